namespace Wreckfield.Platform.Physics;

/// <summary>The range a hinge's angle is kept in, in degrees.</summary>
public struct JointLimits
{
    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Lowest angle in degrees, at least -180.</summary>
    public float Min { get; set; }

    /// <summary>Highest angle in degrees, at most 180.</summary>
    public float Max { get; set; }
}
