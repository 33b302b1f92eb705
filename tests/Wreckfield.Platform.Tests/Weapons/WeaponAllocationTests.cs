/*
 * Counts the managed bytes the current thread allocates while weapons fire, search or idle, and
 * expects the lowest of several readings to be zero. Each test builds its own WeaponWorld, brings
 * it to the state under test, then reads the thread's allocation counter on both sides of the
 * measured call or frames. Setup and most asserts stay outside those two readings, because their
 * own allocations would be counted too. Where shots are fired, the pool's Made count is compared
 * as well, which shows that the shots reused pooled objects.
 */
namespace Wreckfield.Platform.Tests.Weapons;

[Collection(AllocationCollection.Name)]
public class WeaponAllocationTests
{
    /// <summary>Holds the fire button of one launcher.</summary>
    private sealed class Trigger : Behaviour
    {
        public Launcher? Gun;
        public int Fired;

        protected override void OnFrame()
        {
            if (Gun is not null && Gun.Shoot()) Fired++;
        }
    }

    [Fact]
    public void A_machine_gun_firing_at_its_rate_allocates_nothing_once_its_shots_are_pooled()
    {
        var w = new WeaponWorld();
        var car = w.Target("car", TestTags.Player, Vector3.Zero, new Vector3(2, 1, 4), body: true, mass: 1000f);
        w.Target("rival", TestTags.Rival, new Vector3(0, 0, 20));
        var gun = WeaponBuilder.MachineGun(w.Engine, car.Transform, new Vector3(0, 0.2f, 1.5f));
        // The run lasts 150 + 5 × 100 = 650 frames, about 130 shots, so this stock keeps an empty
        // magazine or a reload from interrupting the steady fire.
        gun.Ammo = gun.AmmoMax = 100000;
        var trigger = car.Object.AddComponent<Trigger>();
        trigger.Gun = gun;
        w.Frames(150); // warm-up: the first shots and their sparks are made, then come back to the pool

        // Read only after the warm-up; an equal count at the end means the 500 measured frames
        // made no further pooled object.
        int made = w.Engine.Get<ObjectPool>().Made;
        // A steady cost would show in every window; one-off runtime work (tiering) in one only.
        long quietest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            int fired = gun.ShotsFired;
            long start = GC.GetAllocatedBytesForCurrentThread();
            w.Frames(100);
            // The rival's Hits list doubles its storage on some hits, so a single window may read
            // above zero without any cost per shot; the minimum passes over such windows.
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - start);
            // 100 frames at 50 a second are 2 s, so 20 shots means ten a second, one every five
            // frames. Without this check a gun that had stopped firing would also read zero.
            Assert.Equal(20, gun.ShotsFired - fired);
        }

        Assert.Equal(made, w.Engine.Get<ObjectPool>().Made);
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void A_new_guns_first_shot_with_a_pooled_bullet_and_pooled_sparks_allocates_nothing()
    {
        var w = new WeaponWorld();
        var car = w.Target("car", TestTags.Player, Vector3.Zero, new Vector3(2, 1, 4), body: true, mass: 1000f);
        var rival = w.Target("rival", TestTags.Rival, new Vector3(0, 0, 20));
        var pool = w.Engine.Get<ObjectPool>();
        // Each window a new gun fires a bullet and sparks made for it and never used: a match's first fights.
        long quietest = long.MaxValue;
        // Starts at 1 because window is also the prewarm count and the number of hits expected so
        // far. It stops at the first zero reading. Window 1 can't give one: the first hit makes
        // the rival's Hits list allocate its storage, which then has room for four.
        for (int window = 1; window <= 5 && quietest > 0; window++)
        {
            var gun = WeaponBuilder.MachineGun(w.Engine, car.Transform, new Vector3(0, 0.2f, 1.5f));
            w.Frames(100); // the last window's shot and sparks are back in the pool
            // The count asked for rises by one each round (1, 2, 3), since the objects of earlier
            // rounds are back in the pool but already used.
            pool.Prewarm(WeaponBuilder.BulletTemplate, window);
            ParticleSystem.PrewarmPooled(w.Engine, ParticlePreset.Sparks, window, static o => o.AddComponent<ShotImpact>());
            int made = pool.Made;

            long before = GC.GetAllocatedBytesForCurrentThread();
            bool fired = gun.Shoot();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(fired);
            Assert.Equal(made, pool.Made);
            // No frame runs between Shoot and this check, so the hit has to land inside the Shoot
            // call itself, one more for each window.
            Assert.Equal(window, rival.Hits.Count);
        }
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void Idle_reloading_and_empty_launchers_and_flying_missiles_allocate_nothing()
    {
        var w = new WeaponWorld();
        var car = w.Target("car", TestTags.Player, Vector3.Zero, new Vector3(2, 1, 4), body: true, mass: 1000f);
        var idle = WeaponBuilder.MachineGun(w.Engine, car.Transform, new Vector3(0, 0, 2));
        var reloading = WeaponBuilder.MachineGun(w.Engine, car.Transform, new Vector3(0.5f, 0, 2));
        // The test steps 60 + 3 × 200 = 660 frames, 13.2 s, so a reload of 1000 s is still under
        // way at the end.
        reloading.ReloadTime = 1000f;
        reloading.Reloading = true;
        var empty = WeaponBuilder.MissileLauncher(w.Engine, car.Transform, new Vector3(-0.5f, 0, 2));
        empty.Ammo = 0;

        // A missile chasing a far rival (locked) and one with nothing to chase, both flying free.
        var rival = w.Engine.CreateObject("rival");
        rival.Tag = TestTags.Rival;
        rival.Transform.Position = new Vector3(0, 50, 110);
        var chasing = w.Engine.Instantiate(WeaponBuilder.MissileTemplate, new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<HomingMissile>()!;
        // Faces away from the rival at z = 110, so it has nothing ahead to lock on to and its
        // Target is still null at the end.
        var wandering = w.Engine.Instantiate(WeaponBuilder.MissileTemplate, new Vector3(0, 80, 0), Rotations.LookRotation(-Vector3.UnitZ)).GetComponent<HomingMissile>()!;
        // Must outlast the 13.2 s of the test, or the missiles would expire and the later windows
        // would measure empty air.
        chasing.LifeTime = wandering.LifeTime = 100f;
        chasing.Speed = wandering.Speed = 0.2f;
        chasing.Launch(null);
        wandering.Launch(null);
        w.Frames(60);

        // As above: a steady cost shows in every window, one-off runtime work (tiering) in one only.
        long quietest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Frames(200);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        // These checks come after the windows to prove that the measured states lasted: one
        // missile still locked, one still without a target, neither spent.
        Assert.Same(rival.Transform, chasing.Target);
        Assert.Null(wandering.Target);
        Assert.False(chasing.IsSpent || wandering.IsSpent);
        Assert.Equal(0, empty.Ammo);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)] // an arena's worth of cars
    public void A_new_missiles_first_look_for_a_target_allocates_nothing(int rivals)
    {
        var w = new WeaponWorld();
        for (int i = 0; i < rivals; i++)
        {
            var rival = w.Engine.CreateObject("rival");
            rival.Tag = TestTags.Rival;
            // Integer division centres the row, and the growing z makes the first rival the
            // nearest. With 16 rivals, i = 0 stands at (-8, 0, 30), about 31.0 away, and i = 1 at
            // (-7, 0, 31), about 31.8 away.
            rival.Transform.Position = new Vector3(i - rivals / 2, 0, 30 + i);
        }
        // A lock the missile holds until it goes: then it looks at once.
        var lockOn = w.Engine.CreateObject("lock");
        // Player is not among the missile's TargetTags, so the lock lasts only because Target is
        // set by hand, and a new search has to choose a rival.
        lockOn.Tag = TestTags.Player;
        long quietest = long.MaxValue;
        for (int window = 0; window < 5 && quietest > 0; window++)
        {
            lockOn.Transform.Position = new Vector3(0, 0, 20);
            lockOn.SetActive(true);
            var m = w.Flying<HomingMissile>(Vector3.Zero, Vector3.UnitZ, body: false);
            m.TargetTags = new List<string> { TestTags.Rival };
            m.Speed = 0.1f;
            m.Target = lockOn.Transform;
            w.Frames(2);
            Assert.Same(lockOn.Transform, m.Target);
            // Losing the lock here, just before the reading, puts the missile's first search into
            // the one measured frame.
            lockOn.SetActive(false);

            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Frames(1);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(new Vector3(-(rivals / 2), 0, 30), m.Target!.Position); // the nearest
            // Removed so that a missile from an earlier window adds nothing to the next one's
            // reading.
            w.Engine.Destroy(m.Object);
        }
        Assert.Equal(0, quietest);
    }
}
