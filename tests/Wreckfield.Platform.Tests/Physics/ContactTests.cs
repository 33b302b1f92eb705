/*
 * Checks which contact events objects receive and what they carry. A ContactJournal added to an
 * object records strings such as "hit+car" or "trigger-gate": the kind, a plus for the start or a
 * minus for the end, and the other object's name. It also lists the normal and velocity of each
 * entry, in step with the order of entering. Journals have to be in place before the contact
 * begins, so the tests add them while building the scene and step afterwards.
 */
namespace Wreckfield.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_through_a_trigger_enters_once_and_exits_once_on_both_sides()
    {
        var f = new PhysicsFixture();
        var gate = f.Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 1), body: false);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactJournal>();
        var car = f.Box("car", Vector3.Zero, new Vector3(1, 1, 2));
        var carLog = car.AddComponent<ContactJournal>();
        var rb = car.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 10);
        // 150 steps are 3 s, or 30 m at 10 m/s, so the car passes the gate at z = 10 completely;
        // the position check asks for only 20 m, which leaves room for drag.
        f.Steps(150);
        // The whole list is compared, so a second enter while the car is inside would fail as well
        // as a missing exit.
        Assert.Equal(new[] { "trigger+car", "trigger-car" }, gateLog.Events);
        Assert.Equal(new[] { "trigger+gate", "trigger-gate" }, carLog.Events);
        Assert.True(car.Transform.Position.Z > 20f); // a trigger never pushes
    }

    [Fact]
    public void An_ignored_pair_passes_through_each_other_while_both_still_hit_the_ground()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var a = f.Box("a", new Vector3(0, 0.5f, 0), Vector3.One);
        var b = f.Box("b", new Vector3(0, 0.5f, 3), Vector3.One);
        // Only this pair is exempted. Both boxes must still stand on the ground, which the heights
        // near 0.5 and the "hit+ground" entry show.
        f.Physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
        var log = a.AddComponent<ContactJournal>();
        f.Steps(1);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -12);
        f.Steps(100);
        // Boxes 1 m wide would meet with b at z = 1; getting past -0.5 means b has slid into and
        // through a. The 12 m/s start leaves enough speed after ground friction.
        Assert.True(b.Transform.Position.Z < -0.5f, $"b stopped at {b.Transform.Position.Z}");
        Assert.InRange(a.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(b.Transform.Position.Y, 0.48f, 0.52f);
        Assert.DoesNotContain(log.Events, e => e.EndsWith("b"));
        Assert.Contains("hit+ground", log.Events);
        // The ignored pair records nothing, so the first entry is the ground's. Its normal points
        // from the ground towards the journal's own object.
        Assert.True(log.EnterNormals[0].Y > 0.99f, $"ground pushes up, got {log.EnterNormals[0]}");
    }

    [Fact]
    public void Head_on_collision_reports_the_closing_speed_and_normals_push_each_side_away()
    {
        var f = new PhysicsFixture();
        var a = f.Box("a", new Vector3(-5, 5, 0), Vector3.One, mass: 1000);
        var b = f.Box("b", new Vector3(5, 5, 0), Vector3.One, mass: 1000);
        var la = a.AddComponent<ContactJournal>();
        var lb = b.AddComponent<ContactJournal>();
        foreach (var o in new[] { a, b }) o.GetComponent<Rigidbody>()!.UseGravity = false;
        f.Steps(1);
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(12, 0, 0);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(-8, 0, 0);
        // The facing sides start 9 m apart and close at 20 m/s, so they meet after about 0.45 s,
        // well within these 1.2 s.
        f.Steps(60);
        Assert.Equal("hit+b", la.Events[0]);
        Assert.Equal("hit+a", lb.Events[0]);
        // Closing speed is 12 - (-8) = 20 m/s. It must be the speed before the impact, since the
        // boxes no longer approach each other once it is resolved.
        Assert.InRange(la.EnterVelocities[0].Length(), 20f * 0.98f, 20f * 1.02f);
        Assert.InRange(lb.EnterVelocities[0].Length(), 20f * 0.98f, 20f * 1.02f);
        // Each side's normal points away from the other box: a stands on the left and gets -x, b
        // gets +x.
        Assert.True(la.EnterNormals[0].X < -0.9f, $"a's normal {la.EnterNormals[0]}");
        Assert.True(lb.EnterNormals[0].X > 0.9f, $"b's normal {lb.EnterNormals[0]}");
        Assert.Single(la.Events, e => e == "hit+b");
    }

    [Fact]
    public void Destroying_or_disabling_a_touching_collider_ends_the_contact_cleanly()
    {
        var f = new PhysicsFixture();
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), body: false);
        var groundLog = ground.AddComponent<ContactJournal>();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var zone = f.Box("zone", new Vector3(5, 0.5f, 0), new Vector3(3, 3, 3), body: false);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactJournal>();
        // The rider starts inside the zone, so the enter event has to come from an overlap that is
        // there from the first step.
        var rider = f.Sphere("rider", new Vector3(5, 0.5f, 0), 0.5f);
        f.Steps(20);
        Assert.Contains("hit+crate", groundLog.Events);
        Assert.Contains("trigger+rider", zoneLog.Events);

        // Ends two contacts in different ways: one object is destroyed outright, the other only
        // has its collider switched off. The side that remains must hear the exit in both cases.
        f.Engine.Destroy(crate);
        rider.GetComponent<SphereCollider>()!.Enabled = false;
        f.Steps(5);
        // Taking the last entry about the crate shows that no new enter follows the exit, and that
        // the exit still carries the destroyed object's name.
        Assert.Equal("hit-crate", groundLog.Events.Last(e => e.Contains("crate")));
        Assert.Equal("trigger-rider", zoneLog.Events[^1]);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var ghost = f.Box("ghost", new Vector3(0, 2, 0), Vector3.One);
        ghost.Layer = 8;
        f.Physics.SetLayerCollision(8, Layers.Default, false);
        f.Steps(60);
        // In 1.2 s a free fall covers about 7 m from y = 2. On a ground that stopped it the box
        // would rest at 0.5.
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Moves its object by writing the transform once a frame, at 30 m/s. The body is kinematic, so
    /// the push on the car has to come from the speed implied by these moves, 0.6 m in a 0.02 s
    /// frame.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        protected override void OnFrame() => Transform.Position += new Vector3(0, 0, 30f * Time.FrameTime);
    }

    [Fact]
    public void A_kinematic_body_driven_into_a_car_pushes_it_and_both_hear_the_collision()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var train = f.Engine.CreateObject("train");
        train.Transform.Position = new Vector3(0, 1.5f, -10);
        var wagon = f.Engine.CreateObject("wagon", train);
        wagon.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 10);
        var rb = train.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var trainSide = train.AddComponent<ContactJournal>();
        train.AddComponent<Mover>();
        var car = f.Box("car", new Vector3(0, 0.6f, 5), new Vector3(2, 1, 4), 1000f);
        var carSide = car.AddComponent<ContactJournal>();
        f.Steps(60);

        // The train's journal sits on the body's object while the collider belongs to its child,
        // so events must reach the body. The car, in turn, hears the name of the collider's
        // object, "wagon", and not "train".
        Assert.Contains("hit+car", trainSide.Events);
        Assert.Contains("hit+wagon", carSide.Events);
        // The wagon is 10 m long and centred on the train, so its front is 5 m ahead; a car that
        // was run through would be behind that point.
        Assert.True(car.Transform.Position.Z > train.Transform.Position.Z + 5f, "pushed ahead of the train");
    }
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_kinematic_body_meeting_a_static_collider_is_reported_on_both_sides(bool trigger, bool staticMesh)
    {
        var f = new PhysicsFixture();
        var post = f.Engine.CreateObject("post");
        post.Transform.Position = new Vector3(0, 1, 5);
        if (staticMesh) f.MeshGround();
        else post.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var postSide = post.AddComponent<ContactJournal>();
        var sensor = f.Engine.CreateObject("sensor");
        sensor.Transform.Position = staticMesh ? new Vector3(0, 2, 0) : new Vector3(0, 1, 0);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        box.IsTrigger = trigger;
        var rb = sensor.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var sensorSide = sensor.AddComponent<ContactJournal>();
        f.Steps(3);
        Assert.Empty(sensorSide.Events);
        // Towards the post the sensor goes 25 x 0.2 = 5 m and touches at z = 4, after about 20
        // steps. Down to the ground it goes 2.5 m from y = 2 and touches at 0.5, after about 15.
        for (int i = 0; i < 25; i++)
        {
            // Toward the post, or down into the ground.
            sensor.Transform.Position += staticMesh ? new Vector3(0, -0.1f, 0) : new Vector3(0, 0, 0.2f);
            f.Steps(1);
        }
        string other = staticMesh ? "ground" : "post";
        Assert.Contains((trigger ? "trigger+" : "hit+") + other, sensorSide.Events);
        // In the mesh case the post has no collider, so its journal has nothing to hear and only
        // the sensor's side is checked.
        if (!staticMesh) Assert.Contains((trigger ? "trigger+" : "hit+") + "sensor", postSide.Events);
        // Leaves in one jump, well clear of both post and ground, so the exit must come without a
        // gradual parting.
        sensor.Transform.Position = new Vector3(0, 20, -20);
        f.Steps(2);
        Assert.Contains((trigger ? "trigger-" : "hit-") + other, sensorSide.Events);
    }
}
