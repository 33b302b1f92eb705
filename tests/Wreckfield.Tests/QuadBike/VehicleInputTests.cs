/*
 * Follows driving input from its sources, keyboard and on-screen buttons, through the static
 * values and brake events of VehicleInput to the controller and on to the vehicle. The Rig joins a
 * four-wheel vehicle, its steering and a controller, and records what the controller reports. A
 * test sets static values or schedules keys, steps one or more frames, then reads the reports and
 * the vehicle. Brake edges travel a second way, as events that reach the vehicle without waiting
 * for a frame. Because values and events are static, the class shares a collection with the other
 * users of them.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The shared input values and brake events, and the controller that turns them into commands.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class VehicleInputTests
{
    /// <summary>
    /// A vehicle with brake-only front wheels, driven back wheels and a handlebar, run by a
    /// controller whose reports are collected in order. Brakes stays empty unless a test subscribes
    /// to the brake events itself.
    /// </summary>
    private sealed class Rig
    {
        public readonly BareVehicle Bare;
        public readonly VehicleUserController Controller;
        public readonly List<VehiclesInputType> Reports = new();
        public readonly List<string> Brakes = new();

        public Rig()
        {
            Bare = new BareVehicle((true, false, true), (true, false, true), (false, true, false), (false, true, false));
            var q = Bare.Quad;
            q.steering = q.Object.Engine.CreateObject("Bars", q.Object).AddComponent<Steering>();
            q.steering.parameters = new Steering.Parameters("Bars", 100f, 60f, 5f, 30f, 2f);
            Controller = q.Object.AddComponent<VehicleUserController>();
            // The vehicle has to be set before the controller is enabled; without one the
            // controller stays off and does not listen to the brake events.
            Controller.SetVehicle(q);
            Controller.Enabled = true; // it switched itself off on creation, before it had a vehicle
            Controller.OnInput += k => Reports.Add(k);
        }

        public Engine Engine => Bare.World.Engine;
        public void Step() => Bare.World.Frames(1);
        /// <summary>
        /// The key goes into the script for the coming frame, so nothing happens until Step runs.
        /// Press and Release called before the same Step land in the same frame.
        /// </summary>
        public void Press(Key k) => Bare.World.Run.Script.Press(Bare.World.Run.NextFrame, k);
        public void Release(Key k) => Bare.World.Run.Script.Release(Bare.World.Run.NextFrame, k);
    }

    [Fact]
    public void Steering_input_is_inverted_and_reported_as_its_mirror()
    {
        var r = new Rig();
        VehicleInput.steering = 1f; // right
        r.Step();
        // Input to the right gives a negative turn, a horizontal of -1 and a negative handlebar
        // rotation. The report is taken from the inverted value, hence LeftSteering for an input
        // of +1.
        Assert.True(r.Controller.turn < 0f);
        Assert.Equal(-1f, r.Controller.horizontal);
        Assert.Contains(VehiclesInputType.LeftSteering, r.Reports);
        Assert.True(r.Bare.Quad.steering!.rotation < 0f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0.65f)]  // half the top speed: lerp(1, 0.3, 0.5)
    [InlineData(20f, 0.3f)]
    [InlineData(40f, 0.3f)]
    public void Steering_sensitivity_falls_with_speed_to_turnK(float speed, float k)
    {
        var r = new Rig();
        var body = r.Engine.CreateObject("Body").AddComponent<Wreckfield.Platform.Physics.Rigidbody>();
        r.Engine.CreateObject("c", body.Object).AddComponent<Wreckfield.Platform.Physics.BoxCollider>();
        r.Engine.Get<Wreckfield.Platform.Physics.PhysicsWorld>().Gravity = System.Numerics.Vector3.Zero;
        r.Bare.Quad.body = body;
        // When it is not main, the controller keeps the horizontal value set here and does not
        // fetch it from VehicleInput.
        r.Controller.isMain = false;
        r.Controller.horizontal = 1f;
        r.Step();
        // The sensitivity is taken from the body's velocity, not from the vehicle's velocityMPS.
        // It is set after the first step, so that step still runs at rest and leaves turn at 0.2.
        body.Velocity = new System.Numerics.Vector3(0f, 0f, speed);
        float before = r.Controller.turn;
        r.Step();
        // One step moves turn a fifth of the way (10 × 0.02) toward its target.
        float target = before + (r.Controller.turn - before) / 0.2f;
        Assert.Equal(k, target, 2);
    }

    [Fact]
    public void A_vehicle_without_top_speed_steers_at_full_sensitivity()
    {
        var r = new Rig();
        // Speed divided by a top speed of zero has no usable value, so full sensitivity applies:
        // one step moves turn 0.2 of the way from 0 to 1.
        r.Bare.Quad.parameters.maxVelocityMPS = 0f;
        r.Controller.isMain = false;
        r.Controller.horizontal = 1f;
        r.Step();
        Assert.Equal(0.2f, r.Controller.turn, 4);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, VehiclesInputType.FrontBrake)]
    [InlineData(0f, 1f, 1f, 1f, VehiclesInputType.BackBrake)]
    [InlineData(0f, 0f, 1f, 1f, VehiclesInputType.ForceAccelerate)]
    [InlineData(0.1f, 0.1f, 0.1f, 1f, VehiclesInputType.Gas)]   // exactly 0.1 is no input
    [InlineData(0f, 0f, 0f, -1f, VehiclesInputType.BackGas)]
    public void The_first_drive_command_that_applies_wins(float front, float back, float boost, float gas, VehiclesInputType expected)
    {
        var r = new Rig();
        VehicleInput.frontBrake = front;
        VehicleInput.backBrake = back;
        VehicleInput.forceAccelerate = boost;
        VehicleInput.gas = gas;
        for (int i = 0; i < 5; i++) r.Step(); // the smoothed throttle passes 0.1
        // The order is front brake, back brake, boost, throttle, and the first value above 0.1
        // takes the frame. Only the last report is compared, since earlier frames may come before
        // the smoothed throttle has passed the threshold.
        Assert.Equal(expected, r.Reports[^1]);
        Assert.DoesNotContain(VehiclesInputType.LeftSteering, r.Reports);
    }

    [Fact]
    public void Not_main_and_unfed_it_coasts_and_centres()
    {
        var r = new Rig();
        r.Controller.isMain = false;
        // Full throttle in the shared value must have no effect on a controller that is not main;
        // it coasts instead, 10 × 0.99 = 9.9.
        VehicleInput.gas = 1f;
        r.Bare.Quad.velocityMPS = 10f;
        r.Bare.Quad.steering!.rotation = 10f;
        r.Step();
        Assert.Empty(r.Reports);
        Assert.Equal(9.9f, r.Bare.Quad.velocityMPS, 3);
        // The handlebar returns towards the centre by 0.6 in one step, which is 30 × 0.02.
        Assert.Equal(9.4f, r.Bare.Quad.steering.rotation, 3);
    }

    [Fact]
    public void Keyboard_brake_edges_in_one_frame_are_all_raised()
    {
        var r = new Rig();
        r.Engine.CreateObject("Keys").AddComponent<VehicleInput>();
        VehicleInput.StartBreak += f => r.Brakes.Add("start " + (f ? "front" : "back"));
        VehicleInput.EndBreak += f => r.Brakes.Add("end " + (f ? "front" : "back"));
        r.Press(Key.F);
        r.Step();
        Assert.Equal(new[] { "start front" }, r.Brakes);
        Assert.Equal(1f, VehicleInput.frontBrake);
        // The list is emptied so that the next comparison sees only the edges of the second frame.
        r.Brakes.Clear();
        // F released and B pressed in the same frame: both edges count, so the front brake does not stick.
        r.Release(Key.F);
        r.Press(Key.B);
        r.Step();
        // Presses are raised before releases, across both brakes. A check that stopped at the
        // first edge would miss the release of F and leave frontBrake at 1.
        Assert.Equal(new[] { "start back", "end front" }, r.Brakes);
        Assert.Equal(0f, VehicleInput.frontBrake);
        Assert.Equal(1f, VehicleInput.backBrake);
    }

    [Fact]
    public void On_a_phone_the_keyboard_does_nothing()
    {
        var r = new Rig();
        CrossPlatformControl.isMobile = true;
        try
        {
            r.Engine.CreateObject("Keys").AddComponent<VehicleInput>();
            r.Press(Key.F);
            // The same press gives a frontBrake of 1 on a desktop, so the 0 below comes from the
            // phone flag alone.
            r.Step();
            // The flag is static and would carry over into later tests, so it is reset even when
            // this assertion fails.
            Assert.Equal(0f, VehicleInput.frontBrake);
        }
        finally { CrossPlatformControl.isMobile = false; }
    }

    [Theory]
    [InlineData(VehiclesInputType.Gas, 1f, 0f, 0f, 0f)]
    [InlineData(VehiclesInputType.BackGas, -1f, 0f, 0f, 0f)]
    [InlineData(VehiclesInputType.LeftSteering, 0f, -1f, 0f, 0f)]
    [InlineData(VehiclesInputType.RightSteering, 0f, 1f, 0f, 0f)]
    [InlineData(VehiclesInputType.ForceAccelerate, 0f, 0f, 1f, 0f)]
    [InlineData(VehiclesInputType.FrontBrake, 0f, 0f, 0f, 1f)]
    public void On_screen_buttons_set_and_clear_their_value(VehiclesInputType kind, float gas, float steer, float boost, float front)
    {
        var r = new Rig();
        var button = r.Engine.CreateObject("Button").AddComponent<VehicleInput>();
        button.inputType = kind;
        button.OnPointerDown();
        // All four values are compared at once, so a button that also touched a neighbour's value
        // would fail.
        Assert.Equal((gas, steer, boost, front), (VehicleInput.gas, VehicleInput.steering, VehicleInput.forceAccelerate, VehicleInput.frontBrake));
        button.OnPointerUp();
        Assert.Equal((0f, 0f, 0f, 0f), (VehicleInput.gas, VehicleInput.steering, VehicleInput.forceAccelerate, VehicleInput.frontBrake));
    }

    [Fact]
    public void Brake_buttons_reach_the_vehicle_through_the_shared_events()
    {
        var r = new Rig();
        var button = r.Engine.CreateObject("Button").AddComponent<VehicleInput>();
        button.inputType = VehiclesInputType.BackBrake;
        r.Bare.Quad.velocityMPS = 6f;
        // No frame is run. The press raises the start event, the controller passes it to the
        // vehicle, and the vehicle captures its present speed of 6 as the brake speed, all within
        // this call.
        button.OnPointerDown();
        Assert.Equal(6f, r.Bare.Quad.brakeVelocityMPS);
        Assert.Equal(1f, VehicleInput.backBrake);
    }

    [Fact]
    public void A_controller_without_a_vehicle_is_off_and_does_not_listen()
    {
        var w = new QuadWorld();
        var c = w.Engine.CreateObject("Lonely").AddComponent<VehicleUserController>();
        Assert.False(c.Enabled);
        var button = w.Engine.CreateObject("Button").AddComponent<VehicleInput>();
        button.inputType = VehiclesInputType.FrontBrake;
        // Pressing with no subscriber must not throw: the event delegate is null at this point.
        var ex = Record.Exception(() => button.OnPointerDown());
        Assert.Null(ex);
        Assert.Equal(0, ListenerCount());
    }

    [Fact]
    public void A_destroyed_controller_leaves_the_shared_brake_events()
    {
        var r = new Rig();
        Assert.Equal(1, ListenerCount());
        // A handler left on a static event would keep the destroyed controller reachable and still
        // send brake edges to its vehicle.
        r.Engine.DestroyNow(r.Controller.Object);
        Assert.Equal(0, ListenerCount());
    }

    /// <summary>
    /// Counts the subscribers through the private static field that the compiler creates for a
    /// field-like event, which has the event's own name. The field is null with no subscribers,
    /// which counts as 0. Renaming the event or giving it custom accessors makes the lookup return
    /// null, and the tests that use this then fail with a null reference.
    /// </summary>
    private static int ListenerCount()
    {
        var f = typeof(VehicleInput).GetField("StartBreak", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
        return (f!.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
