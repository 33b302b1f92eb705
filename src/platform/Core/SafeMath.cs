namespace Wreckfield.Platform.Core;

/// <summary>Clamps for authored bounds, which may come reversed: they never throw.</summary>
public static class SafeMath
{
    /// <summary>
    /// <paramref name="value"/> kept between the two bounds, in either order. NaN lands on the
    /// lower bound; a NaN bound is ignored.
    /// </summary>
    public static float Clamp(float value, float bound1, float bound2)
    {
        float lo = bound1 <= bound2 || float.IsNaN(bound2) ? bound1 : bound2;
        float hi = bound1 <= bound2 || float.IsNaN(bound2) ? bound2 : bound1;
        if (float.IsNaN(value)) return float.IsNaN(lo) ? hi : lo;
        if (value < lo) return lo;
        if (value > hi) return hi;
        return value;
    }

    /// <summary>The whole-number clamp, bounds in either order.</summary>
    public static int Clamp(int value, int bound1, int bound2)
    {
        int lo = Math.Min(bound1, bound2), hi = Math.Max(bound1, bound2);
        return value < lo ? lo : value > hi ? hi : value;
    }
}
