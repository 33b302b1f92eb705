using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;
using Wreckfield.Match.Hud;

namespace Wreckfield.Match;

/// <summary>
/// The drive yard's heads-up display: speed, weapon and ammunition, damage taken, and a fire
/// button that an empty weapon switches off. Labels change only when their numbers do, and show
/// texts made beforehand: every ammunition count of a launcher when it is first shown, every
/// health from 0 to full when health is first shown, each speed the first time it is reached.
/// </summary>
public sealed class YardHud : Behaviour
{
    public Text? speedLabel, weaponLabel, healthLabel;
    public Button? fireButton;
    private int _speed = -1, _ammo = -1, _launcher = -1, _health = -1;
    private bool _reloading;
    // Speed read-outs already made, so a steady drive builds no strings.
    private readonly Dictionary<int, string> _speedTexts = new();
    private readonly Dictionary<Launcher, WeaponTexts> _weaponTexts = new();
    private CountTexts? _healthTexts;

    /// <summary>A launcher's read-outs, "Name  ammo/max" and the same with "  reloading", for every count up to its most.</summary>
    private sealed class WeaponTexts
    {
        public readonly string Name;
        public readonly int Max;
        public readonly CountTexts Ready, Reloading;

        public WeaponTexts(string name, int max)
        {
            Name = name;
            Max = max;
            Ready = new CountTexts(max, ammo => $"{name}  {ammo}/{max}");
            Reloading = new CountTexts(max, ammo => $"{name}  {ammo}/{max}  reloading");
        }
    }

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
                if (weaponLabel is not null)
                {
                    var texts = TextsOf(l);
                    weaponLabel.Value = (l.Reloading ? texts.Reloading : texts.Ready)[l.Ammo];
                }
                if (fireButton is not null && l.Ammo > 0) fireButton.Interactable = true;
            }
        }
        if (car.GetComponent<YardHealth>() is { } h && h.CurrentHealth != _health && healthLabel is not null)
        {
            _health = h.CurrentHealth;
            if (_healthTexts is null || _healthTexts.Most != h.StartingHealth)
                _healthTexts = new CountTexts(h.StartingHealth, health => "HEALTH " + health);
            healthLabel.Value = _healthTexts[h.CurrentHealth];
        }
    }

    private WeaponTexts TextsOf(Launcher l)
    {
        string name = l.Object.Name;
        if (!_weaponTexts.TryGetValue(l, out var texts) || texts.Max != l.AmmoMax || !ReferenceEquals(texts.Name, name))
            _weaponTexts[l] = texts = new WeaponTexts(name, l.AmmoMax);
        return texts;
    }
}
