/*
 * Each frame, Build resets the counters, and Add records every visible renderer as a small Item
 * plus a reference in _sources. Sorting the items puts equal ones side by side, so one forward
 * walk can cut them into runs, and AddBatch turns each run into a DrawBatch and a block of world
 * matrices. The batches are sorted last, which is possible because each finds its matrices by
 * index. The public spans view arrays that the next Build overwrites, so read them before then.
 */
using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Turns the enabled renderers into this frame's draws for one camera: culls by world bounds against the view frustum,
/// groups opaque renderers that share mesh, material and tint into one batch, orders opaque batches front to back
/// (fewer shaded pixels) and blended ones back to front (correct blending). Backend-neutral, so headless runs count
/// exactly what a window would draw. Reuses its arrays: no allocation once warm.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Upper bound on one instanced draw; larger groups are split.</summary>
    public const int MaxInstances = 512;

    /// <summary>
    /// ErrorMaterial makes a new object on each call; sharing one gives renderers without a
    /// material the same id, so they can still batch, and saves an allocation for each.
    /// </summary>
    private static readonly Material FallbackMaterial = ShaderLibrary.ErrorMaterial();
    private Item[] _items = new Item[256];
    /// <summary>
    /// Filled in step with _items but never sorted: Item.Source is the way back from a sorted item
    /// to its renderer.
    /// </summary>
    private object[] _sources = new object[256];
    private DrawBatch[] _opaque = new DrawBatch[128];
    private DrawBatch[] _transparent = new DrawBatch[64];
    /// <summary>
    /// World matrices in the order AddBatch ran. A batch owns the slots from First to First + Count
    /// - 1, so sorting batches moves no matrix.
    /// </summary>
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _itemCount, _opaqueCount, _transparentCount, _matrixCount;

    public ReadOnlySpan<DrawBatch> Opaque => _opaque.AsSpan(0, _opaqueCount);
    public ReadOnlySpan<DrawBatch> Transparent => _transparent.AsSpan(0, _transparentCount);
    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, _matrixCount);
    public int Visible { get; private set; }
    public int Culled { get; private set; }
    /// <summary>When false every renderer is its own draw (the reference path benchmarks compare against).</summary>
    public bool Batching { get; set; } = true;

    private struct Item
    {
        public int Source;
        public int MaterialId;
        public int MeshId;
        public uint Tint;
        public int Queue;
        /// <summary>
        /// Signed distance from the camera to the bounds centre along the view direction, not
        /// straight-line distance; it can be negative for a large box that still reaches into view.
        /// </summary>
        public float Depth;
        public bool Skinned;
        public bool Transparent;
    }

    public void Build(Camera camera)
    {
        // Taken before the reset, because ClearFrom needs last frame's counts to know which slots
        // have gone stale.
        var (lastItems, lastOpaque, lastTransparent) = (_itemCount, _opaqueCount, _transparentCount);
        _itemCount = _opaqueCount = _transparentCount = _matrixCount = 0;
        Visible = Culled = 0;
        var viewProj = camera.ViewMatrix * camera.ProjectionMatrix;
        var frustum = Frustum.FromViewProjection(viewProj);
        var camPos = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        var renderers = RenderWorld.Snapshot();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Renderers with no mesh or no triangles are skipped before the frustum test, so they
            // count as neither Visible nor Culled.
            if (r?.Mesh is null || r.Mesh.TriangleCount == 0) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                Culled++;
                continue;
            }
            Add(r, r.Mesh, r.Material ?? FallbackMaterial, r.Tint, false, Vector3.Dot(bounds.Center - camPos, forward));
        }
        var skinned = SkinnedRenderWorld.All;
        for (var i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (r.Mesh is null || r.Mesh.TriangleCount == 0) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                Culled++;
                continue;
            }
            Add(r, r.Mesh, r.Material ?? FallbackMaterial, r.Tint, true, Vector3.Dot(bounds.Center - camPos, forward));
        }
        Visible = _itemCount;

        var items = _items.AsSpan(0, _itemCount);
        // The run scan below compares neighbours only, so it depends on this order; unsorted,
        // equal renderers that lie apart would become separate batches.
        items.Sort(GroupOrder);
        var k = 0;
        while (k < items.Length)
        {
            ref var head = ref items[k];
            if (head.Transparent)
            {
                // One batch for each blended item, so that every one can take its own place in the
                // back-to-front order.
                AddBatch(ref _transparent, ref _transparentCount, head, 1, k);
                k++;
                continue;
            }
            var run = 1;
            // With 1200 equal renderers the scan stops at 512, and the outer loop resumes behind
            // it, giving batches of 512, 512 and 176.
            if (Batching && !head.Skinned)
                while (k + run < items.Length && run < MaxInstances && SameGroup(head, items[k + run])) run++;
            AddBatch(ref _opaque, ref _opaqueCount, head, run, k);
            k += run;
        }
        _opaque.AsSpan(0, _opaqueCount).Sort(FrontToBack);
        _transparent.AsSpan(0, _transparentCount).Sort(BackToFront);
        // Slots an earlier, busier frame filled still name its renderers, and through their transforms a whole
        // scene: a level that is over must not be kept alive by them.
        ClearFrom(_sources, _itemCount, lastItems);
        ClearFrom(_opaque, _opaqueCount, lastOpaque);
        ClearFrom(_transparent, _transparentCount, lastTransparent);
    }

    private static void ClearFrom<T>(T[] slots, int used, int usedBefore)
    {
        // If the last frame used 300 slots and this one 180, the 120 slots from index 180 are
        // cleared. A frame that uses as many or more has overwritten the old entries already.
        if (usedBefore > used) Array.Clear(slots, used, usedBefore - used);
    }

    private void Add(object source, Mesh mesh, Material material, Color32 tint, bool skinned, float depth)
    {
        // Both arrays start at the same length and must grow together, since one index serves
        // both.
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _sources, _sources.Length * 2);
        }
        _sources[_itemCount] = source;
        // A see-through tint makes even an opaque material blend, and its queue is then raised to
        // at least TransparentQueue: queue 2000 with tint alpha 128 is sorted as 3000.
        var transparent = material.IsTransparent || tint.A < 255;
        _items[_itemCount] = new Item
        {
            Source = _itemCount,
            MaterialId = material.Id,
            MeshId = mesh.Id,
            Tint = (uint)(tint.R << 24 | tint.G << 16 | tint.B << 8 | tint.A),
            Queue = transparent ? Math.Max(material.RenderQueue, Shader.TransparentQueue) : material.RenderQueue,
            Depth = depth,
            Skinned = skinned,
            Transparent = transparent,
        };
        _itemCount++;
    }

    /// <summary>
    /// Tests only b for skinning and blending, because Build has already ruled both out for the
    /// head of a run.
    /// </summary>
    private static bool SameGroup(in Item a, in Item b) =>
        !b.Skinned && !b.Transparent && a.MaterialId == b.MaterialId && a.MeshId == b.MeshId && a.Tint == b.Tint && a.Queue == b.Queue;

    private void AddBatch(ref DrawBatch[] into, ref int count, in Item head, int run, int start)
    {
        if (count == into.Length) Array.Resize(ref into, into.Length * 2);
        var first = _matrixCount;
        // Doubling may fall short of a long run: with 200 of 256 slots used and a run of 512, 712
        // slots are needed but doubling gives 512, so the larger number wins.
        if (_matrixCount + run > _matrices.Length) Array.Resize(ref _matrices, Math.Max(_matrices.Length * 2, _matrixCount + run));
        DrawBatch batch = default;
        var nearest = float.MaxValue;
        for (var i = 0; i < run; i++)
        {
            var item = _items[start + i];
            var src = _sources[item.Source];
            if (src is MeshRenderer mr)
            {
                _matrices[_matrixCount++] = mr.Transform.LocalToWorld;
                // The rest of the run matches in mesh, material and tint, so the first renderer
                // speaks for all.
                if (i == 0)
                {
                    batch.Mesh = mr.Mesh!;
                    batch.Material = mr.Material ?? FallbackMaterial;
                    batch.Tint = mr.Tint;
                }
            }
            else if (src is SkinnedMeshRenderer sr)
            {
                // Skinned items come in runs of one, so the batch can name its single renderer
                // here.
                _matrices[_matrixCount++] = sr.Transform.LocalToWorld;
                batch.Mesh = sr.Mesh!;
                batch.Material = sr.Material ?? FallbackMaterial;
                batch.Tint = sr.Tint;
                batch.Skinned = sr;
            }
            nearest = MathF.Min(nearest, item.Depth);
        }
        batch.First = first;
        batch.Count = run;
        batch.Depth = nearest;
        batch.Queue = head.Queue;
        into[count++] = batch;
    }

    /// <summary>Forgets renderer references so a finished scene can be collected.</summary>
    public void Clear()
    {
        // _items and _matrices hold no references, so resetting their counts is enough.
        Array.Clear(_sources);
        Array.Clear(_opaque);
        Array.Clear(_transparent);
        _itemCount = _opaqueCount = _transparentCount = _matrixCount = 0;
    }

    // Cached delegates: sorting with an IComparer would wrap it in a fresh delegate on every call.
    private static readonly Comparison<Item> GroupOrder = static (a, b) =>
    {
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.MaterialId != b.MaterialId) return a.MaterialId.CompareTo(b.MaterialId);
        if (a.MeshId != b.MeshId) return a.MeshId.CompareTo(b.MeshId);
        if (a.Tint != b.Tint) return a.Tint.CompareTo(b.Tint);
        var d = a.Depth.CompareTo(b.Depth);
        // Span.Sort is not stable; falling back to the order of arrival keeps equal items in the
        // same order from run to run.
        return d != 0 ? d : a.Source.CompareTo(b.Source);
    };

    private static readonly Comparison<DrawBatch> FrontToBack = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.First.CompareTo(b.First);

    /// <summary>
    /// Queue still comes first; within a queue the operands are swapped, so depth 12 is drawn
    /// before depth 5.
    /// </summary>
    private static readonly Comparison<DrawBatch> BackToFront = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.First.CompareTo(b.First);
}
