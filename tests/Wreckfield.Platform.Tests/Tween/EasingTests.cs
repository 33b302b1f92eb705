/*
 * Checks the curves that Easing.Evaluate returns for a given Ease and time. One table pins
 * hand-worked values at three times for the listed curves, and the other tests hold properties
 * that formulas can break at their edges or joins: exact ends, clamping, continuity, mirror
 * symmetry and limits on overshoot. AllEases feeds the tests that apply to the whole enum, while
 * Samples supplies the evenly spaced times they walk through. Curves that leave the 0 to 1 range
 * are named in two separate places, one setting their bounds and one skipping them.
 */
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.Tween;

public class EasingTests
{
    /// <summary>
    /// Absolute, not relative, so it is equally strict near 0 and near 1. The table's rounded
    /// decimals and float arithmetic need this slack; the end and clamp tests compare without it.
    /// </summary>
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Reads the enum at run time, so a newly added Ease enters the end, clamp, continuity and
    /// range tests without an edit here. One that overshoots must also be added to the skip list in
    /// the range test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Yields steps + 1 times, both ends included. Dividing the index afresh each time makes the
    /// first exactly 0 and the last exactly 1, where repeatedly adding a step would build up
    /// rounding error. Passing zero steps would divide 0 by 0 and yield NaN.
    /// </summary>
    private static IEnumerable<float> Samples(int steps = 1000)
    {
        for (int i = 0; i <= steps; i++) yield return i / (float)steps;
    }

