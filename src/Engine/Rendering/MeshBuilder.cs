/*
 * Collects vertices and triangle indices in growing lists, then copies them into a Mesh. The shape
 * methods all end in AddVertex and AddTriangle, and each works from the indices AddVertex returns
 * or from the count at its start, so shapes can be added in any order to one builder. Build does
 * not clear the lists, so a later call includes everything added before it.
 */
using System.Numerics;

namespace Stylewalk.Engine.Rendering;

/// <summary>Builds meshes from simple shapes, each with flat per-face normals or smooth normals and a vertex colour.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _col = new();
    private readonly List<ushort> _idx = new();

    public int VertexCount => _pos.Count;

    /// <summary>
    /// The four vertex lists grow together, so one index addresses the same vertex in each; that
    /// index is returned for AddTriangle.
    /// </summary>
    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
    {
        _pos.Add(p);
        _nrm.Add(n);
        _uv.Add(uv);
        _col.Add(c);
        return _pos.Count - 1;
    }

    /// <summary>
    /// Indices narrow to 16 bits here without a range check; the limit of 65536 vertices is
    /// enforced when Build calls MarkChanged.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        _idx.Add((ushort)a);
        _idx.Add((ushort)b);
        _idx.Add((ushort)c);
    }

    /// <summary>A quad with corners in counter-clockwise order seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        // The normal comes from the first three corners, so reversing their order flips it, and d
        // should lie in their plane.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var i0 = AddVertex(a, n, new Vector2(0, 1), color);
        var i1 = AddVertex(b, n, new Vector2(1, 1), color);
        var i2 = AddVertex(c, n, new Vector2(1, 0), color);
        var i3 = AddVertex(d, n, new Vector2(0, 0), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>; <paramref name="bottomShade"/> darkens the lower vertices as cheap ambient occlusion.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color32 color, float bottomShade = 0f)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Alpha is put back after the blend, so shading leaves the box's transparency as given.
        var dark = Color32.Lerp(color, Color32.Black, bottomShade) with { A = color.A };
        // Side faces pass their lower edge as a and b, the two corners that can take the dark
        // colour. Corners are not shared between faces, which keeps edges hard: 24 vertices per
        // box.
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool shadeBottom)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var i0 = AddVertex(a, n, new Vector2(0, 1), shadeBottom ? dark : color);
            var i1 = AddVertex(b, n, new Vector2(1, 1), shadeBottom ? dark : color);
            var i2 = AddVertex(c, n, new Vector2(1, 0), color);
            var i3 = AddVertex(d, n, new Vector2(0, 0), color);
            AddTriangle(i0, i1, i2);
            AddTriangle(i0, i2, i3);
        }
        Face(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), true);     // +Z
        Face(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), true);  // -Z
        Face(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), true);      // +X
        Face(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), true);  // -X
        Face(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), false);     // +Y
        Face(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), false); // -Y
    }

    /// <summary>A horizontal plane facing up.</summary>
    public void AddPlane(Vector3 center, float width, float depth, Color32 color)
    {
        var hx = width / 2f;
        var hz = depth / 2f;
        AddQuad(center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz),
            center + new Vector3(hx, 0, -hz), center + new Vector3(-hx, 0, -hz), color);
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public void AddSphere(Vector3 center, Vector3 radii, Color32 color, int rings = 8, int segments = 12)
    {
        // Taken before adding anything, so the indices below stay right when the builder already
        // holds other shapes.
        var start = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var phi = v * MathF.PI;
            // Runs one past the last segment: the seam column is doubled so u can end at 1 instead
            // of jumping back to 0. The defaults give 9 × 13 = 117 vertices.
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Dividing by the radii keeps normals perpendicular on a stretched sphere, so no
                // radius may be zero.
                AddVertex(center + n * radii, Vector3.Normalize(n / radii), new Vector2(u, v), color);
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * (segments + 1) + s;
                var b = a + segments + 1;
                AddTriangle(a, a + 1, b);
                AddTriangle(a + 1, b + 1, b);
            }
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name)
        {
            Positions = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            UVs = _uv.ToArray(),
            Colors = _col.ToArray(),
            Indices = _idx.ToArray(),
        };
        // Must follow the array assignments, since it computes the bounds from Positions.
        m.MarkChanged();
        return m;
    }
}
