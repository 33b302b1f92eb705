using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Cars;

/// <summary>What a computer driver is doing this step.</summary>
public enum ComputerDriverMode
{
    /// <summary>No vehicle found yet.</summary>
    Idle,
    /// <summary>No target: rolling on gently, still dodging walls.</summary>
    Cruising,
    Chasing,
    /// <summary>Close behind the target and lined up: full throttle into it.</summary>
    Ramming,
    /// <summary>Steering away from a wall or prop ahead.</summary>
    Avoiding,
    /// <summary>Steering out of, or around, a danger zone.</summary>
    EscapingDanger,
    /// <summary>Backing away after being stuck.</summary>
    Reversing,
    /// <summary>On its roof or side, waiting to be put back on its wheels.</summary>
    Upended,
    /// <summary>Stuck for a while: backing out with the wheel turned, then driving off at an angle away from the obstacle.</summary>
    Escaping,
}

/// <summary>
/// Drives a computer car: chases a target picked from the match's cars, rams it, avoids
/// walls, props and danger zones, backs out when stuck and rights itself when upended.
/// Goes on the vehicle's object, added after the vehicle: the vehicle tags its object
/// "Player" when created and this driver's creation, running later, retags it "Rival".
/// All steering goes through <see cref="IDrivable.SetInput"/> on physics steps.
/// </summary>
public sealed partial class ComputerDriver : Behaviour
{
    /// <summary>Seconds between target choices.</summary>
    public const float RetargetInterval = 5f;

    /// <summary>What it chases; chosen by <see cref="UpdateTargetTag"/> or set by the game.</summary>
    public Transform? targetChase;

    /// <summary>Tag of what this driver treats as a rival (<see cref="CarTags.Rival"/> from creation on).</summary>
    public string targetTag = "";

    /// <summary>The match's holder of all cars (this one included); the game sets it.</summary>
    public Transform? carsHolder;

    /// <summary>Charge at full throttle when close behind the target and lined up; otherwise ease off near it.</summary>
    public bool RamAtSpeed = true;

    // --- tuning ---

    /// <summary>Longest look-ahead, in seconds, on the target's velocity.</summary>
    public float lookAheadSeconds = 1f;

    /// <summary>Seconds per (metre per second) of speed: braking distance = speed² × factor.</summary>
    public float brakingDistanceFactor = 0.05f;

    /// <summary>Length of the three forward rays that look for walls and props.</summary>
    public float avoidanceRayLength = 12f;

    /// <summary>Angle of the side rays off the nose, degrees.</summary>
    public float avoidanceRayAngle = 30f;

    /// <summary>Layers the avoidance rays see.</summary>
    public int obstacleMask = PhysicsWorld.AllLayers;

    /// <summary>Seconds of throttling without moving before backing out.</summary>
    public float stuckTime = 1.5f;

    /// <summary>Seconds of backing out.</summary>
    public float reverseTime = 1.2f;

    /// <summary>Seconds of backing out, wheel turned, once the vehicle's stuck watch says stuck.</summary>
    public float escapeReverseTime = 1.5f;

    /// <summary>Seconds of driving off at full lock away from the obstacle after backing out.</summary>
    public float escapeDriveTime = 1.5f;

    /// <summary>Seconds upended before the car is put back on its wheels.</summary>
    public float flipTime = 3f;

    /// <summary>Angle to the aim point, degrees, that gives full steer.</summary>
    public float fullSteerAngle = 35f;

    /// <summary>Angle to the aim point, degrees, above which the driver brakes at speed.</summary>
    public float sharpTurnAngle = 60f;

    /// <summary>Speed, metres per second, above which a sharp turn is braked for.</summary>
    public float sharpTurnSpeed = 10f;

    /// <summary>Distance to the target, metres, within which it rams (or eases off).</summary>
    public float ramDistance = 15f;

    /// <summary>Largest angle to the target, degrees, still counted as lined up for a ram.</summary>
    public float ramAngle = 20f;

    /// <summary>Distance held from the target when not ramming.</summary>
    public float followDistance = 6f;

