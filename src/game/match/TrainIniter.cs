using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>
/// Creates the train at a random starting place and, 20 s plus 5 to 9 s later, puts it back on a
/// random starting place, again and again. The train jumps there without touching anything on the
/// way, and only onto track that no car stands on: when the drawn place is taken it takes the next
/// clear one, and when every place is taken it tries again shortly, driving on meanwhile.
/// </summary>
public sealed class TrainIniter : Behaviour
{
    public const float DriveSeconds = 20f;
    public const int PauseFrom = 5, PauseBelow = 10;

    /// <summary>Seconds before another try when a car stands on every start place's track.</summary>
    public const float BlockedRetrySeconds = 0.5f;

    /// <summary>How far from the track's centre line a car keeps a start place taken (half the train's width and a margin).</summary>
    public const float ClearRadius = 2.5f;

    public static TrainIniter? instance;

    /// <summary>Starting places; the train drives along each one's forward axis.</summary>
    public SceneObject[] SpawnPoint = Array.Empty<SceneObject>();

    public Template? Train;

    /// <summary>The train's length behind its starting place: that much track must be clear of cars to put it there.</summary>
    public float TrainLength;

    /// <summary>Index of the starting place drawn last.</summary>
    public int point;

    private SceneObject? tempTrain;
    private readonly List<Collider> overlaps = new();

    /// <summary>The one train, once created.</summary>
    public SceneObject? CurrentTrain => tempTrain;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void BeforeFirstFrame()
    {
        if (Train is null || SpawnPoint.Length == 0) return;
        point = Engine.Random.Range(0, SpawnPoint.Length);
        var place = SpawnPoint[point].Transform;
        tempTrain = Engine.Instantiate(Train, place.Position, place.Rotation);
        Invoke(nameof(DeActivate), DriveSeconds);
    }

    /// <summary>Schedules the next start; the train keeps driving meanwhile.</summary>
    public void DeActivate() => Invoke(nameof(ActivateTrain), Engine.Random.Range(PauseFrom, PauseBelow));

    public void ActivateTrain()
    {
        if (tempTrain is null || SpawnPoint.Length == 0) return;
        int drawn = Engine.Random.Range(0, SpawnPoint.Length);
        int clear = FirstClearFrom(drawn);
        if (clear < 0)
        {
            Invoke(nameof(ActivateTrain), BlockedRetrySeconds);
            return;
        }
        point = clear;
        var place = SpawnPoint[point].Transform;
        // Moving the body's object would drive the train there in one step, through whatever stands between.
        if (tempTrain.GetComponent<Rigidbody>() is { } body) body.Teleport(place.Position, place.Rotation);
        else tempTrain.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        tempTrain.SetActive(true);
        Invoke(nameof(DeActivate), DriveSeconds);
    }

    /// <summary>The drawn place if its track is clear, else the next clear one in order, or -1.</summary>
    private int FirstClearFrom(int drawn)
    {
        for (int i = 0; i < SpawnPoint.Length; i++)
        {
            int k = (drawn + i) % SpawnPoint.Length;
            if (IsClear(SpawnPoint[k].Transform)) return k;
        }
        return -1;
    }

    /// <summary>Whether no moving body touches the track the train would stand on at this place.</summary>
    public bool IsClear(Transform place)
    {
        var physics = Engine.Get<PhysicsWorld>();
        var back = -place.Forward;
        // Overlapping spheres along the centre line, from just ahead of the nose to just behind the tail.
        var from = place.Position + place.Up * ClearRadius * 0.6f - back * ClearRadius;
        int count = (int)MathF.Ceiling((TrainLength + 2f * ClearRadius) / ClearRadius);
        for (int i = 0; i <= count; i++)
        {
            overlaps.Clear();
            physics.OverlapSphere(from + back * (i * ClearRadius), ClearRadius, overlaps);
            foreach (var c in overlaps)
                if (c.AttachedRigidbody is { IsKinematic: false }) return false;
        }
        overlaps.Clear();
        return true;
    }
}
