using Wreckfield.Platform.Core;

namespace Wreckfield.Effects;

/// <summary>Turns its object about the vertical axis on real time, so it turns even when the game is paused.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 12f;
    /// <summary>Where the turn starts, in degrees.</summary>
    public float Angle;

    protected override void OnFrame()
    {
        Angle = (Angle + DegreesPerSecond * Time.UnscaledFrameTime) % 360f;
        Transform.LocalRotation = Rotations.Euler(0f, Angle, 0f);
    }
}
