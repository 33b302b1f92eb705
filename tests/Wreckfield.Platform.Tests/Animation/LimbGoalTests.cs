/*
 * Checks that limb goals set on an animator inside the inverse-kinematics hook move the bones of a
 * figure. A test builds a RigFixture, gives its GoalSetter a callback that sets goals, hints and
 * weights, runs frames on the rig's world and then reads bone transforms. The callback must be in
 * place before the frames run, since goals take effect during a frame and are cleared by its end.
 * The last test needs no frame: it binds a second animator to a wrong bone map and asks which
 * limbs are usable.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

/// <summary>Limb goals set in the inverse-kinematics hook, solved by the frame, seen on the bone transforms.</summary>
public class LimbGoalTests
{
    /// <summary>
    /// Moves the rider before the caller works out goals. Goals are world points derived from the
    /// root, so a later move would leave them behind.
    /// </summary>
    private static RigFixture RiderAt(Vector3 position, float yawDegrees)
    {
        var rig = new RigFixture();
        rig.Rider.Transform.SetPositionAndRotation(position, Rotations.Euler(0, yawDegrees, 0));
        return rig;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Hands_and_feet_reach_world_goals_whichever_way_the_rider_faces(float yaw)
    {
        // An off-origin position with a varied yaw tells world space from rider space: a solver
        // that mixed the two could still pass at the origin facing +z.
        var rig = RiderAt(new Vector3(5, 0.5f, -3), yaw);
        var root = rig.Rider.Transform;
        // Handlebars ahead and below the shoulders, footrests ahead of the hips.
        var goals = new (LimbGoal Goal, string Bone, Vector3 Local)[]
        {
            (LimbGoal.RightHand, "RightHand", new Vector3(0.3f, 1.2f, 0.35f)),
            (LimbGoal.LeftHand, "LeftHand", new Vector3(-0.3f, 1.2f, 0.35f)),
            (LimbGoal.RightFoot, "RightFoot", new Vector3(0.2f, 0.35f, 0.3f)),
            (LimbGoal.LeftFoot, "LeftFoot", new Vector3(-0.2f, 0.35f, 0.3f)),
        };
        // One rotation, pitched -70 degrees in rider space, serves as the goal for hands and feet
        // alike.
        var handRotation = root.Rotation * Rotations.Euler(-70f, 0, 0);
        rig.Goals().Set = a =>
        {
            // The goals are within reach, so a miss means a solving error. The right shoulder
            // rests at (0.2, 1.5, 0) and its goal is (0.3, 1.2, 0.35), about 0.47 away against an
            // arm of 0.55.
            foreach (var g in goals)
            {
                a.SetIKPositionWeight(g.Goal, 1f);
                a.SetIKRotationWeight(g.Goal, 1f);
                a.SetIKPosition(g.Goal, root.TransformPoint(g.Local));
                a.SetIKRotation(g.Goal, handRotation);
            }
        };
        rig.World.Frames(2);
        foreach (var g in goals)
        {
            var bone = rig.Bone(g.Bone);
            // The rider root does not move during the frames, so recomputing the goal from it
            // gives the same world point the callback used.
            float miss = Vector3.Distance(bone.Position, root.TransformPoint(g.Local));
            Assert.True(miss < 0.01f, $"yaw {yaw}: {g.Bone} misses its goal by {miss:0.0000} m");
            Assert.True(Rotations.Angle(handRotation, bone.Rotation) < 0.5f, $"{g.Bone} turned {bone.Rotation}");
        }
        // Elbows out of their straight line, knees forward (the sides a straight limb bends to).
        Assert.True(root.InverseTransformPoint(rig.Bone("LeftLowerLeg").Position).Z > 0.3f);
        // Solving must turn bones, not stretch them: shoulder to elbow stays 0.30 to four
        // decimals.
        Assert.Equal(RigFixture.UpperArm, Vector3.Distance(rig.Bone("LeftUpperArm").Position, rig.Bone("LeftLowerArm").Position), 4);
    }

    [Fact]
    public void Elbows_and_knees_bend_toward_their_hints()
    {
        // The 30 degree yaw keeps the rider's right from lining up with world x, so hints read in
        // the wrong space would fail.
        var rig = RiderAt(new Vector3(0, 0, 0), 30f);
        var root = rig.Rider.Transform;
        // The goals sit well short of full reach. A straight limb has no bend direction, so there
        // would be nothing to compare with the hint.
        Vector3 hand = root.TransformPoint(new Vector3(0.3f, 1.2f, 0.3f));
        Vector3 elbowHint = root.TransformPoint(new Vector3(1.5f, 1.3f, 0f)); // elbow out to the right
        Vector3 foot = root.TransformPoint(new Vector3(0.15f, 0.4f, 0.2f));
        Vector3 kneeHint = root.TransformPoint(new Vector3(1.5f, 0.8f, 0.5f)); // knee out to the right
        rig.Goals().Set = a =>
        {
            a.SetIKPosition(LimbGoal.RightHand, hand);
            a.SetIKPositionWeight(LimbGoal.RightHand, 1f);
            a.SetIKHintPosition(LimbHint.RightElbow, elbowHint);
            a.SetIKHintPositionWeight(LimbHint.RightElbow, 1f);
            a.SetIKPosition(LimbGoal.RightFoot, foot);
            a.SetIKPositionWeight(LimbGoal.RightFoot, 1f);
            a.SetIKHintPosition(LimbHint.RightKnee, kneeHint);
            a.SetIKHintPositionWeight(LimbHint.RightKnee, 1f);
        };
        rig.World.Frames(1);
        AssertBendsToward(rig, "RightUpperArm", "RightLowerArm", hand, elbowHint);
        AssertBendsToward(rig, "RightUpperLeg", "RightLowerLeg", foot, kneeHint);
        Assert.True(Vector3.Distance(rig.Bone("RightHand").Position, hand) < 0.01f);
    }

    /// <summary>
    /// Compares directions around the line from the limb's root to its goal. The part of a point
    /// along that line is removed, leaving the side on which the joint or hint lies. A dot product
    /// above 0.999 allows about 2.5 degrees between the two. Neither point may lie on the line, as
    /// normalising a zero vector gives NaN and the assertion then fails.
    /// </summary>
    private static void AssertBendsToward(RigFixture rig, string upper, string lower, Vector3 goal, Vector3 hint)
    {
        Vector3 a = rig.Bone(upper).Position;
        // Uses the goal rather than the solved hand or foot, so callers should pass a goal the
        // limb can reach.
        Vector3 axis = Vector3.Normalize(goal - a);
        Vector3 Side(Vector3 p)
        {
            Vector3 v = p - a;
            return Vector3.Normalize(v - Vector3.Dot(v, axis) * axis);
        }
        float dot = Vector3.Dot(Side(rig.Bone(lower).Position), Side(hint));
        Assert.True(dot > 0.999f, $"{lower} bends {dot:0.000} toward its hint");
    }

    [Fact]
    public void Goals_last_one_frame_and_without_them_the_sampled_pose_shows()
    {
        var rig = new RigFixture();
        var setter = rig.Goals();
        var goal = new Vector3(-0.2f, 1.3f, 0.3f);
        setter.Set = a =>
        {
            a.SetIKPosition(LimbGoal.LeftHand, goal);
            a.SetIKPositionWeight(LimbGoal.LeftHand, 1f);
        };
        rig.World.Frames(1);
        Assert.True(Vector3.Distance(rig.Bone("LeftHand").Position, goal) < 0.01f);
        // The callback set this weight to 1 during the frame, so reading 0 here shows that the
        // frame cleared it after solving.
        Assert.Equal(0f, rig.Animator.GetIKPositionWeight(LimbGoal.LeftHand));

        // A disabled component no longer gets the hook, so the next frame has no goals at all.
        setter.Enabled = false; // e.g. the rider's pose component switched off
        rig.World.Frames(1);
        // The left hand hangs at 1.5 - 0.30 - 0.25 = 0.95 again. The tolerance is tighter than for
        // solved poses because the sampled pose should come through untouched.
        Assert.True(Vector3.Distance(rig.Bone("LeftHand").Position, new Vector3(-0.2f, 0.95f, 0f)) < 1e-4f);
    }

    [Fact]
    public void Half_weight_moves_the_hand_half_way_from_the_sampled_pose()
    {
        var rig = new RigFixture();
        var goal = new Vector3(-0.2f, 1.2f, 0.3f);
        rig.Goals().Set = a =>
        {
            a.SetIKPosition(LimbGoal.LeftHand, goal);
            a.SetIKPositionWeight(LimbGoal.LeftHand, 0.5f);
        };
        rig.World.Frames(1);
        // The midpoint of the hanging hand and the goal is (-0.2, 1.075, 0.15).
        Vector3 expected = Vector3.Lerp(new Vector3(-0.2f, 0.95f, 0f), goal, 0.5f);
        Assert.True(Vector3.Distance(rig.Bone("LeftHand").Position, expected) < 0.01f);
    }

    [Fact]
    public void Bad_goal_values_are_ignored_with_one_warning()
    {
        var rig = new RigFixture();
        var goal = new Vector3(-0.2f, 1.2f, 0.3f);
        rig.Goals().Set = a =>
        {
            // The good values go in first, so the later bad ones must leave them standing rather
            // than overwrite or reset them.
            a.SetIKPosition(LimbGoal.LeftHand, goal);
            a.SetIKPositionWeight(LimbGoal.LeftHand, 1f);
            a.SetIKPosition(LimbGoal.LeftHand, new Vector3(float.NaN, 0, 0));
            // A default quaternion is all zeros, which has no length and so is no rotation.
            a.SetIKRotation(LimbGoal.LeftHand, default);
            a.SetIKRotationWeight(LimbGoal.LeftHand, float.PositiveInfinity);
            a.SetIKPositionWeight((LimbGoal)7, 1f);
            a.SetLookAtPosition(new Vector3(0, float.NaN, 0));
        };
        // Three frames make fifteen bad calls, five a frame, yet the log may hold just one
        // warning. Warning per call or per frame would fail below.
        rig.World.Frames(3);
        Assert.True(Vector3.Distance(rig.Bone("LeftHand").Position, goal) < 0.01f);
        Assert.Equal(1, rig.World.Log.WarningCount);
    }

    [Fact]
    public void A_limb_whose_bones_do_not_chain_is_switched_off_with_a_warning()
    {
        var rig = new RigFixture();
        var other = rig.Engine.CreateObject("Other");
        RigFixture.Figure().Build(rig.Engine, other.Transform);
        var animator = other.AddComponent<Animator>();
        // Spine is the parent of the upper arm in this figure, not a bone below it, so upper arm,
        // lower arm and hand no longer form a chain.
        animator.Bind(Skeleton.FromHierarchy(other.Transform), new HumanoidMap { LeftLowerArm = "Spine" });
        Assert.False(animator.HasLimb(LimbGoal.LeftHand));
        // The right arm keeps its default mapping, which shows that one broken limb does not
        // disable the others.
        Assert.True(animator.HasLimb(LimbGoal.RightHand));
        Assert.Equal(1, rig.World.Log.WarningCount);
    }
}
