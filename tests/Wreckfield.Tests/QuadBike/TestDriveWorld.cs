using Wreckfield.Platform.Rendering;
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The test-drive scene as the game builds it, headless at 50 frames a second, with a stand-in main menu.</summary>
internal sealed class TestDriveWorld
{
    public TestDriveWorld(ScriptedInput? script = null, Action<Engine>? build = null)
    {
        VehicleInput.ResetShared();
        InputOutput.ResetShared();
        CrossPlatformControl.isMobile = false;
        var scenes = new SceneList()
            .Add(SceneNames.MainMenu, _ => { })
            .Add(TestDriveScene.Name, build ?? TestDriveScene.Build);
        Run = new HeadlessRunner(new EngineOptions { Seed = 1, Scenes = scenes, Content = GameContent.Install }, framesPerSecond: 50, script);
        Engine.App.ScreenWidth = 1280;
        Engine.App.ScreenHeight = 720;
        Engine.Scenes.Load(TestDriveScene.Name);
        Run.Frame();
    }

    public HeadlessRunner Run { get; }
    public Engine Engine => Run.Engine;
    public ScriptedInput Script => Run.Script;
    /// <summary>The frame number the next <see cref="Frames"/> call runs first (scripted input is keyed by it).</summary>
    public long Next => Run.NextFrame;

    public void Frames(int n = 1) => Run.Frames(n);

    public CrossPlatformControl Control => Engine.FindObjectOfType<CrossPlatformControl>()!;
    public CameraControl Camera => Engine.FindObjectOfType<CameraControl>()!;
    public Vehicle Active => Engine.FindObjectOfType<Vehicle>()!;

    /// <summary>The screen pixel (origin lower left) of a world point in the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Wreckfield.Platform.Rendering.Camera.Main(Engine)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
