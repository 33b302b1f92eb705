namespace Wreckfield.Platform.Core;

// Scene-wide searches by type, tag and name.

public sealed partial class Engine
{
    // Objects carrying each tag but Untagged, in creation order (by Serial), so a tag search
    // walks only those; destroyed ones are dropped when the object list is compacted.
    private readonly Dictionary<string, List<SceneObject>> _tagged = new(StringComparer.Ordinal);
    private long _objectsMade;

    private long NextObjectSerial() => ++_objectsMade;

    internal void Retag(SceneObject o, string oldTag)
    {
        if (oldTag != Tags.Untagged && _tagged.TryGetValue(oldTag, out var from)) from.Remove(o);
        string tag = o.Tag;
        if (tag == Tags.Untagged) return;
        if (!_tagged.TryGetValue(tag, out var to)) _tagged[tag] = to = new List<SceneObject>();
        int at = to.Count;
        while (at > 0 && to[at - 1].Serial > o.Serial) at--;
        to.Insert(at, o);
    }

    private void CompactTagged()
    {
        foreach (var list in _tagged.Values) list.RemoveAll(DeadObject);
    }

    /// <summary>The objects that may carry <paramref name="tag"/>: its own list, or every object for Untagged.</summary>
    private List<SceneObject> Carriers(string tag) =>
        tag == Tags.Untagged ? _objects : _tagged.TryGetValue(tag, out var list) ? list : NoObjects;

    private static readonly List<SceneObject> NoObjects = new();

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
        var carriers = Carriers(tag);
        for (int i = 0; i < carriers.Count; i++)
        {
            var o = carriers[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        var carriers = Carriers(tag);
        for (int i = 0; i < carriers.Count; i++)
        {
            var o = carriers[i];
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
