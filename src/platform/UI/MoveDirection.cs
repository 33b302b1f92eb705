namespace Wreckfield.Platform.UI;

/// <summary>A focus move asked for by arrow keys, W/A/S/D or the D-pad.</summary>
public enum MoveDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}
