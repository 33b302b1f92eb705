/*
 * Plays the last level with a fixed seed and compares where everything ends up. One test makes
 * both runs inside this process through HeadlessRunner and compares text holding each vehicle's
 * position and the physics digest. The other starts the built game twice as child processes and
 * compares the digest line each one prints. The two share the level and frame count, and the child
 * processes receive the level through a settings folder that has to be filled before they start.
 */
using System.Diagnostics;
using System.Text;

namespace Wreckfield.Tests.Match;

/// <summary>A seeded run replays exactly: the last level, its ten opponents, the autopilot and the train.</summary>
[Collection("Statics")]
public class RepeatableRunTests : IDisposable
{
    private const int LastLevel = 9;
    private const int Frames = 3000;
    /// <summary>
    /// The Guid keeps folders apart between test instances, so concurrent or aborted runs do not
    /// read each other's settings.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wf-repeat-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_same_seed_puts_every_car_in_the_same_place_twice_in_one_process()
    {
        string first = CarsAfterARun(seed: 11);
        // This run starts with whatever static state the first one left behind, so a leftover that
        // steers the match shows up as a difference.
        string second = CarsAfterARun(seed: 11);
        Assert.Equal(first, second);
        Assert.NotEqual(first, CarsAfterARun(seed: 12)); // the seed does steer the run
    }

    [Fact]
    public void The_same_seed_gives_the_same_physics_digest_in_two_processes()
    {
        // Both games are started before either is waited for, so they run side by side, each with
        // a settings folder of its own.
        var runs = new[] { StartGame("a"), StartGame("b") };
        var digests = new string[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            using var p = runs[i];
            string output = p.StandardOutput.ReadToEnd();
            string errors = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "the game did not finish");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors}");
            Assert.Contains($"run ended after {Frames} frames", output);
            // Single throws unless exactly one digest line was printed, so a missing digest cannot
            // pass as two equal results.
            digests[i] = output.Split('\n').Single(l => l.StartsWith("physics digest: ", StringComparison.Ordinal));
        }
        Assert.Equal(digests[0], digests[1]);
    }

    private static string CarsAfterARun(int seed)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = seed, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 60);
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Level, LastLevel);
        engine.Store.SetInt(StoreKeys.UnlockedLevel, LastLevel);
        // The selected car is static and outlives an engine, so it is set again for each run.
        VehicleSelection.activeObjectIdx = 0;
        engine.Get<GameRun>().Autopilot = true;
        try
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            run.Frames(Frames);
        }
        finally
        {
            engine.Get<GameRun>().Autopilot = false;
        }
        var cars = new StringBuilder();
        foreach (var car in engine.FindObjectsOfType<Platform.Cars.Vehicle>())
        {
            var p = car.Transform.Position;
            // The R format round-trips a float, so a difference in the last bit of a coordinate
            // already changes the text.
            cars.Append($"{car.Object.Name} {p.X:R} {p.Y:R} {p.Z:R}\n");
        }
        cars.Append($"digest {((PhysicsWorld)engine.Physics!).Digest():x16}\n");
        return cars.ToString();
    }

    private Process StartGame(string name)
    {
        string store = Path.Combine(_dir, name);
        var settings = SettingsStore.Open(store, Log.Silent());
        settings.SetInt(StoreKeys.Level, LastLevel);
        settings.SetInt(StoreKeys.UnlockedLevel, LastLevel);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "wreckfield.dll"), "--headless", "--scene", SceneNames.GamePlay,
                     "--frames", Frames.ToString(), "--autopilot", "--seed", "11", "--store", store })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
