using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Input;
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
        keys.Bind(KeyAction.Fire, 0, Key.W); // W was throttle's
        Assert.Equal(Key.W, keys.Get(KeyAction.Fire, 0));
        Assert.Equal(Key.LeftControl, keys.Get(KeyAction.Throttle, 0));
        keys.Bind(KeyAction.Respawn, 1, Key.None);
        keys.ResetToDefaults();
        Assert.Equal(Key.W, keys.Get(KeyAction.Throttle, 0));
        Assert.Equal(Key.LeftControl, keys.Get(KeyAction.Fire, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => keys.Bind(KeyAction.Fire, 0, Key.PadSouth));
    }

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
        VehicleRegistry.Of(f.Engine).Register(f.Car);
        var host = f.Physics.World.Host;
        var keys = f.Engine.Input.Bindings;
        keys.Bind(KeyAction.Throttle, 0, Key.I);
        keys.Bind(KeyAction.Throttle, 1, Key.None);
        keys.Bind(KeyAction.Handbrake, 0, Key.H);

        host.Script.Hold(host.Frame + 1, Key.W, 30).Hold(host.Frame + 1, Key.Space, 30);
        f.Steps(30);
        Assert.Equal(0f, f.Car.Input.Throttle);
        Assert.False(f.Car.Input.Handbrake);

        host.Script.Press(host.Frame + 1, Key.I).Press(host.Frame + 1, Key.H);
        f.Steps(2);
        Assert.Equal(1f, f.Car.Input.Throttle);
        Assert.True(f.Car.Input.Handbrake);
    }
}
