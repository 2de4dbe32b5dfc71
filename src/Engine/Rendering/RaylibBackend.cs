using System.Numerics;
using System.Runtime.InteropServices;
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
public sealed unsafe class RaylibBackend : IRenderBackend, IWarmupTarget
{
    private static readonly Color32 BarColor = new(38, 30, 44);
    private static readonly RlColor LetterboxColor = ToRl(BarColor);
    private readonly RaylibOverlayRenderer _overlay = new();
    private SceneRenderer? _scene;
    // Every path asked for this frame gets the same picture (a last-frame shot can fall on a series' frame).
    private readonly List<string> _screenshotPaths = new(2);
    // Hidden draws asked for this frame, drawn before its view into the window, where its clear then covers them.
    private readonly List<WarmDraw> _warmups = new(256);
    private readonly HashSet<string> _screenshotsWritten = new(StringComparer.Ordinal);
    private bool _open;
    private int _framesDrawn;
    // Often enough that a level's dropped meshes go soon after it, rarely enough to cost nothing.
    private const int SweepEveryFrames = 120;
    // More than a level uploads for the first time once its loading screen is done; a few hundred bytes each.
    private const int UploadSpares = 96;
    private const int TargetSpares = 8;
    private int _viewX, _viewY;
    private int _surfaceWidth, _surfaceHeight;
    private Letterbox _letterbox = Letterbox.Fit(540, 960);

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
            if (!_open || IsFullscreen) return null;
            var p = Raylib.GetWindowPosition();
            return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
        }
    }

    /// <summary>
    /// Whether a window can be opened here. raylib's window library crashes the process when it finds no display,
    /// so on X11 systems this asks the X server first, the way the window library will.
    /// </summary>
    public static bool CanOpenWindow(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "DISPLAY is not set (a Wayland session needs XWayland)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            why = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
        // Left loaded: the window library loads it again to open the window.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            why = "the X11 library has no XOpenDisplay";
            return false;
        }
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            why = $"the display {display} cannot be opened";
            return false;
        }
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }

    public void Open(WindowOptions options)
    {
        if (!CanOpenWindow(out var why)) throw new InvalidOperationException($"The window could not be opened: {why}.");
        NativeHeap.LimitArenas();
        // Before the window opens, so its library's start-up chatter stays out of the console; warnings still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!(bool)Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's quit dialog.
        // The host paces frames itself, so frame times measure work, not the wait for the next frame.
        Raylib.SetTargetFPS(0);
        if (options.Position is { } pos) Raylib.SetWindowPosition(pos.X, pos.Y);
        if (options.Fullscreen) ToggleFullscreen();
        _scene = new SceneRenderer(Stats);
        if (!GlDrawCounter.Install()) Log.Warning("GL draw calls cannot be counted here; the renderer's own tally stands in.");
        _open = true;
        UpdateView();
    }

    private void UpdateView()
    {
        NativeCalls.Count += 2;
        // The drawing surface's own size: in raylib's full screen the "screen" size can stay at the window's old one.
        _surfaceWidth = Raylib.GetRenderWidth();
        _surfaceHeight = Raylib.GetRenderHeight();
        _letterbox = Letterbox.Fit(_surfaceWidth, _surfaceHeight);
        _viewX = _letterbox.X;
        _viewY = _letterbox.Y;
        if (_letterbox.Width == ViewWidth && _letterbox.Height == ViewHeight && _scene is not null) return;
        ViewWidth = _letterbox.Width;
        ViewHeight = _letterbox.Height;
        _scene?.Resize(ViewWidth, ViewHeight);
        Platform.Screen.Width = ViewWidth;
        Platform.Screen.Height = ViewHeight;
    }

    /// <summary>The keys the game reads and raylib's codes for them.</summary>
    private static readonly (Key Key, KeyboardKey Code)[] KeyCodes =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.F2, KeyboardKey.F2), (Key.F11, KeyboardKey.F11), (Key.Tab, KeyboardKey.Tab), (Key.F12, KeyboardKey.F12),
    ];

    private readonly PressLatch _presses = new();

    public void PollInput(InputState into)
    {
        // What the last present's event poll brought, then the events that came in since (while the host slept):
        // the frame sees input one frame sooner, and a click that straddles the two polls is not lost. Keys are
        // never lost: every press is in raylib's queue until the next poll, released or not.
        DrainPressedKeys();
        _presses.PointerSample((bool)Raylib.IsMouseButtonDown(MouseButton.Left));
        Raylib.PollInputEvents();
        DrainPressedKeys();
        // The mouse (four), the keys, the gamepad check, the close request and the focus (two).
        NativeCalls.Count += 8 + KeyCodes.Length;
        var held = (bool)Raylib.IsMouseButtonDown(MouseButton.Left);
        _presses.PointerSample(held);
        into.PointerPosition = _letterbox.ToView(Raylib.GetMousePosition());
        into.PointerHeld = held;
        into.TouchCount = Math.Max(Raylib.GetTouchPointCount(), held ? 1 : 0);
        foreach (var (key, code) in KeyCodes) into.Keys[(int)key] = (bool)Raylib.IsKeyDown(code);
        if ((bool)Raylib.IsGamepadAvailable(0))
        {
            NativeCalls.Count += 2;
            into.GamepadX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            into.GamepadA = (bool)Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        }
        _presses.Flush(into);
        into.CloseRequested = (bool)Raylib.WindowShouldClose();
        into.Focused = (bool)Raylib.IsWindowFocused() && !(bool)Raylib.IsWindowMinimized();
    }

    /// <summary>Empties raylib's queue of key presses (it holds every press since the last event poll).</summary>
    private void DrainPressedKeys()
    {
        for (var i = 0; i < 32; i++)
        {
            NativeCalls.Count++;
            var code = (KeyboardKey)Raylib.GetKeyPressed();
            if (code == KeyboardKey.Null) return;
            foreach (var (key, c) in KeyCodes)
                if (c == code) _presses.KeyPressed(key);
        }
    }

    public void RenderFrame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        UpdateView();
        Stats.Clear();
        var glDraws = GlDrawCounter.Draws;
        FrameRecord.Active?.Clear();
        RenderPhaseTimer.BeginFrame();
        // Views drawn into images come first: the window's view and the overlay that shows them follow.
        var targeted = Camera.Targeted;
        for (var i = 0; i < targeted.Count; i++) _scene!.RenderToTarget(targeted[i], TargetOf(targeted[i].TargetTexture!));
        var cam = Camera.Main;
        var straight = _scene!.CanRenderStraight(cam);
        if (!straight) _scene.Render(cam);

        NativeCalls.Count++;
        Raylib.BeginDrawing();
        if (_warmups.Count > 0)
        {
            // Into the window's own framebuffer, the one the level draws into: the driver's state variants then match.
            _scene.Warm(_warmups, _viewX, _viewY);
            _warmups.Clear();
            // Behind the same loading screen: handles for what play uploads first (garments put on at the forks,
            // gate cards, the finish's crowd), so those uploads make no managed object.
            GpuMesh.Live.Reserve(UploadSpares);
            LiveTextures.Reserve(UploadSpares);
            LiveTargets.Reserve(TargetSpares);
        }
        var letterboxed = _letterbox.Bars(_surfaceWidth, _surfaceHeight);
        if (straight) _scene.RenderStraight(cam, _viewX, _viewY, letterboxed ? BarColor : null);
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
        var overlayDraws = GlDrawCounter.Draws;
        _overlay.Draw(Overlay, Stats, _viewX, _viewY, ViewWidth, ViewHeight, letterboxed);
        // The overlay ends by restoring the blend mode, which flushes its batch: all its draws are in by now.
        Stats.OverlayDraws = (int)(GlDrawCounter.Draws - overlayDraws);
        Overlay.Clear();
        RenderPhaseTimer.End(RenderPhase.Overlay);
        if (_screenshotPaths.Count > 0)
        {
            // The whole surface as it is, bars and all (raylib's own screen grab goes by the stale size in full screen).
            Rlgl.DrawRenderBatchActive();
            var pixels = Rlgl.ReadScreenPixels(_surfaceWidth, _surfaceHeight);
            var img = new Image { Data = pixels, Width = _surfaceWidth, Height = _surfaceHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window shows colour only; the alpha the blending left behind would make a viewer wash the picture out.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            foreach (var path in _screenshotPaths)
            {
                if ((bool)Raylib.ExportImage(img, path)) _screenshotsWritten.Add(path);
                else
                {
                    // The first one is enough to say why; a series into a folder that went away would repeat it every time.
                    if (ScreenshotsFailed++ == 0) Log.Error("Screenshot not written: " + path);
                }
            }
            Raylib.UnloadImage(img);
            _screenshotPaths.Clear();
        }
        NativeCalls.Count++;
        Raylib.EndDrawing();
        RenderPhaseTimer.End(RenderPhase.Present);
        Stats.DrawCalls = GlDrawCounter.Installed ? (int)(GlDrawCounter.Draws - glDraws) : Stats.MeshDraws;
        // From the first frame on, so the sweep's one-time start-up cost falls outside any measured stretch.
        if (_framesDrawn++ % SweepEveryFrames == 0)
        {
            GpuMesh.Live.Sweep();
            LiveTextures.Sweep();
            LiveTargets.Sweep();
        }
        Stats.RenderMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void IWarmupTarget.Warm(IReadOnlyList<WarmDraw> draws)
    {
        for (var i = 0; i < draws.Count; i++) _warmups.Add(draws[i]);
    }

    /// <summary>The queue the last frame was drawn from (tests and the benchmark read it).</summary>
    public RenderQueue? Queue => _scene?.Queue;

    private sealed class GpuTexture
    {
        public RlTexture Native;
        public int Version;
    }

    /// <summary>Every texture with an upload; one the game has dropped is freed from the GPU at the next sweep.</summary>
    private static readonly UploadRegistry<Texture2D, GpuTexture> LiveTextures = new(static g => Raylib.UnloadTexture(g.Native), static () => new GpuTexture());

    /// <summary>Every render target with a framebuffer; one the game has dropped is freed at the next sweep.</summary>
    private static readonly UploadRegistry<Texture2D, GpuTarget> LiveTargets = new(static g => Raylib.UnloadRenderTexture(g.Native), static () => new GpuTarget());

    private sealed class GpuTarget
    {
        public RenderTexture2D Native;
    }

    /// <summary>The framebuffer of a render target, made (and cleared to nothing) on first use.</summary>
    internal static RenderTexture2D TargetOf(Texture2D tex)
    {
        if (tex.GpuHandle is GpuTarget g) return g.Native;
        NativeCalls.Count += 5;
        var native = Raylib.LoadRenderTexture(tex.Width, tex.Height);
        Raylib.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
        // A new framebuffer holds whatever the driver left there; shown before its camera first draws, it must show nothing.
        Raylib.BeginTextureMode(native);
        Raylib.ClearBackground(RlColor.Blank);
        Raylib.EndTextureMode();
        g = LiveTargets.Take();
        g.Native = native;
        tex.GpuHandle = g;
        LiveTargets.Add(tex, g);
        return native;
    }

    internal static RlTexture Upload(Texture2D tex)
    {
        if (tex.IsRenderTarget) return TargetOf(tex).Texture;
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
            tex.GpuHandle = g = LiveTextures.Take();
            LiveTextures.Add(tex, g);
        }
        g.Native = native;
        g.Version = tex.Version;
        tex.MarkUploaded();
        return native;
    }

    public void RequestScreenshot(string path) => _screenshotPaths.Add(Path.GetFullPath(path));

    /// <summary>Whether a screenshot was saved at that path, so the host can tell the run that it was not.</summary>
    public bool ScreenshotWritten(string path) => _screenshotsWritten.Contains(Path.GetFullPath(path));

    /// <summary>Screenshots that could not be saved (a full disk, a folder gone); the first is logged with its path.</summary>
    public int ScreenshotsFailed { get; private set; }

    public Texture2D RenderImage(Camera? camera, DrawList2D overlay, int width, int height, string name)
    {
        if (!_open) throw new InvalidOperationException("RenderImage needs the window open.");
        var scene = _scene!;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Raylib.EndTextureMode();
            if (camera is not null)
            {
                // The window's renderer draws at the image's size for once; its own targets come back at the next frame.
                scene.Resize(width, height);
                scene.CanRenderStraight(camera);
                scene.Render(camera);
                Raylib.BeginTextureMode(target);
                scene.Composite(0, 0);
                Raylib.EndTextureMode();
            }
            Raylib.BeginTextureMode(target);
            _overlay.Draw(overlay, Stats);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // GL keeps the bottom row first.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var tex = new Texture2D(name, width, height);
                new ReadOnlySpan<Color32>(image.Data, width * height).CopyTo(tex.Pixels);
                return tex;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            scene.Resize(ViewWidth, ViewHeight);
        }
    }

    /// <summary>
    /// Full screen as a borderless window the size of the monitor's current mode: no mode switch, and raylib then
    /// reports the real size (its exclusive full screen keeps the old window size, which drew the frame in a corner).
    /// </summary>
    public void ToggleFullscreen()
    {
        NativeCalls.Count++;
        Raylib.ToggleBorderlessWindowed();
        UpdateView();
    }

    private static bool IsFullscreen => (bool)Raylib.IsWindowFullscreen() || (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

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
