using System.Globalization;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match.Hud;

/// <summary>
/// The fire button's read-out of the player's weapon (the car registry's weapon controller):
/// "ammo/max" of the current launcher, "RELOAD" with a filling dial while it reloads, "EMPTY"
/// when it has run dry, the launcher's name on the weapon switch and a matching icon. Texts are
/// rebuilt only when what they show changes.
/// </summary>
public sealed class WeaponButtonDisplay : Behaviour
{
    public const string ReloadLabel = "RELOAD";
    public const string EmptyLabel = "EMPTY";
    public const string NoWeaponLabel = "--";

    public Text? ammoText;
    public Text? weaponNameText;

    /// <summary>Fills from 0 to 1 over a reload; hidden otherwise.</summary>
    public Image? reloadFill;

    /// <summary>Shows a missile for launchers named like one, bullets otherwise.</summary>
    public Image? weaponIcon;

    public Color ammoColor = Color.White;
    /// <summary>White: the button is greyed out while its launcher is dry, and the word must read on it.</summary>
    public Color emptyColor = Color.White;
    public Color reloadColor = HudStyle.Title;

    private Launcher? _shown;
    private int _ammo = int.MinValue, _max = int.MinValue;
    private bool _reloading, _hasWeapon = true, _first = true;

    protected override void OnFrame() => Refresh();

    /// <summary>Brings the read-out up to date now.</summary>
    public void Refresh()
    {
        var launcher = Engine.Get<VehicleRegistry>().Weapon is WeaponController w ? w.Current : null;
        if (launcher is { IsAlive: false }) launcher = null;

        if (launcher is null)
        {
            if (_hasWeapon || _first)
            {
                _hasWeapon = false;
                _first = false;
                _shown = null;
                if (ammoText is not null)
                {
                    ammoText.Value = NoWeaponLabel;
                    ammoText.Color = ammoColor;
                }
                if (weaponNameText is not null) weaponNameText.Value = NoWeaponLabel;
                if (reloadFill is not null) reloadFill.Object.SetActive(false);
            }
            return;
        }

        bool changedLauncher = !ReferenceEquals(launcher, _shown);
        if (changedLauncher || !_hasWeapon)
        {
            _shown = launcher;
            _hasWeapon = true;
            _first = false;
            if (weaponNameText is not null)
            {
                string raw = launcher.Object.Name;
                if (!_names.TryGetValue(raw, out var name)) _names[raw] = name = DisplayName(raw);
                weaponNameText.Value = name;
            }
            if (weaponIcon is not null)
                weaponIcon.Sprite = HudStyle.Icon(IsMissile(launcher.Object.Name) ? SpriteShape.Missile : SpriteShape.Bullet);
            _ammo = _max = int.MinValue;
        }

        bool reloading = launcher.Reloading;
        if (reloading != _reloading || launcher.Ammo != _ammo || launcher.AmmoMax != _max)
        {
            _reloading = reloading;
            _ammo = launcher.Ammo;
            _max = launcher.AmmoMax;
            if (ammoText is not null)
            {
                if (reloading)
                {
                    ammoText.Value = ReloadLabel;
                    ammoText.Color = reloadColor;
                }
                else if (_ammo <= 0)
                {
                    ammoText.Value = EmptyLabel;
                    ammoText.Color = emptyColor;
                }
                else
                {
                    long key = ((long)_ammo << 32) | (uint)_max;
                    if (!_ammoTexts.TryGetValue(key, out var label)) _ammoTexts[key] = label = AmmoLabel(_ammo, _max);
                    ammoText.Value = label;
                    ammoText.Color = ammoColor;
                }
            }
            if (reloadFill is not null) reloadFill.Object.SetActive(reloading);
        }

        // The launcher counts its progress down from 1; 0 while reloading means not yet counted.
        if (reloading && reloadFill is not null)
        {
            float left = launcher.ReloadProgress;
            reloadFill.FillAmount = left > 0f ? 1f - left : 0f;
        }
    }

    // Read-outs already built, so a long fight builds each count once.
    private static readonly Dictionary<long, string> _ammoTexts = new();
    private static readonly Dictionary<string, string> _names = new();

    public static string AmmoLabel(int ammo, int max) =>
        ammo.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    private static bool IsMissile(string name) => name.Contains("Missile", StringComparison.OrdinalIgnoreCase);

    /// <summary>"MachineGun" → "MACHINE GUN": words split at capitals, upper case.</summary>
    public static string DisplayName(string name)
    {
        var chars = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && char.IsLower(name[i - 1])) chars.Append(' ');
            chars.Append(c == '_' ? ' ' : char.ToUpperInvariant(c));
        }
        return chars.ToString();
    }
}
