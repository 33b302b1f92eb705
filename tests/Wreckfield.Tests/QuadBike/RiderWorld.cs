/*
 * Builds a quad with its rider in a QuadWorld and hands tests direct references to the parts they
 * examine. The constructor creates the world first, which resets the shared vehicle input, so a
 * test must set gas or steering after constructing it. Time moves only through Frames and Seconds,
 * both of which pass on to the QuadWorld.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>A quad-bike with its rider on a flat ground, headless at 50 frames a second.</summary>
internal sealed class RiderWorld
{
    public RiderWorld(string quad = QuadBikeTemplates.SportQuad, Vector3? at = null, float yaw = 0f, Quaternion? pose = null, bool ground = true)
    {
        World = new QuadWorld();
        if (ground) World.Ground();
        var root = QuadBikeTemplates.Build(Engine, quad, at ?? new Vector3(0f, 0.05f, 0f), yaw, withRider: true);
        // Replaces the whole rotation, so yaw has no effect when a pose is given. It is set before
        // the first frame, so the quad starts in it.
        if (pose is Quaternion q) root.Transform.Rotation = q;
        Quad = root.GetComponent<Wreckfield.QuadBikes.QuadBike>()!;
        // The rider's parts are looked up among the children and the vehicle's on the root. The
        // lookups do not check for null, so a missing part shows up where a test first uses it.
        Driver = root.GetComponentInChildren<QuadDriver>()!;
        Physics = root.GetComponentInChildren<DriverPhysics>()!;
        Sensor = root.GetComponentInChildren<CrashChecker>()!;
        Pose = root.GetComponentInChildren<DriverPoseControl>()!;
        Reset = root.GetComponent<VehicleResset>()!;
        Controller = root.GetComponent<VehicleUserController>()!;
    }

    /// <summary>A turn that puts the quad on its back.</summary>
    public static readonly Quaternion UpsideDown = Rotations.AngleAxis(180f, Vector3.UnitZ);

    /// <summary>A quad held in the air where it is put (kinematic chassis), its rider armed.</summary>
    public static RiderWorld Held()
    {
        var r = new RiderWorld(ground: false, at: new Vector3(3f, 1f, 2f));
        // Made kinematic before the first frame, so the quad does not begin to fall; the one frame
        // then lets the rider start up in place.
        r.Body.IsKinematic = true;
        r.Frames(1);
        return r;
    }

    public QuadWorld World { get; }
    public Engine Engine => World.Engine;
    public Wreckfield.QuadBikes.QuadBike Quad { get; }
    public QuadDriver Driver { get; }
    public DriverPhysics Physics { get; }
    public CrashChecker Sensor { get; }
    public DriverPoseControl Pose { get; }
    public VehicleResset Reset { get; }
    public VehicleUserController Controller { get; }
    public Rigidbody Body => Quad.body!;

    public void Frames(int n = 1) => World.Frames(n);
    /// <summary>
    /// Rounds to whole frames of 0.02 s: 0.5 s is 25 frames, and anything up to 0.01 s runs none.
    /// </summary>
    public void Seconds(float s) => World.Frames((int)MathF.Round(s * 50f));

    public Transform RiderBone(string name) => Driver.Transform.Find(Path(name))!;

    /// <summary>
    /// Find needs the full path below the driver, so short names are mapped here. A bone that is
    /// not listed throws with its name, which is clearer than a null transform later on; a test
    /// that needs another bone has to add it.
    /// </summary>
    private static string Path(string bone) => bone switch
    {
        "Hips" => "Hips",
        "Spine" => "Hips/Spine",
        "Chest" => "Hips/Spine/Chest",
        "Head" => "Hips/Spine/Chest/Neck/Head",
        "RightHand" => "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand",
        "LeftHand" => "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand",
        "RightLowerArm" => "Hips/Spine/Chest/RightUpperArm/RightLowerArm",
        "RightFoot" => "Hips/RightUpperLeg/RightLowerLeg/RightFoot",
        "LeftFoot" => "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot",
        _ => throw new ArgumentException(bone),
    };

    /// <summary>A static wall across the way ahead, its near face at <paramref name="z"/>.</summary>
    public SceneObject Wall(float z, float height = 3f)
    {
        var w = Engine.CreateObject("Wall");
        // The box is 1 thick and centred on its object, so half of that is added to z: a wall
        // asked for at 10 has its centre at 10.5. Half the height puts its foot at y = 0.
        w.Transform.Position = new Vector3(0f, height / 2f, z + 0.5f);
        w.AddComponent<BoxCollider>().Size = new Vector3(8f, height, 1f);
        return w;
    }
}
