namespace Wreckfield.Platform.Core;

/// <summary>
/// Which scene is active and which is to come. A load is never immediate: it is taken
/// up at the start of the next frame (a background load one frame later still). Every
/// scene starts at normal speed (time scale 1).
/// </summary>
public sealed class Scenes
{
    private readonly Engine _engine;
    private SceneLoad? _pending;

    internal Scenes(Engine engine, SceneList list)
    {
        _engine = engine;
        List = list;
    }

    public SceneList List { get; }
    public string ActiveName { get; private set; } = "";
    public int ActiveIndex { get; private set; } = -1;
    public bool HasPendingLoad => _pending is not null;

    /// <summary>Scene loads finished so far; a change tells a watcher that a new scene came in.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Loads a scene by name at the start of the next frame. An unknown name logs one error and changes nothing.</summary>
    public SceneLoad? Load(string name) => IndexOf(name) is int index ? Queue(index, 0) : null;

    public SceneLoad? Load(int index)
    {
        if (index < 0 || index >= List.Count)
        {
            _engine.Log.Error($"scene index {index} is not in the scene list (0 to {List.Count - 1}); staying in '{ActiveName}'");
            return null;
        }
        return Queue(index, 0);
    }

    /// <summary>Loads without blocking; the returned load is done a frame after a plain load would be.</summary>
    public SceneLoad? LoadInBackground(string name) => IndexOf(name) is int index ? Queue(index, 1) : null;

    /// <summary>The build index of a scene, or null with one error line when the list has no such scene.</summary>
    private int? IndexOf(string name)
    {
        int index = List.IndexOf(name);
        if (index >= 0) return index;
        _engine.Log.Error($"scene '{name}' is not in the scene list; staying in '{ActiveName}'");
        return null;
    }

    /// <summary>Loads the active scene again.</summary>
    public SceneLoad? Reload() => ActiveIndex < 0 ? null : Load(ActiveIndex);

    private SceneLoad Queue(int index, int framesToWait)
    {
        _pending = new SceneLoad(index, framesToWait);
        return _pending;
    }

    /// <summary>Step 2 of the frame: the pending load, if its time has come.</summary>
    internal void FinishPending()
    {
        var load = _pending;
        if (load is null) return;
        if (load.FramesToWait > 0)
        {
            load.FramesToWait--;
            return;
        }
        _pending = null;
        ActiveIndex = load.Index;
        ActiveName = List.NameAt(load.Index);
        // A scene left paused or frozen must not hand its time scale to the next one.
        _engine.Time.TimeScale = 1f;
        _engine.ReplaceScene(List.BuilderAt(load.Index));
        LoadCount++;
        load.IsDone = true;
        _engine.Log.Info($"scene '{ActiveName}' loaded");
    }
}
