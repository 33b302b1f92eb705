using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>The fire and switch buttons for the player's weapon (the car registry's).</summary>
public sealed class WeaponHanddler : Behaviour
{
    /// <summary>Launches launcher 0, which becomes the current one.</summary>
    public void Fire()
    {
        var weapon = PlayerWeapon.Of(Engine);
        if (weapon is null || weapon.Launchers.Count == 0) return;
        weapon.CurrentLauncher = 0;
        weapon.LaunchWeapon(0);
    }

    /// <summary>Selects the next launcher, back to 0 after the last.</summary>
    public void WeaponSwitch()
    {
        var weapon = PlayerWeapon.Of(Engine);
        if (weapon is null) return;
        weapon.CurrentLauncher++;
        if (weapon.CurrentLauncher >= weapon.Launchers.Count) weapon.CurrentLauncher = 0;
    }
}
