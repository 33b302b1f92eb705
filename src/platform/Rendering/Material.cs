namespace Wreckfield.Platform.Rendering;

/// <summary>
/// How a surface is shaded. Materials are shared by reference: changing one changes every
/// renderer using it. A renderer that needs its own look takes
/// <see cref="MeshRenderer.MaterialInstance"/>, a private copy.
/// </summary>
public sealed class Material
{
    private Color _color = Color.White;
    private Color _emission = Color.Black;
    private float _specular = 0.2f;
    private float _shininess = 16f;
    private float _reflective;
    private bool _unlit;
    private bool _doubleSided;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => _color = color;

    public string Name { get; set; }

    /// <summary>Base colour; alpha under 1 makes the material <see cref="Transparent"/>.</summary>
    public Color Color { get => _color; set => Set(ref _color, value); }

    /// <summary>Light the surface gives off whatever the lighting (fire, lamps, muzzle flashes); black for none.</summary>
    public Color Emission { get => _emission; set => Set(ref _emission, value); }

    /// <summary>Strength of the highlight, 0 for matte.</summary>
    public float Specular { get => _specular; set => Set(ref _specular, Math.Max(0f, Finite(value))); }

    /// <summary>Highlight exponent: higher is a smaller, sharper highlight (1 or more).</summary>
    public float Shininess { get => _shininess; set => Set(ref _shininess, Math.Max(1f, Finite(value))); }

    /// <summary>How much the surface shows its surroundings' tint (0 to 1), from the nearest reflection probe or the sky.</summary>
    public float Reflective { get => _reflective; set => Set(ref _reflective, Math.Clamp(Finite(value), 0f, 1f)); }

    /// <summary>Drawn in its colour alone, without lighting or fog.</summary>
    public bool Unlit { get => _unlit; set => Set(ref _unlit, value); }

    /// <summary>Both faces drawn (no back-face culling).</summary>
    public bool DoubleSided { get => _doubleSided; set => Set(ref _doubleSided, value); }

    /// <summary>Drawn after opaque things, blended by alpha.</summary>
    public bool Transparent => _color.A < 1f;

    /// <summary>Bumped by every change, so the renderer can skip re-sending unchanged values.</summary>
    public int Version { get; private set; }

    /// <summary>An independent copy with the same settings.</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        _color = _color,
        _emission = _emission,
        _specular = _specular,
        _shininess = _shininess,
        _reflective = _reflective,
        _unlit = _unlit,
        _doubleSided = _doubleSided,
    };

    public override string ToString() => Name;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
