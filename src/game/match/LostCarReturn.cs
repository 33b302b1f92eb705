using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Match;

/// <summary>
/// Puts a car that has left the playable area (through the floor, over or past the walls) back onto
/// the nearest free start place, upright and at rest: the player's and the opponents' alike, so
/// every opponent can still be reached and the player can still drive.
/// </summary>
public sealed class LostCarReturn : Behaviour
{
    /// <summary>Parent of every car in the match.</summary>
    public Transform? carsHolder;

    /// <summary>The places a car may be put back on: the player's and the opponents' starts.</summary>
    public Transform[] spawnPlaces = Array.Empty<Transform>();

    /// <summary>A car whose origin is inside none of these boxes has left play.</summary>
    public Bounds[] playableArea = Array.Empty<Bounds>();

    private SpawnPlaceFinder? finder;

    protected override void BeforeFirstFrame() => finder = new SpawnPlaceFinder(Engine, spawnPlaces);

    protected override void OnFrame()
    {
        if (carsHolder is null || finder is null) return;
        for (int i = 0; i < carsHolder.ChildCount; i++)
        {
            var car = carsHolder.GetChild(i).Object;
            if (!InPlay(car.Transform.Position)) PutBack(car);
        }
    }

    public bool InPlay(Vector3 position)
    {
        foreach (var box in playableArea)
            if (box.Contains(position)) return true;
        return false;
    }

    /// <summary>Every place taken: the car waits for the next frame.</summary>
    private void PutBack(SceneObject car)
    {
        if (SpawnPlaceFinder.PutOnNearestFree(finder!, car)) Engine.Log.Info("back in play: " + car.Name);
    }
}
