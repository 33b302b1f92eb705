using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// A soft dark ellipse under a vehicle, following its position and heading and fading as
/// it leaves the ground. (For a plain round blob under a prop, <see cref="MeshRenderer.CastShadow"/> is enough.)
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Height above the ground where shadows that do not say otherwise vanish.</summary>
    public const float DefaultFadeHeight = 4f;

    /// <summary>Width across (x) and length along the object's forward (z), metres.</summary>
    public Vector2 Size { get; set; } = new(2f, 4f);

    /// <summary>Darkness on the ground, 0 to 1.</summary>
    public float Strength { get; set; } = 0.6f;

    /// <summary>Centre in the object's local space (under the chassis rather than at its pivot).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = DefaultFadeHeight;

    /// <summary>This frame's shadow in world space.</summary>
    public ShadowDisc Describe() =>
        new(Object, Transform.TransformPoint(Offset), FlatForward(Transform), Size, Math.Clamp(Strength, 0f, 1f), FadeHeight);

    /// <summary>The object's forward laid flat on the ground (z when it points straight up or down).</summary>
    internal static Vector3 FlatForward(Transform t)
    {
        Vector3 f = t.Forward;
        f.Y = 0f;
        float len = f.Length();
        return len > 1e-4f ? f / len : Vector3.UnitZ;
    }

    protected override void OnEnabled() => Engine.Get<RenderScene>().Add(this);
    protected override void OnDisabled() => Engine.Get<RenderScene>().Remove(this);
}
