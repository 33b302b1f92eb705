/*
 * Tests the table that maps each action to two key slots, and the rules that guard it. Binding a
 * key already in use swaps it with the one it replaces, and a change that would leave an action
 * with no key is refused. The tests bind through InputState.Bindings and then read the slots, the
 * resulting input or the stored text form. The last one runs a car to show that rebinding reaches
 * its controls.
 */
using Wreckfield.Platform.Tests.Cars;

namespace Wreckfield.Platform.Tests.Input;

public class KeyBindingsTests
{
    [Fact]
    public void A_rebound_key_acts_and_the_key_it_replaced_no_longer_does()
    {
        var input = new InputState();
        var keys = input.Bindings;
        keys.Bind(KeyAction.Throttle, 0, Key.I);
        keys.Bind(KeyAction.Fire, 1, Key.G);

        // W and F are the default keys of the slots just rebound, so they would act here if the
        // old bindings were still in force.
        input.SetKey(Key.W, true);
        input.SetKey(Key.F, true);
        Assert.Equal(0f, keys.Throttle);
        Assert.False(keys.IsHeld(KeyAction.Fire));

        input.BeginFrame();
        input.SetKey(Key.I, true);
        input.SetKey(Key.G, true);
        Assert.Equal(1f, keys.Throttle);
        Assert.True(keys.WentDown(KeyAction.Fire));

        // The alternative slot is untouched, and the stick still drives when no key is down.
        input.ReleaseAll();
        input.SetKey(Key.Up, true);
        Assert.Equal(1f, keys.Throttle);
        input.ReleaseAll();
        input.SetStick(-0.5f, 0f);
        Assert.Equal(-0.5f, keys.Steer);
    }

    [Fact]
    public void Binding_a_key_that_is_in_use_swaps_it_so_no_key_does_two_things()
    {
        var keys = new InputState().Bindings;
        // Fire's slot held LeftControl, which moves to the throttle slot that W came from.
        keys.Bind(KeyAction.Fire, 0, Key.W); // W was throttle's
        Assert.Equal(Key.W, keys.Get(KeyAction.Fire, 0));
        Assert.Equal(Key.LeftControl, keys.Get(KeyAction.Throttle, 0));
        keys.Bind(KeyAction.Respawn, 1, Key.None);
        keys.ResetToDefaults();
        Assert.Equal(Key.W, keys.Get(KeyAction.Throttle, 0));
        Assert.Equal(Key.LeftControl, keys.Get(KeyAction.Fire, 0));
        // A gamepad key is refused by an exception, not by the false that Bind returns for a
        // change that strands an action.
        Assert.Throws<ArgumentOutOfRangeException>(() => keys.Bind(KeyAction.Fire, 0, Key.PadSouth));
    }

    /// <summary>
    /// The key pushed out of the bound slot goes to the slot the new key came from, and an action
    /// is stranded when both its slots end up empty. Binding R to switch weapon's empty slot 1
    /// sends nothing back, so respawn loses its sole key and is the action reported.
    /// </summary>
    public static TheoryData<KeyAction, int, Key, KeyAction?> Strandings => new()
    {
        // slot to bind, key, the action the change would leave keyless (null: it is made)
        { KeyAction.Respawn, 1, Key.Q, KeyAction.SwitchWeapon }, // Q is switch weapon's only key; respawn's empty slot gives nothing back
        { KeyAction.Respawn, 0, Key.Q, null },                   // R goes back in Q's place
        { KeyAction.Respawn, 0, Key.None, KeyAction.Respawn },   // clearing its last key
        { KeyAction.Throttle, 1, Key.None, null },               // W is left
        { KeyAction.Handbrake, 1, Key.W, null },                 // throttle keeps Up
        { KeyAction.Pause, 1, Key.Escape, null },                // the action's own key moving over
        { KeyAction.SwitchWeapon, 1, Key.R, KeyAction.Respawn },
        { KeyAction.Fire, 1, Key.Space, null },                  // F goes to the handbrake
    };

