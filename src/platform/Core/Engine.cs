using Wreckfield.Platform.Ads;
using Wreckfield.Platform.App;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Store;

namespace Wreckfield.Platform.Core;

/// <summary>Everything an engine needs from the program that starts it.</summary>
public sealed class EngineOptions
{
    public Log? Log { get; init; }
    public SettingsStore? Store { get; init; }
    public SceneList? Scenes { get; init; }
    public int? Seed { get; init; }
    public IAdsService? Ads { get; init; }
    public IUrlLauncher? UrlLauncher { get; init; }
}

/// <summary>
/// The engine: the objects of the scene and the services the game's components use.
/// One instance per run (tests make their own). The frame loop is in Engine.Frame.cs.
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _frameHooks = new();
    private readonly List<Behaviour> _physicsHooks = new();
    private readonly List<Behaviour> _frameEndHooks = new();
    private readonly List<Behaviour> _ikHooks = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startingNow = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Target, double Due)> _delayedDestroy = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Behaviour> _deferred = new();
    private readonly Stack<List<SceneObject>> _scratchLists = new();
    private int _deferDepth;
    private bool _needsCompaction;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Store = options.Store ?? SettingsStore.InMemory(Log);
        Random = new RandomSource(options.Seed);
        Ads = options.Ads ?? new DesktopAds(Log);
        App = new AppServices(Log, options.UrlLauncher ?? new SystemUrlLauncher(Log));
        TimedCalls = new TimedCalls(this);
        Sequences = new SequenceRunner(this);
        Scenes = new Scenes(this, options.Scenes ?? new SceneList());
    }

    public Log Log { get; }
    public SettingsStore Store { get; }
    public GameClock Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public Scenes Scenes { get; }
    public AppServices App { get; }
    public IAdsService Ads { get; }
    public Tags Tags { get; } = new();
    public Layers Layers { get; } = new();
    public TimedCalls TimedCalls { get; }
    public SequenceRunner Sequences { get; }
    public IPhysicsSystem? Physics { get; set; }
    public IAnimationSystem? Animation { get; set; }
    public IInterfaceEvents? InterfaceEvents { get; set; }
    public ITweenSystem? Tweening { get; set; }

    /// <summary>Objects at the top of the hierarchy, in order (persistent ones included).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Live objects in creation order.</summary>
    public int ObjectCount => _objects.Count;

    // --- creation ----------------------------------------------------------------

    /// <summary>Creates an empty active object at the origin, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        _objects.Add(o);
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    public SceneObject CreateObject(string name, SceneObject parent) => CreateObject(name, parent.Transform);

    /// <summary>Builds a copy of a template; its creation and enabling hooks run before this returns.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, (position, rotation));

    /// <summary>Builds a copy of a template as the template placed it (under <paramref name="parent"/> when given).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Instantiate(template, parent, null);

    private SceneObject Instantiate(Template template, Transform? parent, (System.Numerics.Vector3, System.Numerics.Quaternion)? pose)
    {
        SceneObject root;
        _deferDepth++;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            if (pose is var (position, rotation)) root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _deferDepth--;
        }
        if (_deferDepth == 0) WakeDeferred(root);
        return root;
    }

    /// <summary>Keeps an object (moved to the top of the hierarchy) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        if (o.Transform.Parent is not null) o.Transform.SetParent(null, keepWorldPose: true);
        o.IsPersistent = true;
    }

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        if (c is not Behaviour b) return;
        b.Hooks = HookMasks.For(b.GetType());
        if ((b.Hooks & HookMask.Frame) != 0) _frameHooks.Add(b);
        if ((b.Hooks & HookMask.PhysicsStep) != 0) _physicsHooks.Add(b);
        if ((b.Hooks & HookMask.FrameEnd) != 0) _frameEndHooks.Add(b);
        if ((b.Hooks & HookMask.InverseKinematics) != 0) _ikHooks.Add(b);
        if (_deferDepth > 0) _deferred.Add(b);
        else RefreshBehaviour(b);
    }

    /// <summary>Bumped whenever an object changes parent, so hierarchy-ordered lists know to re-sort.</summary>
    internal int HierarchyVersion;

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    // --- activity and lifecycle hooks -----------------------------------------------------

    /// <summary>Brings a behaviour's hooks in line with its enabled flag and its object's activity.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (_deferDepth > 0 || b.IsDestroyed) return;
        bool active = b.Object.ActiveInHierarchy;
        if (active && !b.Created)
        {
            b.Created = true;
            CallHook(b, LifecycleHook.Create);
            if (b.IsDestroyed) return;
            active = b.Object.ActiveInHierarchy;
        }
        bool shouldLive = active && b.Enabled;
        if (shouldLive && !b.Live)
        {
            b.Live = true;
            if (!b.Started) _pendingStart.Add(b);
            CallHook(b, LifecycleHook.Enable);
        }
        else if (!shouldLive && b.Live)
        {
            b.Live = false;
            CallHook(b, LifecycleHook.Disable);
        }
    }

    internal void PropagateActivity(SceneObject top, bool active)
    {
        var subtree = RentList();
        CollectSubtree(top, subtree, onlyActiveSelf: true);
        for (int i = 0; i < subtree.Count; i++) subtree[i].SetActiveInHierarchy(active);
        for (int i = 0; i < subtree.Count; i++)
        {
            var o = subtree[i];
            var list = o.ComponentList;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is not Behaviour b) continue;
                RefreshBehaviour(b);
                if (!active)
                {
                    TimedCalls.CancelFor(b);
                    Sequences.StopAll(b);
                }
            }
        }
        ReturnList(subtree);
    }

    private static void CollectSubtree(SceneObject o, List<SceneObject> into, bool onlyActiveSelf)
    {
        into.Add(o);
        var kids = o.Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].Object;
            if (onlyActiveSelf && !child.ActiveSelf) continue;
            CollectSubtree(child, into, onlyActiveSelf);
        }
    }

    private void WakeDeferred(SceneObject? root)
    {
        if (root is not null) WakeTree(root);
        // Behaviours added during the build to objects outside that tree.
        for (int i = 0; i < _deferred.Count; i++) RefreshBehaviour(_deferred[i]);
        _deferred.Clear();
    }

    private void WakeTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (int c = 0; c < list.Count; c++)
            if (list[c] is Behaviour b) RefreshBehaviour(b);
        var kids = o.Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++) WakeTree(kids[i].Object);
    }

    // --- scenes ----------------------------------------------------------------------------

    internal void ReplaceScene(Action<Engine> build)
    {
        var old = RentList();
        for (int i = 0; i < _roots.Count; i++)
            if (!_roots[i].IsPersistent) old.Add(_roots[i]);
        for (int i = 0; i < old.Count; i++) DestroyNow(old[i]);
        ReturnList(old);
        _destroyQueue.Clear();
        _delayedDestroy.Clear();
        Compact();

        _deferDepth++;
        try { build(this); }
        catch (Exception e) { Log.Error($"building scene '{Scenes.ActiveName}' failed: {e}"); }
        finally { _deferDepth--; }

        // Every object built is under a root, so the walk below wakes them all in hierarchy order.
        // Left in the deferred list, they would be woken early, out of order, by the first copy a
        // creation hook instantiates.
        _deferred.Clear();
        for (int i = 0; i < _roots.Count; i++) WakeTree(_roots[i]);
    }

    // --- destruction -----------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.PendingDestroy) return;
        o.PendingDestroy = true;
        _destroyQueue.Add(o);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time, at a frame's end.</summary>
    public void Destroy(SceneObject o, float seconds)
    {
        if (o.IsDestroyed) return;
        if (seconds <= 0f) { Destroy(o); return; }
        _delayedDestroy.Add((o, Time.GameTime + seconds));
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component c)
    {
        if (c.IsAttached && !c.IsDestroyed) _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once: disabling hooks, then destruction hooks, for the whole subtree.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var subtree = RentList();
        CollectSubtree(o, subtree, onlyActiveSelf: false);
        for (int i = 0; i < subtree.Count; i++)
        {
            var list = subtree[i].ComponentList;
            for (int c = 0; c < list.Count; c++)
                if (list[c] is Behaviour b && b.Live)
                {
                    b.Live = false;
                    CallHook(b, LifecycleHook.Disable);
                }
        }
        for (int i = 0; i < subtree.Count; i++)
        {
            var obj = subtree[i];
            var list = obj.ComponentList;
            for (int c = 0; c < list.Count; c++)
            {
                var comp = list[c];
                if (comp is Behaviour b)
                {
                    if (b.Created) CallHook(b, LifecycleHook.Destroy);
                    TimedCalls.CancelFor(b);
                    Sequences.StopAll(b);
                }
                comp.IsDestroyed = true;
            }
            obj.IsDestroyed = true;
            obj.SetActiveInHierarchy(false);
        }
        if (o.Transform.Parent is null) _roots.Remove(o);
        else o.Transform.DetachFromParentForDestroy();
        ReturnList(subtree);
        _needsCompaction = true;
    }

    public void DestroyNow(Component c)
    {
        if (!c.IsAttached || c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                CallHook(b, LifecycleHook.Disable);
            }
            if (b.Created) CallHook(b, LifecycleHook.Destroy);
            TimedCalls.CancelFor(b);
            Sequences.StopAll(b);
        }
        c.IsDestroyed = true;
        c.Object.RemoveComponent(c);
        _needsCompaction = true;
    }

    /// <summary>Phase 11 of the frame.</summary>
    private void ProcessDestruction()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Time.GameTime + GameClock.DueSlack;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroy[i];
                if (target.IsDestroyed) _delayedDestroy.RemoveAt(i);
                else if (due <= now)
                {
                    _delayedDestroy.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        // Destruction hooks may destroy more; those go in the same pass.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Compact();
    }

    private static readonly Predicate<SceneObject> DeadObject = static o => o.IsDestroyed;
    private static readonly Predicate<Component> DeadComponent = static c => c.IsDestroyed;
    private static readonly Predicate<Behaviour> DeadBehaviour = static b => b.IsDestroyed;

    private void Compact()
    {
        if (!_needsCompaction) return;
        _objects.RemoveAll(DeadObject);
        _components.RemoveAll(DeadComponent);
        _frameHooks.RemoveAll(DeadBehaviour);
        _physicsHooks.RemoveAll(DeadBehaviour);
        _frameEndHooks.RemoveAll(DeadBehaviour);
        _ikHooks.RemoveAll(DeadBehaviour);
        _pendingStart.RemoveAll(DeadBehaviour);
        _needsCompaction = false;
    }

    private List<SceneObject> RentList() => _scratchLists.Count > 0 ? _scratchLists.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _scratchLists.Push(list);
    }

    // --- scene-wide searches ------------------------------------------------------------

    /// <summary>The first component of type T on an active object (or on any, when asked), in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy)) return t;
        }
        return null;
    }

    /// <summary>Appends every component of type T on an active object (or on any, when asked), in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy)) results.Add(t);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first active object carrying the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) results.Add(o);
        }
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The first active object of that name, or a path "Root/Child/Grandchild" from a top object.</summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            string top = name[..slash];
            for (int i = 0; i < _roots.Count; i++)
            {
                var r = _roots[i];
                if (r.Name != top || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(name[(slash + 1)..]);
                if (t is not null && t.Object.ActiveInHierarchy) return t.Object;
            }
            return null;
        }
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    // --- failures ----------------------------------------------------------------------------

    internal void Guard(Action<Component> call, Component target)
    {
        try { call(target); }
        catch (Exception e) { ReportHookFailure(target, call.Method.Name, e); }
    }

    internal void ReportHookFailure(Component c, string what, Exception e) =>
        Log.Error($"{what} of {c} failed: {e}");
}
