/*
 * Checks how pointer input travels through the UI system: which control a screen point hits, which
 * press, release and click events arrive, and how hover, press and disabled states change what is
 * painted. The tests build a UiWorld, attach listeners that write to a journal or a counter, run a
 * frame, and then drive the pointer through the world's helpers, which run the frames they need.
 * Overlap sets up the two-button scene for the hit-order theory; the other tests build their
 * scenes inline.
 */
namespace Wreckfield.Platform.Tests.UI;

public class PointerTests
{
    public enum TopCase
    {
        Usable,
        NotInteractable,
        ObjectInactive,
        ButtonComponentDisabled,
        ImageNotRaycastTarget,
        ImageDisabled,
        GroupLetsRaycastsThrough,
        GroupNotInteractable,
        OnLowerCanvas,
        OnHigherCanvas,
        CanvasLoweredLater,
    }

    /// <summary>Two overlapping buttons, B drawn over A, and the journal of what they received.</summary>
    private static (UiWorld ui, Button a, Button b, List<string> got) Overlap(TopCase setup)
    {
        var ui = new UiWorld(1280, 720);
        var got = new List<string>();
        var a = UiFactory.Button(ui.Canvas, "A", "A");
        a.RectTransform.AnchoredPosition = new Vector2(-100, 0);
        // B shares A's canvas unless the case asks for a second one. Created later on the same
        // canvas, it is drawn over A and is hit first.
        Canvas bParent = ui.Canvas;
        if (setup is TopCase.OnLowerCanvas or TopCase.OnHigherCanvas or TopCase.CanvasLoweredLater)
        {
            // With the base canvas at 2 and the other at 3, B wins only if the two orders are
            // compared with each other. CanvasLoweredLater starts B's canvas at 1 and drops it
            // further down.
            if (setup == TopCase.OnHigherCanvas) ui.Canvas.SortOrder = 2;
            bParent = UiFactory.Canvas(ui.Engine, "other", setup switch { TopCase.OnLowerCanvas => -1, TopCase.OnHigherCanvas => 3, _ => 1 });
        }
        var b = UiFactory.Button(bParent, "B", "B");
        b.RectTransform.AnchoredPosition = new Vector2(100, 0);
        foreach (var btn in new[] { a, b })
        {
            string n = btn.Name;
            btn.OnClick.AddListener(() => got.Add(n + ".click"));
        }
        var image = b.GetComponent<Image>()!;
        switch (setup)
        {
            case TopCase.NotInteractable: b.Interactable = false; break;
            case TopCase.ObjectInactive: b.Object.SetActive(false); break;
            case TopCase.ButtonComponentDisabled: b.Enabled = false; break;
            case TopCase.ImageNotRaycastTarget: image.RaycastTarget = false; break;
            case TopCase.ImageDisabled: image.Enabled = false; break;
            // The two group cases differ: with BlocksRaycasts off the pointer passes through B to
            // A, while with Interactable off B still catches it and nothing is clicked.
            case TopCase.GroupLetsRaycastsThrough: b.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case TopCase.GroupNotInteractable: b.Object.AddComponent<CanvasGroup>().Interactable = false; break;
            // The order goes from 1 to -5 after the button exists, so a sort order remembered from
            // creation would leave B on top and fail this case.
            case TopCase.CanvasLoweredLater: bParent.SortOrder = -5; break;
        }
        return (ui, a, b, got);
    }

