/*
 * Turns a design's figures into a complete quad-bike scene. A template looks its design up by
 * name, has Assemble build the vehicle and then mounts a rider if one was asked for. Assemble
 * makes the chassis, shell and handlebar first, because each corner is hinged to the chassis and
 * the front wheels refer to the steering. Corner objects carry the parts made by BuildCorner to
 * the later passes, which set springs, limits, masses and ignored contacts. Positions are in the
 * root's frame, with y = 0 at the ground, x to the right and z forward.
 */
using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The authored quad-bikes. Each is a scene root carrying the chassis body, the vehicle and its
/// controller; directly below it lie the arm, knuckle and wheel bodies on their hinges (no body
/// sits below a node that code moves), the visible arms with their wheel pivots and coil-overs,
/// the handlebar with its <see cref="Steering"/>, the body shell and a "CameraTarget".
/// </summary>
public static class QuadBikeTemplates
{
    /// <summary>
    /// These names serve both as lookup keys and as the root objects' names, so a new quad needs a
    /// constant, an entry in Names and a design.
    /// </summary>
    public const string SportQuad = "SportQuadTemplate";
    public const string TrailQuad = "TrailQuadTemplate";
    public const string MiniQuad = "MiniQuadTemplate";

    /// <summary>Every authored quad-bike, by its (unique) object name.</summary>
    public static readonly string[] Names = { SportQuad, TrailQuad, MiniQuad };

    /// <summary>
    /// Searched by Name only, so the order is free, but each entry of Names needs a design here or
    /// building it throws.
    /// </summary>
    private static readonly QuadBikeDesign[] Designs =
    {
        new()
        {
            Name = SportQuad, Paint = new Color(0.9f, 0.12f, 0.1f), Accent = new Color(0.08f, 0.08f, 0.1f), Rim = new Color(1f, 0.8f, 0.1f),
        },
        new()
        {
            Name = TrailQuad, Paint = new Color(0.25f, 0.6f, 0.25f), Accent = new Color(0.55f, 0.45f, 0.3f), Rim = new Color(0.85f, 0.85f, 0.88f),
            WheelBase = 1.3f, Track = 1.15f, FrontRadius = 0.31f, RearRadius = 0.31f, FrontWidth = 0.24f, RearWidth = 0.26f,
            ArmLength = 0.44f, ChassisMass = 220f, WheelMass = 12f, MaxSpeed = 17f, Acceleration = 6f, Horsepower = 40f,
            FourWheelDrive = true, ArmStiffness = 2600f, ArmDamper = 170f, ArmLimit = 25f, SteerRate = 90f, SteerLimit = 32f, Racks = true,
        },
        new()
        {
            Name = MiniQuad, Paint = new Color(1f, 0.78f, 0.1f), Accent = new Color(0.15f, 0.35f, 0.9f), Rim = new Color(0.95f, 0.95f, 0.95f),
            WheelBase = 1f, Track = 0.9f, FrontRadius = 0.22f, RearRadius = 0.23f, FrontWidth = 0.16f, RearWidth = 0.2f,
            ArmLength = 0.34f, ChassisMass = 110f, ArmMass = 5f, WheelMass = 6f, MaxSpeed = 14f, Acceleration = 7f, Horsepower = 18f,
            ArmStiffness = 1300f, ArmDamper = 80f, ArmLimit = 22f, SteerTorque = 500f, SteerRate = 120f, SteerDamper = 25f, SteerLimit = 32f,
            KnuckleMass = 2f, BodyScale = 0.8f,
        },
    };

    /// <summary>A template that builds the named quad-bike, with its rider when <paramref name="withRider"/>.</summary>
    public static Template Template(string name, bool withRider = false) => new(name, e =>
    {
        // Looked up inside the builder, so an unknown name throws when the builder runs and not
        // when the template is created.
        var d = Design(name);
        var root = Assemble(e, d);
        // The rider comes after Assemble has returned, so its colliders are not among the pairs
        // that IgnoreOwnContacts has switched off.
        if (withRider) QuadRider.Mount(e, root, Mounts(d));
        return root;
    });

