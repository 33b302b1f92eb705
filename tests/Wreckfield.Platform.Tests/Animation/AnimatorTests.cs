/*
 * Exercises the animator through a small rig: states are added from pose tracks, played at a
 * normalised time, and the resulting bone rotations are read after stepping the world. Poses reach
 * the bones only when a frame runs, so each check of a pose follows a call to Frames. Most tracks
 * turn only the spine about X, which lets a single signed angle stand for the whole pose.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

public class AnimatorTests
{
    private static Quaternion Pitch(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitX);

    /// <summary>Nose-up (spine back 30°) at 0, level at 0.5, nose-down at 1, as a rider's pitch track.</summary>
    private static PoseTrack FrontBack() => new PoseTrack("FrontBack")
        .AddRotationKey("Spine", 0f, Pitch(-30f))
        .AddRotationKey("Spine", 0.5f, Quaternion.Identity)
        .AddRotationKey("Spine", 1f, Pitch(30f));

    /// <summary>
    /// Reads the spine's turn about X as signed degrees; it is meaningful only while the spine
    /// turns about that axis alone.
    /// </summary>
    private static float SpinePitch(RigFixture rig)
    {
        var q = rig.Bone("Spine").LocalRotation;
        float angle = Rotations.Angle(Quaternion.Identity, q);
        // Angle gives no sign, so it is taken from X times W, which stays the same when the
        // quaternion is negated. For -30 degrees X is about -0.26 and W about 0.97, so the product
        // is negative.
        return q.X * q.W < 0 ? -angle : angle;
    }

    [Theory]
    [InlineData(0f, -30f)]
    [InlineData(0.25f, -15f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 15f)]
    [InlineData(1f, 30f)]
    [InlineData(1.4f, 30f)] // a track that does not loop holds its end
    public void Playing_a_state_at_a_normalised_time_shows_that_pose_in_the_frame(float time, float pitch)
    {
        var rig = new RigFixture();
        rig.Animator.AddState("FrontBack", FrontBack());
        Assert.True(rig.Animator.Play("FrontBack", -1, time));
        // The first frame shows the requested time itself, before any time is added: 0.25 lies
        // halfway between the keys at -30 and 0, giving -15.
        rig.World.Frames(1);
        Assert.Equal(pitch, SpinePitch(rig), 2);
        Assert.Equal(Quaternion.Identity, rig.Bone("Neck").LocalRotation); // not in the track: rest pose
    }

    [Fact]
    public void Time_runs_on_with_the_frame_until_the_state_is_played_again()
    {
        var rig = new RigFixture(fps: 50);
        rig.Animator.AddState("FrontBack", FrontBack());
        rig.Animator.Play("FrontBack", 0, 0f);
        rig.World.Frames(1);
        Assert.Equal(-30f, SpinePitch(rig), 2);
        // 25 frames at 50 fps add 0.5 s, which moves the one-second track from its first key to
        // the level one.
        rig.World.Frames(25); // half a second later
        Assert.Equal(0f, SpinePitch(rig), 1);

        rig.Animator.Play("FrontBack", 0, 0.75f);
        rig.World.Frames(1);
        Assert.Equal(15f, SpinePitch(rig), 2);
    }

    [Fact]
    public void A_state_at_speed_zero_holds_the_pose_it_was_played_at()
    {
        // How a pose track scrubbed from the physics step stays put on frames between steps.
        var rig = new RigFixture(fps: 200);
        rig.Animator.AddState("FrontBack", FrontBack(), speed: 0f);
        rig.Animator.Play("FrontBack", -1, 0.25f);
        // At normal speed these 7 frames would add 0.035 s and turn the spine by about 2 degrees,
        // well outside the tolerance below.
        rig.World.Frames(7);
        Assert.Equal(-15f, SpinePitch(rig), 3);
        Assert.Equal(0.25f, rig.Animator.NormalizedTime(0));
    }

    /// <summary>
    /// The base layer leans 20 degrees times its normalised time, and the top layer holds 30. The
    /// result is base + weight * (30 - base), so weight 1 hides the base and weight 0 leaves it
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 30f)]
    [InlineData(0.5f, 0f, 15f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 30f)]
    [InlineData(0.5f, 0.5f, 20f)] // 0.5 of the way from the base layer's 10 toward 30
    public void A_layer_blends_over_the_ones_below_by_its_weight(float weight, float baseNormalized, float expectedPitch)
    {
        var rig = new RigFixture();
        var lean = new PoseTrack("Lean").AddRotationKey("Spine", 0f, Quaternion.Identity).AddRotationKey("Spine", 1f, Pitch(20f));
        rig.Animator.AddState("Lean", lean);
        // AddLayer returns the new layer's index, which AddState needs to put the state there
        // instead of in the base layer.
        int top = rig.Animator.AddLayer("Top", weight);
        rig.Animator.AddState("Forward", new PoseTrack("Forward").AddRotationKey("Spine", 0f, Pitch(30f)), top);
        rig.Animator.Play("Lean", 0, baseNormalized);
        rig.Animator.Play("Forward"); // found in whichever layer holds it
        rig.World.Frames(1);
        Assert.Equal("Forward", rig.Animator.CurrentState(top));
        Assert.Equal(expectedPitch, SpinePitch(rig), 2);
    }

    [Fact]
    public void Positions_in_a_track_move_the_bone_and_blend_too()
    {
        var rig = new RigFixture();
        int top = rig.Animator.AddLayer("Crouch", 0.5f);
        rig.Animator.AddState("Crouch", new PoseTrack("Crouch").AddPositionKey("Hips", 0f, new Vector3(0, 0.6f, 0.2f)), top);
        rig.Animator.Play("Crouch", top);
        rig.World.Frames(1);
        // Half weight lands midway between the rest position (0, 1, 0) and the keyed (0, 0.6,
        // 0.2).
        Assert.True(Vector3.Distance(new Vector3(0, 0.8f, 0.1f), rig.Bone("Hips").LocalPosition) < 1e-5f);
    }

    [Fact]
    public void Bones_a_track_stops_moving_go_back_to_rest()
    {
        var rig = new RigFixture();
        rig.Animator.AddState("FrontBack", FrontBack());
        // Keys only the head, so nothing in the new state writes the spine; it returns to level
        // only if the animator restores the rest pose.
        rig.Animator.AddState("Still", new PoseTrack("Still").AddRotationKey("Head", 0f, Quaternion.Identity));
        rig.Animator.Play("FrontBack", 0, 1f);
        rig.World.Frames(1);
        rig.Animator.Play("Still");
        rig.World.Frames(1);
        Assert.Equal(0f, SpinePitch(rig), 3);
    }

    [Fact]
    public void Unknown_states_and_layers_change_nothing_and_are_reported_once()
    {
        var rig = new RigFixture();
        rig.Animator.AddState("FrontBack", FrontBack());
        rig.Animator.Play("FrontBack", 0, 1f);
        // Taken as a baseline so that only warnings from the bad calls below are counted.
        int warnings = rig.World.Log.WarningCount;
        Assert.False(rig.Animator.Play("LeftTurn"));
        Assert.False(rig.Animator.Play("FrontBack", 3, 0f));
        Assert.False(rig.Animator.Play("FrontBack", 0, float.NaN));
        // A NaN weight is ignored and the layer keeps its weight of 1, as checked below.
        rig.Animator.SetLayerWeight(0, float.NaN);
        rig.World.Frames(1);
        Assert.Equal("FrontBack", rig.Animator.CurrentState(0));
        Assert.Equal(1f, rig.Animator.GetLayerWeight(0));
        Assert.Equal(30f, SpinePitch(rig), 2);
        // The four bad calls add one warning between them, not one each.
        Assert.Equal(warnings + 1, rig.World.Log.WarningCount);
    }

    [Fact]
    public void A_track_keying_a_bone_the_skeleton_lacks_plays_the_rest_with_a_warning()
    {
        var rig = new RigFixture();
        var track = FrontBack().AddRotationKey("Tail", 0f, Pitch(90f));
        rig.Animator.AddState("FrontBack", track);
        // The warning comes when the state is added, before anything is played.
        Assert.Equal(1, rig.World.Log.WarningCount);
        rig.Animator.Play("FrontBack", 0, 1f);
        rig.World.Frames(1);
        Assert.Equal(30f, SpinePitch(rig), 2);
        // A state name can be added only once; the second attempt throws instead of replacing the
        // first.
        Assert.Throws<ArgumentException>(() => rig.Animator.AddState("FrontBack", track));
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_where_they_are()
    {
        var rig = new RigFixture();
        rig.Animator.AddState("FrontBack", FrontBack());
        rig.Animator.Play("FrontBack", 0, 1f);
        rig.World.Frames(1);
        rig.Animator.Enabled = false;
        rig.Bone("Spine").LocalRotation = Pitch(-60f); // e.g. a rag-doll took the bones over
        // Had the animator still been writing, these frames would have put the spine back to 30
        // degrees.
        rig.World.Frames(2);
        Assert.Equal(-60f, SpinePitch(rig), 2);
        // Disabling also takes the animator out of the system's count, not just out of the pose.
        Assert.Equal(0, rig.Engine.Get<AnimationSystem>().Count);
    }
}
