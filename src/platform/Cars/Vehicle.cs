using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// A rigid-body car on ray-cast wheels. Each physics step every wheel casts down the car's -up
/// from its mount, pushes the body up with a spring and damper, and grips the ground with a
/// tyre force limited by a friction circle. The object needs a <see cref="Rigidbody"/> and a
/// chassis collider; the wheels have no colliders of their own. The physics step is in
/// Vehicle.Physics.cs and its tyre forces in Vehicle.Tyres.cs.
/// </summary>
/// <remarks>
/// Controls: positive throttle drives forward; negative throttle brakes while the car still rolls
/// forward faster than <see cref="ReverseSwitchSpeed"/> and reverses once it is slower (the same
/// the other way round), so a driver holds one control to stop and back up.
/// </remarks>
public sealed partial class Vehicle : Behaviour, IDrivable, ICollisionHandler
{
    // --- tuning: engine and brakes ----------------------------------------------------------

    /// <summary>Forward top speed, m/s; engine force falls to nothing there.</summary>
    public float TopSpeed { get; set; } = 30f;

    /// <summary>Drive force at standstill, newtons, shared by the grounded powered wheels.</summary>
    public float EngineForce = 10000f;

    /// <summary>Top speed in reverse, m/s.</summary>
    public float ReverseTopSpeed = 10f;

    /// <summary>Drive force in reverse at standstill, newtons.</summary>
    public float ReverseForce = 6000f;

    /// <summary>Total brake force at full brake, newtons, shared by load (more than grip: the tyres limit it).</summary>
    public float BrakeForce = 15000f;

    /// <summary>Below this speed a throttle against the motion switches from braking to driving, m/s.</summary>
    public float ReverseSwitchSpeed = 1f;

    /// <summary>Rolling resistance as a fraction of each tyre's load.</summary>
    public float RollingResistance = 0.015f;

    /// <summary>Extra slowing with the throttle released, as a fraction of each tyre's load.</summary>
    public float EngineBraking = 0.04f;

    /// <summary>Brake applied while the car cannot be controlled, 0 to 1.</summary>
    public float CoastBrake = 0.15f;

    // --- tuning: steering and grip ------------------------------------------------------------

    /// <summary>Steering lock at standstill, degrees.</summary>
    public float MaxSteerAngle = 32f;

    /// <summary>Steering lock at top speed, degrees (lock shrinks linearly with speed).</summary>
    public float HighSpeedSteerAngle = 9f;

    /// <summary>How fast the front wheels turn toward the asked angle, degrees per second.</summary>
    public float SteerSpeed = 200f;

    /// <summary>Tyre friction coefficient: the force a tyre can give is Grip × its load.</summary>
    public float Grip = 1.05f;

    /// <summary>Grip left while a tyre slides well past its limit, as a fraction (below 1 lets the car drift).</summary>
    public float SlideGrip = 0.8f;

    /// <summary>Slip angle where the tyre force peaks, degrees.</summary>
    public float PeakSlipAngle = 8f;

    /// <summary>Sideways speed that saturates the tyre at low speed, m/s (keeps parking-speed grip stable).</summary>
    public float MinSlipSpeed = 0.6f;

    /// <summary>Grip factor of the handbrake wheels while the handbrake is on.</summary>
    public float HandbrakeGrip = 0.45f;

    // --- tuning: body ------------------------------------------------------------------------

    /// <summary>Newtons per metre of compression difference pushing the two wheels of an axle level.</summary>
    public float AntiRoll = 18000f;

    /// <summary>Downforce per (m/s)², newtons, while a wheel is on the ground.</summary>
    public float Downforce = 1.2f;

    /// <summary>Angular acceleration per radian of tilt that levels the car in the air, 1/s².</summary>
    public float AirControl = 4f;

    /// <summary>Below this speed, m/s (30 km/h), the car is held on its wheels against a roll (a wall, a shove at its side).</summary>
    public float RollAssistSpeed = 30f / 3.6f;

    /// <summary>Angular acceleration per radian of roll that the low-speed hold pushes back with, 1/s².</summary>
    public float RollAssistStiffness = 60f;

    /// <summary>Angular acceleration per rad/s of roll rate the low-speed hold damps, 1/s.</summary>
    public float RollAssistDamping = 14f;

    /// <summary>Past this roll, degrees, the car is left to fall and rights itself later instead.</summary>
    public float RollAssistMaxAngle = 75f;

    /// <summary>Seconds on its side or roof, nearly still, before the car rights itself; 0 never.</summary>
    public float AutoRightUpDelay = 3f;

