/*
 * Loads the real arena headless and looks at its first moments: an opaque cover hides the scene
 * for a fixed number of frames, then fades and is switched off, while inactive wrecks already wait
 * in the pool. The scene is built during the first frame after the load, so each test runs one
 * before it looks for anything.
 */
namespace Wreckfield.Tests.Match;

/// <summary>How the arena opens: under its cover, with its pool filled for the fight.</summary>
[Collection("Statics")]
public class StartCoverTests
{
    private static HeadlessRunner Arena(int level)
    {
        VehicleSelection.activeObjectIdx = 0;
        var run = new HeadlessRunner(new EngineOptions { Seed = 3, Scenes = GameScenes.Create(), Content = GameContent.Install });
        run.Engine.Store.SetInt(StoreKeys.Level, level);
        run.Engine.Scenes.Load(SceneNames.GamePlay);
        return run;
    }

    [Fact]
    public void The_arena_opens_under_an_opaque_cover_that_fades_after_its_first_frames_and_never_catches_the_pointer()
    {
        var run = Arena(0);
        run.Frame(); // builds the arena
        var start = run.Engine.FindObjectOfType<StartCover>()!;
        var cover = start.cover!;
        Assert.True(start.Covering);
        Assert.Equal(1f, cover.Alpha);
        Assert.False(cover.BlocksRaycasts);
        run.Frames(StartCover.CoveredFrames - 1);
        Assert.True(start.Covering);

        run.Frames(2);
        Assert.InRange(cover.Alpha, 0.01f, 0.99f); // fading
        // Turns the fade time into frames of 0.02 s, 50 a second, with one to spare for rounding.
        run.Frames((int)(StartCover.FadeSeconds * 50) + 1);
        Assert.False(cover.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Before_the_fight_the_pool_holds_a_parked_wreck_for_every_car(int level)
    {
        var run = Arena(level);
        run.Frame();
        // The mission counts the rivals, and the player's car needs a wreck too, hence the extra
        // one.
        int cars = GamePlayScene.Missions[level].Enemy + 1;
        Assert.Equal(cars, run.Engine.Roots.Count(r => r.Name == "Wreck" && !r.ActiveSelf));
        Assert.DoesNotContain(run.Engine.Roots, r => r.Name == "Wreck" && r.ActiveSelf);
    }
}
