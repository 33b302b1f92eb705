using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// The drive yard's heads-up display: speed, weapon and ammunition, damage taken, and a fire
/// button that an empty weapon switches off. Labels are rebuilt only when their numbers change.
/// </summary>
public sealed class YardHud : Behaviour
{
    public Text? speedLabel, weaponLabel, healthLabel;
    public Button? fireButton;
    private int _speed = -1, _ammo = -1, _launcher = -1, _health = -1;
    private bool _reloading;
    // Speed read-outs already made, so a steady drive builds no strings.
    private readonly Dictionary<int, string> _speedTexts = new();

    protected override void OnEnabled() => Engine.Get<WeaponEvents>().WeaponEmpty += OnWeaponEmpty;
    protected override void OnDisabled() => Engine.Get<WeaponEvents>().WeaponEmpty -= OnWeaponEmpty;

    private void OnWeaponEmpty(Launcher l)
    {
        // Only the player's own weapon turns the player's button off.
        if (fireButton is not null && Engine.Get<VehicleRegistry>().Weapon is WeaponController w && w.Launchers.Contains(l))
            fireButton.Interactable = false;
    }

    protected override void OnFrame()
    {
        var registry = Engine.Get<VehicleRegistry>();
        var car = registry.PlayerVehicle;
        if (car is null) return;
        int speed = (int)MathF.Round(MathF.Abs(car.ForwardSpeed) * 3.6f);
        if (speed != _speed && speedLabel is not null)
        {
            _speed = speed;
            if (!_speedTexts.TryGetValue(speed, out var text)) _speedTexts[speed] = text = speed + " km/h";
            speedLabel.Value = text;
        }
        if (registry.Weapon is WeaponController w && w.Current is { } l)
        {
            if (l.Ammo != _ammo || w.CurrentLauncher != _launcher || l.Reloading != _reloading)
            {
                _ammo = l.Ammo;
                _launcher = w.CurrentLauncher;
                _reloading = l.Reloading;
                if (weaponLabel is not null) weaponLabel.Value = $"{l.Object.Name}  {l.Ammo}/{l.AmmoMax}{(l.Reloading ? "  reloading" : "")}";
                if (fireButton is not null && l.Ammo > 0) fireButton.Interactable = true;
            }
        }
        if (car.GetComponent<YardHealth>() is { } h && h.CurrentHealth != _health && healthLabel is not null)
        {
            _health = h.CurrentHealth;
            healthLabel.Value = "HEALTH " + h.CurrentHealth;
        }
    }
}
