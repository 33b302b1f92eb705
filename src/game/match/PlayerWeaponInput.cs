using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// Fire (the bound keys, Left Ctrl and F unless rebound, or the pad's east button), switch weapon
/// (Q, pad north) and respawn (R, pad west) for the player's car, through the input's key bindings; 1 to 4
/// pick an on-screen control style (buttons, tilt, wheel, joystick) and 0 goes back to keyboard only.
/// </summary>
public sealed class PlayerWeaponInput : Behaviour
{
    /// <summary>The gamepad button that respawns.</summary>
    public const Key RespawnPadButton = Key.PadWest;

    // Keys 1-4 in the order players know them: buttons, tilt, steering wheel, joystick.
    private static readonly int[] StyleForKey = { 0, 1, 2, 3 };

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var keys = input.Bindings;
        var registry = Engine.Get<VehicleRegistry>();
        if (registry.Weapon is WeaponController weapon && registry.CanControl)
        {
            if (keys.IsHeld(KeyAction.Fire) || input.IsHeld(Key.PadEast)) weapon.LaunchCurrent();
            if (keys.WentDown(KeyAction.SwitchWeapon) || input.WentDown(Key.PadNorth)) weapon.SwitchWeapon();
        }
        if (keys.WentDown(KeyAction.Respawn) || input.WentDown(RespawnPadButton)) PlayerRescue.Respawn(Engine);
        for (int i = 0; i <= 4; i++)
        {
            if (!input.WentDown(Key.Alpha0 + i)) continue;
            if (i == 0) Engine.Get<VehicleSettings>().ControllerType = ControllerType.Keyboard;
            else
            {
                Engine.Get<VehicleSettings>().MobileControllerStyle = StyleForKey[i - 1];
                Engine.Get<VehicleSettings>().ControllerType = ControllerType.Mobile;
            }
        }
    }
}
