/*
 * Tests how the rider's body follows the vehicle: the pose track scrubbed by pitch, hands and feet
 * brought to their targets, elbows bent by hints, and the look direction. The scrub arithmetic is
 * checked alone through ScrubTarget. The others let a RiderWorld run until the pose has settled
 * and then read world positions of the bones. Where the vehicle must hold an exact pose, there is
 * no ground and the chassis is kinematic.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

[Collection(QuadWorld.SharedInput)]
public sealed class RiderPoseTests
{
    /// <summary>
    /// pitchDot is the sine of the pitch, so 30 degrees is 0.5 and already reaches a bound. Nose up
    /// goes to min01 and nose down to max01, with level halfway between: (0.2 + 0.6) / 2 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f)]      // level
    [InlineData(0.5f, 0f, 1f, 0f)]      // 30 degrees nose up
    [InlineData(-0.5f, 0f, 1f, 1f)]     // 30 degrees nose down
    [InlineData(0.9f, 0f, 1f, 0f)]      // beyond: held at the bound
    [InlineData(-0.9f, 0f, 1f, 1f)]
    [InlineData(0f, 0.2f, 0.6f, 0.4f)]  // other bounds: level still in the middle
    [InlineData(0.3f, 0.4f, 0.4f, 0.4f)] // equal bounds: that bound, no division by zero
    public void The_scrub_target_follows_the_pitch_within_the_bounds(float pitchDot, float min01, float max01, float expected)
    {
        Assert.Equal(expected, DriverPoseControl.ScrubTarget(pitchDot, min01, max01), 5);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-30f, 0f)] // nose up (about +x a negative turn lifts the nose)
    [InlineData(30f, 1f)]
    [InlineData(-50f, 0f)]
    public void The_pose_track_is_scrubbed_by_the_vehicles_pitch(float pitch, float expected)
    {
        var r = new RiderWorld(ground: false);
        // A kinematic chassis keeps the rotation set below; a free one would fall and turn during
        // the second that the track needs to reach its value.
        r.Body.IsKinematic = true;
        r.Quad.Transform.Rotation = Rotations.Euler(pitch, 0f, 0f);
        r.Seconds(1f);
        Assert.Equal(expected, r.Pose.animTime, 2);
        Assert.Equal(nameof(PoseState.FrontBack), r.Pose.animator!.CurrentState(0));
    }

    [Fact]
    public void Hands_and_feet_reach_their_targets_and_the_elbow_bends_towards_its_hint()
    {
        var r = new RiderWorld();
        r.Seconds(1f);
        Assert.True(Vector3.Distance(r.RiderBone("RightHand").Position, r.Pose.rightHand!.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(r.RiderBone("LeftHand").Position, r.Pose.leftHand!.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(r.RiderBone("RightFoot").Position, r.Pose.rightFoot!.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(r.RiderBone("LeftFoot").Position, r.Pose.leftFoot!.Transform.Position) < 0.01f);
        Assert.True(Side(r) > 0f); // the authored hint: elbow out to the right

        // The hint moved inwards across the arm: the elbow follows.
        var hint = r.Pose.rightElbow!.Transform;
        // The hint is moved 0.9 to the left from the outer side, far enough to cross the arm, so
        // the sign of Side has to flip.
        hint.Position = hint.Position + r.Quad.Transform.Right * -0.9f;
        r.Frames(2);
        Assert.True(Side(r) < 0f);
        // The hint may only change the way the arm bends, so the hand must still be on its target.
        Assert.True(Vector3.Distance(r.RiderBone("RightHand").Position, r.Pose.rightHand!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Without_hint_objects_the_hands_and_feet_still_reach()
    {
        var r = new RiderWorld();
        // The hints are optional while the hand and foot targets stay set, so a missing hint must
        // not stop the reach or throw.
        r.Pose.rightElbow = r.Pose.leftElbow = r.Pose.leftKnee = r.Pose.rightKnee = null;
        r.Seconds(1f);
        Assert.True(Vector3.Distance(r.RiderBone("RightHand").Position, r.Pose.rightHand!.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(r.RiderBone("LeftFoot").Position, r.Pose.leftFoot!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void At_rest_the_rider_looks_at_the_vehicle_itself()
    {
        var r = new RiderWorld(ground: false);
        r.Body.IsKinematic = true;
        r.Frames(5);
        Assert.True(Vector3.Distance(r.Quad.Transform.Position, r.Pose.animator!.LookAtPosition) < 1e-4f);
    }

    [Fact]
    public void The_hand_targets_turn_with_the_handlebar()
    {
        var r = new RiderWorld();
        r.Frames(1);
        // The targets sit two levels below what carries them: the hands below the handlebar, so
        // they turn with it, and the feet below the chassis, so steering leaves them in place.
        Assert.Same(r.Quad.steering!.Transform, r.Pose.rightHand!.Transform.Parent!.Parent);
        Assert.Same(r.Quad.Transform, r.Pose.leftFoot!.Transform.Parent!.Parent);
    }

    /// <summary>How far the right elbow stands out to the vehicle's right of the shoulder-to-hand line.</summary>
    private static float Side(RiderWorld r)
    {
        var elbow = r.RiderBone("RightLowerArm").Position;
        // The parent of the lower arm is the upper arm, whose origin is the shoulder joint.
        var shoulder = r.RiderBone("RightLowerArm").Parent!.Position;
        var hand = r.RiderBone("RightHand").Position;
        var u = Vector3.Normalize(hand - shoulder);
        var off = elbow - shoulder;
        // Removes the part along the shoulder-to-hand line and leaves the offset at right angles
        // to it. With the hand at (0, 0, 1) from the shoulder and the elbow at (0.1, 0, 0.4),
        // (0.1, 0, 0) remains, which is 0.1 to the right when the vehicle faces +z.
        off -= Vector3.Dot(off, u) * u;
        return Vector3.Dot(off, r.Quad.Transform.Right);
    }
}