    /// <summary>Widening of the danger zones, metres, for the car's size and a safety gap.</summary>
    public float dangerMargin = 1.5f;

    /// <summary>Seconds of travel projected ahead when checking the danger zones.</summary>
    public float dangerLookSeconds = 1.5f;

    // Below these the car counts as stopped / upended.
    private const float StuckSpeed = 0.5f;
    private const float UprightDot = 0.2f;
    private const float MinDangerLook = 6f;
    private const float GroundNormalY = 0.7f;

    private IDrivable? _car;
    private PhysicsWorld? _physics;
    private List<DangerZone>? _zones;
    private readonly List<RaycastHit> _hits = new(16);
    // The avoidance fan, left, centre and right: cast together, one tree query for the three.
    private readonly Vector3[] _fanDirections = new Vector3[3];
    private readonly List<RaycastHit>[] _fanHits = { new(16), new(16), new(16) };

    private Transform? _bodyOfTarget;      // the target the cached body belongs to
    private Rigidbody? _targetBody;

    private float _stuckTimer, _upendedTimer, _reverseLeft, _reverseSteer;
    private float _escapeLeft, _escapeSide;
    private double _retargetDue = double.NegativeInfinity;
    private bool _started;
    private DriveInput _input;

    /// <summary>What the driver did on the last physics step.</summary>
    public ComputerDriverMode Mode { get; private set; }

    /// <summary>The controls sent to the vehicle on the last physics step.</summary>
    public DriveInput LastInput => _input;

    /// <summary>The vehicle driven, once found.</summary>
    public IDrivable? Drivable => _car;

    protected override void OnCreate()
    {
        targetTag = Engine.Get<CarTags>().Rival;
        if (targetTag.Length > 0) Object.Tag = targetTag;
        _car = GetComponent<IDrivable>();
        _physics = Engine.Get<PhysicsWorld>();
        _zones = ZoneList(Engine);
    }

    protected override void BeforeFirstFrame()
    {
        _car ??= GetComponent<IDrivable>();
        _started = true;
        ScheduleRetarget();
    }

    protected override void OnEnabled()
    {
        // Deactivating the object dropped the pending choice; start the cycle again.
        if (_started) ScheduleRetarget();
    }

    protected override void OnDisabled()
    {
        // Deactivating the object cancels its timed calls; a plain disable keeps them.
        if (!Object.ActiveInHierarchy) _retargetDue = double.NegativeInfinity;
        _input = default;
        if (_car is Component { IsAlive: true })
        {
            _car.SetInput(_input);
            _car.Stuck.HasTarget = false;
        }
        _stuckTimer = _upendedTimer = _reverseLeft = _escapeLeft = 0f;
    }

    // --- target choice -------------------------------------------------------------

    /// <summary>
    /// Resets <see cref="targetTag"/>, picks a random other car of <see cref="carsHolder"/> as the
    /// target (keeping the old one when there is none) and schedules the next choice, unless one
    /// is already pending.
    /// </summary>
    public void UpdateTargetTag()
    {
        targetTag = Engine.Get<CarTags>().Rival;
        var holder = carsHolder;
        if (holder is not null && HasOtherCar(holder))
        {
            // Terminates: at least one child has another name.
            Transform pick;
            do pick = holder.GetChild(Engine.Random.Range(0, holder.ChildCount));
            while (pick.Object.Name == Object.Name);
            targetChase = pick;
        }
        ScheduleRetarget();
    }

