using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Effects;

/// <summary>
/// Keeps the reflection probe on its object at the main camera's mirror image in the ground
/// plane (height 0) and has it capture every frame, so a floor reflects what the camera would
/// see from below it.
/// </summary>
public sealed class RealtimeReflection : Behaviour
{
    private ReflectionProbe? probe;
    private readonly List<SceneObject> _tagged = new();

    protected override void OnCreate() => probe = GetComponent<ReflectionProbe>();

    protected override void OnFrame()
    {
        var cam = MainCamera();
        if (cam is null || probe is null) return;
        Vector3 p = cam.Transform.Position;
        probe.Transform.Position = new Vector3(p.X, -p.Y, p.Z);
        probe.RenderProbe();
    }

    /// <summary>As <see cref="Camera.Main"/>, with a reused list so the frame allocates nothing.</summary>
    private Camera? MainCamera()
    {
        _tagged.Clear();
        Engine.FindAllWithTag(Tags.MainCamera, _tagged);
        for (int i = 0; i < _tagged.Count; i++)
        {
            var c = _tagged[i].GetComponent<Camera>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }
}
