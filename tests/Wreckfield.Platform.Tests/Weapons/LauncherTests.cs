/*
 * Exercises Launcher: ammunition, reload timing, fire rate, aiming, and the shots it makes through
 * WeaponBuilder's machine gun and missile launcher. Armed gives a bare launcher with a blank
 * projectile for the counting and timing tests, while TwoRivals sets up two cars of one tag for
 * the aiming tests. Time moves only through Frames, at 0.02 s a frame, so the expected counts
 * follow from frame arithmetic. Shoot returns whether a shot was made and LastShot gives its
 * object.
 */
namespace Wreckfield.Platform.Tests.Weapons;

public class LauncherTests
{
    /// <summary>
    /// Builds an object with no shot component, so the ammunition and timing tests measure the
    /// launcher alone.
    /// </summary>
    private static readonly Template Blank = new("blank", e => e.CreateObject("blank"));

    private static (WeaponWorld W, Launcher L) Armed(int ammo = 5, float rate = 0f, float reload = 1f)
    {
        var w = new WeaponWorld();
        var car = w.Engine.CreateObject("car");
        var l = w.Engine.CreateObject("gun", car).Add(new Launcher
        {
            Ammo = ammo, AmmoMax = 5, FireRate = rate, ReloadTime = reload, ProjectileTemplate = Blank,
        });
        w.Frames(1);
        return (w, l);
    }

    [Fact]
    public void An_empty_launcher_with_bullet_finish_reports_every_frame_and_stays_empty()
    {
        var (w, l) = Armed(ammo: 0);
        l.BulletFinish = true;
        // Set beforehand so that the null check below shows the empty launcher clearing its lock,
        // not merely never having had one.
        l.LockedTarget = w.Engine.CreateObject("mark").Transform;
        int raised = 0;
        Action<Launcher> count = x => { if (x == l) raised++; };
        // The handler counts this launcher only, and the finally block unsubscribes it even if a
        // frame throws.
        w.Engine.Get<WeaponEvents>().WeaponEmpty += count;
        try { w.Frames(30); }
        finally { w.Engine.Get<WeaponEvents>().WeaponEmpty -= count; }

        Assert.Equal(30, raised);
        Assert.Equal(30, w.Fixture.World.Log.Recent.Count(line => line == "False"));
        Assert.Equal(0, l.Ammo);
        Assert.False(l.Reloading);
        Assert.Null(l.LockedTarget);
        // While the launcher is empty and not reloading, each frame sets the timer to the current
        // game time, so the reload wait cannot run down before the flag is set.
        Assert.Equal(w.Engine.Time.GameTime, l.ReloadTimer, 9);
    }

    [Fact]
    public void Without_bullet_finish_an_empty_launcher_is_silent_but_keeps_restarting_its_timer()
    {
        var (w, l) = Armed(ammo: 0);
        int raised = 0;
        Action<Launcher> count = x => { if (x == l) raised++; };
        w.Engine.Get<WeaponEvents>().WeaponEmpty += count;
        try { w.Frames(10); }
        finally { w.Engine.Get<WeaponEvents>().WeaponEmpty -= count; }
        Assert.Equal(0, raised);
        Assert.False(w.Fixture.World.Log.Contains("False"));
        Assert.Equal(w.Engine.Time.GameTime, l.ReloadTimer, 9);
    }

    [Theory]
    // reload seconds, frames (at 50 per second) from setting the flag to the refill
    [InlineData(1.0f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0.1f, 5)]
    [InlineData(0.02f, 1)]
    [InlineData(0f, 1)]
    [InlineData(2.5f, 125)]
    public void A_refill_lands_one_reload_time_after_the_flag_is_set(float reload, int frames)
    {
        var (w, l) = Armed(ammo: 0, reload: reload);
        w.Frames(17); // empty for a while: the timer keeps restarting
        l.Reloading = true;
        // Infinity lets the first reading pass the strictly decreasing check.
        float lastProgress = float.PositiveInfinity;
        // Covers the frames before the refill. For 0.1 s that is four frames still at zero
        // ammunition, with the fifth run below; where one frame is expected the loop is skipped.
        for (int i = 1; i < frames; i++)
        {
            w.Frames(1);
            Assert.Equal(0, l.Ammo);
            Assert.True(l.Reloading);
            Assert.True(l.ReloadProgress < lastProgress && l.ReloadProgress > 0f, $"progress {l.ReloadProgress} at frame {i}");
            lastProgress = l.ReloadProgress;
        }
        w.Frames(1);
        Assert.Equal(5, l.Ammo);
        Assert.False(l.Reloading);
        // Further frames must leave the count at AmmoMax, so the refill happens once and does not
        // start again.
        w.Frames(3);
        Assert.Equal(5, l.Ammo);
    }

