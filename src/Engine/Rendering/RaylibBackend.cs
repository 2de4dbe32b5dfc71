using System.Numerics;
using Raylib_cs;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Input;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Window, input and drawing through raylib (OpenGL 3.3). The scene is drawn into a 9:16 render target which is
/// letterboxed into the window. System.Numerics matrices are transposed exactly once, here, at the boundary.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend
{
    private static readonly RlColor LetterboxColor = new(38, 30, 44, 255);
    private readonly RaylibOverlayRenderer _overlay = new();
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<(float depth, MeshRenderer r)> _transparent = new();
    private RenderTexture2D _target;
    private Shader _litShader;
    private RlMaterial _rlMaterial;
    private int _locSunDir, _locSunColor, _locAmbSky, _locAmbGround, _locCamPos, _locRim;
    private string? _screenshotPath;
    private bool _open;
    private int _viewX, _viewY;

    public bool IsHeadless => false;
    public int ViewWidth { get; private set; }
    public int ViewHeight { get; private set; }
    public FrameStats Stats { get; } = new();
    public DrawList2D Overlay { get; } = new();
    public double Now => Raylib.GetTime();
    /// <summary>0 means as fast as possible (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;

    public void Open(WindowOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!(bool)Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's quit dialog.
        Raylib.SetTargetFPS(TargetFps);
        if (options.Fullscreen) Raylib.ToggleFullscreen();
        _litShader = LoadShader("shaders/diffuse");
        _locSunDir = Raylib.GetShaderLocation(_litShader, "sunDir");
        _locSunColor = Raylib.GetShaderLocation(_litShader, "sunColor");
        _locAmbSky = Raylib.GetShaderLocation(_litShader, "ambientSky");
        _locAmbGround = Raylib.GetShaderLocation(_litShader, "ambientGround");
        _locCamPos = Raylib.GetShaderLocation(_litShader, "camPos");
        _locRim = Raylib.GetShaderLocation(_litShader, "rimStrength");
        _rlMaterial = Raylib.LoadMaterialDefault();
        _rlMaterial.Shader = _litShader;
        _open = true;
        UpdateView();
    }

    private static Shader LoadShader(string basePath)
    {
        var vs = File.ReadAllText(AssetStore.FilePath(basePath + ".vs"));
        var fs = File.ReadAllText(AssetStore.FilePath(basePath + ".fs"));
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        return shader;
    }

    private void UpdateView()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int vh = sh, vw = sh * 9 / 16;
        if (vw > sw)
        {
            vw = sw;
            vh = sw * 16 / 9;
        }
        vw = Math.Max(vw, 9);
        vh = Math.Max(vh, 16);
        _viewX = (sw - vw) / 2;
        _viewY = (sh - vh) / 2;
        if (vw == ViewWidth && vh == ViewHeight && _target.Id != 0) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        ViewWidth = vw;
        ViewHeight = vh;
        _target = Raylib.LoadRenderTexture(vw, vh);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Platform.Screen.Width = vw;
        Platform.Screen.Height = vh;
    }

    public void PollInput(InputState into)
    {
        var m = Raylib.GetMousePosition();
        into.PointerPosition = new Vector2(m.X - _viewX, m.Y - _viewY);
        into.PointerHeld = (bool)Raylib.IsMouseButtonDown(MouseButton.Left);
        into.TouchCount = Math.Max(Raylib.GetTouchPointCount(), into.PointerHeld ? 1 : 0);
        into.Keys[(int)Key.Left] = (bool)Raylib.IsKeyDown(KeyboardKey.Left);
        into.Keys[(int)Key.Right] = (bool)Raylib.IsKeyDown(KeyboardKey.Right);
        into.Keys[(int)Key.Up] = (bool)Raylib.IsKeyDown(KeyboardKey.Up);
        into.Keys[(int)Key.Down] = (bool)Raylib.IsKeyDown(KeyboardKey.Down);
        into.Keys[(int)Key.A] = (bool)Raylib.IsKeyDown(KeyboardKey.A);
        into.Keys[(int)Key.D] = (bool)Raylib.IsKeyDown(KeyboardKey.D);
        into.Keys[(int)Key.W] = (bool)Raylib.IsKeyDown(KeyboardKey.W);
        into.Keys[(int)Key.S] = (bool)Raylib.IsKeyDown(KeyboardKey.S);
        into.Keys[(int)Key.Space] = (bool)Raylib.IsKeyDown(KeyboardKey.Space);
        into.Keys[(int)Key.Enter] = (bool)Raylib.IsKeyDown(KeyboardKey.Enter);
        into.Keys[(int)Key.Escape] = (bool)Raylib.IsKeyDown(KeyboardKey.Escape);
        into.Keys[(int)Key.F2] = (bool)Raylib.IsKeyDown(KeyboardKey.F2);
        into.Keys[(int)Key.F11] = (bool)Raylib.IsKeyDown(KeyboardKey.F11);
        into.Keys[(int)Key.Tab] = (bool)Raylib.IsKeyDown(KeyboardKey.Tab);
        if ((bool)Raylib.IsGamepadAvailable(0))
        {
            into.GamepadX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            into.GamepadA = (bool)Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        }
        into.CloseRequested = (bool)Raylib.WindowShouldClose();
        into.Focused = (bool)Raylib.IsWindowFocused() && !(bool)Raylib.IsWindowMinimized();
    }

    public void RenderFrame()
    {
        UpdateView();
        Stats.Clear();
        var cam = Camera.Main;
        Raylib.BeginTextureMode(_target);
        var skyTop = cam?.SkyTop ?? Color32.FromHex(0x9FD3F5);
        var skyHorizon = cam?.SkyHorizon ?? Color32.FromHex(0xFFE1CC);
        Raylib.ClearBackground(ToRl(skyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, ViewWidth, ViewHeight, ToRl(skyTop), ToRl(skyHorizon));
        Stats.DrawCalls++;
        if (cam is not null) DrawScene(cam);
        _overlay.Draw(Overlay, Stats);
        Overlay.Clear();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(LetterboxColor);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, ViewWidth, -ViewHeight),
            new Rectangle(_viewX, _viewY, ViewWidth, ViewHeight), Vector2.Zero, 0f, RlColor.White);
        if (_screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, _screenshotPath);
            Raylib.UnloadImage(img);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    private void DrawScene(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var rlCam = new Camera3D(pos, pos + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib.BeginMode3D(rlCam);
        var sun = Light.Sun;
        var sunDir = sun is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)) : sun.Direction;
        var sunCol = sun is null ? new Vector3(1f, 0.96f, 0.9f) : ToVec3(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(_litShader, _locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _locSunColor, sunCol, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _locAmbSky, ToVec3(RenderSettings.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _locAmbGround, ToVec3(RenderSettings.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _locCamPos, pos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _locRim, RenderSettings.RimStrength, ShaderUniformDataType.Float);

        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in RenderWorld.Snapshot())
        {
            if (r?.Mesh is null || r.Material is null) continue;
            if (r.Material.IsTransparent || r.Tint.A < 255)
                _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, pos), r));
            else _opaque.Add(r);
        }
        foreach (var r in _opaque) Draw(r);
        _transparent.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent) Draw(r);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    private void Draw(MeshRenderer r)
    {
        var gpu = Upload(r.Mesh!);
        var mat = r.Material!;
        var color = mat.Color * r.Tint;
        _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.MainTexture is null ? WhiteTexture() : Upload(mat.MainTexture);
        Raylib.DrawMesh(gpu, _rlMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        Stats.DrawCalls++;
        Stats.Renderers++;
        Stats.Triangles += r.Mesh!.TriangleCount;
    }

    private RlTexture _white;

    private RlTexture WhiteTexture()
    {
        if (_white.Id != 0) return _white;
        var img = Raylib.GenImageColor(2, 2, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return _white;
    }

    private sealed class GpuMesh
    {
        public RlMesh Native;
        public int Version;
    }

    private sealed class GpuTexture
    {
        public RlTexture Native;
        public int Version;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) return g.Native;
        if (mesh.GpuHandle is GpuMesh old) Raylib.UnloadMesh(old.Native);
        var n = mesh.VertexCount;
        var m = new RlMesh(n, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        if (mesh.Normals.Length == n) mesh.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        if (mesh.UVs.Length == n) mesh.UVs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var colors = m.ColorsAs<Color32>();
        if (mesh.Colors.Length == n) mesh.Colors.AsSpan().CopyTo(colors);
        else colors.Fill(Color32.White);
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        mesh.GpuHandle = new GpuMesh { Native = m, Version = mesh.Version };
        return m;
    }

    internal static RlTexture Upload(Texture2D tex)
    {
        if (tex.GpuHandle is GpuTexture g && g.Version == tex.Version) return g.Native;
        if (tex.GpuHandle is GpuTexture old) Raylib.UnloadTexture(old.Native);
        var img = Raylib.GenImageColor(tex.Width, tex.Height, RlColor.White);
        fixed (Color32* src = tex.Pixels)
            Buffer.MemoryCopy(src, img.Data, tex.Pixels.Length * 4L, tex.Pixels.Length * 4L);
        var native = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(native, tex.Filter ? TextureFilter.Bilinear : TextureFilter.Point);
        tex.GpuHandle = new GpuTexture { Native = native, Version = tex.Version };
        return native;
    }

    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    private static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVec3(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _overlay.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_litShader);
        Raylib.CloseWindow();
    }
}
