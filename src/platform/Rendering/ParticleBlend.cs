namespace Wreckfield.Platform.Rendering;

/// <summary>How the renderer mixes a system's particles into the picture.</summary>
public enum ParticleBlend
{
    /// <summary>src·alpha + dst·(1 − alpha), drawn far to near: smoke, dust, mud, snow.</summary>
    Alpha,
    /// <summary>dst + src·alpha, any order: fire, sparks, glows.</summary>
    Additive,
}
