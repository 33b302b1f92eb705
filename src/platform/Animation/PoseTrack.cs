using System.Numerics;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// A clip of bone poses keyed by time: per bone (by name) its local rotations and, where
/// given, local positions. Bones without a channel are left to lower layers and the rest
/// pose. An <see cref="Animator"/> plays it as a state, by normalised time (0 at the start,
/// 1 at <see cref="Length"/>); a looping track wraps past the end, any other holds its ends.
/// </summary>
public sealed class PoseTrack
{
    private readonly List<BoneChannel> _channels = new();

    public PoseTrack(string name, float length = 1f, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A pose track needs a name.", nameof(name));
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Pose track '{name}': the length must be a positive number of seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from normalised time 0 to 1 at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneChannel> Channels => _channels;

    /// <summary>Keys a bone's local rotation at <paramref name="time"/> seconds (0 to <see cref="Length"/>).</summary>
    public PoseTrack AddRotationKey(string bone, float time, Quaternion rotation)
    {
        CheckTime(bone, time);
        float len2 = rotation.LengthSquared();
        if (!float.IsFinite(len2) || len2 < 1e-12f)
            throw new ArgumentException($"Pose track '{Name}', bone '{bone}': the rotation at {time} s is zero or not finite.", nameof(rotation));
        Channel(bone).AddRotation(time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Keys a bone's local position at <paramref name="time"/> seconds (0 to <see cref="Length"/>).</summary>
    public PoseTrack AddPositionKey(string bone, float time, Vector3 position)
    {
        CheckTime(bone, time);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentException($"Pose track '{Name}', bone '{bone}': the position at {time} s is not finite.", nameof(position));
        Channel(bone).AddPosition(time, position);
        return this;
    }

    /// <summary>The channel of a bone, or null when the track does not move it.</summary>
    public BoneChannel? Find(string bone)
    {
        for (int i = 0; i < _channels.Count; i++)
            if (_channels[i].Bone == bone) return _channels[i];
        return null;
    }

    /// <summary>Seconds into the track at a normalised time: wrapped for a loop, held at the ends otherwise.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime)) return 0f;
        float n = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        return n * Length;
    }

    private BoneChannel Channel(string bone)
    {
        var c = Find(bone);
        if (c is not null) return c;
        c = new BoneChannel(bone);
        _channels.Add(c);
        return c;
    }

    private void CheckTime(string bone, float time)
    {
        if (string.IsNullOrEmpty(bone)) throw new ArgumentException($"Pose track '{Name}': a key needs a bone name.", nameof(bone));
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Pose track '{Name}', bone '{bone}': key times run from 0 to {Length} s.");
    }

    public override string ToString() => $"{Name} ({Length} s, {_channels.Count} bones)";
}
