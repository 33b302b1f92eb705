/*
 * Checks how rigid bodies move by building a small scene in a fresh PhysicsFixture, stepping it
 * and comparing poses and velocities with values worked out by hand. A step is 0.02 s, so 50 steps
 * make one second. The tests share no state. Where an expected number must not contain a fall,
 * gravity is switched off before the first step, and forces or velocities that need a settled body
 * are applied after one.
 */
namespace Wreckfield.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_settles_at_its_rest_height_and_sleeps()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var box = f.Box("box", new Vector3(0, 3, 0), new Vector3(1, 0.5f, 2), mass: 10);
        f.Steps(250); // 5 s
        var rb = box.GetComponent<Rigidbody>()!;
        // The box is 0.5 m high and the ground lies at y = 0, so its centre rests at 0.25; 1 cm
        // either way is allowed.
        Assert.InRange(box.Transform.Position.Y, 0.25f - 0.01f, 0.25f + 0.01f);
        // A dot product of 0.999 allows a tilt of about 2.6 degrees, so a box lying on another
        // face fails here.
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void Velocity_change_gives_exactly_that_velocity_and_impulse_divides_by_mass()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", new Vector3(0, 10, 0), 0.5f, mass: 4).GetComponent<Rigidbody>()!;
        var b = f.Sphere("b", new Vector3(5, 10, 0), 0.5f, mass: 4).GetComponent<Rigidbody>()!;
        // Gravity and drag would each change the velocity during a step, and the checks below
        // compare with exact vectors.
        a.UseGravity = b.UseGravity = false;
        a.Drag = b.Drag = 0;
        f.Steps(1);
        a.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        b.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
        // Read before another step runs, so AddForce has to show up in Velocity at once in both
        // modes.
        Assert.Equal(new Vector3(3, 0, 0), a.Velocity);
        // An impulse of 3 N s on 4 kg gives 3 / 4 = 0.75 m/s, where the velocity change on the
        // other sphere ignores the mass.
        Assert.Equal(new Vector3(0.75f, 0, 0), b.Velocity);
        f.Steps(50);
        Assert.InRange(a.Transform.Position.X, 2.99f, 3.01f); // 1 s at 3 m/s
    }

    [Fact]
    public void Forces_accelerate_by_mass_and_relative_forces_follow_the_body()
    {
        var f = new PhysicsFixture();
        var o = f.Box("b", new Vector3(0, 10, 0), Vector3.One, mass: 2);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        o.Transform.Rotation = Rotations.Euler(0, 90, 0); // its forward is world +x
        o.AddComponent<Pusher>();
        f.Steps(50);
        Assert.InRange(rb.Velocity.X, 4.95f, 5.05f); // 10 N / 2 kg for 1 s
        // A force taken along world z instead of the body's own z would show up here as about 5
        // m/s.
        Assert.InRange(MathF.Abs(rb.Velocity.Z), 0f, 0.01f);
    }

    /// <summary>
    /// Renews the 10 N push from inside the physics step, so that it acts through the whole second
    /// the test measures. The vector is in the body's own space, which the test has turned to face
    /// world +x.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        protected override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddRelativeForce(new Vector3(0, 0, 10));
    }

    [Fact]
    public void Moving_the_object_from_code_teleports_the_body_and_keeps_its_velocity()
    {
        var f = new PhysicsFixture();
        var o = f.Sphere("s", new Vector3(0, 10, 0), 0.5f);
        var rb = o.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        f.Steps(5);
        // With gravity off the height is 10 until now, so one step later it must read 15; a body
        // that kept its own pose would put the object back at 10.
        o.Transform.Position += new Vector3(0, 5, 0); // as a respawn does
        f.Steps(1);
        Assert.InRange(o.Transform.Position.Y, 14.99f, 15.01f);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Angular_speed_limit_holds_and_kinematic_bodies_follow_their_transform()
    {
        var f = new PhysicsFixture();
        var spin = f.Box("spin", new Vector3(0, 10, 0), Vector3.One).GetComponent<Rigidbody>()!;
        spin.UseGravity = false;
        spin.MaxAngularVelocity = 7f;
        f.Steps(1);
        // Asks for 1000 rad/s at once, far over the limit of 7. The range below has its slack on
        // the low side, for drag, and next to none above the limit.
        spin.AddTorque(new Vector3(0, 1000, 0), ForceMode.VelocityChange);
        f.Steps(3);
        Assert.InRange(spin.AngularVelocity.Length(), 6.9f, 7.0001f);

        var k = f.Box("kin", new Vector3(10, 10, 0), Vector3.One).GetComponent<Rigidbody>()!;
        k.IsKinematic = true;
        // Ten steps of free fall would lower the body by about 0.2 m, which the check to four
        // decimals would catch.
        f.Steps(10);
        Assert.Equal(10f, k.Transform.Position.Y, 4); // no gravity on a kinematic body
        k.Transform.Position = new Vector3(12, 10, 0);
        f.Steps(1);
        Assert.Equal(12f, k.Transform.Position.X, 4);
    }

    /// <summary>
    /// Puts a free box at x = 20, halfway along the wall's path from 0 to 40, and moves the wall in
    /// two ways. Writing the transform counts as motion: 40 m in one 0.02 s step is 2000 m/s, and
    /// the box is struck. Teleport only sets the new pose, so the box must stay exactly where it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_teleported_kinematic_body_jumps_past_what_lies_between_where_a_moved_one_sweeps_it_away(bool teleport)
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 0, 0), new Vector3(2, 2, 2)).GetComponent<Rigidbody>()!;
        wall.IsKinematic = true;
        var box = f.Box("box", new Vector3(20, 0, 0), Vector3.One).GetComponent<Rigidbody>()!;
        // Without gravity an untouched box keeps a velocity of exactly zero, which the teleport
        // case compares against.
        box.UseGravity = false;
        f.Steps(1);
        var to = new Vector3(40, 0, 0);
        if (teleport) wall.Teleport(to, Quaternion.Identity);
        else wall.Transform.Position = to;
        f.Steps(3);
        Assert.Equal(40f, wall.Transform.Position.X, 4);
        if (teleport)
        {
            Assert.Equal(Vector3.Zero, box.Velocity);
            Assert.Equal(20f, box.Transform.Position.X, 4);
        }
        else
        {
            Assert.True(box.Velocity.X > 100f, $"the swept box moves at {box.Velocity}");
        }
        // Moved again from its new place, it drives on from there.
        wall.Transform.Position = to + new Vector3(0.5f, 0, 0);
        f.Steps(1);
        // After a teleport this also shows that the next move starts from the new pose and not
        // from the one before the jump.
        Assert.Equal(40.5f, wall.Transform.Position.X, 4);
    }

    [Fact]
    public void Explosion_pushes_away_from_its_centre_with_an_upward_share_and_not_beyond_its_radius()
    {
        var f = new PhysicsFixture();
        var near = f.Sphere("near", new Vector3(2, 0.5f, 0), 0.5f).GetComponent<Rigidbody>()!;
        var far = f.Sphere("far", new Vector3(20, 0.5f, 0), 0.5f).GetComponent<Rigidbody>()!;
        near.UseGravity = far.UseGravity = false;
        f.Steps(1);
        // The centre is level with the sphere, 2 m away and inside the radius of 5, so an upward
        // speed can come only from upwardsModifier. The far sphere stands 20 m off and must not
        // move.
        near.AddExplosionForce(10, new Vector3(0, 0.5f, 0), 5, upwardsModifier: 1f, ForceMode.Impulse);
        far.AddExplosionForce(10, new Vector3(0, 0.5f, 0), 5, 1f, ForceMode.Impulse);
        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0, $"got {near.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Centre_of_mass_is_the_colliders_centre_until_set_and_compound_children_join_the_body()
    {
        var f = new PhysicsFixture();
        var car = f.Engine.CreateObject("car");
        car.Transform.Position = new Vector3(0, 5, 0);
        var rb = car.AddComponent<Rigidbody>();
        var chassis = f.Engine.CreateObject("chassis", car);
        chassis.Transform.LocalPosition = new Vector3(0, 1, 0);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 4);
        f.Steps(1);
        // The chassis has no body of its own; its collider has to find the one on its parent.
        Assert.Same(rb, chassis.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The only collider sits 1 m above the car's origin, and CenterOfMass is given in the
        // car's local space, hence (0, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), rb.CenterOfMass) < 1e-4f);

        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        // The car has been falling for a step, so the expected point is built from its present
        // position and not from the starting height of 5.
        Assert.True(Vector3.Distance(car.Transform.Position + new Vector3(0, -0.5f, 0), rb.WorldCenterOfMass) < 1e-3f);
    }

    [Fact]
    public void A_small_fast_sphere_does_not_pass_a_thin_wall()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 5, 10), new Vector3(10, 10, 0.2f), body: false);
        var bullet = f.Sphere("bullet", new Vector3(0, 5, 0), 0.05f, mass: 0.1f).GetComponent<Rigidbody>()!;
        bullet.UseGravity = false;
        f.Steps(1);
        // At 150 m/s the sphere covers 3 m a step. Looked at only at the ends of steps it would be
        // at z = 9 and then 12, on either side of a wall that spans 9.9 to 10.1, so the path
        // between has to be tested as well.
        bullet.Velocity = new Vector3(0, 0, 150);
        f.Steps(10);
        Assert.True(bullet.Transform.Position.Z < 10f, $"tunnelled to z={bullet.Transform.Position.Z}");
    }
}
