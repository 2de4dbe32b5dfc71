using System.Numerics;
using Raylib_cs;
using Stylewalk.Engine.Platform;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Stylewalk.Engine.Rendering.Gl;

/// <summary>
/// Draws one camera's view: sky, then the render queue's opaque batches, the world passes and the blended batches.
/// When the camera's post passes are all height fog, the world shaders fog what they draw and the view goes straight
/// into the window (<see cref="RenderStraight"/>); otherwise it goes into a framebuffer with a depth texture, then
/// through the post passes ping-ponging between two colour targets, the last of them drawn into the window.
/// System.Numerics matrices are transposed exactly once, where they are handed to raylib.
/// </summary>
internal sealed unsafe class SceneRenderer : IWorldDrawContext
{
    private readonly FrameStats _stats;
    private readonly ProgramCache _programs = new();
    private static readonly string[] ParticleShaders = [ShaderLibrary.Particles, ShaderLibrary.ParticlesAdditive];
    private readonly RenderQueue _queue = new();
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[RenderQueue.MaxInstances];
    private RlMaterial _material;
    private RlTexture _white;
    private RenderTexture2D _scene, _postA, _postB, _source;
    private Material? _final;
    private int _width, _height;
    private long _frame;
    private Camera? _camera;
    private Vector3 _sunDir, _sunColor, _ambSky, _ambGround, _camPos;
    // This frame's world fog: layer (top, thickness, density) and colour; a zero alpha leaves colours alone.
    private Vector3 _fogLayer = new(0f, 1f, 0f);
    private Vector4 _fogColor;

