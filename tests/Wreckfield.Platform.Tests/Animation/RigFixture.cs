/*
 * Builds the standing figure that the animation tests pose and measure. The constructor makes a
 * world and a rider object, builds the bones under it and binds an animator to them. Tests then
 * add a GoalSetter through Goals, run frames on World and read transforms through Bone. Expected
 * positions in the tests follow from the offsets here, so changing one changes their numbers.
 */
using Wreckfield.Platform.Animation;

namespace Wreckfield.Platform.Tests.Animation;

/// <summary>
/// A standing figure facing +z: 16 bones, arms hanging straight, legs straight, under a
/// "Rider" object, with an animator bound to it. Arms: 0.30 upper + 0.25 lower.
/// </summary>
internal sealed class RigFixture
{
    public const float UpperArm = 0.30f, LowerArm = 0.25f;

    /// <summary>
    /// Offsets are relative to the parent bone, and parents are added before their children. Summed
    /// up, the shoulders rest at 1.5, the hands at 0.95, the hips' leg joints at 0.95 and the feet
    /// at 0.05.
    /// </summary>
    public static BoneDescription Figure()
    {
        var d = new BoneDescription();
        d.Add("Hips", null, new Vector3(0, 1f, 0), length: 0.25f);
        d.Add("Spine", "Hips", new Vector3(0, 0.25f, 0), length: 0.3f);
        d.Add("Neck", "Spine", new Vector3(0, 0.3f, 0), length: 0.15f);
        d.Add("Head", "Neck", new Vector3(0, 0.15f, 0), length: 0.2f);
        // The sign mirrors x: the left side is -x and the right side +x for a figure facing +z.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            d.Add(side + "UpperArm", "Spine", new Vector3(0.2f * x, 0.25f, 0), length: UpperArm);
            d.Add(side + "LowerArm", side + "UpperArm", new Vector3(0, -UpperArm, 0), length: LowerArm);
            d.Add(side + "Hand", side + "LowerArm", new Vector3(0, -LowerArm, 0), length: 0.08f);
            d.Add(side + "UpperLeg", "Hips", new Vector3(0.1f * x, -0.05f, 0), length: 0.45f);
            d.Add(side + "LowerLeg", side + "UpperLeg", new Vector3(0, -0.45f, 0), length: 0.45f);
            d.Add(side + "Foot", side + "LowerLeg", new Vector3(0, -0.45f, 0), length: 0.1f);
        }
        return d;
    }

    /// <summary>
    /// The order matters: the bones need the rider's transform as their parent, and the animator
    /// needs the finished skeleton to bind to.
    /// </summary>
    public RigFixture(int fps = 50)
    {
        World = TestWorld.New(fps: fps);
        Rider = World.Engine.CreateObject("Rider");
        Skeleton = Figure().Build(World.Engine, Rider.Transform);
        Animator = Rider.AddComponent<Animator>();
        Animator.Bind(Skeleton);
    }

    public HeadlessRunner World { get; }
    public Engine Engine => World.Engine;
    public SceneObject Rider { get; }
    public Skeleton Skeleton { get; }
    public Animator Animator { get; }

    public Transform Bone(string name) => Skeleton.Bone(Skeleton.IndexOf(name));

    /// <summary>Sets goals in the inverse-kinematics hook every frame, as a rider's pose component does.</summary>
    public GoalSetter Goals() => Rider.AddComponent<GoalSetter>();
}

/// <summary>
/// Runs a test's callback in the hook, passing the animator found on the same object. Goals last
/// one frame, so the callback sets them anew on each call; with no callback it does nothing.
/// </summary>
internal sealed class GoalSetter : Behaviour
{
    public Action<Animator>? Set;

    protected override void OnInverseKinematics(int layer) => Set?.Invoke(GetComponent<Animator>()!);
}
