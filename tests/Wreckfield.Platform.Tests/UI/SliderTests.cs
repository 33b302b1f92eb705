/*
 * Checks a slider's value rules and its input: clamping and rounding, when change events fire,
 * dragging with the pointer, and stepping with keys. Make builds a slider that starts at its
 * minimum and returns it with a list that receives every notified value, so the tests can compare
 * both the value and the exact run of notifications.
 */
namespace Wreckfield.Platform.Tests.UI;

public class SliderTests
{
    private static (UiWorld ui, Slider s, List<float> changes) Make(float min, float max, bool whole = false)
    {
        var ui = new UiWorld();
        var s = UiFactory.Slider(ui.Canvas, "volume", min, max, min);
        s.WholeNumbers = whole;
        var changes = new List<float>();
        // Attached after WholeNumbers is set, so a change of value caused by the setup itself is
        // not recorded.
        s.OnValueChanged.AddListener(changes.Add);
        ui.Frames();
        return (ui, s, changes);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(-10f, 10f, false, -10.001f, -10f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 10.6f, 10f)]
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f)] // the nearest whole number inside the range
    [InlineData(0.2f, 0.8f, true, 0.5f, 0.5f)] // no whole number inside: clamped only
    [InlineData(0f, 1f, false, float.NaN, 0f)] // ignored
    [InlineData(0f, 1f, false, float.PositiveInfinity, 0f)]
    public void The_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var (_, s, _) = Make(min, max, whole);
        // The slider starts at its minimum, so an ignored value leaves 0 in the last two cases.
        // Infinity is ignored like NaN; clamping it would have given 1.
        s.Value = set;
        Assert.Equal(expected, s.Value, 5);
    }

    [Fact]
    public void Value_changes_fire_only_when_the_value_changes()
    {
        var (_, s, changes) = Make(0, 10, whole: true);
        s.Value = 4;
        s.Value = 4;
        s.Value = 4.2f; // rounds to the same
        s.Value = 20; // clamps to 10
        s.Value = 11;
        // The silent change to 2 adds nothing to the list, yet it counts as the current value from
        // which the next line moves to 5, halfway between 0 and 10.
        s.SetValueWithoutNotify(2);
        s.NormalizedValue = 0.5f;
        Assert.Equal(new[] { 4f, 10f, 5f }, changes);

        s.MaxValue = 3; // the value no longer fits and is clamped, with notice
        Assert.Equal(3f, s.Value);
        Assert.Equal(new[] { 4f, 10f, 5f, 3f }, changes);
        s.MinValue = 8; // above the maximum: the maximum follows
        Assert.Equal(8f, s.MaxValue);
        Assert.Equal(8f, s.Value);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_moves_fill_and_handle()
    {
        var (ui, s, changes) = Make(0, 100);
        var r = s.RectTransform.ScreenRect;
        float y = r.Center.Y;

        // The press alone already sets the value: a quarter of the way along 0..100 gives 25, with
        // no movement needed.
        ui.Down(new Vector2(r.X + r.Width * 0.25f, y));
        Assert.Equal(25f, s.Value, 3);
        ui.Move(new Vector2(r.X + r.Width * 0.75f, y + 200)); // off the slider, still held: keeps dragging
        Assert.Equal(75f, s.Value, 3);
        ui.Move(new Vector2(r.XMax + 500, y));
        Assert.Equal(100f, s.Value, 3);
        ui.Up(new Vector2(r.XMax + 500, y));
        ui.Move(new Vector2(r.X, y)); // released: no longer dragging
        Assert.Equal(100f, s.Value, 3);
        // The three changes are 25, 75 and 100; neither the release at the same point nor the
        // later move adds one.
        Assert.Equal(3, changes.Count);

        s.Value = 40;
        // No frame runs between setting 40 and reading the rectangles, so fill and handle have to
        // follow the value at once.
        var fill = s.Fill!.RectTransform.ScreenRect;
        UiAssert.Near(new ScreenRect(r.X, r.Y, r.Width * 0.4f, r.Height), fill);
        Assert.Equal(r.X + r.Width * 0.4f, s.Handle!.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void Left_and_right_step_the_focused_slider_while_up_and_down_move_focus()
    {
        var (ui, s, changes) = Make(0, 1);
        var below = UiFactory.Button(ui.Canvas, "below", "ok");
        below.RectTransform.AnchoredPosition = new Vector2(0, -200);
        s.Select();
        ui.Tap(Key.Right);
        ui.Tap(Key.D);
        // Right and D each add 0.1 on this 0..1 range, which makes 0.2, so D steps the slider just
        // as the arrow key does.
        Assert.Equal(0.2f, s.Value, 4);
        ui.Tap(Key.Left);
        Assert.Equal(0.1f, s.Value, 4);
        Assert.Same(s, ui.Ui.Focused);
        ui.Tap(Key.Down);
        Assert.Same(below, ui.Ui.Focused);
        // The changes are 0.1, 0.2 and 0.1 again; Down moves the focus and leaves the value alone.
        Assert.Equal(3, changes.Count);

        s.Interactable = false;
        s.Select();
        ui.Tap(Key.Right);
        Assert.Equal(0.1f, s.Value, 4);
    }
}