    /// <summary>Height added when the car is put back on its wheels, metres.</summary>
    public float RightUpLift = 0.6f;

    /// <summary>Layers the wheel rays can stand on.</summary>
    public int WheelRayMask = PhysicsWorld.AllLayers;

    // --- collisions ------------------------------------------------------------------------

    /// <summary>Raise <see cref="Rammed"/> on hard hits.</summary>
    public bool CollisionDamage;

    /// <summary>Layers of the other side's collider that count for <see cref="Rammed"/>.</summary>
    public int DamageLayerMask = PhysicsWorld.AllLayers;

    /// <summary>Relative speed, m/s, from which a collision counts as a ram.</summary>
    public float MinimumCollisionForce = 4f;

    /// <summary>A new collision at or above <see cref="MinimumCollisionForce"/> against a layer in the mask (the game decides the damage).</summary>
    public event Action<Vehicle, Collision>? Rammed;

    /// <summary>Every new collision. The collision object is reused: read it during the call.</summary>
    public event Action<Vehicle, Collision>? Collided;

    // --- sound and visuals ---------------------------------------------------------------------

    /// <summary>Optional looping engine hum; its pitch follows speed and throttle.</summary>
    public AudioSource? EngineSound;

    /// <summary>Optional looping skid; its volume follows tyre slip.</summary>
    public AudioSource? SkidSound;

    /// <summary>Optional source for crash one-shots on hard collisions.</summary>
    public AudioSource? ImpactSound;

    /// <summary>Relative speed, m/s, from which a collision plays the crash sound.</summary>
    public float ImpactSoundSpeed = 5f;

    /// <summary>The wheels. Edit before the first physics step.</summary>
    public readonly List<WheelSetup> Wheels = new();

    // --- state ---------------------------------------------------------------------------------

    private readonly List<WheelState> _states = new();
    private int[] _axlePartner = Array.Empty<int>();
    private Vector3[] _mounts = Array.Empty<Vector3>();
    private float[] _springForce = Array.Empty<float>();
    private Rigidbody? _body;
    private PhysicsWorld? _world;
    private DriveInput _input;
    private float _steerAngle;
    private float _upsideDownTime;
    private float _throttleApplied;
    private float _maxSlip;
    private bool _canControl = true;
    private bool _engineRunning = true;