    /// <summary>Builds the named quad-bike as a scene root standing on its wheels at <paramref name="position"/> (ground height).</summary>
    public static SceneObject Build(Engine engine, string name, Vector3 position, float yawDegrees = 0f, bool withRider = false) =>
        engine.Instantiate(Template(name, withRider), position, Rotations.Euler(0f, yawDegrees, 0f));

    /// <summary>Where a rider sits, holds and rests the feet on the named quad-bike, in its root's frame.</summary>
    public static RiderMounts Mounts(string name) => Mounts(Design(name));

    private static RiderMounts Mounts(QuadBikeDesign d)
    {
        float s = d.BodyScale;
        // The same formula as in Assemble; the two must change together or the rider floats above
        // or sinks into the body. The sport quad gives 0.29 + 0.18 = 0.47.
        float deck = Math.Max(d.FrontRadius, d.RearRadius) + 0.18f * s;
        // The same point as the node made by Handlebar, and the grips below use its 0.3 * s
        // offset, so the hands land on the grip meshes.
        var bar = new Vector3(0f, deck + 0.62f * s, 0.34f * s);
        // The seat height is the top face of the seat mesh: its centre at 0.33 * s plus half its
        // 0.1 * s thickness. Nose is the front face of the nose mesh, 0.18 + 0.12 ahead of the
        // front axle. The rider has two sizes only, so the mini quad's body scale of 0.8 still
        // gets a rider of 0.85.
        return new RiderMounts(
            Seat: new Vector3(0f, deck + 0.38f * s, -0.14f * s),
            RightGrip: bar + new Vector3(0.3f * s, 0f, 0f),
            LeftGrip: bar + new Vector3(-0.3f * s, 0f, 0f),
            RightFootrest: new Vector3(0.27f * s, deck + 0.06f, 0.08f * s),
            LeftFootrest: new Vector3(-0.27f * s, deck + 0.06f, 0.08f * s),
            Nose: d.WheelBase / 2f + 0.3f,
            Size: s >= 1f ? 1f : 0.85f);
    }

    /// <summary>
    /// Matches the exact, case-sensitive name and throws instead of returning null, so callers need
    /// no check.
    /// </summary>
    private static QuadBikeDesign Design(string name)
    {
        for (int i = 0; i < Designs.Length; i++)
            if (Designs[i].Name == name) return Designs[i];
        throw new ArgumentException($"No quad-bike named '{name}'; there are: {string.Join(", ", Names)}.", nameof(name));
    }

    // --- shared looks -------------------------------------------------------------------------

    private static readonly Material Tyre = new("Quad tyre", new Color(0.08f, 0.08f, 0.08f)) { Specular = 0.05f };
    /// <summary>
    /// One material for all quads, as are the others in this group, whereas paint, accent and rim
    /// are made anew in each Assemble.
    /// </summary>
    private static readonly Material Steel = new("Quad steel", new Color(0.55f, 0.56f, 0.6f)) { Specular = 0.7f, Shininess = 40f };
    private static readonly Material Dark = new("Quad dark", new Color(0.12f, 0.12f, 0.14f)) { Specular = 0.3f };
    private static readonly Material Lamp = new("Quad lamp", new Color(1f, 0.95f, 0.75f)) { Emission = new Color(0.8f, 0.75f, 0.5f) };
    private static readonly Material Coil = new("Quad coil", new Color(1f, 0.45f, 0.05f)) { Specular = 0.5f };

    /// <summary>The tyres' surface: the tyre's grip wins over the ground's.</summary>
    public static readonly PhysicsMaterial TyreSurface = new("Quad tyre") { Friction = 0.9f, FrictionCombine = PhysicsMaterialCombine.Maximum };
    /// <summary>
    /// Sets no combine mode of its own; against a tyre's surface the maximum rule is the tyre's.
    /// </summary>
    private static readonly PhysicsMaterial ShellSurface = new("Quad shell") { Friction = 0.4f };

    // --- assembly -------------------------------------------------------------------------------

