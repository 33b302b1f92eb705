using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Tests.Core;

/// <summary>An engine on the headless backend with a silent log, stepped frame by frame.</summary>
internal sealed class TestWorld
{
    public TestWorld(SceneList? scenes = null, int fps = 50)
    {
        Log = Log.Silent();
        Engine = new Engine(new EngineOptions { Log = Log, Scenes = scenes, Seed = 1 });
        Host = new HeadlessBackend(framesPerSecond: fps);
    }

    public Log Log { get; }
    public Engine Engine { get; }
    public HeadlessBackend Host { get; }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Host);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = Engine.Time.GameTime + seconds - GameClock.DueSlack;
        while (Engine.Time.GameTime < end) Engine.RunFrame(Host);
    }
}

/// <summary>Writes every hook it receives, with its object's name, into a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string what) => Journal?.Add($"{(Label.Length > 0 ? Label : Name)}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnabled() => Note("enable");
    protected override void BeforeFirstFrame() => Note("start");
    protected override void OnPhysicsStep() => Note("step");
    protected override void OnFrame() => Note("frame");
    protected override void OnFrameEnd() => Note("end");
    protected override void OnDisabled() => Note("disable");
    protected override void OnDestroyed() => Note("destroy");
}
