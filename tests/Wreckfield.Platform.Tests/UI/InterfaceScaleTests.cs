namespace Wreckfield.Platform.Tests.UI;

/// <summary>The interface's own scale: HUD canvases grow as a whole, menus' text grows inside its boxes, HUD texts get a backing.</summary>
public class InterfaceScaleTests
{
    [Theory]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(2560, 1080, 1.25f)]
    public void A_hud_canvas_grows_by_the_scale_about_its_corners_and_a_menu_canvas_keeps_its_layout(int w, int h, float scale)
    {
        var ui = new UiWorld(w, h);
        var hud = UiFactory.Canvas(ui.Engine, "Hud");
        hud.Hud = true;
        var card = UiFactory.Rect(hud, "Card").Place(new Vector2(1f, 1f), new Vector2(-32f, -32f), new Vector2(320f, 200f));
        var menu = UiFactory.Rect(ui.Canvas, "Menu").Place(new Vector2(1f, 1f), new Vector2(-32f, -32f), new Vector2(320f, 200f));
        var before = card.ScreenRect;
        var menuBefore = menu.ScreenRect;

        ui.Ui.HudScale = scale;
        ui.Frames();

        var after = card.ScreenRect;
        Assert.Equal(before.Width * scale, after.Width, 0.01f);
        Assert.Equal(before.Height * scale, after.Height, 0.01f);
        // Still in the top right corner, its margin grown with it.
        Assert.Equal(w - 32f * hud.ScaleFactor, after.XMax, 0.01f);
        Assert.Equal(h - 32f * hud.ScaleFactor, after.YMax, 0.01f);
        Assert.Equal(menuBefore, menu.ScreenRect);
    }

    [Fact]
    public void Menu_text_grows_only_as_far_as_its_box_allows_and_shrinks_freely()
    {
        var ui = new UiWorld();
        // The painter's font is half the size wide per letter: "AB" at 40 is 40 wide.
        var roomy = UiFactory.Text(ui.Canvas, "Roomy", "AB", 40f, new Vector2(400f, 100f));
        var tight = UiFactory.Text(ui.Canvas, "Tight", "ABCD", 40f, new Vector2(100f, 100f));
        var hudCanvas = UiFactory.Canvas(ui.Engine, "Hud");
        hudCanvas.Hud = true;
        UiFactory.Text(hudCanvas, "OnHud", "HUD", 40f, new Vector2(400f, 100f));

        ui.Ui.MenuTextScale = 1.5f;
        var p = ui.Paint();
        Assert.Equal(60f, p.TextCall("AB").Size, 0.01f);
        Assert.Equal(50f, p.TextCall("ABCD").Size, 0.01f); // 4 letters fill 100 at 50
        Assert.Equal(40f, p.TextCall("HUD").Size, 0.01f);  // the HUD scales through its canvas instead

        ui.Ui.MenuTextScale = 0.75f;
        p = ui.Paint();
        Assert.Equal(30f, p.TextCall("AB").Size, 0.01f);
        Assert.Equal(30f, p.TextCall("ABCD").Size, 0.01f);
    }

    [Fact]
    public void The_hud_text_backing_is_filled_behind_each_hud_text_round_its_letters_and_nowhere_else()
    {
        var ui = new UiWorld();
        var hud = UiFactory.Canvas(ui.Engine, "Hud");
        hud.Hud = true;
        var number = UiFactory.Text(hud, "Number", "42", 40f, new Vector2(300f, 60f));
        number.Alignment = TextAlign.MiddleRight;
        number.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 60f));
        var letter = UiFactory.Text(hud, "Letter", "H", 40f, new Vector2(60f, 60f));
        letter.Backed = false;
        UiFactory.Text(ui.Canvas, "Menu", "MENU", 40f, new Vector2(300f, 60f));
        var back = new Color(0f, 0f, 0f, 1f);

        Assert.DoesNotContain(ui.Paint().Calls, c => c.Kind == PaintKind.FillRect);
        ui.Ui.HudTextBacking = back;
        var calls = ui.Paint().Calls;
        var fills = calls.Where(c => c.Kind == PaintKind.FillRect).ToList();
        var fill = Assert.Single(fills);
        int at = calls.IndexOf(fill);
        Assert.Equal("42", calls[at + 1].Text); // drawn right under the number
        Assert.Equal(back, fill.Color);
        // "42" is 40 wide at the rectangle's right end (100 + 300), 40 high in its middle.
        Assert.InRange(fill.Rect.X, 400f - 40f - 10f, 400f - 40f);
        Assert.InRange(fill.Rect.XMax, 400f, 410f);
        Assert.InRange(fill.Rect.Y, 100f, 110f);
        Assert.InRange(fill.Rect.YMax, 150f, 160f);
    }
}
