using System.Numerics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// The six planes of a camera's view volume, to skip what lies wholly outside it. Each plane's
/// normal points inwards; a point is inside when it is on the inner side of all six.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(in Matrix4x4 m)
    {
        // Rows of the clip transform for row vectors (clip = v · m): each plane is a sum of two columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c3); // depth runs 0 to 1 in this projection
        _far = Make(c4 - c3);
    }

    /// <summary>The volume a camera at <paramref name="eye"/> sees looking along <paramref name="forward"/>, field of view vertical in degrees.</summary>
    public static Frustum Of(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(fieldOfViewDegrees, 0.01f, 179.9f) * (MathF.PI / 180f),
            Math.Max(aspect, 1e-4f),
            Math.Max(near, 1e-4f),
            Math.Max(far, near + 1e-3f));
        return new Frustum(view * projection);
    }

    /// <summary>The camera's view volume for a viewport of that width over height.</summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        return Of(t.Position, t.Forward, t.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>Whether a sphere reaches into the volume (a sphere near a corner may be kept though outside: never the reverse).</summary>
    public bool Touches(Vector3 center, float radius) =>
        Side(_left, center) >= -radius && Side(_right, center) >= -radius
        && Side(_bottom, center) >= -radius && Side(_top, center) >= -radius
        && Side(_near, center) >= -radius && Side(_far, center) >= -radius;

    /// <summary>Whether a mesh with these local bounds, placed by <paramref name="world"/>, reaches into the volume.</summary>
    public bool Touches(in Bounds local, in Matrix4x4 world)
    {
        if (local.IsEmpty) return false;
        var (center, radius) = SphereAround(local, world);
        return Touches(center, radius);
    }

    /// <summary>A sphere around a mesh with these local bounds placed by <paramref name="world"/>.</summary>
    public static (Vector3 Center, float Radius) SphereAround(in Bounds local, in Matrix4x4 world)
    {
        var center = Vector3.Transform(local.Center, world);
        // The longest axis of the placement scales the bounding sphere.
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (center, local.Extents.Length() * scale);
    }

    private static float Side(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float length = n.Length();
        return length > 0f ? new Plane(n / length, v.W / length) : new Plane(Vector3.Zero, 1f);
    }
}
