using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// Circles a vehicle on show: a slow turn around the target at a set distance and height,
/// which the player can swing round by dragging with the pointer.
/// </summary>
public sealed class ShowroomCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 7.5f;
    public float Height = 2.2f;
    public float LookHeight = 0.8f;

    /// <summary>Degrees per second of the idle turn.</summary>
    public float TurnSpeed = 12f;

    /// <summary>Degrees of turn per pixel of pointer drag.</summary>
    public float DragSpeed = 0.3f;

    /// <summary>Current angle round the target, degrees (0 = behind it, looking along its forward).</summary>
    public float Angle;

    protected override void OnFrameEnd()
    {
        if (Target is null || !Target.Object.IsAlive) return;
        var input = Engine.Input;
        float dt = Time.UnscaledFrameTime;
        Angle += input.IsPointerHeld(0) ? input.PointerDelta.X * DragSpeed : TurnSpeed * dt;
        Angle = Rotations.Wrap360(Angle);

        Vector3 centre = Target.Position + new Vector3(0, LookHeight, 0);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, Rotations.AngleAxis(Angle, Vector3.UnitY) * Rotations.Euler(0, Target.EulerAngles.Y, 0));
        Transform.Position = Target.Position + back * Distance + new Vector3(0, Height, 0);
        Transform.LookAt(centre);
    }
}
