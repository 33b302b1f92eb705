using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// Something the interface paints in its object's rectangle. A raycast target catches the
/// pointer: it takes the press for the nearest control on or above it, or, when there is none
/// (a panel, a backdrop), keeps the press from reaching anything behind it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Object);

    /// <summary>The state colour a control puts on its target graphic; multiplies <see cref="Color"/>.</summary>
    internal Color Tint = Color.White;

    protected override void OnCreate() => _rect ??= RectTransform.Of(Object);

    /// <summary>
    /// Draws at <paramref name="r"/> (screen pixels). <paramref name="alpha"/> is the product of the
    /// groups above; <paramref name="greyed"/> is set below a control that cannot be used.
    /// </summary>
    internal abstract void Paint(IUiPainter painter, in ScreenRect r, float alpha, bool greyed, float canvasScale);

    /// <summary>The colour to paint with: own colour, tint, grey-out and group alpha.</summary>
    internal Color Effective(Color baseColor, float alpha, bool greyed)
    {
        var c = baseColor * Tint;
        if (greyed) c = Grey(c);
        return c with { A = c.A * alpha };
    }

    /// <summary>Same brightness in grey, a little darker, so a disabled control reads as unavailable whatever its hue.</summary>
    internal static Color Grey(Color c)
    {
        float l = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) * 0.8f;
        return new Color(l, l, l, c.A);
    }
}
