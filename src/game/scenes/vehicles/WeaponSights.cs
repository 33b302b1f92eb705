using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Scenes.Vehicles;

/// <summary>
/// Where an armed car's weapons sight from: one height above the ground for every car, low enough
/// to meet the body of the lowest car and high enough to pass over none, so a car standing level
/// ahead is hit whatever the size of either car or the height of the weapon's mount.
/// </summary>
public static class WeaponSights
{
    /// <summary>Metres above the ground; inside the body of every showroom vehicle and opponent.</summary>
    public const float Height = 1.15f;

    /// <summary>
    /// Gives every launcher on <paramref name="car"/> its sight: below the muzzle, across the middle
    /// of the car's chassis box (so it starts inside the car's own body), at <see cref="Height"/>
    /// for a car whose origin stands <paramref name="standHeight"/> above the ground.
    /// </summary>
    public static void Set(SceneObject car, float standHeight)
    {
        var weapons = WeaponController.FindOnOrBelow(car);
        if (weapons is null) return;
        float z = car.GetComponent<BoxCollider>()?.Center.Z ?? 0f;
        foreach (var launcher in weapons.Launchers)
        {
            Vector3 muzzle = car.Transform.InverseTransformPoint((launcher.Muzzle ?? launcher.Transform).Position);
            launcher.Sight = new Vector3(muzzle.X, Height - standHeight, z);
        }
    }
}
