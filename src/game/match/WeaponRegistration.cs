using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// Joins the two packages: registering a player vehicle with the one-argument form makes the
/// first weapon controller on or below it the registry's weapon.
/// </summary>
public sealed class WeaponRegistration : Behaviour
{
    private VehicleRegistry? _registry;

    protected override void OnEnabled()
    {
        _registry = Engine.Get<VehicleRegistry>();
        _registry.Registered += OnRegistered;
    }

    protected override void OnDisabled()
    {
        if (_registry is not null) _registry.Registered -= OnRegistered;
    }

    private void OnRegistered(Vehicle v) => _registry!.Weapon = WeaponController.FindOnOrBelow(v.Object);
}
