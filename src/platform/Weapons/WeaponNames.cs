using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// The names one engine's weapons use (<c>engine.Get&lt;WeaponNames&gt;()</c>): the damage message and the
/// tag a built missile carries. Empty until the game names them.
/// </summary>
public sealed class WeaponNames : IEngineSystem<WeaponNames>
{
    private WeaponNames() { }

    public static WeaponNames Create(Engine engine) => new();

    /// <summary>
    /// What a weapon controller, launcher and ray shot (and the missile <see cref="WeaponBuilder"/> makes) aim at until told otherwise.
    /// A target tag is only compared, so it need not be registered.
    /// </summary>
    public const string DefaultTarget = "Rival";

    /// <summary>The one-argument (float) operation damage is sent as; see <see cref="Damage.MessageOf"/>.</summary>
    public string DamageMessage = "";

    /// <summary>The tag a missile built by <see cref="WeaponBuilder"/> carries in flight; empty leaves it untagged.</summary>
    public string ProjectileTag = "";
}
