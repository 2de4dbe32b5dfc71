/*
 * Keeps a pose as three parallel arrays indexed by bone, which copying and blending overwrite in
 * place without allocating.
 */
using System.Numerics;

namespace Stylewalk.Engine.Animation;

/// <summary>Local position, rotation and scale for each bound bone.</summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int bones)
    {
        // All entries start at zero, rotations and scales included, so a new buffer is not an
        // identity pose.
        Positions = new Vector3[bones];
        Rotations = new Quaternion[bones];
        Scales = new Vector3[bones];
    }

    public readonly Vector3[] Positions;
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Scales;

    public void CopyFrom(PoseBuffer other)
    {
        // Throws if the other pose has more bones; with fewer, the extra bones here keep their old
        // values.
        other.Positions.AsSpan().CopyTo(Positions);
        other.Rotations.AsSpan().CopyTo(Rotations);
        other.Scales.AsSpan().CopyTo(Scales);
    }

    /// <summary>This pose becomes <paramref name="a"/> blended toward <paramref name="b"/> by <paramref name="w"/>.</summary>
    public void Blend(PoseBuffer a, PoseBuffer b, float w)
    {
        // Each bone is read before it is written, so this pose may itself be a or b.
        for (var i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(a.Positions[i], b.Positions[i], w);
            Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], w);
            Scales[i] = Vector3.Lerp(a.Scales[i], b.Scales[i], w);
        }
    }
}
