/*
 * Checks what the text and image widgets hand to the painter, and how their properties behave when
 * set. The tests change a widget, call UiWorld.Paint, which runs a frame and records the pass, and
 * then inspect the recorded calls. Others need no painting and read the properties back, including
 * through the interfaces that tweens use.
 */
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Text_keeps_its_string_until_the_shown_value_changes()
    {
        var ui = new UiWorld();
        var t = UiFactory.Text(ui.Canvas, "score", "");
        t.SetNumber(120);
        var shown = t.Value;
        t.SetNumber(120);
        // Compares references: an unchanged number must not build a new string, which matters for
        // a score set again in every frame.
        Assert.Same(shown, t.Value);
        t.SetNumber(121);
        Assert.Equal("121", t.Value);

        t.Value = "hello";
        t.SetNumber(121); // the text was replaced, so the number is shown again
        Assert.Equal("121", t.Value);

        // Built at run time so that the two equal strings are separate objects; two identical
        // literals would be one object, and the check could not tell them apart.
        var s = new string('x', 3);
        t.Value = s;
        t.Value = new string('x', 3); // equal text: the first string stays
        Assert.Same(s, t.Value);
        t.Value = null!;
        Assert.Equal("", t.Value);
    }

    [Fact]
    public void Text_paints_in_pixels_with_outline_shadow_and_bold()
    {
        var ui = new UiWorld(1280, 720);
        var t = UiFactory.Text(ui.Canvas, "t", "GO", 60f);
        t.Outline = Color.Black;
        t.Shadow = null;
        t.Alignment = TextAlign.UpperLeft;
        t.Bold = true;
        var group = t.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var calls = ui.Paint().Of(PaintKind.Text).ToList();
        Assert.Equal(2, calls.Count); // bold: a second pass a pixel over, without outline
        // At 1280 by 720 the canvas paints at two thirds of its units, so size 60 becomes 40
        // pixels.
        Assert.Equal(40f, calls[0].Size, 3);
        Assert.Equal(TextAlign.UpperLeft, calls[0].Align);
        Assert.Equal(0.5f, calls[0].Color.A, 4);
        // The black outline starts opaque, so 0.5 can only come from the group's alpha.
        Assert.Equal(0.5f, calls[0].Outline!.Value.A, 4); // the outline fades with the text
        Assert.Null(calls[0].Shadow);
        Assert.Null(calls[1].Outline);
        Assert.True(calls[1].Rect.X > calls[0].Rect.X);
    }

    [Fact]
    public void Shrink_to_fit_scales_long_text_down_but_never_up()
    {
        var ui = new UiWorld();
        var t = UiFactory.Text(ui.Canvas, "t", "ABCDEFGHIJ", 40f, new Vector2(100, 50));
        t.ShrinkToFit = true;
        Assert.Equal(20f, ui.Paint().TextCall("ABCDEFGHIJ").Size, 3); // 10 × 20 px wide at 40 would be 200
        t.Value = "AB";
        // Two characters at 40 measure 2 × 40 × 0.5 = 40 wide. That fits into 100 with room to
        // spare, and the size still stays at 40.
        Assert.Equal(40f, ui.Paint().TextCall("AB").Size, 3);
    }

    [Theory]
    [InlineData(FillMethod.None, 0, 0.3f, 1f, 0)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.3f, 1)]
    [InlineData(FillMethod.Vertical, 3, 0.6f, 0.6f, 1)] // origins wrap into range
    [InlineData(FillMethod.Radial360, -1, 1.7f, 1f, 3)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0.25f, 2)]
    public void Image_fill_reaches_the_painter(FillMethod method, int origin, float amount, float paintedAmount, int paintedOrigin)
    {
        var ui = new UiWorld();
        var image = UiFactory.Image(ui.Canvas, "dial", Sprite.Get(SpriteShape.Ring, 64));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var call = ui.Paint().Of(PaintKind.Sprite).Single();
        Assert.Equal(method, call.Fill);
        // The wrap depends on the method: a vertical fill has two origins, so 3 becomes 1, while a
        // radial one has four, so -1 becomes 3.
        Assert.Equal(paintedOrigin, call.FillOrigin);
        // Without a fill method the amount is ignored and 1 is painted. Otherwise it is limited to
        // 1, as the 1.7 case shows.
        Assert.Equal(paintedAmount, call.Amount, 5);
    }

    [Fact]
    public void Empty_fills_and_plain_images_paint_as_expected()
    {
        var ui = new UiWorld();
        var bar = UiFactory.Image(ui.Canvas, "bar", color: Color.Red, size: new Vector2(400, 20));
        var painter = ui.Paint();
        Assert.Equal(Color.Red, painter.Of(PaintKind.FillRect).Single().Color); // no sprite: a plain rectangle

        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        // A partial fill goes through DrawSprite, since FillRect takes no fill amount, so an image
        // without a sprite borrows the white one.
        Assert.Same(Sprite.White, ui.Paint().Of(PaintKind.Sprite).Single().Sprite);
        bar.FillAmount = 0f;
        // At amount 0 the image makes no call at all, not even one with an empty rectangle.
        Assert.Empty(ui.Paint().Calls);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_the_rectangle()
    {
        var ui = new UiWorld();
        var icon = UiFactory.Image(ui.Canvas, "icon", Sprite.Get(SpriteShape.Heart, 32), size: new Vector2(300, 100));
        icon.PreserveAspect = true;
        // The square sprite is limited by the height of 100, and centring it on (960, 540) puts
        // its corner at 960 - 50 = 910 and 540 - 50 = 490.
        Assert.Equal(new ScreenRect(910, 490, 100, 100), ui.Paint().Of(PaintKind.Sprite).Single().Rect);
    }

    [Fact]
    public void Tween_targets_read_and_write_through_to_the_widgets()
    {
        var ui = new UiWorld();
        var image = UiFactory.Image(ui.Canvas, "i");
        IAnchoredTarget moved = image.RectTransform;
        // The interface uses three dimensions but the widget stores two, so the 99 is dropped and
        // z reads back as 0.
        moved.AnchoredPosition = new Vector3(10, 20, 99);
        Assert.Equal(new Vector2(10, 20), image.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector3(10, 20, 0), moved.AnchoredPosition);
        Assert.Same(image.Object, moved.Object);

        // The group is added to the image's own object, yet each of the three keeps an alpha of
        // its own.
        IAlphaTarget[] faded = { image, UiFactory.Text(ui.Canvas, "t", "x"), image.Object.AddComponent<CanvasGroup>() };
        foreach (var f in faded)
        {
            f.Alpha = 0.25f;
            Assert.Equal(0.25f, f.Alpha);
        }
        faded[2].Alpha = 3f;
        Assert.Equal(1f, faded[2].Alpha); // a group's alpha stays in 0..1
    }
}
