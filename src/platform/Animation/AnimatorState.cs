namespace Wreckfield.Platform.Animation;

/// <summary>A named state of an animator layer: a pose track bound to the skeleton's bones.</summary>
internal sealed class AnimatorState
{
    public AnimatorState(string name, PoseTrack track, float speed, BoneChannel[] channels, int[] bones)
    {
        Name = name;
        Track = track;
        Speed = speed;
        Channels = channels;
        Bones = bones;
    }

    public string Name { get; }
    public PoseTrack Track { get; }
    public float Speed { get; }

    /// <summary>The track's channels that name a bone of the skeleton, and those bones' indices.</summary>
    public BoneChannel[] Channels { get; }
    public int[] Bones { get; }
}
