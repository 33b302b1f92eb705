namespace Wreckfield.Platform.Rendering;

/// <summary>The quad drawn for each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, <see cref="Particle.Size"/> wide, turned by <see cref="Particle.Rotation"/>.</summary>
    Billboard,
    /// <summary>
    /// A streak along the velocity: <see cref="Particle.Size"/> wide and
    /// Size + |velocity| × <see cref="ParticleSystem.StretchScale"/> long, turned about its length to face the camera.
    /// </summary>
    Stretched,
}
