/*
 * Keeps a tree of poses in which the local position, rotation and scale are the stored truth and
 * the world values are derived from them. A setter checks its value, turns a world value into a
 * local one through the parent, stores it and marks the subtree dirty. A world getter first calls
 * Refresh, which brings the ancestors up to date and then combines their result with the local
 * pose. SetParent relinks the tree and can rewrite the local pose so that the object stays where
 * it was in the world.
 */
using System.Numerics;

namespace Wreckfield.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the
/// derived world pose. World values are cached and recomputed only after a change
/// somewhere up the chain.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Two ends of one link: a transform with a parent is in that parent's child list, so both must
    /// change together. Scene roots have no parent and are listed by the engine instead.
    /// </summary>
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // Invariant: when a transform is dirty, so is every descendant.
    private bool _dirty = true;
    /// <summary>
    /// Kept apart from _dirty so that the matrix inversion is paid for only when WorldToLocal is
    /// read.
    /// </summary>
    private bool _inverseDirty = true;
    /// <summary>
    /// These world values are valid only while _dirty is false, so read them after Refresh.
    /// </summary>
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    /// <summary>Bumped whenever this transform's world pose may have changed.</summary>
    public int PoseVersion { get; private set; }

    // --- hierarchy ---------------------------------------------------------

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public int SiblingIndex => _parent is null ? Object.Engine.RootIndexOf(Object) : _parent._children.IndexOf(this);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        // Each part is looked up among the direct children of the previous match. Only the first
        // child of a given name is followed, so "a/b" fails if the first "a" has no "b", even when
        // a second "a" does.
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t.FindDirect(part);
                if (t is null) return null;
            }
            return t;
        }
        return FindDirect(name);
    }

    private Transform? FindDirect(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Object.Name == name) return _children[i];
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself here; SetParent relies on that to refuse making an
    /// object its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent.Object.Name}'.");

        // The world pose must be read before the links change, because a refresh afterwards would
        // go through the new parent.
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorldPose)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (_parent is not null) _parent._children.Remove(this);
        else Object.Engine.RemoveRoot(Object);

        _parent = parent;
        // The transform joins at the end of the new parent's child order.
        if (parent is not null) parent._children.Add(this);
        else Object.Engine.AddRoot(Object);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                // Undoes the parent's turn: a world yaw of 120 under a parent yawed 90 becomes a
                // local yaw of 30.
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                Vector3 ps = parent.LossyScale;
                // A world scale of 6 under a parent scale of 2 becomes a local 3.
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Forced, so that the descendants' pose versions move too, even if this transform was
        // dirty already.
        MarkDirty(force: true);
        Object.Engine.HierarchyVersion++;
        // Comes last, so that an activity change set off by the new parent finds the links and the
        // dirty flags already updated.
        Object.OnParentChanged();
    }

    /// <summary>
    /// Under a parent axis scaled to almost zero the world scale is kept undivided, which avoids an
    /// infinite or NaN local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Only unlinks: unlike SetParent it leaves the engine's root list, the cached pose and the
    /// hierarchy version alone.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        _parent = null;
    }

    internal List<Transform> ChildrenList => _children;

    /// <summary>
    /// Appends this transform and then its descendants, depth first, each parent before its
    /// children and children in order. With <paramref name="activeOnly"/>, an inactive object
    /// and everything below it are left out.
    /// </summary>
    public void CollectHierarchy(List<Transform> into, bool activeOnly = false)
    {
        if (activeOnly && !Object.ActiveInHierarchy) return;
        into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectHierarchy(into, activeOnly);
    }

    // --- local pose --------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!Accept(value, nameof(LocalPosition))) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (!TryNormalize(value, nameof(LocalRotation), out var q)) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!Accept(value, nameof(LocalScale))) return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Angles read back may differ from those set while describing the same rotation: -30 about x
    /// reads as about 330, and (100, 0, 0) reads as about (80, 180, 180). Changing one angle of a
    /// value read back can therefore surprise.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both values are checked before either is stored, so one bad value leaves the whole pose
        // as it was.
        if (!Accept(position, "local position") || !TryNormalize(rotation, "local rotation", out var q)) return;
        _localPosition = position;
        _localRotation = q;
        MarkDirty();
    }

    // --- world pose --------------------------------------------------------

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (!Accept(value, nameof(Position))) return;
            // The parent's inverse includes its scale: under an unrotated parent at x = 10 with
            // scale 2, world x = 14 is stored as local x = 2.
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (!TryNormalize(value, nameof(Rotation), out var q)) return;
            // The rightmost rotation applies first, so the parent's inverse goes on the left to
            // cancel the parent's turn.
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (ignores skew from rotated, unevenly scaled parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // All or nothing, as with the local pair, and the subtree is marked dirty once instead of
        // twice.
        if (!Accept(position, "position") || !TryNormalize(rotation, "rotation", out var q)) return;
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = q;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
        }
        MarkDirty();
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A matrix flattened by a zero scale has no inverse. The identity stands in, so
                // conversions to local space then return their input unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    // --- axes ---------------------------------------------------------------

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Takes the shortest turn from world up to the given direction, so the earlier heading is
        // lost. A zero vector turns into NaN on the way and is refused by the Rotation setter.
        set => Rotation = Rotations.FromTo(Vector3.UnitY, value);
    }
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Any roll is dropped, since up leans toward world up. A zero vector resets the world
        // rotation to identity, whereas LookAt leaves the rotation alone when it has no direction.
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    // --- conversions --------------------------------------------------------

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Undoes translation, rotation and scale: for an unrotated root at x = 10 with scale 2, world
    /// (12, 0, 0) gives (1, 0, 0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction from local to world axes (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    /// <summary>
    /// Undoes the rotation alone, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Converts a vector from local to world, with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    /// <summary>
    /// Undoes rotation and scale but not position: with scale 2 and no rotation, (2, 0, 0) gives
    /// (1, 0, 0) wherever the object stands.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    // --- motion -------------------------------------------------------------

    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        // A Self offset is turned but not scaled, so (0, 0, 2) moves two world units along forward
        // even on a scaled object.
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Rotates by Euler angles in degrees, about the local or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(Rotations.Euler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) => Rotate(Rotations.AngleAxis(degrees, axis), space);

    private void Rotate(Quaternion delta, Space space)
    {
        // The side of the product picks the axes: delta on the right turns about the object's own
        // axes, on the left about the world's. For an object yawed 90, a pitch in Self turns about
        // its own right, which is now world -z, and in World about world x.
        if (space == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving and turning this transform.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Vector3 offset = Position - point;
        // The offset from the point and the rotation get the same turn. An object at (0, 0, 2)
        // turned 90 about y through the origin lands at (2, 0, 0).
        SetPositionAndRotation(point + Vector3.Transform(offset, q), q * Rotation);
    }

    /// <summary>Turns forward toward a world point, with up leaning toward the hint.</summary>
    public void LookAt(Vector3 target, Vector3 upHint)
    {
        Vector3 dir = target - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation is
        // left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, upHint);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 upHint) => LookAt(target.Position, upHint);

    // --- refusing bad values ------------------------------------------------------

    private bool _warned;

    private bool Accept(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Refuse(what);
        return false;
    }

    /// <summary>A finite, non-zero rotation made unit length; anything else is refused.</summary>
    private bool TryNormalize(Quaternion q, string what, out Quaternion unit)
    {
        // One number covers every bad case: NaN, infinite and zero parts all show in the squared
        // length. Finite parts near 1e20 overflow to infinity here and are refused too.
        float len2 = q.LengthSquared();
        if (float.IsFinite(len2) && len2 > 1e-20f)
        {
            unit = Quaternion.Normalize(q);
            return true;
        }
        unit = default;
        Refuse(what);
        return false;
    }

    // One warning per transform: a bad value repeated every frame must not flood the log.
    private void Refuse(string what)
    {
        if (_warned) return;
        _warned = true;
        Object.Engine.Log.Warning($"'{Object.Name}': a zero or non-finite {what} was ignored (later ones on this object are ignored silently)");
    }

    // --- caching --------------------------------------------------------------

    private void MarkDirty(bool force = false)
    {
        // The descendants are dirty already by the invariant, so the walk is skipped and only this
        // transform's version moves.
        if (_dirty && !force) { PoseVersion++; return; }
        MarkSubtreeDirty(this);
    }

    private static void MarkSubtreeDirty(Transform t)
    {
        t._dirty = true;
        t._inverseDirty = true;
        t.PoseVersion++;
        var kids = t._children;
        // Goes on through children that are already dirty, so that their versions move as well.
        for (int i = 0; i < kids.Count; i++) MarkSubtreeDirty(kids[i]);
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so this scales, then rotates, then translates: with
        // scale 2 and position x = 10, local x = 1 lands at 12. Translating first would give 22.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Climbs only as far as the first clean ancestor. The parent has to be clean before
            // this transform is, or the dirty invariant would break.
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            // Normalized at each level so that rounding errors don't build up down a deep chain.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
