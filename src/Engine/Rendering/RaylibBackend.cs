using System.Numerics;
using Raylib_cs;
using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Platform;
using Stylewalk.Engine.Rendering.Gl;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Window, input and drawing through raylib (OpenGL 3.3). The scene is drawn into a 9:16 render target which is
/// letterboxed into the window. The 3D part and its post passes are drawn by <see cref="SceneRenderer"/>; the UI overlay
/// goes on top of its result.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend
{
    private static readonly Color32 Letterbox = new(38, 30, 44);
    private static readonly RlColor LetterboxColor = ToRl(Letterbox);
    private readonly RaylibOverlayRenderer _overlay = new();
    private SceneRenderer? _scene;
    private string? _screenshotPath;
    private bool _open;
    private int _framesDrawn;
    // Often enough that a level's dropped meshes go soon after it, rarely enough to cost nothing.
    private const int SweepEveryFrames = 120;
    private int _viewX, _viewY;

    public bool IsHeadless => false;
    public int ViewWidth { get; private set; }
    public int ViewHeight { get; private set; }
    public FrameStats Stats { get; } = new();
    public DrawList2D Overlay { get; } = new();
    public double Now => Raylib.GetTime();
    public (int Width, int Height, int X, int Y)? WindowPlacement
    {
        get
        {
            if (!_open || (bool)Raylib.IsWindowFullscreen()) return null;
            var p = Raylib.GetWindowPosition();
            return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
        }
    }

    public void Open(WindowOptions options)
    {
        NativeHeap.LimitArenas();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!(bool)Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's quit dialog.
        // The host paces frames itself, so frame times measure work, not the wait for the next frame.
        Raylib.SetTargetFPS(0);
        if (options.Position is { } pos) Raylib.SetWindowPosition(pos.X, pos.Y);
        if (options.Fullscreen) Raylib.ToggleFullscreen();
        _scene = new SceneRenderer(Stats);
        _open = true;
        UpdateView();
    }

    private void UpdateView()
    {
        NativeCalls.Count += 2;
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
        if (vw == ViewWidth && vh == ViewHeight && _scene is not null) return;
        ViewWidth = vw;
        ViewHeight = vh;
        _scene?.Resize(vw, vh);
        Platform.Screen.Width = vw;
        Platform.Screen.Height = vh;
    }

    public void PollInput(InputState into)
    {
        // The mouse (three), 14 keys, the gamepad check, the close request and the focus (two): 21 calls.
        NativeCalls.Count += 21;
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
            NativeCalls.Count += 2;
            into.GamepadX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            into.GamepadA = (bool)Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        }
        into.CloseRequested = (bool)Raylib.WindowShouldClose();
        into.Focused = (bool)Raylib.IsWindowFocused() && !(bool)Raylib.IsWindowMinimized();
    }

    public void RenderFrame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        UpdateView();
        Stats.Clear();
        RenderPhaseTimer.BeginFrame();
        var cam = Camera.Main;
        var straight = _scene!.CanRenderStraight(cam);
        if (!straight) _scene.Render(cam);

        NativeCalls.Count += 3;
        Raylib.BeginDrawing();
        var letterboxed = Raylib.GetScreenWidth() != ViewWidth || Raylib.GetScreenHeight() != ViewHeight;
        if (straight) _scene.RenderStraight(cam, _viewX, _viewY, letterboxed ? Letterbox : null);
        else
        {
            // The scene image covers the view; only a letterboxed window has anything else to clear.
            if (letterboxed)
            {
                NativeCalls.Count++;
                Raylib.ClearBackground(LetterboxColor);
            }
            _scene.Composite(_viewX, _viewY);
        }
        // The overlay goes straight onto the window over the finished scene, shifted into the view and clipped to it.
        _overlay.Draw(Overlay, Stats, _viewX, _viewY, ViewWidth, ViewHeight, letterboxed);
        Overlay.Clear();
        RenderPhaseTimer.End(RenderPhase.Overlay);
        if (_screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, _screenshotPath);
            Raylib.UnloadImage(img);
            _screenshotPath = null;
        }
        NativeCalls.Count++;
        Raylib.EndDrawing();
        RenderPhaseTimer.End(RenderPhase.Present);
        // From the first frame on, so the sweep's one-time start-up cost falls outside any measured stretch.
        if (_framesDrawn++ % SweepEveryFrames == 0)
        {
            GpuMesh.Live.Sweep();
            LiveTextures.Sweep();
        }
        Stats.RenderMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The queue the last frame was drawn from (tests and the benchmark read it).</summary>
    public RenderQueue? Queue => _scene?.Queue;

    private sealed class GpuTexture
    {
        public RlTexture Native;
        public int Version;
    }

    /// <summary>Every texture with an upload; one the game has dropped is freed from the GPU at the next sweep.</summary>
    private static readonly UploadRegistry<Texture2D, GpuTexture> LiveTextures = new(static g => Raylib.UnloadTexture(g.Native));

    internal static RlTexture Upload(Texture2D tex)
    {
        var g = tex.GpuHandle as GpuTexture;
        if (g is not null && g.Version == tex.Version) return g.Native;
        if (g is not null) Raylib.UnloadTexture(g.Native);
        RlTexture native;
        // Straight from the managed pixels: raylib copies them to the GPU and keeps nothing.
        fixed (Color32* src = tex.Pixels)
        {
            var img = new Image { Data = src, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            native = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(native, tex.Filter ? TextureFilter.Bilinear : TextureFilter.Point);
        if (g is null)
        {
            tex.GpuHandle = g = new GpuTexture();
            LiveTextures.Add(tex, g);
        }
        g.Native = native;
        g.Version = tex.Version;
        tex.MarkUploaded();
        return native;
    }

    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    private static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _overlay.Dispose();
        _scene?.Dispose();
        _scene = null;
        Raylib.CloseWindow();
    }
}
