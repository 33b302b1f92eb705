namespace Wreckfield.Platform.Physics;

/// <summary>Whether ray casts and overlaps see trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
