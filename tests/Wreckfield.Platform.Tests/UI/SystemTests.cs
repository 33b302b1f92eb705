/*
 * Checks how the UI system lives within an engine: one instance per engine that outlasts scene
 * loads, input handled once per frame, and a canvas list that follows scenes and active state. The
 * tests act through the engine, its scenes or its objects, and then read the system's canvases,
 * focus and paint calls.
 */
namespace Wreckfield.Platform.Tests.UI;

public class SystemTests
{
    [Fact]
    public void Each_engine_has_one_system_kept_across_scenes()
    {
        int clicks = 0;
        var scenes = new SceneList()
            .Add("Menu", e =>
            {
                var b = UiFactory.Button(UiFactory.Canvas(e, "MenuCanvas"), "play", "Play");
                b.OnClick.AddListener(() => clicks++);
            })
            .Add("Other", e => UiFactory.Canvas(e, "OtherCanvas"));
        var w = TestWorld.New(scenes, fps: 60);
        var ui = w.Engine.Get<UiSystem>();
        Assert.Same(ui, w.Engine.Get<UiSystem>());
        Assert.NotSame(ui, (TestWorld.New().Engine).Get<UiSystem>());

        w.Engine.Scenes.Load("Menu");
        // Scripted for frame 1 at the centre of a 1920 by 1080 screen, where the button sits by
        // default; three frames cover both press and release.
        w.Host.Script.Click(1, 960, 540);
        w.Frames(3);
        Assert.Equal(1, clicks);
        Assert.Single(ui.Canvases);

        w.Engine.Scenes.Load("Other");
        w.Frames(1);
        Assert.Equal("OtherCanvas", Assert.Single(ui.Canvases).Name);
        Assert.Same(ui, w.Engine.Get<UiSystem>());
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void Update_runs_once_a_frame_however_often_it_is_called()
    {
        var ui = new UiWorld();
        int clicks = 0;
        var b = UiFactory.Button(ui.Canvas, "b", "b");
        b.OnClick.AddListener(() => clicks++);
        ui.Frames();
        b.Select();
        ui.Script.Tap(ui.World.Host.Frame + 1, Wreckfield.Platform.Input.Key.Enter);
        ui.Frames();
        // The frame has not advanced since Enter was handled, so a second pass over the same input
        // would raise the count to 2.
        ui.Ui.Update();
        ui.Ui.Update();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_under_an_inactive_parent_joins_when_it_becomes_active()
    {
        var ui = new UiWorld();
        var holder = ui.Engine.CreateObject("holder");
        holder.SetActive(false);
        var late = UiFactory.Canvas(ui.Engine, "late", sortOrder: 1);
        late.Transform.SetParent(holder.Transform);
        UiFactory.Image(late, "img", size: new Vector2(50, 50));
        ui.Frames();
        Assert.DoesNotContain(late, ui.Ui.Canvases);
        Assert.Empty(ui.Paint().Calls);

        holder.SetActive(true);
        Assert.Single(ui.Paint().Calls);
        // The list runs from the lower sort order to the higher, so the late canvas comes last.
        Assert.Equal(new[] { ui.Canvas, late }, ui.Ui.Canvases);
    }
}
