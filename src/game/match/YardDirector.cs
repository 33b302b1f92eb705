using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>Hands the player's car to a computer driver under --autopilot.</summary>
public sealed class YardDirector : Behaviour
{
    protected override void BeforeFirstFrame()
    {
        if (!Engine.Get<GameRun>().Autopilot) return;
        var car = Engine.Get<VehicleRegistry>().PlayerVehicle;
        if (car is null) return;
        Autopilot.TakeOver(car, GameManager.instance?.carsHolder);
    }
}
