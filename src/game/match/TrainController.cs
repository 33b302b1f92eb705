using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>
/// The train: drives straight ahead at 30 units a second whatever is in the way, sounds its
/// engine and horn in a 24 s cycle, and shoves (and, when they are fast enough, damages) the cars it hits.
/// </summary>
public sealed class TrainController : Behaviour, ICollisionHandler
{
    public const float Speed = 30f;

    /// <summary>A car must be moving faster than this to take damage from the train.</summary>
    public const float DamageSpeed = 4f;

    public const float Damage = 10f;

    /// <summary>Acceleration of the shove along the train's forward axis, for one physics step (mass ignored).</summary>
    public const float ShoveAcceleration = 2000f;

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
        var other = collision.GameObject;
        if (!other.CompareTag(Tags.Rival) && !other.CompareTag(Tags.Player)) return;
        var body = collision.Rigidbody;
        if (body is null) return;
        // The speed the car came into the hit with; after the solver it only says how hard it was pushed.
        if (body.VelocityBeforeStep.Length() > DamageSpeed) other.GetComponent<HealthPlayer>()?.ApplyDamagPlayer(Damage);
        body.AddForce(Transform.Forward * ShoveAcceleration, ForceMode.Acceleration);
    }
}
