/*
 * Reshapes linear progress into eased progress and keeps no state between calls. Evaluate pins
 * both ends first, then picks a formula by ease, so the formulas need not hit 0 and 1 exactly
 * themselves. The in-out curves join two halves at t = 0.5, and the bounce curves are all built
 * from OutBounce. SequenceCore uses the result to map its own time onto its timeline.
 */
namespace Sawtrail.Platform.Tweening;

/// <summary>The standard easing curves, mapping progress in [0, 1] to eased progress (0 at 0, 1 at 1).</summary>
public static class EaseFunctions
{
    const float HalfPi = MathF.PI / 2f;
    const float BackOvershoot = 1.70158f;
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t: a full swing takes 3 units, which is 0.3 of the progress.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Only the ends are clamped: InBack at 0.5 gives about -0.088, so callers must accept results
    /// outside [0, 1].
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // InExpo alone would give 2^-10, about 0.001, at 0, and OutExpo about 0.999 at 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return t * (2f - t);
            // Both halves give 0.5 at the middle; at t = 0.75 the second gives 1 - 0.25 / 2 =
            // 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { float u = -2f * t + 2f; return t < 0.5f ? 4f * t * t * t : 1f - u * u * u / 2f; }
            case Ease.InQuart: return Sq(t * t);
            case Ease.OutQuart: { float u = 1f - t; return 1f - Sq(u * u); }
            case Ease.InOutQuart: { float u = -2f * t + 2f; return t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(u * u) / 2f; }
            case Ease.InQuint: return Sq(t * t) * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - Sq(u * u) * u; }
            case Ease.InOutQuint: { float u = -2f * t + 2f; return t < 0.5f ? 16f * Sq(t * t) * t : 1f - Sq(u * u) * u / 2f; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            // The 0.75 shift makes the sine -1 at t = 0, which cancels the +1 so the curve starts
            // at 0.
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                    : (Sq(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    static float Sq(float x) => x * x;

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. The added constants
    /// make neighbours meet at 1: at t = 2 / d the second piece gives 0.25 + 0.75, and the third
    /// 0.0625 + 0.9375.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
