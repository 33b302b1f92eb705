using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. <see cref="Behaviour.Enabled"/> switches it; only
/// enabled renderers on active objects are listed in <see cref="RenderScene.MeshRenderers"/>.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _material;
    private Material? _instance;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        _material = material;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>Sets the mesh and shared material in one go, for scene builders.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    /// <summary>
    /// The shared material. Setting it also drops this renderer's private copy, so the
    /// renderer shows the new material (and a later <see cref="MaterialInstance"/> copies it).
    /// </summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _instance = null;
        }
    }

    /// <summary>
    /// This renderer's own copy of the material, made on first access, so changing it (a hit
    /// flash, a team colour) leaves every other user of the shared material alone.
    /// </summary>
    public Material MaterialInstance
    {
        get
        {
            if (_instance is null)
            {
                _instance = _material?.Clone($"{_material.Name} (instance)") ?? new Material("Material (instance)");
            }
            return _instance;
        }
    }

    public bool HasMaterialInstance => _instance is not null;

    /// <summary>What to draw with: the private copy if one was made, else the shared material (null: the renderer's fallback).</summary>
    public Material? RenderMaterial => _instance ?? _material;

    /// <summary>Diameter in metres of the round blob shadow under the object; 0 for none.</summary>
    public float CastShadow { get; set; }

    public int Layer => Object.Layer;

    /// <summary>The mesh's bounds carried into world space (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transform(Transform.LocalToWorld);

    protected override void OnEnabled() => Engine.Get<RenderScene>().Add(this);
    protected override void OnDisabled() => Engine.Get<RenderScene>().Remove(this);
}
