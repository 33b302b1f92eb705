using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Match.Arena;

/// <summary>Finds the main camera without allocating, for behaviours that look it up until one exists.</summary>
internal static class MainCamera
{
    private static readonly List<SceneObject> Scratch = new();

    /// <summary>The cached camera while it is usable, else the first enabled camera tagged "MainCamera" (or null).</summary>
    public static Camera? Refresh(Engine engine, Camera? cached)
    {
        if (cached is not null && cached.IsAlive && cached.IsActiveAndEnabled) return cached;
        Scratch.Clear();
        engine.FindAllWithTag(Tags.MainCamera, Scratch);
        Camera? found = null;
        foreach (var o in Scratch)
            if (o.GetComponent<Camera>() is { IsActiveAndEnabled: true } c) { found = c; break; }
        Scratch.Clear();
        return found;
    }
}
