/*
 * Checks how the registry tracks the player's vehicle, how the keyboard reaches it, and how the
 * vehicle settings report changes. An engine has one registry, and a car must be registered there
 * before the keyboard can drive it or Respawn can move it. Control switches set on the registry
 * act on the vehicle registered at that moment. Key presses are scripted on the host for a coming
 * frame and take effect as the world steps.
 */
using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Cars;

public sealed class VehicleRegistryTests
{
    [Fact]
    public void Respawn_lifts_exactly_five_keeping_x_z_rotation_and_velocity()
    {
        var f = CarFixture.OnGround(heading: 0.7f);
        var reg = f.Engine.Get<VehicleRegistry>();
        reg.Register(f.Car);
        // Driving in a curve first gives the car speed and spin, so the checks below can tell kept
        // velocities from cleared ones.
        f.Drive(1f, steer: 0.5f);
        f.Seconds(1.5f);
        var t = f.Car.Transform;
        Vector3 p = t.Position, v = f.Car.Body.Velocity, w = f.Car.Body.AngularVelocity;
        Quaternion q = t.Rotation;
        Assert.True(reg.Respawn());
        Assert.Equal(p.X, t.Position.X);
        Assert.Equal(p.Z, t.Position.Z);
        // Height is compared to four decimals because of the float addition; x, z and the rotation
        // must be left untouched, so they are compared exactly.
        Assert.Equal(p.Y + 5f, t.Position.Y, 4);
        Assert.Equal(q, t.Rotation);
        Assert.Equal(v, f.Car.Body.Velocity);
        Assert.Equal(w, f.Car.Body.AngularVelocity);
        // The physics body takes the new pose on the next step instead of pulling the car back.
        f.Steps(1);
        // The 0.2 m margin allows for one step of movement, as the car keeps its velocity and
        // falls freely.
        Assert.InRange(t.Position.Y, p.Y + 4.8f, p.Y + 5.2f);
    }

    [Fact]
    public void Respawn_without_a_live_player_vehicle_does_nothing()
    {
        var f = new PhysicsFixture();
        var reg = f.Engine.Get<VehicleRegistry>();
        Assert.False(reg.Respawn());
        var o = VehicleBuilder.Buggy(f.Engine, "gone", Color.Red);
        reg.Register(o.GetComponent<Vehicle>()!);
        // The registry still has this car registered when it is destroyed, so Respawn must check
        // that the vehicle is alive, not only that one was registered.
        f.Engine.DestroyNow(o);
        Assert.False(reg.Respawn());
    }

    [Fact]
    public void Registries_belong_to_their_engine()
    {
        var a = new PhysicsFixture();
        var b = new PhysicsFixture();
        Assert.Same(a.Engine.Get<VehicleRegistry>(), a.Engine.Get<VehicleRegistry>());
        Assert.NotSame(a.Engine.Get<VehicleRegistry>(), b.Engine.Get<VehicleRegistry>());
    }

    [Fact]
    public void One_argument_Register_raises_Registered_and_the_three_argument_one_sets_switches_and_keeps_the_weapon()
    {
        var f = new PhysicsFixture();
        var reg = f.Engine.Get<VehicleRegistry>();
        var seen = new List<Vehicle>();
        reg.Registered += seen.Add;
        var car1 = VehicleBuilder.Buggy(f.Engine, "one", Color.Red).GetComponent<Vehicle>()!;
        var car2 = VehicleBuilder.Buggy(f.Engine, "two", Color.Red).GetComponent<Vehicle>()!;
        reg.Register(car1);
        Assert.Same(car1, reg.PlayerVehicle);
        Assert.Equal(new[] { car1 }, seen);

        var weapon = new object();
        reg.Weapon = weapon;
        reg.Register(car2, canControl: false, engineRunning: false);
        Assert.Same(car2, reg.PlayerVehicle);
        Assert.False(car2.CanControl);
        Assert.False(car2.EngineRunning);
        Assert.Same(weapon, reg.Weapon);
        // Still one entry: the three-argument Register replaced the player vehicle without raising
        // Registered.
        Assert.Single(seen);

        // Setting the switch on the registry writes through to the current player vehicle, car2,
        // whose control was turned off above.
        reg.CanControl = true;
        Assert.True(car2.CanControl);
        Assert.True(reg.CanControl);
    }

