using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// One limb of a rider: a mesh drawn at a bone, offset, turned and scaled in the bone's
/// space. Animation and the rag-doll move the bones; the parts follow.
/// </summary>
public sealed class CharacterPart
{
    public CharacterPart(string name, Mesh mesh, Material material, Transform bone)
    {
        Name = name;
        Mesh = mesh;
        Material = material;
        Bone = bone;
    }

    public string Name { get; set; }
    public Mesh Mesh { get; set; }
    public Material Material { get; set; }
    public Transform Bone { get; set; }
    public Vector3 LocalOffset { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;
    public bool Visible { get; set; } = true;

    /// <summary>Drawn this frame: visible and its bone's object still alive.</summary>
    public bool IsDrawn => Visible && !Bone.Object.IsDestroyed;

    /// <summary>Mesh space to the bone's space.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalOffset);

    /// <summary>Mesh space to world space at the bone's current pose.</summary>
    public Matrix4x4 WorldMatrix => LocalMatrix * Bone.LocalToWorld;

    public override string ToString() => $"{Name} on {Bone.Object.Name}";
}
