namespace Wreckfield.Platform.Core;

/// <summary>
/// An object in the scene: a name, a tag, a layer, an active flag, a transform and an
/// ordered list of components. Create objects through <see cref="Engine.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private string _tag = Tags.Untagged;
    private int _layer;
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public Engine Engine { get; }

    /// <summary>Its place in creation order: later objects have higher numbers.</summary>
    internal long Serial { get; init; }
    public Transform Transform { get; }
    public string Name { get; set; }

    /// <summary>One of the engine's registered tags.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (!Engine.Tags.IsRegistered(value))
                throw new ArgumentException($"Tag '{value}' is not registered.", nameof(value));
            if (value == _tag) return;
            string old = _tag;
            _tag = value;
            Engine.Retag(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer number 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsAlive => !IsDestroyed;
    public bool IsPersistent { get; internal set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        UpdateHierarchyActivity();
    }

    internal void OnParentChanged() => UpdateHierarchyActivity();

    private void UpdateHierarchyActivity()
    {
        var parent = Transform.Parent;
        bool shouldBe = _activeSelf && (parent is null || parent.Object.ActiveInHierarchy);
        if (shouldBe == ActiveInHierarchy) return;
        Engine.PropagateActivity(this, shouldBe);
    }

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    // --- components ------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches an already configured component.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        if (component.IsAttached) throw new InvalidOperationException($"{component} is already attached.");
        component.Attach(this);
        _components.Add(component);
        Engine.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.Object;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        var kids = Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var kids = Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++) kids[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.ActiveInHierarchy) continue;
            t.Object.GetComponents(results);
        }
    }

    // --- messages ----------------------------------------------------------------

    /// <summary>Calls the parameterless operation <paramref name="operation"/> on every component that has it.</summary>
    public void SendMessage(string operation) => Messages.Send(this, operation);

    /// <summary>Calls the one-argument operation <paramref name="operation"/> on every component that has it.</summary>
    public void SendMessage<T>(string operation, T argument) => Messages.Send(this, operation, argument);

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