    [Fact]
    public void Spawn_builds_registers_and_hands_over_control()
    {
        var f = new PhysicsFixture(TestTags.Install);
        f.MeshGround();
        var reg = f.Engine.Get<VehicleRegistry>();
        // Control is turned off first, so finding it on after Spawn shows that Spawn itself grants
        // it.
        reg.CanControl = false;
        var car = reg.Spawn(VehicleBuilder.BuggyTemplate("spawned", Color.Yellow), new Vector3(4, 1, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        Assert.Same(car, reg.PlayerVehicle);
        Assert.True(car.CanControl);
        Assert.True(car.EngineRunning);
        Assert.Equal(new Vector3(4, 1, 2), car.Transform.Position);
        Assert.Equal(TestTags.Player, car.Object.Tag);
    }

    [Fact]
    public void Keyboard_drives_only_the_registered_controllable_player_vehicle()
    {
        var f = CarFixture.OnGround();
        var kb = f.Car.Object.AddComponent<VehicleKeyboardInput>();
        var reg = f.Engine.Get<VehicleRegistry>();
        // The key goes down on the next frame and is not released in this test. The same held key
        // therefore does nothing before registration and drives the car after it.
        f.Physics.World.Host.Script.Press(f.Physics.World.Host.Frame + 1, Key.W);
        f.Seconds(1f);
        Assert.True(f.Car.Speed < 0.2f, "drove while not the player vehicle");

        reg.Register(f.Car, canControl: true, engineRunning: true);
        f.Seconds(1.5f);
        Assert.True(f.Car.ForwardSpeed > 5f, $"speed {f.Car.ForwardSpeed}");

        reg.CanControl = false;
        f.Steps(2);
        // Losing control must reset the input to zero; a throttle left at its last value would
        // count as still being pressed.
        Assert.Equal(0f, f.Car.Input.Throttle);
        _ = kb;
    }

    [Fact]
    public void Keyboard_steering_is_smoothed_toward_the_key()
    {
        var f = CarFixture.OnGround();
        var kb = f.Car.Object.AddComponent<VehicleKeyboardInput>();
        f.Engine.Get<VehicleRegistry>().Register(f.Car);
        var host = f.Physics.World.Host;
        host.Script.Press(host.Frame + 1, Key.D);
        f.Steps(3);
        // After three steps the steering must have begun to move without having jumped to 1; a
        // full second then brings it there.
        Assert.InRange(kb.Steer, 0.05f, 0.5f);
        f.Seconds(1f);
        Assert.Equal(1f, kb.Steer, 2);
        host.Script.Release(host.Frame + 1, Key.D);
        f.Seconds(0.5f);
        Assert.Equal(0f, kb.Steer, 2);
    }

    [Fact]
    public void Settings_raise_Changed_only_for_new_values_and_refuse_unknown_styles()
    {
        var settings = TestWorld.New().Engine.Get<VehicleSettings>();
        int changes = 0;
        void Count() => changes++;
        settings.Changed += Count;
        try
        {
            var before = settings.ControllerType;
            settings.ControllerType = before;
            Assert.Equal(0, changes);
            // Picks whichever type is not current, so the test works from any starting value and
            // the assignment is a real change.
            settings.ControllerType = before == ControllerType.Mobile ? ControllerType.Keyboard : ControllerType.Mobile;
            Assert.Equal(1, changes);
            settings.ControllerType = before;
            int style = settings.MobileControllerStyle;
            settings.MobileControllerStyle = style == VehicleSettings.Joystick ? VehicleSettings.Tilt : VehicleSettings.Joystick;
            // Three changes so far: the type switched, the type restored and the style switched.
            // Assigning the value already held did not count.
            Assert.Equal(3, changes);
            settings.MobileControllerStyle = style;
            // Values just outside the accepted styles must throw, at both the upper and the lower
            // end.
            Assert.Throws<ArgumentOutOfRangeException>(() => settings.MobileControllerStyle = 4);
            Assert.Throws<ArgumentOutOfRangeException>(() => settings.MobileControllerStyle = -1);
        }
        finally
        {
            settings.Changed -= Count;
        }
    }
}
