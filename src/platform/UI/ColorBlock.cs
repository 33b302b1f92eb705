using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// The tints a control puts on its target graphic in each state (multiplying the graphic's
/// own colour). Disabled also turns the whole control grey.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Normal: Color.White,
        Highlighted: new Color(0.88f, 0.92f, 1f),
        Pressed: new Color(0.68f, 0.7f, 0.75f),
        Disabled: new Color(0.8f, 0.8f, 0.8f, 0.55f));
}