    private sealed class Corner
    {
        /// <summary>
        /// Ends the names of the corner's objects: "FL" gives "ArmBodyFL" and "WheelFL".
        /// </summary>
        public required string Tag;
        public bool Front;
        /// <summary>
        /// -1 on the left and 1 on the right; multiplied into x offsets to mirror the corner.
        /// </summary>
        public float Side;
        /// <summary>
        /// This and the fields below are null until BuildCorner fills them, so the later passes may
        /// only run after it.
        /// </summary>
        public AngularAbsorber Arm = null!;
        public Rigidbody ArmBody = null!;
        public Wheel Wheel = null!;
        public Spring Spring = null!;
    }

    /// <summary>
    /// Builds the vehicle without a rider and returns its root. The order of the steps counts:
    /// parts first, then the vehicle's own set-up calls, then the passes that write the final joint
    /// and mass values.
    /// </summary>
    private static SceneObject Assemble(Engine e, QuadBikeDesign d)
    {
        var paint = new Material(d.Name + " paint", d.Paint) { Specular = 0.45f, Shininess = 30f };
        var accent = new Material(d.Name + " accent", d.Accent) { Specular = 0.25f };
        var rim = new Material(d.Name + " rim", d.Rim) { Specular = 0.6f, Shininess = 40f };

        var root = e.CreateObject(d.Name);
        var chassis = root.AddComponent<Rigidbody>();
        chassis.Mass = d.ChassisMass;
        float s = d.BodyScale;
        float deck = Math.Max(d.FrontRadius, d.RearRadius) + 0.18f * s; // the frame's underside
        var shell = root.AddComponent<BoxCollider>();
        shell.Size = new Vector3(0.62f * s, 0.32f * s, d.WheelBase * 0.9f);
        // Raised by half its height so that the box's underside lies on the deck: 0.47 + 0.16 =
        // 0.63 on the sport quad.
        shell.Center = new Vector3(0f, deck + shell.Size.Y / 2f, 0f);
        shell.Material = ShellSurface;
        var quad = root.AddComponent<QuadBike>();
        var controller = root.AddComponent<VehicleUserController>();
        controller.vehicle = quad;
        controller.turnK = d.TurnK;
        quad.body = chassis;
        quad.bodyCollider = shell;

        var com = e.CreateObject("CenterOfMass", root);
        // Low, near the axles: a quad carried by its rider's lean keeps its wheels down in a turn,
        // and without a rider the centre of mass stands in for that.
        com.Transform.LocalPosition = new Vector3(0f, d.ComHeight, -0.05f);
        // The root's origin is at ground level, so ComHeight serves directly as the local y.
        quad.centerOfMass = com.Transform;
        e.CreateObject("CameraTarget", root).Transform.LocalPosition = new Vector3(0f, deck + 0.6f, 0f);

        BodyShell(e, root.Transform, d, deck, paint, accent);
        var steering = Handlebar(e, root.Transform, d, deck, accent);
        quad.steering = steering;
        // The numbers are positional floats: torque, rate, damper, limit, mass. Swapping two of
        // them still compiles.
        quad.steeringParameter = new Steering.Parameters("Handlebar", d.SteerTorque, d.SteerRate, d.SteerDamper, d.SteerLimit, d.KnuckleMass);

        // This order becomes the order of both wheel lists below.
        var corners = new[]
        {
            new Corner { Tag = "FL", Front = true, Side = -1f }, new Corner { Tag = "FR", Front = true, Side = 1f },
            new Corner { Tag = "BL", Front = false, Side = -1f }, new Corner { Tag = "BR", Front = false, Side = 1f },
        };
        // The mass of the vehicle's bodies without a rider; it also sets the arms' preload in
        // ApplyArm. The trail quad gives 220 + 4 * (8 + 12) + 2 * 3 = 306.
        float bodies = d.ChassisMass + 4f * (d.ArmMass + d.WheelMass) + 2f * d.KnuckleMass;
        quad.wheels = new List<Wheel>();
        // Kept in step with the wheels: entry i belongs to wheel i and bears its name.
        quad.wheelsParameters = new List<Wheel.Parameters>();
        foreach (var c in corners)
        {
            BuildCorner(e, root.Transform, chassis, steering, d, c, bodies, rim, accent);
            quad.wheels.Add(c.Wheel);
            // The same condition as the axle's UseMotor in BuildCorner; change both together.
            // Without four-wheel drive only the rear wheels are driven.
            bool motor = d.FourWheelDrive || !c.Front;
            quad.wheelsParameters.Add(new Wheel.Parameters(c.Wheel.Name, motor, true, d.WheelMass, 0f, 0f, TyreSurface));
        }
        quad.parameters = new Vehicle.Parameters(d.MaxSpeed, d.Acceleration, d.Horsepower, bodies);

        // The authoring window's steps, in its order.
        quad.SetSteering();
        quad.SetWheels();
        foreach (var c in corners)
        {
            c.Wheel.UpdateSteeringParameters();
            c.Spring.TryToSet(c.Arm.Transform);
        }
        // Has to come before the loop, which walks the parameter list and takes each name from the
        // absorber at the same index.
        quad.SetAngularAbsorbers();
        // Replaces each entry whole, keeping only the absorber's name, so the design's figures win
        // over whatever the set-up call put there.
        for (int i = 0; i < quad.angularAbsorbersParameters.Count; i++)
            quad.angularAbsorbersParameters[i] = new AngularAbsorber.Parameters(quad.angularAbsorbers[i].Name, d.ArmStiffness, d.ArmDamper, d.ArmLimit, d.ArmMass);
        // ApplyArm reads the figures from each arm's own parameters and not from this list, so
        // this call has to come between the two.
        quad.UpdateAngularAbsorbers();
        foreach (var c in corners) ApplyArm(c, d, bodies);
        ApplyWheelParameters(quad);
        // Last, because it pairs only the colliders that exist at this moment; one added later
        // would still collide with the rest.
        IgnoreOwnContacts(e, root);
        return root;
    }

