/*
 * Checks how keys move the focus between controls, click the focused one and raise the back event,
 * and when the focus is refused or lost. Several tests share the layout built by Menu, whose
 * buttons record their name when clicked. A test usually sets the focus with Select, taps keys
 * through UiWorld and then reads Focused. Positions are offsets from the canvas centre with Y
 * upwards, and the order in which buttons are added matters too.
 */
namespace Wreckfield.Platform.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// A menu laid out as
    ///     [ wide          ]
    ///     [a]   [b]   [c]
    ///     [d]         [e]
    /// </summary>
    private static (UiWorld ui, Dictionary<string, Button> b, List<string> clicks) Menu()
    {
        var ui = new UiWorld();
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        // The name serves as object name, label, dictionary key and click record, so a test can
        // compare plain strings.
        void Add(string name, float x, float y, float w = 200)
        {
            var b = UiFactory.Button(ui.Canvas, name, name, new Vector2(w, 80));
            b.RectTransform.AnchoredPosition = new Vector2(x, y);
            b.OnClick.AddListener(() => clicks.Add(name));
            buttons[name] = b;
        }
        // Added first, so it is first in the hierarchy, which decides where the focus lands when
        // nothing has it yet.
        Add("wide", 0, 200, 900);
        Add("a", -350, 0);
        Add("b", 0, 0);
        Add("c", 350, 0);
        Add("d", -350, -200);
        Add("e", 350, -200);
        ui.Frames();
        return (ui, buttons, clicks);
    }

    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("c", Key.Right, "c")] // at the edge: stays
    [InlineData("a", Key.Down, "d")]
    [InlineData("b", Key.Down, "d")] // nothing straight below: the nearer of the two diagonals, left one first in a tie
    [InlineData("c", Key.Up, "wide")] // the wide one overlaps it sideways
    [InlineData("wide", Key.Down, "b")] // straight below its centre
    [InlineData("d", Key.Right, "e")]
    [InlineData("d", Key.D, "e")]
    [InlineData("e", Key.W, "c")]
    [InlineData("e", Key.PadDpadLeft, "d")]
    [InlineData("a", Key.PadDpadUp, "wide")]
    [InlineData("b", Key.A, "a")]
    [InlineData("d", Key.S, "d")]
    public void Direction_keys_move_focus_to_the_nearest_control_that_way(string from, Key key, string expected)
    {
        var (ui, b, _) = Menu();
        b[from].Select();
        ui.Tap(key);
        // The null-conditional makes a lost focus show up as a failed comparison with null instead
        // of an exception.
        Assert.Equal(expected, ui.Ui.Focused?.Name);
    }

    [Fact]
    public void The_first_key_focuses_the_first_control_and_unusable_ones_are_skipped()
    {
        var (ui, b, _) = Menu();
        b["wide"].Interactable = false;
        b["b"].Object.SetActive(false);
        // With no focus yet, the key picks a starting control and does not also move: the result
        // is "a", not "d" below it.
        ui.Tap(Key.Down);
        Assert.Same(b["a"], ui.Ui.Focused); // "wide" comes first in the hierarchy but cannot be used
        ui.Tap(Key.Right);
        Assert.Same(b["c"], ui.Ui.Focused); // "b" is gone
        // "wide" is the one control above "c", and it is not interactable, so the focus has
        // nowhere to go and stays.
        ui.Tap(Key.Up);
        Assert.Same(b["c"], ui.Ui.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadSouth)]
    public void Submit_keys_click_the_focused_button(Key key)
    {
        var (ui, b, clicks) = Menu();
        ui.Tap(key); // nothing focused yet: nothing happens
        Assert.Empty(clicks);
        b["e"].Select();
        ui.Tap(key);
        Assert.Equal(new[] { "e" }, clicks);
        b["e"].Interactable = false;
        // The button is now unusable, so the key adds no second click.
        ui.Tap(key);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_canvas_without_keyboard_navigation_is_left_alone_by_keys()
    {
        var ui = new UiWorld();
        ui.Canvas.KeyboardNavigation = false;
        int clicks = 0;
        var pause = UiFactory.Button(ui.Canvas, "pause", "II");
        pause.OnClick.AddListener(() => clicks++);
        ui.Tap(Key.W);
        Assert.Null(ui.Ui.Focused);

        // Clicked with the mouse it works, but does not take the focus, so Space while driving cannot press it again.
        ui.Click(pause);
        ui.Tap(Key.Space);
        Assert.Equal(1, clicks);
        Assert.Null(ui.Ui.Focused);
    }

    [Fact]
    public void The_back_key_raises_back()
    {
        var (ui, _, _) = Menu();
        int backs = 0;
        // Kept in a variable because removal needs the same delegate that was added; a second
        // lambda would not match.
        Action listener = () => backs++;
        ui.Ui.Back.AddListener(listener);
        ui.Tap(Key.Escape);
        ui.Tap(Key.PadSelect);
        Assert.Equal(2, backs);
        Assert.True(ui.Ui.Back.RemoveListener(listener));
        ui.Tap(Key.Escape);
        Assert.Equal(2, backs);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        var (ui, b, _) = Menu();
        b["a"].Select();
        // At 60 frames a second the delay is 12 frames and the interval 6.
        ui.Ui.RepeatDelay = 0.2f;
        ui.Ui.RepeatInterval = 0.1f;
        // The hold starts with the next frame to run and lasts 60, longer than the 15 frames this
        // test steps through.
        long start = ui.World.Host.Frame + 1;
        ui.Script.Hold(start, Key.Right, 60);
        ui.Frames(1);
        Assert.Same(b["b"], ui.Ui.Focused);
        ui.Frames(6); // 0.1 s at 60 fps: still waiting
        Assert.Same(b["b"], ui.Ui.Focused);
        // Now 1 + 6 + 8 = 15 frames have run, past the 12-frame delay, so the first repeat has
        // moved the focus from "b" to "c".
        ui.Frames(8);
        Assert.Same(b["c"], ui.Ui.Focused);
    }

    [Fact]
    public void Focus_is_dropped_when_the_focused_control_goes_away()
    {
        var (ui, b, _) = Menu();
        b["c"].Select();
        b["c"].Object.SetActive(false);
        // Read without running a frame: deactivating the object drops the focus at once.
        Assert.Null(ui.Ui.Focused);
        b["a"].Select();
        ui.Engine.Destroy(b["a"].Object);
        ui.Frames();
        Assert.Null(ui.Ui.Focused);
    }
}
