using System.Numerics;

namespace Wreckfield.Platform.Animation;

/// <summary>A bone's position and rotation, relative to its parent or to the skeleton's root.</summary>
public struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;

    public BonePose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public static BonePose Identity => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>This pose (relative to its parent) placed under a parent given in the same space as the result.</summary>
    public readonly BonePose Under(in BonePose parent) =>
        new(parent.Position + Vector3.Transform(Position, parent.Rotation), Quaternion.Normalize(parent.Rotation * Rotation));

    public override readonly string ToString() => $"({Position}, {Rotation})";
}
