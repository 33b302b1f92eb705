using System.Globalization;
using Wreckfield.Scenes.Arena;

namespace Wreckfield.Bench;

/// <summary>
/// Seeded autopilot matches, headless at 50 frames a second, each played until its result dialog
/// opens (or a 600 s guard). Every frame every car is checked: its speed, and whether it is still in
/// the playable area (inside the walls, or in the fenced rail corridors beyond the wall gaps, above
/// the floor). A car outside for more than 3 s at a stretch counts as lost for good, and its match as
/// one that can no longer be completed. Each seed runs in a process of its own (the match keeps
/// process-wide state), all seeds at once.
/// </summary>
internal static class TrainProbe
{
    public const float LostAfterSeconds = 3f;
    public const float SpeedGoal = 60f;
    private const double MatchGuardSeconds = 600;

    private sealed class MatchFigures
    {
        public int Seed, Level, Exits, PlayerExits, Lost, FastCars;
        public float MaxSpeed;
        public string MaxSpeedWhere = "";
        public double Seconds;
        public bool Ended;
    }

    /// <summary>`train [seeds] [levels]`: seeds 1..N and levels 1..M (10 and 10 by default).</summary>
    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        int levels = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        var wall = Stopwatch.StartNew();
        var children = new List<Process>();
        for (int s = 1; s <= seeds; s++)
            children.Add(ChildRun.Start("train-seed", s.ToString(CultureInfo.InvariantCulture), levels.ToString(CultureInfo.InvariantCulture)));
        var all = new List<MatchFigures>();
        foreach (var line in ChildRun.Lines(children))
            if (Parse(line) is { } m) all.Add(m);
        all.Sort((a, b) => a.Seed != b.Seed ? a.Seed.CompareTo(b.Seed) : a.Level.CompareTo(b.Level));
        foreach (var m in all)
            if (m.Exits > 0 || m.MaxSpeed > SpeedGoal)
                Console.WriteLine($"  seed {m.Seed} level {m.Level}: {m.Exits} exits ({m.PlayerExits} player), {m.Lost} lost, max {m.MaxSpeed:0.0} m/s {m.MaxSpeedWhere}");

