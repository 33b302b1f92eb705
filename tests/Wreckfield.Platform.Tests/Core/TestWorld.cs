namespace Wreckfield.Platform.Tests.Core;

/// <summary>
/// The platform tests' headless runner: seed 1, a silent log, 50 frames a second unless told, and
/// <paramref name="content"/> (say <see cref="TestTags.Install"/>) installed when the engine is made.
/// </summary>
internal static class TestWorld
{
    public static HeadlessRunner New(SceneList? scenes = null, int fps = 50, Action<Engine>? content = null) =>
        new(new EngineOptions { Scenes = scenes, Seed = 1, Content = content }, fps);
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
