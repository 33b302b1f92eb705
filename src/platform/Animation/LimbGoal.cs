namespace Wreckfield.Platform.Animation;

/// <summary>The limb ends an <see cref="Animator"/> can pin to a goal.</summary>
public enum LimbGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
