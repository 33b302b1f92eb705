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

    /// <summary>
    /// The game's content (its tags, the names and clips the platform's packages use), installed once
    /// when the engine is made, before any scene builds.
    /// </summary>
    public Action<Engine>? Content { get; init; }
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
        options.Content?.Invoke(this);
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
        var o = new SceneObject(this, name) { Serial = NextObjectSerial() };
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

    // --- failures ----------------------------------------------------------------------------

    internal void Guard(Action<Component> call, Component target)
    {
        try { call(target); }
        catch (Exception e) { ReportHookFailure(target, call.Method.Name, e); }
    }

    internal void ReportHookFailure(Component c, string what, Exception e) =>
        Log.Error($"{what} of {c} failed: {e}");
}
