using System.Numerics;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;

namespace Wreckfield.Match;

/// <summary>
/// The match's side of every car's stuck watch. A computer-driven car still stuck
/// <see cref="ComputerReplaceAfter"/> after its last progress (its driver's own way out having failed) is set
/// upright on the nearest free start place. The player's car goes there when the respawn lift
/// has not freed it: <see cref="PlayerRescue"/> hands the lift over, and if the car is still within
/// <see cref="StuckWatch.ProgressDistance"/> of where it was lifted <see cref="LiftGrace"/> later, it is put back.
/// </summary>
public sealed class StuckCarReturn : Behaviour
{
    /// <summary>Seconds of trying without progress after which a computer car is put back.</summary>
    public const float ComputerReplaceAfter = 8f;

    /// <summary>Seconds after a respawn lift in which the car has to get clear of where it was stuck.</summary>
    public const float LiftGrace = 2.5f;

    /// <summary>Parent of every car in the match.</summary>
    public Transform? carsHolder;

    /// <summary>The places a car may be put back on.</summary>
    public Transform[] spawnPlaces = Array.Empty<Transform>();

    private SpawnPlaceFinder? finder;
    private Vehicle? lifted;
    private Vector3 liftedFrom;
    private double liftDue;
    // The "unstuck: " line for each car's name, made the first time it is put back.
    private readonly Dictionary<string, string> unstuckLines = new();

    protected override void BeforeFirstFrame() => finder = new SpawnPlaceFinder(Engine, spawnPlaces);

    /// <summary>The player's stuck car was just lifted from <paramref name="from"/>: put it back on a start place if that does not free it.</summary>
    public void WatchLift(Vehicle car, Vector3 from)
    {
        lifted = car;
        liftedFrom = from;
        liftDue = Time.GameTime + LiftGrace;
    }

    protected override void OnFrame()
    {
        if (finder is null) return;
        if (lifted is { } car && Time.GameTime >= liftDue)
        {
            lifted = null;
            if (car.IsAlive && Flat(car.Transform.Position - liftedFrom).Length() < StuckWatch.ProgressDistance) PutBack(car);
        }
        if (carsHolder is null) return;
        for (int i = 0; i < carsHolder.ChildCount; i++)
        {
            var v = carsHolder.GetChild(i).Object.GetComponent<Vehicle>();
            if (v is null || v.Stuck.TryingSeconds < ComputerReplaceAfter) continue;
            if (v.GetComponent<ComputerDriver>() is { Enabled: true }) PutBack(v);
        }
    }

    /// <summary>Every place taken: it tries again next frame.</summary>
    private void PutBack(Vehicle car)
    {
        if (!SpawnPlaceFinder.PutOnNearestFree(finder!, car.Object)) return;
        car.Stuck.Reset();
        string name = car.Object.Name;
        if (!unstuckLines.TryGetValue(name, out var line)) unstuckLines[name] = line = "unstuck: " + name;
        Engine.Log.Info(line);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
