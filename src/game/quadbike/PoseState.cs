namespace Wreckfield.QuadBikes;

/// <summary>The rider's pose animations; the name is the animation state played.</summary>
public enum PoseState
{
    FrontBack = 0,
    LeftTurn = 1,
    RightTurn = 2,
    LeftRight = 3,
}
