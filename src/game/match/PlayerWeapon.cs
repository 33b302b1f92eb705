using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>The player's weapon as the car registry knows it.</summary>
internal static class PlayerWeapon
{
    public static WeaponController? Of(Engine engine) => engine.Get<VehicleRegistry>().Weapon as WeaponController;

    /// <summary>What a missile pick-up or a weapon crate does: the fire button back on, the current launcher reloading.</summary>
    public static void Refill(Engine engine)
    {
        UIManager.instance?.SetFireButton(true);
        if (Of(engine)?.Current is { } launcher) launcher.Reloading = true;
    }
}
