namespace Stylewalk.Engine.Tweening;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (0 at 0 and 1 at 1; Back and Elastic overshoot between).</summary>
public static class Easing
{
    // Overshoot of the Back eases: about 10 % past the end at its peak.
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { var u = 1f - t; return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { var u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); }
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic: return 1f + MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod);
            default: return t;
        }
    }

    // Four parabolic arcs, each a smaller hop than the last, touching 1 between them.
    private static float Bounce(float t)
    {
        const float k = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span) return k * t * t;
        if (t < 2f / span) { t -= 1.5f / span; return k * t * t + 0.75f; }
        if (t < 2.5f / span) { t -= 2.25f / span; return k * t * t + 0.9375f; }
        t -= 2.625f / span;
        return k * t * t + 0.984375f;
    }
}
