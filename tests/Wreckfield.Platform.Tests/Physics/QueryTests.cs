using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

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
