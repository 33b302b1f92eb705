/*
 * Checks selecting a text with a click, clearing the selection with a press elsewhere, and copying
 * to the engine's clipboard by key or by code. World wires the field from a box image, a text and
 * a highlight image, and adds a button to click on instead. The tests then drive pointer and keys
 * through UiWorld and read the selection, the highlight and the clipboard.
 */
namespace Wreckfield.Platform.Tests.UI;

public class SelectableTextTests
{
    private static (UiWorld Ui, SelectableText Field, Button Elsewhere) World()
    {
        var ui = new UiWorld(1280, 720);
        var box = UiFactory.Image(ui.Canvas, "Box", null, null, new Vector2(600, 80));
        var text = UiFactory.Text(box, "Text", "https://example.org/page", 30f, new Vector2(560, 60));
        var highlight = UiFactory.Image(box, "Selection");
        // The click is meant for the field on the box, so the highlight must not catch the
        // pointer.
        highlight.RaycastTarget = false;
        var field = box.Object.AddComponent<SelectableText>();
        field.Text = text;
        field.Highlight = highlight;
        var elsewhere = UiFactory.Button(ui.Canvas, "Elsewhere", "X", new Vector2(100, 60));
        elsewhere.RectTransform.AnchoredPosition = new Vector2(0, -250);
        ui.Frames(1);
        return (ui, field, elsewhere);
    }

    [Fact]
    public void A_click_selects_the_text_and_ctrl_c_puts_it_on_the_clipboard()
    {
        var (ui, field, _) = World();
        Assert.False(field.IsSelected);
        Assert.False(field.Highlight!.Object.ActiveSelf);

        // Ctrl+C before anything is selected copies nothing.
        ui.Script.Hold(ui.World.Host.Frame + 1, Key.LeftControl, 4).Tap(ui.World.Host.Frame + 2, Key.C);
        // Control goes down one frame before C and is still held when C arrives; five frames play
        // the whole script out.
        ui.Frames(5);
        Assert.Equal("", ui.Engine.App.Clipboard.GetText());

        ui.Click(field);
        Assert.True(field.IsSelected);
        Assert.True(field.Highlight.Object.ActiveSelf);

        int copied = 0;
        field.OnCopied.AddListener(() => copied++);
        ui.Script.Hold(ui.World.Host.Frame + 1, Key.LeftControl, 4).Tap(ui.World.Host.Frame + 2, Key.C);
        ui.Frames(5);
        Assert.Equal("https://example.org/page", ui.Engine.App.Clipboard.GetText());
        Assert.Equal(1, copied);
    }

    [Fact]
    public void A_press_elsewhere_clears_the_selection_and_copy_selects_again()
    {
        var (ui, field, elsewhere) = World();
        ui.Click(field);
        ui.Click(elsewhere);
        Assert.False(field.IsSelected);
        Assert.False(field.Highlight!.Object.ActiveSelf);

        // C alone is no copy.
        ui.Tap(Key.C);
        Assert.Equal("", ui.Engine.App.Clipboard.GetText());

        // Called with the selection cleared and no key held, so Copy has to select the text by
        // itself.
        field.Copy();
        Assert.True(field.IsSelected);
        Assert.Equal("https://example.org/page", ui.Engine.App.Clipboard.GetText());
    }
}
