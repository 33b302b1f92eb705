using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

/// <summary>
/// Scrubs a spine-bending pose track every physics step and pins both hands (with elbow hints),
/// both feet (with knee hints) and the head (look-at) every frame, as a rider does.
/// The animation allocation test and the IK bench both pose with it.
/// </summary>
internal sealed class PosingRider : Behaviour
{
    public Animator? Animator;
    private float _t;

    /// <summary>Adds the "FrontBack" track that <see cref="OnPhysicsStep"/> scrubs to <paramref name="animator"/>.</summary>
    public static void AddTrack(Animator animator) =>
        animator.AddState("FrontBack", new PoseTrack("FrontBack")
            .AddRotationKey("Spine", 0f, Rotations.AngleAxis(-30f, Vector3.UnitX))
            .AddRotationKey("Spine", 0.5f, Quaternion.Identity)
            .AddRotationKey("Spine", 1f, Rotations.AngleAxis(30f, Vector3.UnitX)));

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
