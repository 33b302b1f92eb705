using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;

namespace Wreckfield.QuadBikes;

/// <summary>
/// A door that swings open to 40 degrees about its local z axis when clicked, and shut on the
/// next click, easing towards its target every frame. A click that lands on an interface
/// control, or on anything in front of the door, leaves it alone.
/// </summary>
public sealed class DoorTrigger : Behaviour
{
    public const float OpenAngle = 40f;

    public bool isOpened;
    /// <summary>The target swing angle, degrees.</summary>
    public float angle;

    protected override void OnFrame()
    {
        if (Engine.Input.PointerWentDown(0) && !OverInterface() && Clicked()) Toggle();
        Quaternion goal = Rotations.AngleAxis(angle, Vector3.UnitZ);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, goal, SafeMath.Clamp(Time.FrameTime * 5f, 0f, 1f));
    }

    public void Toggle()
    {
        isOpened = !isOpened;
        angle = isOpened ? OpenAngle : 0f;
    }

    // The interface takes the click first: a button or list over the door keeps it.
    private bool OverInterface()
    {
        var ui = UiSystem.Of(Engine);
        ui.Update();
        return ui.PointerOverUi;
    }

    private bool Clicked()
    {
        var cam = Camera.Main(Engine);
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(Engine.Input.PointerPosition);
        return PhysicsWorld.Of(Engine).RayCast(ray, out var hit) && hit.Collider.Object == Object;
    }
}