        int matches = all.Count, withExit = 0, withPlayerExit = 0, exits = 0, lost = 0, uncompletable = 0, fast = 0, overGoal = 0, ended = 0;
        float max = 0f;
        double game = 0;
        foreach (var m in all)
        {
            exits += m.Exits;
            lost += m.Lost;
            fast += m.FastCars;
            game += m.Seconds;
            if (m.Exits > 0) withExit++;
            if (m.PlayerExits > 0) withPlayerExit++;
            if (m.Lost > 0) uncompletable++;
            if (m.MaxSpeed > SpeedGoal) overGoal++;
            if (m.Ended) ended++;
            max = Math.Max(max, m.MaxSpeed);
        }
        Console.WriteLine($"train probe: {matches} matches ({seeds} seeds x levels 1-{levels}), {game:0} s of game time in {wall.Elapsed.TotalSeconds:0} s; {ended} ended with a result");
        Console.WriteLine($"train probe: cars that left the area: {exits} (in {withExit} matches, {Percent(withExit, matches)}; the player's car in {withPlayerExit}, {Percent(withPlayerExit, matches)})");
        Console.WriteLine($"train probe: cars lost for good (out over {LostAfterSeconds:0} s): {lost}; matches that can no longer be completed: {uncompletable} ({Percent(uncompletable, matches)})");
        Console.WriteLine($"train probe: largest car speed {max:0.0} m/s; cars over {SpeedGoal:0} m/s: {fast} (in {overGoal} matches)");
    }

    private static string Percent(int n, int of) => of == 0 ? "-" : (100.0 * n / of).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>`train-seed S L`: one seed's matches at levels 1..L, one line each.</summary>
    public static void RunSeed(string[] args)
    {
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        int levels = int.Parse(args[2], CultureInfo.InvariantCulture);
        for (int level = 0; level < levels; level++)
        {
            var m = Match(seed, level);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"match {m.Seed} {m.Level} {m.Exits} {m.PlayerExits} {m.Lost} {m.FastCars} {m.MaxSpeed:0.00} {m.Seconds:0.0} {(m.Ended ? 1 : 0)} {m.MaxSpeedWhere}"));
        }
    }

    private static MatchFigures? Parse(string line)
    {
        var p = line.Split(' ', 11);
        if (p.Length < 10 || p[0] != "match") return null;
        var c = CultureInfo.InvariantCulture;
        return new MatchFigures
        {
            Seed = int.Parse(p[1], c), Level = int.Parse(p[2], c) + 1, Exits = int.Parse(p[3], c), PlayerExits = int.Parse(p[4], c),
            Lost = int.Parse(p[5], c), FastCars = int.Parse(p[6], c), MaxSpeed = float.Parse(p[7], c), Seconds = double.Parse(p[8], c),
            Ended = p[9] == "1", MaxSpeedWhere = p.Length > 10 ? p[10] : "",
        };
    }

    /// <summary>Inside the walls, or in a rail corridor beyond a wall gap, and not below the floor.</summary>
    public static bool InPlayableArea(Vector3 p)
    {
        if (p.Y < -3f) return false;
        const float wall = ArenaLayout.Half + ArenaLayout.WallThickness;
        if (MathF.Abs(p.X) <= wall && MathF.Abs(p.Z) <= wall) return true;
        return MathF.Abs(p.Z - ArenaLayout.TrackZ) <= ArenaLayout.GapHalf + 1f && MathF.Abs(p.X) <= ArenaLayout.TrackLength / 2f + 1f;
    }

    private static MatchFigures Match(int seed, int level)
    {
        var returns = new ReturnCounter();
        var run = new HeadlessRunner(new EngineOptions { Log = new Log(returns), Seed = seed, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
        var engine = run.Engine;
        engine.Get<GameRun>().Autopilot = true;
        engine.Store.SetInt(StoreKeys.Level, level);
        engine.Store.SetInt(StoreKeys.UnlockedLevel, 9);
        engine.Scenes.Load(SceneNames.GamePlay);
        var figures = new MatchFigures { Seed = seed, Level = level };
        var outSince = new Dictionary<SceneObject, double>();
        var counted = new HashSet<SceneObject>();
        var fast = new HashSet<SceneObject>();
        double start = -1;
        returns.PlayerName = () => engine.Get<Platform.Cars.VehicleRegistry>().PlayerVehicle?.Object.Name;
        while (true)
        {
            run.Frame();
            double now = engine.Time.GameTime;
            if (start < 0) start = now;
            if (engine.Time.TimeScale == 0f) { figures.Ended = true; break; }
            if (now - start > MatchGuardSeconds) break;
            var holder = GameManager.instance?.carsHolder;
            if (holder is null) continue;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var car = holder.GetChild(i).Object;
                var p = car.Transform.Position;
                float speed = car.GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f;
                if (speed > figures.MaxSpeed)
                {
                    figures.MaxSpeed = speed;
                    figures.MaxSpeedWhere = string.Create(CultureInfo.InvariantCulture, $"at t={now - start:0.0}s ({p.X:0},{p.Y:0},{p.Z:0}) {car.Tag}");
                }
                if (speed > SpeedGoal) fast.Add(car);
                if (InPlayableArea(p))
                {
                    outSince.Remove(car);
                    continue;
                }
                if (!outSince.TryGetValue(car, out double since))
                {
                    outSince[car] = now;
                    figures.Exits++;
                    if (car.CompareTag(GameTags.Player)) figures.PlayerExits++;
                }
                else if (now - since > LostAfterSeconds && counted.Add(car))
                {
                    figures.Lost++;
                }
            }
        }
        // A car put back in play within its frame was never seen outside: the log tells of it.
        figures.Exits += returns.Cars;
        figures.PlayerExits += returns.PlayerCars;
        figures.FastCars = fast.Count;
        figures.Seconds = engine.Time.GameTime - start;
        return figures;
    }

    /// <summary>Counts the match's "back in play: NAME" lines; drops every other line.</summary>
    private sealed class ReturnCounter : TextWriter
    {
        public int Cars, PlayerCars;
        public Func<string?> PlayerName = () => null;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            const string mark = "back in play: ";
            int at = value?.IndexOf(mark, StringComparison.Ordinal) ?? -1;
            if (at < 0) return;
            Cars++;
            if (value![(at + mark.Length)..] == PlayerName()) PlayerCars++;
        }
    }
}
