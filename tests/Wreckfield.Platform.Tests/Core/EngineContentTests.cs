/*
 * These tests pin down when the Content hook of EngineOptions runs and what the tag registry
 * accepts. The hook and the scene builders write to one journal, so its order shows that content
 * is in place before a scene is built.
 */
namespace Wreckfield.Platform.Tests.Core;

public class EngineContentTests
{
    [Fact]
    public void The_content_hook_runs_once_when_the_engine_is_made_before_any_scene_builds()
    {
        var journal = new List<string>();
        var scenes = new SceneList()
            .Add("A", e => journal.Add($"build A, knows Crate: {e.Tags.IsRegistered("Crate")}"))
            .Add("B", _ => journal.Add("build B"));
        var run = new HeadlessRunner(new EngineOptions
        {
            Scenes = scenes,
            Content = e =>
            {
                journal.Add($"content, active scene '{e.Scenes.ActiveName}'");
                e.Tags.Register("Crate");
            },
        });
        // No scene has been loaded and no frame run yet, so the hook must have run inside the
        // construction of the runner.
        Assert.Equal(new[] { "content, active scene ''" }, journal);

        run.Engine.Scenes.Load("A");
        run.Frames(1);
        run.Engine.Scenes.Load("B");
        run.Frames(1);
        // Going back to A builds it again, but the journal gains no second content line and the
        // tag is still known.
        run.Engine.Scenes.Load("A");
        run.Frames(1);
        Assert.Equal(new[] { "content, active scene ''", "build A, knows Crate: True", "build B", "build A, knows Crate: True" }, journal);
    }

    [Fact]
    public void An_engine_knows_only_its_own_tags_until_content_registers_more_and_a_second_registration_changes_nothing()
    {
        var engine = new Engine();
        Assert.True(engine.Tags.IsRegistered(Tags.Untagged));
        Assert.True(engine.Tags.IsRegistered(Tags.MainCamera));
        var o = engine.CreateObject("car");
        // The refused assignment must leave the old tag in place, which the check on Untagged
        // below confirms.
        var error = Assert.Throws<ArgumentException>(() => o.Tag = TestTags.Rival);
        Assert.StartsWith("Tag 'Rival' is not registered.", error.Message);
        Assert.Equal(Tags.Untagged, o.Tag);

        engine.Tags.Register(TestTags.Rival);
        engine.Tags.Register(TestTags.Rival);
        o.Tag = TestTags.Rival;
        Assert.True(o.CompareTag(TestTags.Rival));
        // A blank name is refused with an exception, unlike a repeated one, which is accepted
        // quietly.
        Assert.Throws<ArgumentException>(() => engine.Tags.Register(" "));
    }
}
