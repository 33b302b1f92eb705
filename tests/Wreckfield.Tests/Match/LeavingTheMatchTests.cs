using Wreckfield.Match;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes;
using Wreckfield.Shell;

namespace Wreckfield.Tests.Match;

/// <summary>The pause panel's way out: Escape asks whether to leave, YES goes home, NO stays paused.</summary>
[Collection("Statics")]
public class LeavingTheMatchTests
{
    private const int PauseAt = 30;
    private const int AskAt = 40;

    private static (Engine Engine, HeadlessBackend Host) PausedAndAsked()
    {
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 7, Scenes = GameScenes.Create() });
        engine.Store.SetInt(StoreKeys.Level, 0);
        var script = new ScriptedInput().Tap(PauseAt, Key.Escape).Tap(AskAt, Key.Escape);
        var host = new HeadlessBackend(script);
        engine.Scenes.Load(SceneNames.GamePlay);
        for (int i = 0; i <= AskAt + 2; i++) engine.RunFrame(host);
        Assert.True(ExitPanel(engine).ActiveSelf, "Escape on the pause panel asks whether to leave");
        return (engine, host);
    }

    private static SceneObject ExitPanel(Engine engine) => engine.FindObjectOfType<MatchKeys>()!.ExitPanel!;

    private static Button ExitButton(Engine engine, string name) =>
        engine.FindObjectsOfType<Button>().Single(b => b.Name == name && b.Transform.IsChildOf(ExitPanel(engine).Transform));

    [Fact]
    public void Yes_goes_home_at_normal_speed_and_full_volume()
    {
        var (engine, host) = PausedAndAsked();
        Assert.Equal(UIManager.PausedTimeScale, engine.Time.TimeScale);

        ExitButton(engine, "Yes").OnClick.Invoke();
        engine.RunFrame(host);
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.ActiveName);
        double menuStart = engine.Time.GameTime;
        for (int i = 0; i < 60; i++) engine.RunFrame(host);

        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.InRange(engine.Time.GameTime - menuStart, 0.99, 1.01); // a second of play is a second of the menu
        Assert.Equal(1f, engine.Get<AudioSystem>().ListenerVolume);
    }

    [Fact]
    public void No_goes_back_to_the_pause_panel_and_the_match_stays_paused()
    {
        var (engine, host) = PausedAndAsked();

        ExitButton(engine, "No").OnClick.Invoke();
        for (int i = 0; i < 5; i++) engine.RunFrame(host);

        Assert.False(ExitPanel(engine).ActiveSelf);
        Assert.True(UIManager.instance!.pauseMenu!.ActiveSelf);
        Assert.Equal(UIManager.PausedTimeScale, engine.Time.TimeScale);
        Assert.Equal(0f, engine.Get<AudioSystem>().ListenerVolume);
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveName);
    }

    [Fact]
    public void Every_scene_starts_at_normal_speed_however_the_last_one_left_it()
    {
        var engine = new Engine(new EngineOptions
        {
            Log = Log.Silent(),
            Scenes = new SceneList().Add("A", _ => { }).Add("B", _ => { }),
        });
        var host = new HeadlessBackend();
        foreach (float left in new[] { 0f, UIManager.PausedTimeScale, 3f })
        {
            engine.Time.TimeScale = left;
            engine.Scenes.Load(engine.Scenes.ActiveName == "A" ? "B" : "A");
            engine.RunFrame(host);
            Assert.Equal(1f, engine.Time.TimeScale);
        }
    }
}
