using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// The physics world of one engine: keeps the library's bodies in step with the scene's
/// objects, filters pairs by layer and ignore lists, and turns contacts into callbacks.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem<PhysicsWorld>, IPhysicsSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    public const int DefaultSubsteps = 4;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly TriangleEdgeCollisionFilter _triangleFilter = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly HashSet<ulong> _jointedBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SubstepCount = DefaultSubsteps,
            SolverIterations = (8, 4),
            Gravity = new JVector(0, -9.81f, 0),
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
        };
        _world.BroadPhaseFilter = this;
        _world.NarrowPhaseFilter = this;
        _world.PreSubStep += OnPreSubStep;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>Made by <c>engine.Get&lt;PhysicsWorld&gt;()</c>; it becomes the world the frame loop steps.</summary>
    public static PhysicsWorld Create(Engine engine)
    {
        var w = new PhysicsWorld(engine);
        engine.Physics = w;
        return w;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Solver substeps per step: more keeps stiff springs, motors and stacks steady.</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in the library's world: ours, static colliders', and the empty ones kept for reuse.</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count;

    /// <summary>Shows collider bounds and contacts in the window (toggled with F2).</summary>
    public bool DebugView { get; set; }

    // --- layers and ignored pairs --------------------------------------------------------

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>Stops (or restores) contacts between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore) _ignoredPairs.Add(PairKey(a, b));
        else _ignoredPairs.Remove(PairKey(a, b));
    }

    public bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    internal static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static ulong BodyPairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId << 32) ^ b.RigidBodyId : (b.RigidBodyId << 32) ^ a.RigidBodyId;

    internal void SetBodiesCollide(RigidBody a, RigidBody b, bool collide)
    {
        if (collide) _jointedBodies.Remove(BodyPairKey(a, b));
        else _jointedBodies.Add(BodyPairKey(a, b));
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var a = OwnerOf(sa);
        var b = OwnerOf(sb);
        if (a is null || b is null) return true;
        if (a == b) return false;
        if (!LayersCollide(a.Object.Layer, b.Object.Layer)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b))) return false;
        if (_jointedBodies.Count > 0 && sa.RigidBody is { } ba && sb.RigidBody is { } bb && _jointedBodies.Contains(BodyPairKey(ba, bb))) return false;
        return true;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (OwnerOf(shapeA) is { } a && OwnerOf(shapeB) is { } b && (a.IsTrigger || b.IsTrigger))
        {
            NoteTriggerOverlap(a, b);
            return false;
        }
        var smoothed = MeshEdgeSmoothing.Adjust(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        bool keep = smoothed == MeshEdgeSmoothing.Outcome.NotMine
            ? ((INarrowPhaseFilter)_triangleFilter).Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)
            : smoothed == MeshEdgeSmoothing.Outcome.Keep;
        if (keep && MaterialsInUse) MixSurfaces(shapeA, shapeB);
        if (keep && penetration > -KinematicTouchGap && KinematicMeetsDynamic(shapeA, shapeB) && OwnerOf(shapeA) is { } ka && OwnerOf(shapeB) is { } kb)
            NoteKinematicTouch(ka, kb, pointA.ToV(), normal.ToV());
        return keep;
    }

    // Only a kinematic body pushing a moving one; against static scenery it touches nothing that could react.
    private static bool KinematicMeetsDynamic(RigidBodyShape a, RigidBodyShape b)
    {
        var ma = a.RigidBody?.MotionType ?? MotionType.Static;
        var mb = b.RigidBody?.MotionType ?? MotionType.Static;
        return (ma == MotionType.Kinematic && mb == MotionType.Dynamic) || (mb == MotionType.Kinematic && ma == MotionType.Dynamic);
    }

    // --- bodies and colliders ------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        rb.World = this;
        var body = rb.ParkedBody ?? _world.CreateRigidBody();
        // A kept body was put to sleep with its parking.
        if (rb.ParkedBody is not null) body.SetActivationState(true);
        rb.ParkedBody = null;
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        rb.Body = body;

        // Claim the live colliders below that have no nearer body.
        rb.Colliders.Clear();
        _scratchColliders.Clear();
        rb.Object.GetComponentsInChildren(_scratchColliders);
        Rigidbody? previous = null;
        foreach (var c in _scratchColliders)
        {
            if (!c.Live || !c.CanMove || NearestBody(c) != rb) continue;
            if (c.StaticBody is not null) RemoveStatic(c);
            if (c.AttachedRigidbody is { } owner && owner != rb)
            {
                // Taken over from an ancestor's compound, which is rebuilt without it.
                owner.Colliders.Remove(c);
                UnregisterShapes(c);
                c.Shapes.Clear();
                c.AttachedRigidbody = null;
                previous = owner;
            }
            rb.Colliders.Add(c);
        }
        _scratchColliders.Clear();
        if (previous?.Body is not null) RebuildBody(previous);
        RebuildBody(rb);
        body.Velocity = rb.StoredVelocity.ToJ();
        body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        _bodies.Add(rb);
        _bodyOrderVersion = -1;
    }

    // Bodies and colliders given library bodies ahead of use, until their scene goes.
    private readonly List<Rigidbody> _prepared = new();
    private readonly List<Collider> _preparedColliders = new();

    /// <summary>
    /// Makes, ahead of its first use, what enabling an inactive pooled body would make mid-fight: its
    /// library body, parked as a disabled body that keeps it, and for each collider it claims, the
    /// shapes and the static body the collider stands on while the body comes up.
    /// </summary>
    internal void Prepare(Rigidbody rb)
    {
        if (rb.Body is not null || rb.ParkedBody is not null) return;
        ForgetUnusedPrepared();
        rb.World = this;
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        rb.ParkedBody = body;
        _prepared.Add(rb);
        _scratchColliders.Clear();
        rb.Object.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
        {
            if (!c.CanMove || NearestRigidbody(c) != rb) continue;
            c.World = this;
            BuildParts(c, c.Transform.LossyScale);
            if (c.SpareStatic is not null) continue;
            c.SpareStatic = _world.CreateRigidBody();
            c.SpareStatic.MotionType = MotionType.Static;
            _preparedColliders.Add(c);
        }
        _scratchColliders.Clear();
    }

    /// <summary>
    /// Makes a switched-off collider's shapes ahead of its first switch-on, with the room its body
    /// or its static body takes for them, without adding anything to the simulation.
    /// </summary>
    internal void PrepareShapes(Collider c)
    {
        if (c.Shapes.Count > 0) return;
        ForgetUnusedPrepared();
        c.World = this;
        Vector3 scale = c.Transform.LossyScale;
        if (c.PartsStale || scale != c.PartsScale) BuildParts(c, scale);
        c.Shapes.EnsureCapacity(c.Built.Count);
        // Known to the contact lookup from now: a shape on no body is never in a contact.
        foreach (var s in c.Built) _shapeOwners[s.ShapeId] = c;
        var rb = c.CanMove ? NearestRigidbody(c) : null;
        if (rb is not null)
        {
            if (!rb.Colliders.Contains(c)) rb.Colliders.EnsureCapacity(rb.Colliders.Count + 1);
        }
        else if (c.SpareStatic is null)
        {
            c.SpareStatic = _world.CreateRigidBody();
            c.SpareStatic.MotionType = MotionType.Static;
            _statics.EnsureCapacity(_statics.Count + 1);
        }
        if (!_preparedColliders.Contains(c)) _preparedColliders.Add(c);
    }

    // A prepared copy that goes with its scene unused never runs its destruction hooks, so its
    // library bodies are taken out here, before the next ones are made. A used one let them go itself.
    private void ForgetUnusedPrepared()
    {
        for (int i = _prepared.Count - 1; i >= 0; i--)
        {
            var rb = _prepared[i];
            if (!rb.IsDestroyed) continue;
            if (rb.ParkedBody is { } parked) _world.Remove(parked);
            rb.ParkedBody = null;
            _prepared.RemoveAt(i);
        }
        for (int i = _preparedColliders.Count - 1; i >= 0; i--)
        {
            var c = _preparedColliders[i];
            if (!c.IsDestroyed) continue;
            if (c.SpareStatic is { } spare) _world.Remove(spare);
            c.SpareStatic = null;
            ForgetBuiltShapes(c);
            _preparedColliders.RemoveAt(i);
        }
    }

    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<Rigidbody>() is { } rb) return rb;
        return null;
    }

    // Bodies are stepped parents first: a parent's write-back moves its children's transforms
    // before their own write-back puts them where the simulation has them.
    private int _bodyOrderVersion = -1;

    private void SortBodiesByDepth()
    {
        _bodyOrderVersion = _engine.HierarchyVersion;
        for (int i = 0; i < _bodies.Count; i++)
        {
            int depth = 0;
            for (var t = _bodies[i].Transform.Parent; t is not null; t = t.Parent) depth++;
            _bodies[i].Depth = depth;
        }
        // Insertion sort: stable, allocation-free, and nearly free on a list already in order.
        for (int i = 1; i < _bodies.Count; i++)
        {
            var x = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > x.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = x;
        }
    }

    /// <summary>
    /// Takes a body out of the simulation: removed from the library's world, or with
    /// <paramref name="park"/> kept there empty and static, for the same component to take up again.
    /// </summary>
    internal void RemoveBody(Rigidbody rb, bool park = false)
    {
        if (!park && rb.ParkedBody is { } parked)
        {
            _world.Remove(parked);
            rb.ParkedBody = null;
        }
        var body = rb.Body;
        if (body is null) return;
        foreach (var c in rb.Colliders) UnregisterShapes(c);
        ForgetJointsOf(body);
        // Detached first, so the colliders' shapes can join another body later.
        EmptyBody(body);
        if (park)
        {
            // Static: still, asleep and touching nothing until it is taken up again.
            body.MotionType = MotionType.Static;
            rb.ParkedBody = body;
        }
        else _world.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear();
            c.AttachedRigidbody = null;
            // A collider left behind by a removed body stands still from now on.
            if (c.Live && c.Object.ActiveInHierarchy) AddStatic(c);
        }
        rb.Colliders.Clear();
    }

    internal void AddCollider(Collider c)
    {
        c.World = this;
        if (c.Material is not null) MaterialsInUse = true;
        var rb = NearestBody(c);
        if (rb?.Body is not null && c.CanMove)
        {
            // Already claimed when its body came up: nothing to rebuild.
            if (rb.Colliders.Contains(c) && c.AttachedRigidbody == rb) return;
            if (!rb.Colliders.Contains(c)) rb.Colliders.Add(c);
            RebuildBody(rb);
        }
        else
        {
            AddStatic(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        var rb = c.AttachedRigidbody;
        if (rb is not null)
        {
            rb.Colliders.Remove(c);
            UnregisterShapes(c);
            c.Shapes.Clear();
            c.AttachedRigidbody = null;
            if (rb.Body is not null) RebuildBody(rb);
        }
        else if (c.StaticBody is not null)
        {
            RemoveStatic(c);
        }
    }

    /// <summary>A destroyed collider: off for good, with the static body it kept for later.</summary>
    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        if (c.SpareStatic is not null) _world.Remove(c.SpareStatic);
        c.SpareStatic = null;
        ForgetBuiltShapes(c);
    }

    internal void RebuildCollider(Collider c)
    {
        if (c.AttachedRigidbody is { Body: not null } rb) RebuildBody(rb);
        else if (c.StaticBody is not null)
        {
            RemoveStatic(c);
            AddStatic(c);
        }
    }

    internal void RefreshMass(Rigidbody rb)
    {
        if (rb.Body is not null) RebuildBody(rb);
    }

    private static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<Rigidbody>();
            if (rb is not null) return rb.Live ? rb : null;
        }
        return null;
    }

    /// <summary>Rebuilds a body's compound shape, centre of mass and inertia from its colliders.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var c in rb.Colliders) UnregisterShapes(c);
        EmptyBody(body);

        var root = rb.Transform;
        Vector3 rootPos = root.Position;
        Quaternion rootRot = root.Rotation;
        Quaternion invRoot = Quaternion.Inverse(rootRot);

        _scratchShapes.Clear();
        foreach (var c in rb.Colliders)
        {
            Vector3 offset = Vector3.Transform(c.Transform.Position - rootPos, invRoot);
            Quaternion turn = Quaternion.Normalize(invRoot * c.Transform.Rotation);
            MakeShapes(c, offset, turn);
            c.AttachedRigidbody = rb;
        }

        // Centre of mass: the one set, else the mass-weighted centre of the solid shapes.
        Vector3 com;
        var inertia = new JSymmetricMatrix();
        float shapeMass = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var sc, out float m);
                weighted += sc.ToV() * m;
                shapeMass += m;
            }
        }
        Vector3 scale = root.LossyScale;
        if (rb.CustomCenterOfMass is { } custom) com = custom * scale;
        else com = shapeMass > 0f ? weighted / shapeMass : Vector3.Zero;
        rb.LocalCom = scale.X != 0 && scale.Y != 0 && scale.Z != 0 ? com / scale : com;

        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                var ts = (ColliderShape)s;
                ts.Translation -= com.ToJ();
                if (!c.IsTrigger)
                {
                    ts.CalculateMassInertia(out var si, out _, out _);
                    inertia = JSymmetricMatrix.Add(in inertia, in si);
                }
                _scratchShapes.Add(s);
                _shapeOwners[s.ShapeId] = c;
            }
        }
        // One at a time: the library's list overload walks an interface and allocates its enumerator.
        for (int i = 0; i < _scratchShapes.Count; i++) body.AddShape(_scratchShapes[i], MassInertiaUpdateMode.Preserve);
        _scratchShapes.Clear();

        float mass = rb.Mass;
        if (shapeMass > 0f)
        {
            inertia = JSymmetricMatrix.Multiply(in inertia, mass / shapeMass);
            body.SetMassInertia(in inertia, mass, false);
        }
        else
        {
            body.SetMassInertia(mass);
        }
        var first = FirstSolid(rb.Colliders);
        if (first is not null)
        {
            body.Friction = first.Friction;
            body.Restitution = first.Bounciness;
        }
        body.Position = (rootPos + Vector3.Transform(com, rootRot)).ToJ();
        body.Orientation = rootRot.ToJ();
        rb.WrittenPoseVersion = root.PoseVersion;
    }

    /// <summary>
    /// Wakes a dynamic body, or restarts the rest time after which an awake one may sleep: a
    /// change made just before its island would have gone to sleep must not be lost.
    /// </summary>
    internal static void Wake(RigidBody body)
    {
        if (body.MotionType != MotionType.Dynamic) return;
        body.SetActivationState(true);
        // The library keeps its rest timer to itself; doubling the rest it needs for the next
        // second gives the body at least a full second awake from now.
        if (body.Tag is Rigidbody rb)
        {
            if (rb.WakeHold <= 0f) body.DeactivationTime = HeldSleepTime;
            rb.WakeHold = SleepTime;
        }
    }

    /// <summary>Seconds a body must rest before it may sleep.</summary>
    public const float SleepTime = 1f;
    private static readonly TimeSpan NormalSleepTime = TimeSpan.FromSeconds(SleepTime), HeldSleepTime = TimeSpan.FromSeconds(2 * SleepTime);

    private static Collider? FirstSolid(List<Collider> colliders)
    {
        foreach (var c in colliders)
            if (!c.IsTrigger) return c;
        return colliders.Count > 0 ? colliders[0] : null;
    }

    private void AddStatic(Collider c)
    {
        var t = c.Transform;
        MakeShapes(c, Vector3.Zero, Quaternion.Identity);
        c.AttachedRigidbody = null;
        var body = c.SpareStatic ?? _world.CreateRigidBody();
        c.SpareStatic = null;
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        foreach (var s in c.Shapes)
        {
            _shapeOwners[s.ShapeId] = c;
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.StaticBody = body;
        c.StaticPoseVersion = t.PoseVersion;
        _statics.Add(c);
    }

    /// <summary>
    /// Takes a static collider out. Its body stays in the library's world, empty, for the next
    /// time the collider stands static: making and removing bodies allocates, an empty body costs nothing.
    /// </summary>
    private void RemoveStatic(Collider c)
    {
        UnregisterShapes(c);
        if (c.StaticBody is { } body)
        {
            EmptyBody(body);
            c.SpareStatic = body;
        }
        c.StaticBody = null;
        c.Shapes.Clear();
        _statics.Remove(c);
    }

    /// <summary>
    /// Puts a collider's library shapes at <paramref name="offset"/> and <paramref name="turn"/> in
    /// its body's frame, ready to add: the ones built before unless its settings or scale changed since.
    /// </summary>
    private void MakeShapes(Collider c, Vector3 offset, Quaternion turn)
    {
        Vector3 scale = c.Transform.LossyScale;
        if (c.PartsStale || scale != c.PartsScale) BuildParts(c, scale);
        c.Shapes.Clear();
        for (int i = 0; i < c.Parts.Count; i++)
        {
            var shape = c.Built[i];
            // Still on a body that has not let it go (a compound a nearer body took it from).
            shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            // Mesh triangles only ever sit on their own static body, already in its frame.
            if (shape is ColliderShape placed)
            {
                var part = c.Parts[i];
                placed.Translation = (offset + Vector3.Transform(part.Offset, turn)).ToJ();
                placed.Transformation = Quaternion.Normalize(turn * part.Turn).ToJMatrix();
            }
            c.Shapes.Add(shape);
        }
    }

    private void BuildParts(Collider c, Vector3 scale)
    {
        ForgetBuiltShapes(c);
        c.Parts.Clear();
        c.Built.Clear();
        c.BuildShapes(scale, c.Parts);
        foreach (var part in c.Parts)
            c.Built.Add(part.Shape is ColliderTriangle ? part.Shape : new ColliderShape(c, part.Shape, JVector.Zero, JMatrix.Identity));
        c.PartsStale = false;
        c.PartsScale = scale;
    }

    /// <summary>Takes every shape off a library body, keeping its mass as set.</summary>
    private static void EmptyBody(RigidBody body)
    {
        var shapes = body.Shapes;
        // The library's clear-all allocates each time; a few shapes come off one by one for
        // nothing (last first), a whole mesh at once.
        if (shapes.Count > 16) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        else for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    internal static Collider? OwnerOf(RigidBodyShape shape) =>
        shape as ColliderShape is { } cs ? cs.Owner : (shape as ColliderTriangle)?.Owner;

    private void UnregisterShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
    }

    // The shapes made for a collider are going for good (rebuilt, or the collider destroyed).
    private void ForgetBuiltShapes(Collider c)
    {
        foreach (var s in c.Built) _shapeOwners.Remove(s.ShapeId);
    }


    // --- the step ------------------------------------------------------------------------------

    public void Step(float seconds)
    {
        if (_bodyOrderVersion != _engine.HierarchyVersion) SortBodiesByDepth();
        for (int i = 0; i < _bodies.Count; i++) SyncIn(_bodies[i], seconds);
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.PoseVersion == c.StaticPoseVersion || c.StaticBody is null) continue;
            c.StaticBody.Position = t.Position.ToJ();
            c.StaticBody.Orientation = t.Rotation.ToJ();
            c.StaticPoseVersion = t.PoseVersion;
        }
        // After the poses are in: a joint anchors where its bodies stand now.
        BuildPendingJoints();

        BeginTriggerStep();
        _world.Step(seconds, multiThread: false);
        ReturnLentSurfaces();

        for (int i = 0; i < _bodies.Count; i++) SyncOut(_bodies[i]);
        SenseKinematicMeetings();
        CollectContacts();
    }

    private static void SyncIn(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        bool moved = t.PoseVersion != rb.WrittenPoseVersion;
        if (rb.WakeHold > 0f)
        {
            rb.WakeHold -= dt;
            if (rb.WakeHold <= 0f) body.DeactivationTime = NormalSleepTime;
        }
        if (rb.IsKinematic)
        {
            if (moved)
            {
                // Drive the body onto its object's pose over the step so it pushes what it meets.
                Quaternion rot = t.Rotation;
                Vector3 target = t.Position + Vector3.Transform(rb.LocalCom * t.LossyScale, rot);
                body.Velocity = ((target - body.Position.ToV()) / dt).ToJ();
                Quaternion delta = Quaternion.Normalize(rot * Quaternion.Inverse(body.Orientation.ToQ()));
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                Vector3 axis = new(delta.X, delta.Y, delta.Z);
                body.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
                rb.KinematicTargetPosition = target;
                rb.KinematicTargetRotation = rot;
                rb.KinematicTargetVersion = t.PoseVersion;
                rb.HasKinematicTarget = true;
            }
            else
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.PreStepVelocity = body.Velocity.ToV();
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            return;
        }

        if (moved)
        {
            Quaternion rot = t.Rotation;
            body.Position = (t.Position + Vector3.Transform(rb.LocalCom * t.LossyScale, rot)).ToJ();
            body.Orientation = rot.ToJ();
            rb.WrittenPoseVersion = t.PoseVersion;
        }
        // The speed it arrives with, before this step's pushes: what an impact in this step reports.
        rb.PreStepVelocity = body.Velocity.ToV();
        if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)
        {
            // Applied as this step's change of velocity: the library's own force
            // accumulator only takes effect a step later.
            body.Velocity += (rb.PendingForce * (dt / rb.Mass)).ToJ();
            ref var data = ref body.Data;
            body.AngularVelocity += JVector.Transform((rb.PendingTorque * dt).ToJ(), data.InverseInertiaWorld);
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        }
        if (rb.DampingStep != dt)
        {
            // Drag as the library's per-step damping: v *= 1 / (1 + drag * dt). Setting the
            // velocities directly instead would keep every body from ever falling asleep.
            body.Damping = (rb.Drag * dt / (1f + rb.Drag * dt), rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
            rb.DampingStep = dt;
        }
    }

    private static void SyncOut(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            // Only a target taken at this step's read-in: a pose that changed since (a parent's
            // write-back) is driven toward on the next step.
            if (rb.HasKinematicTarget)
            {
                body.Position = rb.KinematicTargetPosition.ToJ();
                // Each setter refits every shape in the library's tree. The position's refit already used
                // the whole pose, so an unchanged turn (a train on a straight track) needs no second one.
                var turn = rb.KinematicTargetRotation.ToJ();
                if (!SameBits(body.Orientation, turn)) body.Orientation = turn;
                rb.WrittenPoseVersion = rb.KinematicTargetVersion;
                rb.HasKinematicTarget = false;
            }
            return;
        }
        if (body.IsActive)
        {
            var w = body.AngularVelocity;
            float max = rb.MaxAngularVelocity;
            float len2 = w.LengthSquared();
            if (len2 > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(len2));
        }
        // A sleeping body is written back only when a parent's write-back has just moved its object.
        else if (t.PoseVersion == rb.WrittenPoseVersion) return;

        Quaternion rot = body.Orientation.ToQ();
        Vector3 pos = body.Position.ToV() - Vector3.Transform(rb.LocalCom * t.LossyScale, rot);
        t.SetPositionAndRotation(pos, rot);
        rb.WrittenPoseVersion = t.PoseVersion;
    }

    // Bit for bit, so a turn of -0 against +0 still counts as a change and is written.
    private static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z)
        && BitConverter.SingleToUInt32Bits(a.W) == BitConverter.SingleToUInt32Bits(b.W);

    /// <summary>
    /// A fingerprint of where every body stands and how it turns, so two runs can be compared
    /// (the same seed and the same inputs give the same value).
    /// </summary>
    public ulong Digest()
    {
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            var p = body.Position;
            var q = body.Orientation;
            hash = Mix(hash, p.X); hash = Mix(hash, p.Y); hash = Mix(hash, p.Z);
            hash = Mix(hash, q.X); hash = Mix(hash, q.Y); hash = Mix(hash, q.Z); hash = Mix(hash, q.W);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, float value) =>
        (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
}
