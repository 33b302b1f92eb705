using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// A computer car's trigger finger: fires when what it chases is in front and in range, and its
/// shots are meant for that car, the player's or a rival's (see <see cref="FireAt"/>). Pick-ups
/// reload only the player's weapon, so a computer car starts its own reload when a launcher runs dry.
/// </summary>
public sealed class RivalGunner : Behaviour
{
    public float Range = 60f;
    public float ConeDegrees = 12f;

    /// <summary>Seconds of firing, then as many of holding fire: a computer car shoots in bursts, as a person would.</summary>
    public float BurstSeconds = 1.5f;
    private ComputerDriver? _driver;
    private WeaponController? _weapon;

    protected override void BeforeFirstFrame()
    {
        _driver = GetComponent<ComputerDriver>();
        _weapon = WeaponController.FindOnOrBelow(Object);
    }

    protected override void OnFrame()
    {
        for (int i = 0; _weapon is not null && i < _weapon.Launchers.Count; i++)
        {
            var l = _weapon.Launchers[i];
            if (l.Ammo < 1 && !l.Reloading) l.Reloading = true;
        }
        var target = _driver?.targetChase;
        if (BurstSeconds > 0f && (long)(Time.GameTime / BurstSeconds) % 2 == 1) return;
        if (_weapon is null || target is null || !target.Object.IsAlive) return;
        Vector3 to = target.Position - Transform.Position;
        float d = to.Length();
        if (d < 1f || d > Range) return;
        float cos = Vector3.Dot(to / d, Transform.Forward);
        if (cos < MathF.Cos(ConeDegrees * Rotations.Deg2Rad)) return;
        // Missiles for far targets, the gun up close.
        FireAt(target, d > 25f && _weapon.Launchers.Count > 1 ? 1 : 0);
    }

    /// <summary>
    /// Fires launcher <paramref name="launcher"/> at <paramref name="target"/>: the shots take the
    /// target's tag as the one they damage, and a missile is locked on the target. Returns whether it fired.
    /// </summary>
    public bool FireAt(Transform target, int launcher)
    {
        _weapon ??= WeaponController.FindOnOrBelow(Object);
        if (_weapon is null || (uint)launcher >= (uint)_weapon.Launchers.Count) return false;
        var tags = _weapon.TargetTags;
        string tag = target.Object.Tag;
        if (tags.Count != 1 || !string.Equals(tags[0], tag, StringComparison.Ordinal))
        {
            tags.Clear();
            tags.Add(tag);
            _weapon.ShareTargetTags();
        }
        _weapon.CurrentLauncher = launcher;
        _weapon.Launchers[launcher].LockedTarget = target;
        return _weapon.LaunchCurrent();
    }
}
