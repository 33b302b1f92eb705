/*
 * Times one scene twice, first on a headless runner for the cost without drawing, then through a
 * real window. Both passes register Build as the scene "Bench", load it and run warm-up frames
 * before any clock starts, so loading stays out of the figures. The windowed pass times frames one
 * by one, sorts the times for median and p99, and averages draw calls and allocated bytes over the
 * same frames.
 */
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Bench;

/// <summary>
/// The showcase grown to 400 mesh renderers, 4 particle systems and 150 interface elements, in a
/// 1280×720 window (run under a virtual display): frame times, draw calls and allocation.
/// </summary>
internal static class RenderBench
{
    private const int Warmup = 300, Samples = 1200;

    public static void Run()
    {
        {
            // The same scene without drawing: what the frame costs before the GPU.
            var run = Program.NewRunner();
            var headless = run.Engine;
            headless.Scenes.List.Add("Bench", Build);
            headless.Scenes.Load("Bench");
            run.Frames(Warmup);
            var t = Stopwatch.StartNew();
            run.Frames(Samples);
            Console.WriteLine($"render: the frame without drawing takes {t.Elapsed.TotalMilliseconds / Samples:0.00} ms");
        }
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 1, Content = GameContent.Install });
        // BENCH_W and BENCH_H override the window size; a value that is set but isn't an integer
        // makes int.Parse throw.
        var window = BenchWindow.Open(engine, BenchWindow.Hd() with { Width = int.Parse(Environment.GetEnvironmentVariable("BENCH_W") ?? "1280"), Height = int.Parse(Environment.GetEnvironmentVariable("BENCH_H") ?? "720") });
        // With no window, only the headless figure, already printed above, is reported.
        if (window is null) return;
        using (window)
        {
            engine.Scenes.List.Add("Bench", Build);
            engine.Scenes.Load("Bench");
            for (int i = 0; i < Warmup; i++) engine.RunFrame(window);

            var scene = engine.Get<RenderScene>();
            int ui = CountUi(engine);
            var samples = new List<double>(Samples);
            var sw = new Stopwatch();
            long draws = 0;
            // Baselines are taken after the list is created at full capacity, so adding samples
            // never grows it inside the measured stretch.
            int gen0 = GC.CollectionCount(0);
            long before = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < Samples; i++)
            {
                sw.Restart();
                engine.RunFrame(window);
                sw.Stop();
                samples.Add(sw.Elapsed.TotalMilliseconds);
                draws += window.Stats.LastDrawCalls;
            }
            // Read before the sort and the string formatting, so their allocations don't count as
            // frame cost.
            long bytes = GC.GetTotalAllocatedBytes(true) - before;
            samples.Sort();
            Console.WriteLine($"render: {scene.MeshRenderers.Count} mesh renderers, {scene.ParticleSystems.Count} particle systems, {ui} interface elements at {engine.App.ScreenWidth}x{engine.App.ScreenHeight}");
            // Indexing relies on the sort: with 1200 samples the median is index 600 and p99 is
            // index 1188, leaving 11 slower frames above it.
            Console.WriteLine($"render: median {samples[Samples / 2]:0.00} ms/frame ({1000 / samples[Samples / 2]:0} fps), p99 {samples[(int)(Samples * 0.99)]:0.00} ms, {draws / (double)Samples:0} draw calls/frame, {bytes / (double)Samples:0.##} bytes allocated/frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
        }
    }

    private static void Build(Engine engine)
    {
        ShowcaseScene.Build(engine, extraProps: 379);
        // Steady effects only: no timed explosions, two more looping systems.
        engine.Find("Explosions")!.SetActive(false);
        ParticleSystem.Spawn(engine, ParticlePreset.Dust, new Vector3(4, 0.2f, 6));
        ParticleSystem.Spawn(engine, ParticlePreset.Snow, new Vector3(0, 8, 10));

        // Needs the canvas to exist already, so this must follow ShowcaseScene.Build.
        var canvas = engine.FindObjectOfType<Canvas>()!;
        var grid = UiFactory.Rect(canvas, "Grid", new Vector2(1000, 500));
        grid.Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(1000, 500));
        for (int i = 0; i < 68; i++)
        {
            var cell = UiFactory.Image(grid, "Cell" + i, Sprite.Get(SpriteShape.RoundedRectangle, 64), new Color(0.1f, 0.1f, 0.12f, 0.6f), new Vector2(70, 34));
            // Thirteen cells to a row: cell 67 has column 2 and row 5, giving offset (152, 200).
            // The 76 by 40 pitch leaves a gap of 6 around 70 by 34 cells.
            cell.RectTransform.Place(Vector2.Zero, new Vector2((i % 13) * 76, (i / 13) * 40), new Vector2(70, 34));
            var label = UiFactory.Text(cell, "Label", (i * 37 % 1000).ToString(), 22f, new Vector2(70, 34));
            label.RectTransform.Stretch();
        }
    }

    private static int CountUi(Engine engine)
    {
        int n = 0;
        // Counts rect transforms, so pure layout containers are included along with images and
        // texts.
        foreach (var r in engine.FindObjectsOfType<RectTransform>()) n++;
        return n;
    }
}
