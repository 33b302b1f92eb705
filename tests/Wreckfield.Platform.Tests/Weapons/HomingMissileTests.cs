/*
 * Tests how HomingMissile picks, follows and drops a target, and how fast it may turn. Missile
 * builds one at the origin flying along +Z with a 45° lock angle, a range of 100 and a turn rate
 * of 90° per second; Mark adds bare tagged objects without colliders to lock on. The tests step
 * frames of 0.02 s and read Target and the missile's heading. The last one uses a solid target and
 * lets the missile strike it.
 */
namespace Wreckfield.Platform.Tests.Weapons;

public class HomingMissileTests
{
    private static (WeaponWorld W, HomingMissile M) Missile()
    {
        var w = new WeaponWorld();
        var m = w.Flying<HomingMissile>(Vector3.Zero, Vector3.UnitZ, body: false);
        m.TargetTags = new List<string> { TestTags.Rival };
        m.Speed = 10f;
        m.LifeTime = 20f;
        m.LockAngle = 45f;
        m.LockRange = 100f;
        m.TurnRate = 90f;
        return (w, m);
    }

    private static SceneObject Mark(WeaponWorld w, string tag, Vector3 at)
    {
        var o = w.Engine.CreateObject(tag + "-mark");
        o.Tag = tag;
        o.Transform.Position = at;
        return o;
    }

    [Theory]
    // where the mark stands, its tag, whether the missile locks on
    [InlineData(10f, 0f, 40f, TestTags.Rival, true)]    // 14° off the nose
    [InlineData(-25f, 5f, 40f, TestTags.Rival, true)]   // 33° off, left and up
    [InlineData(0f, 0f, -40f, TestTags.Rival, false)]   // behind
    [InlineData(40f, 0f, 23f, TestTags.Rival, false)]   // 60° off: outside the cone
    [InlineData(0f, 0f, 150f, TestTags.Rival, false)]   // beyond lock range
    [InlineData(10f, 0f, 40f, TestTags.Player, false)]  // not a target tag
    public void It_locks_and_turns_only_toward_targets_in_its_cone(float x, float y, float z, string tag, bool locks)
    {
        var (w, m) = Missile();
        var mark = Mark(w, tag, new Vector3(x, y, z));
        w.Frames(10);

        if (locks)
        {
            Assert.Same(mark.Transform, m.Target);
            Vector3 to = Vector3.Normalize(mark.Transform.Position - m.Transform.Position);
            // A larger dot product means a smaller angle, so the nose must now point closer to the
            // mark than the starting heading +Z does.
            Assert.True(Vector3.Dot(m.Transform.Forward, to) > Vector3.Dot(Vector3.UnitZ, to) + 1e-3f);
        }
        else
        {
            Assert.Null(m.Target);
            Assert.True(Vector3.Distance(Vector3.UnitZ, m.Transform.Forward) < 1e-4f);
        }
    }

    [Fact]
    public void The_turn_is_limited_by_the_turn_rate()
    {
        var (w, m) = Missile();
        Mark(w, TestTags.Rival, new Vector3(30, 0, 30)); // 45° off
        w.Frames(10); // 0.2 s at 90°/s: at most 18°
        // The missile started along +Z, so the Z of its unit forward vector is the cosine of the
        // angle turned. The clamp keeps rounding just past 1 from making Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(m.Transform.Forward.Z, -1f, 1f)) * Rotations.Rad2Deg;
        // The lower bound also proves that the missile locked on, since without a target it would
        // have turned 0°.
        Assert.InRange(turned, 15f, 18.01f);
    }

    [Fact]
    public void It_keeps_its_lock_while_the_target_stays_ahead_and_lets_go_when_it_falls_behind()
    {
        var (w, m) = Missile();
        var first = Mark(w, TestTags.Rival, new Vector3(0, 0, 50));
        w.Frames(2);
        Assert.Same(first.Transform, m.Target);

        var nearer = Mark(w, TestTags.Rival, new Vector3(3, 0, 15));
        w.Frames(2);
        Assert.Same(first.Transform, m.Target); // a nearer one does not steal the lock

        // The target jumps 30 units behind the nose. One frame must be enough both to drop it and
        // to lock the other mark.
        first.Transform.Position = m.Transform.Position - 30f * m.Transform.Forward;
        w.Frames(1);
        Assert.Same(nearer.Transform, m.Target);

        w.Engine.Destroy(nearer);
        w.Frames(2);
        Assert.Null(m.Target);
    }

    [Fact]
    public void It_never_locks_on_its_shooter()
    {
        var (w, m) = Missile();
        // The mark has a target tag and stands 5 units dead ahead, so being the shooter is the
        // only thing that rules it out.
        var shooter = Mark(w, TestTags.Rival, new Vector3(0, 0, 5));
        m.Shooter = shooter.Transform;
        w.Frames(5);
        Assert.Null(m.Target);
    }

    [Fact]
    public void It_steers_for_the_middle_of_a_body_that_stands_high_above_its_origin()
    {
        // A monster truck: the origin sits between the wheels, below the body; a missile flying at
        // the origin would pass under the body.
        var (w, m) = Missile();
        m.Transform.Position = new Vector3(0, 1.5f, 0);
        m.Explosive = true;
        m.ExplosionRadius = 0.5f;
        var truck = w.Target("truck", TestTags.Rival, new Vector3(0, 0, 20), new Vector3(2, 1, 4));
        // The box now spans heights 1 to 2. A missile diving from 1.5 at the origin would be at
        // about 0.15 when it reached the truck's near end at z 18, some 0.85 below the box and
        // outside the blast radius of 0.5.
        truck.GetComponent<Wreckfield.Platform.Physics.BoxCollider>()!.Center = new Vector3(0, 1.5f, 0);
        w.Frames(150);
        Assert.True(m.IsSpent);
        Assert.Single(truck.Hits);
    }
}
