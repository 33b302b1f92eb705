namespace Wreckfield.Platform.Core;

// Scene-wide searches by type, tag and name.

public sealed partial class Engine
{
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
}
