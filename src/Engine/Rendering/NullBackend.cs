using System.Numerics;
using Stylewalk.Engine.Input;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// No window, no device: runs the same culling, batching and post-pass calls as the window and counts what would be
/// drawn, so headless runs and tests see the same statistics and the same component callbacks.
/// </summary>
public sealed class NullBackend : IRenderBackend, IWorldDrawContext
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly RenderQueue _queue = new();
    private readonly RenderQueue _targetQueue = new();
    private Camera? _camera;

    public bool IsHeadless => true;
    public int ViewWidth { get; private set; } = 540;
    public int ViewHeight { get; private set; } = 960;
    public FrameStats Stats { get; } = new();
    public DrawList2D Overlay { get; } = new();
    public double Now => _clock.Elapsed.TotalSeconds;
    public int FramesRendered { get; private set; }
    public (int Width, int Height, int X, int Y)? WindowPlacement => null;
    public RenderQueue Queue => _queue;
    /// <summary>The draws of the last camera with a target texture this frame, as a window would issue them into its image.</summary>
    public RenderQueue TargetQueue => _targetQueue;
    Camera IWorldDrawContext.Camera => _camera!;

    public void Open(WindowOptions options)
    {
        ViewWidth = options.Width;
        ViewHeight = options.Height;
    }

    public void PollInput(InputState into) { }

    public void RenderFrame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats.Clear();
        var targeted = Camera.Targeted;
        for (var i = 0; i < targeted.Count; i++)
        {
            var target = targeted[i];
            var image = target.TargetTexture!;
            Stats.MeshDraws++; // its sky
            target.Aspect = (float)image.Width / image.Height;
            _targetQueue.Build(target);
            Count(_targetQueue.Opaque);
            _camera = target;
            var worldPasses = Graphics.WorldPasses;
            for (var p = 0; p < worldPasses.Count; p++) worldPasses[p].Render(this);
            Count(_targetQueue.Transparent);
        }
        Stats.MeshDraws++; // sky
        var cam = Camera.Main;
        if (cam is not null)
        {
            _camera = cam;
            cam.Aspect = (float)ViewWidth / ViewHeight;
            _queue.Build(cam);
            Stats.Culled = _queue.Culled;
            Count(_queue.Opaque);
            var passes = Graphics.WorldPasses;
            for (var i = 0; i < passes.Count; i++) passes[i].Render(this);
            Count(_queue.Transparent);
            var post = cam.PostPasses;
            for (var i = 0; i < post.Count; i++)
            {
                if (post[i].OnRenderImage(cam) is null) continue;
                Stats.PostPasses++;
                Stats.MeshDraws++;
            }
        }
        Stats.MeshDraws += Overlay.Count > 0 ? 1 : 0;
        Overlay.Clear();
        // No GL to count at: the renderer's own tally stands in.
        Stats.DrawCalls = Stats.MeshDraws;
        FramesRendered++;
        Stats.RenderMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Count(ReadOnlySpan<DrawBatch> batches)
    {
        foreach (ref readonly var b in batches)
        {
            Stats.MeshDraws++;
            Stats.Renderers += b.Count;
            Stats.Triangles += b.Mesh.TriangleCount * b.Count;
            if (b.Count > 1) Stats.InstancedBatches++;
        }
    }

    void IWorldDrawContext.DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld) =>
        ((IWorldDrawContext)this).DrawMesh(mesh, material, localToWorld, mesh.TriangleCount);

    void IWorldDrawContext.DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, int triangleCount)
    {
        triangleCount = Math.Min(triangleCount, mesh.TriangleCount);
        if (triangleCount <= 0) return;
        Stats.MeshDraws++;
        Stats.Triangles += triangleCount;
    }

    public void RequestScreenshot(string path) { }

    /// <summary>No device: the sky and the 2D list's shapes and images, painted on the CPU; no meshes, no text.</summary>
    public Texture2D RenderImage(Camera? camera, DrawList2D overlay, int width, int height, string name) =>
        SoftCanvas.Paint(camera, overlay, width, height, name);
    public void ToggleFullscreen() { }
    public void Dispose() => _queue.Clear();
}
