using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// The bones an <see cref="Animator"/> poses: their transforms, names, parents and rest
/// poses, parents always before their children. Top bones hang directly under
/// <see cref="Root"/>, whose frame is the skeleton's own space. Bones are taken as unscaled.
/// </summary>
public sealed class Skeleton
{
    private readonly Transform[] _bones;
    private readonly string[] _names;
    private readonly int[] _parents;
    private readonly BonePose[] _rest;

    internal Skeleton(Transform root, Transform[] bones, int[] parents)
    {
        Root = root;
        _bones = bones;
        _parents = parents;
        _names = new string[bones.Length];
        _rest = new BonePose[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            _names[i] = bones[i].Object.Name;
            _rest[i] = new BonePose(bones[i].LocalPosition, bones[i].LocalRotation);
        }
    }

    /// <summary>Every descendant of <paramref name="root"/> as a bone, depth first; the current local poses become the rest pose.</summary>
    public static Skeleton FromHierarchy(Transform root)
    {
        var all = new List<Transform>();
        root.CollectHierarchy(all);
        all.RemoveAt(0);
        var bones = all.ToArray();
        var parents = new int[bones.Length];
        for (int i = 0; i < bones.Length; i++)
            parents[i] = bones[i].Parent == root ? -1 : Array.IndexOf(bones, bones[i].Parent, 0, i);
        return new Skeleton(root, bones, parents);
    }

    public Transform Root { get; }
    public int Count => _bones.Length;
    public IReadOnlyList<Transform> Bones => _bones;

    public Transform Bone(int index) => _bones[index];
    public string NameOf(int index) => _names[index];

    /// <summary>Index of the parent bone, or −1 for a bone directly under <see cref="Root"/>.</summary>
    public int ParentOf(int index) => _parents[index];

    public BonePose RestPose(int index) => _rest[index];

    /// <summary>Index of the first bone of that name, or −1.</summary>
    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < _names.Length; i++)
            if (_names[i] == name) return i;
        return -1;
    }
}
