using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// The clips <see cref="WeaponBuilder"/> gives the weapons it builds in one engine
/// (<c>engine.Get&lt;WeaponSounds&gt;()</c>). Empty until the game fills them; a weapon with no clip stays silent.
/// </summary>
public sealed class WeaponSounds : IEngineSystem<WeaponSounds>
{
    private WeaponSounds() { }

    public static WeaponSounds Create(Engine engine) => new();

    public AudioClip? Gunfire;
    public AudioClip? MissileLaunch;

    /// <summary>Played when a launcher has reloaded.</summary>
    public AudioClip? Reload;

    /// <summary>A missile's blast.</summary>
    public AudioClip? Explosion;
}
