using System.Numerics;

namespace Wreckfield.Platform.Core;

/// <summary>
/// Reuses short-lived objects (shots, impact effects) instead of building and destroying them
/// as they come and go, so a steady fight allocates nothing. <see cref="Take"/> hands out a
/// parked copy of a template, or makes one; <see cref="Give"/> deactivates a copy and parks it.
/// Parked copies belong to the scene and go with it. Get the pool with <c>engine.Get&lt;ObjectPool&gt;()</c>.
/// <para>
/// A taken copy is activated again, so its behaviours' enabling hooks run: they are where a
/// pooled component starts afresh.
/// </para>
/// </summary>
public sealed class ObjectPool : IEngineSystem<ObjectPool>
{
    private readonly Engine _engine;
    private readonly Dictionary<Template, Stack<SceneObject>> _parked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, Template> _origin = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> _isParked = new(ReferenceEqualityComparer.Instance);

    private ObjectPool(Engine engine) => _engine = engine;

    public static ObjectPool Create(Engine engine) => new(engine);

    /// <summary>Copies made by this pool that are still alive, parked or in use.</summary>
    public int Made => _origin.Count;

    /// <summary>Copies parked and ready to be taken.</summary>
    public int Parked => _isParked.Count;

    /// <summary>A copy of <paramref name="template"/> at the given world pose, active.</summary>
    public SceneObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                _isParked.Remove(o);
                if (o.IsDestroyed || o.PendingDestroy)
                {
                    _origin.Remove(o);
                    continue;
                }
                if (o.Transform.Parent != parent) o.Transform.SetParent(parent, keepWorldPose: false);
                o.Transform.SetPositionAndRotation(position, rotation);
                o.SetActive(true);
                return o;
            }
        }
        PruneDestroyed();
        var made = _engine.Instantiate(template, position, rotation, parent);
        _origin[made] = template;
        return made;
    }

    /// <summary>
    /// Parks <paramref name="o"/> (deactivated at once) when this pool made it; any other object is
    /// destroyed at the end of the frame, so callers need not know where an object came from.
    /// </summary>
    public void Give(SceneObject o)
    {
        if (o.IsDestroyed || o.PendingDestroy) return;
        if (!_origin.TryGetValue(o, out var template))
        {
            _engine.Destroy(o);
            return;
        }
        if (!_isParked.Add(o)) return;
        o.SetActive(false);
        if (!_parked.TryGetValue(template, out var stack)) _parked[template] = stack = new Stack<SceneObject>();
        stack.Push(o);
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> until <paramref name="count"/> are parked, so the
    /// first ones taken are not built in the middle of a fight. They are built inactive: no creation or enabling hook runs, and
    /// nothing they hold enters the world, until a copy is taken. <paramref name="ready"/> runs on each
    /// (to add what its users would otherwise add on first use).
    /// </summary>
    public void Prewarm(Template template, int count, Action<SceneObject>? ready = null)
    {
        PruneDestroyed(); // copies of an earlier scene do not count
        if (!_parked.TryGetValue(template, out var stack)) _parked[template] = stack = new Stack<SceneObject>();
        if (stack.Count >= count) return;
        var shelf = _engine.CreateObject("Pool shelf");
        shelf.SetActive(false);
        int have = stack.Count;
        var made = new SceneObject[count - have];
        for (int i = 0; i < made.Length; i++)
        {
            var o = made[i] = _engine.Instantiate(template, shelf.Transform);
            ready?.Invoke(o);
            o.SetActive(false);
            o.Transform.SetParent(null, keepWorldPose: false);
            _origin[o] = template;
            _isParked.Add(o);
        }
        // Taken in the order they were made, as copies made one by one would be.
        for (int i = made.Length - 1; i >= 0; i--) stack.Push(made[i]);
        _engine.DestroyNow(shelf);
    }

    /// <summary>Whether this pool made <paramref name="o"/>.</summary>
    public bool Owns(SceneObject o) => _origin.ContainsKey(o);

    // Copies destroyed with their scene are forgotten when the pool next has to grow.
    private readonly List<SceneObject> _dead = new();

    private void PruneDestroyed()
    {
        foreach (var o in _origin.Keys)
            if (o.IsDestroyed) _dead.Add(o);
        if (_dead.Count == 0) return;
        foreach (var o in _dead)
        {
            _origin.Remove(o);
            _isParked.Remove(o);
        }
        _dead.Clear();
        foreach (var s in _parked.Values)
        {
            if (s.Count == 0) continue;
            var keep = s.ToArray();
            s.Clear();
            for (int i = keep.Length - 1; i >= 0; i--)
                if (!keep[i].IsDestroyed) s.Push(keep[i]);
        }
    }
}
