using System.Numerics;

namespace Wreckfield.Platform.Animation;

/// <summary>
/// The keys of one bone in a <see cref="PoseTrack"/>: local rotations and, if any, local
/// positions, each sorted by time. Between keys rotations are slerped and positions lerped;
/// before the first key and after the last the nearest key holds.
/// </summary>
public sealed class BoneChannel
{
    private readonly List<float> _rotationTimes = new();
    private readonly List<Quaternion> _rotations = new();
    private readonly List<float> _positionTimes = new();
    private readonly List<Vector3> _positions = new();

    internal BoneChannel(string bone) => Bone = bone;

    public string Bone { get; }
    public bool HasRotation => _rotations.Count > 0;
    public bool HasPosition => _positions.Count > 0;
    public int RotationKeyCount => _rotations.Count;
    public int PositionKeyCount => _positions.Count;

    /// <summary>A key at a time already keyed replaces it.</summary>
    internal void AddRotation(float time, Quaternion rotation) => Insert(_rotationTimes, _rotations, time, rotation);

    internal void AddPosition(float time, Vector3 position) => Insert(_positionTimes, _positions, time, position);

    public Quaternion SampleRotation(float time)
    {
        int n = _rotations.Count;
        if (n == 0) return Quaternion.Identity;
        int i = Segment(_rotationTimes, time, out float t);
        if (i < 0) return _rotations[0];
        if (i >= n - 1) return _rotations[n - 1];
        return Quaternion.Normalize(Quaternion.Slerp(_rotations[i], _rotations[i + 1], t));
    }

    public Vector3 SamplePosition(float time)
    {
        int n = _positions.Count;
        if (n == 0) return Vector3.Zero;
        int i = Segment(_positionTimes, time, out float t);
        if (i < 0) return _positions[0];
        if (i >= n - 1) return _positions[n - 1];
        return Vector3.Lerp(_positions[i], _positions[i + 1], t);
    }

    /// <summary>
    /// The index of the last key at or before <paramref name="time"/> (−1 before the first),
    /// and how far along the way to the next key the time lies.
    /// </summary>
    private static int Segment(List<float> times, float time, out float t)
    {
        t = 0f;
        int lo = 0, hi = times.Count - 1;
        if (time < times[0]) return -1;
        if (time >= times[hi]) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        int i = 0;
        while (i < times.Count && times[i] < time) i++;
        if (i < times.Count && times[i] == time)
        {
            values[i] = value;
            return;
        }
        times.Insert(i, time);
        values.Insert(i, value);
    }
}
