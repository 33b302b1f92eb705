using System.Globalization;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.UI;

/// <summary>
/// One line of text in its rectangle. Assigning the text it already shows does nothing, and
/// <see cref="SetNumber"/> builds a string only when the number changes, so a label updated
/// every frame allocates only when what it shows changes. Texts do not catch the pointer
/// unless <see cref="Graphic.RaycastTarget"/> is turned on.
/// </summary>
public sealed class Text : Graphic, IAlphaTarget
{
    private string _value = "";
    private int _number;
    private bool _showsNumber;

    // Shrink-to-fit cache: what was measured and the factor it gave.
    private string? _fitValue;
    private float _fitWidth = -1f, _fitSize = -1f, _fitFactor = 1f;

    // Width measured for the scaled size and the backing: what was measured, at which size.
    private string? _measuredValue;
    private float _measuredSize = -1f, _measuredWidth;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            _showsNumber = false;
        }
    }

    /// <summary>Shows a whole number; the string is built only when it differs from the one shown.</summary>
    public void SetNumber(int number)
    {
        if (_showsNumber && number == _number) return;
        _number = number;
        _value = number.ToString(CultureInfo.InvariantCulture);
        _showsNumber = true;
    }

    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>An outline around the letters, for legibility over the 3D view.</summary>
    public Color? Outline { get; set; }

    /// <summary>A drop shadow below and to the right of the letters.</summary>
    public Color? Shadow { get; set; }

    /// <summary>Drawn twice, a pixel or so apart, to thicken the strokes.</summary>
    public bool Bold { get; set; }

    /// <summary>Whether a canvas's text backing (<see cref="UiSystem.HudTextBacking"/>) may go behind it; off for a letter drawn on a mark.</summary>
    public bool Backed { get; set; } = true;

    /// <summary>Scales the size down (never up) when the text is wider than its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    internal override void Paint(IUiPainter painter, in ScreenRect r, float alpha, bool greyed, float canvasScale) =>
        Paint(painter, r, alpha, greyed, canvasScale, 1f, null);

    /// <summary>
    /// Paints at <paramref name="textScale"/> times the size (growth stops where the text would leave
    /// its rectangle), over a solid <paramref name="backing"/> fitted round the letters when given.
    /// </summary>
    internal void Paint(IUiPainter painter, in ScreenRect r, float alpha, bool greyed, float canvasScale, float textScale, Color? backing)
    {
        if (_value.Length == 0) return;
        var c = Effective(Color, alpha, greyed);
        if (c.A <= 0f) return;
        float size = FontSize * canvasScale;
        if (size <= 0f) return;
        if (textScale != 1f) size = Scaled(painter, r, size, textScale);
        if (ShrinkToFit) size *= FitFactor(painter, r.Width, size);
        if (backing is { } b && Backed) painter.FillRect(BackingRect(painter, r, size), b with { A = b.A * c.A });
        Color? outline = Outline is { } o ? o with { A = o.A * c.A } : null;
        Color? shadow = Shadow is { } s ? s with { A = s.A * c.A } : null;
        painter.DrawText(_value, r, size, c, Alignment, outline, shadow);
        if (Bold)
        {
            float dx = MathF.Max(1f, MathF.Round(size / 28f));
            painter.DrawText(_value, r.Offset(dx, 0f), size, c, Alignment, null, null);
        }
    }

    // Smaller freely; larger only while the text still fits its rectangle's width and height.
    private float Scaled(IUiPainter painter, in ScreenRect r, float size, float textScale)
    {
        float wanted = size * textScale;
        if (textScale < 1f) return wanted;
        float width = Measured(painter, size);
        float room = width > 0f ? size * r.Width / width : wanted;
        room = MathF.Min(room, r.Height);
        return MathF.Max(size, MathF.Min(wanted, room));
    }

    /// <summary>The box behind the letters as they are placed in <paramref name="r"/>, with a small margin.</summary>
    private ScreenRect BackingRect(IUiPainter painter, in ScreenRect r, float size)
    {
        float w = MathF.Min(Measured(painter, size), r.Width);
        float h = MathF.Min(size, r.Height);
        float pad = MathF.Max(2f, size * 0.16f);
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - w) * 0.5f, _ => r.XMax - w };
        float y = row switch { 0 => r.YMax - h, 1 => r.Y + (r.Height - h) * 0.5f, _ => r.Y };
        return new ScreenRect(x - pad, y - pad * 0.5f, w + 2f * pad, h + pad);
    }

    private float Measured(IUiPainter painter, float size)
    {
        if (ReferenceEquals(_measuredValue, _value) && _measuredSize == size) return _measuredWidth;
        _measuredValue = _value;
        _measuredSize = size;
        _measuredWidth = painter.MeasureText(_value, size).X;
        return _measuredWidth;
    }

    private float FitFactor(IUiPainter painter, float width, float size)
    {
        if (ReferenceEquals(_fitValue, _value) && _fitWidth == width && _fitSize == size) return _fitFactor;
        _fitValue = _value;
        _fitWidth = width;
        _fitSize = size;
        float measured = painter.MeasureText(_value, size).X;
        _fitFactor = measured > width && measured > 0f ? MathF.Max(0f, width) / measured : 1f;
        return _fitFactor;
    }
}
