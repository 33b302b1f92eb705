using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Bench;

/// <summary>
/// Headless drive yard: the player's car on autopilot, 10 computer cars and about 20 projectiles
/// in flight. Physics-step time (casts included), allocation per step (all threads, the mean over
/// 3,000 steps), and simulated seconds per wall-clock second over five minutes of game time, after
/// ten seconds of wall time to settle.
/// </summary>
internal static class DriveYardBench
{
    /// <summary>Wall time of warm-up before the settled figures, so the JIT has finished its tiers.</summary>
    private const double SettleSeconds = 10;

    public static void Run()
    {
        var run = Program.NewRunner(50); // one physics step per frame
        var engine = run.Engine;
        engine.Get<GameRun>().Autopilot = true;
        engine.Scenes.List.Add(DriveYardScene.Name, Build);
        engine.Scenes.Load(DriveYardScene.Name);
        run.Frames(6000); // until the shot pool has grown to what the fight needs
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < SettleSeconds) run.Frame();

        int cars = engine.FindObjectsOfType<Vehicle>().Count;
        var samples = new List<double>(3000);
        var sw = new Stopwatch();
        int projectiles = 0, quietWindows = 0;
        long bytes = 0, quietBytes = 0;
        int gen0 = GC.CollectionCount(0);
        int made0 = engine.Get<ObjectPool>().Made;
        for (int window = 0; window < 30; window++)
        {
            int made = engine.Get<ObjectPool>().Made;
            long before = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < 100; i++)
            {
                sw.Restart();
                run.Frame();
                sw.Stop();
                samples.Add(sw.Elapsed.TotalMicroseconds);
            }
            long windowBytes = GC.GetTotalAllocatedBytes(true) - before;
            bytes += windowBytes;
            // Windows in which the shot pool grew are told apart: a new shot is a new object.
            if (engine.Get<ObjectPool>().Made == made)
            {
                quietWindows++;
                quietBytes += windowBytes;
            }
            // Counted outside the windows: the count's own lists allocate.
            projectiles += engine.FindObjectsOfType<Projectile>().Count + engine.FindObjectsOfType<RayShot>().Count;
        }
        int grown = engine.Get<ObjectPool>().Made - made0;
        samples.Sort();
        Console.WriteLine($"drive yard: {cars} cars, about {projectiles / 30} projectiles in flight");
        Console.WriteLine($"drive yard: median {samples[1500]:0} us/step, p99 {samples[2970]:0} us, {GC.CollectionCount(0) - gen0} gen-0 collections; the shot pool grew by {grown} to {engine.Get<ObjectPool>().Made} objects");
        Console.WriteLine($"drive yard: bytes/step (all threads) mean {bytes / 3000.0:0.##} over 3000 steps; in the {quietWindows} windows of 100 steps in which the shot pool did not grow: mean {(quietWindows > 0 ? quietBytes / (quietWindows * 100.0) : double.NaN):0.##}");

        var wall = Stopwatch.StartNew();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double start = engine.Time.GameTime;
        while (engine.Time.GameTime - start < 300) run.Frame();
        wall.Stop();
        double cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        Console.WriteLine($"drive yard: settled ({SettleSeconds:0} s of wall time first): 300 s of game time in {wall.Elapsed.TotalSeconds:0.00} s = {300 / wall.Elapsed.TotalSeconds:0} x real time ({cpuSeconds:0.00} s of processor time, all threads: {300 / cpuSeconds:0} x)");
    }

    /// <summary>A post that keeps missiles in the air, aimed at the cars in turn.</summary>
    private sealed class Battery : Behaviour
    {
        public Launcher? Launcher;
        private int _next;

        protected override void OnFrame()
        {
            var holder = Engine.Find("Cars");
            if (Launcher is null || holder is null || holder.Transform.ChildCount == 0) return;
            Launcher.Ammo = Launcher.AmmoMax;
            if (!Launcher.CanShoot) return;
            var target = holder.Transform.GetChild(_next++ % holder.Transform.ChildCount);
            Launcher.Transform.LookAt(target.Position + new Vector3(0, 1, 0));
            Launcher.Shoot();
        }
    }

    private static void Build(Engine engine)
    {
        DriveYardScene.Build(engine);
        // Seven more computer cars, ten in all, and a battery of missile launchers keeping shots in the air.
        var holder = engine.Find("Cars")!.Transform;
        for (int i = 0; i < 7; i++)
        {
            var rival = engine.Instantiate(DriveYardScene.ArmedBuggy("MyCar" + (i + 4), Wreckfield.Platform.Rendering.Color.Grey),
                new Vector3(-45 + i * 15, 1.2f, 10), Quaternion.Identity, holder);
            rival.AddComponent<ComputerDriver>().carsHolder = holder;
            rival.AddComponent<RivalGunner>();
        }
        foreach (var x in new[] { -50f, 50f })
        {
            var post = engine.CreateObject("Battery");
            post.Transform.Position = new Vector3(x, 6, 0);
            var launcher = WeaponBuilder.MissileLauncher(engine, post.Transform, Vector3.Zero);
            launcher.AmmoMax = launcher.Ammo = 1000;
            launcher.FireRate = 10f;
            post.AddComponent<Battery>().Launcher = launcher;
        }
    }
}
