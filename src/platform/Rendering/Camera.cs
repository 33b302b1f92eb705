using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) with +x to the right of the
/// picture. Several may be enabled; each draws into its viewport, lowest depth first.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Part of the screen drawn into, in fractions: x and y from the lower left, then width and height.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in order of depth; the higher one lands on top.</summary>
    public float Depth { get; set; }

    /// <summary>Colour the view is cleared to when this camera draws first.</summary>
    public Vector4 Background { get; set; } = new(0.45f, 0.62f, 0.85f, 1f);

    /// <summary>The first enabled camera on an object tagged "MainCamera".</summary>
    public static Camera? Main(Engine engine)
    {
        var cameras = engine.FindAllWithTag(Tags.MainCamera);
        foreach (var o in cameras)
        {
            var c = o.GetComponent<Camera>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>Width over height of this camera's part of the screen.</summary>
    public float Aspect
    {
        get
        {
            float w = Engine.App.ScreenWidth * Viewport.Z;
            float h = Engine.App.ScreenHeight * Viewport.W;
            return h > 0f ? w / h : 1f;
        }
    }

    /// <summary>A ray from the near plane through a screen point (pixels, origin lower left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float sw = Engine.App.ScreenWidth, sh = Engine.App.ScreenHeight;
        float vx = Viewport.X * sw, vy = Viewport.Y * sh, vw = Viewport.Z * sw, vh = Viewport.W * sh;
        float nx = vw > 0 ? (screenPoint.X - vx) / vw * 2f - 1f : 0f;
        float ny = vh > 0 ? (screenPoint.Y - vy) / vh * 2f - 1f : 0f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(local));
        Vector3 origin = Transform.Position + Transform.TransformDirection(local * NearClip);
        return new Ray(origin, dir);
    }

    /// <summary>Screen pixel (origin lower left) and depth along forward of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float sw = Engine.App.ScreenWidth, sh = Engine.App.ScreenHeight;
        if (local.Z <= 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float nx = local.X / (local.Z * tan * Aspect), ny = local.Y / (local.Z * tan);
        return new Vector3(
            Viewport.X * sw + (nx + 1f) * 0.5f * Viewport.Z * sw,
            Viewport.Y * sh + (ny + 1f) * 0.5f * Viewport.W * sh,
            local.Z);
    }
}
