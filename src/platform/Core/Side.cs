using System.Numerics;

namespace Wreckfield.Platform.Core;

/// <summary>
/// One side of a left/right pair, so a builder writes a mirrored part once for both. x points
/// right: a part written for the right side has its left twin at minus x, turned the mirror way.
/// </summary>
public readonly record struct Side(float Sign, string Letter)
{
    public static readonly Side Left = new(-1f, "L");
    public static readonly Side Right = new(1f, "R");

    /// <summary>Left, then right: the order pairs are built in.</summary>
    public static readonly Side[] Both = { Left, Right };

    /// <summary>A point written for the right side, on this side.</summary>
    public Vector3 Of(Vector3 right) => new(Sign * right.X, right.Y, right.Z);

    /// <summary>A rotation written for the right side, on this side: its mirror image across x = 0.</summary>
    public Quaternion Of(Quaternion right) => Sign > 0f ? right : new Quaternion(right.X, -right.Y, -right.Z, right.W);
}
