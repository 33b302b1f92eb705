namespace Wreckfield.Platform.Core;

/// <summary>
/// Frame time, game time and the time scale. Inside physics-step hooks the frame time
/// reads as the step length, so code written for either hook measures the same interval.
/// </summary>
public sealed class GameClock
{
    /// <summary>A frame longer than this (a stall, a debugger pause) counts as this long.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>
    /// Slack for "is it time yet" tests: frame times are floats summed into a double, so a
    /// delay of exactly N frames would otherwise fire a frame late by rounding.
    /// </summary>
    public const double DueSlack = 1e-5;

    private float _timeScale = 1f;
    private float _physicsStep = 0.02f;

    internal bool InPhysicsStep;
    internal float FrameDelta;

    /// <summary>Scaled seconds of this frame (the step length during physics steps).</summary>
    public float FrameTime => InPhysicsStep ? _physicsStep : FrameDelta;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledFrameTime { get; internal set; }

    /// <summary>Scaled seconds since the program started.</summary>
    public double GameTime { get; internal set; }

    /// <summary>Real seconds since the program started.</summary>
    public double UnscaledTime { get; internal set; }

    public long FrameCount { get; internal set; }

    /// <summary>Physics step length in seconds of game time.</summary>
    public float PhysicsStep
    {
        get => _physicsStep;
        set => _physicsStep = value > 0.0001f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
    }

    /// <summary>1 is normal speed; 0 stops game time and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    internal void Advance(float unscaledSeconds)
    {
        float real = Math.Clamp(unscaledSeconds, 0f, MaxFrameTime);
        UnscaledFrameTime = real;
        UnscaledTime += real;
        FrameDelta = real * _timeScale;
        GameTime += FrameDelta;
        FrameCount++;
    }
}
