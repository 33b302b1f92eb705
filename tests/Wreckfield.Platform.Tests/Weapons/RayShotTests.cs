/*
 * Tests RayShot, which settles its hit at once in Fire by casting a line up to 50 units and leaves
 * an impact effect and a tracer behind. The tests place targets, run a frame, then fire and read
 * the receivers' Hits along with the shot's HitObject, AimPoint and Impact. A hit and its damage
 * are separate questions: the nearest object not skipped stops the shot, and its tag then decides
 * whether it is hurt.
 */
namespace Wreckfield.Platform.Tests.Weapons;

public class RayShotTests
{
    [Theory]
    // target's tag, shot's target tags, damage expected
    [InlineData(TestTags.Rival, new[] { TestTags.Rival }, true)]
    [InlineData(TestTags.Player, new[] { TestTags.Rival }, false)]
    [InlineData(Tags.Untagged, new[] { TestTags.Rival }, false)]
    [InlineData(TestTags.Rival, new[] { TestTags.Player, TestTags.Rival }, false)] // only the first tag is damaged
    [InlineData(TestTags.Player, new[] { TestTags.Player, TestTags.Rival }, true)]
    public void Only_the_first_target_tag_is_damaged_and_every_hit_spawns_the_effect(string tag, string[] targets, bool damaged)
    {
        var w = new WeaponWorld();
        var victim = w.Target("victim", tag, new Vector3(0, 0, 10));
        w.Frames(1);
        var shot = w.RayShot(Vector3.Zero, Vector3.UnitZ, targets);
        shot.Fire();

        // A victim without the first target tag takes no damage, yet it still stops the ray and
        // gets the effect, as the checks below require.
        Assert.Equal(damaged ? new[] { 4f } : Array.Empty<float>(), victim.Hits);
        Assert.Same(victim.Object, shot.HitObject);
        // The victim's centre is at z 10 and its near face at 9, which is where the ray ends.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 9), shot.AimPoint) < 1e-3f);

        var impact = shot.Impact!;
        Assert.True(Vector3.Distance(shot.AimPoint, impact.Transform.Position) < 1e-4f);
        var carried = impact.GetComponent<ShotImpact>()!;
        Assert.Equal(targets, carried.TargetTags);
        // The effect must hold its own copy of the tags; with a shared list, a later change to the
        // shot's tags would alter the effect's as well.
        Assert.NotSame(shot.TargetTags, carried.TargetTags);
        Assert.Same(victim.Object, carried.HitObject);
    }

    [Fact]
    public void A_miss_puts_the_effect_and_tracer_end_at_full_range()
    {
        var w = new WeaponWorld();
        var aside = w.Target("aside", TestTags.Rival, new Vector3(5, 0, 10));
        w.Frames(1);
        var dir = Vector3.Normalize(new Vector3(0, 0.2f, 1));
        var shot = w.RayShot(new Vector3(0, 1, 0), dir);
        shot.Fire();

        // The direction has length 1, so multiplying by the range of 50 gives the exact end point
        // of a miss.
        Vector3 end = new Vector3(0, 1, 0) + dir * 50f;
        Assert.Null(shot.HitObject);
        Assert.Empty(aside.Hits);
        Assert.True(Vector3.Distance(end, shot.AimPoint) < 1e-3f);
        Assert.True(Vector3.Distance(end, shot.Impact!.Transform.Position) < 1e-3f);
        var tracer = shot.GetComponent<LineTrail>()!;
        // The tracer is a line of two points, the muzzle first and the end of the shot second.
        Assert.Equal(2, tracer.Count);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), tracer.GetPoint(0).Position) < 1e-4f);
        Assert.True(Vector3.Distance(end, tracer.GetPoint(1).Position) < 1e-3f);
    }

    [Fact]
    public void The_nearest_target_takes_the_shot_and_the_ones_behind_it_are_spared()
    {
        var w = new WeaponWorld();
        var near = w.Target("near", TestTags.Rival, new Vector3(0, 0, 8));
        var far = w.Target("far", TestTags.Rival, new Vector3(0, 0, 20));
        w.Frames(1);
        // Both boxes lie on the ray, with near faces at z 7 and 19, so only the order of distance
        // separates them.
        w.RayShot(Vector3.Zero, Vector3.UnitZ).Fire();
        Assert.Single(near.Hits);
        Assert.Empty(far.Hits);
    }

    [Fact]
    public void The_shooters_own_colliders_and_ignored_tags_are_shot_through()
    {
        var w = new WeaponWorld();
        // The muzzle sits inside the shooter's own box; a team-mate stands in the line of fire.
        var shooter = w.Target("shooter", TestTags.Player, Vector3.Zero, new Vector3(2, 2, 4));
        var mate = w.Target("mate", TestTags.Health, new Vector3(0, 0, 6));
        var rival = w.Target("rival", TestTags.Rival, new Vector3(0, 0, 12));
        w.Frames(1);
        var shot = w.RayShot(new Vector3(0, 0, 1), Vector3.UnitZ);
        // Must be set before Fire, which reads it to leave out the shooter's colliders. The
        // shooter's tag is not in IgnoreTags, so nothing else would spare it.
        shot.Shooter = shooter.Transform;
        shot.IgnoreTags.Add(TestTags.Health);
        shot.Fire();

        Assert.Empty(shooter.Hits);
        Assert.Empty(mate.Hits);
        Assert.Single(rival.Hits);
    }

    [Fact]
    public void A_hit_on_a_child_collider_damages_the_body_object_by_its_tag()
    {
        var w = new WeaponWorld();
        var car = w.Engine.CreateObject("car");
        car.Tag = TestTags.Rival;
        car.Transform.Position = new Vector3(0, 0, 10);
        var carReceiver = car.AddComponent<DamageReceiver>();
        // The body sits on the car while the only collider sits on the door. The hit therefore has
        // to be traced from the collider up to the object that owns the body.
        car.AddComponent<Wreckfield.Platform.Physics.Rigidbody>().UseGravity = false;
        var part = w.Engine.CreateObject("door", car); // untagged part carrying the collider
        part.AddComponent<Wreckfield.Platform.Physics.BoxCollider>().Size = new Vector3(2, 2, 2);
        var partReceiver = part.AddComponent<DamageReceiver>();
        w.Frames(1);

        w.RayShot(Vector3.Zero, Vector3.UnitZ).Fire();
        // The door is untagged, so judging the hit by the collider's own object would have given
        // no damage at all.
        Assert.Equal(new[] { 4f }, carReceiver.Hits);
        Assert.Empty(partReceiver.Hits);
    }

    [Fact]
    public void A_shot_fires_once_and_its_object_is_gone_after_its_life_time()
    {
        var w = new WeaponWorld();
        var victim = w.Target("victim", TestTags.Rival, new Vector3(0, 0, 10));
        w.Frames(1);
        var shot = w.RayShot(Vector3.Zero, Vector3.UnitZ);
        shot.LifeTime = 0.1f;
        w.Frames(1); // a shot made without a launcher fires before its first frame
        shot.Fire();
        Assert.Single(victim.Hits);
        Assert.True(shot.Object.IsAlive);
        // Four frames are 0.08 s, still within the life time of 0.1 s; two more make 0.12 s and go
        // past it.
        w.Frames(4);
        Assert.True(shot.Object.IsAlive);
        w.Frames(2);
        Assert.False(shot.Object.IsAlive);
        // Still one hit, so the shot does not strike again during the frames it lives on.
        Assert.Single(victim.Hits);
    }
}
