/*
 * Plays the real match, presses Escape twice to reach the question whether to leave, and follows
 * each answer. Both answers are checked for the state a pause changes, time scale and listener
 * volume: leaving must restore them and staying must keep them. The last test covers the rule
 * behind this with two empty scenes: a load resets the time scale.
 */
namespace Wreckfield.Tests.Match;

/// <summary>The pause panel's way out: Escape asks whether to leave, YES goes home, NO stays paused.</summary>
[Collection("Statics")]
public class LeavingTheMatchTests
{
    private const int PauseAt = 30;
    /// <summary>
    /// Has to come after the pause tap has acted, since the same key pauses first and asks only
    /// once the pause panel is up.
    /// </summary>
    private const int AskAt = 40;

    private static HeadlessRunner PausedAndAsked()
    {
        var script = new ScriptedInput().Tap(PauseAt, Key.Escape).Tap(AskAt, Key.Escape);
        var run = new HeadlessRunner(new EngineOptions { Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 60, input: script);
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Level, 0);
        engine.Scenes.Load(SceneNames.GamePlay);
        // Runs past the second tap, so the question is open when the caller gets the runner.
        run.Frames(AskAt + 3);
        Assert.True(ExitPanel(engine).ActiveSelf, "Escape on the pause panel asks whether to leave");
        return run;
    }

    private static SceneObject ExitPanel(Engine engine) => engine.FindObjectOfType<MatchKeys>()!.ExitPanel!;

    /// <summary>
    /// Looks only inside the exit panel, because Single throws if another panel has a button of
    /// that name.
    /// </summary>
    private static Button ExitButton(Engine engine, string name) =>
        engine.FindObjectsOfType<Button>().Single(b => b.Name == name && b.Transform.IsChildOf(ExitPanel(engine).Transform));

    [Fact]
    public void Yes_goes_home_at_normal_speed_and_full_volume()
    {
        var run = PausedAndAsked();
        var engine = run.Engine;
        Assert.Equal(UIManager.PausedTimeScale, engine.Time.TimeScale);

        ExitButton(engine, "Yes").OnClick.Invoke();
        run.Frame();
        Assert.Equal(SceneNames.MainMenu, engine.Scenes.ActiveName);
        // Taken after the scene change, so the 60 frames at 60 a second measure menu time alone.
        double menuStart = engine.Time.GameTime;
        run.Frames(60);

        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.InRange(engine.Time.GameTime - menuStart, 0.99, 1.01); // a second of play is a second of the menu
        Assert.Equal(1f, engine.Get<AudioSystem>().ListenerVolume);
    }

    [Fact]
    public void No_goes_back_to_the_pause_panel_and_the_match_stays_paused()
    {
        var run = PausedAndAsked();
        var engine = run.Engine;

        ExitButton(engine, "No").OnClick.Invoke();
        run.Frames(5);

        Assert.False(ExitPanel(engine).ActiveSelf);
        Assert.True(UIManager.instance!.pauseMenu!.ActiveSelf);
        Assert.Equal(UIManager.PausedTimeScale, engine.Time.TimeScale);
        // The match stays silent as well as paused.
        Assert.Equal(0f, engine.Get<AudioSystem>().ListenerVolume);
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveName);
    }

    [Fact]
    public void Every_scene_starts_at_normal_speed_however_the_last_one_left_it()
    {
        var run = new HeadlessRunner(new EngineOptions { Scenes = new SceneList().Add("A", _ => { }).Add("B", _ => { }), Content = GameContent.Install }, framesPerSecond: 60);
        var engine = run.Engine;
        // Covers a stopped, a paused and a fast clock, so a reset that handled just one of them
        // would fail.
        foreach (float left in new[] { 0f, UIManager.PausedTimeScale, 3f })
        {
            engine.Time.TimeScale = left;
            // Switches between the two scenes, so each pass is a real change; the load takes
            // effect in the frame that follows.
            engine.Scenes.Load(engine.Scenes.ActiveName == "A" ? "B" : "A");
            run.Frame();
            Assert.Equal(1f, engine.Time.TimeScale);
        }
    }
}
