/*
 * Checks how canvas scale, anchors, pivots, size deltas, nesting and local scale turn into
 * rectangles, and how often those are worked out again. Tests build a UiWorld of a given window
 * size, set up rectangles through UiFactory and compare them with numbers worked out by hand. Rect
 * is in canvas units and ScreenRect in window pixels; they differ by the canvas's ScaleFactor. The
 * origin is the lower-left corner, and the expected numbers rest on a 1920×1080 reference size.
 */
using static Wreckfield.Platform.Tests.UI.UiAssert;

namespace Wreckfield.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Fit takes the smaller of width / 1920 and height / 1080: 1024×768 gives min(0.533, 0.711) =
    /// 0.533. The matching mode lands on the geometric mean of the two in these cases: 1920×1200
    /// gives √(1 × 1.111) = 1.054. Canvas size is the window divided by the scale, so 1920 / 1.054
    /// = 1821.47.
    /// </summary>
    [Theory]
    // mode, window, expected scale, expected canvas size
    [InlineData(CanvasScaleMode.Fit, 1280, 720, 0.666667f, 1920f, 1080f)]
    [InlineData(CanvasScaleMode.Fit, 1920, 1200, 1f, 1920f, 1200f)]
    [InlineData(CanvasScaleMode.Fit, 2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(CanvasScaleMode.Fit, 1024, 768, 0.533333f, 1920f, 1440f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1280, 720, 0.666667f, 1920f, 1080f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1920, 1200, 1.054093f, 1821.47f, 1138.42f)]
    public void Canvas_scale_follows_the_window(CanvasScaleMode mode, int w, int h, float scale, float cw, float ch)
    {
        var ui = new UiWorld(w, h);
        ui.Canvas.ScaleMode = mode;
        Near(scale, ui.Canvas.ScaleFactor, 1e-4f);
        Near(cw, ui.Canvas.Size.X, 0.05f);
        Near(ch, ui.Canvas.Size.Y, 0.05f);
        // Whatever the scale, the canvas covers the window exactly once converted to pixels.
        Near(new ScreenRect(0, 0, w, h), ui.Canvas.RectTransform.ScreenRect);
    }

    [Fact]
    public void A_minimised_window_keeps_the_scale_finite()
    {
        // A zero-sized window would give a scale of 0, and dividing by that for the canvas size
        // would spread infinities or NaN into the layout below it.
        var ui = new UiWorld(0, 0);
        Assert.True(float.IsFinite(ui.Canvas.ScaleFactor) && ui.Canvas.ScaleFactor > 0f);
        var r = UiFactory.Button(ui.Canvas, "b", "x").RectTransform.ScreenRect;
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Width));
    }

    /// <summary>
    /// The lower-left corner is anchor × canvas + position - pivot × size, then times the scale.
    /// For the top right case at 1280×720: x = 1920 - 20 - 100 = 1800, times 2/3 is 1200; y = 1080
    /// - 30 - 50 = 1000, giving 666.667.
    /// </summary>
    [Theory]
    // window; anchor, pivot, anchored position, size; expected screen rectangle in pixels
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 573.333f, 326.667f, 133.333f, 66.667f)]
    [InlineData(1920, 1200, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 550f, 200f, 100f)]
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f, 13.333f, 20f, 66.667f, 33.333f)]
    [InlineData(1920, 1200, 0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f, 20f, 30f, 100f, 50f)]
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 1200f, 666.667f, 66.667f, 33.333f)]
    [InlineData(1920, 1200, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 1800f, 1120f, 100f, 50f)]
    [InlineData(1280, 720, 0.5f, 1f, 0.5f, 1f, 0f, -10f, 400f, 80f, 506.667f, 660f, 266.667f, 53.333f)]
    [InlineData(1920, 1200, 0.5f, 1f, 0.5f, 1f, 0f, -10f, 400f, 80f, 760f, 1110f, 400f, 80f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 100f, 640f, 360f, 133.333f, 66.667f)] // pivot at the corner: the corner sits on the anchor
    [InlineData(1920, 1200, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 100f, 960f, 600f, 200f, 100f)]
    [InlineData(1920, 1200, 1f, 0f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1820f, -50f, 200f, 100f)] // pivot centred on a corner anchor overhangs the window
    public void Anchors_and_pivots_place_the_rectangle(int w, int h, float ax, float ay, float px, float py,
        float x, float y, float sx, float sy, float ex, float ey, float ew, float eh)
    {
        var ui = new UiWorld(w, h);
        var rt = UiFactory.Rect(ui.Canvas, "r");
        // With both anchors on one point the parent adds no size, so SizeDelta is the full size.
        rt.AnchorMin = rt.AnchorMax = new Vector2(ax, ay);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(sx, sy);
        Near(new ScreenRect(ex, ey, ew, eh), rt.ScreenRect);
        Near(rt.ScreenRect.Scale(1f / ui.Canvas.ScaleFactor), rt.Rect);
    }

    /// <summary>
    /// Size is the anchor span × the parent's size + SizeDelta, and the position shifts the centre.
    /// In the second case the width is 800 - 40 = 760 and the centre 960 - 10 = 950, so the left
    /// edge is 950 - 380 = 570.
    /// </summary>
    [Theory]
    // stretch anchors inside an 800×600 panel centred in a 1920×1200 canvas (panel corner at 560, 300)
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 560f, 300f, 800f, 600f)]
    [InlineData(0f, 0f, 1f, 1f, -40f, -60f, -10f, -30f, 570f, 300f, 760f, 540f)] // margins: 10 left, 30 right, 60 top
    [InlineData(0.25f, 0f, 0.75f, 1f, -20f, 0f, 0f, 0f, 770f, 300f, 380f, 600f)] // middle half of the width, minus 20
    [InlineData(0f, 1f, 1f, 1f, 0f, 80f, 0f, -40f, 560f, 820f, 800f, 80f)] // a bar along the top edge
    public void Stretched_anchors_follow_the_parent(float minX, float minY, float maxX, float maxY,
        float sdx, float sdy, float x, float y, float ex, float ey, float ew, float eh)
    {
        var ui = new UiWorld(1920, 1200);
        var panel = UiFactory.Panel(ui.Canvas, "p", new Vector2(800, 600));
        var rt = UiFactory.Rect(panel, "r");
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.SizeDelta = new Vector2(sdx, sdy);
        rt.AnchoredPosition = new Vector2(x, y);
        Near(new ScreenRect(ex, ey, ew, eh), rt.Rect);

        // Growing the parent moves the stretched edges with it.
        panel.RectTransform.SizeDelta = new Vector2(1000, 600);
        // The parent grew by 200, and the rectangle gets its anchor span's share: a span of 0.5
        // takes 380 to 480.
        Assert.Equal(ew + (maxX - minX) * 200f, rt.Rect.Width, 2);
    }

    [Fact]
    public void Stretch_helper_keeps_margins_at_two_window_sizes()
    {
        var ui = new UiWorld(1280, 720);
        // Margins are in canvas units: 1920 - 10 - 30 = 1880 wide and 1080 - 20 - 40 = 1020 high,
        // although the window is 1280×720.
        var rt = UiFactory.Rect(ui.Canvas, "r").Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Near(new ScreenRect(10, 20, 1880, 1020), rt.Rect);
        // This window has scale 1 and a canvas 1200 high, so the height grows by 120 and units
        // equal pixels.
        ui.Screen(1920, 1200);
        Near(new ScreenRect(10, 20, 1880, 1140), rt.Rect);
        Near(new ScreenRect(10, 20, 1880, 1140), rt.ScreenRect);
    }

    [Fact]
    public void Nested_rectangles_compose_and_parent_scale_reaches_children()
    {
        var ui = new UiWorld(1920, 1080);
        var parent = UiFactory.Rect(ui.Canvas, "parent").Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        // Place uses the given point as both anchor and pivot, so the child hangs from the
        // parent's top right corner at (500, 400): 500 - 10 - 50 = 440 and 400 - 10 - 50 = 340.
        var child = UiFactory.Rect(parent, "child").Place(Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        var grandchild = UiFactory.Rect(child, "grandchild").Stretch();
        Near(new ScreenRect(440, 340, 50, 50), child.Rect);
        Near(child.Rect, grandchild.Rect);

        // Scaled ×2 about the parent's pivot (its lower-left corner): offsets from it double too.
        parent.LocalScale = new Vector2(2, 2);
        Near(new ScreenRect(100, 100, 800, 600), parent.Rect);
        // The child's offset from the parent's corner was (340, 240); doubled and added to 100 it
        // gives (780, 580).
        Near(new ScreenRect(780, 580, 100, 100), child.Rect);
        Near(child.Rect, grandchild.Rect);

        // A flip keeps a positive size.
        parent.LocalScale = new Vector2(-1, 1);
        Near(new ScreenRect(-300, 100, 400, 300), parent.Rect);
        // Mirrored about x = 100, the child's span of 340 to 390 right of the corner becomes 390
        // to 340 left of it, so its left edge is 100 - 390 = -290.
        Near(new ScreenRect(-290, 340, 50, 50), child.Rect);
    }

    [Fact]
    public void Scale_on_the_object_transform_shows_about_the_pivot()
    {
        var ui = new UiWorld(1920, 1080);
        var rt = UiFactory.Rect(ui.Canvas, "r", new Vector2(200, 100));
        rt.Transform.LocalScale = new System.Numerics.Vector3(1.5f, 0.5f, 7f); // as a punch tween would
        // The centre stays at (960, 540) while the size becomes 300×50. The Z scale of 7 has no
        // effect on the rectangle.
        Near(new ScreenRect(810, 515, 300, 50), rt.Rect);
        Assert.Equal(new Vector2(1.5f, 0.5f), rt.LocalScale);
    }

    [Fact]
    public void Objects_without_a_rectangle_are_passed_through_and_reparenting_moves_the_layout()
    {
        var ui = new UiWorld(1920, 1080);
        var left = UiFactory.Rect(ui.Canvas, "left").Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var right = UiFactory.Rect(ui.Canvas, "right").Place(Vector2.One, Vector2.Zero, new Vector2(400, 400));
        // This object has no RectTransform, so the one below it must stretch over "left", its
        // nearest ancestor with a rectangle.
        var plain = ui.Engine.CreateObject("plain", left.Object);
        var rt = RectTransform.Of(ui.Engine.CreateObject("rt", plain));
        rt.Stretch();
        Near(left.Rect, rt.Rect);

        rt.Transform.SetParent(right.Transform, keepWorldPose: false);
        Near(right.Rect, rt.Rect);
        Assert.Same(ui.Canvas, rt.Canvas);

        var outside = RectTransform.Of(ui.Engine.CreateObject("outside"));
        Assert.Null(outside.Canvas);
        Near(new ScreenRect(-50, -50, 100, 100), outside.ScreenRect); // laid out against an empty parent at the origin
    }

    [Fact]
    public void Layout_is_recomputed_only_after_a_change()
    {
        var ui = new UiWorld(1920, 1080);
        var parent = UiFactory.Rect(ui.Canvas, "parent", new Vector2(400, 400));
        var child = UiFactory.Rect(parent, "child").Stretch(10, 10, 10, 10);
        var sibling = UiFactory.Rect(ui.Canvas, "sibling");
        // Reading brings the layout up to date, so the counters taken next are a settled baseline.
        _ = child.Rect;
        _ = sibling.Rect;
        int c0 = child.Recomputes, s0 = sibling.Recomputes;

        for (int i = 0; i < 10; i++) _ = child.ScreenRect;
        Assert.Equal(c0, child.Recomputes);

        parent.SizeDelta = parent.SizeDelta; // same value: no change
        _ = child.Rect;
        Assert.Equal(c0, child.Recomputes);

        parent.SizeDelta = new Vector2(500, 400);
        // The parent's left edge is now 960 - 250 = 710; adding the margin of 10 gives 720, and
        // the width is 500 - 20 = 480.
        Near(new ScreenRect(720, 350, 480, 380), child.Rect);
        Assert.Equal(c0 + 1, child.Recomputes);
        // The sibling is not below the resized parent, so reading it must cost nothing.
        _ = sibling.Rect;
        Assert.Equal(s0, sibling.Recomputes);

        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        // Set on the object's transform and not through RectTransform, the scale must still
        // invalidate the child: 480 × 2 = 960.
        Assert.Equal(960, child.Rect.Width, 3);

        ui.Screen(1280, 720);
        Near(new ScreenRect(0, 0, 1280, 720), ui.Canvas.RectTransform.ScreenRect);
        Assert.Equal(960 * 2f / 3f, child.ScreenRect.Width, 2);
        _ = sibling.ScreenRect;
        // Both rectangles come from one recomputation, so the second read does not raise the count
        // again.
        _ = sibling.Rect;
        Assert.Equal(s0 + 1, sibling.Recomputes); // the window changed once
    }
}
