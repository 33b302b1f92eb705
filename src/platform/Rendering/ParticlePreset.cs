namespace Wreckfield.Platform.Rendering;

/// <summary>Ready-made looks for <see cref="ParticleSystem.ApplyPreset"/>.</summary>
public enum ParticlePreset
{
    /// <summary>Looping flames rising from a small disc, additive.</summary>
    Fire,
    /// <summary>Looping dark smoke that swells and drifts up.</summary>
    Smoke,
    /// <summary>One burst of fast hot streaks that fall; destroys its object when done.</summary>
    Sparks,
    /// <summary>Looping low dust clouds (wheels on dirt).</summary>
    Dust,
    /// <summary>One burst: a fireball, with child systems for smoke and sparks; destroys its object when all are done.</summary>
    Explosion,
    /// <summary>As <see cref="Explosion"/> without the flash: a dull, see-through fireball that never burns white.</summary>
    DimExplosion,
    /// <summary>Looping flakes drifting down over a wide box; place it above the camera.</summary>
    Snow,
    /// <summary>Looping clods flung up and falling back (spinning wheels).</summary>
    Mud,
}
