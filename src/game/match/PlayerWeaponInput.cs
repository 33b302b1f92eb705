using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>Fire (Left Ctrl, F or the pad's east button), switch weapon (Q, pad north) and respawn (R) for the player's car.</summary>
public sealed class PlayerWeaponInput : Behaviour
{
    protected override void OnFrame()
    {
        var input = Engine.Input;
        var registry = VehicleRegistry.Of(Engine);
        if (registry.Weapon is WeaponController weapon && registry.CanControl)
        {
            if (input.IsHeld(Key.LeftControl) || input.IsHeld(Key.F) || input.IsHeld(Key.PadEast)) weapon.LaunchCurrent();
            if (input.WentDown(Key.Q) || input.WentDown(Key.PadNorth)) weapon.SwitchWeapon();
        }
        if (input.WentDown(Key.R)) registry.Respawn();
    }
}
