using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;
using Wreckfield.Match.Hud;

namespace Wreckfield.Match;

/// <summary>
/// What the display says when the player takes a pick-up: its name and what it did ("HEALTH
/// PACK", "+20 HEALTH"). The pick-ups raise <see cref="Taken"/> only for the player's car; texts
/// are built at the moment of the pick-up, never per frame.
/// </summary>
public static class PickupNotices
{
    public const string HealthPackName = "HEALTH PACK";
    public const string MissileRefillName = "MISSILE REFILL";
    public const string WeaponCrateName = "WEAPON CRATE";

    public const string HealthFull = "HEALTH FULL";
    public const string MissilesRefilled = "MISSILES REFILLED";
    public const string WeaponRefilled = "WEAPON REFILLED";

    /// <summary>A pick-up taken by the player's car in that engine: its name, then its effect.</summary>
    public static event Action<Engine, string, string>? Taken;

    public static void Raise(Engine engine, string name, string effect) => Taken?.Invoke(engine, name, effect);

    /// <summary>"+20 HEALTH" for what was actually healed; "HEALTH FULL" when nothing was.</summary>
    public static string HealthEffect(int gained) => gained > 0 ? "+" + gained.ToString(System.Globalization.CultureInfo.InvariantCulture) + " HEALTH" : HealthFull;

    /// <summary>What a refill reloaded: the current launcher's weapon by name ("MACHINE GUN REFILLED"), missiles as "MISSILES REFILLED".</summary>
    public static string RefillEffect(Launcher? reloaded)
    {
        if (reloaded is null) return WeaponRefilled;
        string name = reloaded.Object.Name;
        if (name.Contains("Missile", StringComparison.OrdinalIgnoreCase)) return MissilesRefilled;
        return WeaponButtonDisplay.DisplayName(name) + " REFILLED";
    }
}
