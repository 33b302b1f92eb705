using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>A backdrop: an image in a dark, see-through colour that keeps clicks from reaching what lies behind.</summary>
public class Panel : Image
{
    public static readonly Color DefaultColor = new(0.06f, 0.07f, 0.09f, 0.78f);

    public Panel() => Color = DefaultColor;
}
