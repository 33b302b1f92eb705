namespace Wreckfield.Bench;

/// <summary>
/// A scene left to run headless with nobody at the keys (the main menu, the showroom): frame time and
/// bytes allocated per frame on all threads, the mean over 3,000 frames after 500 to settle.
/// </summary>
internal static class SceneAllocBench
{
    private const int WarmUp = 500, Frames = 3000;

    public static void Run(string label, string scene)
    {
        var run = new HeadlessRunner(new EngineOptions { Log = Log.Silent(), Seed = 11, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 60);
        var engine = run.Engine;
        engine.Scenes.Load(scene);
        run.Frames(WarmUp);
        var samples = new List<double>(Frames);
        var sw = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            run.Frame();
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMicroseconds);
        }
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        samples.Sort();
        Console.WriteLine($"{label}: median {samples[Frames / 2]:0} us/frame, p99 {samples[(int)(Frames * 0.99)]:0} us, {bytes / (double)Frames:0.##} bytes allocated/frame (all threads, mean over {Frames}), {GC.CollectionCount(0) - gen0} gen-0 collections");
    }
}
