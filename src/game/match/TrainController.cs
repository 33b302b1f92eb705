using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Weapons;

namespace Wreckfield.Match;

/// <summary>
/// The train: drives straight ahead at 30 units a second whatever is in the way, sounds its
/// engine and horn in a 24 s cycle, and shoves (and, when they are fast enough, damages) the cars it hits.
/// A car the train touches never leaves it faster than one and a half times the train's speed.
/// </summary>
public sealed class TrainController : Behaviour, ICollisionHandler
{
    public const float Speed = 30f;

    /// <summary>A car must be moving faster than this to take damage from the train.</summary>
    public const float DamageSpeed = 4f;

    public const float Damage = 10f;

    /// <summary>Acceleration of the shove along the train's forward axis, for one physics step (mass ignored).</summary>
    public const float ShoveAcceleration = 2000f;

    /// <summary>
    /// No car leaves the train faster than this. Twice the train's speed is what a perfectly elastic
    /// hit could give; held below it, as a car thrown off still picks up a little from landing and spinning.
    /// </summary>
    public const float MaxThrowSpeed = 1.5f * Speed;

    public AudioClip? Horn;
    public AudioClip? EngineSound;

    private AudioSource? source;

    protected override void BeforeFirstFrame()
    {
        source = GetComponent<AudioSource>();
        StartSequence(SoundCycle());
    }

    protected override void OnFrame() => Transform.Position += Transform.Forward * (Speed * Time.FrameTime);

    /// <summary>Engine 5 s, horn 1 s, engine 18 s, then again.</summary>
    private IEnumerator<Wait> SoundCycle()
    {
        while (true)
        {
            PlayClip(EngineSound, loop: true);
            yield return Wait.Seconds(5f);
            PlayClip(Horn, loop: false);
            yield return Wait.Seconds(1f);
            PlayClip(EngineSound, loop: true);
            yield return Wait.Seconds(18f);
        }
    }

    private void PlayClip(AudioClip? clip, bool loop)
    {
        if (source is null) return;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    public void PlayEngineSound()
    {
        if (source is not null)
        {
            source.Clip = EngineSound;
            source.Play();
        }
        Invoke(nameof(Do_Horn), 5f);
    }

    public void Do_Horn()
    {
        if (source is not null)
        {
            source.Clip = Horn;
            source.Play();
        }
        Invoke(nameof(PlayEngineSound), 2f);
    }

    public void OnCollisionEntered(Collision collision)
    {
        if (CarOf(collision) is not { } body) return;
        // The speed the car came into the hit with; after the solver it only says how hard it was pushed.
        if (body.VelocityBeforeStep.Length() > DamageSpeed && collision.GameObject.GetComponent<HealthPlayer>() is { } health)
        {
            var from = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            using (Engine.Get<HitSource>().Begin(from, Transform)) health.ApplyDamagPlayer(Damage);
        }
        Limit(body);
        // The shove, cut short where it would send the car off faster than it may leave.
        float step = Time.FrameTime;
        var forward = Transform.Forward;
        float push = MathF.Min(ShoveAcceleration * step, Headroom(body.Velocity, forward, MaxThrowSpeed));
        if (push > 0f) body.AddForce(forward * (push / step), ForceMode.Acceleration);
    }

    // Pressed against the train, a car gets whatever the solver gives it: held to the same limit.
    public void OnCollisionStayed(Collision collision)
    {
        if (CarOf(collision) is { } body) Limit(body);
    }

    public void OnCollisionExited(Collision collision)
    {
        if (CarOf(collision) is { } body) Limit(body);
    }

    /// <summary>The body of an arena car in the collision, or null for anything else.</summary>
    private static Rigidbody? CarOf(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(GameTags.Rival) && !other.CompareTag(GameTags.Player)) return null;
        return collision.Rigidbody;
    }

    private static void Limit(Rigidbody body)
    {
        var v = body.Velocity;
        float speed = v.Length();
        if (speed > MaxThrowSpeed) body.Velocity = v * (MaxThrowSpeed / speed);
    }

    /// <summary>How much speed can be added to <paramref name="v"/> along the unit <paramref name="direction"/> before its length reaches <paramref name="max"/>.</summary>
    public static float Headroom(Vector3 v, Vector3 direction, float max)
    {
        // Largest s with |v + s·d| <= max: the positive root of s² + 2s(v·d) + |v|² - max² = 0.
        float along = Vector3.Dot(v, direction);
        float rest = along * along - v.LengthSquared() + max * max;
        return rest > 0f ? MathF.Max(0f, MathF.Sqrt(rest) - along) : 0f;
    }
}
