/*
 * Checks the two-bone limb solver directly on a LimbPose, with no engine or frames. StraightArm
 * supplies the starting pose, and Solve runs the solver with a position goal, an optional hint and
 * the fallback bend side. The tests then check joint positions, bone lengths and bend direction.
 * Since the solver outputs both positions and rotations, AssertRotationsMatchPositions rebuilds
 * the joints from the rotations and compares the two.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

public class TwoBoneSolverTests
{
    /// <summary>
    /// The unequal lengths bound the reach: from 0.05 folded to 0.55 straight.
    /// </summary>
    private const float Upper = 0.3f, Lower = 0.25f;

    /// <summary>An arm hanging straight down from the shoulder at the origin; elbows bend back (−z) when straight.</summary>
    private static LimbPose StraightArm() => new()
    {
        Root = Vector3.Zero, Mid = new Vector3(0, -Upper, 0), End = new Vector3(0, -Upper - Lower, 0),
        RootRotation = Quaternion.Identity, MidRotation = Quaternion.Identity, EndRotation = Quaternion.Identity,
    };

    /// <summary>
    /// The side to bend to when a straight arm gives no bend of its own and no hint counts.
    /// </summary>
    private static readonly Vector3 Back = -Vector3.UnitZ;

    /// <summary>
    /// Tests positions alone: the rotation weight is 0, so the identity goal rotation has no
    /// effect. The default hint weight of 0 likewise keeps the zero hint out of play.
    /// </summary>
    private static LimbPose Solve(LimbPose limb, Vector3 goal, float weight = 1f, Vector3 hint = default, float hintWeight = 0f)
    {
        TwoBoneSolver.Solve(ref limb, goal, weight, Quaternion.Identity, 0f, hint, hintWeight, Back);
        return limb;
    }

    /// <summary>
    /// The part of v at right angles to the axis, which need not be a unit vector. It is zero when
    /// v lies along the axis, so callers that normalise the result must keep off that line.
    /// </summary>
    private static Vector3 Perp(Vector3 v, Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        return v - Vector3.Dot(v, axis) * axis;
    }

    /// <summary>The joints the rotations put the bones at, from the root's rotation down.</summary>
    private static void AssertRotationsMatchPositions(LimbPose l)
    {
        // Both rotations are applied straight to the hanging bone offsets, so MidRotation is not
        // relative to the root. A solver that moved the joints without matching rotations would
        // fail here.
        Vector3 mid = l.Root + Vector3.Transform(new Vector3(0, -Upper, 0), l.RootRotation);
        Vector3 end = mid + Vector3.Transform(new Vector3(0, -Lower, 0), l.MidRotation);
        Assert.True(Vector3.Distance(mid, l.Mid) < 1e-4f, $"elbow {l.Mid} but rotations say {mid}");
        Assert.True(Vector3.Distance(end, l.End) < 1e-4f, $"hand {l.End} but rotations say {end}");
    }

    /// <summary>
    /// The distances from the shoulder all lie between 0.05 and 0.55. The goals at 0.06 and 0.549
    /// sit close to the two limits, where rounding matters most in the triangle of bones.
    /// </summary>
    public static TheoryData<Vector3> ReachableGoals => new()
    {
        new Vector3(0, -0.4f, 0.2f),     // forward and down
        new Vector3(0.3f, -0.1f, 0.2f),  // out to the side
        new Vector3(0, 0.45f, 0),        // straight overhead
        new Vector3(0, -0.06f, 0),       // almost at the shoulder: folded tight
        new Vector3(0, -0.549f, 0),      // on the straight line, just short of full reach
        new Vector3(0.1f, -0.2f, -0.3f), // behind
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void Hand_reaches_a_reachable_goal_and_keeps_the_bone_lengths(Vector3 goal)
    {
        var l = Solve(StraightArm(), goal);
        Assert.True(Vector3.Distance(l.End, goal) < 0.01f, $"hand {l.End}, goal {goal}");
        // Reaching the goal by stretching a bone would pass the distance check above, so the
        // lengths are checked on their own.
        Assert.Equal(Upper, Vector3.Distance(l.Root, l.Mid), 4);
        Assert.Equal(Lower, Vector3.Distance(l.Mid, l.End), 4);
        AssertRotationsMatchPositions(l);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]   // hint out to the right
    [InlineData(0f, 0f, 1f)]   // hint in front, against the elbow's own side
    [InlineData(-1f, 0.2f, -1f)]
    public void Elbow_bends_toward_the_hint(float hx, float hy, float hz)
    {
        // About 0.354 from the shoulder, so the elbow must bend clearly and its side is well
        // defined.
        var goal = new Vector3(0, -0.35f, 0.05f);
        var hint = new Vector3(hx, hy, hz);
        var l = Solve(StraightArm(), goal, hint: hint, hintWeight: 1f);
        Assert.True(Vector3.Distance(l.End, goal) < 0.01f);
        // Both sides are taken around the shoulder-to-goal line, because a hint can choose only
        // the elbow's place around that line.
        Vector3 elbowSide = Vector3.Normalize(Perp(l.Mid - l.Root, goal));
        Vector3 hintSide = Vector3.Normalize(Perp(hint - l.Root, goal));
        Assert.True(Vector3.Dot(elbowSide, hintSide) > 0.999f, $"elbow side {elbowSide}, hint side {hintSide}");
    }

    [Fact]
    public void Half_hint_weight_turns_the_elbow_half_way_round()
    {
        var goal = new Vector3(0, -0.35f, 0);
        // Without a hint the straight arm bends back; the hint is to the right, a quarter turn away.
        var l = Solve(StraightArm(), goal, hint: new Vector3(1, 0, 0), hintWeight: 0.5f);
        // The goal is straight below, so the side lies in the xz plane. Half way between back (0,
        // 0, -1) and right (1, 0, 0) points along (1, 0, -1).
        Vector3 side = Vector3.Normalize(Perp(l.Mid - l.Root, goal));
        Assert.True(Vector3.Distance(side, Vector3.Normalize(new Vector3(1, 0, -1))) < 1e-3f, $"elbow side {side}");
    }

    [Fact]
    public void Without_a_hint_a_straight_arm_bends_to_its_own_side_and_a_bent_arm_keeps_its_bend()
    {
        // With sides 0.3, 0.25 and 0.35, the elbow leaves the line by about 0.7 of the upper arm's
        // length, well past the 0.5 asked for.
        var l = Solve(StraightArm(), new Vector3(0, -0.35f, 0));
        Assert.True(Vector3.Normalize(l.Mid - l.Root).Z < -0.5f, $"straight arm bent to {l.Mid}");

        // Bent to the right already: the side of the bend wins over the fallback.
        var bent = StraightArm();
        // Keeps the upper arm 0.3 long: with x at 0.2, y is -sqrt(0.09 - 0.04), about -0.224.
        bent.Mid = new Vector3(0.2f, -MathF.Sqrt(Upper * Upper - 0.04f), 0);
        // The starting rotation must agree with the moved elbow, as the solver is given both. The
        // forearm still hangs straight down, which matches its identity rotation.
        bent.RootRotation = Rotations.FromTo(new Vector3(0, -1, 0), bent.Mid);
        bent.End = bent.Mid + new Vector3(0, -Lower, 0);
        var r = Solve(bent, new Vector3(0, -0.4f, 0));
        // The elbow should land near x 0.19. A small z shows that the backward fallback did not
        // mix in.
        Assert.True(r.Mid.X > 0.1f && MathF.Abs(r.Mid.Z) < 0.02f, $"bent arm's elbow went to {r.Mid}");
    }

    [Fact]
    public void A_straight_arm_stays_on_one_side_as_the_goal_crosses_its_line()
    {
        // A goal sweeping across the arm's own line must not flip the elbow from side to side.
        for (float x = -0.02f; x <= 0.02f; x += 0.001f)
        {
            var l = Solve(StraightArm(), new Vector3(x, -0.4f, 0));
            Assert.True(float.IsFinite(l.Mid.X + l.Mid.Y + l.Mid.Z));
            // The elbow sits near z -0.19 along the sweep, so a flip to the front or a collapse
            // onto the line would break the bound.
            Assert.True(l.Mid.Z < -0.1f, $"goal x {x}: elbow at {l.Mid}");
        }
    }

    [Theory]
    [InlineData(0f, -2f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 0.56f, 0f)]
    public void A_goal_beyond_reach_straightens_the_arm_toward_it(float x, float y, float z)
    {
        // The goals range from far away to 0.56, just 0.01 past full reach, where a solver could
        // still try to bend the arm.
        var goal = new Vector3(x, y, z);
        var l = Solve(StraightArm(), goal);
        Vector3 dir = Vector3.Normalize(goal);
        // The hand stops at 0.55 along the goal's direction, and the elbow at 0.3 on the same
        // line.
        Assert.True(Vector3.Distance(l.End, dir * (Upper + Lower)) < 1e-3f, $"hand {l.End}");
        Assert.True(Vector3.Distance(l.Mid, dir * Upper) < 1e-3f, $"elbow {l.Mid} off the line");
        AssertRotationsMatchPositions(l);
    }

    [Fact]
    public void Degenerate_goals_give_a_finite_pose()
    {
        // The first two goals leave no usable direction from the shoulder, and the third is where
        // the hand already is, with the arm fully straight.
        foreach (var goal in new[] { Vector3.Zero, new Vector3(0, 1e-7f, 0), new Vector3(0, -Upper - Lower, 0) })
        {
            // A hint at the shoulder itself has no side either, and full weight forces the solver
            // to deal with it.
            var l = Solve(StraightArm(), goal, hint: Vector3.Zero, hintWeight: 1f);
            // A sum is enough, since one NaN or infinite component makes the whole sum non-finite.
            Assert.True(float.IsFinite(l.Mid.X + l.Mid.Y + l.Mid.Z + l.End.X + l.End.Y + l.End.Z), $"goal {goal}");
            Assert.True(float.IsFinite(l.RootRotation.W + l.MidRotation.W + l.EndRotation.W));
            Assert.Equal(Upper, Vector3.Distance(l.Root, l.Mid), 3);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Position_weight_moves_the_hand_that_share_of_the_way(float weight)
    {
        var start = StraightArm();
        var goal = new Vector3(0, -0.3f, 0.3f);
        var l = Solve(start, goal, weight);
        // The hand follows a straight line to the goal: at weight 0.5 it should be at (0, -0.425,
        // 0.15).
        Vector3 expected = Vector3.Lerp(start.End, goal, weight);
        Assert.True(Vector3.Distance(l.End, expected) < 0.01f, $"weight {weight}: hand {l.End}, expected {expected}");
        // Zero weight must leave the elbow exactly as it was, with no tolerance.
        if (weight == 0f) Assert.Equal(start.Mid, l.Mid);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void Rotation_weight_turns_the_hand_that_share_of_the_way(float weight, float expectedDegrees)
    {
        var l = StraightArm();
        var goalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        // The position weight is 0 and the goal is the hand's own place, so the rotation weight is
        // the one thing at work.
        TwoBoneSolver.Solve(ref l, l.End, 0f, goalRotation, weight, default, 0f, Back);
        Assert.Equal(expectedDegrees, Rotations.Angle(Quaternion.Identity, l.EndRotation), 2);
        Assert.Equal(new Vector3(0, -Upper, 0), l.Mid); // a rotation goal alone moves no joint
    }
}
