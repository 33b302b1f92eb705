using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

public sealed partial class UiSystem
{
    public const float MinInterfaceScale = 0.5f, MaxInterfaceScale = 2f;

    private float _hudScale = 1f, _menuTextScale = 1f;

    /// <summary>Counts changes of <see cref="HudScale"/>, so canvases know to lay out again.</summary>
    internal int ScaleVersion { get; private set; } = 1;

    /// <summary>
    /// Multiplies the scale of every canvas marked <see cref="Canvas.Hud"/>: its whole layout grows
    /// or shrinks, each piece staying anchored to its corner or edge of the window.
    /// </summary>
    public float HudScale
    {
        get => _hudScale;
        set
        {
            value = ClampScale(value);
            if (value == _hudScale) return;
            _hudScale = value;
            ScaleVersion++;
        }
    }

    /// <summary>
    /// Multiplies the size of the text on every other canvas (the menus). Text grows only as far
    /// as its rectangle has room, so a label never spills out of its button.
    /// </summary>
    public float MenuTextScale
    {
        get => _menuTextScale;
        set => _menuTextScale = ClampScale(value);
    }

    /// <summary>A solid colour drawn behind every text on canvases marked <see cref="Canvas.Hud"/>; none when null.</summary>
    public Color? HudTextBacking { get; set; }

    private static float ClampScale(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
}
