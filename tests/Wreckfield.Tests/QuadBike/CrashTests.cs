/*
 * Follows a rider through the fall cycle: Armed, Fallen, Recovering and Armed again, with
 * WaitingUpright in between when the quad lies flipped. Two clocks meet here: the sensor's restore
 * 3 s after a contact, and the quad's tilt test every 3 s, which resets it 2 s after finding it
 * flipped. The first tests start from RiderWorld.Held(), inject a contact with Hit and step game
 * time to just before and just after a deadline. The later ones let physics cause the crash or the
 * landing, and the last checks the stored fall-off level.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>
/// VehicleInput.gas is static, so these tests must not overlap others that drive; xUnit runs the
/// tests of one collection one after another.
/// </summary>
[Collection(QuadWorld.SharedInput)]
public sealed class CrashTests
{
    /// <summary>
    /// Calls the sensor's handler directly, so the fall happens at once, without a physics step and
    /// at an exactly known time.
    /// </summary>
    private static void Hit(RiderWorld r) => r.Sensor.OnCollisionEntered(new Collision());

    /// <summary>
    /// Covers the three things a fall switches over: the rag doll comes on, while the controller
    /// and the sensor's checker go off. Riding means all three are back.
    /// </summary>
    private static bool Rides(RiderWorld r) => !r.Physics.IsRagdoll && r.Controller.Enabled && r.Sensor.checker!.Enabled;

    [Fact]
    public void A_contact_throws_the_rider_who_is_back_3_s_later_and_armed_3_s_after_that()
    {
        var r = RiderWorld.Held();
        Hit(r);
        Assert.Equal(CrashState.Fallen, r.Sensor.State);
        Assert.False(r.Sensor.isActive);
        Assert.True(r.Physics.IsRagdoll);
        Assert.False(r.Controller.Enabled);
        Assert.False(r.Sensor.checker!.Enabled);
        Assert.True(r.Sensor.GetComponent<Rigidbody>()!.IsKinematic);

        // The steps bracket each deadline: 2.9 s is still down and 3.1 s is back, then 5.9 s is
        // still disarmed and 6.1 s is armed.
        r.Seconds(2.9f);
        Assert.Equal(CrashState.Fallen, r.Sensor.State);
        r.Seconds(0.2f);
        Assert.Equal(CrashState.Recovering, r.Sensor.State);
        Assert.True(Rides(r));
        Assert.False(r.Sensor.isActive);
        r.Seconds(2.8f);
        Assert.False(r.Sensor.isActive);
        r.Seconds(0.2f);
        Assert.Equal(CrashState.Armed, r.Sensor.State);
        Assert.True(r.Sensor.isActive);
    }

    [Fact]
    public void Contacts_while_disarmed_are_ignored()
    {
        var r = RiderWorld.Held();
        Hit(r);
        r.Seconds(2f);
        Hit(r); // during the fall: the restore stays 3 s after the first contact
        // Now 3.1 s after the first contact. Had the second one restarted the wait, the rider
        // would stay down until 5 s.
        r.Seconds(1.1f);
        Assert.Equal(CrashState.Recovering, r.Sensor.State);
        Hit(r); // during the recovery
        Assert.True(Rides(r));
        r.Seconds(3f);
        Assert.Equal(CrashState.Armed, r.Sensor.State);
    }

    [Fact]
    public void A_rider_down_on_a_flipped_quad_waits_until_the_reset_stands_it_up()
    {
        var r = RiderWorld.Held();
        r.Seconds(3.5f);                          // first upright pose recorded at 3 s
        r.Quad.Transform.Rotation = RiderWorld.UpsideDown;
        Hit(r);
        // The restore falls due at 6.5 s and finds the quad upside down, so at 6.7 s the rider is
        // waiting, still as a rag doll.
        r.Seconds(3.2f);
        Assert.Equal(CrashState.WaitingUpright, r.Sensor.State);
        Assert.True(r.Physics.IsRagdoll);
        r.Seconds(2.6f);                          // test at 6 s, confirmed and reset at 8 s
        Assert.Equal(CrashState.Recovering, r.Sensor.State);
        Assert.True(Rides(r));
    }

    [Fact]
    public void The_sensors_own_restore_leaves_a_rider_already_put_back_by_the_reset_alone()
    {
        var r = RiderWorld.Held();
        r.Seconds(5.5f);
        r.Quad.Transform.Rotation = RiderWorld.UpsideDown;
        Hit(r);                                   // its own restore is due at 8.5 s
        r.Seconds(2.6f);                          // reset at 8 s puts the rider back
        Assert.Equal(CrashState.Recovering, r.Sensor.State);
        // Set at 8.1 s and read at 8.7 s, with the sensor's own restore due at 8.5 s in between.
        // The speed is the sign that this restore did not act on a rider already back.
        r.Quad.velocityMPS = 7f;                  // riding again
        r.Seconds(0.6f);
        Assert.True(r.Quad.velocityMPS > 4f);
        // This ends at 11.2 s, past 11 s but short of 11.5 s, so it tells the two possible
        // starting points apart.
        r.Seconds(2.5f);                          // armed 3 s after the reset, not after 8.5 s
        Assert.Equal(CrashState.Armed, r.Sensor.State);
    }

    [Fact]
    public void A_sensor_switched_back_on_while_down_restores_its_rider()
    {
        var r = RiderWorld.Held();
        Hit(r);
        r.Seconds(1f);
        r.Quad.Object.SetActive(false);           // another vehicle chosen
        // The 3 s restore falls due while the object is inactive, so it has to be made up on
        // switching back on.
        r.Seconds(5f);
        r.Quad.Object.SetActive(true);
        r.Frames(2);
        Assert.Equal(CrashState.Recovering, r.Sensor.State);
        Assert.True(Rides(r));
        // The recovery counts its full 3 s from the return, not from the contact.
        r.Seconds(3.1f);
        Assert.True(r.Sensor.isActive);
    }

    [Fact]
    public void A_flip_without_a_contact_is_reset_with_the_rider_still_riding_and_its_rag_doll_off()
    {
        var r = RiderWorld.Held();
        r.Seconds(3.5f);
        var recorded = r.Reset.checkPosition;
        var rotation = r.Reset.checkRotation;
        r.Quad.Transform.Rotation = RiderWorld.UpsideDown;
        // Stops 0.1 s before the reset, to show that the quad is left as it lies during the 2 s of
        // confirmation.
        r.Seconds(4.4f);                          // 7.9 s: the 6 s test found it flipped; confirmation runs
        Assert.True(r.Reset.IsConfirming);
        Assert.True(Vector3.Dot(r.Quad.Transform.Up, Vector3.UnitY) < 0f);
        r.Seconds(0.2f);
        // The reset uses the recorded position raised by 2 m, together with the recorded rotation.
        Assert.Equal(recorded + new Vector3(0f, 2f, 0f), r.Quad.Transform.Position);
        Assert.True(Rotations.Angle(rotation, r.Quad.Transform.Rotation) < 0.01f);
        Assert.Equal(CrashState.Armed, r.Sensor.State);
        Assert.True(Rides(r));
        // Putting the rider back must leave the limb colliders off, but the quad's own body
        // collider on.
        Assert.All(r.Physics.colliders, c => Assert.False(c.Enabled));
        Assert.True(r.Quad.bodyCollider!.Enabled);
    }

    [Fact]
    public void A_flip_in_the_first_3_s_is_reset_to_where_it_was_enabled()
    {
        var r = RiderWorld.Held();
        // Read before any time passes. The first tilt test comes at 3 s and finds the quad already
        // flipped, so this is the only pose the reset can go back to.
        var start = r.Quad.Transform.Position;
        r.Seconds(0.5f);
        r.Quad.Transform.Rotation = RiderWorld.UpsideDown;
        r.Seconds(4.6f);                          // test at 3 s, reset at 5 s
        Assert.Equal(start + new Vector3(0f, 2f, 0f), r.Quad.Transform.Position);
        Assert.True(Vector3.Dot(r.Quad.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Theory]
    [InlineData(78f)]  // upDot 0.21
    [InlineData(60f)]  // 0.5
    public void A_tilt_between_0_2_and_0_5_is_neither_reset_nor_recorded(float roll)
    {
        var r = RiderWorld.Held();
        r.Seconds(3.5f);
        var recorded = r.Reset.checkRotation;
        r.Quad.Transform.Position += new Vector3(1f, 0f, 0f);
        r.Quad.Transform.Rotation = Rotations.AngleAxis(roll, Vector3.UnitZ);
        // Runs to 13.5 s, so the tests at 6, 9 and 12 s all see the tilt, and a reset after the
        // first two would have been carried out.
        r.Seconds(10f);
        Assert.Equal(recorded, r.Reset.checkRotation);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(roll, Vector3.UnitZ), r.Quad.Transform.Rotation) < 0.01f);
    }

    // --- driven crashes, headless --------------------------------------------------------

    [Fact]
    public void Driven_into_a_wall_the_rider_is_thrown_and_back_3_s_after_the_quad_stands()
    {
        var r = new RiderWorld();
        r.Wall(14f);
        VehicleInput.gas = 1f;
        double thrownAt = -1;
        for (int i = 0; i < 300 && thrownAt < 0; i++)
        {
            r.Frames(1);
            if (r.Sensor.State == CrashState.Fallen) thrownAt = r.Engine.Time.GameTime;
        }
        // Cleared before the assertions, so a failing test does not leave the static throttle open
        // for the next one.
        VehicleInput.gas = 0f;
        Assert.True(thrownAt > 0, "the rider stayed on");
        Assert.True(r.Physics.IsRagdoll);
        Assert.True(r.Physics.rootBody!.Velocity.Length() > 2f, "the rag-doll took the quad's speed");
        while (r.Sensor.State == CrashState.Fallen && r.Engine.Time.GameTime < thrownAt + 4) r.Frames(1);
        Assert.Equal(CrashState.Recovering, r.Sensor.State);
        // Precision 1 compares to a tenth of a second, which leaves room for the fall being
        // noticed only at a frame's end.
        Assert.Equal(thrownAt + 3, r.Engine.Time.GameTime, 1);
        // An up component of at least 0.2 is what lets the restore go ahead on time instead of
        // waiting for a reset.
        Assert.True(Vector3.Dot(r.Quad.Transform.Up, Vector3.UnitY) >= 0.2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(12f)]
    public void A_rider_thrown_high_above_a_thin_triangle_ground_lands_on_it_and_stays_above_it(float height)
    {
        // The test drive's terrain is one sheet of triangles: a limb must not pass through it
        // however fast it falls (12 m up, the limbs meet it at some 15 m/s).
        var r = new RiderWorld(ground: false, at: new Vector3(0f, height, 0f));
        var ground = r.Engine.CreateObject("Ground");
        // Two triangles share a diagonal, and both are wound so that the cross product of their
        // first two edges points up.
        ground.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-50f, 0f, -50f), new Vector3(50f, 0f, -50f), new Vector3(50f, 0f, 50f), new Vector3(-50f, 0f, 50f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        // Holds the quad in the air, so only the rider falls and the quad cannot land on the
        // limbs.
        r.Body.IsKinematic = true;
        r.Frames(1);
        Hit(r);
        float lowest = float.MaxValue;
        for (int i = 0; i < 140; i++)
        {
            r.Frames(1);
            // Sampled every frame, because a limb that dipped through the sheet and was pushed
            // back would look fine at the end.
            foreach (var limb in r.Physics.bodyes) lowest = MathF.Min(lowest, limb.Position.Y);
        }
        // Still down, so the heights were taken from a falling or lying rag doll, not from a rider
        // back in the saddle.
        Assert.Equal(CrashState.Fallen, r.Sensor.State);
        Assert.True(lowest > -0.05f, $"a limb's centre reached {lowest:0.00} m");
        foreach (var limb in r.Physics.bodyes)
            Assert.True(limb.Position.Y is > 0f and < 0.6f, $"{limb.Object.Name} rests at {limb.Position.Y:0.00} m");
    }

    [Fact]
    public void A_quad_lying_upside_down_is_back_on_its_wheels_within_5_s()
    {
        // It starts upside down, so a reset that merely restored the starting pose would fail
        // here. The test at 3 s and the 2 s of confirmation bring the reset at 5 s.
        var r = new RiderWorld(at: new Vector3(0f, 1.9f, 0f), pose: RiderWorld.UpsideDown);
        r.Seconds(5.1f);
        Assert.True(Vector3.Dot(r.Quad.Transform.Up, Vector3.UnitY) > 0.9f);
    }

    [Theory]
    [InlineData(FallOff.AnyContact, true)]
    [InlineData(FallOff.Highest, false)]
    public void Fall_off_setting_decides_a_1_m_drop_onto_the_riders_head(int level, bool falls)
    {
        var world = new QuadWorld();
        world.Engine.Store.SetInt(FallOff.Key, level);
        // Upside down, the rider's head is its lowest point, 1 m above the ground.
        var r = new RiderWorld(at: new Vector3(0f, 2.6f, 0f), pose: RiderWorld.UpsideDown);
        // Stored before the first frame is stepped, so the level is in place when the head meets
        // the ground.
        r.Engine.Store.SetInt(FallOff.Key, level);
        bool fell = false;
        for (int i = 0; i < 100; i++)
        {
            r.Frames(1);
            // Latched, so a fall in any of the 100 frames counts, whatever the state is at the
            // end.
            fell |= r.Sensor.State == CrashState.Fallen;
        }
        Assert.Equal(falls, fell);
    }

    [Fact]
    public void A_stored_fall_off_level_out_of_range_counts_as_the_default_and_stays_stored()
    {
        var w = new QuadWorld();
        w.Engine.Store.SetInt(FallOff.Key, 9);
        Assert.Equal(FallOff.AnyContact, FallOff.Level(w.Engine.Store));
        Assert.Equal(9, w.Engine.Store.GetInt(FallOff.Key));
        // Cycling goes on from the level as read, giving 1, not from the stored 9.
        Assert.Equal(1, FallOff.Cycle(w.Engine.Store));
    }
}
