using System.Numerics;

namespace Wreckfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills <paramref name="lines"/> with collider bounds (by kind) and a cross at every contact
    /// point, for the window's debug view. Reuses the list; nothing else is allocated.
    /// </summary>
    public void CollectDebugLines(List<DebugLine> lines)
    {
        lines.Clear();
        foreach (var rb in _bodies)
        {
            var kind = rb.IsSleeping ? DebugLineKind.SleepingBody : DebugLineKind.Body;
            foreach (var c in rb.Colliders) AddBounds(lines, c, c.IsTrigger ? DebugLineKind.Trigger : kind);
        }
        foreach (var c in _statics) AddBounds(lines, c, c.IsTrigger ? DebugLineKind.Trigger : DebugLineKind.StaticCollider);

        foreach (var (_, t) in _contactsBefore)
        {
            for (int i = 0; i < t.Count; i++)
            {
                var p = i switch { 0 => t.P0, 1 => t.P1, 2 => t.P2, _ => t.P3 };
                const float s = 0.1f;
                lines.Add(new DebugLine(p.Point - new Vector3(s, 0, 0), p.Point + new Vector3(s, 0, 0), DebugLineKind.Contact));
                lines.Add(new DebugLine(p.Point - new Vector3(0, 0, s), p.Point + new Vector3(0, 0, s), DebugLineKind.Contact));
                lines.Add(new DebugLine(p.Point, p.Point + p.Normal * 0.5f, DebugLineKind.Contact));
            }
        }
    }

    private static void AddBounds(List<DebugLine> lines, Collider c, DebugLineKind kind)
    {
        if (c.Shapes.Count == 0) return;
        var (min, max) = c.Bounds;
        Span<Vector3> v = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one coordinate.
            if ((i & 1) == 0) lines.Add(new DebugLine(v[i], v[i | 1], kind));
            if ((i & 2) == 0) lines.Add(new DebugLine(v[i], v[i | 2], kind));
            if ((i & 4) == 0) lines.Add(new DebugLine(v[i], v[i | 4], kind));
        }
    }
}
