using System.Globalization;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Bench;

/// <summary>
/// How a new player fares: seeded matches, headless at 50 frames a second, in which a scripted
/// <see cref="Newcomer"/> drives the player's car. Each match runs until its result dialog opens,
/// each seed and level in a process of its own (the match keeps process-wide state), all at once.
/// </summary>
internal static class NewcomerProbe
{
    private sealed class MatchFigures
    {
        public int Seed, Level, Kills, Enemies, Checkpoints, Health;
        public double Seconds;
        public string Result = "";
    }

    /// <summary>`newcomer [seeds] [levels]`: seeds 1..N (10 by default) at the given levels (1,10 by default, counted from 1).</summary>
    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        string levels = args.Length > 2 ? args[2] : "1,10";
        var wall = Stopwatch.StartNew();
        var children = new List<Process>();
        foreach (var level in levels.Split(','))
            for (int s = 1; s <= seeds; s++)
                children.Add(ChildRun.Start("newcomer-seed", s.ToString(CultureInfo.InvariantCulture), level));
        var all = new List<MatchFigures>();
        foreach (var line in ChildRun.Lines(children))
            if (Parse(line) is { } m) all.Add(m);
        all.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Seed.CompareTo(b.Seed));
        foreach (var m in all)
            Console.WriteLine($"  level {m.Level} seed {m.Seed}: {m.Result} after {m.Seconds:0} s, destroyed {m.Kills}/{m.Enemies}, checkpoints {m.Checkpoints}, health {m.Health}");
        foreach (var level in levels.Split(','))
        {
            int l = int.Parse(level, CultureInfo.InvariantCulture), won = 0, n = 0, health = 0;
            double seconds = 0;
            foreach (var m in all)
                if (m.Level == l)
                {
                    n++;
                    if (m.Result != "won") continue;
                    won++;
                    health += m.Health;
                    seconds += m.Seconds;
                }
            string wins = won == 0 ? "" : $"; a win takes {seconds / won:0} s on average and leaves {(double)health / won:0} health";
            Console.WriteLine($"newcomer probe: level {l}: won {won} of {n}{wins}");
        }
        Console.WriteLine($"newcomer probe: {all.Count} matches in {wall.Elapsed.TotalSeconds:0} s");
    }

    /// <summary>`newcomer-seed S L [trace]`: one match, one line; with "trace", the cars once a second on standard error.</summary>
    public static void RunSeed(string[] args)
    {
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        int level = int.Parse(args[2], CultureInfo.InvariantCulture);
        var m = Match(seed, level - 1, trace: args.Length > 3 && args[3] == "trace");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match {m.Seed} {m.Level} {m.Result} {m.Seconds:0.0} {m.Kills} {m.Enemies} {m.Checkpoints} {m.Health}"));
    }

    private static MatchFigures? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length < 9 || p[0] != "match") return null;
        var c = CultureInfo.InvariantCulture;
        return new MatchFigures
        {
            Seed = int.Parse(p[1], c), Level = int.Parse(p[2], c) + 1, Result = p[3], Seconds = double.Parse(p[4], c),
            Kills = int.Parse(p[5], c), Enemies = int.Parse(p[6], c), Checkpoints = int.Parse(p[7], c), Health = int.Parse(p[8], c),
        };
    }

    /// <summary>Where the newcomer and the computer cars are, their speeds, health and the newcomer's shots.</summary>
    private static void Trace(Engine engine, Vehicle car)
    {
        var holder = GameManager.instance!.carsHolder!;
        var w = engine.Get<VehicleRegistry>().Weapon as WeaponController;
        var sb = new System.Text.StringBuilder();
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"t={engine.Time.GameTime:0} me {car.Transform.Position.X:0},{car.Transform.Position.Z:0} v={car.ForwardSpeed:0.0} hp={car.GetComponent<HealthPlayer>()?.CurrentHealth} ammo={w?.Current?.Ammo} shots={w?.Current?.ShotsFired} in={car.Input.Throttle:0.0},{car.Input.Steer:0.0} ctl={car.CanControl}"));
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            if (c.Object == car.Object) continue;
            sb.Append(string.Create(CultureInfo.InvariantCulture, $" | {c.Object.Name} {c.Position.X:0},{c.Position.Z:0} d={Vector3.Distance(c.Position, car.Transform.Position):0} hp={c.Object.GetComponent<HealthPlayer>()?.CurrentHealth}"));
        }
        Console.Error.WriteLine(sb.ToString());
    }

    private static MatchFigures Match(int seed, int level, bool trace)
    {
        var run = new HeadlessRunner(new EngineOptions { Log = Log.Silent(), Seed = seed, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Level, level);
        engine.Store.SetInt(StoreKeys.UnlockedLevel, 9);
        engine.Scenes.Load(SceneNames.GamePlay);
        run.Frame();
        var car = engine.Get<VehicleRegistry>().PlayerVehicle!;
        if (car.GetComponent<VehicleKeyboardInput>() is { } keys) keys.Enabled = false;
        car.Object.AddComponent<Newcomer>();
        var figures = new MatchFigures { Seed = seed, Level = level, Enemies = GameManager.instance!.CurrentMission!.Value.Enemy };
        double start = engine.Time.GameTime, guard = GamePlayScene.Missions[level].matchtime + 120;
        var counters = CustomGameManager.Instance;
        while (engine.Time.TimeScale > 0f && engine.Time.GameTime - start < guard)
        {
            // The counters are cleared as a result dialog opens; keep the last figures before that.
            figures.Kills = counters.destroyedCars;
            figures.Checkpoints = counters.checkPoints;
            figures.Health = car.IsAlive && car.GetComponent<HealthPlayer>() is { } h ? h.CurrentHealth : 0;
            run.Frame();
            if (trace && engine.Time.FrameCount % 50 == 0) Trace(engine, car);
        }
        figures.Seconds = engine.Time.GameTime - start;
        bool won = engine.FindObjectOfType<LevelCompleteDialog>() is { IsActiveAndEnabled: true };
        bool lost = engine.FindObjectOfType<LevelFailedDialog>() is { IsActiveAndEnabled: true };
        figures.Result = won ? "won" : !lost ? "unfinished" : figures.Health <= 0 ? "wrecked" : "time-out";
        return figures;
    }
}

