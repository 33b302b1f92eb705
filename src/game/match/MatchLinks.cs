using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Match;

/// <summary>
/// Joins what exists only once the match has started: the player's car and the train go on the
/// minimap, the player waits for GO, and under
/// --autopilot a computer driver takes the player's car (it stays the player's).
/// Runs before the first frame, after the player spawner and the train.
/// </summary>
public sealed class MatchLinks : Behaviour
{
    public Minimap? Minimap;

    protected override void BeforeFirstFrame()
    {
        var registry = Engine.Get<VehicleRegistry>();
        var car = registry.PlayerVehicle;
        if (Minimap is not null)
        {
            Minimap.player = car?.Transform;
            Minimap.train = TrainIniter.instance?.CurrentTrain?.Transform;
        }
        ShowChosenControls();
        if (car is null) return;
        registry.CanControl = UIManager.instance is not { ControlsLive: false };
        if (!Engine.Get<GameRun>().Autopilot) return;
        Autopilot.TakeOver(car, GameManager.instance?.carsHolder);
    }

    /// <summary>
    /// A control style picked on the settings screen shows its on-screen control in the match, so
    /// a desktop player can drive with it by mouse (keyboard and gamepad drive as well); a player
    /// who never picked one drives by keys alone. Keys 1 to 4 and 0 still change it for the match.
    /// </summary>
    private void ShowChosenControls()
    {
        var store = Engine.Store;
        if (store.KindOf(StoreKeys.Controls) != Platform.Store.StoreValueKind.Integer) return;
        int code = GameSettingsManager.StyleCodeFor(store.GetInt(StoreKeys.Controls));
        if (code < 0) return;
        Engine.Get<VehicleSettings>().MobileControllerStyle = code;
        Engine.Get<VehicleSettings>().ControllerType = ControllerType.Mobile;
    }
}
