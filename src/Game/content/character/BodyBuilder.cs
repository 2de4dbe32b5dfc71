using System.Numerics;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.Content.Character;

/// <summary>The skin of a figure, split into the parts that garments show or hide, plus shared body-shaped bands.</summary>
public static class BodyBuilder
{
    public const string Head = "Upper_Body_04";
    public static readonly string[] UpperParts = ["Upper_Body_01", "Upper_Body_02", "Upper_Body_03"];
    public static readonly string[] LowerParts = ["Lower_body_01", "Lower_body_02"];

    /// <summary>A band of the torso between two heights above the hip line (head units), grown by <paramref name="inflate"/>.</summary>
    public static void TorsoBand(SkinMesh mesh, BodyForm form, float from, float to, float inflate, Color32 color, Weighting w,
        bool capBottom = false, Func<float, float, float>? push = null, Vector2? uvScale = null, int segments = 20, float flare = 0f)
    {
        var rings = Math.Max(4, (int)((to - from) * 14f) + 2);
        mesh.Surface((u, v) =>
        {
            var dy = from + (to - from) * v;
            var a = (u - 0.5f) * MathF.Tau;
            var grow = inflate + (push?.Invoke(u, v) ?? 0f) * form.Unit + flare * (1f - v) * (1f - v) * form.Unit;
            var shrink = 1f;
            if (capBottom && v < 0.12f)
            {
                shrink = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((0.12f - v) / 0.12f, 2f)));
                dy = from - (0.12f - v) * 0.6f;
            }
            var p = form.Torso(dy, a, grow);
            var c = new Vector3(0f, p.Y, -0.02f * form.Unit);
            return c + (p - c) * shrink;
        }, segments, rings, true, color, w, uvScale ?? new Vector2(4f, (to - from) * 2.5f),
            (u, v) => 0.86f + 0.14f * BodyForm.Smooth(0f, 0.5f, v));
    }

    public static void HeadSurface(SkinMesh mesh, BodyForm form, Color32 color, Weighting w)
    {
        var c = form.HeadCenter;
        var r = form.HeadRadii;
        mesh.Surface((u, v) => form.HeadPoint(u, v, 0f), 24, 16, true, color, w, Vector2.One,
            (u, v) => 0.9f + 0.1f * BodyForm.Smooth(0f, 0.4f, v), uvOf: (p, n) => FacePainter.UvOf(p - c, r));
    }

    public static void Hand(SkinMesh mesh, BodyForm form, int side, Color32 color, Weighting w, float scale = 1f)
    {
        var rig = form.Rig;
        var o = side * 4;
        var wrist = rig.Heads[Rig.HandL + o];
        var tip = rig.Tails[Rig.HandL + o];
        var dir = Vector3.Normalize(tip - wrist);
        var u = form.Unit * form.Shape.HandScale * scale;
        var q = Rotation(dir, side);
        mesh.Blob(wrist + dir * 0.19f * u, new Vector3(0.085f, 0.2f, 0.115f) * u, color, w, q, 12, 8, new Vector2(0.02f, 0.985f));
        var s = side == 0 ? 1f : -1f;
        mesh.Blob(wrist + dir * 0.12f * u + new Vector3(-0.02f * s, 0f, 0.08f) * u, new Vector3(0.04f, 0.1f, 0.045f) * u, color, w,
            q * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), 8, 5, new Vector2(0.02f, 0.985f));
    }

    public static void Foot(SkinMesh mesh, BodyForm form, int side, float inflate, Color32 color, Weighting w, float heel = 0f, float lengthScale = 1f, float heightScale = 1f)
    {
        var rig = form.Rig;
        var ankle = rig.Heads[Rig.FootL + side * 3];
        var u = form.Unit * form.Shape.FootScale;
        var len = 0.31f * lengthScale;
        var centre = new Vector3(ankle.X, (0.1f * heightScale + heel * 0.5f) * form.Unit, ankle.Z + 0.16f * u);
        var pitch = heel > 0f ? -MathF.Atan2(heel * form.Unit, len * 1.6f * u) : 0f;
        mesh.Blob(centre, new Vector3(0.13f * u + inflate, 0.1f * form.Unit * heightScale + inflate, len * u + inflate), color, w,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch), 14, 8, new Vector2(0.02f, 0.985f));
    }

    /// <summary>A rotation turning +Y along <paramref name="dir"/> with the thin side facing the body.</summary>
    public static Quaternion Rotation(Vector3 dir, int side)
    {
        var y = Vector3.Normalize(dir);
        var z = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, y));
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    /// <summary>The skin part meshes by name (vertex colours carry only the baked occlusion; the material gives the tone).</summary>
    public static Dictionary<string, Mesh> Build(BodyForm form, string prefix, float detail = 1f) => Meshes(Shapes(form, detail), prefix);

    /// <summary>The meshes of shapes built by <see cref="Shapes"/>, named prefix + part, made in the shapes' order.</summary>
    public static Dictionary<string, Mesh> Meshes(List<(string Part, SkinMesh Shape)> shapes, string prefix)
    {
        var parts = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var (name, shape) in shapes) parts[name] = shape.Build(prefix + name);
        return parts;
    }

    /// <summary>
    /// The skin parts' geometry by part name, in the order their meshes are made: pure data, so worker threads may
    /// build it. The parts are built side by side, each on its own, so the result never depends on which ran first.
    /// </summary>
    public static List<(string Part, SkinMesh Shape)> Shapes(BodyForm form, float detail = 1f)
    {
        var w = new BodyWeights(form);
        string[] names = [Head, .. UpperParts, .. LowerParts];
        var shapes = new SkinMesh[names.Length];
        Parallel.For(0, names.Length, ContentWorkers.ParallelOptions, i =>
        {
            var m = new SkinMesh(form.Rig, detail);
            if (i == 0) HeadPart(m, form, w);
            else if (i <= UpperParts.Length) UpperPart(m, form, w, i - 1);
            else LowerPart(m, form, w, i - 1 - UpperParts.Length);
            shapes[i] = m;
        });
        var parts = new List<(string Part, SkinMesh Shape)>(names.Length);
        for (var i = 0; i < names.Length; i++) parts.Add((names[i], shapes[i]));
        return parts;
    }

    private static void HeadPart(SkinMesh head, BodyForm form, BodyWeights w)
    {
        HeadSurface(head, form, Color32.White, w.Head);
        for (var side = 0; side < 2; side++)
        {
            var s = side == 0 ? 1f : -1f;
            var ear = form.HeadCenter + new Vector3(s * form.HeadRadii.X * 0.96f, -0.05f * form.Unit, -0.02f * form.Unit);
            head.Blob(ear, new Vector3(0.05f, 0.11f, 0.08f) * form.Unit, Color32.FromHex(0xF2E4E0), w.Head, null, 8, 6, new Vector2(0.02f, 0.985f));
        }
    }

    /// <summary>Torso, neck, arms and hands; the second cut (k = 1) leaves the upper arms to long sleeves.</summary>
    private static void UpperPart(SkinMesh m, BodyForm form, BodyWeights w, int k)
    {
        var white = Color32.White;
        TorsoBand(m, form, BodyForm.TorsoBottom, BodyForm.TorsoTop, 0f, white, w.Torso, capBottom: true, uvScale: Vector2.Zero);
        Neck(m, form, 0f, white, w.Neck);
        for (var side = 0; side < 2; side++)
        {
            var from = k == 1 ? 0.82f : 0f;
            form.Arms[side].Tube(m, from, 1.02f, 0f, white, w.Arms[side], capFrom: k != 1, uvScale: Vector2.Zero);
            if (k != 1) m.Blob(form.Rig.Heads[Rig.UpperArmL + side * 4] + new Vector3(side == 0 ? -0.02f : 0.02f, 0.02f, 0) * form.Unit,
                new Vector3(0.138f, 0.122f, 0.13f) * form.Unit * form.Shape.Girth, white, w.Arms[side], uv: Vector2.Zero);
            Hand(m, form, side, white, w.Hands[side]);
        }
    }

    /// <summary>Legs and feet; the second cut (k = 1) keeps only the ankles, for trousers.</summary>
    private static void LowerPart(SkinMesh m, BodyForm form, BodyWeights w, int k)
    {
        for (var side = 0; side < 2; side++)
        {
            form.Legs[side].Tube(m, k == 0 ? 0f : 0.8f, 1f, 0f, Color32.White, w.Legs[side], capFrom: k == 1, uvScale: Vector2.Zero, rings: k == 0 ? 24 : 5);
            // A soft kneecap just proud of the leg, so bare legs show where they bend.
            if (k == 0)
                m.Blob(form.Rig.Heads[Rig.ShinL + side * 3] + new Vector3(0f, 0.03f * form.Unit, 0.075f * form.Unit),
                    new Vector3(0.085f, 0.1f, 0.066f) * form.Unit * form.Shape.Girth, Color32.White, w.Legs[side], uv: Vector2.Zero);
            Foot(m, form, side, 0f, Color32.White, w.Feet[side]);
        }
    }

    public static void Neck(SkinMesh m, BodyForm form, float inflate, Color32 color, Weighting w, float from = 0f, float to = 1f, float flare = 0f)
    {
        var u = form.Unit;
        var bottom = new Vector3(0, (form.HipY + 1.36f) * u, -0.04f * u);
        var top = form.HeadCenter + new Vector3(0, -0.3f * u, -0.06f * u);
        var neck = new Limb([bottom, Vector3.Lerp(bottom, top, 0.5f), top], [0.15f * u * form.Shape.Girth, 0.13f * u * form.Shape.Girth, 0.13f * u * form.Shape.Girth]);
        neck.Tube(m, from, to, inflate, color, w, flare: flare * u, uvScale: new Vector2(4f, 1f), rings: 5);
    }
}
