/*
 * Checks one wheel from its sizing and motor figures to the turning of the visible wheel. The Rig
 * builds a fixed chassis, a wheel body on a motorised hinge and, under a suspension arm, the pivot
 * that carries the visible wheel. Targets set on the wheel reach the hinge motor only when a frame
 * runs, so tests set a target, step the world and then read the motor. Stops and brake switches
 * act on the motor at once. The remaining tests cover re-enabling, the spin threshold and wheels
 * that cannot be sized.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>One wheel of radius 0.3, 10 hp and a top speed of 20 m/s on an axle hinge to a fixed arm, no gravity.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class WheelTests
{
    private sealed class Rig
    {
        public readonly QuadWorld World = new();
        public readonly Wheel Wheel;
        public readonly HingeJoint Axle;
        public readonly AngularAbsorber Arm;
        public readonly Transform Pivot;

        /// <summary>
        /// The arguments choose the odd cases: a zero or negative diameter, no top speed, a wheel
        /// without drive, or an arm and wheel with no connected body. Top speed and power are
        /// written straight to the wheel, because no SetWheels call is made here.
        /// </summary>
        public Rig(float diameter = 0.6f, float top = 20f, bool motor = true, bool connected = true)
        {
            var e = World.Engine;
            e.Get<PhysicsWorld>().Gravity = Vector3.Zero;
            World.Engine.Instantiate(new Template("Rig", _ =>
            {
                var root = e.CreateObject("Rig");
                var chassis = root.AddComponent<Rigidbody>();
                // A kinematic chassis is not moved by forces, so the reaction of the hinge motor
                // cannot disturb the readings.
                chassis.IsKinematic = true;
                root.AddComponent<BoxCollider>();
                root.AddComponent<Wreckfield.QuadBikes.QuadBike>().body = chassis;
                var wb = e.CreateObject("WheelBody", root);
                wb.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                // The wheel's radius comes from this scale: half of 0.6 is 0.3. X is the width,
                // and the cylinder's axis is set to X as well so that it rolls about the axle.
                wb.Transform.LocalScale = new Vector3(0.2f, diameter, diameter);
                var col = wb.AddComponent<CylinderCollider>();
                col.Direction = 0;
                var rb = wb.AddComponent<Rigidbody>();
                rb.Mass = 10f;
                var axle = wb.AddComponent<HingeJoint>();
                axle.ConnectedBody = chassis;
                axle.UseMotor = motor;
                var armNode = e.CreateObject("ArmAngularAbsorber", root);
                var arm = armNode.AddComponent<AngularAbsorber>();
                arm.body = chassis;
                arm.connectedBody = connected ? chassis : null;
                var pivot = e.CreateObject("Pivot", armNode);
                // The pivot sits where the wheel body is, so the visible wheel and the physical
                // one share a centre.
                pivot.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                var w = e.CreateObject("Wheel", pivot).AddComponent<Wheel>();
                w.body = rb;
                w.bodyCollider = col;
                w.joint = axle;
                w.connectedBody = connected ? chassis : null;
                w.absorber = armNode.Transform;
                w.horsepower = 10f;
                w.maxVelocityMPS = top;
                w.parameters = new Wheel.Parameters("Wheel", motor, true, 10f, 0f, 0f, null);
                return root;
            }));
            Wheel = e.FindObjectOfType<Wheel>()!;
            Axle = Wheel.joint!;
            Arm = e.FindObjectOfType<AngularAbsorber>()!;
            Pivot = Wheel.Transform.Parent!;
        }
    }

    [Fact]
    public void Figures_of_a_ten_horsepower_wheel()
    {
        var r = new Rig();
        Assert.Equal(0.3f, r.Wheel.radius, 5);
        // 10 hp × 746 W / 20 m/s gives a force of 373 N. Times the radius of 0.3 that is the motor
        // torque of 111.9, and 20 / 0.3 limits the body's spin to the top road speed.
        Assert.Equal(373f, r.Wheel.tractionForce, 3);
        Assert.Equal(111.9f, r.Axle.Motor.Force, 3);
        Assert.Equal(20f / 0.3f, r.Wheel.body!.MaxAngularVelocity, 3);
        r.Wheel.SetVelocityInMPS(6f);
        r.World.Frames(1);
        // 6 m/s on a radius of 0.3 is 20 rad/s, or 1145.9 degrees per second, the unit the hinge
        // motor takes.
        Assert.Equal(1145.9f, r.Axle.Motor.TargetVelocity, 1);
    }

    [Theory]
    [InlineData(20f, 0f)]              // at the top speed: the old target stays
    [InlineData(25f, 0f)]
    [InlineData(19.999f, 19.999f)]
    [InlineData(-20f, -20f)]           // reversing is always below the limit
    public void A_target_at_or_above_top_speed_is_not_applied(float target, float applied)
    {
        var r = new Rig();
        r.Wheel.SetVelocityInMPS(target);
        r.World.Frames(1);
        // The limit is compared with the sign, not the magnitude: 20 is dropped and the motor
        // stays at 0, while -20 passes and gives about -3820 degrees per second. oldVelocityMPS
        // holds the last target that was really applied.
        Assert.Equal(applied * Rotations.Rad2Deg / 0.3f, r.Axle.Motor.TargetVelocity, 0);
        Assert.Equal(applied, r.Wheel.oldVelocityMPS);
    }

    [Fact]
    public void Brake_and_motor_roles_gate_the_targets()
    {
        var r = new Rig(motor: false);
        // With both roles off, neither call may change the target. Turning useBrake on then lets
        // Brake through while the wheel still has no drive, so the two roles are checked
        // separately.
        r.Wheel.parameters.useBrake = false;
        r.Wheel.Brake(5f);
        r.Wheel.SetVelocityInMPS(5f);
        Assert.Equal(0f, r.Wheel.velocityMPS);
        r.Wheel.parameters.useBrake = true;
        r.Wheel.Brake(5f);
        Assert.Equal(5f, r.Wheel.velocityMPS);
    }

    [Fact]
    public void Brake_switches_only_a_wheel_without_drive()
    {
        var free = new Rig(motor: false);
        // A wheel without drive brakes through its hinge motor, so the motor runs only between
        // StartBrake and EndBrake. A driven wheel needs its motor the whole time, and EndBrake
        // must leave it on.
        free.Wheel.StartBrake();
        Assert.True(free.Axle.UseMotor);
        free.Wheel.EndBrake();
        Assert.False(free.Axle.UseMotor);

        var driven = new Rig(motor: true);
        driven.Wheel.EndBrake();
        Assert.True(driven.Axle.UseMotor);
    }

    [Fact]
    public void After_a_stop_the_motor_stays_at_zero_until_a_new_target()
    {
        var r = new Rig();
        r.Wheel.SetVelocityInMPS(6f);
        r.World.Frames(1);
        // StopControl writes 0 to the motor but keeps the torque, so the motor holds the wheel
        // still. The wheel's own target of 6 also stays and equals the last applied one, so later
        // frames see no change and do not start it again. Only a different target, here 3, does.
        r.Wheel.StopControl();
        Assert.Equal(0f, r.Axle.Motor.TargetVelocity);
        Assert.Equal(111.9f, r.Axle.Motor.Force, 3);
        r.World.Frames(3); // the same target as applied before: no change
        Assert.Equal(0f, r.Axle.Motor.TargetVelocity);
        r.Wheel.SetVelocityInMPS(3f);
        r.World.Frames(1);
        Assert.Equal(3f * Rotations.Rad2Deg / 0.3f, r.Axle.Motor.TargetVelocity, 1);
    }

    [Fact]
    public void Vehicle_force_stop_sets_every_wheel_motor_to_zero_and_keeps_the_targets()
    {
        var r = new Rig();
        var quad = r.World.Engine.FindObjectOfType<Wreckfield.QuadBikes.QuadBike>()!;
        r.Wheel.SetVelocityInMPS(6f);
        r.World.Frames(1);
        quad.ForceStopControl();
        Assert.Equal(0f, r.Axle.Motor.TargetVelocity);
        // The wheel's target survives the stop while the vehicle's own speed is cleared; resetting
        // both would lose the state that keeps the motor at rest.
        Assert.Equal(6f, r.Wheel.velocityMPS);
        Assert.Equal(0f, quad.velocityMPS);
    }

    [Fact]
    public void Re_enabling_leaves_one_frame_end_subscription()
    {
        var r = new Rig();
        r.World.Frames(1);
        // Two rounds of off and on would leave up to three subscriptions if disabling did not
        // remove its own, and each one would turn the visible wheel again in the same frame.
        r.Wheel.Enabled = false;
        r.Wheel.Enabled = true;
        r.Wheel.Enabled = false;
        r.Wheel.Enabled = true;
        // Spin the wheel at 2 rad/s: one frame turns the visible wheel 2 × 57.3 × 0.02 degrees, not two or three times that.
        var wb = r.Wheel.body!;
        wb.AngularVelocity = new Vector3(2f, 0f, 0f);
        var before = r.Wheel.Transform.Rotation;
        r.World.Frames(1);
        float turned = Rotations.Angle(before, r.Wheel.Transform.Rotation);
        // The spin is read back after the frame because the physics step can change the 2 rad/s
        // that was set. Only the part about the axle, the pivot's right direction, turns the
        // wheel.
        float spin = Vector3.Dot(wb.AngularVelocity, r.Pivot.Right);
        Assert.Equal(spin * Rotations.Rad2Deg * QuadWorld.Step, turned, 1);
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1f, true)]
    public void The_visible_wheel_turns_only_above_point_nine_radians_a_second(float spin, bool turns)
    {
        var r = new Rig(motor: false);
        r.World.Frames(1);
        var before = r.Wheel.Transform.Rotation;
        r.Wheel.Transform.Rotation = before;
        // Read the spin as the frame-end sees it: set it just before.
        r.Wheel.body!.AngularDrag = 0f;
        r.Wheel.body.AngularVelocity = new Vector3(spin, 0f, 0f);
        r.World.Frames(1);
        float turned = Rotations.Angle(before, r.Wheel.Transform.Rotation);
        // At 1 rad/s a frame turns the wheel 1 × 57.3 × 0.02, about 1.15 degrees, well clear of
        // the 0.5 asked for.
        if (turns) Assert.True(turned > 0.5f, $"turned {turned}");
        else Assert.Equal(0f, turned, 3);
    }

    [Fact]
    public void A_wheel_under_an_arm_without_connected_body_is_never_moved()
    {
        var r = new Rig(connected: false);
        var at = r.Pivot.Position;
        // The arm is turned so that the wheel's frame-end work has a changed pose to deal with
        // while there is no connected body to measure against.
        r.Arm.Transform.Rotation = Rotations.Euler(30f, 0f, 0f);
        r.World.Frames(3);
        Assert.Equal(at, r.Pivot.Position);
    }

    [Theory]
    [InlineData(0f, 20f)]   // a body of no size: no radius to divide by
    [InlineData(0.6f, 0f)]  // no top speed: no traction force to divide by
    public void A_wheel_that_cannot_be_sized_switches_off_with_one_line(float diameter, float top)
    {
        var r = new Rig(diameter: diameter, top: top);
        Assert.False(r.Wheel.Enabled);
        // Neither division may reach the hinge: an infinite or NaN motor speed would spread into
        // the physics.
        Assert.True(float.IsFinite(r.Axle.Motor.TargetVelocity));
        // Enabling it again by hand must not add a second warning.
        r.Wheel.Enabled = true;
        Assert.Equal(1, r.World.Log.WarningCount);
    }

    [Fact]
    public void A_negative_scale_gives_a_positive_radius()
    {
        var r = new Rig(diameter: -0.6f);
        // A mirrored scale of -0.6 must count by its size; a negative radius would reverse the
        // signs of the motor speed and torque.
        Assert.Equal(0.3f, r.Wheel.radius, 5);
        Assert.True(r.Wheel.Enabled);
    }
}
