namespace Wreckfield.Platform.Tween;

/// <summary>
/// The swing of a punch: out toward the punch, back through rest to the other side, and
/// so on, three times over, shrinking to nothing. 0 at both ends.
/// </summary>
internal static class PunchCurve
{
    public const int Oscillations = 3;

    /// <summary>The offset from rest, as a fraction of the punch amount, at time <paramref name="t"/> (0 to 1).</summary>
    public static float At(float t)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        float fade = 1f - t;
        return MathF.Sin(2f * MathF.PI * Oscillations * t) * fade * fade;
    }
}
