/*
 * Checks what gets painted, in which order and colour, by reading the list of calls recorded by
 * the painter after UiWorld.Paint. Canvas order, group alpha, the focus outline and nested clips
 * are compared through that list. Groups and the outline are also tested together with clicks and
 * focus, since hiding something and making it deaf are separate settings. Paint has to be called
 * again after a change, as the checks read the calls of a given pass.
 */
namespace Wreckfield.Platform.Tests.UI;

public class PaintTests
{
    [Fact]
    public void Canvases_paint_by_sort_order_and_objects_in_hierarchy_order()
    {
        var ui = new UiWorld();
        // Created after the default canvas but before the images on it, so the expected order
        // cannot come from creation order.
        var top = UiFactory.Canvas(ui.Engine, "top", sortOrder: 5);
        UiFactory.Image(top, "top.image", color: Color.Red);
        var parent = UiFactory.Image(ui.Canvas, "parent", color: Color.Green);
        UiFactory.Image(parent, "child", color: Color.Blue);
        UiFactory.Image(ui.Canvas, "sibling", color: Color.Yellow);
        var order = ui.Paint().Calls.Select(c => c.Color).ToArray();
        // Colours stand for the objects: a parent comes before its child, the child before the
        // parent's next sibling, and the higher canvas last.
        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Yellow, Color.Red }, order);

        top.SortOrder = -1;
        Assert.Equal(Color.Red, ui.Paint().Calls[0].Color);
        top.Enabled = false;
        Assert.DoesNotContain(ui.Paint().Calls, c => c.Color == Color.Red);
    }

    [Fact]
    public void Group_alpha_multiplies_everything_painted_below()
    {
        var ui = new UiWorld();
        var outer = UiFactory.Panel(ui.Canvas, "outer");
        outer.Color = new Color(1, 1, 1, 0.8f);
        // A group's alpha also applies to the graphic on its own object, so the panel's 0.8 is
        // painted as 0.4.
        outer.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFactory.Rect(outer, "inner");
        inner.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = UiFactory.Text(inner, "label", "hi");
        text.Color = new Color(1, 0, 0, 1);
        text.Shadow = new Color(0, 0, 0, 0.8f);

        var p = ui.Paint();
        Assert.Equal(0.4f, p.Of(PaintKind.Sprite).Single().Color.A, 5); // 0.8 × 0.5
        var t = p.TextCall("hi");
        Assert.Equal(0.25f, t.Color.A, 5); // 1 × 0.5 × 0.5
        // The shadow fades by the same factor as the letters: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, t.Shadow!.Value.A, 5);
        Assert.Equal(1f, t.Color.R); // colour channels untouched

        inner.GetComponent<CanvasGroup>()!.Alpha = 0f;
        p = ui.Paint();
        Assert.Single(p.Calls); // only the outer panel: nothing below an invisible group is painted
        inner.GetComponent<CanvasGroup>()!.Enabled = false; // a disabled group has no effect
        // The inner group's alpha is still 0 but no longer counts, leaving the outer 0.5 alone.
        Assert.Equal(0.5f, ui.Paint().TextCall("hi").Color.A, 5);
    }

    [Fact]
    public void A_faded_out_group_lets_clicks_through_and_a_non_interactable_one_greys_and_keeps_them()
    {
        var ui = new UiWorld();
        int behind = 0, inside = 0;
        var back = UiFactory.Button(ui.Canvas, "behind", "behind");
        back.OnClick.AddListener(() => behind++);
        var menu = UiFactory.Panel(ui.Canvas, "menu");
        var group = menu.Object.AddComponent<CanvasGroup>();
        var button = UiFactory.Button(menu, "inside", "inside", new Vector2(100, 40));
        // Moved off the centre so that a click on "behind" meets the menu panel, not this button.
        button.RectTransform.AnchoredPosition = new Vector2(0, 200);
        button.OnClick.AddListener(() => inside++);
        ui.Frames();

        // Not interactable: its button is greyed and deaf, and the menu still covers what is behind.
        group.Interactable = false;
        Assert.False(button.IsInteractable);
        ui.Click(button);
        ui.Click(back);
        Assert.Equal((0, 0), (behind, inside));
        var c = ui.Paint().TextCall("inside").Color;
        // Equal channels below 1 mean grey, without tying the test to one shade.
        Assert.True(c.R == c.G && c.G == c.B && c.R < 1f);

        // Faded out as screens do: not interactable and not blocking. It blocks nothing.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        ui.Click(back);
        ui.Click(button);
        Assert.Equal((1, 0), (behind, inside));
        // The pointer still rests where the faded button is, so this shows that the group no
        // longer counts as being under it.
        Assert.False(ui.Ui.PointerOverUi);

        group.Interactable = true;
        group.BlocksRaycasts = true;
        group.Alpha = 1f;
        ui.Click(button);
        Assert.Equal((1, 1), (behind, inside));
    }

    [Fact]
    public void The_focus_outline_shows_after_keys_and_hides_after_a_pointer_press()
    {
        var ui = new UiWorld();
        var b = UiFactory.Button(ui.Canvas, "b", "b");
        ui.Ui.FocusThickness = 4;
        // Nothing is focused yet, so the key gives the focus to the one button and makes the
        // outline visible.
        ui.Tap(Key.Down);
        Assert.Same(b, ui.Ui.Focused);
        var stroke = ui.Paint().Of(PaintKind.Stroke).Single();
        // The outline's rectangle is the button's grown by the thickness of 4 on each side.
        Assert.Equal(b.RectTransform.ScreenRect.Inflate(4), stroke.Rect);
        Assert.Equal(ui.Ui.FocusColor, stroke.Color);
        Assert.Equal(ui.Painter.Calls[^1], stroke); // drawn over its canvas

        // A press near the window corner hits no control, which shows that any pointer press hides
        // the outline, not just one on a button.
        ui.Click(new Vector2(3, 3));
        Assert.Empty(ui.Paint().Of(PaintKind.Stroke));
        Assert.Same(b, ui.Ui.Focused); // focus kept, only hidden
    }

    [Fact]
    public void Clips_nest_as_intersections_and_pop_in_order()
    {
        var ui = new UiWorld();
        var outer = UiFactory.Rect(ui.Canvas, "outer", new Vector2(400, 400));
        outer.Object.AddComponent<RectMask>();
        var inner = UiFactory.Rect(outer, "inner", new Vector2(100, 800));
        inner.Object.AddComponent<RectMask>();
        UiFactory.Image(inner, "i");
        var calls = ui.Paint().Calls;
        // A mask's clip is popped after its children are painted, so pushes and pops pair up like
        // brackets round the image.
        Assert.Equal(new[] { PaintKind.PushClip, PaintKind.PushClip, PaintKind.FillRect, PaintKind.PopClip, PaintKind.PopClip }, calls.Select(c => c.Kind));
        // Centred in 1920×1080, the outer mask spans 760 to 1160 by 340 to 740 and the inner 910
        // to 1010 by 140 to 940. Their overlap takes its width from the inner and its height from
        // the outer.
        Assert.Equal(new ScreenRect(910, 340, 100, 400), calls[1].Rect);
    }
}
