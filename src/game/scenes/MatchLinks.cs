using Wreckfield.Match;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Scenes.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// Joins what exists only once the match has started: the player's car and the train go on the
/// minimap, the player waits for the controls to appear, and under
/// --autopilot a computer driver takes the player's car (it stays the player's).
/// Runs before the first frame, after the player spawner and the train.
/// </summary>
public sealed class MatchLinks : Behaviour
{
    public Minimap? Minimap;

    protected override void BeforeFirstFrame()
    {
        var registry = VehicleRegistry.Of(Engine);
        var car = registry.PlayerVehicle;
        if (Minimap is not null)
        {
            Minimap.player = car?.Transform;
            Minimap.train = TrainIniter.instance?.CurrentTrain?.Transform;
        }
        if (car is null) return;
        registry.CanControl = UIManager.instance?.PlayerControl is not { ActiveSelf: false };
        if (!GameRun.Autopilot) return;
        var driver = car.Object.AddComponent<ComputerDriver>();
        driver.carsHolder = GameManager.instance?.carsHolder;
        car.Object.Tag = Tags.Player; // the driver marks its car as a rival; this one stays the player's
        car.Object.AddComponent<RivalGunner>();
    }
}