    /// <summary>
    /// Builds one corner as a chain of hinged bodies, chassis to arm to wheel with a knuckle in
    /// between at the front, plus the visible parts. The bodies are siblings under the root, so
    /// none inherits another's movement. The results go into the Corner.
    /// </summary>
    private static void BuildCorner(Engine e, Transform root, Rigidbody chassis, Steering steering, QuadBikeDesign d, Corner c,
        float bodies, Material rim, Material accent)
    {
        float r = c.Front ? d.FrontRadius : d.RearRadius;
        float w = c.Front ? d.FrontWidth : d.RearWidth;
        float zWheel = (c.Front ? 1f : -1f) * d.WheelBase / 2f;
        // Front arms lead and rear arms trail, so both hinges lie inboard of the axles: on the
        // sport quad the wheels are at z = 0.625 and -0.625 and the hinges at 0.205 and -0.205.
        float toWheel = c.Front ? d.ArmLength : -d.ArmLength; // the arm runs from its pivot to the wheel along z
        float xWheel = c.Side * d.Track / 2f;
        float xArm = c.Side * (d.Track / 2f - w / 2f - 0.07f);
        var pivotAt = new Vector3(xArm, r + 0.04f, zWheel - toWheel);
        // Centred one radius up, so the tyre just touches the ground at y = 0.
        var wheelAt = new Vector3(xWheel, r, zWheel);

        // The arm body on its sprung hinge to the chassis, its object at the hinge.
        var armBody = e.CreateObject("ArmBody" + c.Tag, root);
        armBody.Transform.LocalPosition = pivotAt;
        var armBox = armBody.AddComponent<BoxCollider>();
        armBox.Size = new Vector3(0.07f, 0.07f, d.ArmLength);
        // Half of toWheel carries the sign, so the box reaches forward at the front and back at
        // the rear. The -0.02 is half the hinge's 0.04 height above the axle.
        armBox.Center = new Vector3(0f, -0.02f, toWheel / 2f);
        var armRb = armBody.AddComponent<Rigidbody>();
        armRb.Mass = d.ArmMass;
        var armHinge = armBody.AddComponent<HingeJoint>();
        armHinge.ConnectedBody = chassis;
        armHinge.Axis = Vector3.UnitX;
        // Only switched on here; ApplyArm supplies the spring and limit values.
        armHinge.UseSpring = true;
        armHinge.UseLimits = true;
        c.ArmBody = armRb;

        // The axle's carrier: the arm itself at the back, a knuckle on a steering hinge at the front.
        Rigidbody carrier = armRb;
        // Both stay null at the rear, where the wheel hangs on the arm itself and cannot steer.
        Rigidbody? knuckle = null;
        HingeJoint? steerHinge = null;
        if (c.Front)
        {
            var k = e.CreateObject("Knuckle" + c.Tag, root);
            // Placed at the wheel's centre, so the vertical steering axis runs through it and the
            // wheel turns on the spot without swinging sideways.
            k.Transform.LocalPosition = wheelAt;
            k.AddComponent<SphereCollider>().Radius = 0.05f;
            knuckle = k.AddComponent<Rigidbody>();
            knuckle.Mass = d.KnuckleMass;
            steerHinge = k.AddComponent<HingeJoint>();
            steerHinge.ConnectedBody = armRb;
            steerHinge.Axis = Vector3.UnitY;
            carrier = knuckle;
        }

        var wheelBody = e.CreateObject("WheelBody" + c.Tag, root);
        wheelBody.Transform.LocalPosition = wheelAt;
        // The collider is a unit cylinder along x, of radius 0.5 and height 1, sized by this scale
        // alone. ApplyWheelParameters relies on that when it resizes a wheel. The sport quad's
        // front wheel gets (0.2, 0.54, 0.54).
        wheelBody.Transform.LocalScale = new Vector3(w, 2f * r, 2f * r); // y scale is the diameter
        var tyre = wheelBody.AddComponent<CylinderCollider>();
        tyre.Direction = 0;
        tyre.Radius = 0.5f;
        tyre.Height = 1f;
        tyre.Material = TyreSurface;
        var wheelRb = wheelBody.AddComponent<Rigidbody>();
        wheelRb.Mass = d.WheelMass;
        var axle = wheelBody.AddComponent<HingeJoint>();
        // The wheel hangs on the knuckle at the front, so steering the knuckle takes the axle with
        // it.
        axle.ConnectedBody = carrier;
        axle.Axis = Vector3.UnitX;
        axle.UseMotor = d.FourWheelDrive || !c.Front;

        // The visible arm, its wheel pivot and wheel, and its coil-over.
        var armNode = e.CreateObject("Arm" + c.Tag + "AngularAbsorber", root);
        // Starts exactly at the arm body's hinge, so the visible arm and the simulated one
        // coincide.
        armNode.Transform.LocalPosition = pivotAt;
        var arm = armNode.AddComponent<AngularAbsorber>();
        arm.body = armRb;
        arm.connectedBody = chassis;
        arm.joint = armHinge;
        c.Arm = arm;
        Part(e, armNode.Transform, "ArmTube", MeshFactory.Box(new Vector3(0.06f, 0.06f, d.ArmLength)), Steel, new Vector3(0f, -0.02f, toWheel / 2f));
        // Bridges the sideways gap between arm and wheel, 0.55 - 0.38 = 0.17 at the sport quad's
        // front. The width needs the absolute value because the gap is negative on the left; the
        // offset keeps the sign.
        Part(e, armNode.Transform, "Hub", MeshFactory.Box(new Vector3(Math.Abs(xWheel - xArm) + 0.02f, 0.09f, 0.09f)), Dark,
            new Vector3((xWheel - xArm) / 2f, -0.04f, toWheel));

        var pivot = e.CreateObject("WheelPivot" + c.Tag, armNode);
        // A plain difference is enough because the arm node is neither rotated nor scaled against
        // the root.
        pivot.Transform.LocalPosition = wheelAt - pivotAt;
        var wheelNode = e.CreateObject("Wheel" + c.Tag, pivot);
        var wheel = wheelNode.AddComponent<Wheel>();
        wheel.body = wheelRb;
        wheel.bodyCollider = tyre;
        wheel.joint = axle;
        wheel.connectedBody = carrier;
        wheel.absorber = armNode.Transform;
        // Rear wheels leave the steering fields unset.
        if (c.Front)
        {
            wheel.steering = steering;
            wheel.turnBody = knuckle;
            wheel.turnJoint = steerHinge;
        }
        c.Wheel = wheel;
        WheelLooks(e, wheelNode.Transform, r, w, rim, c.Side);

        // Coil-over: upper mount on the frame, lower mount on the arm two thirds of the way out.
        var spring = armBody.AddComponent<Spring>();
        c.Spring = spring;
        var downAt = new Vector3(0f, 0.03f, toWheel * 0.62f);
        // The upper mount is 0.34 higher and 0.28 of the arm's length nearer the hinge. With an
        // arm of 0.42 that is 0.34 up and 0.118 along z, a strut about 0.36 long.
        var upAt = downAt + new Vector3(0f, 0.34f, -toWheel * 0.28f);
        var down = e.CreateObject("ShockDownDetail" + c.Tag, armNode);
        down.Transform.LocalPosition = downAt;
        var up = e.CreateObject("ShockUpDetail" + c.Tag, armNode);
        up.Transform.LocalPosition = upAt;
        // Both mounts must be in place before either is turned. Each z axis then points at the
        // other end; z is the up hint because the strut is close to vertical, where y would be
        // nearly parallel to it.
        down.Transform.LookAt(up.Transform.Position, Vector3.UnitZ);
        up.Transform.LookAt(down.Transform.Position, Vector3.UnitZ);
        e.CreateObject("ShockDownPivot" + c.Tag, down);
        e.CreateObject("ShockUpPivot" + c.Tag, up);
        Part(e, down.Transform, "Eye", MeshFactory.Box(new Vector3(0.05f, 0.05f, 0.1f)), Dark, new Vector3(0f, 0f, 0.05f));
        Part(e, up.Transform, "Cap", MeshFactory.Box(new Vector3(0.06f, 0.06f, 0.08f)), Dark, new Vector3(0f, 0f, 0.04f));
        float length = Vector3.Distance(downAt, upAt);
        var coil = e.CreateObject("ShockSpring" + c.Tag, up);
        // The coil hangs under the upper mount, whose z axis points down the strut.
        coil.Transform.LocalScale = new Vector3(1f, 1f, length);
        // The coil mesh spans z = 0..1 of its node, so the node's z scale is its length.
        var coilMesh = Part(e, coil.Transform, "Coil", MeshFactory.Cylinder(0.035f, 0.8f, 6), Coil, new Vector3(0f, 0f, 0.5f));
        // The cylinder stands along y, so it is laid along z, the direction the node stretches. It
        // is 0.8 long and centred at 0.5, leaving a tenth of the strut bare at each end.
        coilMesh.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
    }