    [Fact]
    public void Nothing_refills_an_empty_launcher_until_the_flag_is_set()
    {
        var (w, l) = Armed(ammo: 0, reload: 0.1f);
        // 200 frames are 4 s, forty times the reload time, so a launcher that refilled by itself
        // would have done so.
        w.Frames(200);
        Assert.Equal(0, l.Ammo);
        Assert.False(l.CanShoot);
        Assert.False(l.Shoot());
    }

    [Theory]
    // shots per second, attempts per frame, shots made in 50 frames (1 s)
    [InlineData(10f, 1, 10)]
    [InlineData(1f, 1, 1)]
    [InlineData(25f, 1, 25)]
    [InlineData(100f, 3, 50)] // faster than the frame rate: one a frame
    [InlineData(0f, 3, 150)]  // no limit
    public void The_fire_rate_limits_the_shots(float rate, int attempts, int expected)
    {
        var (w, l) = Armed(ammo: 1000, rate: rate);
        l.AmmoMax = 1000;
        for (int f = 0; f < 50; f++)
        {
            // Game time stands still between attempts in one frame. With any limit above zero only
            // one of them can succeed, so 100 shots per second still gives 50 in 50 frames; with a
            // rate of 0 all 3 succeed, giving 150.
            for (int a = 0; a < attempts; a++) l.Shoot();
            w.Frames(1);
        }
        Assert.Equal(expected, l.ShotsFired);
        Assert.Equal(1000 - expected, l.Ammo);
    }

    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(0, false, 0)]
    [InlineData(5, true, 0)] // no shots while reloading
    public void Shots_need_ammunition_and_no_reload_under_way(int ammo, bool reloading, int expected)
    {
        // A reload of 100 s cannot finish within the 10 frames below, so no refill disturbs the
        // counts.
        var (w, l) = Armed(ammo: ammo, reload: 100f);
        l.Reloading = reloading;
        for (int i = 0; i < 10; i++)
        {
            l.Shoot();
            w.Frames(1);
        }
        Assert.Equal(expected, l.ShotsFired);
        // Ten attempts use up the 3 rounds, while a launcher that is reloading keeps its 5.
        Assert.Equal(reloading ? ammo : 0, l.Ammo);
    }

    [Fact]
    public void Shots_leave_the_muzzle_aimed_and_carry_the_launchers_tags()
    {
        var w = new WeaponWorld();
        var car = w.Target("car", TestTags.Player, Vector3.Zero, new Vector3(2, 1, 4), body: true, mass: 1000f);
        var rival = w.Target("rival", TestTags.Rival, new Vector3(0, 0, 20));
        // The muzzle lies inside the car's own box, which reaches to z 2, so the car would be
        // struck first if its colliders were not skipped.
        var gun = WeaponBuilder.MachineGun(w.Engine, car.Transform, new Vector3(0, 0.2f, 1.5f));
        w.Frames(1);

        Assert.True(gun.Shoot());
        var shot = gun.LastShot!.GetComponent<RayShot>()!;
        Assert.True(Vector3.Distance(new Vector3(0, 0.2f, 1.5f), shot.Transform.Position) < 1e-4f);
        Assert.Equal(new[] { TestTags.Rival }, shot.TargetTags);
        Assert.Empty(shot.IgnoreTags); // the shooter is spared by its colliders, not by its tag
        Assert.Same(car.Transform, shot.Shooter);
        Assert.Equal(new[] { WeaponBuilder.MachineGunDamage }, rival.Hits);
        Assert.Empty(car.Hits);
        Assert.Equal(WeaponBuilder.MachineGunAmmo - 1, gun.Ammo);
    }

    [Fact]
    public void A_missile_launcher_sinks_a_homing_missile_into_a_rival_ahead()
    {
        var w = new WeaponWorld();
        var car = w.Target("car", TestTags.Player, Vector3.Zero, new Vector3(2, 1, 4), body: true, mass: 1000f);
        var rival = w.Target("rival", TestTags.Rival, new Vector3(8, 0, 30), body: true, mass: 1000f);
        var launcher = WeaponBuilder.MissileLauncher(w.Engine, car.Transform, new Vector3(0, 0.8f, 1f));
        w.Frames(1);

        Assert.True(launcher.Shoot());
        // Called in the same frame as the first shot, so no time has passed and the fire rate must
        // refuse it.
        Assert.False(launcher.Shoot()); // one a second
        var missile = launcher.LastShot!.GetComponent<HomingMissile>()!;
        Assert.True(missile.Explosive);
        w.Frames(60);

        Assert.True(missile.IsSpent);
        Assert.Equal(new[] { WeaponBuilder.MissileDamage }, rival.Hits);
        Assert.Empty(car.Hits);
        Assert.True(rival.GetComponent<Wreckfield.Platform.Physics.Rigidbody>()!.Velocity.Length() > 1f);
    }

    [Fact]
    public void A_spent_missile_is_reused_for_the_next_shot_and_flies_afresh_with_its_trail()
    {
        var w = new WeaponWorld();
        var car = w.Target("car", TestTags.Player, Vector3.Zero, new Vector3(2, 1, 4), body: true, mass: 1000f);
        var rival = w.Target("rival", TestTags.Rival, new Vector3(0, 0, 20));
        var launcher = WeaponBuilder.MissileLauncher(w.Engine, car.Transform, new Vector3(0, 0.8f, 1f));
        w.Frames(1);
        Assert.True(launcher.Shoot());
        var first = launcher.LastShot!;
        var missile = first.GetComponent<HomingMissile>()!;
        // 60 frames are 1.2 s, which covers both the flight to the rival and the one-second wait
        // before the next shot.
        w.Frames(60);
        Assert.True(missile.IsSpent);
        // The spent missile is switched off rather than destroyed, which is what lets the next
        // Shoot return the same object.
        Assert.False(first.ActiveSelf);
        Assert.Null(missile.Trail!.Transform.Parent); // left behind to fade

        Assert.True(launcher.Shoot());
        Assert.Same(first, launcher.LastShot);
        Assert.False(missile.IsSpent);
        Assert.Same(first.Transform, missile.Trail!.Transform.Parent);
        // The trail is joined to the missile again and emptied; leftover points would draw a line
        // from the last impact to the muzzle.
        Assert.Equal(0, missile.Trail.Count);
        w.Frames(60);

        Assert.Equal(new[] { WeaponBuilder.MissileDamage, WeaponBuilder.MissileDamage }, rival.Hits);
        Assert.Empty(car.Hits);
    }

    /// <summary>
    /// Two cars of one tag under a holder, as in the arena; the launcher sits on a mount of the
    /// shooter. Returns the shooter's and the target's damage receivers.
    /// </summary>
    private static (WeaponWorld W, DamageReceiver Shooter, DamageReceiver Target, Launcher L) TwoRivals(bool missile, float gap, float muzzleHeight = -0.2f, bool sight = false)
    {
        var w = new WeaponWorld();
        var holder = w.Engine.CreateObject("Cars").Transform;
        var shooter = w.Target("shooter", TestTags.Rival, Vector3.Zero, new Vector3(2, 1, 4), body: true, mass: 1000f);
        // Both cars are 4 long, so the centre lies half a length plus the gap plus half a length
        // ahead. The target's box spans heights -0.5 to 0: a muzzle at -0.2 is level with it, one
        // at 1.2 is well above.
        var target = w.Target("target", TestTags.Rival, new Vector3(0, -0.25f, 2f + gap + 2f), new Vector3(2, 0.5f, 4), body: true, mass: 1000f);
        shooter.Transform.SetParent(holder);
        target.Transform.SetParent(holder);
        var mount = w.Engine.CreateObject("Mount", shooter.Object).Transform;
        // A muzzle sticking out beyond the nose, as on a bull bar.
        var at = new Vector3(0, muzzleHeight, 2.2f);
        // With a gap of 0.02 the target's near end is at z 2.02, so a muzzle at 2.2 already
        // reaches over it.
        var l = missile ? WeaponBuilder.MissileLauncher(w.Engine, mount, at) : WeaponBuilder.MachineGun(w.Engine, mount, at);
        // The sight is a point in the shooter's own space, inside its box and level with the
        // middle of the low target.
        if (sight) l.Sight = new Vector3(0, -0.25f, 0);
        w.Frames(1);
        return (w, shooter, target, l);
    }

    private static void Spend(WeaponWorld w, Launcher l)
    {
        Assert.True(l.Shoot());
        var p = l.LastShot!.GetComponent<Projectile>();
        // A shot without a Projectile component gives null here and skips the loop, as a ray needs
        // no flight time. A projectile gets up to 100 frames, or 2 s, to be spent.
        for (int i = 0; i < 100 && p is { IsSpent: false }; i++) w.Frames(1);
        w.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shooter_is_the_car_carrying_the_launcher_and_a_car_of_its_own_tag_beside_it_is_hit(bool missile)
    {
        var (w, shooter, target, l) = TwoRivals(missile, gap: 10f);
        // Neither the mount nor the shared holder may count as the shooter. If the holder did, the
        // target would belong to the shooter too and be spared with it.
        Assert.Same(shooter.Transform, l.Shooter);
        Spend(w, l);
        Assert.NotEmpty(target.Hits);
        Assert.Empty(shooter.Hits);
    }

    [Theory]
    // gap from the shooter's nose to the target; point blank the muzzle reaches over the target
    [InlineData(false, 0.02f)]
    [InlineData(false, 5f)]
    [InlineData(false, 40f)]
    [InlineData(true, 0.02f)]
    [InlineData(true, 5f)]
    [InlineData(true, 40f)]
    public void A_sighted_weapon_mounted_high_hits_a_low_car_ahead_and_spares_its_shooter(bool missile, float gap)
    {
        // The shot starts at height 1.2 and the target's top is at 0, so it can only hit if Aim
        // tilts it down or moves its start.
        var (w, shooter, target, l) = TwoRivals(missile, gap, muzzleHeight: 1.2f, sight: true);
        Spend(w, l);
        Assert.NotEmpty(target.Hits);
        Assert.Empty(shooter.Hits);
    }

    [Fact]
    public void Without_a_sight_a_high_shot_flies_level_over_a_low_car()
    {
        var (w, _, target, l) = TwoRivals(missile: false, gap: 15f, muzzleHeight: 1.2f);
        var (from, rotation) = l.Aim(l.Shooter);
        // With Sight unset, Aim passes the muzzle's position and rotation through unchanged.
        Assert.Equal(l.Muzzle!.Position, from);
        Assert.Equal(l.Muzzle.Rotation, rotation);
        Spend(w, l);
        Assert.Empty(target.Hits);
    }

    [Fact]
    public void A_car_touching_the_shooter_is_shot_from_the_sight_inside_the_shooter()
    {
        var (_, shooter, _, l) = TwoRivals(missile: false, gap: 0.02f, muzzleHeight: 1.2f, sight: true);
        var (from, rotation) = l.Aim(l.Shooter);
        // From the muzzle, already past the target's near end, there is no useful line down to it.
        // The shot starts at the sight instead and keeps the muzzle's direction, leaving through
        // the shooter's own box.
        Assert.True(Vector3.Distance(shooter.Transform.TransformPoint(l.Sight!.Value), from) < 1e-4f);
        Assert.Equal(l.Muzzle!.Rotation, rotation);
    }
}
