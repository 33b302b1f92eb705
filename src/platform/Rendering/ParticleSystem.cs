using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Emits and moves camera-facing particles. Storage is fixed at <see cref="MaxParticles"/>
/// and nothing is allocated while it runs; emission past the limit is dropped. The
/// renderer draws <see cref="Particles"/> with <see cref="Blend"/> and <see cref="RenderMode"/>.
/// <para>
/// Each frame (by the frame's game time) live particles age, the dead are removed, the rest
/// move under gravity × <see cref="GravityModifier"/> plus <see cref="Acceleration"/> and
/// slow by <see cref="Drag"/>; then, while playing, the rate and the bursts due emit new ones.
/// A cycle lasts <see cref="Duration"/>; a looping system starts the next cycle, any other
/// stops emitting. Once a played system has stopped and its last particle (and its
/// sub-systems' last) has died, <see cref="StopAction"/> runs.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const int DefaultMaxParticles = 256;

    private static readonly Vector3 FallbackGravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private float[] _sortKeys = new float[DefaultMaxParticles];
    private int[] _sortOrder = new int[DefaultMaxParticles];
    private int _count;

    // Moving particles only serves the picture, so it waits until they are read: each frame's
    // step is written down, and each particle knows the first step it has not had. Particles
    // that die before anyone looks are never moved; a full list is applied at once.
    private const int PendingStepCapacity = 256;
    private readonly PendingStep[] _pending = new PendingStep[PendingStepCapacity];
    private int _pendingCount;
    private int[] _firstPending = new int[DefaultMaxParticles];
    // Ages and lifetimes side by side, apart from the rest of each particle, so ageing a frame reads
    // little memory; a particle's own Age is brought up to date when the particles are read.
    private Life[] _lives = new Life[DefaultMaxParticles];

    private struct Life
    {
        public float Age, Lifetime;
    }

    private readonly struct PendingStep(float dt, Vector3 gravity, float keep)
    {
        public readonly float Dt = dt;
        public readonly Vector3 Gravity = gravity;
        public readonly float Keep = keep;
    }

    private ParticleRandom _random;
    private uint _seed;
    private bool _seeded;
    private bool _playing;
    private bool _armed;
    private float _time;
    private float _emitCarry;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastPosition;
    private float _duration;
    private bool _enabledBefore;
    private bool _autoPlayPending;
    private readonly List<ParticleSystem> _subSystems = new();
    private readonly List<ParticleSystem> _presetChildren = new();

    public ParticleSystem() => ResetSettings();

    // --- settings ----------------------------------------------------------------------------

    /// <summary>Start playing at the first frame after the system is enabled (it may be set right after adding the component).</summary>
    public bool PlayOnEnable { get; set; }
    public bool Loop { get; set; }

    /// <summary>Length of one cycle in seconds (at least 0.01); bursts fall within it.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Bursts at set times in each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; }
    /// <summary>Metres per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; }
    /// <summary>Billboard width in metres.</summary>
    public FloatRange StartSize { get; set; }
    public ColorRange StartColor { get; set; }
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; }
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; }

    /// <summary>Multiplies the start colour over each particle's life (alpha fades in and out here).</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.White;
    /// <summary>Multiplies the start size over each particle's life.</summary>
    public FloatCurve SizeOverLifetime { get; set; } = FloatCurve.One;

    /// <summary>Share of the physics world's gravity: 1 falls like a stone, negative rises (hot smoke).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Extra constant world acceleration (wind, m/s²).</summary>
    public Vector3 Acceleration { get; set; }
    /// <summary>Velocity lost per second, exponentially (0 for none).</summary>
    public float Drag { get; set; }

    public ParticleSpace SimulationSpace { get; set; }
    public ParticleShape Shape { get; set; }
    public float ShapeRadius { get; set; }
    /// <summary>Half-angle of the cone in degrees, from its axis (local +y).</summary>
    public float ConeAngle { get; set; }
    public Vector3 BoxSize { get; set; }

    public ParticleStopAction StopAction { get; set; }
    public ParticleBlend Blend { get; set; }
    public ParticleRenderMode RenderMode { get; set; }
    /// <summary>Seconds of velocity added to a stretched particle's length.</summary>
    public float StretchScale { get; set; }

    /// <summary>Most particles alive at once. Changing it reallocates (keeping the live ones that fit).</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "At least one particle.");
            if (value == _particles.Length) return;
            Array.Resize(ref _particles, value);
            Array.Resize(ref _firstPending, value);
            Array.Resize(ref _lives, value);
            _sortKeys = new float[value];
            _sortOrder = new int[value];
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Seed of this system's own random sequence; by default drawn from the engine's on creation.</summary>
    public uint Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _seeded = true;
            _random = new ParticleRandom(value);
        }
    }

    // --- state ---------------------------------------------------------------------------------

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (_pendingCount > 0) ApplyPendingSteps();
            if (_lookStale) RefreshLook();
            return new(_particles, 0, _count);
        }
    }

    // Age, colour and size over lifetime are worked out when the particles are read (by the renderer),
    // not every frame: a run that draws nothing (headless) never pays for them.
    private bool _lookStale;

    private void RefreshLook()
    {
        _lookStale = false;
        var colors = ColorOverLifetime;
        var sizes = SizeOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age = _lives[i].Age;
            float t = p.Age / p.Lifetime;
            p.Color = p.StartColor * colors.Evaluate(t);
            p.Size = p.StartSize * sizes.Evaluate(t);
        }
    }
    public int Count => _count;

    /// <summary>Emitting by rate and bursts (it may have particles without emitting).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>
    /// Still showing something: not destroyed, and emitting or with live particles, here or in a
    /// sub-system. (Hides the component's plain "not destroyed" meaning.)
    /// </summary>
    public new bool IsAlive
    {
        get
        {
            if (!base.IsAlive) return false;
            if (_playing || _count > 0) return true;
            for (int i = 0; i < _subSystems.Count; i++)
                if (_subSystems[i].IsAlive) return true;
            return false;
        }
    }

    /// <summary>Maps particle positions to world space: identity in world simulation, the object's transform in local.</summary>
    public Matrix4x4 RenderToWorld => SimulationSpace == ParticleSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Systems started, stopped and waited for with this one (the parts of an explosion).</summary>
    public IReadOnlyList<ParticleSystem> SubSystems => _subSystems;

    // --- control -------------------------------------------------------------------------------

    /// <summary>Starts a cycle from its beginning, unless already playing; sub-systems too.</summary>
    public void Play()
    {
        for (int i = 0; i < _subSystems.Count; i++) _subSystems[i].Play();
        if (_playing) return;
        _playing = true;
        _armed = true;
        _time = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        for (int i = 0; i < _subSystems.Count; i++) _subSystems[i].Stop(clear);
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle, here and in sub-systems.</summary>
    public void Clear()
    {
        for (int i = 0; i < _subSystems.Count; i++) _subSystems[i].Clear();
        _count = 0;
    }

    /// <summary>Forgets where the emitter was, so a system moved far (a reused trail) does not spread particles along the jump.</summary>
    public void ForgetPath() => _hasLastPosition = false;

    /// <summary>Emits up to <paramref name="count"/> particles now, playing or not; returns how many fitted.</summary>
    public int Emit(int count)
    {
        EnsureSeeded();
        int emitted = 0;
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne(Vector3.Zero)) break;
            emitted++;
        }
        return emitted;
    }

    public void AddSubSystem(ParticleSystem child)
    {
        if (child == this || _subSystems.Contains(child)) return;
        _subSystems.Add(child);
    }

    public bool RemoveSubSystem(ParticleSystem child) => _subSystems.Remove(child);

    /// <summary>
    /// Resets every setting and applies a ready-made look. An explosion also creates child
    /// objects with its smoke and sparks as sub-systems (replacing any made by an earlier call).
    /// </summary>
    public void ApplyPreset(ParticlePreset preset)
    {
        foreach (var child in _presetChildren)
        {
            _subSystems.Remove(child);
            if (child.IsAttached) Engine.Destroy(child.Object);
        }
        _presetChildren.Clear();
        ResetSettings();
        ParticlePresets.Apply(this, preset);
    }

    /// <summary>Creates an object at world <paramref name="position"/> (under <paramref name="parent"/> if given) playing a preset from now.</summary>
    public static ParticleSystem Spawn(Engine engine, ParticlePreset preset, Vector3 position, Transform? parent = null)
    {
        var o = engine.CreateObject(preset.ToString(), parent);
        o.Transform.Position = position;
        var ps = o.AddComponent<ParticleSystem>();
        ps.ApplyPreset(preset);
        ps.Play();
        return ps;
    }

    private static readonly Template?[] PresetTemplates = new Template?[Enum.GetValues<ParticlePreset>().Length];

    /// <summary>
    /// Like <see cref="Spawn"/> for a one-off effect (sparks, a blast) at a world point, but taken
    /// from the scene's <see cref="ObjectPool"/>: once played out it is parked for the next one
    /// instead of destroyed, so effects in a long fight cost nothing after the first few.
    /// </summary>
    public static ParticleSystem SpawnPooled(Engine engine, ParticlePreset preset, Vector3 position)
    {
        var template = PresetTemplates[(int)preset] ?? MakePresetTemplate(preset);
        var ps = engine.Get<ObjectPool>().Take(template, position, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        ps.Play();
        return ps;
    }

    /// <summary>Parks <paramref name="count"/> copies of a preset for <see cref="SpawnPooled"/>; see <see cref="ObjectPool.Prewarm"/>.</summary>
    public static void PrewarmPooled(Engine engine, ParticlePreset preset, int count, Action<SceneObject>? ready = null) =>
        engine.Get<ObjectPool>().Prewarm(PresetTemplates[(int)preset] ?? MakePresetTemplate(preset), count, ready);

    // Kept apart from the caller so its closure is only made once per preset.
    private static Template MakePresetTemplate(ParticlePreset preset) =>
        PresetTemplates[(int)preset] = new Template(preset.ToString(), e =>
        {
            var o = e.CreateObject(preset.ToString());
            o.AddComponent<ParticleSystem>().ApplyPreset(preset);
            return o;
        });

    internal void AddPresetChild(ParticleSystem child)
    {
        _presetChildren.Add(child);
        AddSubSystem(child);
        if (_playing) child.Play();
    }

    /// <summary>Particle indices ordered far to near from the camera, for alpha blending. Valid until the next call.</summary>
    public ReadOnlySpan<int> SortBackToFront(Vector3 cameraWorldPosition)
    {
        if (_pendingCount > 0) ApplyPendingSteps();
        bool local = SimulationSpace == ParticleSpace.Local;
        Matrix4x4 m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (int i = 0; i < _count; i++)
        {
            Vector3 p = local ? Vector3.Transform(_particles[i].Position, m) : _particles[i].Position;
            _sortKeys[i] = -Vector3.DistanceSquared(p, cameraWorldPosition);
            _sortOrder[i] = i;
        }
        _sortKeys.AsSpan(0, _count).Sort(_sortOrder.AsSpan(0, _count));
        return new ReadOnlySpan<int>(_sortOrder, 0, _count);
    }

    // --- lifecycle --------------------------------------------------------------------------

    protected override void OnCreate() => EnsureSeeded();

    protected override void OnEnabled()
    {
        Engine.Get<RenderScene>().Add(this);
        _hasLastPosition = false;
        // A pooled system comes back empty.
        if (_enabledBefore) Clear();
        _enabledBefore = true;
        // Decided at the next frame, so settings made right after adding the component count.
        _autoPlayPending = true;
    }

    protected override void OnDisabled() => Engine.Get<RenderScene>().Remove(this);

    protected override void OnFrame()
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnEnable) Play();
        }
        Simulate(Time.FrameTime);
    }

    /// <summary>Advances the system by <paramref name="seconds"/> (the frame hook does this; call it to pre-warm).</summary>
    public void Simulate(float seconds)
    {
        EnsureSeeded();
        if (seconds > 0f && float.IsFinite(seconds))
        {
            Age(seconds);
            Vector3 now = Transform.Position;
            Vector3 before = _hasLastPosition ? _lastEmitterPosition : now;
            if (_playing) Advance(seconds, before, now);
            _lastEmitterPosition = now;
            _hasLastPosition = true;
        }
        if (_armed && !IsAlive)
        {
            _armed = false;
            if (StopAction == ParticleStopAction.Destroy) Engine.Get<ObjectPool>().Give(Object);
            else if (StopAction == ParticleStopAction.Disable) Enabled = false;
        }
    }

    // --- simulation -----------------------------------------------------------------------------

    private void Age(float dt)
    {
        _lookStale = true;
        if (_count == 0)
        {
            _pendingCount = 0;
            return;
        }
        Vector3 gravity = (Engine.Physics is PhysicsWorld w ? w.Gravity : FallbackGravity) * GravityModifier + Acceleration;
        if (SimulationSpace == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? Keep(Drag, dt) : 1f;
        if (_pendingCount == PendingStepCapacity) ApplyPendingSteps();
        _pending[_pendingCount++] = new PendingStep(dt, gravity, keep);

        var lives = _lives;
        int count = Math.Min(_count, lives.Length);
        int i = 0;
        while (i < count)
        {
            ref Life life = ref lives[i];
            float age = life.Age + dt;
            if (age >= life.Lifetime)
            {
                // Order does not matter to drawing; alpha blending sorts separately.
                int last = --count;
                _particles[i] = _particles[last];
                life = lives[last];
                _firstPending[i] = _firstPending[last];
                continue;
            }
            life.Age = age;
            i++;
        }
        _count = count;
    }

    // The last drag factor worked out: frames of one length under one drag reuse it.
    private float _keepDrag = float.NaN, _keepDt = float.NaN, _keep;

    private float Keep(float drag, float dt)
    {
        if (drag != _keepDrag || dt != _keepDt)
        {
            _keepDrag = drag;
            _keepDt = dt;
            _keep = MathF.Exp(-drag * dt);
        }
        return _keep;
    }

    /// <summary>Moves every particle through the steps written down since it was last moved (or emitted).</summary>
    private void ApplyPendingSteps()
    {
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            for (int s = _firstPending[i]; s < _pendingCount; s++)
            {
                ref readonly PendingStep step = ref _pending[s];
                float dt = step.Dt;
                p.Velocity = (p.Velocity + step.Gravity * dt) * step.Keep;
                p.Position += p.Velocity * dt;
                p.Rotation += p.AngularVelocity * dt;
            }
            _firstPending[i] = 0;
        }
        _pendingCount = 0;
    }

    private void Advance(float dt, Vector3 before, Vector3 now)
    {
        float elapsed = 0f;
        while (_playing && elapsed < dt)
        {
            float remaining = dt - elapsed;
            float left = _duration - _time;
            bool reachesEnd = remaining >= left;
            float step = reachesEnd ? left : remaining;
            float start = _time, end = reachesEnd ? _duration : _time + step;

            for (int b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                if (burst.Time < start || burst.Time >= end) continue;
                Vector3 at = Vector3.Lerp(before, now, (elapsed + burst.Time - start) / dt) - now;
                for (int k = 0; k < burst.Count; k++)
                    if (!EmitOne(at)) break;
            }

            _emitCarry += MathF.Max(0f, EmissionRate) * step;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int k = 0; k < n; k++)
            {
                // Spread along the emitter's path this frame, so a fast emitter leaves a line, not clumps.
                Vector3 at = Vector3.Lerp(before, now, (elapsed + step * (k + 1) / n) / dt) - now;
                if (!EmitOne(at)) break;
            }

            elapsed += step;
            if (reachesEnd)
            {
                if (Loop) _time = 0f;
                else
                {
                    _time = _duration;
                    _playing = false;
                }
            }
            else _time = end;
        }
    }

    /// <summary>One particle from the shape; <paramref name="worldOffset"/> shifts a world-space one along the emitter's path.</summary>
    private bool EmitOne(Vector3 worldOffset)
    {
        if (_count >= _particles.Length) return false;
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                pos = _random.InsideUnitSphere() * ShapeRadius;
                float len = pos.Length();
                dir = len > 1e-6f ? pos / len : _random.OnUnitSphere();
                break;
            case ParticleShape.Cone:
                Vector2 disc = _random.InsideUnitCircle() * ShapeRadius;
                pos = new Vector3(disc.X, 0f, disc.Y);
                dir = ConeDirection(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
                break;
            case ParticleShape.Box:
                pos = new Vector3((_random.Value() - 0.5f) * BoxSize.X, (_random.Value() - 0.5f) * BoxSize.Y, (_random.Value() - 0.5f) * BoxSize.Z);
                dir = _random.OnUnitSphere();
                break;
            default:
                pos = Vector3.Zero;
                dir = _random.OnUnitSphere();
                break;
        }

        float speed = StartSpeed.Sample(ref _random);
        _firstPending[_count] = _pendingCount; // moved from the next step on
        ref Particle p = ref _particles[_count++];
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(pos) + worldOffset;
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        p.Lifetime = MathF.Max(1e-4f, Lifetime.Sample(ref _random));
        p.Age = 0f;
        _lives[_count - 1] = new Life { Age = 0f, Lifetime = p.Lifetime };
        p.StartColor = StartColor.Sample(ref _random);
        p.StartSize = MathF.Max(0f, StartSize.Sample(ref _random));
        p.Rotation = StartRotation.Sample(ref _random) * Rotations.Deg2Rad;
        p.AngularVelocity = AngularVelocity.Sample(ref _random) * Rotations.Deg2Rad;
        _lookStale = true; // its colour and size at age 0 are worked out when read
        return true;
    }

    /// <summary>Uniform over the cap of directions within <paramref name="halfAngle"/> of +y.</summary>
    private Vector3 ConeDirection(float halfAngle)
    {
        float cosMax = MathF.Cos(halfAngle);
        float y = 1f - _random.Value() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float a = _random.Value() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    private void EnsureSeeded()
    {
        if (_seeded || !IsAttached) return;
        Seed = (uint)Engine.Random.Range(int.MinValue, int.MaxValue);
    }

    private void ResetSettings()
    {
        PlayOnEnable = true;
        Loop = true;
        Duration = 5f;
        EmissionRate = 10f;
        Bursts.Clear();
        Lifetime = new FloatRange(1f, 1f);
        StartSpeed = new FloatRange(1f, 1f);
        StartSize = new FloatRange(0.25f, 0.25f);
        StartColor = Color.White;
        StartRotation = new FloatRange(0f, 0f);
        AngularVelocity = new FloatRange(0f, 0f);
        ColorOverLifetime = ColorGradient.White;
        SizeOverLifetime = FloatCurve.One;
        GravityModifier = 0f;
        Acceleration = Vector3.Zero;
        Drag = 0f;
        SimulationSpace = ParticleSpace.World;
        Shape = ParticleShape.Cone;
        ShapeRadius = 0.1f;
        ConeAngle = 25f;
        BoxSize = Vector3.One;
        StopAction = ParticleStopAction.None;
        Blend = ParticleBlend.Alpha;
        RenderMode = ParticleRenderMode.Billboard;
        StretchScale = 0.05f;
    }
}
