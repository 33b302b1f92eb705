/*
 * Checks how far a look-at target turns the head, and how the neck shares the turn. Look builds a
 * rig, sets the target and weight in the inverse-kinematics hook, runs one frame and measures the
 * face direction against both the target and the rider's forward. Targets are given in rider space
 * and turned into world space, so a yaw should not change the results.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

/// <summary>
/// The figure's head rests at 1 + 0.25 + 0.3 + 0.15 = 1.7, so targets at y 1.7 are level with it
/// and ask for a pure sideways turn.
/// </summary>
public class LookAtTests
{
    /// <summary>Runs one frame with a look-at and gives the angle between the face and the target, and how far the face turned.</summary>
    private static (float Off, float Turned, RigFixture Rig) Look(Vector3 localTarget, float weight, float yaw = 0f)
    {
        var rig = new RigFixture();
        var root = rig.Rider.Transform;
        root.SetPositionAndRotation(new Vector3(2, 0, 7), Rotations.Euler(0, yaw, 0));
        Vector3 target = root.TransformPoint(localTarget);
        rig.Goals().Set = a =>
        {
            a.SetLookAtPosition(target);
            a.SetLookAtWeight(weight);
        };
        rig.World.Frames(1);
        var head = rig.Bone("Head");
        Vector3 face = head.Forward;
        // Measured from the head's position after the frame, which is where the face really looks
        // from.
        float off = Angle(face, target - head.Position);
        return (off, Angle(face, root.Forward), rig);
    }

    /// <summary>
    /// Gives an unsigned angle from 0 to 180 degrees. Rounding can push the dot product of two unit
    /// vectors just past 1, where Acos returns NaN, hence the clamp.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Rotations.Rad2Deg;

    [Fact]
    public void A_target_straight_ahead_or_a_zero_weight_leaves_the_head_at_rest()
    {
        // The third target lies exactly at the head, so it gives no direction to look in. The head
        // must then stay at rest rather than turn to NaN.
        foreach (var (target, weight) in new[] { (new Vector3(0, 1.7f, 20f), 1f), (new Vector3(5, 1.7f, 0), 0f), (new Vector3(0, 1.7f, 0), 1f) })
        {
            var (_, turned, rig) = Look(target, weight, yaw: 40f);
            // Within float rounding of the angle (acos near 1 resolves about 0.02 degrees).
            Assert.True(turned < 0.05f, $"target {target}, weight {weight}: turned {turned}");
            Assert.True(Rotations.Angle(Quaternion.Identity, rig.Bone("Neck").LocalRotation) < 0.05f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-70f)]
    public void At_full_weight_the_face_turns_onto_a_target_a_right_angle_away(float yaw)
    {
        var (off, turned, rig) = Look(new Vector3(10, 1.7f, 0), 1f, yaw);
        Assert.True(off < 0.5f, $"face {off} degrees off the target");
        Assert.Equal(90f, turned, 0);
        // The neck takes part of the turn.
        float neck = Rotations.Angle(Quaternion.Identity, rig.Bone("Neck").LocalRotation);
        // The head bone adds the remainder of the 90 degrees on top of the neck's 20 to 35.
        Assert.InRange(neck, 20f, 35f);
    }

    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(0.25f, 22.5f)]
    public void A_part_weight_turns_that_share_of_the_way(float weight, float expected)
    {
        // The target is 90 degrees to the right, so weight 0.25 asks for 22.5 degrees.
        var (_, turned, _) = Look(new Vector3(10, 1.7f, 0), weight);
        Assert.Equal(expected, turned, 0);
    }

    [Fact]
    public void A_target_behind_turns_the_face_no_further_than_the_limit()
    {
        // The small x offset puts the target a hair to the right of straight behind, about 179.99
        // degrees away, so the turn has a defined side. The face must stop at 90.
        var (_, turned, rig) = Look(new Vector3(0.001f, 1.7f, -10f), 1f);
        Assert.Equal(90f, turned, 0);
        Assert.True(float.IsFinite(rig.Bone("Head").Rotation.W));
    }
}
