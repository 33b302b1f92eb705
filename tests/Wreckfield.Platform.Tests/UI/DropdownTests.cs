/*
 * Drives a drop-down with direct calls, simulated clicks and key taps, and checks its value,
 * caption, change events, focus and row rectangles. Make gives a test its own world, control and
 * list of reported values, so no state passes between tests. Input goes through UiWorld, while
 * rectangles, focus and painted calls are read back afterwards. Expected positions are worked out
 * from the box's own rectangle, in multiples of its height, with Y growing upwards.
 */
namespace Wreckfield.Platform.Tests.UI;

public class DropdownTests
{
    /// <summary>
    /// The listener appends each reported value to the list, so its length counts the events and
    /// its order is their order. It is attached after the options are set, so it records what the
    /// test itself causes.
    /// </summary>
    private static (UiWorld ui, Dropdown d, List<int> changes) Make(params string[] options)
    {
        var ui = new UiWorld();
        var d = UiFactory.Dropdown(ui.Canvas, "quality", options);
        var changes = new List<int>();
        d.OnValueChanged.AddListener(changes.Add);
        ui.Frames();
        return (ui, d, changes);
    }

    [Fact]
    public void The_caption_shows_the_current_option()
    {
        var (_, d, changes) = Make("Low", "Medium", "High");
        Assert.Equal("Low", d.CaptionText!.Value);

        d.Value = 2;
        Assert.Equal("High", d.CaptionText.Value);
        // Setting the same value again raises nothing. The run 2, 2, 99, -4 becomes 2, 2, 2, 0
        // after clamping, which leaves two real changes: 2 and 0.
        d.Value = 2;
        d.Value = 99; // clamped to the last option: no change
        d.Value = -4;
        Assert.Equal(new[] { 2, 0 }, changes);
        Assert.Equal("Low", d.CaptionText.Value);

        // Moves the index and the caption but skips the event, so the count stays at 2.
        d.SetValueWithoutNotify(1);
        Assert.Equal("Medium", d.CaptionText.Value);
        Assert.Equal(2, changes.Count);

        // Options replaced behind the caption's back show after a refresh.
        d.CaptionText.Value = "stale";
        d.RefreshShownValue();
        Assert.Equal("Medium", d.CaptionText.Value);

        // The index falls from 1 to 0 here, yet no event is raised: clearing is silent.
        d.ClearOptions();
        Assert.Equal(0, d.Value);
        Assert.Equal("", d.CaptionText.Value);
        Assert.Equal(2, changes.Count);

        // The index is already 0, so the first new option reaches the caption without a call to
        // RefreshShownValue.
        d.AddOptions(new List<string> { "640×480", "1280×720" });
        Assert.Equal("640×480", d.CaptionText.Value);
        d.AddOption("1920×1080");
        Assert.Equal(3, d.Options.Count);
    }