/// <summary>
/// A new player at the wheel: heads straight for the nearest computer car at full throttle (easing
/// off to come round to one well to the side) and holds fire while it is roughly ahead and in range. Never switches weapon, never dodges, never
/// goes for checkpoints or pick-ups on purpose; backs off a wall it is stuck against and presses
/// respawn when the car lies on its side or stays stuck.
/// </summary>
internal sealed class Newcomer : Behaviour
{
    private const float FireRange = 50f, FireCone = 15f, FullSteer = 30f, LiftOffAngle = 60f;
    private const float StuckSpeed = 1f, StuckSeconds = 2f, ReverseSeconds = 1.5f, RescueSeconds = 6f;

    private Vehicle? _car;
    private Transform? _target;
    private float _stuck, _reverse, _reverseSteer, _upended;

    protected override void BeforeFirstFrame() => _car = GetComponent<Vehicle>();

    protected override void OnPhysicsStep()
    {
        var registry = Engine.Get<VehicleRegistry>();
        if (_car is null || !registry.CanControl) return;
        float dt = Time.FrameTime;
        var tf = Transform;
        if (Vector3.Dot(tf.Up, Vector3.UnitY) < 0.5f) _upended += dt;
        else _upended = 0f;
        if (_upended > StuckSeconds || _stuck > RescueSeconds)
        {
            PlayerRescue.Respawn(Engine);
            _upended = _stuck = _reverse = 0f;
        }
        _target = Nearest();
        float yaw = _target is null ? 0f : Yaw(_target.Position);
        float steer = Math.Clamp(yaw / FullSteer, -1f, 1f);
        if (_reverse > 0f)
        {
            _reverse -= dt;
            _car.SetInput(new DriveInput { Throttle = -1f, Steer = _reverseSteer });
            return;
        }
        if (MathF.Abs(_car.ForwardSpeed) < StuckSpeed) _stuck += dt;
        else _stuck = 0f;
        if (_stuck > StuckSeconds && _stuck - dt <= StuckSeconds)
        {
            _reverse = ReverseSeconds;
            _reverseSteer = steer >= 0f ? -1f : 1f;
        }
        // Off the gas to come round to a car well to the side or behind, as anyone would.
        _car.SetInput(new DriveInput { Throttle = MathF.Abs(yaw) > LiftOffAngle ? 0.4f : 1f, Steer = steer });
    }

    protected override void OnFrame()
    {
        var registry = Engine.Get<VehicleRegistry>();
        if (!registry.CanControl || _target is null || registry.Weapon is not WeaponController weapon) return;
        Vector3 to = _target.Position - Transform.Position;
        if (to.Length() < FireRange && MathF.Abs(Yaw(_target.Position)) < FireCone) weapon.LaunchCurrent();
    }

    private Transform? Nearest()
    {
        var holder = GameManager.instance?.carsHolder;
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; holder is not null && i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            if (!c.Object.CompareTag(GameTags.Rival) || c.Object.GetComponent<HealthPlayer>() is not { CurrentHealth: > 0 }) continue;
            float d = Vector3.DistanceSquared(c.Position, Transform.Position);
            if (d < bestD) (best, bestD) = (c, d);
        }
        return best;
    }

    /// <summary>Degrees from the car's heading to <paramref name="at"/> about world up; positive turns right.</summary>
    private float Yaw(Vector3 at)
    {
        Vector3 f = Transform.Forward, to = at - Transform.Position;
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z);
        if (a > MathF.PI) a -= 2f * MathF.PI;
        else if (a < -MathF.PI) a += 2f * MathF.PI;
        return a * (180f / MathF.PI);
    }
}
