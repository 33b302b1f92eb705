/*
 * Turns each IUiPainter drawing call into a PaintCall record, in the order made, so that tests can
 * check what was painted, where and in what sequence. UiWorld.Paint clears the list before it
 * paints, so Calls then holds a single pass, and Of and TextCall search that pass.
 */
namespace Wreckfield.Platform.Tests.UI;

internal enum PaintKind { FillRect, Sprite, Text, Stroke, PushClip, PopClip }

/// <summary>
/// One flat record serves all kinds; members a kind does not use get fixed fillers, such as amount
/// 1 and no sprite. Size holds the font size for text but the thickness for a stroke.
/// </summary>
internal readonly record struct PaintCall(
    PaintKind Kind, ScreenRect Rect, Color Color, Sprite? Sprite, string? Text, float Size,
    FillMethod Fill, int FillOrigin, float Amount, TextAlign Align, Color? Outline, Color? Shadow);

/// <summary>Keeps every paint call in a list that keeps its capacity across <see cref="Reset"/>, so recording allocates nothing once warm.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<PaintCall> Calls = new(1024);

    public void Reset() => Calls.Clear();

    public void FillRect(in ScreenRect r, Color c) =>
        Calls.Add(new PaintCall(PaintKind.FillRect, r, c, null, null, 0, FillMethod.None, 0, 1, default, null, null));

    public void DrawSprite(Sprite s, in ScreenRect r, Color c, FillMethod m, int fillOrigin, float amount) =>
        Calls.Add(new PaintCall(PaintKind.Sprite, r, c, s, null, 0, m, fillOrigin, amount, default, null, null));

    public void DrawText(string text, in ScreenRect r, float sizePx, Color c, TextAlign align, Color? outline, Color? shadow) =>
        Calls.Add(new PaintCall(PaintKind.Text, r, c, null, text, sizePx, FillMethod.None, 0, 1, align, outline, shadow));

    /// <summary>A fixed-pitch font: half the size per character.</summary>
    public Vector2 MeasureText(string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);

    public void StrokeRect(in ScreenRect r, float thickness, Color c) =>
        Calls.Add(new PaintCall(PaintKind.Stroke, r, c, null, null, thickness, FillMethod.None, 0, 1, default, null, null));

    public void PushClip(in ScreenRect r) =>
        Calls.Add(new PaintCall(PaintKind.PushClip, r, default, null, null, 0, FillMethod.None, 0, 1, default, null, null));

    public void PopClip() =>
        Calls.Add(new PaintCall(PaintKind.PopClip, default, default, null, null, 0, FillMethod.None, 0, 1, default, null, null));

    /// <summary>
    /// The filter is lazy and runs over Calls when enumerated, so read the result, or copy it with
    /// ToList, before the next Reset.
    /// </summary>
    public IEnumerable<PaintCall> Of(PaintKind kind) => Calls.Where(c => c.Kind == kind);

    /// <summary>
    /// Throws unless exactly one call painted this text, so bold text, which is painted in two
    /// passes, cannot be looked up here.
    /// </summary>
    public PaintCall TextCall(string text) => Calls.Single(c => c.Kind == PaintKind.Text && c.Text == text);
}