    [Theory]
    [MemberData(nameof(Strandings))]
    public void A_change_that_would_leave_an_action_with_no_key_is_refused_and_changes_nothing(KeyAction action, int slot, Key key, KeyAction? stranded)
    {
        var keys = new InputState().Bindings;
        // Snapshots the stored form of all actions, since a swap touches a second action besides
        // the one being bound.
        string[] before = Formats(keys);
        int version = keys.Version;
        // Asked before Bind, while the table is still unchanged; both must agree on whether the
        // change can be made.
        Assert.Equal(stranded, keys.LeftWithoutKey(action, slot, key));

        bool made = keys.Bind(action, slot, key);
        Assert.Equal(stranded is null, made);
        if (!made)
        {
            Assert.Equal(before, Formats(keys));
            Assert.Equal(version, keys.Version);
        }
        else Assert.Equal(key, keys.Get(action, slot));
        // Holds after a refused change as well as after an accepted one.
        for (int i = 0; i < KeyBindings.ActionCount; i++)
            Assert.True(keys.Get((KeyAction)i, 0) != Key.None || keys.Get((KeyAction)i, 1) != Key.None, ((KeyAction)i) + " has no key");
    }

    private static string[] Formats(KeyBindings keys)
    {
        var all = new string[KeyBindings.ActionCount];
        for (int i = 0; i < all.Length; i++) all[i] = keys.Format((KeyAction)i);
        return all;
    }

    /// <summary>
    /// One or two names are accepted, with case and surrounding spaces ignored, and a missing
    /// second name reads as None. A null main key in the data marks text that must be rejected,
    /// such as "Count" or a trailing comma.
    /// </summary>
    [Theory]
    [InlineData("W,Up", Key.W, Key.Up)]
    [InlineData("q", Key.Q, Key.None)]
    [InlineData(" None , leftcontrol ", Key.None, Key.LeftControl)]
    [InlineData("Banana", null, null)]
    [InlineData("5", null, null)]          // a number is not a name, though the enum would take it
    [InlineData("W,Up,S", null, null)]
    [InlineData("W,", null, null)]
    [InlineData("PadSouth", null, null)]
    [InlineData("Count", null, null)]
    [InlineData("", null, null)]
    public void The_stored_form_reads_back_only_when_it_names_keyboard_keys(string text, Key? main, Key? alt)
    {
        bool ok = KeyBindings.TryParse(text, out var m, out var a);
        Assert.Equal(main is not null, ok);
        if (!ok) return;
        Assert.Equal(main, m);
        Assert.Equal(alt, a);
    }

    [Fact]
    public void Every_binding_survives_its_stored_form()
    {
        var keys = new InputState().Bindings;
        // These two changes make sure that rebound slots go through the round trip too, not just
        // the defaults.
        keys.Bind(KeyAction.Pause, 0, Key.P);
        keys.Bind(KeyAction.Handbrake, 1, Key.RightShift);
        for (int i = 0; i < KeyBindings.ActionCount; i++)
        {
            var action = (KeyAction)i;
            Assert.True(KeyBindings.TryParse(keys.Format(action), out var m, out var a));
            Assert.Equal(keys.Get(action, 0), m);
            Assert.Equal(keys.Get(action, 1), a);
        }
    }

    [Fact]
    public void The_car_drives_and_handbrakes_on_rebound_keys_only()
    {
        var f = CarFixture.OnGround();
        f.Car.Object.AddComponent<VehicleKeyboardInput>();
        f.Engine.Get<VehicleRegistry>().Register(f.Car);
        var host = f.Physics.World.Host;
        var keys = f.Engine.Input.Bindings;
        keys.Bind(KeyAction.Throttle, 0, Key.I);
        keys.Bind(KeyAction.Throttle, 1, Key.None);
        keys.Bind(KeyAction.Handbrake, 0, Key.H);

        // The script takes absolute frame numbers, so entries are placed relative to the host's
        // current frame.
        host.Script.Hold(host.Frame + 1, Key.W, 30).Hold(host.Frame + 1, Key.Space, 30);
        f.Steps(30);
        Assert.Equal(0f, f.Car.Input.Throttle);
        Assert.False(f.Car.Input.Handbrake);

        // Press has no matching release, so both keys are still down when the car's input is read.
        host.Script.Press(host.Frame + 1, Key.I).Press(host.Frame + 1, Key.H);
        f.Steps(2);
        Assert.Equal(1f, f.Car.Input.Throttle);
        Assert.True(f.Car.Input.Handbrake);
    }
}
