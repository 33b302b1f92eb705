namespace Wreckfield.Platform.Rendering;

/// <summary>A colour drawn between two colours each time it is used.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    public Color Sample(ref ParticleRandom random) => A == B ? A : Color.Lerp(A, B, random.Value());
}
