/*
 * Covers the plain Projectile: its default values, which objects it damages, how it leaves its
 * shooter and when it expires. The shots fly at 30 units per second and frames last 0.02 s, so a
 * shot covers 0.6 a frame. Launch ties a shot to its shooter and is called only where the shooter
 * or the life time matters.
 */
namespace Wreckfield.Platform.Tests.Weapons;

public class ProjectileTests
{
    [Fact]
    public void Defaults_are_the_damage_components_own()
    {
        var p = new Projectile();
        Assert.Equal(20f, p.Damage);
        Assert.Equal(new[] { "Enemy" }, p.TargetTags);
        Assert.Empty(p.IgnoreTags);
        Assert.Equal(20f, p.ExplosionRadius);
        Assert.Equal(1000f, p.ExplosionForce);
        Assert.True(p.HitDamage);
        Assert.False(p.Explosive);
    }

    [Theory]
    // target tag, target has a body, projectile's own tag, ignored tag, damaged
    [InlineData(TestTags.Rival, false, Tags.Untagged, null, true)]
    [InlineData(TestTags.Rival, true, Tags.Untagged, null, true)]
    [InlineData(Tags.Untagged, false, TestTags.Missile, null, true)] // plain hits need no target tag
    [InlineData(TestTags.Player, false, Tags.Untagged, TestTags.Player, false)]
    [InlineData(TestTags.Player, true, Tags.Untagged, TestTags.Player, false)]
    [InlineData(TestTags.Missile, false, TestTags.Missile, null, false)] // its own kind
    public void A_plain_shot_damages_what_it_hits_unless_ignored_or_its_own_tag(string tag, bool body, string ownTag, string? ignored, bool damaged)
    {
        var w = new WeaponWorld();
        var target = w.Target("target", tag, new Vector3(0, 0, 10), body: body, mass: 50f);
        var shot = w.Flying<Projectile>(Vector3.Zero, Vector3.UnitZ);
        shot.Object.Tag = ownTag;
        if (ignored is not null) shot.IgnoreTags.Add(ignored);
        w.Frames(30); // 0.6 s at 30 m/s: well past the target

        Assert.Equal(damaged ? new[] { 20f } : Array.Empty<float>(), target.Hits);
        // A shot that does no damage is not used up either: it flies on through the ignored object
        // and is still alive at the end.
        Assert.Equal(damaged, shot.IsSpent);
        Assert.Equal(!damaged, shot.Object.IsAlive);
        // The target's near face is at z 9. The margin around it allows for the shot's own size
        // and its step of 0.6 a frame.
        if (damaged) Assert.True(shot.EndPoint.Z is > 8.5f and < 9.6f, $"hit at {shot.EndPoint}");
    }

    [Fact]
    public void A_shot_launched_inside_its_shooter_passes_out_and_hits_the_target()
    {
        var w = new WeaponWorld();
        var shooter = w.Target("shooter", Tags.Untagged, Vector3.Zero, new Vector3(2, 2, 4), body: true, mass: 1000f);
        var target = w.Target("target", TestTags.Rival, new Vector3(0, 0, 12));
        w.Frames(1);
        // The shooter's box reaches from z -2 to 2, so the shot starts inside it and would touch
        // it at once.
        var shot = w.Flying<Projectile>(new Vector3(0, 0, 1), Vector3.UnitZ);
        var mine = shot.Object.GetComponent<Wreckfield.Platform.Physics.Collider>()!;
        var theirs = shooter.Object.GetComponent<Wreckfield.Platform.Physics.Collider>()!;
        shot.Launch(shooter.Transform);
        // Launch makes the physics skip this pair of colliders, and that is how the shot gets out
        // without hitting its shooter.
        Assert.True(w.Physics.IsIgnored(mine, theirs));
        w.Frames(40);

        Assert.Empty(shooter.Hits);
        Assert.Single(target.Hits);
        // A pair left behind would outlive the shot and could wrongly exempt a later collision.
        Assert.False(w.Physics.IsIgnored(mine, theirs)); // the pair is forgotten with the shot
    }

    [Fact]
    public void A_shot_that_meets_nothing_vanishes_after_its_life_time()
    {
        var w = new WeaponWorld();
        var shot = w.Flying<Projectile>(Vector3.Zero, Vector3.UnitZ);
        // 0.5 s is 25 frames: the shot must survive 20 frames after Launch and be gone after 30.
        shot.LifeTime = 0.5f;
        w.Frames(1);
        shot.Launch(null);
        w.Frames(20);
        Assert.True(shot.Object.IsAlive);
        Assert.True(shot.Transform.Position.Z > 10f);
        w.Frames(10);
        Assert.False(shot.Object.IsAlive);
    }
}
