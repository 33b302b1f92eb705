using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// Follows a vehicle from behind and above, looking a little ahead as speed grows, pulled in
/// when a wall stands between the car and the wanted camera spot. Holding <see cref="RearViewKey"/>
/// looks back over the bonnet instead.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>Distance behind the target, metres.</summary>
    public float Distance = 7f;

    /// <summary>Height above the target, metres.</summary>
    public float Height = 2.6f;

    /// <summary>Height of the point looked at above the target, metres.</summary>
    public float LookHeight = 1f;

    /// <summary>Metres of look-ahead per m/s of speed.</summary>
    public float LookAheadPerSpeed = 0.15f;

    /// <summary>Extra distance behind per m/s of speed, so the car does not fill the screen when fast.</summary>
    public float PullBackPerSpeed = 0.05f;

    /// <summary>How quickly the camera closes on its wanted spot, per second.</summary>
    public float FollowSharpness = 6f;

    /// <summary>How quickly the camera swings round behind the heading, per second.</summary>
    public float TurnSharpness = 4f;

    /// <summary>Gap kept from walls, metres.</summary>
    public float WallMargin = 0.3f;

    /// <summary>Layers that block the camera.</summary>
    public int ObstacleMask = PhysicsWorld.AllLayers;

    /// <summary>Held: look backwards.</summary>
    public Key RearViewKey = Key.B;

    private Transform? _target;
    private Rigidbody? _targetBody;
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _lookPoint;
    private bool _placed;
    private readonly List<RaycastHit> _hits = new();

    /// <summary>What the camera follows (a vehicle's object).</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            _targetBody = value?.Object.GetComponent<Rigidbody>();
            _placed = false;
        }
    }

    /// <summary>True while the rear view is showing.</summary>
    public bool RearView { get; private set; }

    /// <summary>Jumps straight to the wanted spot on the next frame (after a respawn or a cut).</summary>
    public void Snap() => _placed = false;

    protected override void OnFrameEnd()
    {
        var target = _target;
        if (target is null || !target.Object.IsAlive) return;
        float dt = Time.FrameTime;
        Vector3 pos = target.Position;
        Vector3 vel = _targetBody?.Velocity ?? Vector3.Zero;
        float speed = vel.Length();

        Vector3 f = target.Forward;
        Vector3 flat = new(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 1e-4f) flat = Vector3.Normalize(flat);
        else flat = _heading;

        RearView = Engine.Input.IsHeld(RearViewKey);
        float follow = _placed ? 1f - MathF.Exp(-FollowSharpness * dt) : 1f;
        float turn = _placed ? 1f - MathF.Exp(-TurnSharpness * dt) : 1f;
        Vector3 heading = Vector3.Lerp(_heading, flat, turn);
        _heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : flat;

        Vector3 look = _heading;
        Vector3 back = RearView ? flat : -_heading; // the rear view is instant, not smoothed
        if (RearView) look = -flat;
        float distance = Distance + PullBackPerSpeed * speed;
        Vector3 pivot = pos + new Vector3(0f, LookHeight, 0f);
        Vector3 wanted = pos + back * distance + new Vector3(0f, Height, 0f);
        Vector3 lookAt = pivot + look * (LookAheadPerSpeed * speed);

        // Keep a wall from coming between the car and the camera.
        Vector3 ray = wanted - pivot;
        float len = ray.Length();
        if (len > 1e-3f)
        {
            _hits.Clear();
            int n = PhysicsWorld.Of(Engine).RayCastAll(pivot, ray, _hits, len + WallMargin, ObstacleMask);
            for (int i = 0; i < n; i++)
            {
                var h = _hits[i];
                if (_targetBody is not null && h.Collider.AttachedRigidbody == _targetBody) continue;
                if (h.Collider.AttachedRigidbody is not null) continue; // other cars and props do not push the camera
                float d = MathF.Max(h.Distance - WallMargin, 0.5f);
                if (d < len) wanted = pivot + ray * (d / len);
                break;
            }
            _hits.Clear();
        }

        var t = Transform;
        Vector3 camPos = Vector3.Lerp(t.Position, wanted, RearView ? 1f : follow);
        _lookPoint = _placed && !RearView ? Vector3.Lerp(_lookPoint, lookAt, follow) : lookAt;
        // A wall hit is never smoothed into: the camera may not lag through it.
        if (Vector3.DistanceSquared(pivot, camPos) > Vector3.DistanceSquared(pivot, wanted) + 1e-4f && len > 1e-3f
            && Vector3.DistanceSquared(wanted, pivot) < len * len - 1e-4f)
            camPos = wanted;
        t.Position = camPos;
        t.LookAt(_lookPoint, Vector3.UnitY);
        _placed = true;
    }
}