    // Expectations worked out by hand from the usual formulas
    // (Back pull 1.70158, 1.525 times that for in-out; Bounce arcs over 2.75 with 7.5625).
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.75f, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 0.75f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.25f, 0.015625f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InCubic, 0.75f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.75f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.25f, 0.0761205f)]   // 1 - cos(π/8)
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]    // 1 - cos(π/4)
    [InlineData(Ease.InSine, 0.75f, 0.6173166f)]   // 1 - cos(3π/8)
    [InlineData(Ease.OutSine, 0.25f, 0.3826834f)]  // sin(π/8)
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutSine, 0.75f, 0.9238795f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)] // (1 - cos(π/4)) / 2
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.8535534f)]
    [InlineData(Ease.InExpo, 0.25f, 0.0055243f)]   // 2^-7.5
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]      // 2^-5
    [InlineData(Ease.InExpo, 0.75f, 0.1767767f)]   // 2^-2.5
    [InlineData(Ease.OutExpo, 0.25f, 0.8232233f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.75f, 0.9944757f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InBack, 0.25f, -0.0641366f)]  // 2.70158·t³ - 1.70158·t²
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 0.75f, 0.1825903f)]
    [InlineData(Ease.OutBack, 0.25f, 0.8174097f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.75f, 1.0641366f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.InElastic, 0.25f, -0.0055243f)] // -2^-7.5 · sin(π/2)
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]   // -2^-5 · sin(π/6)
    [InlineData(Ease.InElastic, 0.75f, 0.0883883f)]  // -2^-2.5 · sin(-13π/6)
    [InlineData(Ease.OutElastic, 0.25f, 0.9116117f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutElastic, 0.75f, 1.0055243f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)] // 2^-5 · sin(50°) / 2
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.75f, 0.9880306f)]
    [InlineData(Ease.InBounce, 0.25f, 0.02734375f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBounce, 0.75f, 0.52734375f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]  // first arc: 7.5625 / 16
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]     // second arc, just past its top
    [InlineData(Ease.OutBounce, 0.75f, 0.97265625f)]  // third arc
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    public void Curves_match_their_formulas_inside_the_range(Ease ease, float t, float expected)
    {
        // Example for InOutBack at 0.25: the pull is 1.70158 · 1.525 = 2.59491 and the doubled
        // time is 0.5, giving 0.25 · (3.59491 · 0.5 - 2.59491) / 2 = -0.09968.
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);
    }

    /// <summary>
    /// Equality is exact because a tween's last value should be its target, not something close to
    /// it. Plain formulas can miss: 2^(10t - 10) gives about 0.00098 at time 0, so InExpo has to
    /// treat that end specially.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// NaN needs its own check because every ordered comparison with it is false, so a clamp built
    /// from less-than and greater-than tests would let it through into the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Times_outside_the_range_clamp_and_NaN_reads_as_the_start(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NegativeInfinity));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, float.PositiveInfinity));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_is_continuous_including_where_its_pieces_meet(Ease ease)
    {
        // The steepest curves (elastic) move about 0.015 per thousandth; a seam shows as a jump.
        float previous = Easing.Evaluate(ease, 0f);
        // The first sample is time 0 again, so the first difference is zero and later ones compare
        // neighbours 0.001 apart.
        foreach (float t in Samples())
        {
            float v = Easing.Evaluate(ease, t);
            // Checked before the jump so that a NaN or infinity is reported as such; the
            // comparison below would also fail, but with a misleading message.
            Assert.True(float.IsFinite(v), $"{ease} at {t} is {v}");
            Assert.True(MathF.Abs(v - previous) < 0.02f, $"{ease} jumps from {previous} to {v} at {t}");
            previous = v;
        }
    }

    /// <summary>
    /// Checks out(t) = 1 - in(1 - t) across the range. With the quadratic pair at 0.25, in(0.75) is
    /// 0.5625, so out(0.25) must be 0.4375, as in the table.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curves_are_their_in_curves_played_backwards(Ease inCurve, Ease outCurve)
    {
        foreach (float t in Samples(100))
            Assert.Equal(1f - Easing.Evaluate(inCurve, 1f - t), Easing.Evaluate(outCurve, t), Tolerance);
    }

    /// <summary>
    /// The second half must be the first turned half a circle around (0.5, 0.5). InOutCubic gives
    /// 0.0625 at 0.25 and so 0.9375 at 0.75; at 0.5 the rule forces the value 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease ease)
    {
        foreach (float t in Samples(100))
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), Tolerance);
    }

    /// <summary>
    /// The two numbers are the lowest and highest values allowed. A low of 0 or a high of 1 means
    /// the curve may not leave the range on that side at all.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, -0.11f, 1f)]
    [InlineData(Ease.OutBack, 0f, 1.11f)]
    [InlineData(Ease.InOutBack, -0.11f, 1.11f)]
    [InlineData(Ease.InElastic, -0.4f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 1.4f)]
    [InlineData(Ease.InOutElastic, -0.13f, 1.13f)]
    [InlineData(Ease.Spring, 0f, 1.2f)]
    public void Overshooting_curves_overshoot_and_stay_within_bounds(Ease ease, float low, float high)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (float t in Samples())
        {
            float v = Easing.Evaluate(ease, t);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The samples include both ends, where the curves are 0 and 1, so min cannot be above 0
        // nor max below 1. The limits that really bite are low and high.
        Assert.InRange(min, low, 0f);
        Assert.InRange(max, 1f, high);
        // One side is enough, since InBack only dips below the start and OutBack only rises past
        // the end. The margin of 0.05 keeps rounding noise from counting as an overshoot.
        Assert.True(min < -0.05f || max > 1.05f, $"{ease} stays within [{min}, {max}] and never overshoots");
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Curves_that_do_not_overshoot_stay_within_0_and_1(Ease ease)
    {
        // These are the same seven curves that the bounds test lists, and their cases pass here
        // without being sampled. Keep both lists in step when adding a curve that overshoots.
        if (ease is Ease.InBack or Ease.OutBack or Ease.InOutBack or Ease.InElastic or Ease.OutElastic or Ease.InOutElastic or Ease.Spring) return;
        foreach (float t in Samples())
            Assert.InRange(Easing.Evaluate(ease, t), 0f, 1f);
    }

    /// <summary>
    /// Spring has no row in the formula table, so its shape is held by landmarks instead: early
    /// speed, first arrival, peak and settling. Retuning it within these windows keeps the test
    /// green.
    /// </summary>
    [Fact]
    public void Spring_is_quick_wobbles_once_past_the_end_and_settles()
    {
        // The -1 marks an end value not yet reached. If the curve never got to 1 it would stay -1
        // and fail the arrival window below.
        float firstArrival = -1f, peak = 0f, peakAt = 0f, lateMin = float.MaxValue, lateMax = float.MinValue;
        foreach (float t in Samples())
        {
            float v = Easing.Evaluate(Ease.Spring, t);
            if (firstArrival < 0f && v >= 1f) firstArrival = t;
            // The strict comparison keeps the earliest time when several samples share the highest
            // value.
            if (v > peak) { peak = v; peakAt = t; }
            if (t >= 0.7f) { lateMin = MathF.Min(lateMin, v); lateMax = MathF.Max(lateMax, v); }
        }
        Assert.InRange(Easing.Evaluate(Ease.Spring, 0.1f), 0.5f, 0.7f); // more than half way in the first tenth
        Assert.InRange(firstArrival, 0.15f, 0.25f);
        Assert.InRange(peak, 1.08f, 1.2f);                              // one visible overshoot...
        Assert.InRange(peakAt, 0.25f, 0.4f);
        Assert.InRange(lateMin, 0.98f, 1f);                             // ...then a small dip back
        // An upper limit of exactly 1 rules out a second rise past the end after time 0.7.
        Assert.InRange(lateMax, 0.98f, 1f);
        Assert.True(lateMin < 0.995f, "the dip after the overshoot should be there");
    }

    /// <summary>
    /// The time lies inside the range, so the refusal must come from choosing the curve and not
    /// from handling the ends. Assert.Throws wants this exact exception type, not a derived one.
    /// </summary>
    [Fact]
    public void An_unknown_ease_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
    }
}
