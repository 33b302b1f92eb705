namespace Wreckfield.Platform.Core;

/// <summary>The scenes the game can load, by name and build index (their order of registration).</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<Engine> Build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Adds a scene; its build index is its position in the list.</summary>
    public SceneList Add(string name, Action<Engine> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the list.", nameof(name));
        _scenes.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) => _scenes[index].Name;
    internal Action<Engine> BuilderAt(int index) => _scenes[index].Build;
}
