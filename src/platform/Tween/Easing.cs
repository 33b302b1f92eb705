namespace Wreckfield.Platform.Tween;

/// <summary>The curves behind <see cref="Ease"/>.</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;

    // Back: how far the curve pulls back before moving (about 10% for the plain curves).
    private const float BackPull = 1.70158f;
    private const float BackPullInOut = BackPull * 1.525f;

    // Elastic: one wobble per third of the time (in/out), per 4.5ths (in-out).
    private const float ElasticWave = 2f * MathF.PI / 3f;
    private const float ElasticWaveInOut = 2f * MathF.PI / 4.5f;

    // Spring: 1 - e^(-kt)·cos(wt). w = 2.5π puts the crossings of 1 at t = 0.2, 0.6 and 1,
    // so the curve ends on the target; k = 5.5 gives a 14% overshoot, then a 1.5% dip.
    private const float SpringDecay = 5.5f;
    private const float SpringWave = 2.5f * MathF.PI;

    /// <summary>
    /// The eased value at time <paramref name="t"/> (0 to 1; outside that, and NaN, clamp).
    /// Exactly 0 at 0 and 1 at 1 for every curve; in between Back, Elastic and Spring
    /// go below 0 or above 1 by design.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(2f - 2f * t) / 2f;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) / 2f;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;

            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) / 2f
                    : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;

            case Ease.InBack: return InBack(t);
            case Ease.OutBack: return 1f - InBack(1f - t);
            case Ease.InOutBack:
                {
                    const float c = BackPullInOut;
                    if (t < 0.5f)
                    {
                        float u = 2f * t;
                        return u * u * ((c + 1f) * u - c) / 2f;
                    }
                    float v = 2f * t - 2f;
                    return (v * v * ((c + 1f) * v + c) + 2f) / 2f;
                }

            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticWave);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticWave) + 1f;
            case Ease.InOutElastic:
                {
                    float s = MathF.Sin((20f * t - 11.125f) * ElasticWaveInOut);
                    return t < 0.5f
                        ? -MathF.Pow(2f, 20f * t - 10f) * s / 2f
                        : MathF.Pow(2f, 10f - 20f * t) * s / 2f + 1f;
                }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f
                    ? (1f - OutBounce(1f - 2f * t)) / 2f
                    : (1f + OutBounce(2f * t - 1f)) / 2f;

            case Ease.Spring: return 1f - MathF.Exp(-SpringDecay * t) * MathF.Cos(SpringWave * t);

            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float InBack(float t) => t * t * ((BackPull + 1f) * t - BackPull);

    // Four parabolic arcs, each lower than the last, meeting the top at 1.
    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
