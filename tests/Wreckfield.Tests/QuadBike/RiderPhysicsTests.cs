/*
 * Tests the rider's effect on the vehicle and the switch to the rag-doll. BalanceRig isolates the
 * lean and the balance torques: with no gravity, wheels or angular drag, any spin after a step
 * comes from the driver. Other cases call the static functions BalanceTorque and InheritedVelocity
 * directly with plain numbers. The rag-doll tests use a full RiderWorld, because they compare the
 * rider's bones with those of the rag-doll.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>A floating vehicle body (no gravity, no ground, no wheels) with a handlebar and a rider: for the lean and the balance torques.</summary>
internal sealed class BalanceRig
{
    /// <summary>
    /// The pose is set before the components are added, so they start in it. One frame then runs
    /// before the velocity is given, which lets start-up finish, and the spin is cleared so that a
    /// test begins from rest in rotation.
    /// </summary>
    public BalanceRig(Quaternion pose, Vector3 velocity)
    {
        World = new QuadWorld();
        var root = World.Engine.CreateObject("Rig");
        root.Transform.Rotation = pose;
        Body = root.AddComponent<Rigidbody>();
        Body.Mass = 100f;
        Body.UseGravity = false;
        Body.AngularDrag = 0f;
        Quad = root.AddComponent<Wreckfield.QuadBikes.QuadBike>();
        Quad.body = Body;
        Quad.parameters = new Vehicle.Parameters(20f, 5f, 40f, 100f);
        var controller = root.AddComponent<VehicleUserController>();
        controller.SetVehicle(Quad);
        controller.Enabled = true;
        World.Engine.CreateObject("Handlebar", root).AddComponent<Steering>();
        Driver = World.Engine.CreateObject("Driver", root).AddComponent<QuadDriver>();
        World.Frames(1);
        Body.Velocity = velocity;
        Body.AngularVelocity = Vector3.Zero;
    }

    public QuadWorld World { get; }
    public Rigidbody Body { get; }
    public Wreckfield.QuadBikes.QuadBike Quad { get; }
    public QuadDriver Driver { get; }

    /// <summary>The pitch rate one step of <paramref name="kind"/> gives (positive: nose going down).</summary>
    public float PitchRate(VehiclesInputType kind)
    {
        // Clears the spin left by an earlier call, so the result belongs to this step alone. The
        // linear velocity is not touched, so callers set it again before the next measurement.
        Body.AngularVelocity = Vector3.Zero;
        // The input is reported straight to the driver and takes effect in the frame that follows,
        // so the order of these two calls matters.
        Driver.VehicleController_OnInput(kind);
        World.Frames(1);
        return Vector3.Dot(Body.AngularVelocity, Quad.Transform.Right);
    }
}

[Collection(QuadWorld.SharedInput)]
public sealed class RiderPhysicsTests
{
    private static Quaternion Roll(float deg) => Rotations.AngleAxis(deg, Vector3.UnitZ);

    /// <summary>
    /// The settled lean is -90 times the sine of the roll, held within 5 degrees: 20 degrees gives
    /// -30.8, cut to -5, while 2 degrees gives -3.14 and stays inside the bound.
    /// </summary>
    [Theory]
    [InlineData(20f, -5f)]   // right side up 20 degrees: the rider leans left, by the 5-degree bound
    [InlineData(-20f, 5f)]
    [InlineData(2f, -3.14f)] // -90 x sin(2 degrees)
    public void The_lean_counters_the_roll_within_its_bound(float roll, float settled)
    {
        var rig = new BalanceRig(Roll(roll), Vector3.Zero);
        // The lean approaches its target over many frames, so the rig runs for 8 s before the
        // value is compared.
        rig.World.Frames(400);
        Assert.Equal(settled, rig.Driver.angleOfRoll, 1);
        // A positive angle raises the rider's right side.
        float rightUp = Vector3.Dot(rig.Driver.Transform.Right, Vector3.UnitY) - Vector3.Dot(rig.Quad.Transform.Right, Vector3.UnitY);
        Assert.Equal(MathF.Sign(settled), MathF.Sign(rightUp));
    }

    [Fact]
    public void On_its_side_the_lean_freezes()
    {
        var rig = new BalanceRig(Roll(20f), Vector3.Zero);
        rig.World.Frames(20);
        float held = rig.Driver.angleOfRoll;
        rig.Quad.Transform.Rotation = Roll(79f); // upDot 0.19
        rig.World.Frames(50);
        // Compared without a tolerance: on its side the lean must not be updated at all, not
        // merely change slowly.
        Assert.Equal(held, rig.Driver.angleOfRoll);
    }

    [Theory]
    [InlineData(-3f, true)]   // reversing faster than 2.5: full back brake, no lean
    [InlineData(-2.4f, false)]
    [InlineData(2.5f, false)] // exactly 2.5: no sideways braking
    public void Reversing_above_2_5_brakes_fully_and_stops_the_lean(float vz, bool braked)
    {
        var rig = new BalanceRig(Roll(20f), new Vector3(0f, 0f, vz));
        rig.Quad.velocityMPS = 10f;
        rig.Body.Velocity = new Vector3(0f, 0f, vz);
        // Only the constructor's frame has run, so the lean is still on its way to -5. An unfrozen
        // lean must therefore change in the next step, which makes plain equality a fair test.
        float lean = rig.Driver.angleOfRoll;
        rig.World.Frames(1);
        // Coasting alone keeps 99 % a step; the back brake takes a further 10 %.
        Assert.Equal(braked ? 8.91f : 9.9f, rig.Quad.velocityMPS, 2);
        Assert.Equal(braked, rig.Driver.angleOfRoll == lean);
    }

    /// <summary>
    /// A case adds up the torque of the input and that of the pitch, then scales with upDot.
    /// ForceAccelerate at pitch 0.8 gives -100 + 300 = 200; FrontBrake gives 80 upright, 0 on its
    /// side and -80 inverted.
    /// </summary>
    [Theory]
    [InlineData(VehiclesInputType.FrontBrake, 0f, 1f, 80f)]
    [InlineData(VehiclesInputType.ForceAccelerate, 0f, 1f, -100f)]
    [InlineData(VehiclesInputType.Gas, 0f, 1f, 0f)]
    [InlineData((VehiclesInputType)0, 0.7f, 1f, 0f)]         // the pitch bounds are strict
    [InlineData((VehiclesInputType)0, -0.7f, 1f, 0f)]
    [InlineData((VehiclesInputType)0, 0.70001f, 1f, 300f)]  // nose steeply up: pushed down
    [InlineData((VehiclesInputType)0, -0.70001f, 1f, -300f)]
    [InlineData(VehiclesInputType.ForceAccelerate, 0.8f, 1f, 200f)] // both torques in one step
    [InlineData(VehiclesInputType.FrontBrake, 0f, 0f, 0f)]   // on its side: gone
    [InlineData(VehiclesInputType.FrontBrake, 0f, -1f, -80f)] // inverted: reversed
    public void Balance_torques_by_input_pitch_and_roll(VehiclesInputType kind, float pitchDot, float upDot, float expected)
    {
        Assert.Equal(expected, QuadDriver.BalanceTorque(kind, pitchDot, upDot, 10f, 8f, 10f), 2);
    }

    [Fact]
    public void Stoppie_pitches_the_nose_down_and_wheelie_up_from_exactly_2_5()
    {
        var rig = new BalanceRig(Quaternion.Identity, new Vector3(0f, 0f, 2.5f));
        Assert.True(rig.PitchRate(VehiclesInputType.FrontBrake) > 0.01f);
        // Set again because the first measurement ran a step, and the speed must be exactly on the
        // threshold for this one too.
        rig.Body.Velocity = new Vector3(0f, 0f, 2.5f);
        Assert.True(rig.PitchRate(VehiclesInputType.ForceAccelerate) < -0.01f);
        rig.Body.Velocity = new Vector3(0f, 0f, 2.4f);
        Assert.Equal(0f, rig.PitchRate(VehiclesInputType.ForceAccelerate), 4);
    }

    [Fact]
    public void A_wheelie_stops_once_boost_is_no_longer_reported()
    {
        var rig = new BalanceRig(Quaternion.Identity, new Vector3(0f, 0f, 5f));
        Assert.True(rig.PitchRate(VehiclesInputType.ForceAccelerate) < -0.01f);
        // Next step nothing is reported (E let go): no wheelie torque lingers.
        rig.Body.AngularVelocity = Vector3.Zero;
        // The speed is put back above 2.5, so a missing torque can only be due to the missing
        // input.
        rig.Body.Velocity = new Vector3(0f, 0f, 5f);
        rig.World.Frames(1);
        Assert.Equal(0f, Vector3.Dot(rig.Body.AngularVelocity, rig.Quad.Transform.Right), 4);
        // The reported input lasts for one step and is then back at zero, so boost has to be
        // reported anew in every step it should act.
        Assert.Equal((VehiclesInputType)0, rig.Driver.inputType);
    }

    [Fact]
    public void The_rag_doll_switch_at_standstill_gives_the_pelvis_only_the_spin_across_the_unit_offset()
    {
        // The spin term is the cross product of w and the offset scaled to length 1: (0, 2, 0) x
        // (1, 0, 0) = (0, 0, -2). Offsets of 5 and 0.3 therefore give the same term, and the
        // linear velocity is added to it.
        var w = new Vector3(0f, 2f, 0f);
        Assert.Equal(new Vector3(0f, 0f, -2f), DriverPhysics.InheritedVelocity(Vector3.Zero, w, new Vector3(5f, 0f, 0f)));
        Assert.Equal(new Vector3(1f, 0f, -2f), DriverPhysics.InheritedVelocity(Vector3.UnitX, w, new Vector3(0.3f, 0f, 0f)));
        // No offset, no direction: no spin term rather than NaN.
        Assert.Equal(Vector3.UnitX, DriverPhysics.InheritedVelocity(Vector3.UnitX, w, Vector3.Zero));
    }

    [Fact]
    public void The_rider_and_rag_doll_lists_match_bone_for_bone()
    {
        var r = new RiderWorld();
        var p = r.Physics;
        // The rider may have extra bones at the end of its list. The shared part is paired by
        // index, so both lists must keep the same order; entry 0 is left out of the name
        // comparison.
        Assert.True(p.driverTransforms.Length >= p.ragdollTransforms.Length);
        for (int i = 1; i < p.ragdollTransforms.Length; i++) Assert.Equal(p.driverTransforms[i].Object.Name, p.ragdollTransforms[i].Object.Name);
        Assert.Equal(12, p.bodyes.Length);
        // Until the switch the rag-doll is passive: its bodies are kinematic and its colliders
        // off, so it cannot push against the quad it rides on.
        Assert.All(p.bodyes, b => Assert.True(b.IsKinematic));
        Assert.All(p.colliders, c => Assert.False(c.Enabled));
        // Twelve bodies in one connected tree need eleven joints, one fewer than the bodies.
        Assert.Equal(11, r.Physics.Object.GetComponentsInChildren<BallJoint>().Count);
    }

    [Fact]
    public void Switching_to_the_rag_doll_copies_the_pose_and_shows_it()
    {
        var r = new RiderWorld();
        // Half a second of riding moves the rider out of its starting pose, so a rag-doll that
        // kept its own starting pose would show up.
        r.Seconds(0.5f);
        r.Physics.SetActive(true);
        // No frame runs between the switch and this comparison, so gravity has not yet moved the
        // bones away from the copied pose.
        for (int i = 0; i < r.Physics.ragdollTransforms.Length; i++)
            Assert.True(Vector3.Distance(r.Physics.driverTransforms[i].Position, r.Physics.ragdollTransforms[i].Position) < 1e-3f);
        Assert.All(r.Physics.ragdollRender, x => Assert.True(x.Enabled));
        Assert.All(r.Physics.driverRender, x => Assert.False(x.Enabled));
        Assert.All(r.Physics.bodyes, b => Assert.False(b.IsKinematic));
    }
}