    /// <summary>
    /// Writes the final spring, limits and mass of one arm, with the spring's rest angle offset to
    /// hold up the vehicle's weight.
    /// </summary>
    private static void ApplyArm(Corner c, QuadBikeDesign d, float bodies)
    {
        var p = c.Arm.parameters;
        var hinge = c.Arm.joint!;
        // Preloaded so the arm sits at its authored angle under the vehicle's weight: the ground
        // pushes a rear (trailing) arm the positive way about +x and a front (leading) one the negative way.
        float carried = bodies / 4f - d.WheelMass - d.ArmMass / 2f - (c.Front ? d.KnuckleMass : 0f);
        // The supported weight acts at the arm's end. At the sport quad's front, 258 / 4 - 10 - 4
        // - 3 = 47.5 is carried, giving a torque of about 195.7.
        float load = carried * 9.81f * d.ArmLength;
        // Torque divided by stiffness is an angle in radians, turned into degrees for the joint:
        // 195.7 / 2500 = 0.078, about 4.5 degrees. The stiffness must not be zero.
        float preload = load / p.torque * Rotations.Rad2Deg;
        hinge.Spring = new JointSpring(p.torque, p.damper, c.Front ? preload : -preload);
        // Limits are measured from the authored pose and not from the preloaded target, so the arm
        // has equal travel both ways.
        hinge.Limits = new JointLimits(-p.limit, p.limit);
        c.ArmBody.Mass = p.mass;
    }

