using Wreckfield.Platform.Core;

namespace Wreckfield.Scenes;

/// <summary>Stands in for a scene whose content is not built yet: one named object.</summary>
public static class PlaceholderScene
{
    public static Action<Engine> Build(string name) => engine => engine.CreateObject(name + " (placeholder)");
}
