/*
 * Tests when a requested scene load takes effect and in what order the hooks of the old and new
 * objects run. A test builds a SceneList, hands it to TestWorld.New, asks for a load and then runs
 * frames, because the request by itself leaves the current scene in place. Where hook order
 * matters, Recorder components write into one shared journal that the test compares with an
 * expected list.
 */
namespace Wreckfield.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The order of the Add calls fixes the indexes: "MainMenu" is 0 and "GamePlay" is 1. Journal
    /// is set after AddComponent returns, yet "arena.create" is still recorded, so these tests rely
    /// on creation hooks waiting until the scene's builder has run.
    /// </summary>
    private static SceneList TwoScenes(List<string> journal) => new SceneList()
        .Add("MainMenu", e =>
        {
            var o = e.CreateObject("menu");
            o.AddComponent<Recorder>().Journal = journal;
        })
        .Add("GamePlay", e =>
        {
            var o = e.CreateObject("arena");
            o.AddComponent<Recorder>().Journal = journal;
        });

    [Fact]
    public void A_load_is_taken_up_at_the_start_of_the_next_frame()
    {
        var journal = new List<string>();
        var w = TestWorld.New(TwoScenes(journal));
        w.Engine.Scenes.Load("MainMenu");
        w.Frames(1);
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveName);
        Assert.Equal(0, w.Engine.Scenes.ActiveIndex);

        var load = w.Engine.Scenes.Load(1);
        Assert.False(load!.IsDone);
        Assert.NotNull(w.Engine.Find("menu")); // still the old scene this frame
        // Drops the entries of the menu's own first frame, so that the comparison below starts at
        // the scene change.
        journal.Clear();
        w.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal("GamePlay", w.Engine.Scenes.ActiveName);
        Assert.Null(w.Engine.Find("menu"));
        // The old scene is torn down before the new one is created, and the new scene gets a whole
        // frame at once, from start to end.
        Assert.Equal(new[] { "menu.disable", "menu.destroy", "arena.create", "arena.enable", "arena.start", "arena.step", "arena.frame", "arena.end" }, journal);
    }

    /// <summary>
    /// Instantiates before the base call notes "create". If making the copy also woke the objects
    /// still pending, "second.create" would stand ahead of "first.create" in the journal.
    /// </summary>
    private sealed class Spawner : Recorder
    {
        protected override void OnCreate()
        {
            Engine.Instantiate(new Template("copy", e => e.CreateObject("copy")));
            base.OnCreate();
        }
    }

    [Fact]
    public void A_copy_made_by_a_creation_hook_does_not_wake_later_objects_of_the_scene_early()
    {
        var journal = new List<string>();
        var w = TestWorld.New(new SceneList().Add("GamePlay", e =>
        {
            e.CreateObject("first").AddComponent<Spawner>().Journal = journal;
            e.CreateObject("second").AddComponent<Recorder>().Journal = journal;
        }));
        w.Engine.Scenes.Load("GamePlay");
        w.Frames(1);
        Assert.Equal(new[] { "first.create", "first.enable", "second.create", "second.enable" }, journal.Take(4));
    }

    [Fact]
    public void Background_load_finishes_a_frame_later_and_reload_rebuilds_the_scene()
    {
        var journal = new List<string>();
        var w = TestWorld.New(TwoScenes(journal));
        w.Engine.Scenes.Load("MainMenu");
        w.Frames(1);
        // Unlike Load, which is done after one frame, this needs two: the first still shows the
        // old scene, the second switches.
        var load = w.Engine.Scenes.LoadInBackground("GamePlay")!;
        w.Frames(1);
        Assert.False(load.IsDone);
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveName);
        w.Frames(1);
        Assert.True(load.IsDone);

        var arena = w.Engine.Find("arena");
        w.Engine.Scenes.Reload();
        w.Frames(1);
        Assert.True(arena!.IsDestroyed);
        Assert.NotSame(arena, w.Engine.Find("arena"));
    }

    /// <summary>
    /// A non-null name picks the lookup by name, otherwise the index is used; 7 and -1 lie outside
    /// the valid 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", null)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void Unknown_scene_logs_one_error_and_keeps_the_current_one(string? name, int? index)
    {
        var journal = new List<string>();
        var w = TestWorld.New(TwoScenes(journal));
        w.Engine.Scenes.Load("MainMenu");
        w.Frames(1);
        var load = name is not null ? w.Engine.Scenes.Load(name) : w.Engine.Scenes.Load(index!.Value);
        w.Frames(2);
        Assert.Null(load);
        Assert.Equal(1, w.Log.ErrorCount);
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveName);
        Assert.NotNull(w.Engine.Find("menu"));
    }

    [Fact]
    public void Persistent_objects_survive_scene_changes_with_their_children()
    {
        var journal = new List<string>();
        var scenes = new SceneList()
            .Add("MainMenu", e =>
            {
                var music = e.CreateObject("music");
                e.CreateObject("track", music);
                // Only the parent is marked; "track" survives by hanging under it, while the
                // unmarked "menu" goes with its scene.
                e.KeepAcrossScenes(music);
                e.CreateObject("menu");
            })
            .Add("GamePlay", e => e.CreateObject("arena"));
        var w = TestWorld.New(scenes);
        w.Engine.Scenes.Load("MainMenu");
        w.Frames(1);
        w.Engine.Scenes.Load("GamePlay");
        w.Frames(1);
        Assert.NotNull(w.Engine.Find("music"));
        Assert.NotNull(w.Engine.Find("music/track"));
        Assert.Null(w.Engine.Find("menu"));
    }
}
