using System.Numerics;
using Jitter2.Collision.Shapes;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Physics;

/// <summary>
/// A collision shape on an object. It joins the nearest body on itself or an ancestor as one
/// compound; with no body it is static. Its object's layer decides what it meets.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<RigidBodyShape> Shapes = new();   // on the library's body now; empty while off
    // The shapes last built, kept so that switching the collider off and on, or rebuilding its
    // body, reuses them: a change of its settings or of its scale builds them again.
    internal readonly List<ShapePart> Parts = new();
    internal readonly List<RigidBodyShape> Built = new();    // one library shape per part
    internal bool PartsStale = true;
    internal Vector3 PartsScale;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    // The static body it stood on last, emptied and kept in the library's world for its next time static.
    internal Jitter2.Dynamics.RigidBody? SpareStatic;
    internal int StaticPoseVersion = -1;
    internal PhysicsWorld? World;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>0 no bounce, 1 fully elastic.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); }
    }

    private PhysicsMaterial? _material;

    /// <summary>
    /// The surface shared with other colliders, used in place of <see cref="Friction"/> and
    /// <see cref="Bounciness"/> when set. Null keeps this collider's own values, combined by the
    /// library as before.
    /// </summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (value is not null && World is not null) World.MaterialsInUse = true;
        }
    }

    /// <summary>The body this collider moves with, or null when static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounds of the collider as the physics world last saw it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            var box = Shapes[0].WorldBoundingBox;
            Vector3 min = box.Min.ToV(), max = box.Max.ToV();
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return (min, max);
        }
    }

    /// <summary>
    /// Makes this collider's shapes in its own frame: its object's origin and axes with the
    /// world scale applied (Center already included).
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, List<ShapePart> into);

    /// <summary>Whether the shapes may join a moving body (triangle meshes cannot).</summary>
    internal virtual bool CanMove => true;

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    protected void ShapeChanged()
    {
        PartsStale = true;
        if (World is not null && Live) World.RebuildCollider(this);
    }

    /// <summary>
    /// For a collider that starts switched off and is switched on in play (a rag-doll's limb, a
    /// pick-up): makes its library shapes, and the static body it would stand on, now, so that
    /// its first switch-on allocates nothing. Nothing joins the simulation until it is switched on.
    /// </summary>
    public void PrepareShapes() => Engine.Get<PhysicsWorld>().PrepareShapes(this);

    protected override void OnEnabled() => Engine.Get<PhysicsWorld>().AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    protected override void OnDestroyed() => World?.ForgetCollider(this);
}
