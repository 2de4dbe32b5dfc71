using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Tests.Player;

/// <summary>
/// Whether any prop stands between a camera and her: every drawn static mesh of the scene is split into its parts
/// (the pieces its triangles join into through shared corners, so a merged set is seen prop by prop and an
/// arch by its stones rather than as one slab across its opening), and each part's world box is tested
/// against the sight lines from the camera to her head and to her feet. Parts lower than her shoes' tops are the
/// floor and steps she stands on, not props; her own parts are not props either.
/// </summary>
public static class PropSight
{
    private static readonly Dictionary<Mesh, (Vector3 Min, Vector3 Max)[]> Parts = new();
    private static readonly List<MeshRenderer> Renderers = new();

    /// <summary>The first part that cuts a sight line, named by its object; null when she is in clear view.</summary>
    public static string? Blocker(Vector3 camera, Vector3 feet, float headHeight, Transform her)
    {
        Renderers.Clear();
        foreach (var scene in (Scene[])[SceneManager.ActiveScene, SceneManager.PersistentScene])
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(Renderers);
        // Her shoes' tops: a step or stage edge lower than that hides nothing of her.
        var ankle = feet + new Vector3(0f, 0.3f, 0f);
        var head = feet + new Vector3(0f, headHeight, 0f);
        foreach (var r in Renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh || mesh.IsSkinned || Within(r.Transform, her)) continue;
            var world = r.Transform.LocalToWorld;
            foreach (var (min, max) in PartsOf(mesh))
            {
                var (wMin, wMax) = WorldBox(min, max, world);
                if (wMax.Y <= ankle.Y - 0.05f) continue;
                if (Cuts(camera, ankle, wMin, wMax) || Cuts(camera, head, wMin, wMax))
                    return $"{Path(r.Transform)} part {wMin}..{wMax}";
            }
        }
        return null;
    }

    private static bool Within(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static string Path(Transform t) => t.Parent is null ? t.Name : Path(t.Parent) + "/" + t.Name;

    private static (Vector3, Vector3) WorldBox(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), world);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }

    /// <summary>Whether the segment from a to b passes through the box (slab test).</summary>
    public static bool Cuts(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var dir = d[axis];
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var ta = (min[axis] - o) / dir;
            var tb = (max[axis] - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The mesh's parts: its triangles grouped by shared corners, each part's local box.</summary>
    private static (Vector3 Min, Vector3 Max)[] PartsOf(Mesh mesh)
    {
        if (Parts.TryGetValue(mesh, out var known)) return known;
        var positions = mesh.Positions;
        var parent = new int[positions.Length];
        for (var i = 0; i < parent.Length; i++) parent[i] = i;
        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        void Join(int a, int b) => parent[Find(a)] = Find(b);
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            Join(idx[t], idx[t + 1]);
            Join(idx[t], idx[t + 2]);
        }
        var boxes = new Dictionary<int, (Vector3 Min, Vector3 Max)>();
        for (var t = 0; t < idx.Length; t++)
        {
            var v = idx[t];
            var root = Find(v);
            var p = positions[v];
            boxes[root] = boxes.TryGetValue(root, out var b) ? (Vector3.Min(b.Min, p), Vector3.Max(b.Max, p)) : (p, p);
        }
        known = boxes.Values.ToArray();
        Parts[mesh] = known;
        return known;
    }
}
