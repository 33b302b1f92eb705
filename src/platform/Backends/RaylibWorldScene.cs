using Wreckfield.Platform.Core;
using Camera = Wreckfield.Platform.Rendering.Camera;

namespace Wreckfield.Platform.Backends;

/// <summary>Meshes, particles, trails and shadows of the scene (filled in as the renderers arrive).</summary>
internal sealed partial class RaylibWorldRenderer
{
    private void LoadResources() { }

    private void UnloadResources() { }

    private void DrawScene(Camera cam) { }
}
