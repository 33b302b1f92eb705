/*
 * Poses a pick-up from the game clock each frame and applies its effect when a car touches its
 * trigger. OnCreate records the local rest pose, which the bob and the pulse are computed from and
 * the setters return to. A touch is sorted by this object's tag: health goes to the taker's own
 * HealthPlayer, a missile refill goes through PlayerWeapon, and the player's pick-ups are
 * announced through PickupNotices. Taking one hides the parent, which PowerUpsHandler can move and
 * show again; the animation writes only local values, so it follows wherever the parent is placed.
 */
using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>Axes a power-up spins about.</summary>
public enum RotationType
{
    SelfAxis = 0,
    WorldAxis = 1,
}

/// <summary>
/// A power-up that spins, pulses and bobs, and is taken on contact: the health pack (tag
/// "Health") heals whichever car takes it, the missile refill (tag "Missile") reloads the player's weapon.
/// </summary>
public sealed class PowerUpAnimation : Behaviour, ITriggerHandler
{
    public const int HealthPackAmount = 20;

    private bool _animateRotation = true;
    public Vector3 rotationSpeedsInDegreePerSecond;
    public RotationType rotationType = RotationType.SelfAxis;

    private bool _animateScale = true;
    /// <summary>
    /// With 0.5 and 1.5 over 5 s the factor is 1 at time 0, 1.5 at 1.25 s and 0.5 at 3.75 s; a
    /// cycle of 0 holds it at 1.
    /// </summary>
    public float scaleMin = 0.5f;
    public float scaleMax = 1.5f;
    public float scaleCycleDuration = 5f;

    private bool _animateYOffset = true;
    public float yOffsetAmplitude = 1f;
    public float yOffsetCycleDuration = 5f;

    private Vector3 _startLocalPosition;
    private Quaternion _startLocalRotation;
    private Vector3 _startLocalScale;
    private Transform? _transform;

    protected override void OnCreate()
    {
        _transform = Transform;
        _startLocalPosition = _transform.LocalPosition;
        _startLocalRotation = _transform.LocalRotation;
        _startLocalScale = _transform.LocalScale;
    }

    public bool GetAnimateScale() => _animateScale;
    public bool GetAnimateYOffset() => _animateYOffset;
    public bool GetAnimateRotation() => _animateRotation;

    /// <summary>
    /// Switching off restores the rest scale at once, since OnFrame would otherwise leave the last
    /// pulse in place. Before OnCreate only the flag changes, as there is no recorded pose yet.
    /// </summary>
    public void SetAnimateScale(bool newAnimateScale)
    {
        _animateScale = newAnimateScale;
        if (!newAnimateScale && _transform is not null) _transform.LocalScale = _startLocalScale;
    }

    public void SetAnimateYOffset(bool newAnimateYOffset)
    {
        _animateYOffset = newAnimateYOffset;
        if (!newAnimateYOffset && _transform is not null) _transform.LocalPosition = _startLocalPosition;
    }

    public void SetAnimateRotation(bool newAnimateRotation)
    {
        _animateRotation = newAnimateRotation;
        if (!newAnimateRotation && _transform is not null) _transform.LocalRotation = _startLocalRotation;
    }

    /// <summary>Height of the bob at game time <paramref name="t"/>.</summary>
    public float YOffsetAt(double t) =>
        yOffsetCycleDuration == 0f ? 0f : (float)Math.Sin(2.0 * Math.PI * t / yOffsetCycleDuration) * yOffsetAmplitude;

    /// <summary>Scale factor of the pulse at game time <paramref name="t"/>.</summary>
    public float ScaleFactorAt(double t) =>
        scaleCycleDuration == 0f ? 1f : scaleMin + (scaleMax - scaleMin) * (float)(Math.Sin(2.0 * Math.PI * t / scaleCycleDuration) + 1.0) / 2f;

    /// <summary>
    /// Bob and pulse are set afresh from the rest pose, so they cannot drift; the spin adds to the
    /// current rotation, scaled by frame time: 90 degrees per second over 0.02 s turns 1.8 degrees.
    /// </summary>
    protected override void OnFrame()
    {
        var t = _transform!;
        double now = Time.GameTime;
        if (_animateYOffset) t.LocalPosition = _startLocalPosition + new Vector3(0f, YOffsetAt(now), 0f);
        if (_animateScale) t.LocalScale = _startLocalScale * ScaleFactorAt(now);
        if (_animateRotation)
            t.Rotate(rotationSpeedsInDegreePerSecond * Time.FrameTime, rotationType == RotationType.SelfAxis ? Space.Self : Space.World);
    }

    public void OnTriggerEntered(Collider other)
    {
        var taker = other.Object;
        if (Object.CompareTag(GameTags.Health) && (taker.CompareTag(GameTags.Rival) || taker.CompareTag(GameTags.Player)))
        {
            Engine.Log.Info("addhealth");
            if (taker.GetComponent<HealthPlayer>() is { } health)
            {
                // Read before healing so that the notice shows the real gain: 90 to 100 gives "+10
                // HEALTH", no change gives "HEALTH FULL".
                int before = health.CurrentHealth;
                health.AddHealth(HealthPackAmount);
                if (taker.CompareTag(GameTags.Player))
                    PickupNotices.Raise(Engine, PickupNotices.HealthPackName, PickupNotices.HealthEffect(health.CurrentHealth - before));
            }
            HideHolder();
        }
        if (Object.CompareTag(GameTags.Missile))
        {
            var source = GetComponent<AudioSource>();
            // Other touchers only set off the sound; the refill stays for the player.
            if (!taker.CompareTag(GameTags.Player))
            {
                source?.Play();
                return;
            }
            // Hiding the holder stops its sources at once: the reload sound plays on free of it.
            if (source?.Clip is { } clip) Engine.Get<AudioSystem>().PlayOneShot(clip, source.Volume);
            PlayerWeapon.Refill(Engine);
            PickupNotices.Raise(Engine, PickupNotices.MissileRefillName, PickupNotices.RefillEffect(PlayerWeapon.Of(Engine)?.Current));
            HideHolder();
        }
    }

    /// <summary>
    /// Without a parent nothing is hidden, so the pick-up must sit below its holder.
    /// </summary>
    private void HideHolder() => Transform.Parent?.Object.SetActive(false);
}
