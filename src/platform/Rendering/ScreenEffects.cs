using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Whether bright flashes and shakes may be shown, one setting per engine. With flashes off a
/// blast shows as a dull fireball with no white-hot burst, and the game leaves out its own
/// screen flashes and shakes.
/// </summary>
public sealed class ScreenEffects : IEngineSystem<ScreenEffects>
{
    static ScreenEffects IEngineSystem<ScreenEffects>.Create(Engine engine) => new();

    /// <summary>Bright flashes: blasts' white-hot fireballs and the screen's own flashes.</summary>
    public bool Flashes { get; set; } = true;

    /// <summary>Things on screen that shake to say something.</summary>
    public bool Shakes { get; set; } = true;

    /// <summary>The look a blast takes under the current setting.</summary>
    public ParticlePreset ExplosionPreset => Flashes ? ParticlePreset.Explosion : ParticlePreset.DimExplosion;
}