    public SceneRenderer(FrameStats stats)
    {
        _stats = stats;
        _material = Raylib.LoadMaterialDefault();
        var img = Raylib.GenImageColor(2, 2, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public RenderQueue Queue => _queue;
    Camera IWorldDrawContext.Camera => _camera!;

    public void Resize(int width, int height)
    {
        if (width == _width && height == _height) return;
        UnloadTargets();
        _width = width;
        _height = height;
    }

    /// <summary>
    /// True when the camera's post passes are all height fog (or there are none): the world shaders then fog what they
    /// draw and the frame needs no offscreen image. Sets the frame's fog either way.
    /// </summary>
    private static readonly Color32 DefaultSkyTop = Color32.FromHex(0xA9D4F2), DefaultSkyHorizon = Color32.FromHex(0xFCDCC4);

    public bool CanRenderStraight(Camera? cam)
    {
        _fogColor = Vector4.Zero;
        _fogLayer = new Vector3(0f, 1f, 0f);
        // No camera (a menu or loading screen) draws only the sky: straight too, so no offscreen image is ever made for it.
        if (cam is null) return true;
        if (!PostPassFolding.TryFold(cam, cam.PostPasses, out var fog)) return false;
        if (fog is { } f)
        {
            _fogLayer = new Vector3(f.Top, MathF.Max(f.Thickness, 1e-4f), f.Density);
            _fogColor = f.Color;
        }
        return true;
    }

    /// <summary>
    /// Draws the view straight into the window (between BeginDrawing and EndDrawing) with its top-left corner at x, y:
    /// no offscreen image and no full-screen pass, which under a software rasteriser saves two passes over every pixel.
    /// </summary>
    public void RenderStraight(Camera? cam, int x, int y, Color32? letterbox)
    {
        _frame++;
        _final = null;
        var skyTop = cam?.SkyTop ?? DefaultSkyTop;
        var skyHorizon = cam?.SkyHorizon ?? DefaultSkyHorizon;
        // Clears, colour and depth, rather than a full-view rectangle: a clear costs the rasteriser next to nothing.
        if (letterbox is { } bars)
        {
            Raylib.ClearBackground(ToRl(bars));
            Raylib.BeginScissorMode(x, y, _width, _height);
            Raylib.ClearBackground(ToRl(skyHorizon));
            Raylib.EndScissorMode();
        }
        else Raylib.ClearBackground(ToRl(skyHorizon));
        // One clear or four, the blend switch, the sky, a flush and the viewport with its height.
        NativeCalls.Count += (letterbox is null ? 1 : 4) + 5;
        Rlgl.DisableColorBlend();
        var horizon = cam is null ? _height : HorizonRow(cam, _width, _height);
        if (FrameRecord.Active is { } record)
        {
            record.Straight = true;
            (record.ViewX, record.ViewY, record.ViewWidth, record.ViewHeight, record.Horizon) = (x, y, _width, _height, horizon);
            (record.SkyTop, record.SkyHorizon, record.Letterbox) = (skyTop, skyHorizon, letterbox);
        }
        if (horizon > 0) Raylib.DrawRectangleGradientV(x, y, _width, Math.Min(horizon, _height), ToRl(skyTop), ToRl(skyHorizon));
        _stats.MeshDraws++;
        Rlgl.DrawRenderBatchActive();
        // GL counts viewport rows from the bottom of the window.
        Rlgl.Viewport(x, Raylib.GetRenderHeight() - y - _height, _width, _height);
        if (cam is not null) DrawScene(cam, straight: true, _width, _height);
        NativeCalls.Count += 5;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        RenderPhaseTimer.End(RenderPhase.Scene);
    }

    /// <summary>
    /// Draws the frame's 3D part and every post pass but the last into offscreen targets. The last pass, or a plain
    /// copy when there is none, is drawn by <see cref="Composite"/> straight into the window, which saves a full-screen
    /// pass: under a software rasteriser every full-screen pass costs about as much as a third of the scene.
    /// </summary>
    public void Render(Camera? cam)
    {
        _frame++;
        if (_scene.Id == 0)
        {
            _scene = DepthTarget.Create(_width, _height);
            // Passes read these images one texel per pixel, where nearest sampling gives the same colours for less work.
            Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Point);
        }
        // The target, its clear, the blend switch and the sky.
        NativeCalls.Count += 4;
        Raylib.BeginTextureMode(_scene);
        var skyTop = cam?.SkyTop ?? DefaultSkyTop;
        var skyHorizon = cam?.SkyHorizon ?? DefaultSkyHorizon;
        Raylib.ClearBackground(ToRl(skyHorizon));
        // Nothing drawn into the scene target blends until the world passes: writing without reading the target is cheaper.
        Rlgl.DisableColorBlend();
        // The gradient ends at the horizon line, so the sky in view always runs from its top colour down to the haze.
        var horizon = cam is null ? _height : HorizonRow(cam, _width, _height);
        if (FrameRecord.Active is { } record)
        {
            record.Straight = false;
            (record.ViewX, record.ViewY, record.ViewWidth, record.ViewHeight, record.Horizon) = (0, 0, _width, _height, horizon);
            (record.SkyTop, record.SkyHorizon) = (skyTop, skyHorizon);
        }
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, _width, horizon, ToRl(skyTop), ToRl(skyHorizon));
        _stats.MeshDraws++;
        if (cam is not null) DrawScene(cam, straight: false, _width, _height);
        NativeCalls.Count += 3;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        RenderPhaseTimer.End(RenderPhase.Scene);
        _source = _scene;
        _final = null;
        if (cam is not null) RunPostPasses(cam);
        RenderPhaseTimer.End(RenderPhase.Post);
    }

    /// <summary>Draws the finished scene image into the bound (window) framebuffer with its top-left corner at x, y.</summary>
    public void Composite(int x, int y)
    {
        if (_final is { } mat && _camera is { } cam)
        {
            DrawPass(mat, cam, _source, x, y);
            RenderPhaseTimer.End(RenderPhase.Post);
            return;
        }
        NativeCalls.Count += 5;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_source.Texture, new Rectangle(0, 0, _width, -_height), new Vector2(x, y), RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _stats.MeshDraws++;
        RenderPhaseTimer.End(RenderPhase.Blit);
    }

