namespace Wreckfield.QuadBikes;

/// <summary>The primary pointer's state as <see cref="InputOutput"/> broadcasts it.</summary>
public enum MouseState
{
    /// <summary>The button went down inside the used camera's viewport this frame.</summary>
    Down = 0,
    /// <summary>Not pressed, pointer still (desktop only).</summary>
    Stay = 1,
    /// <summary>Not pressed, pointer moving (desktop only).</summary>
    Move = 2,
    /// <summary>Pressed; always raised just before <see cref="PressAndStay"/> or <see cref="PressAndMove"/>.</summary>
    Press = 3,
    PressAndStay = 4,
    PressAndMove = 5,
    /// <summary>The button was released this frame.</summary>
    Up = 6,
}
