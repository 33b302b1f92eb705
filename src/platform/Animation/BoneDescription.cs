using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// A bone hierarchy as data: names, parents, rest local poses and lengths, parents first.
/// Every <see cref="Build"/> makes the same objects in the same order, so two copies (an
/// animated character and its rag-doll) have matching transform lists, index for index.
/// </summary>
public sealed class BoneDescription
{
    /// <summary>One bone. <see cref="Parent"/> is an index into the description, −1 for a top bone.</summary>
    public readonly record struct Bone(string Name, int Parent, Vector3 RestPosition, Quaternion RestRotation, float Length);

    private readonly List<Bone> _bones = new();

    public IReadOnlyList<Bone> Bones => _bones;
    public int Count => _bones.Count;

    /// <summary>
    /// Adds a bone under <paramref name="parent"/> (an earlier bone's name; null for a top bone)
    /// and returns its index. <paramref name="length"/> is how far the bone reaches, for sizing
    /// the mesh or body put on it; the description itself does not use it.
    /// </summary>
    public int Add(string name, string? parent, Vector3 restPosition, Quaternion? restRotation = null, float length = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A bone needs a name.", nameof(name));
        if (IndexOf(name) >= 0) throw new ArgumentException($"Bone '{name}' is already described.", nameof(name));
        int p = -1;
        if (parent is not null)
        {
            p = IndexOf(parent);
            if (p < 0) throw new ArgumentException($"Bone '{name}': its parent '{parent}' must be described before it.", nameof(parent));
        }
        if (!Finite(restPosition)) throw new ArgumentException($"Bone '{name}': the rest position is not finite.", nameof(restPosition));
        Quaternion q = restRotation ?? Quaternion.Identity;
        float len2 = q.LengthSquared();
        if (!float.IsFinite(len2) || len2 < 1e-12f) throw new ArgumentException($"Bone '{name}': the rest rotation is zero or not finite.", nameof(restRotation));
        if (!(length >= 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Bone '{name}': the length must be zero or more.");
        _bones.Add(new Bone(name, p, restPosition, Quaternion.Normalize(q), length));
        return _bones.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _bones.Count; i++)
            if (_bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>Makes one object per bone under <paramref name="root"/>, at its rest pose; the skeleton lists them in description order.</summary>
    public Skeleton Build(Engine engine, Transform root)
    {
        var transforms = new Transform[_bones.Count];
        var parents = new int[_bones.Count];
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            var t = engine.CreateObject(b.Name, b.Parent < 0 ? root : transforms[b.Parent]).Transform;
            t.SetLocalPositionAndRotation(b.RestPosition, b.RestRotation);
            transforms[i] = t;
            parents[i] = b.Parent;
        }
        return new Skeleton(root, transforms, parents);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
