namespace Wreckfield.Platform.Rendering;

/// <summary>Where particles start and which way they leave, in the emitter's local space.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in any direction.</summary>
    Point,
    /// <summary>Inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, moving out from its centre.</summary>
    Sphere,
    /// <summary>On a disc of <see cref="ParticleSystem.ShapeRadius"/> in the xz plane, moving up (+y) within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleSystem.BoxSize"/>, in any direction.</summary>
    Box,
}