    public Rigidbody Body => _body ??= GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"{Name} has a Vehicle but no Rigidbody.");

    /// <summary>Signed speed along the car's forward axis, m/s.</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Transform.Forward);

    /// <summary>Speed in any direction, m/s.</summary>
    public float Speed => Body.Velocity.Length();

    public int WheelsOnGround { get; private set; }

    /// <summary>Per-wheel results of the last physics step, in the order of <see cref="Wheels"/>.</summary>
    public IReadOnlyList<WheelState> WheelStates => _states;

    /// <summary>Current steering angle of the steered wheels, degrees.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>The controls as last set.</summary>
    public DriveInput Input => _input;

    /// <summary>Whether the car is stuck, updated every physics step (every car has one).</summary>
    public StuckWatch Stuck { get; } = new();

    /// <summary>When false the car ignores its input, coasts and brakes gently.</summary>
    public bool CanControl
    {
        get => _canControl;
        set => _canControl = value;
    }

    /// <summary>When false there is no drive force and the engine sound stops.</summary>
    public bool EngineRunning
    {
        get => _engineRunning;
        set
        {
            _engineRunning = value;
            if (!value && EngineSound is { IsPlaying: true } s) s.Stop();
        }
    }

    public void SetInput(in DriveInput input)
    {
        _input.Throttle = Clamp(input.Throttle, -1f, 1f);
        _input.Steer = Clamp(input.Steer, -1f, 1f);
        _input.Brake = Clamp(input.Brake, 0f, 1f);
        _input.Handbrake = input.Handbrake;
    }

    /// <summary>Puts the car on its wheels where it is (lifted a little), keeping its heading, at rest.</summary>
    public void RightUp()
    {
        var t = Transform;
        t.SetPositionAndRotation(t.Position + new Vector3(0f, RightUpLift, 0f), Rotations.LookRotation(Heading(t), Vector3.UnitY));
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        _steerAngle = 0f;
        _upsideDownTime = 0f;
        for (int i = 0; i < _states.Count; i++) _states[i].Clear();
    }

    /// <summary>The car's heading laid flat; from its up axis when it points straight up or down.</summary>
    private static Vector3 Heading(Transform t)
    {
        Vector3 f = t.Forward;
        Vector3 flat = new(f.X, 0f, f.Z);
        if (flat.LengthSquared() > 1e-4f) return Vector3.Normalize(flat);
        Vector3 u = t.Up;
        flat = new Vector3(u.X, 0f, u.Z) * (f.Y < 0f ? 1f : -1f);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    // --- lifecycle -------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        string tag = Engine.Get<CarTags>().Player;
        if (tag.Length > 0) Object.Tag = tag;
    }

    protected override void BeforeFirstFrame() => Prepare();

    /// <summary>Sizes the per-wheel buffers and pairs each wheel with the other side of its axle.</summary>
    private void Prepare()
    {
        int n = Wheels.Count;
        if (_states.Count == n && _axlePartner.Length == n) return;
        _states.Clear();
        for (int i = 0; i < n; i++) _states.Add(new WheelState());
        _axlePartner = new int[n];
        _mounts = new Vector3[n];
        _springForce = new float[n];
        for (int i = 0; i < n; i++)
        {
            _axlePartner[i] = -1;
            for (int j = 0; j < n; j++)
            {
                if (i == j || Wheels[i].IsLeft == Wheels[j].IsLeft) continue;
                if (MathF.Abs(Wheels[i].Position.Z - Wheels[j].Position.Z) < 0.05f) { _axlePartner[i] = j; break; }
            }
        }
    }

    // --- frame: visuals and sound ---------------------------------------------------------------

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        if (EngineSound is { } engine)
        {
            if (_engineRunning)
            {
                if (!engine.IsPlaying && engine.IsActiveAndEnabled)
                {
                    engine.Clip ??= Engine.Get<CarSounds>().EngineHum;
                    engine.Loop = true;
                    engine.Play();
                }
                float x = Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(TopSpeed, 0.1f), 0f, 1.2f);
                float target = 0.7f + 1.1f * x + 0.25f * _throttleApplied;
                engine.Pitch += (target - engine.Pitch) * MathF.Min(1f, 8f * dt);
            }
        }
        if (SkidSound is { } skid)
        {
            float target = WheelsOnGround > 0 ? Clamp((_maxSlip - 1f) / 6f, 0f, 1f) : 0f;
            float volume = skid.Volume + (target - skid.Volume) * MathF.Min(1f, 10f * dt);
            if (volume < 0.01f)
            {
                if (skid.IsPlaying) skid.Stop();
                skid.Volume = 0f;
            }
            else
            {
                skid.Volume = volume;
                if (!skid.IsPlaying && skid.IsActiveAndEnabled)
                {
                    skid.Clip ??= Engine.Get<CarSounds>().Skid;
                    skid.Loop = true;
                    skid.Play();
                }
            }
        }
    }

    protected override void OnFrameEnd()
    {
        if (_states.Count != Wheels.Count) return;
        float dt = Time.FrameTime;
        var t = Transform;
        Quaternion rot = t.Rotation;
        Vector3 down = -Vector3.Transform(Vector3.UnitY, rot);
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            var s = _states[i];
            s.SpinAngle = Rotations.Wrap360(s.SpinAngle + s.SpinSpeed * dt * (180f / MathF.PI));
            if (w.Visual is not { } visual) continue;
            Vector3 centre = t.TransformPoint(w.Position) + down * s.SuspensionLength;
            // Spin about the axle first, then steer about the car's up.
            Quaternion local = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.SteerAngle * (MathF.PI / 180f))
                               * Quaternion.CreateFromAxisAngle(Vector3.UnitX, s.SpinAngle * (MathF.PI / 180f));
            visual.SetPositionAndRotation(centre, rot * local);
        }
    }

    // --- collisions --------------------------------------------------------------------------------

    public void OnCollisionEntered(Collision collision)
    {
        Collided?.Invoke(this, collision);
        float speed = collision.RelativeVelocity.Length();
        if (ImpactSound is { } impact && speed >= ImpactSoundSpeed && impact.IsActiveAndEnabled && Engine.Get<CarSounds>().Crash is { } crash)
            impact.PlayOneShot(crash, Clamp(speed / 20f, 0.2f, 1f));
        if (!CollisionDamage || collision.ContactCount == 0 || speed < MinimumCollisionForce) return;
        if ((DamageLayerMask & (1 << collision.Collider.Object.Layer)) == 0) return;
        Rammed?.Invoke(this, collision);
    }

    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : float.IsNaN(v) ? min : v;
}
