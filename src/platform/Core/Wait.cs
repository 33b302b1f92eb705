namespace Wreckfield.Platform.Core;

/// <summary>What a sequence waits for before it goes on. <c>default</c> waits one frame.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, GameSeconds, UnscaledSeconds, EndOfFrame, Sequence }

    internal readonly Kind What;
    internal readonly float Duration;
    internal readonly Sequence? Other;

    private Wait(Kind what, float duration, Sequence? other)
    {
        What = what;
        Duration = duration;
        Other = other;
    }

    /// <summary>Until the next frame's per-frame pass.</summary>
    public static Wait NextFrame => default;

    /// <summary>For seconds of game time (stretched by the time scale).</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds, null);

    /// <summary>For real seconds, ignoring the time scale.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(Kind.UnscaledSeconds, seconds, null);

    /// <summary>Until this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0f, null);

    /// <summary>Until another sequence has finished.</summary>
    public static Wait For(Sequence sequence) => new(Kind.Sequence, 0f, sequence);
}
