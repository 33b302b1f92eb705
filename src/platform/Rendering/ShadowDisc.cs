using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// A blob shadow to draw this frame: a soft dark ellipse on the ground below
/// <see cref="Center"/>, <see cref="Size"/>.X across and .Y along <see cref="Forward"/>. The
/// renderer finds the ground (a ray down, skipping <see cref="Caster"/>'s own colliders, or
/// y = 0), lays the ellipse on it and darkens by <see cref="StrengthAtHeight"/> of the gap.
/// </summary>
public readonly record struct ShadowDisc(SceneObject Caster, Vector3 Center, Vector3 Forward, Vector2 Size, float Strength, float FadeHeight)
{
    /// <summary>Darkness 0 to 1 with the caster this high above the ground: full on it, gone at <see cref="FadeHeight"/>.</summary>
    public float StrengthAtHeight(float height)
    {
        if (FadeHeight <= 0f) return Strength;
        return Strength * Math.Clamp(1f - height / FadeHeight, 0f, 1f);
    }
}
