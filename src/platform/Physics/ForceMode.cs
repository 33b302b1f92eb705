namespace Wreckfield.Platform.Physics;

/// <summary>How a force or torque is applied to a body.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, in newtons (mass matters).</summary>
    Force,
    /// <summary>A continuous acceleration over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
