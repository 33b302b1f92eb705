using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// A small xorshift generator for effects: a value type with its own state, so each
/// particle system draws its own repeatable sequence without allocating or touching the
/// game's random numbers.
/// </summary>
public struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = Mix(seed);

    public uint NextUInt()
    {
        // A zero state would stay zero forever; Mix never returns it.
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [min, max); min when the range is empty.</summary>
    public float Range(float min, float max) => max > min ? min + (max - min) * Value() : min;

    /// <summary>A uniformly spread unit vector.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Value() * 2f - 1f;
        float a = Value() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A point uniformly inside the unit ball.</summary>
    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value());

    /// <summary>A point uniformly inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float a = Value() * MathF.Tau;
        float r = MathF.Sqrt(Value());
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    private static uint Mix(uint seed)
    {
        // Murmur3's finaliser spreads nearby seeds apart.
        uint h = seed + 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h == 0 ? 0x6D2B79F5u : h;
    }
}
