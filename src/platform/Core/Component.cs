/*
 * Ties a component to the scene object that owns it: Attach stores the owner, and the transform,
 * engine, name and component lookups are read through it, so they throw InvalidOperationException
 * until Attach has run.
 */
namespace Wreckfield.Platform.Core;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => _object is not null && !IsDestroyed;

    /// <summary>
    /// Kept apart from the owner reference: DestroyNow sets this first and then still reaches
    /// Object, while IsAlive already answers false.
    /// </summary>
    internal bool IsDestroyed { get; set; }
    internal bool IsAttached => _object is not null;

    internal void Attach(SceneObject owner) => _object = owner;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{(_object is null ? "(detached)" : _object.Name)} ({GetType().Name})";
}
