namespace Wreckfield.Platform.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void Frames_of_update_and_paint_allocate_nothing()
    {
        var ui = new UiWorld(1280, 720);
        var panel = UiFactory.Panel(ui.Canvas, "menu", new Vector2(1800, 1000));
        panel.Object.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var buttons = new List<Button>();
        int clicks = 0;
        for (int i = 0; i < 60; i++)
        {
            var b = UiFactory.Button(panel, $"b{i}", $"Button {i}", new Vector2(150, 50));
            b.RectTransform.AnchoredPosition = new Vector2(-765 + (i % 10) * 170, 430 - (i / 10) * 60);
            b.OnClick.AddListener(() => clicks++);
            buttons.Add(b);
        }
        buttons[3].Interactable = false;
        var sliders = new List<Slider>();
        for (int i = 0; i < 6; i++)
        {
            var s = UiFactory.Slider(panel, $"s{i}", 0, 10, 5);
            s.RectTransform.AnchoredPosition = new Vector2(-500, -100 - i * 60);
            sliders.Add(s);
        }
        var dropdown = UiFactory.Dropdown(panel, "quality", "Low", "Medium", "High");
        dropdown.RectTransform.AnchoredPosition = new Vector2(500, -150);
        var list = UiFactory.Rect(panel, "list", new Vector2(300, 200));
        list.AnchoredPosition = new Vector2(500, -350);
        list.Object.AddComponent<RectMask>();
        for (int i = 0; i < 10; i++)
        {
            var t = UiFactory.Text(list, $"row{i}", $"Row {i}", 28f);
            t.RectTransform.AnchoredPosition = new Vector2(0, 80 - i * 40);
            t.Outline = Wreckfield.Platform.Rendering.Color.Black;
            t.ShrinkToFit = true;
        }
        var dial = UiFactory.Image(panel, "dial", Sprite.Get(SpriteShape.Ring, 64), size: new Vector2(100, 100));
        dial.FillMethod = FillMethod.Radial360;

        int elements = 0;
        foreach (var o in ui.Canvas.Object.GetComponentsInChildren<RectTransform>()) elements++;
        Assert.True(elements >= 150, $"only {elements} elements");

        // Script the pointer sweeping over the buttons, a slider drag, and focus moves.
        long f0 = ui.World.Host.Frame + 1;
        var script = ui.Script;
        for (int i = 0; i < 130; i++) script.MovePointer(f0 + i, 100 + (i * 37) % 1100, 200 + (i * 53) % 400);
        var sr = sliders[0].RectTransform.ScreenRect;
        script.MovePointer(f0 + 60, sr.X + 5, sr.Center.Y).PointerDown(f0 + 60);
        for (int i = 61; i < 70; i++) script.MovePointer(f0 + i, sr.X + (i - 60) * 20, sr.Center.Y);
        script.PointerUp(f0 + 70);
        for (int i = 0; i < 8; i++) script.Tap(f0 + 30 + i * 6, i % 2 == 0 ? Key.Right : Key.Down);
        ui.Frames(25);
        ui.Painter.Reset();
        ui.Ui.Paint(ui.Painter); // warm the painter's list and the text fit caches

        // The scripted pointer reaches some paths for the first time inside the measured frames,
        // and a first run may allocate once (a cached delegate, a lazy table). A per-frame
        // allocation would show in every window, so the quietest of several must be zero.
        long quietest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                ui.Frames();
                ui.Painter.Reset();
                ui.Ui.Paint(ui.Painter);
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        Assert.Equal(156, ui.Painter.Calls.Count);
        Assert.NotEqual(5f, sliders[0].Value); // the drag really happened
        Assert.NotNull(ui.Ui.Focused);
    }
}
