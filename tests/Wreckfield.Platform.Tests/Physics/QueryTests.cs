namespace Wreckfield.Platform.Tests.Physics;

public class QueryTests
{
    private static PhysicsFixture Row()
    {
        // Three crates in a row along +z, the middle one on layer 9, plus a trigger in front.
        var f = new PhysicsFixture();
        f.Box("c1", new Vector3(0, 0, 5), Vector3.One, body: false);
        f.Box("c2", new Vector3(0, 0, 10), Vector3.One, body: false).Layer = 9;
        f.Box("c3", new Vector3(0, 0, 15), Vector3.One, body: false);
        var t = f.Box("trigger", new Vector3(0, 0, 2), Vector3.One, body: false);
        t.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.Steps(1);
        return f;
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Ignore, 100f, "c1", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Collide, 100f, "trigger", 1.5f)]
    [InlineData(1 << 9, QueryTriggers.Ignore, 100f, "c2", 9.5f)]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Ignore, 4f, null, 0f)]
    public void Ray_cast_returns_the_nearest_hit_within_reach_and_mask(int mask, QueryTriggers triggers, float reach, string? expected, float distance)
    {
        var f = Row();
        bool hit = f.Physics.RayCast(Vector3.Zero, new Vector3(0, 0, 2), out var h, reach, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-3f);
    }

    [Fact]
    public void Ray_cast_all_returns_every_hit_nearest_first()
    {
        var f = Row();
        var hits = new List<RaycastHit>();
        f.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, hits, 12f);
        Assert.Equal(new[] { "c1", "c2" }, hits.Select(h => h.Collider.Name));
        hits.Clear();
        f.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, hits, layerMask: ~(1 << 9), triggers: QueryTriggers.Collide);
        Assert.Equal(new[] { "trigger", "c1", "c3" }, hits.Select(h => h.Collider.Name));
    }

    // A yard to cast fans through: crates all round, two slabs overlapping with one top (equal
    // distances), a body, a trigger, and a ramp of mesh triangles, several hit by one ray.
    private static PhysicsFixture Yard()
    {
        var f = new PhysicsFixture();
        var rng = new Random(5);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f, r = 3f + (float)rng.NextDouble() * 8f;
            f.Box("crate" + i, new Vector3(MathF.Cos(a) * r, (float)rng.NextDouble() - 0.5f, MathF.Sin(a) * r), new Vector3(1f, 2f, 1.5f), body: false);
        }
        f.Box("slabA", new Vector3(0, -1f, 6f), new Vector3(4f, 1f, 4f), body: false);
        f.Box("slabB", new Vector3(1f, -1f, 7f), new Vector3(4f, 1f, 4f), body: false).Layer = 3;
        f.Box("cart", new Vector3(-5f, 0f, 4f), Vector3.One);
        var t = f.Box("gate", new Vector3(5f, 0f, 1f), Vector3.One, body: false);
        t.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ramp = f.Engine.CreateObject("ramp");
        ramp.Transform.Position = new Vector3(0, -0.5f, -6f);
        ramp.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-4, 0, -3), new Vector3(4, 0, -3), new Vector3(-4, 2, 0), new Vector3(4, 2, 0), new Vector3(-4, 0, 3), new Vector3(4, 0, 3) },
            new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5 });
        f.Steps(1);
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 12f, PhysicsWorld.AllLayers, QueryTriggers.Ignore)]
    [InlineData(0f, 0f, 0f, 90f, 12f, PhysicsWorld.AllLayers, QueryTriggers.Collide)]
    [InlineData(0.5f, 0.2f, -1f, 200f, 9f, PhysicsWorld.AllLayers, QueryTriggers.Ignore)]
    [InlineData(0f, -0.5f, 6.5f, 45f, 5f, PhysicsWorld.AllLayers, QueryTriggers.Ignore)]   // inside the slabs
    [InlineData(0f, 2f, -2f, 180f, 8f, PhysicsWorld.AllLayers, QueryTriggers.Ignore)]      // down the ramp
    [InlineData(0.5f, -1f, 2f, 0f, 8f, 1 << 3, QueryTriggers.Ignore)]
    public void A_fan_of_rays_finds_exactly_what_each_ray_finds_alone(float x, float y, float z, float yaw, float reach, int mask, QueryTriggers triggers)
    {
        var f = Yard();
        var origin = new Vector3(x, y, z);
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Left, centre, right, one tilted down, and a zero direction that finds nothing.
        var directions = new[] { forward - right * 0.6f, forward * 3f, forward + right * 0.6f, forward - Vector3.UnitY * 0.3f, Vector3.Zero };
        var fan = directions.Select(_ => new List<RaycastHit>()).ToArray();
        fan[1].Add(new RaycastHit { Distance = -1f }); // what a list holds already stays in front
        f.Physics.RayCastAllFan(origin, directions, fan, reach, mask, triggers);

        int found = 0;
        for (int i = 0; i < directions.Length; i++)
        {
            var alone = new List<RaycastHit>();
            if (i == 1) alone.Add(new RaycastHit { Distance = -1f });
            found += f.Physics.RayCastAll(origin, directions[i], alone, reach, mask, triggers);
            Assert.Equal(Describe(alone), Describe(fan[i]));
        }
        Assert.True(found > 0, "the case should hit something");
    }

    private static List<string> Describe(List<RaycastHit> hits) =>
        hits.Select(h => $"{h.Collider?.Name} {BitConverter.SingleToUInt32Bits(h.Distance):x8} {h.Point} {h.Normal}").ToList();

    [Fact]
    public void Sphere_overlap_returns_exactly_the_colliders_within_the_radius()
    {
        var f = new PhysicsFixture();
        f.Sphere("inside", new Vector3(2, 0, 0), 0.5f, body: false);          // surface at 1.5
        f.Box("edge", new Vector3(0, 0, 3.4f), Vector3.One, body: false);     // face at 2.9
        f.Sphere("outside", new Vector3(-3.6f, 0, 0), 0.5f, body: false);     // surface at 3.1
        f.Box("corner", new Vector3(2.4f, 2.4f, 0), Vector3.One, body: false); // nearest corner at ~2.62
        f.Box("cornerFar", new Vector3(2.7f, 2.7f, 0), Vector3.One, body: false); // nearest corner at ~3.11, box within the bounds
        f.Steps(1);
        var found = new List<Collider>();
        f.Physics.OverlapSphere(Vector3.Zero, 3f, found);
        Assert.Equal(new[] { "corner", "edge", "inside" }, found.Select(c => c.Name).OrderBy(n => n));
    }

    // A wall across +z (face at z = 5), a moving crate before it, a post whose corner a ray along z just misses.
    private static PhysicsFixture SweepScene()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 5.5f), new Vector3(20, 4, 1), body: false);
        f.Box("crate", new Vector3(0, 0, 3), Vector3.One, mass: 5f).GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Box("post", new Vector3(3.8f, 0, 2), Vector3.One, body: false); // corner at x = 3.3, z = 1.5
        f.Steps(1);
        return f;
    }

    [Theory]
    // origin x, radius, static only, expected collider, distance the centre travels
    [InlineData(0f, 0.5f, false, "crate", 2f)]       // crate face at z = 2.5
    [InlineData(0f, 0.5f, true, "wall", 4.5f)]       // the crate moves with a body: skipped
    [InlineData(3f, 0.5f, true, "post", 1.1f)]        // the corner at (3.3, 1.5), touched 0.4 m before it: sqrt(0.5² - 0.3²)
    [InlineData(3f, 0.2f, true, "wall", 4.8f)]       // a thinner sphere passes the corner 0.3 m to its left
    [InlineData(-12f, 0.5f, true, null, 0f)]         // past the wall's end
    public void Sphere_cast_meets_the_first_surface_its_sphere_touches(float x, float radius, bool staticOnly, string? expected, float distance)
    {
        var f = SweepScene();
        bool hit = f.Physics.SphereCast(new Vector3(x, 0, 0), radius, new Vector3(0, 0, 3), out var h, 20f, staticOnly: staticOnly);
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        if (!hit) return;
        Assert.Equal(distance, h.Distance, 2);
        // The touching point lies on the sphere as it stops, the normal faces back along the sweep.
        Vector3 centre = new(x, 0, h.Distance);
        Assert.Equal(radius, Vector3.Distance(centre, h.Point), 2);
        Assert.True(h.Normal.Z < -0.5f, $"normal {h.Normal}");
    }

    [Fact]
    public void Sphere_cast_stops_at_its_reach_and_hits_at_once_what_it_starts_in()
    {
        var f = SweepScene();
        Assert.False(f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 4.4f, staticOnly: true));
        Assert.True(f.Physics.SphereCast(new Vector3(0, 0, 4.8f), 0.5f, -Vector3.UnitZ, out var inside, 10f, staticOnly: true));
        Assert.Equal("wall", inside.Collider.Name);
        Assert.Equal(0f, inside.Distance);
        // A triangle-mesh floor is met like any other collider.
        f.MeshGround();
        f.Steps(1);
        Assert.True(f.Physics.SphereCast(new Vector3(-8, 3, -8), 0.5f, -Vector3.UnitY, out var floor, 10f));
        Assert.Equal("ground", floor.Collider.Name);
        Assert.Equal(2.5f, floor.Distance, 2);

        // Cameras sweep every frame: nothing is allocated.
        f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 20f, staticOnly: true);
        Assert.Equal(0, Allocations.Quietest(3, () =>
        {
            for (int i = 0; i < 100; i++) f.Physics.SphereCast(new Vector3(i * 0.1f, 0, 0), 0.5f, Vector3.UnitZ, out _, 20f, staticOnly: true);
        }));
    }
}

