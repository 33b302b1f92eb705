using System.Numerics;

namespace Wreckfield.Platform.Core;

/// <summary>
/// The game's random numbers: xoshiro128** seeded through SplitMix64. A given seed gives the
/// same sequence on every platform and runtime, so seeded runs replay exactly. Draws never allocate.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Seeds with <paramref name="seed"/>, or with a fresh random seed when null.</summary>
    public RandomSource(int? seed = null)
    {
        Reseed(seed ?? Random.Shared.Next(int.MinValue, int.MaxValue));
    }

    /// <summary>The seed of the current sequence, so a run can be logged and replayed.</summary>
    public int Seed { get; private set; }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong state = (ulong)(uint)seed;
        ulong a = SplitMix64(ref state);
        ulong b = SplitMix64(ref state);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // SplitMix64's mixing is a bijection, so two outputs in a row are never both zero:
        // xoshiro's state is never all zero.
    }

    /// <summary>Uniform in [min, maxExclusive); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: unbiased without a division on most draws.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>
    /// Uniform in [min, max], both ends included; <paramref name="min"/> when max &lt;= min.
    /// Bounds are expected to be finite.
    /// </summary>
    public float Range(float min, float max)
    {
        if (!(max > min))
            return min;
        float t = Value;
        // Blending the ends rather than min + (max - min) * t hits both ends exactly and cannot
        // overflow for wide ranges; the clamp catches rounding just past either end.
        float result = (1f - t) * min + t * max;
        if (!(result >= min))
            return min;
        return result > max ? max : result;
    }

    private uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
