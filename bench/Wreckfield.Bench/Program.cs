namespace Wreckfield.Bench;

/// <summary>
/// Plain benchmark harness: `dotnet run -c Release --project bench/Wreckfield.Bench -- [name]`.
/// Prints medians, the 99th percentile and bytes allocated (all threads) per frame. `train [seeds] [levels]`
/// is a probe rather than a timing: seeded autopilot matches counting cars flung out of the arena;
/// `stuck [seeds] [minutes]` counts cars that stay stuck in one spot, in the arena and the drive yard;
/// `newcomer [seeds] [levels]`: seeded matches that a scripted new player drives, counting wins.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        bool any = false;
        if (which is "all" or "frame") { FrameOverhead.Run(); any = true; }
        if (which is "all" or "timed") { TimedWorkMemory.Run(); any = true; }
        if (which is "all" or "physics") { PhysicsStepBench.Run(); any = true; }
        if (which is "all" or "rig") { RigSwitchBench.Run(); any = true; }
        if (which is "all" or "ik") { IkBench.Run(); any = true; }
        if (which is "render") { RenderBench.Run(); any = true; }
        if (which is "match-window") { MatchBench.RunWindowed(); any = true; }
        if (which is "window") { WindowBench.Run(args, floorOnly: false); any = true; }
        if (which is "floor") { WindowBench.Run(args, floorOnly: true); any = true; }
        if (which is "window-shots") { WindowShots.Run(args); any = true; }
        if (which is "all" or "yard") { DriveYardBench.Run(); any = true; }
        if (which is "all" or "match") { MatchBench.Run(); any = true; }
        if (which is "all" or "quad") { QuadBench.Run(); any = true; }
        if (which is "all" or "menu") { SceneAllocBench.Run("menu", SceneNames.MainMenu); any = true; }
        if (which is "all" or "showroom") { SceneAllocBench.Run("showroom", SceneNames.VehicleSelection); any = true; }
        if (which is "cold") { MatchBench.RunCold(); any = true; }
        if (which is "quad-window") { QuadBench.RunWindowed(); any = true; }
        if (which is "quad-shots") { RiderShots.Run(args); any = true; }
        if (which is "restart-shots") { RestartShots.Run(args); any = true; }
        if (which is "restart-memory") { RestartMemory.Run(args); any = true; }
        if (which is "roll") { RollProbe.Run(args); any = true; }
        if (which is "train") { TrainProbe.Run(args); any = true; }
        if (which is "train-seed") { TrainProbe.RunSeed(args); any = true; }
        if (which is "camera") { CameraBench.Run(); any = true; }
        if (which is "stuck") { StuckProbe.Run(args); any = true; }
        if (which is "stuck-seed") { StuckProbe.RunSeed(args); any = true; }
        if (which is "newcomer") { NewcomerProbe.Run(args); any = true; }
        if (which is "newcomer-seed") { NewcomerProbe.RunSeed(args); any = true; }
        if (!any)
        {
            Console.Error.WriteLine($"bench: unknown benchmark '{which}' (frame, timed, physics, rig, ik, yard, match, quad, menu, showroom, cold, train, camera, stuck, newcomer, roll, render, match-window, quad-window, quad-shots, restart-shots, restart-memory, window, floor, window-shots, all; train, camera, stuck, newcomer and roll are probes, not part of all; render, match-window, quad-window, quad-shots, restart-shots, restart-memory, window, floor and window-shots need a display)");
            return 2;
        }
        return 0;
    }

    /// <summary>BENCH_MSAA=1 turns multisampling on; otherwise it is off, as the game opens its window on a software renderer.</summary>
    internal static bool Antialias() => Environment.GetEnvironmentVariable("BENCH_MSAA") == "1";

    internal static HeadlessRunner NewRunner(int framesPerSecond = HeadlessBackend.DefaultFramesPerSecond) =>
        new(new EngineOptions { Seed = 1, Content = GameContent.Install }, framesPerSecond);

    internal static void Report(string name, List<double> samplesMicros, double bytesPerFrame)
    {
        samplesMicros.Sort();
        double median = samplesMicros[samplesMicros.Count / 2];
        double p99 = samplesMicros[(int)(samplesMicros.Count * 0.99)];
        Console.WriteLine($"{name}: median {median:0.0} us/frame, p99 {p99:0.0} us/frame, {bytesPerFrame:0.###} bytes allocated/frame over {samplesMicros.Count} frames");
    }
}

/// <summary>1,000 active objects, each with a behaviour whose three per-frame hooks do trivial work.</summary>
internal static class FrameOverhead
{
    private sealed class Trivial : Behaviour
    {
        public int Counter;
        protected override void OnFrame() => Counter++;
        protected override void OnPhysicsStep() => Counter += 2;
        protected override void OnFrameEnd() => Counter ^= 1;
    }

    public static void Run()
    {
        var run = Program.NewRunner(framesPerSecond: 50); // one physics step per frame
        var engine = run.Engine;
        for (int i = 0; i < 1000; i++) engine.CreateObject("o" + i).AddComponent<Trivial>();
        run.Frames(3000);

        var samples = new List<double>(10_000);
        var sw = new Stopwatch();
        long before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < 10_000; i++)
        {
            sw.Restart();
            run.Frame();
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMicroseconds);
        }
        long allocated = GC.GetTotalAllocatedBytes(true) - before;
        // The samples list was sized up front, so it allocates nothing inside the loop.
        Program.Report("frame overhead, 1000 behaviours", samples, allocated / 10_000.0);
    }
}

/// <summary>10,000 frames that each start a timed call and a sequence which both finish.</summary>
internal static class TimedWorkMemory
{
    private sealed class Worker : Behaviour
    {
        public int Calls, Steps;
        public void Tick() => Calls++;
        public IEnumerator<Wait> Blink()
        {
            yield return Wait.NextFrame;
            Steps++;
        }
    }

    public static void Run()
    {
        var run = Program.NewRunner();
        var engine = run.Engine;
        var worker = engine.CreateObject("worker").AddComponent<Worker>();
        for (int i = 0; i < 1000; i++) Frame(run, worker);

        long start = GC.GetTotalMemory(forceFullCollection: true);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 10_000; i++) Frame(run, worker);
        sw.Stop();
        run.Frames(3);
        long end = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"timed calls and sequences: 10000 frames in {sw.Elapsed.TotalMilliseconds:0} ms; live memory {start} -> {end} bytes ({end - start:+0;-0;0}); pending calls {engine.TimedCalls.Count}, running sequences {engine.Sequences.Count}");
    }

    private static void Frame(HeadlessRunner run, Worker worker)
    {
        worker.Invoke(nameof(Worker.Tick), 0f);
        worker.StartSequence(nameof(Worker.Blink));
        run.Frame();
    }
}
