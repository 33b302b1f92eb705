using Wreckfield.Content;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>Under --autopilot a computer driver takes the player's car, which stays the player's.</summary>
public static class Autopilot
{
    public static void TakeOver(Vehicle car, Transform? carsHolder)
    {
        // The computer drives; the keys would otherwise let go of its controls every frame.
        if (car.GetComponent<VehicleKeyboardInput>() is { } keys) keys.Enabled = false;
        car.Object.AddComponent<ComputerDriver>().carsHolder = carsHolder;
        car.Object.Tag = GameTags.Player; // the driver marks its car as a rival; this one stays the player's
        car.Object.AddComponent<RivalGunner>();
    }
}
