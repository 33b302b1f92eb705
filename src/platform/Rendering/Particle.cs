using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space (see
/// <see cref="ParticleSystem.RenderToWorld"/>); <see cref="Color"/> and <see cref="Size"/>
/// are this frame's values, over-lifetime changes applied.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Current colour with alpha.</summary>
    public Color Color;
    /// <summary>Current width of the billboard in metres.</summary>
    public float Size;
    /// <summary>Billboard spin about the view axis, radians.</summary>
    public float Rotation;
    /// <summary>Spin speed, radians per second.</summary>
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
    public Color StartColor;
    public float StartSize;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
