using Wreckfield.Content;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>Fires the current launcher of the weapon on the car tagged "Player".</summary>
public sealed class GunHanddle : Behaviour
{
    private WeaponController? weapon;

    protected override void BeforeFirstFrame() => weapon = FindWeapon();

    public void Fire()
    {
        // The player's car may be spawned after this button started; look again until it is there.
        if (weapon is null || !weapon.IsAlive) weapon = FindWeapon();
        weapon?.LaunchCurrent();
    }

    private WeaponController? FindWeapon() =>
        Engine.FindWithTag(GameTags.Player) is { } player ? WeaponController.FindOnOrBelow(player) : null;
}
