using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>
/// Creates the train at a random starting place and, 20 s plus 5 to 9 s later, puts it back on a
/// random starting place, again and again.
/// </summary>
public sealed class TrainIniter : Behaviour
{
    public const float DriveSeconds = 20f;
    public const int PauseFrom = 5, PauseBelow = 10;

    public static TrainIniter? instance;

    /// <summary>Starting places; the train drives along each one's forward axis.</summary>
    public SceneObject[] SpawnPoint = Array.Empty<SceneObject>();

    public Template? Train;

    /// <summary>Index of the starting place drawn last.</summary>
    public int point;

    private SceneObject? tempTrain;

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
        point = Engine.Random.Range(0, SpawnPoint.Length);
        var place = SpawnPoint[point].Transform;
        tempTrain.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        tempTrain.SetActive(true);
        Invoke(nameof(DeActivate), DriveSeconds);
    }
}
