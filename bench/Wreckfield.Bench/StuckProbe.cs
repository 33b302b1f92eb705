using System.Globalization;

namespace Wreckfield.Bench;

/// <summary>
/// Seeded autopilot play, headless at 50 frames a second, counting the times a live car stays
/// within <see cref="Radius"/> of one spot for longer than <see cref="EpisodeSeconds"/>: in the arena
/// at levels 1, 5 and 10 (matches played to their result, one after another, until the seed's
/// game time is used up) and in the drive yard. Figures per 10 minutes of game time, and the
/// longest episode. Each scene and seed runs in a process of its own, all at once.
/// </summary>
internal static class StuckProbe
{
    public const float Radius = 3f;
    public const double EpisodeSeconds = 10;
    public const double GoalPerTenMinutes = 0.3, GoalLongest = 15;
    private const double MatchGuardSeconds = 600;

    /// <summary>The scenes measured: arena levels (0-based) and the yard (-1).</summary>
    private static readonly int[] Scenes = { 0, 4, 9, -1 };

    private sealed class Episode
    {
        public int Scene, Seed;
        public double Seconds, At;
        public Vector3 Where;
        public string Tag = "";
    }

    /// <summary>`stuck [seeds] [minutes]`: seeds 1..N (12), each playing M minutes of game time (5) per scene.</summary>
    public static void Run(string[] args)
    {
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12;
        double minutes = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        var wall = Stopwatch.StartNew();
        var children = new List<Process>();
        foreach (int scene in Scenes)
        {
            for (int s = 1; s <= seeds; s++)
                children.Add(ChildRun.Start("stuck-seed", scene.ToString(CultureInfo.InvariantCulture), s.ToString(CultureInfo.InvariantCulture), minutes.ToString(CultureInfo.InvariantCulture)));
        }
        var episodes = new List<Episode>();
        var seconds = new Dictionary<int, double>();
        var putBack = new Dictionary<int, int>();
        foreach (var line in ChildRun.Lines(children))
        {
            var f = line.Split(' ');
            var c = CultureInfo.InvariantCulture;
            if (f[0] == "time")
            {
                int scene = int.Parse(f[1], c);
                seconds[scene] = seconds.GetValueOrDefault(scene) + double.Parse(f[3], c);
            }
            else if (f[0] == "unstuck")
            {
                int scene = int.Parse(f[1], c);
                putBack[scene] = putBack.GetValueOrDefault(scene) + int.Parse(f[2], c);
            }
            else if (f[0] == "episode")
            {
                episodes.Add(new Episode
                {
                    Scene = int.Parse(f[1], c), Seed = int.Parse(f[2], c), At = double.Parse(f[3], c), Seconds = double.Parse(f[4], c),
                    Where = new Vector3(float.Parse(f[5], c), float.Parse(f[6], c), float.Parse(f[7], c)), Tag = f[8],
                });
            }
        }
        episodes.Sort((a, b) => a.Scene != b.Scene ? a.Scene.CompareTo(b.Scene) : b.Seconds.CompareTo(a.Seconds));
        foreach (var e in episodes)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {SceneName(e.Scene)} seed {e.Seed}: {e.Seconds:0.0} s at ({e.Where.X:0},{e.Where.Y:0},{e.Where.Z:0}) from t={e.At:0} s, {e.Tag}"));
        bool allMet = true;
        foreach (int scene in Scenes)
        {
            double game = seconds.GetValueOrDefault(scene);
            int count = 0;
            double longest = 0;
            foreach (var e in episodes)
                if (e.Scene == scene)
                {
                    count++;
                    longest = Math.Max(longest, e.Seconds);
                }
            double rate = game > 0 ? count / (game / 600.0) : 0;
            bool met = rate <= GoalPerTenMinutes && longest <= GoalLongest;
            allMet &= met;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stuck probe: {SceneName(scene)}: {game / 60:0} min of game time, {count} episodes over {EpisodeSeconds:0} s within {Radius:0} m = {rate:0.00} per 10 min, longest {longest:0.0} s; stuck cars set on a start place: {putBack.GetValueOrDefault(scene)}{(met ? "" : "  (goal: at most 0.3 per 10 min, none over 15 s)")}"));
        }
        Console.WriteLine($"stuck probe: {(allMet ? "every scene meets the goal" : "goal not met")}; {wall.Elapsed.TotalSeconds:0} s of wall time");
    }

