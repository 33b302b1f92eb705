using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>
/// On the on-screen driving controls: the player gets the car when they appear (5 s into the
/// match), so keyboard and gamepad wait for the same moment as the touch controls.
/// </summary>
public sealed class ControlsReveal : Behaviour
{
    protected override void OnEnabled() => VehicleRegistry.Of(Engine).CanControl = true;
}
