using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The one pointer of the whole run (mouse button 0 or the first touch), tracked inside the used
/// camera's viewport: its position in several frames, its speed on screen and in the world, a ray
/// into the scene, and its state broadcast through <see cref="OnMouseState"/>. Everything but
/// <see cref="_isMobilePlatform"/> is shared; one active instance in a scene keeps it updated.
/// </summary>
public sealed class InputOutput : Behaviour
{
    private static Vector3 _mouseScreenSpeed;
    private static Vector3 _mouseViewportPoint;
    private static Vector3 _mouseWordSpeed;
    private static Vector3 _mouseScreenPosition;
    private static Vector3 _mouseScreenSymmetricalPosition;
    private static Vector3 _mouseScreenRelativePosition;
    private static Vector3 _mouseScreenRelativeSymmetricalPosition;
    private static Vector3 _mouseWordPosition;
    private static Vector3 _view;
    private static Ray _mouseWordRay;
    // False until the pointer has a position inside the viewport to measure speed from (at the
    // start, and again after it has been outside): its first sample is taken as still.
    private static bool _tracking;

    /// <summary>Stands in for the platform test when running inside an authoring tool.</summary>
    public bool _isMobilePlatform;

    public static Vector3 mouseScreenPosition => _mouseScreenPosition;
    public static Vector3 mouseViewportPoint => _mouseViewportPoint;
    public static Vector3 mouseScreenSymmetricalPosition => _mouseScreenSymmetricalPosition;
    public static Vector3 mouseScreenRelativePosition => _mouseScreenRelativePosition;
    public static Vector3 mouseScreenRelativeSymmetricalPosition => _mouseScreenRelativeSymmetricalPosition;
    public static Vector3 mouseWordPosition => _mouseWordPosition;
    public static Vector3 mouseScreenSpeed => _mouseScreenSpeed;
    public static Vector3 mouseWordSpeed => _mouseWordSpeed;
    /// <summary>The used camera's forward; zero in the frame of a release.</summary>
    public static Vector3 view => _view;
    /// <summary>The ray from the used camera through the pointer; all zeros after a release.</summary>
    public static Ray mouseWordRay => _mouseWordRay;

    public static Vector3 mouseViewportSymmetricalPoint => new(_mouseViewportPoint.X - 0.5f, _mouseViewportPoint.Y - 0.5f, 0f);

    public static bool isMobilePlatform { get; set; }

    /// <summary>The camera whose viewport and projections are used (set by <see cref="CameraControl"/>).</summary>
    public static Camera? usedCamera { get; set; }

    /// <summary>Handlers run in the order added, inside this component's frame step.</summary>
    public static event OnMause? OnMouseState;

    /// <summary>Clears the shared state (a fresh run, a test).</summary>
    public static void ResetShared()
    {
        _mouseScreenSpeed = _mouseViewportPoint = _mouseWordSpeed = _mouseScreenPosition = Vector3.Zero;
        _mouseScreenSymmetricalPosition = _mouseScreenRelativePosition = _mouseScreenRelativeSymmetricalPosition = Vector3.Zero;
        _mouseWordPosition = _view = Vector3.Zero;
        _mouseWordRay = default;
        _tracking = false;
        isMobilePlatform = false;
        usedCamera = null;
        OnMouseState = null;
    }

    /// <summary>The current pointer lies in the used camera's viewport, bounds included (false without a camera).</summary>
    public static bool inUsedCameraScreen
    {
        get
        {
            var cam = usedCamera;
            if (cam is null || !cam.IsAlive) return false;
            var v = ViewportPoint(cam, cam.Engine.Input.PointerPosition);
            return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
        }
    }

    /// <summary>The used camera's projection of a world point to screen pixels; z is the depth.</summary>
    public static Vector3 WorldToScreenPoint(Vector3 position) => usedCamera?.WorldToScreenPoint(position) ?? Vector3.Zero;

