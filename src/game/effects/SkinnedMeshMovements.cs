using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Effects;

/// <summary>
/// Drives an animated prop from waypoint to waypoint through its rigid body. Each frame it heads
/// for the current waypoint at <see cref="speed"/> over the ground, turned to face where it goes;
/// it picks another waypoint once the ground share of the way there drops below 1 / speed, which
/// happens when it is nearly above or below the waypoint (or on it).
/// </summary>
public sealed class SkinnedMeshMovements : Behaviour
{
    public Transform[] waypoints = Array.Empty<Transform>();

    /// <summary>Travel speed over the ground, metres per second.</summary>
    public float speed;

    private Rigidbody? rigidBody;
    private int index;

    protected override void BeforeFirstFrame()
    {
        rigidBody = GetComponent<Rigidbody>();
        NewDestination();
    }

    /// <summary>Draws a new waypoint and sets off toward it at unit speed, climbing or falling included.</summary>
    public void NewDestination()
    {
        index = Engine.Random.Range(0, waypoints.Length);
        if (rigidBody is not null) rigidBody.Velocity = DirectionTo(waypoints[index].Position);
    }

    protected override void OnFrame()
    {
        Vector3 v = DirectionTo(waypoints[index].Position) * speed;
        v.Y = 0f;
        if (v.LengthSquared() > 1e-12f) Transform.LookAt(Transform.Position + v, Vector3.UnitY);
        if (rigidBody is not null) rigidBody.Velocity = v;
        if (v.Length() < 1f) NewDestination();
    }

    /// <summary>The unit vector from here to <paramref name="target"/>; zero when already there.</summary>
    private Vector3 DirectionTo(Vector3 target)
    {
        Vector3 d = target - Transform.Position;
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }
}
