using System.Numerics;
using System.Runtime.InteropServices;
using RlFont = Raylib_cs.Font;

namespace Stylewalk.Engine.Rendering;

/// <summary>
/// Counts the draws of raylib's 2D batch the way rlgl makes them: primitives go into one buffer and each change of
/// texture or primitive kind starts a new draw; a flush (a scissor or blend change, the end of the frame, a full
/// buffer or draw table) issues one GL draw per draw it holds, and nothing when the buffer is empty.
/// </summary>
public sealed class BatchCounter
{
    /// <summary>rlgl's draw table and vertex buffer of its default batch (8,192 quads).</summary>
    public const int MaxDraws = 256, MaxVertices = 8192 * 4;

    private uint _texture;
    private int _mode = -1;
    private int _draws, _drawVertices, _vertices;

    /// <summary>GL draws issued by the flushes so far.</summary>
    public int Draws { get; private set; }
    /// <summary>Flushes that drew something.</summary>
    public int Flushes { get; private set; }

    /// <summary>Primitives of one kind (mode: 0 quads, 1 triangles) with one texture, <paramref name="vertices"/> in all.</summary>
    public void Add(uint texture, int mode, int vertices)
    {
        if (vertices <= 0) return;
        if (_vertices + vertices > MaxVertices) Flush();
        if (_draws == 0) _draws = 1;
        else if ((texture != _texture || mode != _mode) && _drawVertices > 0)
        {
            if (_draws == MaxDraws) Flush();
            _draws++;
            _drawVertices = 0;
        }
        if (_draws == 0) _draws = 1;
        _texture = texture;
        _mode = mode;
        _drawVertices += vertices;
        _vertices += vertices;
    }

    public void Flush()
    {
        if (_vertices > 0)
        {
            Draws += _draws;
            Flushes++;
        }
        _draws = _drawVertices = _vertices = 0;
        _mode = -1;
    }
}

/// <summary>
/// What a recorded frame cost, worked out on the CPU from what was submitted: the GL draws of the overlay's batch,
/// and the pixels shaded (the covered area of every drawn triangle and quad, clipped to the view; a pixel drawn
/// twice counts twice, back faces are culled as the GL does and not counted).
/// </summary>
public static unsafe class FrameCost
{
    private const int Quads = 0, Triangles = 1;

    public static int OverlayDraws(FrameRecord record)
    {
        var counter = new BatchCounter();
        CountOverlay(record, counter);
        counter.Flush();
        return counter.Draws;
    }