    /// <summary>
    /// Copies each wheel's own parameters onto its body and collider; it needs the wheel list
    /// filled and each wheel's body and collider set.
    /// </summary>
    private static void ApplyWheelParameters(QuadBike quad)
    {
        foreach (var w in quad.wheels!)
        {
            var p = w.parameters;
            w.body!.Mass = p.mass;
            w.bodyCollider!.Material = p.physicMaterial;
            if (p.deltaRadius != 0f || p.deltaThickness != 0f)
            {
                var t = w.body.Transform;
                var sc = t.LocalScale;
                // The y and z scales are diameters, so a radius change counts twice: 0.02 adds
                // 0.04. The change is added to the current scale, so a second run would add it
                // again.
                t.LocalScale = new Vector3(sc.X + p.deltaThickness, sc.Y + 2f * p.deltaRadius, sc.Z + 2f * p.deltaRadius);
            }
        }
    }

    /// <summary>The vehicle's own parts never touch each other (the wheels see to their own colliders).</summary>
    private static void IgnoreOwnContacts(Engine e, SceneObject root)
    {
        var colliders = new List<Collider>();
        // Inactive parts are included, so one that is switched on later is covered too.
        root.GetComponentsInChildren(colliders, includeInactive: true);
        var physics = e.Get<PhysicsWorld>();
        // Starting j after i visits each pair once and never pairs a collider with itself; eleven
        // colliders make 55 calls.
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                physics.IgnoreCollision(colliders[i], colliders[j]);
    }

