using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Effects;

/// <summary>Spins its object at a constant rate about its own axes, after everything else has moved this frame.</summary>
public sealed class rotate : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 axis;

    protected override void OnFrameEnd() => Transform.Rotate(axis * Time.FrameTime, Space.Self);
}