    public static void CountOverlay(FrameRecord record, BatchCounter counter)
    {
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(record.Overlay))
        {
            switch (c.Op)
            {
                case OverlayOp.BlendBegin or OverlayOp.BlendEnd or OverlayOp.Scissor or OverlayOp.ScissorEnd:
                    counter.Flush();
                    break;
                case OverlayOp.Rect or OverlayOp.Gradient or OverlayOp.Texture:
                    counter.Add(c.Texture, Quads, 4);
                    break;
                case OverlayOp.Codepoints:
                    for (var i = 0; i < c.Count; i++)
                        if (Drawn(record.Codepoints[c.Start + i])) counter.Add(c.Texture, Quads, 4);
                    break;
                case OverlayOp.Text:
                    foreach (var rune in (c.Text ?? "").EnumerateRunes())
                        if (Drawn(rune.Value)) counter.Add(c.Texture, Quads, 4);
                    break;
                case OverlayOp.Fan:
                    counter.Add(c.Texture, Triangles, c.Count);
                    break;
            }
        }
    }

    /// <summary>raylib draws no quad for a space, a tab or a line break.</summary>
    private static bool Drawn(int codepoint) => codepoint is not (' ' or '\t' or '\n');

    /// <summary>Pixels the overlay's quads and triangles cover, each clipped to the scissor in force and to the view.</summary>
    public static double OverlayPixels(FrameRecord record)
    {
        var view = new Vector4(record.ViewX, record.ViewY, record.ViewX + record.ViewWidth, record.ViewY + record.ViewHeight);
        var clip = view;
        var matrix = Matrix3x2.Identity;
        Span<Matrix3x2> stack = stackalloc Matrix3x2[32];
        var depth = 0;
        double pixels = 0;
        Span<Vector2> poly = stackalloc Vector2[4];
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(record.Overlay))
        {
            switch (c.Op)
            {
                case OverlayOp.Scissor:
                    clip = Intersect(view, new Vector4(c.Source.X, c.Source.Y, c.Source.X + c.Source.Z, c.Source.Y + c.Source.W));
                    break;
                case OverlayOp.ScissorEnd:
                    clip = view;
                    break;
                case OverlayOp.Push:
                    if (depth < stack.Length) stack[depth++] = matrix;
                    break;
                case OverlayOp.Pop:
                    if (depth > 0) matrix = stack[--depth];
                    break;
                case OverlayOp.Translate:
                    matrix = Matrix3x2.CreateTranslation(c.Source.X, c.Source.Y) * matrix;
                    break;
                case OverlayOp.Rotate:
                    matrix = Matrix3x2.CreateRotation(c.Source.X * MathF.PI / 180f) * matrix;
                    break;
                case OverlayOp.Rect or OverlayOp.Gradient or OverlayOp.Texture:
                    pixels += QuadArea(c.Dest, matrix, clip);
                    break;
                case OverlayOp.Codepoints:
                    pixels += TextArea(c, CollectionsMarshal.AsSpan(record.Codepoints).Slice(c.Start, c.Count), matrix, clip);
                    break;
                case OverlayOp.Text:
                    var cps = new List<int>();
                    foreach (var rune in (c.Text ?? "").EnumerateRunes()) cps.Add(rune.Value);
                    pixels += TextArea(c, CollectionsMarshal.AsSpan(cps), matrix, clip);
                    break;
                case OverlayOp.Fan:
                    for (var i = 0; i + 2 < c.Count; i += 3)
                    {
                        var tri = poly[..3];
                        for (var k = 0; k < 3; k++)
                        {
                            var v = record.FanVertices[c.Start + i + k];
                            tri[k] = Vector2.Transform(new Vector2(v.Z, v.W), matrix);
                        }
                        pixels += Math.Abs(ClippedArea(tri, clip));
                    }
                    break;
            }
        }
        return pixels;
    }

    /// <summary>Area of a rectangle (x, y, w, h) under a 2D transform, clipped to (x0, y0, x1, y1).</summary>
    public static double QuadArea(Vector4 rect, Matrix3x2 matrix, Vector4 clip)
    {
        Span<Vector2> poly =
        [
            Vector2.Transform(new Vector2(rect.X, rect.Y), matrix),
            Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y), matrix),
            Vector2.Transform(new Vector2(rect.X + rect.Z, rect.Y + rect.W), matrix),
            Vector2.Transform(new Vector2(rect.X, rect.Y + rect.W), matrix),
        ];
        return Math.Abs(ClippedArea(poly, clip));
    }

    /// <summary>The glyph quads raylib lays out for a line of codepoints (no spacing, its default line gap of 2).</summary>
    private static double TextArea(in OverlayCall c, ReadOnlySpan<int> codepoints, Matrix3x2 matrix, Vector4 clip)
    {
        var font = c.Font;
        if (font.Recs is null || font.Glyphs is null || font.BaseSize <= 0) return 0;
        var scale = c.FontSize / font.BaseSize;
        float x = 0f, y = 0f;
        double pixels = 0;
        foreach (var cp in codepoints)
        {
            if (cp == '\n')
            {
                x = 0f;
                y += c.FontSize + 2f;
                continue;
            }
            var index = GlyphIndex(font, cp);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (Drawn(cp))
            {
                var pad = font.GlyphPadding;
                var dest = new Vector4(c.Dest.X + x + (glyph.OffsetX - pad) * scale, c.Dest.Y + y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                pixels += QuadArea(dest, matrix, clip);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
        return pixels;
    }

    private static int GlyphIndex(RlFont font, int codepoint)
    {
        var fallback = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == codepoint) return i;
            if (font.Glyphs[i].Value == '?') fallback = i;
        }
        return fallback;
    }

    /// <summary>Pixels the recorded mesh draws cover: every front-facing triangle projected and clipped to the view.</summary>
    public static double MeshPixels(FrameRecord record)
    {
        if (!record.HasCamera) return 0;
        double ndcArea = 0;
        var skinned = Array.Empty<Vector3>();
        foreach (ref readonly var call in CollectionsMarshal.AsSpan(record.Meshes))
        {
            var mesh = call.Mesh;
            ReadOnlySpan<Vector3> positions = mesh.Positions;
            if (call.Skinned && call.BoneCount > 0 && mesh.BoneIds.Length == mesh.VertexCount * 4)
            {
                if (skinned.Length < mesh.VertexCount) skinned = new Vector3[mesh.VertexCount];
                var bones = CollectionsMarshal.AsSpan(record.Bones).Slice(call.FirstBone, call.BoneCount);
                for (var v = 0; v < mesh.VertexCount; v++)
                {
                    var sum = Vector3.Zero;
                    for (var k = 0; k < 4; k++)
                    {
                        var w = mesh.BoneWeights[v * 4 + k];
                        if (w <= 0f) continue;
                        var bone = Math.Min(mesh.BoneIds[v * 4 + k], bones.Length - 1);
                        sum += Vector3.Transform(mesh.Positions[v], bones[bone]) * w;
                    }
                    skinned[v] = sum;
                }
                positions = skinned.AsSpan(0, mesh.VertexCount);
            }
            var indices = mesh.Indices;
            var triangles = Math.Min(call.Triangles, indices.Length / 3);
            for (var m = 0; m < call.Count; m++)
            {
                var mvp = record.Matrices[call.FirstMatrix + m] * record.ViewProjection;
                for (var t = 0; t < triangles; t++)
                {
                    var a = Vector4.Transform(new Vector4(positions[indices[3 * t]], 1f), mvp);
                    var b = Vector4.Transform(new Vector4(positions[indices[3 * t + 1]], 1f), mvp);
                    var c = Vector4.Transform(new Vector4(positions[indices[3 * t + 2]], 1f), mvp);
                    var area = ProjectedArea(a, b, c);
                    // Counter-clockwise on screen faces the camera; the rest is culled.
                    if (area > 0) ndcArea += area;
                }
            }
        }
        // Normalised device coordinates span 2 × 2 across the view.
        return ndcArea * record.ViewWidth * record.ViewHeight / 4.0;
    }

    /// <summary>Signed area in normalised device coordinates of a clip-space triangle, cut at the near plane and to the view.</summary>
    public static double ProjectedArea(Vector4 a, Vector4 b, Vector4 c)
    {
        Span<Vector4> input = [a, b, c];
        Span<Vector4> cut = stackalloc Vector4[4];
        var n = 0;
        // Keep z ≥ −w (in front of the near plane), as the GL clips.
        for (var i = 0; i < 3; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % 3];
            var dp = p.Z + p.W;
            var dq = q.Z + q.W;
            if (dp >= 0) cut[n++] = p;
            if (dp >= 0 != dq >= 0) cut[n++] = Vector4.Lerp(p, q, dp / (dp - dq));
        }
        if (n < 3) return 0;
        Span<Vector2> flat = stackalloc Vector2[4];
        for (var i = 0; i < n; i++)
        {
            var w = MathF.Max(cut[i].W, 1e-6f);
            flat[i] = new Vector2(cut[i].X / w, cut[i].Y / w);
        }
        return ClippedArea(flat[..n], new Vector4(-1f, -1f, 1f, 1f));
    }

    /// <summary>Signed area (shoelace) of a convex polygon after clipping it to the box (x0, y0, x1, y1).</summary>
    public static double ClippedArea(ReadOnlySpan<Vector2> polygon, Vector4 box)
    {
        if (box.Z <= box.X || box.W <= box.Y) return 0;
        Span<Vector2> a = stackalloc Vector2[16];
        Span<Vector2> b = stackalloc Vector2[16];
        polygon.CopyTo(a);
        var n = polygon.Length;
        for (var edge = 0; edge < 4 && n > 0; edge++)
        {
            var m = 0;
            for (var i = 0; i < n; i++)
            {
                var p = a[i];
                var q = a[(i + 1) % n];
                var dp = Inside(p, box, edge);
                var dq = Inside(q, box, edge);
                if (dp >= 0) b[m++] = p;
                if (dp >= 0 != dq >= 0) b[m++] = Vector2.Lerp(p, q, dp / (dp - dq));
            }
            b[..m].CopyTo(a);
            n = m;
        }
        double area = 0;
        for (var i = 0; i < n; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % n];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return area / 2.0;
    }

    private static float Inside(Vector2 p, Vector4 box, int edge) => edge switch
    {
        0 => p.X - box.X,
        1 => box.Z - p.X,
        2 => p.Y - box.Y,
        _ => box.W - p.Y,
    };

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));
}
