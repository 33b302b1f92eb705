using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>
/// Turns the fire controls into "firing or not" by the player's fire mode. Hold: firing while a
/// control is held. Toggle: a press starts firing and the next press stops it; losing control of
/// the car (the countdown, a result dialog) stops it too, so it never starts again on its own.
/// </summary>
public sealed class FireLatch
{
    public FireMode Mode { get; set; } = FireMode.Hold;

    /// <summary>Toggle mode's state: a press has started firing.</summary>
    public bool Latched { get; private set; }

    /// <summary>This frame's answer: <paramref name="held"/> is any fire control down, <paramref name="pressed"/> one went down this frame.</summary>
    public bool Update(bool held, bool pressed, bool canFire)
    {
        if (!canFire)
        {
            Latched = false;
            return false;
        }
        if (Mode == FireMode.Hold)
        {
            Latched = false;
            return held;
        }
        if (pressed) Latched = !Latched;
        return Latched;
    }

    /// <summary>A press outside <see cref="Update"/> (the on-screen button's click) in toggle mode; false in hold mode, which does not latch.</summary>
    public bool Press()
    {
        if (Mode != FireMode.Toggle) return false;
        Latched = !Latched;
        return true;
    }
}
