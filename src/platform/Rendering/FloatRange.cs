namespace Wreckfield.Platform.Rendering;

/// <summary>A value drawn uniformly between two ends each time it is used.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(ref ParticleRandom random) => random.Range(Math.Min(Min, Max), Math.Max(Min, Max));
}