    private bool HasOtherCar(Transform holder)
    {
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).Object.Name != Object.Name) return true;
        return false;
    }

    private void ScheduleRetarget()
    {
        // One pending run per driver: a call made while one waits leaves it be.
        double now = Time.GameTime;
        if (_retargetDue > now + GameClock.DueSlack) return;
        if (!Object.ActiveInHierarchy) return;
        Invoke(nameof(UpdateTargetTag), RetargetInterval);
        _retargetDue = now + RetargetInterval;
    }

    // --- driving ---------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        _car ??= GetComponent<IDrivable>();
        if (_car is null || _physics is null || _zones is null)
        {
            Mode = ComputerDriverMode.Idle;
            return;
        }
        float dt = Time.FrameTime;
        var tf = Transform;
        Vector3 pos = tf.Position;
        Vector3 up = tf.Up;

        if (Vector3.Dot(up, Vector3.UnitY) < UprightDot)
        {
            Upended(dt);
            return;
        }
        _upendedTimer = 0f;

        Vector3 forward = Flat(tf.Forward);
        if (forward.LengthSquared() < 1e-6f) forward = Flat(up);
        forward = Vector3.Normalize(forward);

        var live = targetChase;
        _car.Stuck.HasTarget = live is not null && live.Object.IsAlive;
        if (_escapeLeft <= 0f && _car.Stuck.IsStuck) StartEscape(pos, forward);
        if (_escapeLeft > 0f && Escape(dt, pos, forward)) return;

        if (_reverseLeft > 0f)
        {
            // Backing into a danger zone is worse than staying stuck a moment longer.
            if (_zones.Count > 0 && DangerHeading(_zones, pos, -forward * MinDangerLook, -forward, dangerMargin, out _, out bool inside) && !inside)
                _reverseLeft = 0f;
            else
            {
                _reverseLeft -= dt;
                Send(ComputerDriverMode.Reversing, -1f, _reverseSteer, 0f);
                return;
            }
        }
        float speed = _car.ForwardSpeed;
        float absSpeed = MathF.Abs(speed);
        float brakeDistance = speed * speed * brakingDistanceFactor;

        // 1. chase (or cruise)
        var mode = ComputerDriverMode.Cruising;
        float steer = 0f, throttle = 0.4f, brake = 0f;
        var target = targetChase;
        if (target is not null && !target.Object.IsAlive) target = null;
        if (target is not null)
        {
            mode = ComputerDriverMode.Chasing;
            Vector3 aim = AimPoint(target, pos, absSpeed);
            Vector3 to = Flat(aim - pos);
            float distance = to.Length();
            float angle = distance > 1e-3f ? SignedYaw(forward, to / distance) : 0f;
            steer = Math.Clamp(angle / fullSteerAngle, -1f, 1f);
            throttle = 1f;

            bool lined = MathF.Abs(angle) < ramAngle;
            if (distance < ramDistance && lined)
            {
                if (RamAtSpeed) mode = ComputerDriverMode.Ramming;
                else
                {
                    float gap = distance - followDistance;
                    throttle = gap > 0f ? Math.Clamp(gap / MathF.Max(1f, ramDistance - followDistance), 0.15f, 1f) : 0f;
                    if (speed > 0f && brakeDistance > gap) brake = 1f;
                }
            }
            if (mode != ComputerDriverMode.Ramming && MathF.Abs(angle) > sharpTurnAngle && absSpeed > sharpTurnSpeed)
            {
                throttle = 0.2f;
                brake = Math.Clamp((absSpeed - sharpTurnSpeed) / sharpTurnSpeed, 0.3f, 1f);
            }
        }

        // 2. walls and props ahead
        if (Avoid(pos, forward, target, brakeDistance, speed, ref steer, ref throttle, ref brake)) mode = ComputerDriverMode.Avoiding;

        // 3. danger zones override everything but backing out
        if (_zones.Count > 0 && EscapeDanger(pos, forward, absSpeed, ref steer, ref throttle, ref brake)) mode = ComputerDriverMode.EscapingDanger;

        // 4. stuck: throttling with no speed
        if (throttle > 0.1f && absSpeed < StuckSpeed)
        {
            _stuckTimer += dt;
            if (_stuckTimer > stuckTime)
            {
                _stuckTimer = 0f;
                _reverseLeft = reverseTime - dt;
                // Opposite lock swings the nose toward where it wanted to go.
                _reverseSteer = steer > 0.05f ? -1f : steer < -0.05f ? 1f : -1f;
                Send(ComputerDriverMode.Reversing, -1f, _reverseSteer, 0f);
                return;
            }
        }
        else _stuckTimer = 0f;

        Send(mode, throttle, steer, brake);
    }

    /// <summary>
    /// Stuck by the vehicle's watch: pick the freer side, back out with the wheel turned the other
    /// way (which swings the nose toward that side), then drive off at full lock toward it.
    /// </summary>
    private void StartEscape(Vector3 pos, Vector3 forward)
    {
        Vector3 right = new(forward.Z, 0f, -forward.X);
        float side = avoidanceRayAngle * Rotations.Deg2Rad;
        float c = MathF.Cos(side), s = MathF.Sin(side);
        float left = Closeness(pos, forward * c - right * s, null, out _, out _);
        float rightC = Closeness(pos, forward * c + right * s, null, out _, out _);
        // Even: the other way from last time, so a second try does not repeat the first.
        _escapeSide = left > rightC + 0.05f ? 1f : rightC > left + 0.05f ? -1f : _escapeSide >= 0f ? -1f : 1f;
        _escapeLeft = escapeReverseTime + escapeDriveTime;
        _reverseLeft = 0f;
        _stuckTimer = 0f;
    }

    /// <summary>One step of the escape; false once it is over (or a danger zone lies behind), so the car drives on as usual.</summary>
    private bool Escape(float dt, Vector3 pos, Vector3 forward)
    {
        _escapeLeft -= dt;
        if (_escapeLeft > escapeDriveTime)
        {
            if (_zones!.Count > 0 && DangerHeading(_zones, pos, -forward * MinDangerLook, -forward, dangerMargin, out _, out bool inside) && !inside)
                _escapeLeft = escapeDriveTime;
            else
            {
                Send(ComputerDriverMode.Escaping, -1f, -_escapeSide, 0f);
                return true;
            }
        }
        if (_escapeLeft <= 0f) return false;
        Send(ComputerDriverMode.Escaping, 1f, _escapeSide, 0f);
        return true;
    }

    private void Upended(float dt)
    {
        _stuckTimer = 0f;
        _reverseLeft = 0f;
        _escapeLeft = 0f;
        _upendedTimer += dt;
        if (_upendedTimer >= flipTime)
        {
            _upendedTimer = 0f;
            _car!.RightUp();
        }
        Send(ComputerDriverMode.Upended, 0f, 0f, 0f);
    }

    private void Send(ComputerDriverMode mode, float throttle, float steer, float brake)
    {
        Mode = mode;
        _input.Throttle = throttle;
        _input.Steer = steer;
        _input.Brake = brake;
        _input.Handbrake = false;
        _car!.SetInput(_input);
    }

    /// <summary>The target's position led by its velocity for about the time it takes to get there.</summary>
    private Vector3 AimPoint(Transform target, Vector3 pos, float speed)
    {
        if (!ReferenceEquals(target, _bodyOfTarget))
        {
            _bodyOfTarget = target;
            _targetBody = target.Object.GetComponentInParent<Rigidbody>(includeInactive: true);
        }
        Vector3 at = target.Position;
        if (_targetBody is null || !_targetBody.IsAlive || lookAheadSeconds <= 0f) return at;
        float distance = Flat(at - pos).Length();
        float lead = MathF.Min(lookAheadSeconds, distance / MathF.Max(speed, 8f));
        return at + Flat(_targetBody.Velocity) * lead;
    }

    /// <summary>Casts left, centre and right rays and bends the steer away from what they meet.</summary>
    private bool Avoid(Vector3 pos, Vector3 forward, Transform? target, float brakeDistance, float speed,
        ref float steer, ref float throttle, ref float brake)
    {
        if (avoidanceRayLength <= 0f) return false;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        float side = avoidanceRayAngle * Rotations.Deg2Rad;
        float c = MathF.Cos(side), s = MathF.Sin(side);
        Vector3 leftDir = forward * c - right * s, rightDir = forward * c + right * s;

        float left, centre, rightC, centreDistance;
        Vector3 centreNormal;
        if (float.IsFinite(avoidanceRayLength))
        {
            _fanDirections[0] = leftDir;
            _fanDirections[1] = forward;
            _fanDirections[2] = rightDir;
            for (int i = 0; i < _fanHits.Length; i++) _fanHits[i].Clear();
            _physics!.RayCastAllFan(pos, _fanDirections, _fanHits, avoidanceRayLength, obstacleMask);
            left = Closeness(_fanHits[0], target, out _, out _);
            centre = Closeness(_fanHits[1], target, out centreDistance, out centreNormal);
            rightC = Closeness(_fanHits[2], target, out _, out _);
        }
        else
        {
            left = Closeness(pos, leftDir, target, out _, out _);
            centre = Closeness(pos, forward, target, out centreDistance, out centreNormal);
            rightC = Closeness(pos, rightDir, target, out _, out _);
        }
        float worst = MathF.Max(centre, MathF.Max(left, rightC));
        if (worst <= 0f) return false;

        // Left blocked: turn right, and the other way round.
        float away = left - rightC;
        if (centre > 0f)
        {
            float turn = left < rightC ? -1f : left > rightC ? 1f : Vector3.Dot(centreNormal, right) >= 0f ? 1f : -1f;
            away += turn * (1f + centre);
        }
        away = Math.Clamp(away * 2f, -1f, 1f);
        float weight = Math.Clamp(worst * 1.5f, 0f, 1f);
        steer = steer + (away - steer) * weight;

        // Keep some throttle when pressed against it, so being stuck is noticed.
        if (centre > 0f && speed > 0f && centreDistance < brakeDistance)
        {
            brake = 1f;
            throttle = MathF.Min(throttle, 0.2f);
        }
        else throttle = MathF.Max(MathF.Min(throttle, 1f - 0.5f * centre), 0.3f);
        return true;
    }

    /// <summary>0 when the ray is clear, rising to 1 as the nearest obstacle gets to the car.</summary>
    private float Closeness(Vector3 origin, Vector3 direction, Transform? target, out float distance, out Vector3 normal)
    {
        _hits.Clear();
        _physics!.RayCastAll(origin, direction, _hits, avoidanceRayLength, obstacleMask);
        float closeness = Closeness(_hits, target, out distance, out normal);
        _hits.Clear();
        return closeness;
    }

    /// <summary>The same from a ray's hits, nearest first.</summary>
    private float Closeness(List<RaycastHit> hits, Transform? target, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Normal.Y > GroundNormalY) continue;      // ground and gentle ramps
            if (IsOwnOrTarget(h.Collider, target)) continue;
            distance = h.Distance;
            normal = h.Normal;
            break;                                          // nearest first
        }
        return float.IsPositiveInfinity(distance) ? 0f : 1f - Math.Clamp(distance / avoidanceRayLength, 0f, 1f);
    }

    private bool IsOwnOrTarget(Collider c, Transform? target)
    {
        var body = c.AttachedRigidbody;
        if (body is not null && (ReferenceEquals(body, _car!.Body) || (_targetBody is not null && target is not null && ReferenceEquals(body, _targetBody))))
            return true;
        var t = c.Transform;
        return t.IsChildOf(Transform) || (target is not null && t.IsChildOf(target));
    }

    /// <summary>Turns out of a zone the car is in, or along the side of one its path would cross.</summary>
    private bool EscapeDanger(Vector3 pos, Vector3 forward, float absSpeed, ref float steer, ref float throttle, ref float brake)
    {
        Vector3 velocity = Flat(_car!.Body.Velocity);
        float v = velocity.Length();
        Vector3 heading = v > 1f ? velocity / v : (_car.ForwardSpeed < -0.5f ? -forward : forward);
        Vector3 path = heading * MathF.Max(MinDangerLook, v * dangerLookSeconds);
        if (!DangerHeading(_zones!, pos, path, heading, dangerMargin, out Vector3 desired, out _)) return false;

        float angle = SignedYaw(forward, desired);
        steer = Math.Clamp(angle / fullSteerAngle, -1f, 1f);
        throttle = 1f;
        brake = 0f;
        if (MathF.Abs(angle) > sharpTurnAngle && absSpeed > sharpTurnSpeed)
        {
            throttle = 0.2f;
            brake = 0.6f;
        }
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about world up; positive turns right.</summary>
    internal static float SignedYaw(Vector3 from, Vector3 to)
    {
        // Left-handed, y up: forward z crossed into right x gives +y, so a right turn reads positive.
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * Rotations.Rad2Deg;
    }
}
