using Wreckfield.Platform.Tween;

namespace Wreckfield.Platform.UI;

/// <summary>
/// A coloured rectangle, or a sprite tinted by <see cref="Graphic.Color"/>, optionally showing
/// only a part of itself (<see cref="FillMethod"/>) for bars and dials.
/// </summary>
public class Image : Graphic, IAlphaTarget
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    /// <summary>The picture; null paints a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Which side or quarter the fill starts from; see <see cref="UI.FillMethod"/>. Wraps into range.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>How much shows, 0 to 1, when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Draws the sprite at its own aspect ratio, centred in the rectangle, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    internal override void Paint(IUiPainter painter, in ScreenRect r, float alpha, bool greyed, float canvasScale)
    {
        var c = Effective(Color, alpha, greyed);
        if (c.A <= 0f || r.IsEmpty) return;
        var sprite = Sprite;
        var fill = FillMethod;
        if (fill != FillMethod.None && _fillAmount <= 0f) return;
        if (sprite is null && fill == FillMethod.None)
        {
            painter.FillRect(r, c);
            return;
        }
        sprite ??= UI.Sprite.White;
        var at = PreserveAspect ? Fit(r, (float)sprite.Width / sprite.Height) : r;
        int origin = fill switch
        {
            FillMethod.Horizontal or FillMethod.Vertical => ((_fillOrigin % 2) + 2) % 2,
            FillMethod.Radial360 => ((_fillOrigin % 4) + 4) % 4,
            _ => 0,
        };
        painter.DrawSprite(sprite, at, c, fill, origin, fill == FillMethod.None ? 1f : _fillAmount);
    }

    /// <summary>The largest rectangle of that aspect ratio centred in <paramref name="r"/>.</summary>
    internal static ScreenRect Fit(in ScreenRect r, float aspect)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }
}
