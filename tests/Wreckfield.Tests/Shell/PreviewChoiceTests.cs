/*
 * Checks that the settings and arena HUD tool scenes open on the page or panel set in the run's
 * GameRun. Both tests go through Open, which makes an engine with that one scene, sets the choice,
 * loads the scene and runs three frames; the test then looks for objects by name.
 */
using Wreckfield.Scenes.Tools;

namespace Wreckfield.Tests.Shell;

/// <summary>The tool scenes open where --panel and --page (carried by the run) ask.</summary>
[Collection("Statics")]
public class PreviewChoiceTests
{
    private static HeadlessRunner Open(string scene, Action<Engine> build, string? panel = null, string? page = null)
    {
        var run = new HeadlessRunner(new EngineOptions { Scenes = new SceneList().Add(scene, build), Content = GameContent.Install });
        var choice = run.Engine.Get<GameRun>();
        // The choice is set before the load, so it is in place when the scene is built.
        choice.PreviewPanel = panel;
        choice.PreviewPage = page;
        run.Engine.Scenes.Load(scene);
        run.Frames(3);
        return run;
    }

    [Theory]
    [InlineData(null, "GamePage")]
    [InlineData("game", "GamePage")]
    [InlineData("desktop", "DesktopPage")]
    [InlineData("access", "AccessPage")]
    [InlineData("2", "GamePage")] // a level screen page: the settings start on their first
    public void The_settings_preview_opens_on_the_page_asked_for(string? page, string shown)
    {
        var engine = Open(SettingsPreview.Name, SettingsPreview.Build, page: page).Engine;

        // Exactly one of the three names may be found: for page "2" that is GamePage, while
        // DesktopPage and AccessPage must give null.
        foreach (var name in new[] { "GamePage", "DesktopPage", "AccessPage" })
            Assert.Equal(name == shown, engine.Find(name) is not null);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("hud", false)]
    [InlineData("pause", true)]
    public void The_hud_preview_opens_on_the_panel_asked_for(string? panel, bool paused)
    {
        var engine = Open(ArenaHudPreview.Name, ArenaHudPreview.Build, panel: panel).Engine;

        Assert.Equal(paused, engine.Find("PauseMenu") is not null);
    }
}
