using System.Numerics;
using Wreckfield.Platform.Animation;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.QuadBikes;

/// <summary>
/// Puts a rider on a quad-bike: the animated rider "Driver" and its rag-doll twin, both built from
/// one bone description (so their transform lists match), limb meshes on the bones, the rag-doll's
/// bodies on ball joints with cone and twist limits, the crash sensor, the "DriverIK" pivots,
/// targets and hints on the handlebars and footrests, and the pose track "FrontBack".
/// </summary>
public static class QuadRider
{
    public const string DriverName = "Driver", RagdollName = "Ragdoll", SensorName = "CrashSensor", IKName = "DriverIK";

    private static readonly Material Suit = new("Rider suit", new Color(0.12f, 0.22f, 0.55f)) { Specular = 0.2f };
    private static readonly Material Skin = new("Rider skin", new Color(0.85f, 0.65f, 0.5f)) { Specular = 0.1f };
    private static readonly Material Helmet = new("Rider helmet", new Color(0.95f, 0.95f, 0.95f)) { Specular = 0.8f, Shininess = 50f };
    private static readonly Material Boots = new("Rider boots", new Color(0.1f, 0.1f, 0.1f)) { Specular = 0.2f };

    /// <summary>
    /// The seated rider, in the rider object's frame (origin on the seat's top, facing +z). Every
    /// bone's rest rotation is the identity, so each bone's frame is the rider's.
    /// </summary>
    public static BoneDescription Bones(float size = 1f)
    {
        float k = size;
        var d = new BoneDescription();
        d.Add("Hips", null, new Vector3(0f, 0.08f, 0f) * k, length: 0.18f * k);
        d.Add("Spine", "Hips", new Vector3(0f, 0.18f, 0.04f) * k, length: 0.18f * k);
        d.Add("Chest", "Spine", new Vector3(0f, 0.18f, 0.08f) * k, length: 0.2f * k);
        d.Add("Neck", "Chest", new Vector3(0f, 0.2f, 0.03f) * k, length: 0.1f * k);
        d.Add("Head", "Neck", new Vector3(0f, 0.1f, 0.01f) * k, length: 0.22f * k);
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            d.Add(side + "UpperArm", "Chest", new Vector3(0.19f * x, 0.14f, 0.02f) * k, length: 0.3f * k);
            d.Add(side + "LowerArm", side + "UpperArm", new Vector3(0.1f * x, -0.2f, 0.18f) * k, length: 0.28f * k);
            d.Add(side + "Hand", side + "LowerArm", new Vector3(0f, -0.04f, 0.27f) * k, length: 0.08f * k);
            d.Add(side + "UpperLeg", "Hips", new Vector3(0.1f * x, -0.04f, 0.02f) * k, length: 0.44f * k);
            d.Add(side + "LowerLeg", side + "UpperLeg", new Vector3(0.05f * x, 0.02f, 0.42f) * k, length: 0.44f * k);
            d.Add(side + "Foot", side + "LowerLeg", new Vector3(0.03f * x, -0.42f, -0.1f) * k, length: 0.16f * k);
        }
        return d;
    }

    /// <summary>
    /// The pitch pose track: leaning forward over the bars on a nose-up vehicle (0), the bone
    /// description's seat at level (0.5), leaning back on a nose-down one (1).
    /// </summary>
    public static PoseTrack FrontBack()
    {
        var t = new PoseTrack(nameof(PoseState.FrontBack));
        Key(t, 0f, hips: 10f, spine: 20f, chest: 15f, neck: -20f);
        Key(t, 0.5f, 0f, 0f, 0f, 0f);
        Key(t, 1f, hips: -12f, spine: -18f, chest: -10f, neck: 15f);
        return t;
    }

    private static void Key(PoseTrack t, float at, float hips, float spine, float chest, float neck)
    {
        t.AddRotationKey("Hips", at, Rotations.Euler(hips, 0f, 0f));
        t.AddRotationKey("Spine", at, Rotations.Euler(spine, 0f, 0f));
        t.AddRotationKey("Chest", at, Rotations.Euler(chest, 0f, 0f));
        t.AddRotationKey("Neck", at, Rotations.Euler(neck, 0f, 0f));
    }

    /// <summary>Adds the rider, its rag-doll and the "DriverIK" hierarchy under a quad-bike's root.</summary>
    public static QuadDriver Mount(Engine e, SceneObject root, RiderMounts m)
    {
        var bones = Bones(m.Size);
        DriverIK(e, root, m, bones);

        // The animated rider.
        var rider = e.CreateObject(DriverName, root);
        rider.Transform.LocalPosition = m.Seat;
        var skeleton = bones.Build(e, rider.Transform);
        var animator = rider.AddComponent<Animator>();
        animator.Bind(skeleton);
        animator.AddState(nameof(PoseState.FrontBack), FrontBack(), speed: 0f);
        var quadDriver = rider.AddComponent<QuadDriver>();
        rider.AddComponent<DriverPoseControl>();
        Limbs(rider.AddComponent<CharacterRenderer>(), skeleton, bones);
        rider.GetComponent<CharacterRenderer>()!.CastShadow = 0.7f * m.Size;

        // The crash sensor: the rider's torso and head and the room ahead of them over the bars
        // and the nose, where a rider's body goes when the quad stops dead; it is the rider
        // object's last child so the rider's transform list starts with the rag-doll's bones.
        var sensor = e.CreateObject(SensorName, rider);
        var box = sensor.AddComponent<BoxCollider>();
        float front = m.Nose - m.Seat.Z + 0.13f;
        box.Size = new Vector3(0.56f * m.Size, 0.9f * m.Size, front + 0.25f * m.Size);
        box.Center = new Vector3(0f, 0.55f * m.Size, (front - 0.25f * m.Size) / 2f);
        var sensorBody = sensor.AddComponent<Rigidbody>();
        sensorBody.IsKinematic = true;
        sensorBody.Mass = 1f;
        var checker = sensor.AddComponent<CrashChecker>();

        // The rag-doll twin.
        var doll = e.CreateObject(RagdollName, root);
        doll.Transform.LocalPosition = m.Seat;
        var dollSkeleton = bones.Build(e, doll.Transform);
        Limbs(doll.AddComponent<CharacterRenderer>(), dollSkeleton, bones);
        var hips = Ragdoll(e, dollSkeleton, bones, m.Size);
        var physics = doll.AddComponent<DriverPhysics>();
        physics.driver = quadDriver;
        physics.driverPhysics = physics;
        physics.rootBody = hips;
        physics.crashChecker = checker;
        quadDriver.driverPhysics = physics;
        root.AddComponent<VehicleResset>();
        return quadDriver;
    }

    // --- the handlebar and footrest targets ------------------------------------------------

    private static void DriverIK(Engine e, SceneObject root, RiderMounts m, BoneDescription bones)
    {
        var ik = e.CreateObject(IKName, root);
        Target(e, ik, "RightHandPivot", "RightHandTarget", m.RightGrip);
        Target(e, ik, "LeftHandPivot", "LeftHandTarget", m.LeftGrip);
        Target(e, ik, "RightFootPivot", "RightFootTarget", m.RightFootrest);
        Target(e, ik, "LeftFootPivot", "LeftFootTarget", m.LeftFootrest);
        float k = m.Size;
        Hint(e, ik, "RightElbow", m.RightGrip + new Vector3(0.3f, -0.05f, -0.35f) * k);
        Hint(e, ik, "LeftElbow", m.LeftGrip + new Vector3(-0.3f, -0.05f, -0.35f) * k);
        Hint(e, ik, "LeftKnee", m.LeftFootrest + new Vector3(0f, 0.5f, 0.5f) * k);
        Hint(e, ik, "RightKnee", m.RightFootrest + new Vector3(0f, 0.5f, 0.5f) * k);
    }

    private static void Target(Engine e, SceneObject ik, string pivot, string target, Vector3 at)
    {
        var p = e.CreateObject(pivot, ik);
        p.Transform.LocalPosition = at;
        // The hand or foot keeps the rider's own frame, as in the seat's pose.
        e.CreateObject(target, p);
    }

    private static void Hint(Engine e, SceneObject ik, string name, Vector3 at) =>
        e.CreateObject(name, ik).Transform.LocalPosition = at;

    // --- looks -----------------------------------------------------------------------------

    /// <summary>A mesh on each bone, reaching to its child (the head a helmet, the hands and feet small blocks).</summary>
    private static void Limbs(CharacterRenderer r, Skeleton skeleton, BoneDescription bones)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones.Bones[i];
            var bone = skeleton.Bone(i);
            Vector3 reach = Reach(bones, i);
            float len = reach.Length();
            var dir = len > 1e-4f ? reach / len : Vector3.UnitY;
            var turn = Rotations.LookRotation(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
            switch (b.Name)
            {
                case "Head":
                    r.AddPart(b.Name, MeshFactory.Sphere(0.13f * b.Length / 0.22f, 10), Helmet, bone, new Vector3(0f, 0.1f, 0.02f) * b.Length / 0.22f);
                    break;
                case "Neck":
                    r.AddPart(b.Name, MeshFactory.Box(new Vector3(0.08f, 0.08f, len)), Skin, bone, reach / 2f, turn);
                    break;
                case "LeftHand": case "RightHand":
                    r.AddPart(b.Name, MeshFactory.Box(new Vector3(0.07f, 0.05f, 0.09f)), Boots, bone, new Vector3(0f, 0f, 0.03f));
                    break;
                case "LeftFoot": case "RightFoot":
                    r.AddPart(b.Name, MeshFactory.Box(new Vector3(0.1f, 0.08f, b.Length)), Boots, bone, new Vector3(0f, 0f, b.Length * 0.35f));
                    break;
                default:
                    float w = Thickness(b.Name) * b.Length / Math.Max(b.Length, 1e-3f);
                    r.AddPart(b.Name, MeshFactory.Box(new Vector3(w, w, len)), Suit, bone, reach / 2f, turn);
                    break;
            }
        }
    }

    private static float Thickness(string bone) => bone switch
    {
        "Hips" => 0.3f,
        "Spine" => 0.3f,
        "Chest" => 0.36f,
        "LeftUpperLeg" or "RightUpperLeg" => 0.14f,
        "LeftLowerLeg" or "RightLowerLeg" => 0.11f,
        "LeftUpperArm" or "RightUpperArm" => 0.1f,
        _ => 0.08f,
    };

    /// <summary>The offset to the bone's first child (its length straight up for a bone without one).</summary>
    private static Vector3 Reach(BoneDescription bones, int i)
    {
        var b = bones.Bones[i];
        // The chest reaches to the neck, not to a shoulder.
        string? wanted = b.Name switch { "Chest" => "Neck", "Hips" => "Spine", _ => null };
        for (int c = i + 1; c < bones.Count; c++)
        {
            var child = bones.Bones[c];
            if (child.Parent != i) continue;
            if (wanted is not null && child.Name != wanted) continue;
            return child.RestPosition;
        }
        return new Vector3(0f, b.Length, 0f);
    }

    // --- the rag-doll's bodies -------------------------------------------------------------

    private readonly record struct Limb(string Bone, float Mass, float Radius, float Swing, float TwistMin, float TwistMax);

    private static readonly Limb[] Limbs11 =
    {
        new("Hips", 12f, 0.13f, 0f, 0f, 0f),
        new("Spine", 10f, 0.12f, 30f, -20f, 20f),
        new("Chest", 12f, 0.14f, 25f, -15f, 15f),
        new("Head", 5f, 0.12f, 45f, -50f, 50f),
        new("LeftUpperArm", 2.5f, 0.05f, 80f, -60f, 60f),
        new("RightUpperArm", 2.5f, 0.05f, 80f, -60f, 60f),
        new("LeftLowerArm", 2f, 0.045f, 70f, -10f, 10f),
        new("RightLowerArm", 2f, 0.045f, 70f, -10f, 10f),
        new("LeftUpperLeg", 8f, 0.07f, 60f, -20f, 20f),
        new("RightUpperLeg", 8f, 0.07f, 60f, -20f, 20f),
        new("LeftLowerLeg", 4f, 0.055f, 70f, -5f, 5f),
        new("RightLowerLeg", 4f, 0.055f, 70f, -5f, 5f),
    };

    /// <summary>
    /// A capsule body on each main bone, joined to the nearest body above it by a ball joint at the
    /// bone's root with its cone and twist limits; returns the pelvis body.
    /// </summary>
    private static Rigidbody Ragdoll(Engine e, Skeleton skeleton, BoneDescription bones, float size)
    {
        var bodyOf = new Rigidbody?[bones.Count];
        var colliders = new List<Collider>();
        for (int l = 0; l < Limbs11.Length; l++)
        {
            var limb = Limbs11[l];
            int i = bones.IndexOf(limb.Bone);
            var o = skeleton.Bone(i).Object;
            Vector3 reach = limb.Bone == "Head" ? new Vector3(0f, 0.2f, 0f) * size : Reach(bones, i);
            float len = reach.Length();
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Direction = Dominant(reach);
            capsule.Radius = limb.Radius * size;
            capsule.Height = Math.Max(len, 2.2f * capsule.Radius);
            capsule.Center = reach / 2f;
            colliders.Add(capsule);
            var body = o.AddComponent<Rigidbody>();
            body.Mass = limb.Mass * size;
            body.IsKinematic = true;
            bodyOf[i] = body;

            int p = bones.Bones[i].Parent;
            while (p >= 0 && bodyOf[p] is null) p = bones.Bones[p].Parent;
            if (p < 0) continue;
            var joint = o.AddComponent<BallJoint>();
            joint.ConnectedBody = bodyOf[p];
            joint.Anchor = Vector3.Zero;
            joint.Axis = len > 1e-4f ? reach / len : Vector3.UnitY;
            joint.SwingLimit = limb.Swing;
            joint.TwistMin = limb.TwistMin;
            joint.TwistMax = limb.TwistMax;
        }
        // The limbs overlap where they meet: the rag-doll does not collide with itself.
        var world = e.Get<PhysicsWorld>();
        for (int a = 0; a < colliders.Count; a++)
            for (int b = a + 1; b < colliders.Count; b++)
                world.IgnoreCollision(colliders[a], colliders[b]);
        return bodyOf[bones.IndexOf("Hips")]!;
    }

    private static int Dominant(Vector3 v)
    {
        float x = MathF.Abs(v.X), y = MathF.Abs(v.Y), z = MathF.Abs(v.Z);
        return x > y && x > z ? 0 : y >= z ? 1 : 2;
    }
}
