namespace Wreckfield.Platform.Animation;

/// <summary>The middle joints an <see cref="Animator"/> can bend toward a hint point.</summary>
public enum LimbHint
{
    LeftKnee = 0,
    RightKnee = 1,
    LeftElbow = 2,
    RightElbow = 3,
}
