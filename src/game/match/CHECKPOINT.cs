using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match;

/// <summary>
/// A checkpoint trigger: a pass by the player adds time, counts towards the mission and runs the
/// completion test; after any pass the checkpoint jumps to one of its places that no other
/// checkpoint holds. A car counts one pass from its first collider in to its last one out.
/// </summary>
public sealed class CHECKPOINT : Behaviour, ITriggerHandler
{
    /// <summary>Places closer together than this are the same place.</summary>
    public const float SamePlace = 0.5f;

    /// <summary>Candidate places for this checkpoint.</summary>
    public Transform[] spawnpoint = Array.Empty<Transform>();

    /// <summary>Index of the place drawn at the last pass.</summary>
    public int spawncounter;

    public AudioSource? audioSource;
    public Countdown? countDown;

    /// <summary>Display of the checkpoint count.</summary>
    public Text? checkpoint;

    // Each collider inside the volume, with the car it belongs to.
    private readonly Dictionary<Collider, SceneObject> _inside = new();
    private readonly List<CHECKPOINT> _all = new();

    protected override void OnCreate() => Object.Tag = GameTags.ChasePoint;

    // A switched-off trigger hears no exits; it starts afresh when switched on again.
    protected override void OnDisabled() => _inside.Clear();

    public void OnTriggerEntered(Collider other)
    {
        var car = other.AttachedRigidbody?.Object ?? other.Object;
        bool alreadyPassing = Holds(car);
        _inside[other] = car;
        // Another part of a car that is already passing: the same drive-through.
        if (alreadyPassing) return;

        audioSource?.Play();
        if (other.Object.CompareTag(GameTags.Player) || car.CompareTag(GameTags.Player))
        {
            countDown?.AddTime();
            var counters = CustomGameManager.Instance;
            counters.checkPoints++;
            checkpoint?.SetNumber(counters.checkPoints);
            GameManager.instance?.checkMission();
        }
        Jump();
    }

    public void OnTriggerExited(Collider other) => _inside.Remove(other);

    private bool Holds(SceneObject car)
    {
        foreach (var inside in _inside.Values)
            if (inside == car) return true;
        return false;
    }

    /// <summary>Moves to a place drawn from those no other checkpoint stands on (its own included).</summary>
    private void Jump()
    {
        if (spawnpoint.Length == 0) return;
        Engine.FindObjectsOfType(_all);
        int free = 0;
        for (int i = 0; i < spawnpoint.Length; i++)
            if (!TakenByAnother(spawnpoint[i].Position)) free++;
        if (free > 0)
        {
            int pick = Engine.Random.Range(0, free);
            for (int i = 0; i < spawnpoint.Length; i++)
            {
                if (TakenByAnother(spawnpoint[i].Position) || pick-- > 0) continue;
                spawncounter = i;
                var place = spawnpoint[i];
                Transform.SetPositionAndRotation(place.Position, place.Rotation);
                break;
            }
        }
        _all.Clear();
    }

    private bool TakenByAnother(Vector3 place)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i] != this && Vector3.DistanceSquared(_all[i].Transform.Position, place) < SamePlace * SamePlace)
                return true;
        return false;
    }
}
