using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>
/// Fire (the bound keys, Left Ctrl and F unless rebound, or the pad's east button), switch weapon
/// (Q, pad north) and respawn (R, pad west) for the player's car, through the input's key bindings; 1 to 4
/// pick an on-screen control style (buttons, tilt, wheel, joystick) and 0 goes back to keyboard only.
/// Fire follows the player's fire mode (<see cref="FireLatch"/>): held keys, the pad button and a
/// held on-screen fire button keep firing, or in toggle mode one press starts and the next stops.
/// </summary>
public sealed class PlayerWeaponInput : Behaviour
{
    /// <summary>The gamepad button that respawns.</summary>
    public const Key RespawnPadButton = Key.PadWest;

    // Keys 1-4 in the order players know them: buttons, tilt, steering wheel, joystick.
    private static readonly int[] StyleForKey = { 0, 1, 2, 3 };

    /// <summary>The on-screen fire button: held, it fires in hold mode (see <see cref="BindFireButton"/>).</summary>
    public Button? fireButton;

    private readonly FireLatch _fire = new();
    private AccessOptions? _access;

    public FireLatch Fire => _fire;

    private FireMode Mode => (_access ??= Engine.Get<AccessOptions>()).FireMode;

    /// <summary>
    /// Makes <paramref name="button"/> the on-screen fire button: in hold mode its click fires once by
    /// <paramref name="fireOnce"/> and holding it keeps firing; in toggle mode its click starts or stops firing.
    /// </summary>
    public void BindFireButton(Button button, Action fireOnce)
    {
        fireButton = button;
        button.OnClick.AddListener(() =>
        {
            if (!PressFireButton()) fireOnce();
        });
    }

    /// <summary>A click of the on-screen fire button: in toggle mode it starts or stops firing and returns true; in hold mode false.</summary>
    public bool PressFireButton()
    {
        _fire.Mode = Mode;
        return _fire.Press();
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var keys = input.Bindings;
        var registry = Engine.Get<VehicleRegistry>();
        var weapon = registry.Weapon as WeaponController;
        bool control = weapon is not null && registry.CanControl;
        _fire.Mode = Mode;
        bool pressed = keys.WentDown(KeyAction.Fire) || input.WentDown(Key.PadEast);
        bool held = keys.IsHeld(KeyAction.Fire) || input.IsHeld(Key.PadEast) || fireButton is { IsPressed: true };
        if (_fire.Update(held, pressed, control)) weapon!.LaunchCurrent();
        if (control && (keys.WentDown(KeyAction.SwitchWeapon) || input.WentDown(Key.PadNorth))) weapon!.SwitchWeapon();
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