    private static string SceneName(int scene) => scene < 0 ? "drive yard" : "arena level " + (scene + 1);

    /// <summary>`stuck-seed SCENE SEED MINUTES`: one scene and seed; prints its episodes and its game time.</summary>
    public static void RunSeed(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        int scene = int.Parse(args[1], c), seed = int.Parse(args[2], c);
        double budget = double.Parse(args[3], c) * 60;
        double played = 0;
        for (int round = 0; played < budget; round++)
        {
            int matchSeed = seed + 1000 * round;
            played += scene < 0 ? Play(null, seed, matchSeed, budget - played) : Play(scene, seed, matchSeed, MatchGuardSeconds);
        }
        Console.WriteLine(string.Create(c, $"time {scene} {seed} {played:0.0}"));
    }

    /// <summary>One arena match to its result (or the guard), or <paramref name="limit"/> seconds of the yard; returns the game time played.</summary>
    private static double Play(int? level, int seed, int matchSeed, double limit)
    {
        var counter = new PutBackCounter();
        var run = new HeadlessRunner(new EngineOptions { Log = new Log(counter), Seed = matchSeed, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
        var engine = run.Engine;
        engine.Get<GameRun>().Autopilot = true;
        if (level is { } l)
        {
            engine.Store.SetInt(StoreKeys.Level, l);
            engine.Store.SetInt(StoreKeys.UnlockedLevel, 9);
            engine.Scenes.Load(SceneNames.GamePlay);
        }
        else engine.Scenes.Load(DriveYardScene.Name);
        var watch = new Dictionary<SceneObject, (Vector3 Spot, double Since)>();
        var seen = new List<SceneObject>();
        int scene = level ?? -1;
        double start = -1, now = 0;
        while (true)
        {
            run.Frame();
            now = engine.Time.GameTime;
            if (start < 0) start = now;
            if (engine.Time.TimeScale == 0f || now - start > limit) break;
            var holder = GameManager.instance?.carsHolder;
            if (holder is null) continue;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var car = holder.GetChild(i).Object;
                var p = car.Transform.Position;
                if (!watch.TryGetValue(car, out var w))
                {
                    watch[car] = (p, now);
                    seen.Add(car);
                    continue;
                }
                if (Vector3.Distance(p, w.Spot) <= Radius) continue;
                Close(scene, seed, car, w, now - start, now);
                watch[car] = (p, now);
            }
            // Destroyed cars end their watch where they were last seen.
            for (int i = seen.Count - 1; i >= 0; i--)
            {
                var car = seen[i];
                if (car.IsAlive && car.Transform.Parent == holder) continue;
                Close(scene, seed, car, watch[car], now - start, now);
                watch.Remove(car);
                seen.RemoveAt(i);
            }
        }
        foreach (var car in seen) Close(scene, seed, car, watch[car], now - start, now);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"unstuck {scene} {counter.Cars}"));
        return now - start;
    }

    /// <summary>Counts the "unstuck: NAME" lines (a stuck car set on a start place); drops every other line.</summary>
    private sealed class PutBackCounter : TextWriter
    {
        public int Cars;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            if (value?.Contains("unstuck: ", StringComparison.Ordinal) == true) Cars++;
        }
    }

    private static void Close(int scene, int seed, SceneObject car, (Vector3 Spot, double Since) w, double matchTime, double now)
    {
        double length = now - w.Since;
        if (length <= EpisodeSeconds) return;
        string tag = car.IsAlive ? car.Tag : "gone";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"episode {scene} {seed} {matchTime - length:0.0} {length:0.00} {w.Spot.X:0.0} {w.Spot.Y:0.0} {w.Spot.Z:0.0} {tag}"));
    }
}
