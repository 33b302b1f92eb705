using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Match;

/// <summary>
/// The start place nearest a point that no car (or wreck) stands on: where a car that has to be
/// put back into play goes.
/// </summary>
public sealed class SpawnPlaceFinder
{
    /// <summary>A moving body this close to a place keeps it taken.</summary>
    public const float ClearRadius = 4f;

    private readonly Engine engine;
    private readonly Transform[] places;
    private readonly List<Collider> overlaps = new();

    public SpawnPlaceFinder(Engine engine, Transform[] places)
    {
        this.engine = engine;
        this.places = places;
    }

    /// <summary>The free place nearest <paramref name="from"/>, or null when every place is taken. <paramref name="except"/> (the car being placed) takes none.</summary>
    public Transform? NearestFree(Vector3 from, Rigidbody? except = null)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var place in places)
        {
            float d = Vector3.DistanceSquared(place.Position, from);
            if (d < bestDistance && IsFree(place, except))
            {
                best = place;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Sets <paramref name="car"/> on the free place nearest it, upright as the place stands and at
    /// rest; false (and nothing moved) when every place is taken.
    /// </summary>
    public static bool PutOnNearestFree(SpawnPlaceFinder finder, SceneObject car)
    {
        var body = car.GetComponent<Rigidbody>();
        var place = finder.NearestFree(car.Transform.Position, body);
        if (place is null) return false;
        if (body is null)
        {
            car.Transform.SetPositionAndRotation(place.Position, place.Rotation);
            return true;
        }
        body.Teleport(place.Position, place.Rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        return true;
    }

    /// <summary>Whether no moving body other than <paramref name="except"/> is within <see cref="ClearRadius"/> of the place.</summary>
    public bool IsFree(Transform place, Rigidbody? except = null)
    {
        overlaps.Clear();
        engine.Get<PhysicsWorld>().OverlapSphere(place.Position, ClearRadius, overlaps);
        bool free = true;
        foreach (var c in overlaps)
            if (c.AttachedRigidbody is { IsKinematic: false } body && body != except) free = false;
        overlaps.Clear();
        return free;
    }
}
