using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

/// <summary>What each hook of the frame sees on the bones, with the real animation system.</summary>
public class FramePassTests
{
    private sealed class Watcher : Behaviour
    {
        public Transform? Hand;
        public Vector3 InIk, AtFrameEnd;

        protected override void OnInverseKinematics(int layer)
        {
            InIk = Hand!.Position;
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(LimbGoal.LeftHand, new Vector3(-0.2f, 1.3f, 0.3f));
            a.SetIKPositionWeight(LimbGoal.LeftHand, 1f);
        }

        protected override void OnFrameEnd() => AtFrameEnd = Hand!.Position;
    }

    [Fact]
    public void The_ik_hook_sees_this_frames_sampled_pose_and_frame_end_sees_the_solved_one()
    {
        var rig = new RigFixture();
        // A track that raises the left arm forward (shoulder turned 90 degrees about x).
        rig.Animator.AddState("Reach", new PoseTrack("Reach").AddRotationKey("LeftUpperArm", 0f, Rotations.AngleAxis(-90f, Vector3.UnitX)));
        rig.Animator.Play("Reach");
        var w = rig.Rider.AddComponent<Watcher>();
        w.Hand = rig.Bone("LeftHand");
        rig.World.Frames(1);

        Assert.True(Vector3.Distance(w.InIk, new Vector3(-0.2f, 1.5f, 0.55f)) < 1e-4f, $"in the hook: {w.InIk}");
        Assert.True(Vector3.Distance(w.AtFrameEnd, new Vector3(-0.2f, 1.3f, 0.3f)) < 0.01f, $"at frame end: {w.AtFrameEnd}");
    }
}