    [Theory]
    [InlineData(TopCase.Usable, "B")]
    [InlineData(TopCase.NotInteractable, null)] // a disabled button blocks like an image
    [InlineData(TopCase.ObjectInactive, "A")]
    [InlineData(TopCase.ButtonComponentDisabled, null)] // its image still catches the pointer
    [InlineData(TopCase.ImageNotRaycastTarget, "A")]
    [InlineData(TopCase.ImageDisabled, "A")]
    [InlineData(TopCase.GroupLetsRaycastsThrough, "A")]
    [InlineData(TopCase.GroupNotInteractable, null)]
    [InlineData(TopCase.OnLowerCanvas, "A")]
    [InlineData(TopCase.OnHigherCanvas, "B")]
    [InlineData(TopCase.CanvasLoweredLater, "A")]
    public void A_click_on_the_overlap_reaches_the_top_most_usable_control(TopCase setup, string? expected)
    {
        var (ui, a, b, got) = Overlap(setup);
        ui.Frames();
        var overlap = new Vector2(640, 360); // A spans 427..640+, B 640-..853 in pixels at 1280×720
        Assert.True(a.RectTransform.ScreenRect.Contains(overlap) && b.RectTransform.ScreenRect.Contains(overlap));

        // The hit test is asked first and a real click follows, so the two have to agree. Where
        // null is expected the journal must stay empty, which shows that a blocked click does not
        // fall through to A.
        Assert.Equal(expected, ui.Ui.ControlAt(overlap)?.Name);
        ui.Click(overlap);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected + ".click" }, got);

        // Off the overlap each button is alone; A always answers there.
        got.Clear();
        ui.Click(new Vector2(a.RectTransform.ScreenRect.X + 5, 360));
        Assert.Equal(new[] { "A.click" }, got);
    }

    [Fact]
    public void A_panel_over_a_button_swallows_the_press_and_counts_as_over_the_interface()
    {
        var ui = new UiWorld();
        int clicks = 0;
        var button = UiFactory.Button(ui.Canvas, "b", "go");
        button.OnClick.AddListener(() => clicks++);
        // Created after the button on the same canvas, the panel is drawn above it. At 600 by 300
        // around the screen centre it covers the button's centre but not the point (5, 5) used
        // below.
        var panel = UiFactory.Panel(ui.Canvas, "cover", new Vector2(600, 300));
        ui.Frames();
        var at = UiWorld.Centre(button);

        Assert.Same(panel, ui.Ui.GraphicAt(at));
        Assert.Null(ui.Ui.ControlAt(at));
        ui.Click(at);
        Assert.Equal(0, clicks);
        // The click leaves the pointer resting on the panel, so the interface counts as under the
        // pointer even though no control was hit.
        Assert.True(ui.Ui.PointerOverUi);

        ui.Move(new Vector2(5, 5));
        Assert.False(ui.Ui.PointerOverUi);

        panel.RaycastTarget = false; // painted, but no longer in the way
        ui.Click(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button_and_fires_once()
    {
        var ui = new UiWorld();
        var journal = new List<string>();
        var a = UiFactory.Button(ui.Canvas, "a", "a");
        a.RectTransform.AnchoredPosition = new Vector2(-300, 0);
        var b = UiFactory.Button(ui.Canvas, "b", "b");
        b.RectTransform.AnchoredPosition = new Vector2(300, 0);
        foreach (var btn in new[] { a, b })
        {
            string n = btn.Name;
            btn.OnPointerDown.AddListener(() => journal.Add(n + ".down"));
            btn.OnPointerUp.AddListener(() => journal.Add(n + ".up"));
            btn.OnClick.AddListener(() => journal.Add(n + ".click"));
        }
        ui.Frames();

        ui.Click(a);
        // Extra frames with no new input follow the click, so a click repeated in a later frame
        // would show up in the journal.
        ui.Frames(3);
        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, journal);

        // Pressed on a, released over b: the release still goes to a, and nothing is clicked.
        journal.Clear();
        ui.Down(UiWorld.Centre(a));
        // Pressed stays on the button that took the press while the pointer moves away, and is
        // null again after the release.
        Assert.Same(a, ui.Ui.Pressed);
        ui.Move(UiWorld.Centre(b));
        ui.Up(UiWorld.Centre(b));
        Assert.Equal(new[] { "a.down", "a.up" }, journal);
        Assert.Null(ui.Ui.Pressed);

        // Pressed, dragged off into empty space and back, released over it: a click.
        journal.Clear();
        ui.Down(UiWorld.Centre(a));
        ui.Move(new Vector2(5, 5));
        ui.Move(UiWorld.Centre(a));
        ui.Up(UiWorld.Centre(a));
        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, journal);

        // A press that starts on empty space and ends on a button is not a click.
        journal.Clear();
        ui.Down(new Vector2(5, 5));
        ui.Up(UiWorld.Centre(a));
        Assert.Empty(journal);
    }

    [Fact]
    public void A_button_disabled_while_held_gets_its_release_but_no_click()
    {
        var ui = new UiWorld();
        var journal = new List<string>();
        var b = UiFactory.Button(ui.Canvas, "b", "b");
        b.OnPointerUp.AddListener(() => journal.Add("up"));
        b.OnClick.AddListener(() => journal.Add("click"));
        ui.Frames();
        ui.Down(UiWorld.Centre(b));
        // Switched off between press and release: the release still arrives, so code that began
        // something on the press gets its end, but the click is withheld.
        b.Interactable = false;
        ui.Up(UiWorld.Centre(b));
        Assert.Equal(new[] { "up" }, journal);

        // A button deactivated while held is forgotten: no release arrives later.
        journal.Clear();
        // Restored first, because a button that is not interactable would not take the press and
        // the empty journal below would prove nothing.
        b.Interactable = true;
        ui.Down(UiWorld.Centre(b));
        b.Object.SetActive(false);
        ui.Up(UiWorld.Centre(b));
        b.Object.SetActive(true);
        ui.Frames();
        Assert.Empty(journal);
        Assert.Null(ui.Ui.Pressed);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiWorld();
        var b = UiFactory.Button(ui.Canvas, "b", "b");
        int after = 0;
        // The throwing listener is added first, so the counter can reach 1 only if the invocation
        // carries on past the exception.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => after++);
        ui.Frames();
        ui.Click(b);
        Assert.Equal(1, after);
        Assert.True(ui.World.Log.Contains("boom"));
    }

    [Fact]
    public void Hover_press_and_disabled_states_tint_the_target_and_grey_the_label()
    {
        var ui = new UiWorld();
        var b = UiFactory.Button(ui.Canvas, "b", "Play");
        var image = b.GetComponent<Image>()!;
        image.Color = Color.Orange;
        // The hover and pressed tints differ only in red, so the red channel tells which state was
        // painted: half of orange's red for hover, a quarter for pressed. The last colour, with
        // alpha 0.5, is for the disabled state.
        b.Colors = new ColorBlock(Color.White, new Color(0.5f, 1, 1), new Color(0.25f, 1, 1), new Color(1, 1, 1, 0.5f));
        ui.Frames();
        // Runs and paints a new frame on each call, then picks the sprite call whose rectangle
        // equals the button's. Single throws if there is none or more than one.
        Color Painted() => ui.Paint().Of(PaintKind.Sprite).Single(c => c.Rect == b.RectTransform.ScreenRect).Color;

        Assert.Equal(Color.Orange, Painted());

        ui.Move(UiWorld.Centre(b));
        Assert.Same(b, ui.Ui.Hovered);
        Assert.Equal(Color.Orange.R * 0.5f, Painted().R, 4);

        ui.Down(UiWorld.Centre(b));
        // The pointer is still over the button here, so the pressed tint has to win over the hover
        // tint.
        Assert.Equal(Color.Orange.R * 0.25f, Painted().R, 4);
        ui.Up(UiWorld.Centre(b));

        b.Interactable = false;
        var disabled = Painted();
        // The disabled tint is white, which by itself would leave orange as it is, so equal
        // channels show that the image is turned grey as well as faded.
        Assert.Equal(disabled.R, disabled.G);
        Assert.Equal(disabled.G, disabled.B);
        Assert.Equal(0.5f, disabled.A, 4);
        // Reads the calls left by the last Painted(), so it has to come before anything resets the
        // painter.
        var label = ui.Painter.TextCall("Play").Color;
        Assert.True(label.R == label.G && label.G == label.B && label.R < 1f, $"label not greyed: {label}");
        Assert.Null(ui.Ui.Hovered); // a disabled button is never hovered
    }

    [Fact]
    public void A_mask_clips_the_pointer_as_well_as_the_painting()
    {
        var ui = new UiWorld();
        var window = UiFactory.Rect(ui.Canvas, "window", new Vector2(200, 200));
        window.Object.AddComponent<RectMask>();
        // At 600 wide around x = 960 the button reaches from 660 to 1260, while the mask shows
        // only 860 to 1060. So x = 1210 is on the button but clipped, and x = 1010 is visible.
        var b = UiFactory.Button(window, "b", "b", new Vector2(600, 100));
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        ui.Frames();

        ui.Click(new Vector2(960 + 250, 540)); // on the button, outside the mask
        Assert.Equal(0, clicks);
        ui.Click(new Vector2(960 + 50, 540));
        Assert.Equal(1, clicks);

        var calls = ui.Paint().Calls;
        // The push must come before the masked content and the pop after it, so that the clip
        // encloses the content and does not outlast it.
        Assert.Equal(PaintKind.PushClip, calls[0].Kind);
        Assert.Equal(new ScreenRect(860, 440, 200, 200), calls[0].Rect);
        Assert.Equal(PaintKind.PopClip, calls[^1].Kind);
    }
}
