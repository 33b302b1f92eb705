using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Hud;

/// <summary>
/// Keeps the heads-up display's pieces apart when the canvas is small in canvas units (a large
/// interface scale, a short window): the clock goes from the top centre to the bottom centre when
/// it no longer fits between the match card and the minimap's column, and the weapon stack comes
/// down when it would reach the minimap. Looks again only when the canvas size changes.
/// </summary>
public sealed class HudFit : Behaviour
{
    public Canvas? canvas;

    /// <summary>The clock's card (its outer edge image), placed from the top centre.</summary>
    public RectTransform? clock;

    /// <summary>The fire button and the weapon switch, placed from the lower right.</summary>
    public RectTransform? fire;
    public RectTransform? weaponSwitch;

    /// <summary>Room the top row's left and right groups take from the edges, canvas units.</summary>
    public float leftTaken, rightTaken;

    /// <summary>Depth of the minimap's column from the top, and the gap kept under it.</summary>
    public float mapBottom, gap = 24f;

    /// <summary>The fire button's height from the bottom when there is room, and the switch's height above it.</summary>
    public float fireY, switchAbove;

    private Vector2 _fitted = new(-1f);

    /// <summary>True while the clock sits at the bottom centre.</summary>
    public bool ClockAtBottom { get; private set; }

    protected override void OnFrameEnd() => Fit();

    public void Fit()
    {
        if (canvas is null) return;
        var size = canvas.Size;
        if (size == _fitted) return;
        _fitted = size;
        if (clock is not null)
        {
            float width = clock.SizeDelta.X;
            ClockAtBottom = size.X - leftTaken - rightTaken < width + 2f * gap;
            var at = ClockAtBottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
            clock.Place(at, new Vector2(0f, ClockAtBottom ? HudStyle.Margin : -HudStyle.Margin), clock.SizeDelta);
        }
        if (fire is not null)
        {
            float room = size.Y - mapBottom - gap - fire.SizeDelta.Y;
            float y = MathF.Max(HudStyle.Margin, MathF.Min(fireY, room));
            fire.AnchoredPosition = fire.AnchoredPosition with { Y = y };
            if (weaponSwitch is not null) weaponSwitch.AnchoredPosition = weaponSwitch.AnchoredPosition with { Y = y + switchAbove };
        }
    }
}