    /// <summary>The on-screen radius in pixels of a sphere of world radius <paramref name="radius"/> centred on <paramref name="sphere"/>.</summary>
    public static float WorldToScreenRadius(float radius, Transform sphere)
    {
        var cam = usedCamera;
        if (cam is null) return 0f;
        Vector3 c = cam.WorldToScreenPoint(sphere.Position);
        Vector3 e = cam.WorldToScreenPoint(sphere.Position + cam.Transform.Right * radius);
        return Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(e.X, e.Y));
    }

    protected override void OnCreate() =>
        isMobilePlatform = Engine.App.IsAuthoringTool ? _isMobilePlatform : Engine.App.IsMobile;

    protected override void OnFrame()
    {
        var cam = usedCamera;
        if (cam is null || !cam.IsAlive) return;
        var input = Engine.Input;
        float dt = Time.FrameTime;

        // 1. A press: positions and ray at the press point, speeds from rest.
        if (input.PointerWentDown(0))
        {
            if (!inUsedCameraScreen)
            {
                _tracking = false;
                return;
            }
            Vector2 p = input.PointerPosition;
            SetScreenPositions(cam, p);
            _mouseWordPosition = ScreenToWorldPoint(cam, p, 0f);
            _mouseWordRay = cam.ScreenPointToRay(p);
            _mouseScreenSpeed = Vector3.Zero;
            _mouseWordSpeed = Vector3.Zero;
            _tracking = true;
            Raise(MouseState.Down);
        }

        // 2. While held (and on a desktop every frame): speeds, positions, ray and the state.
        bool held = input.IsPointerHeld(0);
        if (held || !isMobilePlatform)
        {
            if (!inUsedCameraScreen)
            {
                _tracking = false;
                return;
            }
            Vector2 p = input.PointerPosition;
            Vector3 w = ScreenToWorldPoint(cam, p, 0f);
            if (!_tracking)
            {
                _mouseScreenSpeed = Vector3.Zero;
                _mouseWordSpeed = Vector3.Zero;
            }
            // A frame of no time (a paused game) has no speed to measure: keep the last one.
            else if (dt > 0f)
            {
                _mouseScreenSpeed = (new Vector3(p, 0f) - _mouseScreenPosition) / dt;
                _mouseWordSpeed = (w - _mouseWordPosition) / dt;
            }
            SetScreenPositions(cam, p);
            _mouseWordPosition = w;
            _tracking = true;
            _mouseWordRay = cam.ScreenPointToRay(p);
            if (OnMouseState is not null)
            {
                bool still = _mouseScreenSpeed.LengthSquared() == 0f;
                if (held)
                {
                    Raise(MouseState.Press);
                    Raise(still ? MouseState.PressAndStay : MouseState.PressAndMove);
                }
                else Raise(still ? MouseState.Stay : MouseState.Move);
            }
        }

        // 3. A release clears the speeds, the view and the ray.
        if (input.PointerWentUp(0))
        {
            _mouseScreenSpeed = Vector3.Zero;
            _mouseWordSpeed = Vector3.Zero;
            SetScreenPositions(cam, input.PointerPosition);
            _view = Vector3.Zero;
            _mouseWordRay = default;
            Raise(MouseState.Up);
        }
        else _view = cam.Transform.Forward;
    }

    private static void Raise(MouseState state) => OnMouseState?.Invoke(state);

    private static void SetScreenPositions(Camera cam, Vector2 p)
    {
        float w = cam.Engine.App.ScreenWidth, h = cam.Engine.App.ScreenHeight;
        Vector4 r = cam.Viewport;
        _mouseScreenPosition = new Vector3(p, 0f);
        _mouseScreenSymmetricalPosition = new Vector3(p.X - w * 0.5f, p.Y - h * 0.5f, 0f);
        _mouseScreenRelativePosition = new Vector3(p.X - r.X * w, p.Y - r.Y * h, 0f);
        _mouseScreenRelativeSymmetricalPosition = new Vector3(p.X - (r.X + r.Z * 0.5f) * w, p.Y - (r.Y + r.W * 0.5f) * h, 0f);
        _mouseViewportPoint = ViewportPoint(cam, p);
    }

    /// <summary>A screen point in the camera's viewport fractions (0 to 1 across its rectangle).</summary>
    private static Vector3 ViewportPoint(Camera cam, Vector2 p)
    {
        float w = cam.Engine.App.ScreenWidth, h = cam.Engine.App.ScreenHeight;
        Vector4 r = cam.Viewport;
        float vw = r.Z * w, vh = r.W * h;
        return new Vector3(vw > 0f ? (p.X - r.X * w) / vw : 0f, vh > 0f ? (p.Y - r.Y * h) / vh : 0f, 0f);
    }

    /// <summary>The world point of a screen point at a depth along the camera's forward (depth 0 is the camera itself).</summary>
    private static Vector3 ScreenToWorldPoint(Camera cam, Vector2 p, float depth)
    {
        Vector3 v = ViewportPoint(cam, p);
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * Rotations.Deg2Rad);
        var local = new Vector3((v.X * 2f - 1f) * tan * cam.Aspect * depth, (v.Y * 2f - 1f) * tan * depth, depth);
        return cam.Transform.Position + cam.Transform.TransformDirection(local);
    }
}
