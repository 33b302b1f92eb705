/*
 * Checks how a sliding window moves. Enabling puts it one screen away from its anchored position,
 * and each frame then closes a share of the gap that depends on smooth. Element builds a window
 * resting at Target and returns its world, component and rectangle, and the tests step frames and
 * compare positions.
 */
using Wreckfield.Effects;

namespace Wreckfield.Tests.Effects;

public class SlideInTests
{
    /// <summary>
    /// Non-zero on both axes, so an offset added to the position differs from one that replaces it.
    /// </summary>
    private static readonly Vector2 Target = new(100f, 50f);

    private static (EffectsWorld, UI_SlideIn, RectTransform) Element(SlideType type, float smooth)
    {
        var w = new EffectsWorld();
        var canvas = UiFactory.Canvas(w.Engine);
        var rect = UiFactory.Rect(canvas, "Window", new Vector2(400, 300));
        rect.AnchoredPosition = Target;
        rect.Object.SetActive(false); // so the fields are set before it wakes
        var slide = rect.Object.AddComponent<UI_SlideIn>();
        slide.slideType = type;
        slide.smooth = smooth;
        // Waking comes last because the slide type decides where the element is thrown, and that
        // happens during this call.
        rect.Object.SetActive(true);
        return (w, slide, rect);
    }

    [Theory]
    [InlineData(SlideType.FromBottom, 0f, -1080f)]
    [InlineData(SlideType.FromTop, 0f, 1080f)]
    [InlineData(SlideType.FromLeft, -1920f, 0f)]
    [InlineData(SlideType.FromRight, 1920f, 0f)]
    public void Enabling_puts_the_element_one_screen_away_at_once(SlideType type, float dx, float dy)
    {
        var (_, _, rect) = Element(type, 0.3f);
        Assert.Equal(Target + new Vector2(dx, dy), rect.AnchoredPosition);
    }

    // s = 3u² − 2u³ of the remaining gap per frame.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(3f, 1f)]     // clamped to 1
    [InlineData(-1f, 0f)]    // clamped to 0: it never moves
    public void A_slide_from_the_right_closes_the_smoothstep_share_of_the_gap_each_frame(float smooth, float share)
    {
        var (w, _, rect) = Element(SlideType.FromRight, smooth);
        float gap = 1920f;
        for (int frame = 0; frame < 3; frame++)
        {
            w.Frames(1);
            // With a share of 0.15625 the gap goes 1920, 1620, 1366.875, 1153.3: it shrinks by a
            // ratio, not by a fixed distance.
            gap *= 1f - share;
            Assert.Equal(Target.X + gap, rect.AnchoredPosition.X, 2);
            Assert.Equal(Target.Y, rect.AnchoredPosition.Y);
        }
    }

    [Fact]
    public void Closing_sends_a_vertical_slide_below_the_screen_and_leaves_a_horizontal_one_alone()
    {
        // A smooth of 1 closes the whole gap in one frame, so a single frame shows where each
        // window is heading.
        var (wv, up, upRect) = Element(SlideType.FromBottom, 1f);
        var (wh, side, sideRect) = Element(SlideType.FromLeft, 1f);
        up.CloseWindow();
        side.CloseWindow();
        wv.Frames(1);
        wh.Frames(1);
        Assert.Equal(new Vector2(Target.X, 1.25f * 1080f), upRect.AnchoredPosition);
        Assert.Equal(Target, sideRect.AnchoredPosition);

        // Nothing restores the target: opening again slides back to the closed place.
        up.OpenWindow();
        // Reopening starts one screen height under the new target of 1350, at 270, and the next
        // frame lands on 1350.
        Assert.Equal(1350f - 1080f, upRect.AnchoredPosition.Y);
        wv.Frames(1);
        Assert.Equal(1350f, upRect.AnchoredPosition.Y);
    }
}
