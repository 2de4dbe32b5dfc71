/*
 * Supplies the mesh and material of a spotlight, each created on first access and then shared
 * through static fields. BuildMesh makes an open tapering wall and a flat disc at its foot, with
 * brightness carried by vertex alpha. ResetStatics forgets both, so the next access creates new
 * ones.
 */
using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>The soft cone of light that falls on her when she shines: a see-through beam and a glowing pool at her feet.</summary>
public static class SpotlightBeam
{
    /// <summary>
    /// Null means not created yet; the properties below fill these on demand.
    /// </summary>
    private static Mesh? _mesh;
    private static Material? _material;

    public static Mesh Mesh => _mesh ??= BuildMesh();

    public static Material Material => _material ??= new Material(Material.Particle, Color32.FromHex(0xFFF2C8, 70)) { Name = "Spotlight" };

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var h = BodyShape.StandardHeight;
        const int n = 24;
        var top = new Vector3(0f, h * 1.9f, 0f);
        // Each of the 24 segments adds its own seven vertices and five triangles, sharing none
        // with its neighbours. The wall narrows from radius 1.5 to 0.25 while alpha falls from 150
        // to 40.
        for (var i = 0; i < n; i++)
        {
            var a0 = i / (float)n * MathF.Tau;
            var a1 = (i + 1) / (float)n * MathF.Tau;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * 1.5f;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * 1.5f;
            var t0 = top + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * 0.25f;
            var t1 = top + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * 0.25f;
            var faint = new Color32(255, 255, 255, 40);
            var glow = new Color32(255, 255, 255, 150);
            var i0 = b.AddVertex(p0 + new Vector3(0, 0.02f, 0), Vector3.UnitY, Vector2.Zero, glow);
            var i1 = b.AddVertex(p1 + new Vector3(0, 0.02f, 0), Vector3.UnitY, Vector2.Zero, glow);
            var i2 = b.AddVertex(t1, Vector3.UnitY, Vector2.Zero, faint);
            var i3 = b.AddVertex(t0, Vector3.UnitY, Vector2.Zero, faint);
            // The same wall quad is added in both windings, so it shows from inside and outside
            // even with back-face culling.
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
            // The pool fades from alpha 200 at the centre to 0 at radius 1.35, and sits 0.01 above
            // the wall's base to avoid sharing its plane.
            var c = b.AddVertex(new Vector3(0, 0.03f, 0), Vector3.UnitY, Vector2.Zero, new Color32(255, 255, 255, 200));
            var e0 = b.AddVertex(p0 * 0.9f + new Vector3(0, 0.03f, 0), Vector3.UnitY, Vector2.Zero, new Color32(255, 255, 255, 0));
            var e1 = b.AddVertex(p1 * 0.9f + new Vector3(0, 0.03f, 0), Vector3.UnitY, Vector2.Zero, new Color32(255, 255, 255, 0));
            b.AddTriangle(c, e1, e0);
        }
        return b.Build("SpotlightBeam");
    }

    internal static void ResetStatics()
    {
        _mesh = null;
        _material = null;
    }
}
