using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// A computer car's trigger finger: fires when what it chases is in front and in range, and its
/// shots are meant for that car, the player's or a rival's (see <see cref="FireAt"/>). It shoots as
/// a person would: a target must stay in its sights for <see cref="AimSeconds"/> before a burst of
/// <see cref="BurstSeconds"/>, then it holds fire for <see cref="RestSeconds"/> and aims again. Pick-ups
/// reload only the player's weapon, so a computer car starts its own reload when a launcher runs dry.
/// </summary>
public sealed class RivalGunner : Behaviour
{
    public float Range = 60f;
    public float ConeDegrees = 12f;

    /// <summary>Seconds the target must stay in the sights before a burst begins.</summary>
    public float AimSeconds;

    /// <summary>Seconds of firing in one burst; 0 or less fires for as long as the target is in the sights.</summary>
    public float BurstSeconds = 1.5f;

    /// <summary>Seconds of holding fire after a burst.</summary>
    public float RestSeconds = 1.5f;

    private ComputerDriver? _driver;
    private WeaponController? _weapon;
    private float _aimed, _fired, _rest;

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
        float dt = Time.FrameTime;
        if (_rest > 0f)
        {
            _rest -= dt;
            return;
        }
        var target = _driver?.targetChase;
        if (_weapon is null || target is null || !InSights(target, out float d))
        {
            // Out of the sights the aim starts over, and so does the burst.
            _aimed = _fired = 0f;
            return;
        }
        if (_aimed < AimSeconds)
        {
            _aimed += dt;
            return;
        }
        // Missiles for far targets, the gun up close.
        FireAt(target, d > 25f && _weapon.Launchers.Count > 1 ? 1 : 0);
        _fired += dt;
        if (BurstSeconds > 0f && _fired >= BurstSeconds)
        {
            _aimed = _fired = 0f;
            _rest = RestSeconds;
        }
    }

    /// <summary>Whether <paramref name="target"/> is alive, in range and within the cone ahead; <paramref name="distance"/> to it.</summary>
    private bool InSights(Transform target, out float distance)
    {
        distance = 0f;
        if (!target.Object.IsAlive) return false;
        Vector3 to = target.Position - Transform.Position;
        distance = to.Length();
        if (distance < 1f || distance > Range) return false;
        return Vector3.Dot(to / distance, Transform.Forward) >= MathF.Cos(ConeDegrees * Rotations.Deg2Rad);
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
