namespace Wreckfield.Platform.Core;

/// <summary>A per-engine system, made by <see cref="Engine.Get{T}"/> the first time it is asked for.</summary>
public interface IEngineSystem<TSelf> where TSelf : class, IEngineSystem<TSelf>
{
    static abstract TSelf Create(Engine engine);
}

public sealed partial class Engine
{
    // One slot per system type, numbered on first use: a lookup is an array read, with no hashing.
    private static int _systemTypes;
    private object?[] _systems = new object?[16];

    private static class SystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _systemTypes) - 1;
    }

    /// <summary>
    /// The engine's system of type T (physics, interface, audio, pools, ...), made on first use.
    /// A system that lives on a scene object (the tween runner) is made again once that object is gone.
    /// </summary>
    public T Get<T>() where T : class, IEngineSystem<T>
    {
        int index = SystemSlot<T>.Index;
        if (index < _systems.Length && _systems[index] is T t && (t is not Component c || c.IsAlive)) return t;
        t = T.Create(this);
        Put(index, t);
        return t;
    }

    /// <summary>The system of type T if one has been made (and still lives), else null; never makes one.</summary>
    public T? Existing<T>() where T : class, IEngineSystem<T>
    {
        int index = SystemSlot<T>.Index;
        return index < _systems.Length && _systems[index] is T t && (t is not Component c || c.IsAlive) ? t : null;
    }

    private void Put(int index, object system)
    {
        if (index >= _systems.Length) Array.Resize(ref _systems, Math.Max(index + 1, _systems.Length * 2));
        _systems[index] = system;
    }
}
