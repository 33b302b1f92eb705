/*
 * These tests check RandomSource for repeatable sequences, range limits, even spread and freedom
 * from allocation. Draw takes a fingerprint of 32 integers for comparing sequences, and DrawMany
 * exercises the different kinds of draw for the allocation test. Fixed seeds make the range and
 * spread tests give the same result on each run.
 */
namespace Wreckfield.Platform.Tests.Core;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        int[] first = Draw(a);

        Assert.Equal(first, Draw(b));
        a.Reseed(1234);
        Assert.Equal(first, Draw(a));
        Assert.Equal(1234, a.Seed);
        Assert.NotEqual(first, Draw(new RandomSource(1235)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Every_seed_gives_a_working_sequence(int seed)
    {
        int[] draws = Draw(new RandomSource(seed));

        // More than 16 of the 32 draws must differ, which catches a seed that leaves the generator
        // stuck on one value or a short cycle.
        Assert.True(draws.Distinct().Count() > draws.Length / 2);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(10, 13)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(-1, 0)]
    public void Int_range_stays_within_min_inclusive_max_exclusive(int min, int max)
    {
        var random = new RandomSource(7);
        for (int i = 0; i < 10_000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_that_is_empty_gives_min(int min, int max)
    {
        // An empty or reversed range does not throw: Range(5, 4) gives 5.
        Assert.Equal(min, new RandomSource(7).Range(min, max));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 4)]
    public void Every_integer_of_a_small_range_turns_up_about_equally(int min, int max)
    {
        var random = new RandomSource(99);
        // From -3 to 4 there are 7 buckets and 42,000 draws; subtracting min moves the value -3 to
        // index 0.
        int buckets = max - min;
        int draws = 6000 * buckets;
        var counts = new int[buckets];
        for (int i = 0; i < draws; i++)
            counts[random.Range(min, max) - min]++;

        // Each bucket expects 6000; +-10% is many standard deviations wide.
        Assert.All(counts, c => Assert.InRange(c, 5400, 6600));
    }

    /// <summary>
    /// Unlike the int range, the upper end is allowed, since rounding can land on it. The span from
    /// -3e38 to 3e38 is beyond the largest float, and 1 to 1.0000001 has no float in between.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(100f, 100.0001f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(1f, 1.0000001f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        var random = new RandomSource(3);
        for (int i = 0; i < 10_000; i++)
        {
            float value = random.Range(min, max);
            Assert.True(value >= min && value <= max, $"{value} outside [{min}, {max}]");
        }
    }

    /// <summary>
    /// NaN counts as an empty range too. Comparisons with NaN are false, so a test for max &lt;=
    /// min alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(2f, float.NaN)]
    public void Float_range_that_is_empty_gives_min(float min, float max)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    [Fact]
    public void Value_covers_the_unit_interval()
    {
        var random = new RandomSource(11);
        // The extremes start at the opposite ends, so the draws themselves must bring them to 0
        // and 1.
        float lowest = 1f, highest = 0f, sum = 0f;
        const int Draws = 100_000;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
            sum += value;
        }

        Assert.True(lowest < 0.001f);
        Assert.True(highest > 0.999f);
        Assert.InRange(sum / Draws, 0.49f, 0.51f);
    }

    [Fact]
    public void Unseeded_sources_differ_and_report_a_seed_that_replays_them()
    {
        var a = new RandomSource();
        int[] fromA = Draw(a);

        // The seed chosen by the source itself is enough to repeat its draws from the start.
        Assert.Equal(fromA, Draw(new RandomSource(a.Seed)));
        Assert.NotEqual(fromA, Draw(new RandomSource()));
    }

    [Fact]
    public void Draws_do_not_allocate()
    {
        var random = new RandomSource(5);
        // A first round outside the measurement takes the one-time costs of the first calls, so
        // the count covers the draws alone.
        long sum = DrawMany(random, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += DrawMany(random, 1000);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(0, sum);
    }

    /// <summary>
    /// Each pass makes an int draw, a float draw and a Value draw, so an allocation in one of them
    /// shows up. The sum uses the results.
    /// </summary>
    private static long DrawMany(RandomSource random, int count)
    {
        long sum = 0;
        for (int i = 0; i < count; i++)
            sum += random.Range(0, 100) + (long)random.Range(0f, 10f) + (long)(random.Value * 10);
        return sum;
    }

    /// <summary>
    /// Drawing from almost the whole int range makes it very unlikely that two different sequences
    /// agree in 32 places by chance. The call advances the source, so a second Draw continues the
    /// sequence unless it is reseeded.
    /// </summary>
    private static int[] Draw(RandomSource random)
    {
        var values = new int[32];
        for (int i = 0; i < values.Length; i++)
            values[i] = random.Range(int.MinValue, int.MaxValue);
        return values;
    }
}