    // --- looks ---------------------------------------------------------------------------------

    private static SceneObject Part(Engine e, Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    /// <summary>
    /// Sizes are used directly because the visible wheel hangs under the unscaled arm node and not
    /// under the scaled wheel body.
    /// </summary>
    private static void WheelLooks(Engine e, Transform wheel, float r, float w, Material rim, float side)
    {
        var tyre = Part(e, wheel, "Tyre", MeshFactory.Cylinder(r, w, 10), Tyre, Vector3.Zero);
        // Turns the upright cylinder onto its side, so its axis lies along the axle.
        tyre.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        // Wider than the tyre by 0.02, so it shows 0.01 beyond each side wall.
        var hub = Part(e, wheel, "Rim", MeshFactory.Cylinder(r * 0.6f, w + 0.02f, 6), rim, Vector3.Zero);
        hub.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        // Two crossed bars on the outer face show the wheel turning.
        for (int i = 0; i < 2; i++)
        {
            // The bar's inner face lies at w / 2 + 0.005, just inside the rim's face, and its
            // outer face stands 0.015 clear of it.
            var bar = Part(e, wheel, "Spoke", MeshFactory.Box(new Vector3(0.02f, r * 1.1f, 0.05f)), Dark, new Vector3(side * (w / 2f + 0.015f), 0f, 0f));
            bar.Transform.LocalRotation = Rotations.Euler(i * 90f, 0f, 0f);
        }
    }

    /// <summary>
    /// Visual parts only; the shell collider made in Assemble stands in for them in contacts.
    /// Heights build up from the deck, except for fenders and racks, which follow the wheel radii.
    /// </summary>
    private static void BodyShell(Engine e, Transform root, QuadBikeDesign d, float deck, Material paint, Material accent)
    {
        float s = d.BodyScale, wb = d.WheelBase;
        Part(e, root, "Frame", MeshFactory.Box(new Vector3(0.5f * s, 0.18f, wb * 0.95f)), Dark, new Vector3(0f, deck + 0.09f, 0f));
        Part(e, root, "Tank", MeshFactory.Box(new Vector3(0.42f * s, 0.2f * s, 0.34f * s)), paint, new Vector3(0f, deck + 0.3f * s, 0.18f * s));
        // Mounts places the rider on this box's top face, so moving or thickening it means
        // changing the seat height there.
        Part(e, root, "Seat", MeshFactory.Box(new Vector3(0.34f * s, 0.1f * s, 0.6f * s)), accent, new Vector3(0f, deck + 0.33f * s, -0.28f * s));
        // Fenders over each axle and the nose.
        Part(e, root, "FrontFender", MeshFactory.Box(new Vector3(d.Track + 0.1f, 0.06f, 0.5f * s)), paint, new Vector3(0f, d.FrontRadius * 2f + 0.1f, wb / 2f));
        // Sits 0.1 above the top of the tyre to leave room for the arm's travel: on the sport quad
        // the tyre ends at 0.58 and the fender's underside is at 0.65.
        Part(e, root, "RearFender", MeshFactory.Box(new Vector3(d.Track + 0.14f, 0.06f, 0.55f * s)), paint, new Vector3(0f, d.RearRadius * 2f + 0.1f, -wb / 2f));
        Part(e, root, "Nose", MeshFactory.Box(new Vector3(0.46f * s, 0.16f, 0.24f)), paint, new Vector3(0f, deck + 0.22f, wb / 2f + 0.18f));
        foreach (var side in Side.Both)
            Part(e, root, "Lamp" + side.Letter, MeshFactory.Box(new Vector3(0.1f, 0.06f, 0.03f)), Lamp, new Vector3(side.Sign * (0.12f * s), deck + 0.24f, wb / 2f + 0.31f));
        Part(e, root, "Engine", MeshFactory.Box(new Vector3(0.34f * s, 0.22f, 0.36f)), Steel, new Vector3(0f, deck - 0.03f, 0.02f));
        Part(e, root, "Number", MeshFactory.Box(new Vector3(0.3f * s, 0.2f * s, 0.02f)), accent, new Vector3(0f, deck + 0.36f * s, wb / 2f + 0.04f));
        if (d.Racks)
        {
            // Centred 0.1 above the fender below it.
            Part(e, root, "FrontRack", MeshFactory.Box(new Vector3(0.8f, 0.04f, 0.35f)), Steel, new Vector3(0f, d.FrontRadius * 2f + 0.2f, wb / 2f));
            Part(e, root, "RearRack", MeshFactory.Box(new Vector3(0.85f, 0.04f, 0.4f)), Steel, new Vector3(0f, d.RearRadius * 2f + 0.2f, -wb / 2f - 0.02f));
        }
    }

    /// <summary>
    /// Builds the turning bar with its grips and column and returns its Steering, which the front
    /// wheels share.
    /// </summary>
    private static Steering Handlebar(Engine e, Transform root, QuadBikeDesign d, float deck, Material accent)
    {
        float s = d.BodyScale;
        var bar = e.CreateObject("Handlebar", root);
        // Mounts computes the same point for the rider's grips; keep the two in step.
        bar.Transform.LocalPosition = new Vector3(0f, deck + 0.62f * s, 0.34f * s);
        // The column is the node's z axis, pointing down and forward 20 degrees off vertical,
        // so a negative steering angle turns the bar to the right with the wheels.
        bar.Transform.LocalRotation = Rotations.Euler(70f, 0f, 0f);
        var steering = bar.AddComponent<Steering>();
        Part(e, bar.Transform, "Bar", MeshFactory.Box(new Vector3(0.62f * s, 0.03f, 0.03f)), Steel, Vector3.Zero);
        foreach (var side in Side.Both)
            Part(e, bar.Transform, "Grip" + side.Letter, MeshFactory.Box(new Vector3(0.12f, 0.045f, 0.045f)), accent, new Vector3(side.Sign * (0.3f * s), 0f, 0f));
        // Shifted by half its length along z, so it starts at the bar and runs down the steering
        // axis.
        Part(e, bar.Transform, "Column", MeshFactory.Box(new Vector3(0.04f, 0.04f, 0.3f * s)), Dark, new Vector3(0f, 0f, 0.15f * s));
        return steering;
    }
}