    [Fact]
    public void Clicking_opens_the_list_and_clicking_a_row_picks_it()
    {
        var (ui, d, changes) = Make("Low", "Medium", "High");
        ui.Click(d);
        Assert.True(d.IsOpen);
        Assert.Same(d, ui.Ui.OpenDropdown);

        // The rows hang below the box, one box-height each, the current one first.
        var box = d.RectTransform.ScreenRect;
        var rows = d.Items;
        // Y is a rectangle's lower edge, so row i sits at box.Y - (i + 1) × height: one height
        // down for row 0, three for row 2.
        UiAssert.Near(new ScreenRect(box.X, box.Y - box.Height, box.Width, box.Height), rows[0].RectTransform.ScreenRect);
        UiAssert.Near(new ScreenRect(box.X, box.Y - 3 * box.Height, box.Width, box.Height), rows[2].RectTransform.ScreenRect);

        var painter = ui.Paint();
        // The caption still reads "Low", so a painted "High" has to come from the open list.
        Assert.Contains(painter.Calls, c => c.Kind == PaintKind.Text && c.Text == "High");

        ui.Click(rows[2]);
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Assert.Equal("High", d.CaptionText!.Value);
        Assert.Equal(new[] { 2 }, changes);
        // "Medium" is looked for because the caption now shows "High", which would be painted even
        // with the list closed.
        Assert.DoesNotContain(ui.Paint().Calls, c => c.Kind == PaintKind.Text && c.Text == "Medium");
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_and_reaches_nothing_else()
    {
        var (ui, d, changes) = Make("Low", "Medium", "High");
        var other = UiFactory.Button(ui.Canvas, "other", "other");
        // Moved up, away from the box and from the list that hangs below it, so the press lands
        // outside both.
        other.RectTransform.AnchoredPosition = new Vector2(0, 300);
        int clicks = 0;
        other.OnClick.AddListener(() => clicks++);
        ui.Frames();

        ui.Click(d);
        // The press is used up by closing the list: the button under the pointer gets no click and
        // the value stays.
        ui.Click(other);
        Assert.False(d.IsOpen);
        Assert.Equal(0, clicks);
        Assert.Empty(changes);

        // Clicking the box itself while open closes it too.
        ui.Click(d);
        ui.Click(d);
        Assert.False(d.IsOpen);
    }

    [Fact]
    public void Keys_open_move_pick_and_back_closes_without_the_back_event()
    {
        var (ui, d, changes) = Make("Low", "Medium", "High");
        int backs = 0;
        ui.Ui.Back.AddListener(() => backs++);
        // Keys go to the focused control, so the box needs the focus before Enter can open it.
        d.Select();

        ui.Tap(Key.Enter);
        Assert.True(d.IsOpen);
        // Opening moves the focus from the box to the row of the current value, here row 0.
        Assert.Same(d.Items[0], ui.Ui.Focused);
        ui.Tap(Key.Down);
        ui.Tap(Key.Right); // nothing beside the rows: focus stays in the list
        ui.Tap(Key.Down);
        Assert.Same(d.Items[2], ui.Ui.Focused);
        ui.Tap(Key.Enter);
        Assert.False(d.IsOpen);
        Assert.Equal(new[] { 2 }, changes);
        // Picking hands the focus back to the box, which is why Space can open the list again
        // straight away.
        Assert.Same(d, ui.Ui.Focused);

        ui.Tap(Key.Space);
        Assert.True(d.IsOpen);
        // Moves the focus off the current row without picking. Escape then drops that move, so the
        // changes still hold just the earlier 2.
        ui.Tap(Key.Up);
        ui.Tap(Key.Escape);
        Assert.False(d.IsOpen);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(0, backs);

        // With the list closed, the same key is no longer taken by the drop-down and raises Back.
        ui.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_long_list_scrolls_to_keep_the_focused_row_in_view()
    {
        var options = Enumerable.Range(1, 20).Select(i => $"Level {i}").ToArray();
        var (ui, d, _) = Make(options);
        d.MaxVisibleItems = 5;
        d.RectTransform.AnchoredPosition = new Vector2(0, 400); // room below for five rows
        d.Select();
        ui.Tap(Key.Enter);
        Assert.Equal(0, d.FirstVisibleItem);

        // Six steps lead from row 0 to row 6. The window of five moves no further than it must: 6
        // - 5 + 1 = 2, showing rows 2 to 6.
        for (int i = 0; i < 6; i++) ui.Tap(Key.Down);
        Assert.Same(d.Items[6], ui.Ui.Focused);
        Assert.Equal(2, d.FirstVisibleItem);
        var panel = d.Items[6].RectTransform.ScreenRect;
        var box = d.RectTransform.ScreenRect;
        Assert.Equal(box.Y - 5 * box.Height, panel.Y, 2); // the focused row sits in the last shown slot

        // Rows scrolled out of the list's window cannot be clicked through the mask.
        var hidden = UiWorld.Centre(d.Items[0]);
        Assert.Null(ui.Ui.ControlAt(hidden));

        // Both inputs are scheduled for the next frame, so they must be queued before Frames runs.
        // One wheel step goes back one row, from 2 to 1, even though row 6 then leaves the shown
        // rows 1 to 5.
        ui.Script.MovePointer(ui.World.Host.Frame + 1, UiWorld.Centre(d.Items[6]).X, UiWorld.Centre(d.Items[6]).Y)
            .Wheel(ui.World.Host.Frame + 1, 1);
        ui.Frames();
        Assert.Equal(1, d.FirstVisibleItem);
    }

    [Fact]
    public void A_list_longer_than_it_shows_has_a_scroll_bar_whose_thumb_follows_the_scrolling()
    {
        var options = Enumerable.Range(1, 10).Select(i => $"Size {i}").ToArray();
        var (ui, d, _) = Make(options);
        d.MaxVisibleItems = 5;
        d.RectTransform.AnchoredPosition = new Vector2(0, 400);
        d.Select();
        ui.Tap(Key.Enter);
        Assert.True(d.ShowsScrollBar);
        var box = d.RectTransform.ScreenRect;
        var thumb = d.ScrollThumb!.ScreenRect;
        Assert.Equal(2.5f * box.Height, thumb.Height, 2);   // half the list is shown: half the track
        Assert.Equal(box.Y, thumb.YMax, 2);                  // at the top
        Assert.Equal(box.XMax, thumb.XMax, 2);               // on the right edge,
        Assert.True(d.Items[0].RectTransform.ScreenRect.XMax <= thumb.X + 0.01f); // beside the rows, not over them

        // Nine steps reach the last row, 9, and 9 - 5 + 1 = 5 is the furthest ten rows can scroll
        // with five shown.
        for (int i = 0; i < 9; i++) ui.Tap(Key.Down);
        Assert.Equal(5, d.FirstVisibleItem);
        Assert.Equal(box.Y - 5 * box.Height, d.ScrollThumb.ScreenRect.Y, 2); // at the bottom

        ui.Tap(Key.Escape);
        var (ui2, shortList, _) = Make("a", "b", "c");
        ui2.Click(shortList);
        Assert.True(shortList.IsOpen);
        Assert.False(shortList.ShowsScrollBar);
        // Without a bar no width is set aside for it, so the rows are as wide as the box.
        Assert.Equal(shortList.RectTransform.ScreenRect.Width, shortList.Items[0].RectTransform.ScreenRect.Width, 2);
    }

    [Fact]
    public void The_list_opens_upwards_when_there_is_no_room_below()
    {
        var (ui, d, _) = Make("a", "b", "c", "d");
        // The box's lower edge is 20 above the canvas bottom, while four rows of 60 need 240.
        d.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(400, 60));
        ui.Click(d);
        var box = d.RectTransform.ScreenRect;
        // Row order is kept when opening upwards: row 0 is on top, three heights above the box's
        // upper edge, and the last row rests on the box.
        Assert.Equal(box.YMax + 3 * box.Height, d.Items[0].RectTransform.ScreenRect.Y, 2);
    }

    [Fact]
    public void A_disabled_or_empty_drop_down_does_not_open()
    {
        var (ui, d, _) = Make("a", "b");
        d.Interactable = false;
        ui.Click(d);
        Assert.False(d.IsOpen);
        // Made usable again first, so that the missing options are what keeps the list closed.
        d.Interactable = true;
        d.ClearOptions();
        ui.Click(d);
        Assert.False(d.IsOpen);
    }
}
