namespace Wreckfield.Effects;

/// <summary>The screen edge a <see cref="UI_SlideIn"/> element comes in from.</summary>
public enum SlideType
{
    FromBottom = 0,
    FromTop = 1,
    FromLeft = 2,
    FromRight = 3,
}
