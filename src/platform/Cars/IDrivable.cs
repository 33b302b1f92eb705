using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Cars;

/// <summary>A vehicle as a driver sees it: its body, its limits and its controls.</summary>
public interface IDrivable
{
    Rigidbody Body { get; }

    /// <summary>Top speed forward in metres per second.</summary>
    float TopSpeed { get; }

    /// <summary>Signed speed along the vehicle's forward axis, metres per second.</summary>
    float ForwardSpeed { get; }

    /// <summary>How many wheels touch the ground now.</summary>
    int WheelsOnGround { get; }

    /// <summary>Whether the vehicle is stuck.</summary>
    StuckWatch Stuck { get; }

    /// <summary>The controls for the coming physics steps (kept until changed).</summary>
    void SetInput(in DriveInput input);

    /// <summary>Puts the vehicle back on its wheels where it is, facing its current heading, at rest.</summary>
    void RightUp();
}
