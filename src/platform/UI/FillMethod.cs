namespace Wreckfield.Platform.UI;

/// <summary>
/// How an image shows only part of itself (bars, cooldown dials). The fill origin means:
/// Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial360 0 bottom, 1 right, 2 top,
/// 3 left, sweeping clockwise from there.
/// </summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
