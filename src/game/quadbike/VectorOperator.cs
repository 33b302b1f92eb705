using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>
/// Geometry on an object's rigid frame (its position and right, up and forward axes, scale
/// ignored) and shape tests that read an object as a unit cube or a standard cylinder
/// (axis its up, radius scale.x / 2, half-height scale.y).
/// </summary>
public static class VectorOperator
{
    /// <summary>A world point in the parent's rigid frame.</summary>
    public static Vector3 getLocalPosition(Transform parent, Vector3 wordPosition)
    {
        Vector3 d = wordPosition - parent.Position;
        return new Vector3(Vector3.Dot(d, parent.Right), Vector3.Dot(d, parent.Up), Vector3.Dot(d, parent.Forward));
    }

    /// <summary>A point of the parent's rigid frame in the world: the inverse of <see cref="getLocalPosition"/>.</summary>
    public static Vector3 getWordPosition(Transform parent, Vector3 localPosition) =>
        parent.Position + parent.Right * localPosition.X + parent.Up * localPosition.Y + parent.Forward * localPosition.Z;

    /// <summary>
    /// Carries <paramref name="objectTokeep"/> from the face (point, normal) to the wall face,
    /// keeping its pose relative to the face; <paramref name="keeper"/> is left at the new face.
    /// </summary>
    public static void keepToFace(Transform objectTokeep, Transform keeper, ref Vector3 normal, ref Vector3 point,
        Vector3 wallNormal, Vector3 wallPoint, Vector3 wordUp)
    {
        keeper.Position = point;
        keeper.LookAt(point + normal, wordUp);
        var parent = objectTokeep.Parent;
        objectTokeep.SetParent(keeper, keepWorldPose: true);
        keeper.Position = wallPoint;
        keeper.LookAt(wallPoint - wallNormal, wordUp);
        objectTokeep.SetParent(parent, keepWorldPose: true);
        point = wallPoint;
        normal = -wallNormal;
    }

    /// <summary>Angle in degrees between the direction to the child and the parent's forward, negative below its horizontal plane.</summary>
    public static float localCylindricalAngle(Transform Parent, Vector3 Child)
    {
        Vector3 d = Child - Parent.Position;
        float len = d.Length();
        Vector3 u = len > 0f ? d / len : Vector3.Zero;
        // Rounding can push a unit dot product just past 1, where acos has no value.
        float cos = SafeMath.Clamp(Vector3.Dot(u, Parent.Forward), -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        return Vector3.Dot(u, Parent.Up) < 0f ? -angle : angle;
    }

    /// <summary>(distance from the up axis, <see cref="localCylindricalAngle"/>, height along the up axis).</summary>
    public static Vector3 localCylindricalPosition(Transform Parent, Vector3 Child)
    {
        Vector3 d = Child - Parent.Position;
        float r = Vector3.Dot(d, Parent.Right), f = Vector3.Dot(d, Parent.Forward);
        return new Vector3(MathF.Sqrt(r * r + f * f), localCylindricalAngle(Parent, Child), Vector3.Dot(d, Parent.Up));
    }

    public static bool pointInAngle(Vector3 point, Transform cylindr, float min_angle, float max_angle)
    {
        float a = localCylindricalAngle(cylindr, point);
        return min_angle <= a && a <= max_angle;
    }

    /// <summary>The point against the box grown by <paramref name="radius"/> on every side; the boundary counts as inside.</summary>
    public static bool sphereInCube(Vector3 point, float radius, Transform cube)
    {
        Vector3 l = getLocalPosition(cube, point);
        Vector3 s = cube.LossyScale;
        return MathF.Abs(l.X) - radius <= s.X / 2f
            && MathF.Abs(l.Y) - radius <= s.Y / 2f
            && MathF.Abs(l.Z) - radius <= s.Z / 2f;
    }

    public static bool sphereInCylindr(Vector3 point, float radius, Transform cylindr, float min_angle, float max_angle)
    {
        Vector3 c = localCylindricalPosition(cylindr, point);
        Vector3 s = cylindr.LossyScale;
        return min_angle <= c.Y && c.Y <= max_angle
            && MathF.Abs(c.X) - radius <= s.X / 2f
            && MathF.Abs(c.Z) - radius <= s.Y;
    }

    /// <summary>True when a corner of either box lies in the other (boxes that only cross count as apart).</summary>
    public static bool cubeInCube(Transform cube1, Transform cube2)
    {
        Span<Vector3> h1 = stackalloc Vector3[4];
        Span<Vector3> h2 = stackalloc Vector3[4];
        HalfDiagonals(cube1, h1);
        HalfDiagonals(cube2, h2);
        if (Vector3.Distance(cube1.Position, cube2.Position) > h1[0].Length() + h2[0].Length()) return false;
        return AnyCornerIn(cube1, h1, cube2) || AnyCornerIn(cube2, h2, cube1);
    }

    private static void HalfDiagonals(Transform cube, Span<Vector3> into)
    {
        Vector3 s = cube.LossyScale;
        Vector3 r = cube.Right * (s.X / 2f), u = cube.Up * (s.Y / 2f), f = cube.Forward * (s.Z / 2f);
        into[0] = r + u + f;
        into[1] = -r + u + f;
        into[2] = r - u + f;
        into[3] = -r - u + f;
    }

    private static bool AnyCornerIn(Transform cube, Span<Vector3> half, Transform other)
    {
        Vector3 p = cube.Position;
        for (int i = 0; i < 4; i++)
        {
            if (sphereInCube(p + half[i], 0f, other)) return true;
            if (sphereInCube(p - half[i], 0f, other)) return true;
        }
        return false;
    }
}
