namespace Wreckfield.Platform.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>min(width ratio, height ratio): the whole reference area always fits; the longer side gains room.</summary>
    Fit,

    /// <summary>Blend of the width and height ratios in log space, weighted by <see cref="Canvas.Match"/> (0 width, 1 height).</summary>
    MatchWidthOrHeight,
}
