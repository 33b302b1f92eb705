namespace Wreckfield.Platform.Physics;

/// <summary>What a hinge's motor drives toward and how hard it may push.</summary>
public struct JointMotor
{
    public JointMotor(float targetVelocity, float force, bool freeSpin = false)
    {
        TargetVelocity = targetVelocity;
        Force = force;
        FreeSpin = freeSpin;
    }

    /// <summary>Relative angular speed to reach, in degrees per second (sign as the hinge's angle).</summary>
    public float TargetVelocity { get; set; }

    /// <summary>Largest torque the motor applies, in newton metres (negative counts as zero).</summary>
    public float Force { get; set; }

    /// <summary>
    /// Only push toward the target, never brake: while the hinge turns faster than the target
    /// in the target's direction (or the target is zero) the motor applies no torque.
    /// </summary>
    public bool FreeSpin { get; set; }
}
