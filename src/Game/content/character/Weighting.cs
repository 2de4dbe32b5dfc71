using System.Numerics;

namespace Stylewalk.Game.Content.Character;

/// <summary>How a vertex is bound to the rig: rigidly to one bone, or softly to the nearest of a few candidates.</summary>
public sealed class Weighting
{
    private readonly int[] _bones;
    private readonly float _falloff;
    private readonly Func<Vector3, int, float>? _bias;

    private Weighting(int[] bones, float falloff, Func<Vector3, int, float>? bias)
    {
        _bones = bones;
        _falloff = falloff;
        _bias = bias;
    }

    public static Weighting Rigid(int bone) => new([bone], 1f, null);

    /// <summary>Inverse-distance weights to the bone segments; a higher falloff makes sharper joints.</summary>
    public static Weighting Nearest(float falloff, params int[] bones) => new(bones, falloff, null);

    /// <summary>Weights from a custom rule (skirts hang from the hips and follow the thighs only partly).</summary>
    public static Weighting Custom(Func<Vector3, int, float> weightOfBone, params int[] bones) => new(bones, 0f, weightOfBone);

    public void Compute(Rig rig, Vector3 p, Span<byte> ids, Span<float> weights)
    {
        ids.Clear();
        weights.Clear();
        Span<float> w = stackalloc float[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bias is not null) w[i] = MathF.Max(0f, _bias(p, _bones[i]));
            else
            {
                var d = rig.Distance(_bones[i], p) / rig.Shape.Unit + 0.05f;
                w[i] = 1f / MathF.Pow(d, _falloff);
            }
        }
        // Keep the four strongest.
        for (var k = 0; k < 4; k++)
        {
            var best = -1;
            for (var i = 0; i < w.Length; i++)
                if (w[i] > 0f && (best < 0 || w[i] > w[best])) best = i;
            if (best < 0) break;
            ids[k] = (byte)_bones[best];
            weights[k] = w[best];
            w[best] = 0f;
        }
        var sum = weights[0] + weights[1] + weights[2] + weights[3];
        if (sum <= 0f)
        {
            ids[0] = (byte)_bones[0];
            weights[0] = 1f;
            return;
        }
        // Tiny weights only add cost and jitter.
        for (var k = 0; k < 4; k++) if (weights[k] / sum < 0.02f) weights[k] = 0f;
        sum = weights[0] + weights[1] + weights[2] + weights[3];
        for (var k = 0; k < 4; k++) weights[k] /= sum;
    }
}
