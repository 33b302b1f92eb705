namespace Wreckfield.Platform.Core;

/// <summary>
/// A builder that makes a fresh object tree, for copies made at run time
/// (opponent cars, projectiles, wrecks, effects).
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, SceneObject> _build;

    public Template(string name, Func<Engine, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Engine engine) => _build(engine);

    /// <summary>
    /// A template of the same name that builds what this one builds, then runs
    /// <paramref name="extend"/> on it: the one way a scene adds its own parts to a shared model.
    /// </summary>
    public Template Extend(Action<SceneObject> extend) => new(Name, e =>
    {
        var o = _build(e);
        extend(o);
        return o;
    });

    public override string ToString() => Name;
}
