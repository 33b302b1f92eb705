using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The handlebar: the steering angle in degrees, turned at a fixed rate while steering,
/// returned toward centre when let go, and shown each frame as a turn about the node's own z
/// axis on a column tilted by the authored x angle.
/// </summary>
public sealed partial class Steering : Behaviour
{
    public Parameters parameters;
    public float rotationX;
    /// <summary>The current steering angle in degrees, within ±limit after each command.</summary>
    public float rotation;
    private float _driftFactor = 1f;

    /// <summary>The angle as a fraction of full lock.</summary>
    public float rotationUnit => rotation / parameters.limit;

    /// <summary>Multiplier of the turning rate.</summary>
    public float driftFactor
    {
        get => _driftFactor;
        set => _driftFactor = value;
    }

    protected override void OnEnabled()
    {
        _driftFactor = 1f;
        rotationX = Transform.LocalEulerAngles.X;
    }

    protected override void OnFrame() => Transform.LocalRotation = Rotations.Euler(rotationX, 0f, rotation);

    /// <summary>Turns the handlebar by one physics step at the given fraction of full rate.</summary>
    public void Rotate(float unitSpeed)
    {
        float u = SafeMath.Clamp(unitSpeed, -1f, 1f);
        rotation += Engine.Time.PhysicsStep * u * _driftFactor * parameters.velocity;
        rotation = SafeMath.Clamp(rotation, -parameters.limit, parameters.limit);
    }

    /// <summary>
    /// One physics step back toward centre at half the turning rate; within a degree it snaps to 0.
    /// A step never carries the angle past 0, so a fast return settles instead of swinging.
    /// </summary>
    public void Normalize()
    {
        float step = 0.5f * parameters.velocity * Engine.Time.PhysicsStep;
        if (rotation > 1f) rotation = MathF.Max(rotation - step, 0f);
        else if (rotation < -1f) rotation = MathF.Min(rotation + step, 0f);
        else rotation = 0f;
        rotation = SafeMath.Clamp(rotation, -parameters.limit, parameters.limit);
    }
}