    /// <summary>
    /// Draws a camera's view into its target texture (<see cref="Camera.TargetTexture"/>): its sky colours, alpha and
    /// all, then the world as it is in that camera's frustum, unfogged. Called before the window's view, which then
    /// finds the queue and the light uniforms its own again.
    /// </summary>
    public void RenderToTarget(Camera cam, RenderTexture2D target)
    {
        _frame++;
        int w = target.Texture.Width, h = target.Texture.Height;
        var fogLayer = _fogLayer;
        var fogColor = _fogColor;
        _fogLayer = new Vector3(0f, 1f, 0f);
        _fogColor = Vector4.Zero;
        // The target, its clear, the blend switch and the sky.
        NativeCalls.Count += 4;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRl(cam.SkyHorizon));
        Rlgl.DisableColorBlend();
        var horizon = HorizonRow(cam, w, h);
        if (horizon > 0 && cam.SkyTop != cam.SkyHorizon) Raylib.DrawRectangleGradientV(0, 0, w, horizon, ToRl(cam.SkyTop), ToRl(cam.SkyHorizon));
        _stats.MeshDraws++;
        // A frame record holds the window's view only: a view into a texture is not part of what it replays.
        var record = FrameRecord.Active;
        FrameRecord.Active = null;
        DrawScene(cam, straight: false, w, h);
        FrameRecord.Active = record;
        NativeCalls.Count += 3;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        _fogLayer = fogLayer;
        _fogColor = fogColor;
        RenderPhaseTimer.End(RenderPhase.Scene);
    }

    /// <summary>
    /// Draws each warm-up once into one pixel of the bound framebuffer, with the blend and depth state the scene would
    /// use: the meshes and textures get uploaded and every program meets its state before a frame that shows. The
    /// frame's clear, which follows, covers the pixel.
    /// </summary>
    public void Warm(IReadOnlyList<WarmDraw> draws, int x, int y)
    {
        _frame++;
        NativeCalls.Count += 4;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, 1, 1);
        var eye = new Vector3(0f, 0f, 10f);
        _camPos = eye;
        Raylib.BeginMode3D(new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Span<Matrix4x4> one = [Matrix4x4.Identity, Matrix4x4.Identity];
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            var gpu = GpuMesh.Get(d.Mesh);
            var variant = d.Kind switch
            {
                WarmKind.Skinned => ProgramVariant.Skinned,
                WarmKind.Instanced => ProgramVariant.Instanced,
                _ => ProgramVariant.Plain,
            };
            Prepare(d.Material, Color32.White, variant);
            NativeCalls.Count += 3;
            if (d.Blend == ShaderBlend.Opaque) Rlgl.DisableColorBlend();
            else Rlgl.DisableDepthMask();
            BeginBlend(d.Blend);
            if (variant == ProgramVariant.Instanced)
            {
                for (var k = 0; k < one.Length; k++) _instanceBuffer[k] = one[k];
                fixed (Matrix4x4* p = _instanceBuffer)
                    Raylib.DrawMeshInstanced(gpu.InstancedFor(d.Mesh), _material, p, one.Length);
            }
            else Raylib.DrawMesh(gpu.Plain, _material, Matrix4x4.Identity);
            EndBlend(d.Blend);
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            _stats.MeshDraws++;
        }
        // Particles are drawn by their own pass and never queued here; their programs are built with the rest, or
        // the first burst of a level would compile one while she walks.
        foreach (var name in ParticleShaders)
        {
            var shader = ShaderLibrary.Find(name);
            _programs.Get(shader, ProgramVariant.Plain, textured: false);
            _programs.Get(shader, ProgramVariant.Plain, textured: true);
        }
        NativeCalls.Count += 3;
        Raylib.EndMode3D();
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
    }

    private static int HorizonRow(Camera cam, int width, int height)
    {
        var f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-6f) return f.Y > 0 ? height : 0;
        cam.Aspect = (float)width / height;
        var p = cam.Transform.Position + Vector3.Normalize(flat) * cam.Far * 0.9f;
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        if (clip.W <= 0f) return height;
        var row = (1f - clip.Y / clip.W) * 0.5f * height;
        return (int)Math.Clamp(row, 0f, height);
    }

    private void DrawScene(Camera cam, bool straight, int width, int height)
    {
        _camera = cam;
        cam.Aspect = (float)width / height;
        var t = cam.Transform;
        _camPos = t.Position;
        var rlCam = new Camera3D(_camPos, _camPos + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        NativeCalls.Count += 2;
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib.BeginMode3D(rlCam);
        if (straight)
        {
            // raylib takes the aspect from the framebuffer, here the whole window: the view's own is wanted.
            NativeCalls.Count += 4;
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            var top = cam.Near * Math.Tan(cam.FieldOfView * 0.5 * Math.PI / 180.0);
            var right = top * cam.Aspect;
            Rlgl.Frustum(-right, right, -top, top, cam.Near, cam.Far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        var sun = Light.Sun;
        _sunDir = sun is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)) : sun.Direction;
        _sunColor = sun is null ? new Vector3(1f, 0.93f, 0.82f) : ToVec3(sun.Color) * sun.Intensity;
        _ambSky = ToVec3(RenderSettings.AmbientSky);
        _ambGround = ToVec3(RenderSettings.AmbientGround);

        if (FrameRecord.Active is { } record)
        {
            record.HasCamera = true;
            (record.CameraPosition, record.CameraForward, record.CameraUp) = (_camPos, t.Forward, t.Up);
            (record.FieldOfView, record.Near, record.Far) = (cam.FieldOfView, cam.Near, cam.Far);
            record.ViewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
            (record.SunDirection, record.SunColor, record.AmbientSky, record.AmbientGround) = (_sunDir, _sunColor, _ambSky, _ambGround);
            (record.FogLayer, record.FogColor, record.RimStrength) = (_fogLayer, _fogColor, RenderSettings.RimStrength);
        }

        var queueStart = RenderPhaseTimer.QueueStart();
        _queue.Build(cam);
        RenderPhaseTimer.QueueEnd(queueStart);
        _stats.Culled = _queue.Culled;
        var matrices = _queue.Matrices;
        foreach (ref readonly var b in _queue.Opaque) Draw(b, matrices, ShaderBlend.Opaque);
        NativeCalls.Count++;
        Rlgl.EnableColorBlend();
        var passes = Graphics.WorldPasses;
        for (var i = 0; i < passes.Count; i++) passes[i].Render(this);
        var blended = _queue.Transparent;
        if (blended.Length > 0)
        {
            NativeCalls.Count += 2;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (ref readonly var b in blended)
            {
                // Tinted see-through pieces of opaque shaders blend as alpha too.
                var blend = b.Material.IsError || b.Material.Shader.Blend == ShaderBlend.Opaque ? ShaderBlend.Alpha : b.Material.Shader.Blend;
                BeginBlend(blend);
                Draw(b, matrices, blend);
                EndBlend(blend);
            }
            NativeCalls.Count++;
            Rlgl.EnableDepthMask();
        }
        NativeCalls.Count++;
        Raylib.EndMode3D();
    }

    private void Draw(in DrawBatch b, ReadOnlySpan<Matrix4x4> matrices, ShaderBlend blend)
    {
        var record = FrameRecord.Active;
        var gpu = GpuMesh.Get(b.Mesh);
        var variant = b.Skinned is not null && b.Mesh.IsSkinned ? ProgramVariant.Skinned : b.Count > 1 ? ProgramVariant.Instanced : ProgramVariant.Plain;
        Prepare(b.Material, b.Tint, variant);
        if (variant == ProgramVariant.Skinned)
        {
            var skin = b.Skinned!.ComputeSkinMatrices();
            var native = gpu.Plain;
            for (var i = 0; i < skin.Length; i++) native.BoneMatrices[i] = Matrix4x4.Transpose(skin[i]);
            native.BoneCount = Math.Max(1, skin.Length);
            NativeCalls.Count++;
            Raylib.DrawMesh(native, _material, Matrix4x4.Transpose(matrices[b.First]));
            if (record is not null)
            {
                Record(record, b.Mesh, b.Material, b.Tint, variant, blend, matrices.Slice(b.First, 1), b.Mesh.TriangleCount);
                var last = record.Meshes.Count - 1;
                var call = record.Meshes[last];
                (call.FirstBone, call.BoneCount) = (record.Bones.Count, skin.Length);
                record.Meshes[last] = call;
                foreach (var m in skin) record.Bones.Add(m);
            }
        }
        else if (variant == ProgramVariant.Instanced)
        {
            for (var i = 0; i < b.Count; i++) _instanceBuffer[i] = Matrix4x4.Transpose(matrices[b.First + i]);
            NativeCalls.Count++;
            fixed (Matrix4x4* p = _instanceBuffer)
                Raylib.DrawMeshInstanced(gpu.InstancedFor(b.Mesh), _material, p, b.Count);
            _stats.InstancedBatches++;
            if (record is not null) Record(record, b.Mesh, b.Material, b.Tint, variant, blend, matrices.Slice(b.First, b.Count), b.Mesh.TriangleCount);
        }
        else
        {
            NativeCalls.Count++;
            Raylib.DrawMesh(gpu.Plain, _material, Matrix4x4.Transpose(matrices[b.First]));
            if (record is not null) Record(record, b.Mesh, b.Material, b.Tint, variant, blend, matrices.Slice(b.First, 1), b.Mesh.TriangleCount);
        }
        _stats.MeshDraws++;
        _stats.Renderers += b.Count;
        _stats.Triangles += b.Mesh.TriangleCount * b.Count;
    }

    void IWorldDrawContext.DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld) =>
        ((IWorldDrawContext)this).DrawMesh(mesh, material, localToWorld, mesh.TriangleCount);

    void IWorldDrawContext.DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, int triangleCount)
    {
        triangleCount = Math.Min(triangleCount, mesh.TriangleCount);
        if (triangleCount <= 0) return;
        var gpu = GpuMesh.Get(mesh);
        Prepare(material, Color32.White, ProgramVariant.Plain);
        // raylib draws a mesh's TriangleCount triangles; the copy lets the live part be drawn without touching the upload.
        var native = gpu.Plain;
        native.TriangleCount = triangleCount;
        var blend = material.IsError ? ShaderBlend.Opaque : material.Shader.Blend;
        // The mesh, and for a see-through one the depth mask off and on.
        NativeCalls.Count += blend == ShaderBlend.Opaque ? 1 : 3;
        if (blend != ShaderBlend.Opaque) Rlgl.DisableDepthMask();
        BeginBlend(blend);
        Raylib.DrawMesh(native, _material, Matrix4x4.Transpose(localToWorld));
        EndBlend(blend);
        if (blend != ShaderBlend.Opaque) Rlgl.EnableDepthMask();
        _stats.MeshDraws++;
        _stats.Triangles += triangleCount;
        if (FrameRecord.Active is { } record) Record(record, mesh, material, Color32.White, ProgramVariant.Plain, blend, new ReadOnlySpan<Matrix4x4>(in localToWorld), triangleCount);
    }

    private static void Record(FrameRecord record, Mesh mesh, Material mat, Color32 tint, ProgramVariant variant, ShaderBlend blend, ReadOnlySpan<Matrix4x4> matrices, int triangles)
    {
        record.Meshes.Add(new MeshCall
        {
            Mesh = mesh,
            Material = mat,
            Color = mat.IsError ? ShaderLibrary.ErrorColor : mat.Color * tint,
            Texture = mat.IsError ? null : mat.MainTexture,
            Instanced = variant == ProgramVariant.Instanced,
            Skinned = variant == ProgramVariant.Skinned,
            Blend = blend,
            FirstMatrix = record.Matrices.Count,
            Count = matrices.Length,
            Triangles = triangles,
        });
        foreach (var m in matrices) record.Matrices.Add(m);
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    // Alpha uses separate factors so coverage accumulates towards 1 in the target's alpha: with raylib's plain alpha
    // blend a half-transparent sprite would leave the target half see-through where it is later composited.
    private static void BeginBlend(ShaderBlend blend)
    {
        switch (blend)
        {
            case ShaderBlend.Alpha:
                NativeCalls.Count += 2;
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                break;
            case ShaderBlend.Additive:
                NativeCalls.Count++;
                Rlgl.SetBlendMode(BlendMode.Additive);
                break;
        }
    }

    private static void EndBlend(ShaderBlend blend)
    {
        if (blend == ShaderBlend.Opaque) return;
        NativeCalls.Count++;
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Points the shared raylib material at the right program, colour, texture and property values.</summary>
    private GlProgram Prepare(Material mat, Color32 tint, ProgramVariant variant)
    {
        var textured = mat.MainTexture is not null && !mat.IsError;
        var program = _programs.Get(mat.Shader, variant, textured);
        _material.Shader = program.Native;
        var color = mat.IsError ? ShaderLibrary.ErrorColor : mat.Color * tint;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? RaylibBackend.Upload(mat.MainTexture!) : _white;
        if (program.LightsFrame != _frame)
        {
            program.LightsFrame = _frame;
            SetVec3(program, program.SunDir, _sunDir);
            SetVec3(program, program.SunColor, _sunColor);
            SetVec3(program, program.AmbientSky, _ambSky);
            SetVec3(program, program.AmbientGround, _ambGround);
            SetVec3(program, program.CamPos, _camPos);
            SetVec3(program, program.FogLayer, _fogLayer);
            if (program.FogColor >= 0)
            {
                var fog = _fogColor;
                NativeCalls.Count++;
                Raylib.SetShaderValue(program.Native, program.FogColor, &fog, ShaderUniformDataType.Vec4);
            }
            if (program.Rim >= 0)
            {
                var rim = RenderSettings.RimStrength;
                NativeCalls.Count++;
                Raylib.SetShaderValue(program.Native, program.Rim, &rim, ShaderUniformDataType.Float);
            }
        }
        if (!mat.IsError) SetProperties(program, mat);
        return program;
    }

    private static void SetVec3(GlProgram p, int loc, Vector3 v)
    {
        if (loc < 0) return;
        NativeCalls.Count++;
        Raylib.SetShaderValue(p.Native, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static void SetProperties(GlProgram program, Material mat)
    {
        foreach (var kv in mat.Floats)
        {
            var loc = program.Location(kv.Key);
            if (loc < 0) continue;
            var v = kv.Value;
            NativeCalls.Count++;
            Raylib.SetShaderValue(program.Native, loc, &v, ShaderUniformDataType.Float);
        }
        foreach (var kv in mat.Vectors)
        {
            var loc = program.Location(kv.Key);
            if (loc < 0) continue;
            var v = kv.Value;
            NativeCalls.Count++;
            Raylib.SetShaderValue(program.Native, loc, &v, ShaderUniformDataType.Vec4);
        }
        foreach (var kv in mat.Matrices)
        {
            var loc = program.Location(kv.Key);
            if (loc < 0) continue;
            NativeCalls.Count++;
            Raylib.SetShaderValueMatrix(program.Native, loc, Matrix4x4.Transpose(kv.Value));
        }
    }

    private void RunPostPasses(Camera cam)
    {
        var passes = cam.PostPasses;
        for (var i = 0; i < passes.Count; i++)
        {
            var mat = passes[i].OnRenderImage(cam);
            if (mat is null) continue;
            // Each pass is drawn one step late, once it is known whether another follows it: the last goes to the window.
            if (_final is { } previous)
            {
                var dest = _source.Id == _postA.Id && _postA.Id != 0 ? PostB() : PostA();
                NativeCalls.Count++;
                Raylib.BeginTextureMode(dest);
                DrawPass(previous, cam, _source, 0, 0);
                NativeCalls.Count++;
                Raylib.EndTextureMode();
                _source = dest;
            }
            _final = mat;
        }
    }

    /// <summary>One full-screen pass: the source image through the pass's material, replacing what is under it.</summary>
    private void DrawPass(Material mat, Camera cam, RenderTexture2D source, int x, int y)
    {
        var program = _programs.Get(mat.Shader, ProgramVariant.Plain);
        NativeCalls.Count += 3;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(program.Native);
        SetProperties(program, mat);
        SetVec3(program, program.CameraPos, cam.Transform.Position);
        if (program.ClipPlanes >= 0)
        {
            var clip = new Vector2(cam.Near, cam.Far);
            NativeCalls.Count++;
            Raylib.SetShaderValue(program.Native, program.ClipPlanes, &clip, ShaderUniformDataType.Vec2);
        }
        if (program.DepthTexture >= 0) Raylib.SetShaderValueTexture(program.Native, program.DepthTexture, _scene.Depth);
        NativeCalls.Count += program.DepthTexture >= 0 ? 5 : 4;
        Raylib.DrawTextureRec(source.Texture, new Rectangle(0, 0, _width, -_height), new Vector2(x, y), RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _stats.MeshDraws++;
        _stats.PostPasses++;
    }

    private RenderTexture2D PostA()
    {
        if (_postA.Id == 0) _postA = MakeColorTarget();
        return _postA;
    }

    private RenderTexture2D PostB()
    {
        if (_postB.Id == 0) _postB = MakeColorTarget();
        return _postB;
    }

    private RenderTexture2D MakeColorTarget()
    {
        var rt = Raylib.LoadRenderTexture(_width, _height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Point);
        return rt;
    }

    private void UnloadTargets()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        if (_postA.Id != 0) Raylib.UnloadRenderTexture(_postA);
        if (_postB.Id != 0) Raylib.UnloadRenderTexture(_postB);
        _scene = _postA = _postB = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        _programs.UnloadAll(ShaderLibrary.All);
        _queue.Clear();
        Raylib.UnloadTexture(_white);
    }

    internal static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVec3(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
