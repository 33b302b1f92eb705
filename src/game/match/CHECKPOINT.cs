using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>
/// A checkpoint trigger: a pass by the player adds time, counts towards the mission and runs the
/// completion test; after any pass the checkpoint jumps to one of its places.
/// </summary>
public sealed class CHECKPOINT : Behaviour, ITriggerHandler
{
    /// <summary>Candidate places for this checkpoint.</summary>
    public Transform[] spawnpoint = Array.Empty<Transform>();

    /// <summary>Index of the place drawn at the last pass.</summary>
    public int spawncounter;

    public AudioSource? audioSource;
    public Countdown? countDown;

    /// <summary>Display of the checkpoint count.</summary>
    public Text? checkpoint;

    protected override void OnCreate() => Object.Tag = Tags.ChasePoint;

    public void OnTriggerEntered(Collider other)
    {
        audioSource?.Play();
        if (other.Object.CompareTag(Tags.Player))
        {
            countDown?.AddTime();
            var counters = CustomGameManager.Instance;
            counters.checkPoints++;
            checkpoint?.SetNumber(counters.checkPoints);
            GameManager.instance?.checkMission();
        }
        if (spawnpoint.Length == 0) return;
        spawncounter = Engine.Random.Range(0, spawnpoint.Length);
        var place = spawnpoint[spawncounter];
        Transform.SetPositionAndRotation(place.Position, place.Rotation);
    }
}
