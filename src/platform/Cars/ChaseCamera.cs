using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// Follows a vehicle from behind and above on an arm from a point over the car. The arm turns
/// with the car (it matches the car's rate of turn, so it does not trail to the outside of a
/// bend) and a sphere swept along it stops the camera in front of any wall, pillar or container,
/// clear of corners. When the arm would end up too short it swings up over the car (or, under an
/// overhang or boxed in, level or out to a side), and the camera is never left inside the car's
/// own body. Holding <see cref="RearViewKey"/> looks back from just above the roof.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>Horizontal distance behind the target, metres (set by <see cref="View"/>).</summary>
    public float Distance = 7f;

    /// <summary>Height above the target, metres (set by <see cref="View"/>).</summary>
    public float Height = 2.6f;

    /// <summary>Height above the target of the point the arm starts from and the camera looks at, metres.</summary>
    public float LookHeight = 1f;

    /// <summary>Metres of look-ahead per m/s of speed, up to <see cref="MaxLookAhead"/>.</summary>
    public float LookAheadPerSpeed = 0.12f;

    public float MaxLookAhead = 4f;

    /// <summary>Extra distance behind per m/s of speed, so the car does not fill the screen when fast.</summary>
    public float PullBackPerSpeed = 0.05f;

    /// <summary>How quickly the arm swings round behind the heading beyond following the car's turn, per second.</summary>
    public float TurnSharpness = 4f;

    /// <summary>How quickly the rate of turn the arm follows catches up with the car's, per second.</summary>
    public float TurnRateSharpness = 6f;

    /// <summary>The most the arm may lag behind the car's heading, degrees.</summary>
    public float MaxLagDegrees = 12f;

    /// <summary>How quickly the arm lengthens again once an obstacle is passed, and how quickly speed is followed, per second.</summary>
    public float ReleaseSharpness = 3f;

    /// <summary>How quickly the arm follows the car's bumps up and down, per second (at most <see cref="MaxRideLag"/> behind).</summary>
    public float RideSharpness = 8f;

    public float MaxRideLag = 0.4f;

    /// <summary>How quickly the arm swings up or down between its angles, per second.</summary>
    public float SwingSharpness = 5f;

    /// <summary>Radius of the sphere kept clear round the camera, metres: more than its near plane reaches.</summary>
    public float Radius = 0.6f;

    /// <summary>Allowance for the body above the chassis collider (cabin, roof rails, weapons), metres.</summary>
    public float RoofAllowance = 0.45f;

    /// <summary>Rear view: height of the eye above the top of the car, metres.</summary>
    public float RearClearance = 1.1f;

    /// <summary>Rear view: how far behind the car's tail the eye looks (at the ground), metres.</summary>
    public float RearLookDistance = 9f;

    /// <summary>A move of the target further than this in one frame (beyond its speed) is a cut: the camera jumps.</summary>
    public float CutDistance = 4f;

    /// <summary>Layers that block the camera.</summary>
    public int ObstacleMask = PhysicsWorld.AllLayers;

    /// <summary>Held: look backwards.</summary>
    public Key RearViewKey = Key.B;

    // Other arms (degrees off the heading, degrees up) tried in turn when the wanted one is blocked
    // short: steeper over the car, then level (under an overhang), then out to either side.
    private static readonly (float Yaw, float Elevation)[] OtherArms =
    {
        (0f, 40f), (0f, 60f), (0f, 78f), (0f, 0f), (60f, 0f), (-60f, 0f), (110f, 15f), (-110f, 15f),
    };

    private Transform? _target;
    private Rigidbody? _targetBody;
    private ChaseView _view = ChaseView.Far;
    private Vector3 _boxMin = new(-0.9f, -0.4f, -2.2f), _boxMax = new(0.9f, 1.4f, 2.2f);
    private bool _placed;
    private float _yaw, _carYaw, _lastYaw, _turnRate, _speed, _arm, _armYaw, _elevation;
    private Vector3 _lastPos;
    private float _rideY;

    /// <summary>What the camera follows (a vehicle's object).</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            _targetBody = value?.Object.GetComponent<Rigidbody>();
            if (value is not null) MeasureBody(value.Object);
            _placed = false;
        }
    }

    /// <summary>The framing: near, far or high. Takes effect at once; the arm eases to its new length and angle.</summary>
    public ChaseView View
    {
        get => _view;
        set
        {
            _view = value;
            (Distance, Height) = value switch
            {
                ChaseView.Near => (5f, 2.1f),
                ChaseView.High => (6f, 6f),
                _ => (7f, 2.6f),
            };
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
        float speed = _targetBody?.Velocity.Length() ?? 0f;
        if (_placed && Vector3.Distance(pos, _lastPos) > CutDistance + 2f * speed * dt) _placed = false;
        _lastPos = pos;

        Vector3 f = target.Forward;
        if (f.X * f.X + f.Z * f.Z > 1e-4f) _carYaw = MathF.Atan2(f.X, f.Z); // nose straight up or down: keep the last heading
        FollowHeading(dt, speed);

        float sin = MathF.Sin(_yaw), cos = MathF.Cos(_yaw);
        Vector3 heading = new(sin, 0f, cos);
        var world = Engine.Get<PhysicsWorld>();
        Vector3 pivot = Pivot(world, pos, dt);
        RearView = Engine.Input.IsHeld(RearViewKey);

        Vector3 eye, look;
        if (RearView)
        {
            Vector3 carFlat = new(MathF.Sin(_carYaw), 0f, MathF.Cos(_carYaw));
            // Over the middle of the roof, looking back past the tail (at the bottom of the view) along the ground.
            Vector3 over = target.TransformPoint(new Vector3(0f, 0f, (_boxMin.Z + _boxMax.Z) * 0.5f));
            over.Y = CarTop(target) + RearClearance;
            eye = Clamp(world, pivot, over);
            look = new Vector3(eye.X, pos.Y, eye.Z) - carFlat * ((_boxMax.Z - _boxMin.Z) * 0.5f + RearLookDistance);
        }
        else
        {
            eye = Follow(world, pivot, dt);
            // Looking ahead only as far as the eye is back: from overhead it looks down at the car.
            Vector3 back = eye - pivot;
            float across = MathF.Sqrt(back.X * back.X + back.Z * back.Z);
            float ahead = MathF.Min(LookAheadPerSpeed * _speed, MaxLookAhead) * MathF.Min(across / MathF.Max(Distance, 0.1f), 1f);
            look = pivot + heading * MathF.Max(ahead, 0.3f); // never straight down
        }
        Vector3 lifted = OutOfBody(target, eye);
        if (lifted != eye) eye = Clamp(world, pivot, lifted);

        var t = Transform;
        t.Position = eye;
        t.LookAt(look, Vector3.UnitY);
        _placed = true;
    }

    // The arm's heading turns at the car's (smoothed) rate of turn and closes what is left
    // of the gap, never lagging by more than MaxLagDegrees.
    private void FollowHeading(float dt, float speed)
    {
        if (!_placed)
        {
            _yaw = _carYaw;
            _turnRate = 0f;
            _speed = speed;
            _lastYaw = _carYaw;
            return;
        }
        if (dt <= 0f) return;
        float turned = WrapAngle(_carYaw - _lastYaw);
        _lastYaw = _carYaw;
        _turnRate += (turned / dt - _turnRate) * (1f - MathF.Exp(-TurnRateSharpness * dt));
        _yaw += _turnRate * dt;
        _yaw += WrapAngle(_carYaw - _yaw) * (1f - MathF.Exp(-TurnSharpness * dt));
        float lag = WrapAngle(_carYaw - _yaw), max = MaxLagDegrees * Rotations.Deg2Rad;
        if (MathF.Abs(lag) > max) _yaw = _carYaw - MathF.CopySign(max, lag);
        _yaw = WrapAngle(_yaw);
        _speed += (speed - _speed) * (1f - MathF.Exp(-ReleaseSharpness * dt));
    }

    // The arm starts above the car, riding its bumps a little smoothed; swept up from the car's
    // middle so it never starts inside a wall.
    private Vector3 Pivot(PhysicsWorld world, Vector3 pos, float dt)
    {
        if (!_placed) _rideY = pos.Y;
        else _rideY += (pos.Y - _rideY) * (1f - MathF.Exp(-RideSharpness * dt));
        _rideY = Math.Clamp(_rideY, pos.Y - MaxRideLag, pos.Y + MaxRideLag);
        Vector3 from = pos + new Vector3(0f, 0.3f, 0f);
        float up = _rideY + LookHeight - from.Y;
        if (up <= 0f) return new Vector3(pos.X, _rideY + LookHeight, pos.Z);
        float free = Free(world, from, Vector3.UnitY, up);
        return from + new Vector3(0f, MathF.Max(free, 0f), 0f);
    }

    private Vector3 Follow(PhysicsWorld world, Vector3 pivot, float dt)
    {
        float distance = Distance + PullBackPerSpeed * _speed;
        float rise = Height - LookHeight;
        float length = MathF.Sqrt(distance * distance + rise * rise);
        float wanted = MathF.Atan2(rise, distance);
        float shortest = MathF.Min(length, ShortestArm);

        // The wanted arm, or the first other one that is long enough (else the longest).
        float chosenYaw = 0f, chosenElevation = wanted, best = Free(world, pivot, Arm(_yaw, wanted), length);
        if (best < shortest)
        {
            foreach (var (yawDeg, elevationDeg) in OtherArms)
            {
                float yaw = yawDeg * Rotations.Deg2Rad, elevation = elevationDeg * Rotations.Deg2Rad;
                if (yaw == 0f && elevation > 0f && elevation <= wanted) continue;
                float free = Free(world, pivot, Arm(_yaw + yaw, elevation), length);
                if (free <= best) continue;
                (best, chosenYaw, chosenElevation) = (free, yaw, elevation);
                if (free >= shortest) break;
            }
        }

        if (!_placed) (_armYaw, _elevation, _arm) = (chosenYaw, chosenElevation, best);
        else
        {
            float swing = 1f - MathF.Exp(-SwingSharpness * dt);
            _armYaw += (chosenYaw - _armYaw) * swing;
            _elevation += (chosenElevation - _elevation) * swing;
        }
        Vector3 dir = Arm(_yaw + _armYaw, _elevation);
        float room = Free(world, pivot, dir, length);
        if (room < shortest && room < best - 0.5f)
        {
            // Swinging would pass through the car or a wall: go straight to the chosen arm.
            (_armYaw, _elevation) = (chosenYaw, chosenElevation);
            dir = Arm(_yaw + chosenYaw, chosenElevation);
            room = best;
        }
        if (room < 0f) return Transform.Position; // boxed in on every side: stay where it was clear
        _arm = room < _arm || !_placed ? room : _arm + (room - _arm) * (1f - MathF.Exp(-ReleaseSharpness * dt));
        return pivot + dir * _arm;
    }

    /// <summary>The arm's direction from the pivot: back from a heading of <paramref name="yaw"/>, raised by <paramref name="elevation"/>.</summary>
    private static Vector3 Arm(float yaw, float elevation)
    {
        float c = MathF.Cos(elevation);
        return new Vector3(-MathF.Sin(yaw) * c, MathF.Sin(elevation), -MathF.Cos(yaw) * c);
    }

    // The arm's length from the pivot toward the spot, shortened to stop in front of a wall.
    private Vector3 Clamp(PhysicsWorld world, Vector3 pivot, Vector3 spot)
    {
        Vector3 d = spot - pivot;
        float len = d.Length();
        if (len < 1e-3f) return spot;
        float free = Free(world, pivot, d / len, len);
        return free < 0f ? Transform.Position : pivot + d * (free / len);
    }

    /// <summary>How far the camera's sphere can travel from <paramref name="from"/>, up to <paramref name="length"/>; -1 if it starts stuck.</summary>
    private float Free(PhysicsWorld world, Vector3 from, Vector3 dir, float length)
    {
        // Starting against a wall (a car sliding along it, or on its side beside it): a thinner
        // sphere, still wider than the near plane reaches, and then a thin one find the way out.
        float free = Free(world, from, dir, length, Radius);
        if (free < 0f) free = Free(world, from, dir, length, NearReach);
        return free >= 0f ? free : Free(world, from, dir, length, 0.2f);
    }

    /// <summary>A little more than the corners of a 0.3 m near plane reach at a 60° view.</summary>
    private const float NearReach = 0.48f;

    private float Free(PhysicsWorld world, Vector3 from, Vector3 dir, float length, float radius)
    {
        const float skin = 0.05f;
        if (!world.SphereCast(from, radius, dir, out var hit, length + skin, ObstacleMask, QueryTriggers.Ignore, staticOnly: true))
            return length;
        if (hit.Distance <= 0f) return -1f;
        return MathF.Max(hit.Distance - skin, 0f);
    }

    /// <summary>The arm's shortest length before it swings up: clear of the car's back and a little more.</summary>
    private float ShortestArm => MathF.Max(-_boxMin.Z, _boxMax.Z) + 1.5f;

    // Lifts an eye that would sit inside (or touch) the car's own body to just over its top.
    private Vector3 OutOfBody(Transform target, Vector3 eye)
    {
        Vector3 local = target.InverseTransformPoint(eye);
        Vector3 nearest = Vector3.Clamp(local, _boxMin, _boxMax);
        if (Vector3.DistanceSquared(local, nearest) >= Radius * Radius) return eye;
        eye.Y = MathF.Max(eye.Y, CarTop(target) + Radius);
        return eye;
    }

    private float CarTop(Transform target)
    {
        float top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? _boxMin.X : _boxMax.X, (i & 2) == 0 ? _boxMin.Y : _boxMax.Y, (i & 4) == 0 ? _boxMin.Z : _boxMax.Z);
            top = MathF.Max(top, target.TransformPoint(corner).Y);
        }
        return top;
    }

    // The car's extent in its own frame: its box colliders and wheels, with room for the body above.
    private void MeasureBody(SceneObject car)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var boxes = new List<BoxCollider>(); // once per target, not per frame
        car.GetComponents(boxes);
        foreach (var box in boxes)
        {
            min = Vector3.Min(min, box.Center - box.Size * 0.5f);
            max = Vector3.Max(max, box.Center + box.Size * 0.5f);
        }
        if (car.GetComponent<Vehicle>() is { } vehicle)
        {
            foreach (var w in vehicle.Wheels)
            {
                var r = new Vector3(0.2f, w.Radius, w.Radius);
                min = Vector3.Min(min, w.Position - new Vector3(0f, 0.25f, 0f) - r);
                max = Vector3.Max(max, w.Position + r);
            }
        }
        if (min.X > max.X) return; // nothing to measure: keep a car-sized default
        max.Y += RoofAllowance;
        (_boxMin, _boxMax) = (min, max);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
