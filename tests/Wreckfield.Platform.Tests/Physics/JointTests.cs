/*
 * Checks hinge, ball and fixed joints against plain mechanics: torque over inertia, sag under
 * load, swing periods and conserved momentum. JointScenes builds the bodies and measures spin and
 * angle from the bodies themselves, so that a joint's own Angle, Velocity, Swing and Twist can be
 * compared with an independent reading. A joint is built on the first frame after it is added and
 * measures from the pose it finds then. The tests therefore pose the bodies first, add and set the
 * joint next, and step last.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>Scenes for the joint tests: free bodies with no ground, stepped 0.02 s per frame.</summary>
internal static class JointScenes
{
    public const float WheelMass = 20f, WheelRadius = 0.3f;
    /// <summary>
    /// 0.5 x 20 x 0.3 x 0.3 = 0.9 kg m2. The expected speeds in the motor and spring tests are
    /// worked out from this figure, so it must stay in line with the mass and radius that Wheel
    /// sets.
    /// </summary>
    public const float WheelInertia = 0.5f * WheelMass * WheelRadius * WheelRadius; // solid disc about its axle

    /// <summary>A 20 kg wheel of radius 0.3 lying along x, weightless and without drag.</summary>
    public static Rigidbody Wheel(PhysicsFixture f, string name, Vector3 at)
    {
        var o = f.Engine.CreateObject(name);
        o.Transform.Position = at;
        var c = o.AddComponent<CylinderCollider>();
        // Direction 0 lays the cylinder along x, which makes x the axle that the tests measure
        // spin about.
        c.Direction = 0;
        c.Radius = WheelRadius;
        c.Height = 0.2f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = WheelMass;
        rb.UseGravity = false;
        // Drag would slow a coasting wheel and put the expected speeds out.
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>A 10 kg arm 1 m long along +z from <paramref name="pivot"/>, where its hinge goes.</summary>
    public static Rigidbody Arm(PhysicsFixture f, string name, Vector3 pivot, bool gravity = true)
    {
        var o = f.Engine.CreateObject(name);
        // The centre lies half the arm's length beyond the pivot. ArmPivot is the same offset seen
        // from the arm, so a change of length has to be made in both and in the box size.
        o.Transform.Position = pivot + new Vector3(0, 0, 0.5f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 1f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        rb.UseGravity = gravity;
        return rb;
    }

    public static readonly Vector3 ArmPivot = new(0, 0, -0.5f); // in the arm's local space

    /// <summary>A hinge about x through the arm's end, held by the world.</summary>
    public static HingeJoint ArmHinge(Rigidbody arm)
    {
        var h = arm.Object.AddComponent<HingeJoint>();
        h.Anchor = ArmPivot;
        h.Axis = Vector3.UnitX;
        return h;
    }

    /// <summary>A box body, posed before its body is made.</summary>
    public static Rigidbody Box(PhysicsFixture f, string name, Vector3 at, Vector3 size, float mass, bool gravity, Quaternion? rotation = null)
    {
        var o = f.Engine.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>Relative speed about a world axis in degrees per second, read from the bodies themselves.</summary>
    public static float SpinAbout(Rigidbody rb, Vector3 worldAxis, Rigidbody? other = null) =>
        Vector3.Dot(rb.AngularVelocity - (other?.AngularVelocity ?? Vector3.Zero), Vector3.Normalize(worldAxis)) * Rotations.Rad2Deg;

    /// <summary>
    /// Unsigned angle in degrees, from 0 to 180. Rounding can push the dot product of two unit
    /// vectors slightly past 1, where Acos returns NaN, hence the clamp. Zero vectors have no
    /// direction and must not be passed.
    /// </summary>
    public static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>
    /// Angle in degrees of the single turn that leads from one rotation to the other. The dot
    /// product is the cosine of half that angle, hence the factor 2: for rotations 60 degrees apart
    /// it is 0.866, whose Acos is 30. The absolute value is needed because q and -q are the same
    /// rotation; without it such a pair would read as 360 degrees apart.
    /// </summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Min(1f, dot)) * Rotations.Rad2Deg;
    }
}

public class JointTests
{
    /// <summary>
    /// Drives hinges by motor. The motor's force acts as a torque in N m, so 50 on the 0.9 kg m2
    /// wheel gives 55.6 rad/s2, or about 3180 deg/s2, and 360 deg/s is reached in roughly 0.11 s.
    /// </summary>
    public class HingeMotor
    {
        /// <summary>
        /// Builds a wheel held by the world with its motor already on, but runs no frame. The joint
        /// is therefore not built yet when this returns, and a caller can still give the wheel a
        /// starting spin. Target speeds are in degrees per second.
        /// </summary>
        private static (PhysicsFixture f, Rigidbody wheel, HingeJoint hinge) MotorWheel(float target, float force, bool freeSpin = false)
        {
            var f = new PhysicsFixture();
            var wheel = JointScenes.Wheel(f, "wheel", new Vector3(0, 1, 0));
            var hinge = wheel.Object.AddComponent<HingeJoint>();
            hinge.Motor = new JointMotor(target, force, freeSpin);
            hinge.UseMotor = true;
            return (f, wheel, hinge);
        }

        [Theory]
        [InlineData(360f, 50f)]
        [InlineData(-360f, 50f)]
        [InlineData(900f, 400f)]
        [InlineData(30f, 5f)]
        public void A_strong_enough_motor_holds_the_target_speed_within_two_percent_after_a_second(float target, float force)
        {
            var (f, wheel, hinge) = MotorWheel(target, force);
            f.World.Seconds(1.0);
            // Taken from the size of the target, so that the lower bound stays below the upper one
            // for a negative target: -360 gives -367.2 to -352.8.
            float tolerance = 0.02f * MathF.Abs(target);
            Assert.InRange(hinge.Velocity, target - tolerance, target + tolerance);
            // The same speed read from the wheel itself, so a joint that merely echoed its motor
            // setting would not pass.
            Assert.InRange(JointScenes.SpinAbout(wheel, Vector3.UnitX), target - tolerance, target + tolerance);
            // The hinge keeps the wheel on its axle while it spins.
            Assert.True(Vector3.Distance(wheel.Position, new Vector3(0, 1, 0)) < 0.01f, $"wheel moved to {wheel.Position}");
            Assert.True(JointScenes.AngleBetween(wheel.Transform.Right, Vector3.UnitX) < 1f);
        }

        [Theory]
        [InlineData(360f, 2f)]
        [InlineData(-360f, 1f)]
        [InlineData(720f, 5f)]
        public void A_weak_motor_only_gains_torque_over_inertia_in_a_second(float target, float force)
        {
            var (f, wheel, hinge) = MotorWheel(target, force);
            f.World.Seconds(1.0);
            // Speed after 1 s is torque over inertia: 2 / 0.9 = 2.22 rad/s, or 127 deg/s, far from
            // the target of 360. The other cases give about -64 and 318. The sign comes from the
            // target because the force is given as a positive size.
            float expected = MathF.Sign(target) * force / JointScenes.WheelInertia * Rotations.Rad2Deg; // after 1 s
            // Guards the test data: near its target the motor would begin to ease off, and the
            // straight-line formula would no longer hold.
            Assert.True(MathF.Abs(expected) < 0.75f * MathF.Abs(target), "case must be out of the motor's reach");
            Assert.InRange(hinge.Velocity, expected - 0.05f * MathF.Abs(expected), expected + 0.05f * MathF.Abs(expected));
            float spin = JointScenes.SpinAbout(wheel, Vector3.UnitX);
            Assert.InRange(spin, expected - 0.05f * MathF.Abs(expected), expected + 0.05f * MathF.Abs(expected));
        }

        [Fact]
        public void Switching_the_motor_off_frees_the_hinge_and_on_again_drives_it()
        {
            var (f, wheel, hinge) = MotorWheel(360f, 50f);
            f.World.Seconds(0.5);
            Assert.InRange(hinge.Velocity, 352f, 368f);

            hinge.UseMotor = false;
            // Pushes the wheel beyond the old target, to about 551 deg/s. A motor that was still
            // at work would brake it back to 360 within the half second.
            wheel.AddTorque(new Vector3(3f, 0, 0), ForceMode.Impulse); // +191 deg/s on top
            f.World.Seconds(0.5);
            float expected = 360f + 3f / JointScenes.WheelInertia * Rotations.Rad2Deg;
            Assert.InRange(hinge.Velocity, expected - 8f, expected + 8f); // coasting: no torque holds it back

            hinge.Motor = new JointMotor(-180f, 50f);
            Assert.InRange(hinge.Velocity, expected - 8f, expected + 8f); // a new setting while off stays off
            f.World.Frames(1);
            Assert.InRange(hinge.Velocity, expected - 8f, expected + 8f);

            // From about 551 down to -180 is a change of 731 deg/s, which 50 N m makes in about
            // 0.23 s, so half a second is enough.
            hinge.UseMotor = true;
            f.World.Seconds(0.5);
            Assert.InRange(hinge.Velocity, -184f, -176f);
        }

        [Theory]
        // initial speed, free spin, speed after a second
        [InlineData(720f, true, 720f)]      // faster than the target: a free-spinning motor leaves it alone
        [InlineData(720f, false, 360f)]     // an ordinary motor brakes to the target
        [InlineData(0f, true, 360f)]        // slower: free spin still accelerates
        [InlineData(-360f, true, 360f)]     // turning the wrong way counts as slower than the target
        public void Free_spin_accelerates_toward_the_target_but_never_brakes(float initial, bool freeSpin, float after)
        {
            var (f, wheel, hinge) = MotorWheel(360f, 50f, freeSpin);
            // Set before the first frame, so the joint is built on a wheel that is already turning
            // and the motor meets this speed from its first step.
            wheel.AngularVelocity = new Vector3(initial * Rotations.Deg2Rad, 0, 0);
            f.World.Seconds(1.0);
            // The bounds are in order only because each final speed in the cases is positive; the
            // negative target has a test of its own.
            Assert.InRange(hinge.Velocity, after - 0.02f * after, after + 0.02f * after);
        }

        [Fact]
        public void A_motor_between_two_free_bodies_turns_them_apart_equally_and_oppositely()
        {
            var f = new PhysicsFixture();
            var wheel = JointScenes.Wheel(f, "wheel", Vector3.Zero);
            var hub = JointScenes.Wheel(f, "hub", Vector3.Zero);
            // Twice the mass at the same radius means twice the inertia, so the hub should turn
            // half as fast as the wheel.
            hub.Mass = 40f;
            var hinge = wheel.Object.AddComponent<HingeJoint>();
            hinge.ConnectedBody = hub;
            hinge.Motor = new JointMotor(360f, 30f);
            hinge.UseMotor = true;
            f.World.Seconds(1.0);
            Assert.InRange(hinge.Velocity, 352.8f, 367.2f);
            float wheelSpin = JointScenes.SpinAbout(wheel, Vector3.UnitX), hubSpin = JointScenes.SpinAbout(hub, Vector3.UnitX);
            Assert.InRange(wheelSpin - hubSpin, 352.8f, 367.2f);
            // The motor gives the two bodies equal and opposite momentum: about 240 deg/s on 20 kg
            // against -120 on 40 kg, which sums to zero while the difference is the target of 360.
            Assert.InRange(wheelSpin * 20f + hubSpin * 40f, -5f, 5f); // same radius: momentum goes with mass
        }

        [Fact]
        public void Free_spin_with_a_negative_target_does_not_brake_a_faster_backward_spin()
        {
            var (f, wheel, hinge) = MotorWheel(-360f, 50f, freeSpin: true);
            wheel.AngularVelocity = new Vector3(-720f * Rotations.Deg2Rad, 0, 0);
            f.World.Seconds(1.0);
            // Tight around the starting -720, on both sides: the motor may neither brake the wheel
            // towards -360 nor speed it up further.
            Assert.InRange(hinge.Velocity, -735f, -705f);
        }

        [Fact]
        public void A_motor_target_changed_every_step_is_followed_without_a_rebuild()
        {
            var (f, wheel, hinge) = MotorWheel(0f, 200f);
            var driver = wheel.Object.AddComponent<RampDriver>();
            // Must be set before a frame runs, since the driver uses the hinge in its physics step
            // without a null check.
            driver.Hinge = hinge;
            f.World.Seconds(1.0);
            // The ramp reaches 500 deg/s at 1 s; a strong motor lags it by about a step.
            Assert.InRange(hinge.Velocity, 480f, 505f);
        }

        private sealed class RampDriver : Behaviour
        {
            public HingeJoint? Hinge;
            protected override void OnPhysicsStep()
            {
                // Changes a local value and assigns it back, so that the new target goes through
                // the hinge's Motor setter.
                var m = Hinge!.Motor;
                m.TargetVelocity += 10f; // 500 deg/s per second
                Hinge.Motor = m;
            }
        }
    }

    public class HingeSpring
    {
        [Theory]
        // spring (N m / rad), damper (N m s / rad), target (deg): suspension-like settings on a 10 kg, 1 m arm
        [InlineData(5000f, 300f, 0f)]
        [InlineData(5000f, 300f, 20f)]
        [InlineData(5000f, 300f, -15f)]
        [InlineData(20000f, 1200f, 45f)]
        public void A_spring_holds_a_loaded_arm_within_two_degrees_of_its_target(float spring, float damper, float target)
        {
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", Vector3.Zero);
            var hinge = JointScenes.ArmHinge(arm);
            // About its end the arm's inertia is close to 3.34 kg m2, so critical damping for 5000
            // N m/rad is near 260 N m s/rad. The cases lie above that for their stiffness, which
            // lets the arm settle within 2 s without swinging.
            hinge.Spring = new JointSpring(spring, damper, target);
            hinge.UseSpring = true;
            f.World.Seconds(2.0);

            Assert.InRange(hinge.Angle, target - 2f, target + 2f);
            // Gravity turns the arm the positive way about x, so it sags a little past the target.
            float sag = 10f * 9.81f * 0.5f * MathF.Cos(target * Rotations.Deg2Rad) / spring * Rotations.Rad2Deg;
            // The weight acts half a metre from the pivot: 49.05 N m / 5000 = 0.0098 rad, or 0.56
            // degrees at target 0. At 45 degrees the lever arm shrinks by the cosine and with
            // 20000 the sag is only 0.1. A spring that used degrees where radians are meant would
            // miss this narrow range.
            Assert.InRange(hinge.Angle, target + sag - 0.3f, target + sag + 0.3f);
            Assert.InRange(MathF.Abs(hinge.Velocity), 0f, 1f);
            // Cross-check the angle from the arm's own pose: its length turns from +z by the hinge angle about x.
            var expectedForward = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(hinge.Angle, Vector3.UnitX));
            Assert.True(JointScenes.AngleBetween(arm.Transform.Forward, expectedForward) < 0.5f);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(2)]
        [InlineData(8)]
        public void The_spring_keeps_its_stiffness_at_any_substep_count(int substeps)
        {
            var f = new PhysicsFixture();
            // Set before anything is added, so the joint is built and stepped under this count
            // from the start.
            f.Physics.Substeps = substeps;
            var arm = JointScenes.Arm(f, "arm", Vector3.Zero);
            var hinge = JointScenes.ArmHinge(arm);
            hinge.Spring = new JointSpring(2000f, 200f, 0f);
            hinge.UseSpring = true;
            f.World.Seconds(2.0);
            // 49.05 / 2000 = 0.0245 rad, or 1.4 degrees, and the range allows a tenth of that. The
            // cosine is left out since it differs from 1 by only 0.03 percent here. Stiffness that
            // depended on the length of a substep would give a different sag for 1, 2 and 8.
            float sag = 10f * 9.81f * 0.5f / 2000f * Rotations.Rad2Deg;
            Assert.InRange(hinge.Angle, sag - 0.1f * sag, sag + 0.1f * sag);
        }

        [Fact]
        public void An_undamped_spring_swings_at_its_natural_frequency()
        {
            // A 0.9 kg m2 wheel on a 142 N m/rad spring: period 2 pi sqrt(I / k) = 0.5 s.
            var f = new PhysicsFixture();
            var wheel = JointScenes.Wheel(f, "wheel", Vector3.Zero);
            var hinge = wheel.Object.AddComponent<HingeJoint>();
            // The period formula solved for k: 0.9 x (2 pi / 0.5) squared is about 142 N m/rad.
            float k = JointScenes.WheelInertia * MathF.Pow(2f * MathF.PI / 0.5f, 2f);
            // Starting at rest at 0 with the target at 30, the wheel swings as far past the target
            // as it began before it, so the peak is near 60, half a period or 0.25 s later.
            hinge.Spring = new JointSpring(k, 0f, 30f);
            hinge.UseSpring = true;
            float peak = 0f, peakTime = 0f;
            // Twenty frames are 0.4 s, less than a full period, so only the first peak can be
            // found.
            for (int i = 1; i <= 20; i++)
            {
                f.World.Frames(1);
                if (hinge.Angle > peak) (peak, peakTime) = (hinge.Angle, i * 0.02f);
            }
            Assert.InRange(peakTime, 0.23f, 0.29f);  // half a period, give or take a step
            Assert.InRange(peak, 50f, 60.5f);        // twice the target, less a little numerical damping
        }


        [Theory]
        [InlineData(1e6f, 1e4f)]
        [InlineData(1e8f, 0f)]
        [InlineData(0f, 1e7f)]
        public void A_very_stiff_spring_or_damper_stays_finite_and_bounded(float spring, float damper)
        {
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", Vector3.Zero);
            var hinge = JointScenes.ArmHinge(arm);
            hinge.Spring = new JointSpring(spring, damper, 10f);
            hinge.UseSpring = true;
            float worst = 0f;
            for (int i = 0; i < 150; i++)
            {
                f.World.Frames(1);
                Assert.True(float.IsFinite(hinge.Angle) && float.IsFinite(hinge.Velocity), $"blew up at frame {i}");
                // One check covers the three coordinates, because a NaN or an infinity in any of
                // them leaves the sum non-finite.
                Assert.True(float.IsFinite(arm.Position.X + arm.Position.Y + arm.Position.Z));
                // Keeps the largest angle of the whole run, so that a single bad frame is caught
                // even if the arm comes back.
                worst = MathF.Max(worst, MathF.Abs(hinge.Angle));
            }
            Assert.True(worst <= 12f, $"angle reached {worst}");
            Assert.True(arm.AngularVelocity.Length() < 50f);
            // With a damper alone nothing pulls the arm to 10 degrees; it only creeps under its
            // weight. That case is therefore checked for staying bounded and not for reaching the
            // target.
            if (spring > 0f) Assert.InRange(hinge.Angle, 8f, 11f);
        }

        [Fact]
        public void The_spring_turns_the_two_bodies_equally_and_oppositely()
        {
            // Two coaxial discs on one axle, no gravity: the spring's torques cancel, so their angular
            // momenta stay equal and opposite however different the discs are.
            var f = new PhysicsFixture();
            var a = JointScenes.Wheel(f, "a", Vector3.Zero);
            var b = JointScenes.Wheel(f, "b", Vector3.Zero);
            // Three times a's mass at the same radius, hence three times the inertia; the factor 3
            // in lb stands for this.
            b.Mass = 60f;
            var hinge = a.Object.AddComponent<HingeJoint>();
            hinge.ConnectedBody = b;
            hinge.Spring = new JointSpring(200f, 0f, 40f);
            hinge.UseSpring = true;
            // For these inertias and 200 N m/rad a quarter period lasts about 0.09 s, so the discs
            // are near their greatest speed now. Close to half a period both would be almost
            // still, and the momentum check would say nothing.
            f.World.Seconds(0.1);

            float la = JointScenes.SpinAbout(a, Vector3.UnitX) * JointScenes.WheelInertia;
            float lb = JointScenes.SpinAbout(b, Vector3.UnitX) * JointScenes.WheelInertia * 3f;
            // Also keeps the range on the next line in order, as its bounds are scaled by la.
            Assert.True(la > 1f, $"the spring did not turn a forward: {la}");
            Assert.InRange(la + lb, -0.01f * la, 0.01f * la);
            Assert.True(hinge.Angle > 0f);
            // The joint's speed is that of its own body minus that of the connected one, which is
            // what SpinAbout works out from the two bodies.
            Assert.InRange(hinge.Velocity, JointScenes.SpinAbout(a, Vector3.UnitX, b) - 0.1f, JointScenes.SpinAbout(a, Vector3.UnitX, b) + 0.1f);
        }

        [Fact]
        public void A_damper_alone_bleeds_off_spin_and_leaves_the_angle_free()
        {
            var f = new PhysicsFixture();
            var wheel = JointScenes.Wheel(f, "wheel", Vector3.Zero);
            var hinge = wheel.Object.AddComponent<HingeJoint>();
            hinge.Spring = new JointSpring(0f, 0.9f, 0f); // time constant I / c = 1 s
            hinge.UseSpring = true;
            wheel.AngularVelocity = new Vector3(MathF.PI, 0, 0);
            f.World.Seconds(1.0);
            // The wheel starts at pi rad/s, or 180 deg/s, and with a time constant of 1 s it keeps
            // 1/e of that after a second: about 66 deg/s.
            Assert.InRange(hinge.Velocity, 180f / MathF.E - 4f, 180f / MathF.E + 4f);

            hinge.UseSpring = false;
            float before = hinge.Velocity;
            f.World.Seconds(0.5);
            // With the spring switched off its damper must stop as well, so the wheel coasts on at
            // the speed it had.
            Assert.InRange(hinge.Velocity, before - 0.5f, before + 0.5f);
        }

        [Fact]
        public void A_new_spring_target_each_frame_moves_the_arm_without_resetting_the_angle()
        {
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", Vector3.Zero, gravity: false);
            var hinge = JointScenes.ArmHinge(arm);
            hinge.Spring = new JointSpring(3000f, 200f, 0f);
            hinge.UseSpring = true;
            f.World.Seconds(0.2);
            for (int i = 1; i <= 30; i++)
            {
                // Moves the target by one degree a frame, 30 degrees in 0.6 s. If an assignment
                // rebuilt the joint, the angle would count from the arm's pose at that moment and
                // the arm would end up somewhere other than 30 degrees from its start.
                hinge.Spring = new JointSpring(3000f, 200f, i);
                f.World.Frames(1);
            }
            f.World.Seconds(0.5);
            Assert.InRange(hinge.Angle, 29.5f, 30.5f);
            // Measured on the arm itself: an angle that had been reset would still read well on
            // the hinge but not here.
            Assert.True(JointScenes.AngleBetween(arm.Transform.Forward, Vector3.UnitZ) is > 29.5f and < 30.5f);
        }
    }

    public class HingeLimits
    {
        [Theory]
        // min, max, motor speed (deg/s): the motor drives into one bound and keeps pushing
        [InlineData(-30f, 45f, 90f, 45f)]
        [InlineData(-30f, 45f, -90f, -30f)]
        [InlineData(-10f, 170f, 200f, 170f)]      // close to the half turn
        [InlineData(-170f, 5f, -200f, -170f)]
        public void A_motor_pushing_into_a_limit_stops_within_a_degree_of_it(float min, float max, float speed, float bound)
        {
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", Vector3.Zero, gravity: false);
            var hinge = JointScenes.ArmHinge(arm);
            hinge.Limits = new JointLimits(min, max);
            hinge.UseLimits = true;
            hinge.Motor = new JointMotor(speed, 100f);
            hinge.UseMotor = true;
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < 150; i++)
            {
                f.World.Frames(1);
                // Low and high are followed over the whole run, so overshoot and rebound count
                // too. Near 170 degrees they also catch an arm that slips past the half turn,
                // because the angle then wraps to the other sign and falls outside the range.
                lo = MathF.Min(lo, hinge.Angle);
                hi = MathF.Max(hi, hinge.Angle);
            }
            // After 3 s the arm has long arrived, even for the 170 degree cases, which take a
            // little under a second at 200 deg/s, and the motor is still pressing it against the
            // bound.
            Assert.InRange(hinge.Angle, bound - 1f, bound + 1f);
            Assert.InRange(lo, min - 1f, max + 1f);
            Assert.InRange(hi, min - 1f, max + 1f);
        }

        [Theory]
        [InlineData(true, 25f)]
        [InlineData(false, 90f)]
        public void Gravity_swings_an_arm_down_to_its_limit_or_all_the_way_without_one(bool limited, float expected)
        {
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", Vector3.Zero);
            arm.Drag = arm.AngularDrag = 3f; // settle instead of swinging for ever
            var hinge = JointScenes.ArmHinge(arm);
            // Set in both cases; with UseLimits off these values must have no effect, and the arm
            // swings on to 90 degrees, which is straight down from its level start.
            hinge.Limits = new JointLimits(-10f, 25f);
            hinge.UseLimits = limited;
            float hi = float.MinValue;
            for (int i = 0; i < 300; i++)
            {
                f.World.Frames(1);
                hi = MathF.Max(hi, hinge.Angle);
            }
            if (limited)
            {
                Assert.InRange(hinge.Angle, expected - 1f, expected + 1f);
                // Checked apart from the resting angle, since an arm can fall through the bound
                // and be pushed back.
                Assert.True(hi <= 26f, $"overshot to {hi}");
            }
            else
            {
                Assert.InRange(hinge.Angle, expected - 3f, expected + 3f); // a slow swing may fall asleep a little off the bottom
            }
        }

        [Fact]
        public void Limits_switched_on_later_keep_the_angle_measured_from_the_build_pose()
        {
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", Vector3.Zero, gravity: false);
            var hinge = JointScenes.ArmHinge(arm);
            hinge.Motor = new JointMotor(60f, 100f);
            hinge.UseMotor = true;
            f.World.Seconds(0.5); // about 30 degrees
            // Slightly under 60 x 0.5 = 30 because the motor first has to bring the arm up to
            // speed.
            Assert.InRange(hinge.Angle, 27f, 31f);

            hinge.Limits = new JointLimits(-20f, 40f);
            hinge.UseLimits = true;
            f.World.Seconds(1.0);
            // Had the zero been moved to the pose in which the limits came on, the arm would have
            // stopped at about 70 degrees from its start and the hinge would show a jump in its
            // angle.
            Assert.InRange(hinge.Angle, 39f, 41f);

            // Narrowed while pressing on the bound: the motor now holds it at the new one.
            hinge.Limits = new JointLimits(-20f, 35f);
            f.World.Seconds(0.5);
            Assert.InRange(hinge.Angle, 34f, 36f);

            hinge.UseLimits = false;
            f.World.Seconds(0.5);
            // From 35 degrees the motor turns the arm at 60 deg/s for half a second, to somewhere
            // near 64, so anything above 50 shows that the bound is gone.
            Assert.True(hinge.Angle > 50f, $"still held at {hinge.Angle}");
        }
    }

    /// <summary>
    /// Pins down the direction in which hinge angles count: positive is the way Transform.Rotate
    /// turns the hinge's own object about the same local axis, and a turn of the connected body
    /// counts the other way.
    /// </summary>
    public class HingeSigns
    {
        [Theory]
        // own object's rotation (euler deg), local axis, angle turned (deg) by Transform.Rotate on the own object
        [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 30f)]
        [InlineData(0f, 0f, 0f, 1f, 0f, 0f, -50f)]
        [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 120f)]
        [InlineData(0f, 0f, 0f, 0f, 0f, 1f, -170f)]
        [InlineData(20f, 45f, 10f, 1f, 0f, 0f, 35f)]
        [InlineData(0f, 90f, 0f, 1f, 1f, 0f, -25f)]
        public void Turning_the_own_object_by_Rotate_reads_back_the_same_angle(float ex, float ey, float ez, float ax, float ay, float az, float degrees)
        {
            var f = new PhysicsFixture();
            var o = f.Engine.CreateObject("own");
            o.Transform.Position = new Vector3(0, 2, 0);
            o.Transform.Rotation = Rotations.Euler(ex, ey, ez);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.8f);
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var axis = new Vector3(ax, ay, az);
            var hinge = o.AddComponent<HingeJoint>();
            hinge.Axis = axis;
            // Builds the joint in the present pose, which becomes angle zero whatever rotation the
            // object started with.
            f.World.Frames(1);
            Assert.InRange(hinge.Angle, -0.01f, 0.01f);

            // Turns the object from code about the hinge's own axis. The axis keeps its direction,
            // so the joint has no misalignment to correct and should only read a new angle.
            o.Transform.Rotate(axis, degrees);
            f.World.Frames(1);
            Assert.InRange(hinge.Angle, degrees - 0.1f, degrees + 0.1f);

            // Spinning about the axis the positive way reads as positive speed and a growing angle.
            rb.AngularVelocity = o.Transform.TransformDirection(Vector3.Normalize(axis)) * 0.5f;
            float before = hinge.Angle;
            f.World.Frames(1);
            // 0.5 rad/s is 28.65 deg/s. The axis was normalised for this, as the case (1, 1, 0) is
            // longer than 1 and would otherwise spin faster.
            Assert.InRange(hinge.Velocity, 0.5f * Rotations.Rad2Deg - 0.2f, 0.5f * Rotations.Rad2Deg + 0.2f);
            float moved = hinge.Angle - before;
            // The angle runs from -180 to 180, so a growing angle can jump from 179.8 to -179.7;
            // the difference of -359.5 plus 360 gives the true 0.5. Only this direction needs
            // care, as the spin is positive.
            if (moved < -180f) moved += 360f;
            // In one frame of 0.02 s the wheel of angle moves 28.65 x 0.02 = 0.57 degrees.
            Assert.InRange(moved, 0.5f * Rotations.Rad2Deg * 0.02f - 0.05f, 0.5f * Rotations.Rad2Deg * 0.02f + 0.05f);
        }

        [Theory]
        [InlineData(30f)]
        [InlineData(-75f)]
        public void Turning_the_connected_body_reads_as_the_opposite_angle(float degrees)
        {
            var f = new PhysicsFixture();
            var own = JointScenes.Box(f, "own", new Vector3(0, 2, 0), new Vector3(0.5f), 1f, gravity: false);
            var other = JointScenes.Box(f, "other", new Vector3(0, 2, 0), new Vector3(0.5f), 1f, gravity: false);
            var hinge = own.Object.AddComponent<HingeJoint>();
            hinge.Axis = Vector3.UnitY;
            hinge.ConnectedBody = other;
            f.World.Frames(1);

            other.Transform.Rotate(Vector3.UnitY, degrees);
            f.World.Frames(1);
            // The angle is that of the own body as seen from the connected one, so turning the
            // latter by 30 reads as -30.
            Assert.InRange(hinge.Angle, -degrees - 0.1f, -degrees + 0.1f);

            other.AngularVelocity = new Vector3(0, 1f, 0);
            f.World.Frames(1);
            // 1 rad/s on the connected body reads as about -57 deg/s; the bound of -50 leaves room
            // for drag and the pull of the joint.
            Assert.True(hinge.Velocity < -50f, $"velocity {hinge.Velocity}");
        }

        [Fact]
        public void Angle_and_velocity_are_zero_before_the_joint_is_built()
        {
            var f = new PhysicsFixture();
            var wheel = JointScenes.Wheel(f, "wheel", Vector3.Zero);
            // Turned before the joint exists, so that a hinge which measured from the unrotated
            // pose would report 40 degrees instead of 0.
            wheel.Transform.Rotate(Vector3.UnitX, 40f);
            f.World.Frames(1);
            var hinge = wheel.Object.AddComponent<HingeJoint>();
            // No frame has run since the hinge was added, so there is no constraint to read from,
            // and the getters must answer 0 without failing.
            Assert.Equal(0f, hinge.Angle);
            Assert.Equal(0f, hinge.Velocity);
            f.World.Frames(1);
            Assert.InRange(hinge.Angle, -0.01f, 0.01f); // measured from the pose it was built in
        }
    }

    public class BallAndFixed
    {
        [Theory]
        [InlineData(20f)]
        [InlineData(45f)]
        [InlineData(70f)]
        public void A_limb_falling_under_gravity_stays_within_its_swing_cone(float swing)
        {
            // A 1 m limb held at its inner end, lying flat along +x: gravity swings it down to the cone.
            var f = new PhysicsFixture();
            var limb = JointScenes.Box(f, "limb", new Vector3(0.5f, 3, 0), new Vector3(1f, 0.15f, 0.15f), 4f, gravity: true);
            var ball = limb.Object.AddComponent<BallJoint>();
            // The inner end in the limb's space. With the centre at x = 0.5 it lies at (0, 3, 0)
            // in the world, the point the limb must still hang from at the end.
            ball.Anchor = new Vector3(-0.5f, 0, 0);
            ball.Axis = Vector3.UnitX;
            ball.SwingLimit = swing;
            float worst = 0f;
            for (int i = 0; i < 150; i++)
            {
                f.World.Frames(1);
                // The limb began along +x, so the angle between its right vector and +x is its
                // swing, found without asking the joint.
                worst = MathF.Max(worst, JointScenes.AngleBetween(limb.Transform.Right, Vector3.UnitX));
            }
            float now = JointScenes.AngleBetween(limb.Transform.Right, Vector3.UnitX);
            Assert.True(worst <= swing + 2f, $"swung to {worst}");
            // Gravity pulls towards 90 degrees and each limit is smaller than that, so the limb
            // must come to rest on the edge of the cone, not merely inside it.
            Assert.InRange(now, swing - 2f, swing + 2f);
            Assert.InRange(ball.Swing, now - 0.1f, now + 0.1f);
            // Still hanging from its anchor.
            Assert.True(Vector3.Distance(limb.Transform.TransformPoint(ball.Anchor), new Vector3(0, 3, 0)) < 0.01f);
        }

        [Fact]
        public void A_narrowed_swing_limit_lifts_the_limb_back_into_the_cone()
        {
            var f = new PhysicsFixture();
            var limb = JointScenes.Box(f, "limb", new Vector3(0.5f, 3, 0), new Vector3(1f, 0.15f, 0.15f), 4f, gravity: true);
            var ball = limb.Object.AddComponent<BallJoint>();
            ball.Anchor = new Vector3(-0.5f, 0, 0);
            ball.SwingLimit = 70f;
            f.World.Seconds(2.0);
            // Confirms that the limb lies at the wide limit first, so that the narrower one below
            // has to lift it by some 40 degrees.
            Assert.InRange(ball.Swing, 68f, 72f);

            // The new limit leaves the limb outside its cone. The joint has to raise it against
            // its weight, beyond just stopping further swing.
            ball.SwingLimit = 30f;
            f.World.Seconds(1.0);
            Assert.InRange(JointScenes.AngleBetween(limb.Transform.Right, Vector3.UnitX), 28f, 32f);
        }

        [Fact]
        public void Without_a_swing_limit_the_limb_hangs_straight_down()
        {
            var f = new PhysicsFixture();
            var limb = JointScenes.Box(f, "limb", new Vector3(0.5f, 3, 0), new Vector3(1f, 0.15f, 0.15f), 4f, gravity: true);
            // Drag takes the energy out of the swing, so that the limb hangs nearly still after 5
            // s.
            limb.Drag = limb.AngularDrag = 3f;
            var ball = limb.Object.AddComponent<BallJoint>();
            ball.Anchor = new Vector3(-0.5f, 0, 0);
            f.World.Seconds(5.0);
            Assert.True(JointScenes.AngleBetween(limb.Transform.Right, -Vector3.UnitY) < 2f, $"right is {limb.Transform.Right}");
        }

        [Theory]
        // spin about the twist axis (rad/s), twist range, where it ends
        [InlineData(3f, -10f, 40f, 40f)]
        [InlineData(-3f, -10f, 40f, -10f)]
        [InlineData(-3f, -60f, -20f, -60f)]
        public void Twist_about_the_limb_stays_within_its_range(float spin, float min, float max, float end)
        {
            var f = new PhysicsFixture();
            var limb = JointScenes.Box(f, "limb", new Vector3(0.5f, 3, 0), new Vector3(1f, 0.15f, 0.3f), 4f, gravity: false);
            limb.AngularDrag = 0f;
            var ball = limb.Object.AddComponent<BallJoint>();
            ball.Anchor = new Vector3(-0.5f, 0, 0);
            ball.SwingLimit = 30f;
            ball.TwistMin = min;
            ball.TwistMax = max;
            f.World.Frames(1);
            // The range -60 to -20 does not contain the starting twist of 0. Half a second lets
            // the limit pull the limb in before low and high are recorded; otherwise the first
            // frames would be counted as lying outside.
            if (min > 0f || max < 0f)
            {
                // Built outside its range at zero: the limit pulls it in.
                f.World.Seconds(0.5);
            }
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < 60; i++)
            {
                // Set again each frame along the limb's present axis, so it keeps pressing on the
                // bound after the limit has stopped it. At 3 rad/s it turns about 3.4 degrees a
                // frame, enough to reach any of the bounds within these 60 frames.
                limb.AngularVelocity = limb.Transform.Right * spin;
                f.World.Frames(1);
                lo = MathF.Min(lo, ball.Twist);
                hi = MathF.Max(hi, ball.Twist);
            }
            Assert.InRange(ball.Twist, end - 2f, end + 2f);
            Assert.True(hi <= max + 2f && lo >= min - 2f, $"twist went {lo}..{hi}");
            // Twisting about the limb must not be counted as swing, nor tip the limb over.
            Assert.True(ball.Swing < 2f);
        }

        [Fact]
        public void Twist_reads_back_a_turn_made_with_Rotate()
        {
            var f = new PhysicsFixture();
            // Starts with a 30 degree turn, which must not appear in either reading, since both
            // count from the pose in which the joint was built.
            var limb = JointScenes.Box(f, "limb", new Vector3(0, 3, 0), new Vector3(1f, 0.2f, 0.2f), 4f, gravity: false, Rotations.Euler(0, 30, 0));
            var ball = limb.Object.AddComponent<BallJoint>();
            f.World.Frames(1);
            limb.Transform.Rotate(Vector3.UnitX, 25f);
            f.World.Frames(1);
            Assert.InRange(ball.Twist, 24.9f, 25.1f);
            Assert.InRange(ball.Swing, 0f, 0.1f);
        }

        [Fact]
        public void A_fixed_joint_holds_a_body_where_it_was_built_under_gravity()
        {
            var f = new PhysicsFixture();
            var box = JointScenes.Box(f, "box", new Vector3(1, 3, 2), new Vector3(1, 0.5f, 2), 50f, gravity: true, Rotations.Euler(10, 30, 0));
            // Stored before the joint is added, so the comparison is with the pose the test chose
            // and not with one the joint may already have changed.
            var start = (box.Position, box.Rotation);
            box.Object.AddComponent<FixedJoint>();
            f.World.Seconds(2.0);
            // In 2 s a free box would fall almost 20 m, so 1 cm leaves no doubt that it is held.
            Assert.True(Vector3.Distance(box.Position, start.Position) < 0.01f, $"moved to {box.Position}");
            Assert.True(JointScenes.AngleBetween(box.Rotation, start.Rotation) < 0.5f);
        }

        [Theory]
        // offset of the held body from its holder, and whether the holder hangs on a hinge (else falls freely)
        [InlineData(1.5f, 0f, 0f, true)]
        [InlineData(1f, -1f, 1f, true)]
        [InlineData(1.5f, 0.5f, 0f, false)]
        public void A_fixed_joint_holds_the_relative_pose_of_two_bodies_under_gravity(float ox, float oy, float oz, bool hinged)
        {
            var f = new PhysicsFixture();
            var holder = JointScenes.Box(f, "holder", new Vector3(0, 5, 0), new Vector3(1f), 20f, gravity: true);
            if (hinged)
            {
                // A hinge about z with no connected body hangs the holder from the world. The held
                // body sits off to one side, so its weight makes the pair swing.
                var h = holder.Object.AddComponent<HingeJoint>();
                h.Axis = Vector3.UnitZ;
            }
            var held = JointScenes.Box(f, "held", new Vector3(ox, 5 + oy, oz), new Vector3(0.8f), 10f, gravity: true, Rotations.Euler(0, 20, 0));
            var joint = held.Object.AddComponent<FixedJoint>();
            joint.ConnectedBody = holder;
            var localPos = holder.Transform.InverseTransformPoint(held.Position);
            // The held body's rotation as seen from the holder. If both turn together by R, the R
            // cancels out and this value stays the same, so it can be compared after the pair has
            // swung or fallen.
            var localRot = Quaternion.Inverse(holder.Rotation) * held.Rotation;

            f.World.Seconds(2.0);
            Assert.True(Vector3.Distance(holder.Transform.InverseTransformPoint(held.Position), localPos) < 0.02f);
            Assert.True(JointScenes.AngleBetween(Quaternion.Inverse(holder.Rotation) * held.Rotation, localRot) < 1f);
            // Makes sure that the pair really moved; two bodies that stood still would keep their
            // relative pose without any help from the joint.
            if (hinged) Assert.True(JointScenes.AngleBetween(holder.Transform.Up, Vector3.UnitY) > 10f, "the pair should have swung");
            else Assert.True(holder.Position.Y < 0f, "the pair should have fallen");
        }
    }

    public class Lifetime
    {
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Joined_bodies_only_collide_when_collision_is_enabled(bool enable)
        {
            var f = new PhysicsFixture();
            var a = JointScenes.Box(f, "a", new Vector3(0, 2, 0), Vector3.One, 5f, gravity: false);
            var b = JointScenes.Box(f, "b", new Vector3(0.6f, 2, 0), Vector3.One, 5f, gravity: false); // overlapping by 0.4
            var journal = a.Object.AddComponent<ContactJournal>();
            var hinge = a.Object.AddComponent<HingeJoint>();
            hinge.Axis = Vector3.UnitY;
            hinge.ConnectedBody = b;
            // The boxes already overlap, so a contact is bound to be found in the first steps
            // unless the joint suppresses it.
            hinge.EnableCollision = enable;
            f.World.Frames(10);
            Assert.Equal(enable, journal.Events.Contains("hit+b"));
        }

        [Fact]
        public void Disabling_a_joint_lets_the_body_go_and_enabling_it_holds_it_again()
        {
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", new Vector3(0, 5, 0));
            var hinge = JointScenes.ArmHinge(arm);
            hinge.Spring = new JointSpring(5000f, 300f, 0f);
            hinge.UseSpring = true;
            f.World.Seconds(0.5);
            // The spring sags about half a degree, which lowers the centre, half a metre out, by
            // some 5 mm.
            Assert.InRange(arm.Position.Y, 4.95f, 5.05f);

            hinge.Enabled = false;
            f.World.Seconds(0.5);
            // Half a second of free fall is about 1.2 m, from 5 down to roughly 3.8.
            Assert.True(arm.Position.Y < 4f, $"still held at {arm.Position}");

            hinge.Enabled = true;
            float y = arm.Position.Y;
            // The arm is falling at nearly 5 m/s by now. Left in, this speed would swing it about
            // the new pivot and spoil the check on its height.
            arm.Velocity = Vector3.Zero;
            f.World.Seconds(0.5);
            Assert.InRange(arm.Position.Y, y - 0.1f, y + 0.1f); // held where it was when rebuilt
            // Angle zero is the pose at the second build, not the first, so the spring with target
            // 0 holds the arm where it is now.
            Assert.InRange(hinge.Angle, -2f, 2f);
        }

        [Fact]
        public void Settings_changed_while_the_object_is_inactive_wait_for_the_rebuild()
        {
            // The body leaves the world before its joint goes off: the library's constraints die
            // with it, and a motor, spring or limit set meanwhile must not reach them.
            var f = new PhysicsFixture();
            var arm = JointScenes.Arm(f, "arm", new Vector3(0, 5, 0), gravity: false);
            var hinge = JointScenes.ArmHinge(arm);
            // Lets the joint be built before the object goes inactive, so that there are
            // constraints to lose.
            f.World.Frames(2);
            arm.Object.SetActive(false);
            hinge.Motor = new JointMotor(90f, 1000f);
            hinge.UseMotor = true;
            hinge.Limits = new JointLimits(-30f, 30f);
            hinge.UseLimits = true;
            hinge.Spring = new JointSpring(100f, 10f, 5f);
            hinge.UseSpring = true;
            Assert.Equal(0f, hinge.Angle + hinge.Velocity);
            Assert.Equal(0, f.Engine.Log.ErrorCount);

            arm.Object.SetActive(true);
            // Switched off before a frame runs: the limits of 30 degrees or the spring would stop
            // the arm, and the test needs it to turn freely at the motor's 90 deg/s.
            hinge.UseSpring = false;
            hinge.UseLimits = false;
            f.World.Seconds(1.0);
            Assert.InRange(JointScenes.SpinAbout(arm, Vector3.UnitX), 85f, 95f); // the motor set while off drives it now
            Assert.Equal(0, f.Engine.Log.ErrorCount);
        }

        [Fact]
        public void A_joint_to_a_body_added_later_waits_for_it()
        {
            var f = new PhysicsFixture();
            var a = JointScenes.Box(f, "a", new Vector3(0, 2, 0), new Vector3(0.5f), 1f, gravity: false);
            var joint = a.Object.AddComponent<FixedJoint>();
            var lateObject = f.Engine.CreateObject("late");
            lateObject.Transform.Position = new Vector3(0, 3, 0);
            lateObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            var late = lateObject.AddComponent<Rigidbody>();
            // While it is disabled the joint has no body to connect to. It must wait rather than
            // tie the box to the world, which would later keep the pair from falling.
            late.Enabled = false;
            late.UseGravity = true;
            joint.ConnectedBody = late;
            f.World.Frames(5);
            Assert.InRange(a.Position.Y, 1.999f, 2.001f);

            late.Enabled = true;
            f.World.Seconds(1.0);
            // Joined now: the two fall together, one metre apart.
            Assert.True(a.Position.Y < 1.5f, $"a at {a.Position}");
            // Held at the distance of 1 m they had when the late body was enabled. The first box
            // has no gravity of its own, so only the joint can have pulled it down.
            Assert.InRange(late.Position.Y - a.Position.Y, 0.98f, 1.02f);
        }
    }

    [Collection(AllocationCollection.Name)]
    public class Allocation
    {
        /// <summary>
        /// Gives the hinges new motor and spring targets at each physics step and reads them back,
        /// so that the count covers the setters and getters as well as the solver.
        /// </summary>
        private sealed class Wobble : Behaviour
        {
            public readonly List<HingeJoint> Hinges = new();
            private int _step;

            protected override void OnPhysicsStep()
            {
                _step++;
                for (int i = 0; i < Hinges.Count; i++)
                {
                    var h = Hinges[i];
                    if (h.UseMotor)
                    {
                        var m = h.Motor;
                        // Sweeps between 200 and 400 deg/s; adding i shifts the phase so that the
                        // hinges do not change in step.
                        m.TargetVelocity = 300f + 100f * MathF.Sin(_step * 0.1f + i);
                        h.Motor = m;
                    }
                    if (h.UseSpring)
                    {
                        var s = h.Spring;
                        s.TargetPosition = 15f * MathF.Sin(_step * 0.05f + i);
                        h.Spring = s;
                    }
                    // The result is thrown away; the reads are there so that any memory they
                    // allocate is counted.
                    _ = h.Angle + h.Velocity;
                }
            }
        }

        [Fact]
        public void Steady_steps_of_motored_and_sprung_hinges_allocate_nothing()
        {
            var f = new PhysicsFixture();
            var wobble = f.Engine.CreateObject("wobble").AddComponent<Wobble>();
            for (int i = 0; i < 12; i++)
            {
                // Wheels and arms stand 3 m apart in rows 10 m from each other, so no contacts
                // arise and the count is about joints alone.
                var wheel = JointScenes.Wheel(f, "wheel" + i, new Vector3(i * 3f, 10f, 0));
                var h = wheel.Object.AddComponent<HingeJoint>();
                h.Motor = new JointMotor(300f, 40f, freeSpin: i % 2 == 0);
                h.UseMotor = true;
                h.Limits = new JointLimits(-90f, 90f);
                wobble.Hinges.Add(h);

                var arm = JointScenes.Arm(f, "arm" + i, new Vector3(i * 3f, 20f, 0));
                var s = JointScenes.ArmHinge(arm);
                s.Spring = new JointSpring(5000f, 300f, 0f);
                s.UseSpring = true;
                s.Limits = new JointLimits(-30f, 30f);
                s.UseLimits = true;
                wobble.Hinges.Add(s);
            }
            // Two seconds outside the count, for first-use allocations and growing buffers.
            f.Steps(100);

            // The world steps on this thread; counting all threads would count the test runner too.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Steps(200);
            long after = GC.GetAllocatedBytesForCurrentThread();
            Assert.Equal(0, after - before);
            // Comes after both readings, so nothing the assertion allocates is counted. Finite
            // angles show that the hinges were still being simulated properly.
            Assert.All(wobble.Hinges, h => Assert.True(float.IsFinite(h.Angle)));
        }
    }
}
