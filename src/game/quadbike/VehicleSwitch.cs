using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>Points the scene's camera at a vehicle.</summary>
public sealed class VehicleSwitch : Behaviour
{
    public const string CameraTarget = "CameraTarget";

    public CameraControl? cameraControl;

    /// <summary>The camera's target becomes the vehicle's direct child "CameraTarget" (none if it has no such child).</summary>
    public void SwitchVehicle(Vehicle vehicle)
    {
        if (cameraControl is null) return;
        cameraControl.target = DirectChild(vehicle.Transform, CameraTarget);
    }

    private static Transform? DirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Object.Name == name) return parent.GetChild(i);
        return null;
    }
}
