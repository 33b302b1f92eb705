using System.Numerics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// What the interface needs from a renderer. Every rectangle is in screen pixels with the
/// origin at the lower left of the window and y up. Colours arrive with group fades and
/// button tints already applied; alpha is straight (not premultiplied).
/// </summary>
public interface IUiPainter
{
    void FillRect(in ScreenRect r, Color c);

    /// <summary>
    /// Draws <paramref name="s"/> stretched over <paramref name="r"/>, tinted by <paramref name="c"/>.
    /// A sprite with a <see cref="Sprite.Border"/> is drawn as nine slices with corners of that many
    /// pixels. With a fill method only that part shows: the painter clips (for Radial360 a triangle
    /// fan is fine). See <see cref="FillMethod"/> for the origins.
    /// </summary>
    void DrawSprite(Sprite s, in ScreenRect r, Color c, FillMethod m, int fillOrigin, float amount);

    /// <summary>One line of text at <paramref name="sizePx"/> pixels, placed in the rectangle by <paramref name="align"/>; outline and shadow when given.</summary>
    void DrawText(string text, in ScreenRect r, float sizePx, Color c, TextAlign align, Color? outline, Color? shadow);

    /// <summary>Width and height in pixels the text would take at that size.</summary>
    Vector2 MeasureText(string text, float sizePx);

    /// <summary>The outline of <paramref name="r"/>, the stroke lying inside it.</summary>
    void StrokeRect(in ScreenRect r, float thickness, Color c);

    /// <summary>
    /// Limits drawing to <paramref name="r"/> until the matching <see cref="PopClip"/>. Clips nest;
    /// the rectangle given is already intersected with the enclosing clip, so a scissor set to it is enough.
    /// </summary>
    void PushClip(in ScreenRect r);

    /// <summary>Returns to the enclosing clip (or none).</summary>
    void PopClip();
}
