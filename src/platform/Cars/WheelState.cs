using System.Numerics;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Cars;

/// <summary>What one wheel of a <see cref="Vehicle"/> found on the last physics step.</summary>
public sealed class WheelState
{
    /// <summary>The tyre touches something this step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Spring compression in metres, 0 (fully extended) to the rest length.</summary>
    public float Compression { get; internal set; }

    /// <summary>Compression as a fraction of the travel, 0 to 1.</summary>
    public float CompressionRatio { get; internal set; }

    /// <summary>Distance from the mount to the wheel centre, metres.</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Where the tyre meets the ground (world space); meaningless when airborne.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Ground normal at the contact.</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The collider under the tyre, or null when airborne.</summary>
    public Collider? ContactCollider { get; internal set; }

    /// <summary>Normal load carried by the tyre, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Speed of the contact patch along the tyre's rolling direction, m/s.</summary>
    public float LongitudinalSpeed { get; internal set; }

    /// <summary>Sideways sliding speed of the contact patch, m/s (positive to the right).</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>The tyre is past its grip limit (sliding or locked while moving).</summary>
    public bool IsSliding { get; internal set; }

    /// <summary>Current steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle in degrees, for the visual wheel.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Rolling speed in radians per second.</summary>
    public float SpinSpeed { get; internal set; }

    internal void Clear()
    {
        IsGrounded = false;
        Compression = CompressionRatio = 0f;
        ContactCollider = null;
        Load = LongitudinalSpeed = LateralSlip = 0f;
        IsSliding = false;
    }
}
