using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Rendering;

/// <summary>The installed backend and the render stage of the frame: overlay producers run first, then the backend draws.</summary>
public static class Graphics
{
    private static IRenderBackend _backend = new NullBackend();
    // Set once the host installs a backend; a reset keeps it drawing, as a new game plays in the same window.
    private static bool _installed;

    public static IRenderBackend Backend => _backend;
    public static DrawList2D Overlay => _backend.Overlay;
    public static int ViewWidth => _backend.ViewWidth;
    public static int ViewHeight => _backend.ViewHeight;
    public static FrameStats Stats => _backend.Stats;

    private static readonly List<IWorldRenderPass> WorldPassList = new();

    /// <summary>Extra world-space batches (particles) drawn after the opaque scene, in the order added.</summary>
    public static IReadOnlyList<IWorldRenderPass> WorldPasses => WorldPassList;

    public static void AddWorldPass(IWorldRenderPass pass)
    {
        if (!WorldPassList.Contains(pass)) WorldPassList.Add(pass);
    }

    public static void RemoveWorldPass(IWorldRenderPass pass) => WorldPassList.Remove(pass);

    /// <summary>Fill the 2D overlay for this frame (the UI canvas); called just before the backend draws.</summary>
    public static event Action? BeforeRender;

    public static void Install(IRenderBackend backend)
    {
        _backend = backend;
        _installed = true;
        Hook();
    }

    private static void Hook()
    {
        Particles.ParticleRenderPass.Shared.ForgetSpares();
        AddWorldPass(Particles.ParticleRenderPass.Shared);
        EngineLoop.AddSystem(FrameStage.Render, Render);
    }

    /// <summary>Drops every pass and overlay producer; an installed backend goes on drawing with the engine's own.</summary>
    internal static void ResetStatics()
    {
        WorldPassList.Clear();
        BeforeRender = null;
        if (_installed) Hook();
    }

    private static void Render()
    {
        BeforeRender?.Invoke();
        // While the window has no focus the frame stands still; say so over everything it shows.
        if (Time.Paused) PauseVeil.Draw(_backend.Overlay, _backend.ViewWidth, _backend.ViewHeight);
        RenderWarmup.Flush(_backend);
        _backend.RenderFrame();
    }
}
