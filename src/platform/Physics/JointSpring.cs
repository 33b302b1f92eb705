namespace Wreckfield.Platform.Physics;

/// <summary>A torsional spring and damper pulling a hinge toward an angle.</summary>
public struct JointSpring
{
    public JointSpring(float spring, float damper, float targetPosition = 0f)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }

    /// <summary>Stiffness in newton metres per radian of angle error.</summary>
    public float Spring { get; set; }

    /// <summary>Damping in newton metre seconds per radian of relative angular speed.</summary>
    public float Damper { get; set; }

    /// <summary>The angle the spring pulls toward, in degrees.</summary>
    public float TargetPosition { get; set; }
}
