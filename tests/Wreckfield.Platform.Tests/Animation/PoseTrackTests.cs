/*
 * Checks how keyed bone tracks are built and sampled. Rotation and position keys are added to a
 * PoseTrack by bone name, Find returns that bone's channel, and the channel is sampled at a time
 * in seconds. TimeAt is tested separately, as it turns a normalised time into seconds by the
 * track's length and loop setting. The last tests cover duplicate and refused keys.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

/// <summary>
/// Rotations are compared by the angle between them rather than by components, because a quaternion
/// and its negation are the same turn.
/// </summary>
public class PoseTrackTests
{
    /// <summary>
    /// A negative angle about x tips the nose up, since the figures face +z.
    /// </summary>
    private static readonly Quaternion Up30 = Rotations.AngleAxis(-30f, Vector3.UnitX);
    private static readonly Quaternion Down30 = Rotations.AngleAxis(30f, Vector3.UnitX);

    /// <summary>Keys at 0.2 and 0.8 s of a 1 s track: nose-up, then nose-down; the hips also rise.</summary>
    private static BoneChannel Channel()
    {
        // The 0.8 s rotation key goes in before the 0.2 s one, so sampling works only if the track
        // orders keys by time.
        var track = new PoseTrack("Test")
            .AddRotationKey("Spine", 0.8f, Down30)
            .AddRotationKey("Spine", 0.2f, Up30)
            .AddPositionKey("Spine", 0.2f, new Vector3(0, 1, 0))
            .AddPositionKey("Spine", 0.8f, new Vector3(0, 2, 0));
        return track.Find("Spine")!;
    }

    [Theory]
    [InlineData(0.2f, -30f, 1f)]   // on the first key
    [InlineData(0.8f, 30f, 2f)]    // on the last key
    [InlineData(0.5f, 0f, 1.5f)]   // half way
    [InlineData(0.35f, -15f, 1.25f)]
    [InlineData(0f, -30f, 1f)]     // before the first key: it holds
    [InlineData(1f, 30f, 2f)]      // after the last key: it holds
    [InlineData(-5f, -30f, 1f)]
    public void Keys_hold_outside_and_blend_between(float time, float pitchDegrees, float height)
    {
        // Traced for 0.35 s: (0.35 - 0.2) / 0.6 is a quarter of the way, giving -30 + 0.25 * 60 =
        // -15 degrees and a height of 1.25.
        var c = Channel();
        var expected = Rotations.AngleAxis(pitchDegrees, Vector3.UnitX);
        Assert.True(Rotations.Angle(expected, c.SampleRotation(time)) < 0.01f, $"rotation at {time}: {c.SampleRotation(time)}");
        Assert.Equal(height, c.SamplePosition(time).Y, 4);
    }

    [Fact]
    public void Rotations_take_the_short_way_round()
    {
        // The same turn written with the opposite sign must not spin the long way.
        var track = new PoseTrack("Flip")
            .AddRotationKey("Head", 0f, Rotations.AngleAxis(10f, Vector3.UnitY))
            .AddRotationKey("Head", 1f, Quaternion.Negate(Rotations.AngleAxis(30f, Vector3.UnitY)));
        // Half way from 10 to 30 degrees is 20. Blending toward the negated key without flipping
        // its sign would pass through a quite different turn.
        var mid = track.Find("Head")!.SampleRotation(0.5f);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(20f, Vector3.UnitY), mid) < 0.01f);
    }

    [Theory]
    [InlineData(false, 0.25f, 0.25f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(false, -0.5f, 0f)]
    [InlineData(true, 1.25f, 0.25f)]
    [InlineData(true, -0.25f, 0.75f)]
    public void Normalised_time_wraps_for_a_loop_and_holds_otherwise(bool loop, float normalized, float expectedFraction)
    {
        // A length other than 1 shows the scaling: looped, -0.25 wraps to 0.75 and gives 1.5 s,
        // while unlooped 1.5 is held at the end, 2 s.
        var track = new PoseTrack("T", length: 2f, loop: loop);
        Assert.Equal(expectedFraction * 2f, track.TimeAt(normalized), 4);
    }

    [Fact]
    public void A_key_at_a_keyed_time_replaces_it()
    {
        var track = new PoseTrack("T").AddRotationKey("Spine", 0.5f, Up30).AddRotationKey("Spine", 0.5f, Down30);
        var c = track.Find("Spine")!;
        // One key must remain, holding the later value. Two keys at one time would leave a
        // zero-length span to blend over.
        Assert.Equal(1, c.RotationKeyCount);
        Assert.True(Rotations.Angle(Down30, c.SampleRotation(0.5f)) < 0.01f);
    }

    [Fact]
    public void Bad_keys_are_refused_with_the_track_and_bone_named_and_the_track_keeps_its_keys()
    {
        var track = new PoseTrack("FrontBack").AddRotationKey("Spine", 0.5f, Up30);
        // The track has the default length of 1 s, so a key at 1.5 s lies past its end.
        var late = Assert.Throws<ArgumentOutOfRangeException>(() => track.AddRotationKey("Spine", 1.5f, Up30));
        Assert.Contains("FrontBack", late.Message);
        Assert.Contains("Spine", late.Message);
        Assert.Throws<ArgumentException>(() => track.AddRotationKey("Spine", 0.2f, default));
        Assert.Throws<ArgumentException>(() => track.AddPositionKey("Spine", 0.2f, new Vector3(float.NaN, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoseTrack("Zero", 0f));
        // The refused calls must leave no trace: the first key is still the sole rotation key, and
        // the rejected position key has not given the bone a position channel.
        Assert.Equal(1, track.Find("Spine")!.RotationKeyCount);
        Assert.False(track.Find("Spine")!.HasPosition);
    }
}
