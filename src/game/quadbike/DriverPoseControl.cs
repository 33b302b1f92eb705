using System.Numerics;
using Wreckfield.Platform.Animation;
using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>
/// Poses the animated rider: scrubs a pose animation by the vehicle's pitch (nose up 0, level
/// 0.5, nose down 1), pins both hands to the handlebars and both feet to the footrests with
/// elbow and knee hints, and turns the head to where the vehicle is going.
/// </summary>
public sealed class DriverPoseControl : Behaviour
{
    public const float LookAhead = 20f;
    private static readonly string[] StateNames = { nameof(PoseState.FrontBack), nameof(PoseState.LeftTurn), nameof(PoseState.RightTurn), nameof(PoseState.LeftRight) };

    public Animator? animator;
    /// <summary>The nearest vehicle up the hierarchy, found on creation.</summary>
    public Vehicle? vehicle;
    public SceneObject? driverIK;
    public SceneObject? rightHand;
    public SceneObject? leftHand;
    public SceneObject? rightElbow;
    public SceneObject? leftElbow;
    public SceneObject? rightFoot;
    public SceneObject? leftFoot;
    public SceneObject? leftKnee;
    public SceneObject? rightKnee;
    public PoseState oldState;
    public PoseState state = PoseState.FrontBack;
    public float min01;
    public float max01 = 1f;
    /// <summary>The scrub position, in normalised animation time.</summary>
    public float animTime;

    protected override void OnCreate()
    {
        vehicle = GetComponentInParent<Vehicle>();
        if (vehicle is null) { Enabled = false; return; }
        var ik = vehicle.Transform.Find("DriverIK");
        driverIK = ik?.Object;
        if (ik is not null)
        {
            rightHand = FirstChild(ik, "RightHandPivot");
            leftHand = FirstChild(ik, "LeftHandPivot");
            rightFoot = FirstChild(ik, "RightFootPivot");
            leftFoot = FirstChild(ik, "LeftFootPivot");
            rightElbow = ik.Find("RightElbow")?.Object;
            leftElbow = ik.Find("LeftElbow")?.Object;
            leftKnee = ik.Find("LeftKnee")?.Object;
            rightKnee = ik.Find("RightKnee")?.Object;
        }
        animator = GetComponent<Animator>();
        if (animator is null) Enabled = false;
    }

    private static SceneObject? FirstChild(Transform ik, string pivot)
    {
        var p = ik.Find(pivot);
        return p is not null && p.ChildCount > 0 ? p.GetChild(0).Object : null;
    }

    /// <summary>The hand targets turn with the handlebars; the foot targets ride on the vehicle.</summary>
    protected override void BeforeFirstFrame()
    {
        if (vehicle is null) return;
        var bar = vehicle.steering?.Transform ?? vehicle.Transform;
        rightHand?.Transform.Parent?.SetParent(bar, keepWorldPose: true);
        leftHand?.Transform.Parent?.SetParent(bar, keepWorldPose: true);
        rightFoot?.Transform.Parent?.SetParent(vehicle.Transform, keepWorldPose: true);
        leftFoot?.Transform.Parent?.SetParent(vehicle.Transform, keepWorldPose: true);
    }

    protected override void OnPhysicsStep()
    {
        if (vehicle is null || animator is null) return;
        float pitchDot = Vector3.Dot(vehicle.Transform.Forward, Vector3.UnitY);
        animTime = Lerp(animTime, ScrubTarget(pitchDot, min01, max01), Engine.Time.PhysicsStep * 15f);
        animator.Play(StateNames[(int)state & 3], -1, animTime);
    }

    /// <summary>
    /// The scrub position for a pitch: level at the middle of the bounds, 30 degrees nose up or
    /// more at <paramref name="min01"/>, nose down at <paramref name="max01"/>; equal bounds give that bound.
    /// </summary>
    public static float ScrubTarget(float pitchDot, float min01, float max01) =>
        min01 + SafeMath.Clamp(0.5f - pitchDot, 0f, 1f) * (max01 - min01);

    protected override void OnInverseKinematics(int layer)
    {
        if (vehicle is null || animator is null) return;
        Vector3 v = vehicle.body?.Velocity ?? Vector3.Zero;
        float speed = v.Length();
        if (speed > LookAhead) v *= LookAhead / speed;
        animator.SetLookAtWeight(0.5f);
        animator.SetLookAtPosition(vehicle.Transform.Position + v);

        SetIK(rightHand, LimbGoal.RightHand);
        SetIK(leftHand, LimbGoal.LeftHand);
        SetIK(rightFoot, LimbGoal.RightFoot);
        SetIK(leftFoot, LimbGoal.LeftFoot);

        Hint(leftElbow, LimbHint.LeftElbow);
        Hint(rightElbow, LimbHint.RightElbow);
        Hint(leftKnee, LimbHint.LeftKnee);
        Hint(rightKnee, LimbHint.RightKnee);
    }

    /// <summary>Full position and rotation weight on limb goal <paramref name="ikGoal"/>, at the target's world pose.</summary>
    public void SetIK(SceneObject? target, LimbGoal ikGoal)
    {
        if (animator is null || target is null) return;
        animator.SetIKPositionWeight(ikGoal, 1f);
        animator.SetIKRotationWeight(ikGoal, 1f);
        animator.SetIKPosition(ikGoal, target.Transform.Position);
        animator.SetIKRotation(ikGoal, target.Transform.Rotation);
    }

    private void Hint(SceneObject? hint, LimbHint which)
    {
        if (hint is null) return;
        animator!.SetIKHintPosition(which, hint.Transform.Position);
        animator.SetIKHintPositionWeight(which, 1f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * SafeMath.Clamp(t, 0f, 1f);
}
