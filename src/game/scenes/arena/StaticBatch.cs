using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes.Arena;

/// <summary>
/// Gathers the arena's unmoving pieces into one mesh per material, each piece tinted through vertex
/// colours, so thousands of sleepers, wall panels and crates draw in a handful of calls.
/// </summary>
internal sealed class StaticBatch
{
    private sealed class Group
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
    }

    private readonly Dictionary<Material, Group> _groups = new();
    private readonly List<Material> _order = new();

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="world"/>, tinted by <paramref name="tint"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 world, Material material, Color tint)
    {
        if (!_groups.TryGetValue(material, out var g))
        {
            g = new Group();
            _groups.Add(material, g);
            _order.Add(material);
        }
        int first = g.Positions.Count;
        var colors = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            g.Positions.Add(Vector3.Transform(mesh.Positions[i], world));
            g.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], world)));
            g.Colors.Add(colors is null ? tint : colors[i] * tint);
        }
        foreach (int k in mesh.Indices) g.Indices.Add(first + k);
    }

    public void Box(Material m, Color tint, Vector3 center, Vector3 size, float yaw = 0f) =>
        Add(MeshFactory.Box(size), Pose(center, yaw), m, tint);

    public void Add(Mesh mesh, Material m, Color tint, Vector3 at, Quaternion rotation) =>
        Add(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at), m, tint);

    public static Matrix4x4 Pose(Vector3 at, float yaw) =>
        Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(at);

    /// <summary>One object under <paramref name="parent"/> per material holding that material's pieces.</summary>
    public void Emit(Engine e, SceneObject parent)
    {
        foreach (var m in _order)
        {
            var g = _groups[m];
            var mesh = new Mesh(parent.Name + " " + m.Name, g.Positions.ToArray(), g.Normals.ToArray(), g.Indices.ToArray(), g.Colors.ToArray());
            e.CreateObject(m.Name, parent).AddComponent<MeshRenderer>().Set(mesh, m);
        }
        _groups.Clear();
        _order.Clear();
    }
}
