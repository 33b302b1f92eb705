namespace Wreckfield.Platform.Tween;

/// <summary>How a looping tween begins its next pass.</summary>
public enum LoopKind
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Passes alternate direction: there, back, there...</summary>
    PingPong,
}
