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

    public override string ToString() => Name;
}
