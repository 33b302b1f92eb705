/*
 * Pins down whom an explosion damages and whom it pushes, both when Detonate is called directly
 * and when a Projectile sets it off. Blast lays out one scene around the origin and runs a frame
 * before the tests use it. Damage is read from the receivers' Hits, and the push from the bodies'
 * velocities once further frames have run.
 */
namespace Wreckfield.Platform.Tests.Weapons;

public class ExplosionTests
{
    private sealed class Blast
    {
        public readonly WeaponWorld W = new();
        public DamageReceiver Car = null!, Wall = null!, Friend = null!, Far = null!;

        public Blast()
        {
            // A car with three colliders (root and two parts), a static wall, a friend of the
            // shooter and a crate out of reach, around a blast at the origin of radius 6.
            Car = W.Target("car", TestTags.Rival, new Vector3(3, 0, 0), body: true);
            // The parts sit 1.5 either side of the car's root, well within the radius of 6. A
            // blast that counted colliders instead of objects would damage the car three times.
            foreach (var z in new[] { -1.5f, 1.5f })
            {
                var part = W.Engine.CreateObject("part", Car.Object);
                part.Transform.LocalPosition = new Vector3(0, 0, z);
                part.AddComponent<BoxCollider>().Size = Vector3.One;
            }
            Wall = W.Target("wall", Tags.Untagged, new Vector3(-4, 0, 0));
            Friend = W.Target("friend", TestTags.Player, new Vector3(0, 0, 4), body: true);
            Far = W.Target("far", TestTags.Rival, new Vector3(0, 0, -20), body: true);
            W.Frames(1);
        }
    }

    [Fact]
    public void Every_object_in_reach_is_damaged_once_except_ignored_tags()
    {
        var b = new Blast();
        int reached = Explosion.Detonate(b.W.Engine, Vector3.Zero, 6f, 1000f, 35f, new List<string> { TestTags.Player });

        // The car at distance 3 and the wall at 4 make the 2. The friend, also at 4, is ignored by
        // tag, and the crate at 20 is beyond the radius.
        Assert.Equal(2, reached);
        Assert.Equal(new[] { 35f }, b.Car.Hits);
        Assert.Equal(new[] { 35f }, b.Wall.Hits);
        Assert.Empty(b.Friend.Hits);
        Assert.Empty(b.Far.Hits);
    }

    [Fact]
    public void Bodies_in_reach_are_thrown_away_from_the_centre_and_upward()
    {
        var b = new Blast();
        Explosion.Detonate(b.W.Engine, Vector3.Zero, 6f, 1000f, 35f, new List<string> { TestTags.Player });
        b.W.Frames(1);

        var car = b.Car.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(car.X > 1f, $"car velocity {car}");
        // The car's centre is level with the blast, so a push straight outward would give almost
        // no Y; the upward speed has to come from extra lift.
        Assert.True(car.Y > 0.5f, $"car velocity {car}");
        // An ignored tag spares a body from the push as well as from the damage.
        Assert.True(b.Friend.GetComponent<Rigidbody>()!.Velocity.Length() < 1e-3f);
        Assert.True(b.Far.GetComponent<Rigidbody>()!.Velocity.Length() < 1e-3f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Hit_damage_switches_the_damage_off_but_not_the_push(bool hitDamage, int hits)
    {
        var b = new Blast();
        // The missile hangs at height 3, but Explode takes the centre as its argument, so the
        // blast still happens at the origin, 3 from the car.
        var missile = b.W.Flying<Projectile>(new Vector3(0, 3, 0), Vector3.UnitZ, body: false);
        missile.Explosive = true;
        missile.ExplosionRadius = 6f;
        missile.HitDamage = hitDamage;
        missile.IgnoreTags.Add(TestTags.Player);
        missile.Explode(Vector3.Zero);
        b.W.Frames(1);

        Assert.Equal(hits, b.Car.Hits.Count);
        Assert.True(b.Car.GetComponent<Rigidbody>()!.Velocity.X > 1f);
        Assert.True(missile.IsSpent);
        Assert.False(missile.Object.IsAlive);
    }

    [Fact]
    public void An_explosive_shot_explodes_on_its_first_counting_contact()
    {
        var w = new WeaponWorld();
        var target = w.Target("target", TestTags.Rival, new Vector3(0, 0, 10));
        var bystander = w.Target("bystander", TestTags.Rival, new Vector3(4, 0, 10), body: true);
        var outOfReach = w.Target("outOfReach", TestTags.Rival, new Vector3(30, 0, 10), body: true);
        var missile = w.Flying<Projectile>(Vector3.Zero, Vector3.UnitZ);
        missile.Explosive = true;
        missile.ExplosionRadius = 6f;
        missile.Damage = 35f;
        // 40 frames are 0.8 s, enough to reach the target's near face at z 9. The bystander, 4 to
        // the side, is then inside the radius of 6, while the crate 30 to the side is not.
        w.Frames(40);

        Assert.True(missile.IsSpent);
        // A single entry of 35 means the struck target does not take a direct hit on top of the
        // blast.
        Assert.Equal(new[] { 35f }, target.Hits);
        Assert.Equal(new[] { 35f }, bystander.Hits);
        Assert.Empty(outOfReach.Hits);
        Assert.True(bystander.GetComponent<Rigidbody>()!.Velocity.X > 0f);
    }
}
