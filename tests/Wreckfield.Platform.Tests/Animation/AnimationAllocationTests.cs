using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

[Collection(AllocationCollection.Name)]
public class AnimationAllocationTests
{
    /// <summary>Scrubs a pose track every physics step and pins all four limbs and the head every frame, as a rider does.</summary>
    private sealed class Rider : Behaviour
    {
        public Animator? Animator;
        private float _t;

        protected override void OnPhysicsStep()
        {
            _t += Time.FrameTime;
            Animator!.Play("FrontBack", -1, 0.5f + 0.5f * MathF.Sin(_t));
        }

        protected override void OnInverseKinematics(int layer)
        {
            var a = Animator!;
            var root = Transform;
            float s = 0.05f * MathF.Sin(3f * _t);
            for (int g = 0; g < 4; g++)
            {
                var goal = (LimbGoal)g;
                bool hand = goal is LimbGoal.LeftHand or LimbGoal.RightHand;
                float x = goal is LimbGoal.LeftHand or LimbGoal.LeftFoot ? -1f : 1f;
                a.SetIKPosition(goal, root.TransformPoint(hand ? new Vector3(0.3f * x, 1.2f + s, 0.35f) : new Vector3(0.2f * x, 0.35f, 0.3f + s)));
                a.SetIKRotation(goal, root.Rotation);
                a.SetIKPositionWeight(goal, 1f);
                a.SetIKRotationWeight(goal, 1f);
                a.SetIKHintPosition((LimbHint)g, root.TransformPoint(new Vector3(x, hand ? 1.3f : 0.8f, hand ? -0.3f : 1f)));
                a.SetIKHintPositionWeight((LimbHint)g, 1f);
            }
            a.SetLookAtPosition(root.TransformPoint(new Vector3(10f * s, 1.7f, 10f)));
            a.SetLookAtWeight(0.5f);
        }
    }

    [Fact]
    public void Sampling_and_solving_every_frame_allocate_nothing()
    {
        var rig = new RigFixture(fps: 60);
        rig.Animator.AddState("FrontBack", new PoseTrack("FrontBack")
            .AddRotationKey("Spine", 0f, Rotations.AngleAxis(-30f, Vector3.UnitX))
            .AddRotationKey("Spine", 0.5f, Quaternion.Identity)
            .AddRotationKey("Spine", 1f, Rotations.AngleAxis(30f, Vector3.UnitX)));
        rig.Rider.AddComponent<Rider>().Animator = rig.Animator;

        rig.World.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Vector3.Distance(rig.Bone("RightHand").Position, new Vector3(0.3f, 1.2f, 0.35f)) < 0.06f);
    }
}