public class CameraRayTests
{
    [Theory]
    [InlineData(960f, 540f, "centre")]
    [InlineData(1900f, 540f, "right")]
    [InlineData(20f, 540f, null)]
    public void A_ray_through_a_screen_point_hits_what_is_drawn_there(float x, float y, string? expected)
    {
        var f = new PhysicsFixture();
        f.Box("centre", new Vector3(0, 0, 20), new Vector3(2, 2, 1), body: false);
        f.Box("right", new Vector3(19.5f, 0, 20), new Vector3(4, 4, 1), body: false); // +x shows on the right
        var cam = f.Engine.CreateObject("cam").AddComponent<Wreckfield.Platform.Rendering.Camera>();
        cam.FieldOfView = 60f;
        f.Steps(1);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        bool hit = f.Physics.RayCast(ray, out var h);
        Assert.Equal(expected, hit ? h.Collider.Name : null);

        var back = cam.WorldToScreenPoint(ray.GetPoint(30f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }
}

public class TurnedShapeRayTests
{
    [Theory]
    [InlineData(0f, 4.5f)]                 // face on
    [InlineData(45f, 5f - 0.70710678f)]   // corner on: half the diagonal of a 1 m square
    [InlineData(90f, 4.5f)]
    public void Rays_meet_turned_and_offset_boxes_and_capsules_where_their_surfaces_are(float yaw, float expected)
    {
        var f = new PhysicsFixture();
        var o = f.Engine.CreateObject("box");
        o.Transform.Position = new Vector3(0, 0, 4);
        o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.Center = Vector3.Transform(new Vector3(0, 0, 1), Quaternion.Inverse(o.Transform.Rotation)); // the box sits 1 m further along world z
        var capsule = f.Engine.CreateObject("capsule");
        capsule.Transform.Position = new Vector3(3, 0, 0);
        var c = capsule.AddComponent<CapsuleCollider>();
        c.Radius = 0.5f;
        c.Height = 3f;
        c.Direction = 2; // along z
        f.Steps(1);
        Assert.True(f.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(expected, hit.Distance, 3);
        Assert.True(f.Physics.RayCast(new Vector3(3, 0, -5), Vector3.UnitZ, out var capHit));
        Assert.Equal(3.5f, capHit.Distance, 2); // the cap's tip at z = -1.5
    }
}
