using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Content.Character;

/// <summary>
/// The skeleton every person shares: bone names, parents and rest positions in model space (feet on y = 0, facing
/// +z, her left toward +x). Rest rotations are all identity, so a clip's rotation keys are plain pose rotations.
/// </summary>
public sealed class Rig
{
    public const int Hips = 0, Spine = 1, Chest = 2, Neck = 3, Head = 4;
    public const int ShoulderL = 5, UpperArmL = 6, ForearmL = 7, HandL = 8;
    public const int ShoulderR = 9, UpperArmR = 10, ForearmR = 11, HandR = 12;
    public const int ThighL = 13, ShinL = 14, FootL = 15, ThighR = 16, ShinR = 17, FootR = 18;

    public static readonly string[] Names =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "Shoulder_L", "UpperArm_L", "Forearm_L", "Hand_L",
        "Shoulder_R", "UpperArm_R", "Forearm_R", "Hand_R",
        "Thigh_L", "Shin_L", "Foot_L", "Thigh_R", "Shin_R", "Foot_R",
    ];

    public static readonly int[] Parents = [-1, 0, 1, 2, 3, 2, 5, 6, 7, 2, 9, 10, 11, 0, 13, 14, 0, 16, 17];

    private static string[]? _paths;

    /// <summary>Bone paths below the model object, as clips address them.</summary>
    public static IReadOnlyList<string> Paths => _paths ??= BuildPaths();

    public Rig(BodyShape shape)
    {
        Shape = shape;
        var u = shape.Unit;
        var hw = shape.HipWidth;
        var sw = shape.ShoulderWidth;
        var leg = shape.LegScale;
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * u;
        var hipY = 2.85f * leg;
        var knee = 1.47f * leg;
        var ankle = 0.2f;
        var up = hipY - 2.85f;
        Heads = new Vector3[Names.Length];
        Tails = new Vector3[Names.Length];
        Heads[Hips] = P(0, hipY, 0);
        Heads[Spine] = P(0, 3.3f + up, -0.02f);
        Heads[Chest] = P(0, 3.8f + up, -0.03f);
        Heads[Neck] = P(0, 4.3f + up, -0.05f);
        Heads[Head] = P(0, 4.52f + up, -0.03f);
        Tails[Head] = P(0, 5.45f + up, -0.03f);
        for (var side = 0; side < 2; side++)
        {
            var s = side == 0 ? 1f : -1f;
            var o = side * 4;
            var shoulder = P(0.56f * sw * s, 4.1f + up, -0.05f);
            var armDir = Vector3.Normalize(new Vector3(0.16f * s, -1f, 0f));
            var foreDir = Vector3.Normalize(new Vector3(0.1f * s, -1f, 0.1f));
            Heads[ShoulderL + o] = P(0.1f * s, 4.16f + up, -0.05f);
            Heads[UpperArmL + o] = shoulder;
            Heads[ForearmL + o] = shoulder + armDir * 0.84f * u * shape.ArmScale;
            Heads[HandL + o] = Heads[ForearmL + o] + foreDir * 0.74f * u * shape.ArmScale;
            Tails[HandL + o] = Heads[HandL + o] + foreDir * 0.42f * u * shape.HandScale;
            var t = side * 3;
            Heads[ThighL + t] = P(0.25f * hw * s, hipY - 0.12f, 0.0f);
            Heads[ShinL + t] = P(0.22f * hw * s, knee, 0.02f);
            Heads[FootL + t] = P(0.21f * hw * s, ankle, -0.04f);
            Tails[FootL + t] = P(0.21f * hw * s, 0.05f, 0.5f * shape.FootScale);
        }
        for (var i = 0; i < Names.Length; i++)
        {
            if (Tails[i] != Vector3.Zero) continue;
            // The tail is the first child's head: the segment a vertex is weighed against.
            for (var c = 0; c < Names.Length; c++)
                if (Parents[c] == i) { Tails[i] = Heads[c]; break; }
        }
        Tails[Chest] = Heads[Neck];
    }

    public BodyShape Shape { get; }
    public Vector3[] Heads { get; }
    public Vector3[] Tails { get; }
    public int Count => Names.Length;

    /// <summary>Bone objects under <paramref name="model"/>, in rig order, at rest.</summary>
    public Transform[] BuildBones(Transform model)
    {
        var bones = new Transform[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            var parent = Parents[i] < 0 ? model : bones[Parents[i]];
            var go = new GameObject(Names[i], parent);
            go.Transform.LocalPosition = Heads[i] - (Parents[i] < 0 ? Vector3.Zero : Heads[Parents[i]]);
            bones[i] = go.Transform;
        }
        return bones;
    }

    /// <summary>Inverse rest pose of each bone in model space (rest rotations are identity).</summary>
    public Matrix4x4[] BindPoses()
    {
        var m = new Matrix4x4[Names.Length];
        for (var i = 0; i < m.Length; i++) m[i] = Matrix4x4.CreateTranslation(-Heads[i]);
        return m;
    }

    /// <summary>Distance from <paramref name="p"/> to bone <paramref name="bone"/>'s segment.</summary>
    public float Distance(int bone, Vector3 p)
    {
        var a = Heads[bone];
        var b = Tails[bone];
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    private static string[] BuildPaths()
    {
        var paths = new string[Names.Length];
        for (var i = 0; i < Names.Length; i++)
            paths[i] = Parents[i] < 0 ? Names[i] : paths[Parents[i]] + "/" + Names[i];
        return paths;
    }

    internal static void ResetStatics() => _paths = null;
}
