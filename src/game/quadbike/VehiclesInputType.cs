namespace Wreckfield.QuadBikes;

/// <summary>The kinds of vehicle input; 0 is no kind yet.</summary>
public enum VehiclesInputType
{
    Gas = 1,
    BackGas = 2,
    FrontBrake = 3,
    BackBrake = 4,
    LeftSteering = 5,
    RightSteering = 6,
    ForceAccelerate = 7,
}
