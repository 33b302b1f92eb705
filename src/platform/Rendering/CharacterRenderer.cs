using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Draws a rider as separate limb meshes, each at its own bone (see <see cref="CharacterPart"/>).
/// The bones may sit anywhere in the scene, e.g. on rag-doll bodies that left the rider's
/// hierarchy.
/// </summary>
public sealed class CharacterRenderer : Behaviour
{
    private readonly List<CharacterPart> _parts = new();

    public IReadOnlyList<CharacterPart> Parts => _parts;

    /// <summary>Diameter of the round blob shadow under the rider's object; 0 for none.</summary>
    public float CastShadow { get; set; }

    public int Layer => Object.Layer;

    public CharacterPart AddPart(string name, Mesh mesh, Material material, Transform bone,
        Vector3 offset = default, Quaternion? rotation = null, Vector3? scale = null)
    {
        var part = new CharacterPart(name, mesh, material, bone)
        {
            LocalOffset = offset,
            LocalRotation = rotation ?? Quaternion.Identity,
            LocalScale = scale ?? Vector3.One,
        };
        _parts.Add(part);
        return part;
    }

    public bool RemovePart(CharacterPart part) => _parts.Remove(part);

    public CharacterPart? FindPart(string name)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Name == name) return _parts[i];
        return null;
    }

    /// <summary>Gives every part the same material (a rider's suit colour).</summary>
    public void SetMaterial(Material material)
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].Material = material;
    }

    /// <summary>The box around every drawn part in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var b = Bounds.Empty;
            for (int i = 0; i < _parts.Count; i++)
                if (_parts[i].IsDrawn) b = b.Encapsulate(_parts[i].Mesh.Bounds.Transform(_parts[i].WorldMatrix));
            return b;
        }
    }

    protected override void OnEnabled() => Engine.Get<RenderScene>().Add(this);
    protected override void OnDisabled() => Engine.Get<RenderScene>().Remove(this);
}
