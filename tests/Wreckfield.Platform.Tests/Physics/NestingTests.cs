/*
 * Builds parent and child objects with colliders, bodies and joints, then checks where the child
 * ends up when either one is moved, switched, simulated or destroyed. Parent and Child build the
 * common pairs; the tests on enable order use local functions instead, so that the same two bodies
 * can be added in either order. Each test steps its own PhysicsFixture and compares the object's
 * transform, the body's centre of mass or a ray cast with a pose worked out from the hierarchy.
 * Gravity is off for most bodies, so a move comes from code, a set velocity or a joint.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>Bodies nested under other objects and bodies: poses, kinematic switches, joints and shapes.</summary>
public class NestingTests
{
    public enum ParentKind { Node, StaticCollider, KinematicBody, DynamicBody }

    /// <summary>
    /// Builds one of the four kinds at the given place: Node has neither collider nor body,
    /// StaticCollider has a box only, and the other two add a body. Gravity is off, so a dynamic
    /// parent does not fall by itself; a test that wants it to must switch gravity on.
    /// </summary>
    private static SceneObject Parent(PhysicsFixture f, ParentKind kind, Vector3 at)
    {
        var p = f.Engine.CreateObject("parent");
        p.Transform.Position = at;
        if (kind != ParentKind.Node) p.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
        if (kind is ParentKind.KinematicBody or ParentKind.DynamicBody)
        {
            var rb = p.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.IsKinematic = kind == ParentKind.KinematicBody;
        }
        return p;
    }

    /// <summary>
    /// Hangs a sphere body under the parent. The local position is set before the collider and body
    /// are added, so both are created at the final pose.
    /// </summary>
    private static Rigidbody Child(PhysicsFixture f, SceneObject parent, Vector3 local, bool kinematic, bool gravity = false)
    {
        var c = f.Engine.CreateObject("child");
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        c.Transform.LocalPosition = local;
        c.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = c.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData(ParentKind.Node)]
    [InlineData(ParentKind.StaticCollider)]
    [InlineData(ParentKind.KinematicBody)]
    [InlineData(ParentKind.DynamicBody)]
    public void A_kinematic_child_reaches_its_pose_and_switches_to_dynamic_and_back_cleanly_under_any_parent(ParentKind kind)
    {
        var f = new PhysicsFixture();
        var parent = Parent(f, kind, new Vector3(0, 5, 0));
        // The parent stands at y = 5 and the child 1 m above it, hence the expected (0, 6, 0)
        // below.
        var child = Child(f, parent, new Vector3(0, 1, 0), kinematic: true);
        // A free body hung from the kinematic child by a ball joint.
        var bob = JointScenes.Box(f, "bob", new Vector3(0, 5, 1.5f), new Vector3(0.3f), 1f, gravity: true);
        var ball = bob.Object.AddComponent<BallJoint>();
        ball.ConnectedBody = child;
        // The anchor is in the bob's space: (0, 5, 1.5) + (0, 0, -1.5) = (0, 5, 0), which is 1 m
        // below the child. Bob and child start sqrt(1² + 1.5²) = 1.80 m apart.
        ball.Anchor = new Vector3(0, 0, -1.5f);

        f.Steps(5);
        Assert.True(Vector3.Distance(child.WorldCenterOfMass, new Vector3(0, 6, 0)) < 1e-3f, $"kinematic body at {child.WorldCenterOfMass}");
        // Dynamic for 0.5 s, the child has no gravity of its own, but the bob's weight pulls on it
        // through the joint. It is therefore likely to be moving, and away from its first pose,
        // when it is made kinematic again.
        child.IsKinematic = false;
        f.Steps(25);
        child.IsKinematic = true;
        f.Steps(25);
        foreach (var rb in new[] { child, bob })
        {
            Assert.True(Finite(rb.Position) && Finite(rb.WorldCenterOfMass) && Finite(rb.Velocity), $"{rb.Name} at {rb.Position}");
            // A rotation must stay a unit quaternion; one that is finite but has lost its length
            // would still distort the pose.
            Assert.True(float.IsFinite(rb.Rotation.W) && MathF.Abs(rb.Rotation.Length() - 1f) < 1e-3f, $"{rb.Name} turned {rb.Rotation}");
        }
        Assert.Equal(0, f.World.Log.ErrorCount);
        // Held again: the child is back where its object stands and the bob still hangs on it.
        Assert.True(Vector3.Distance(child.WorldCenterOfMass, child.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(bob.Position, child.Position) < 2f, $"bob at {bob.Position}, child at {child.Position}");
    }

    [Fact]
    public void A_fixed_joint_to_a_descendant_that_turns_kinematic_stays_finite()
    {
        var f = new PhysicsFixture();
        var parent = Parent(f, ParentKind.DynamicBody, new Vector3(0, 5, 0));
        parent.GetComponent<Rigidbody>()!.UseGravity = true;
        var child = Child(f, parent, new Vector3(1, 0, 0), kinematic: false, gravity: true);
        // The joint links the parent to its own descendant, so the two are tied twice, by the
        // hierarchy and by the constraint. If the kinematic child followed the parent while the
        // joint held the parent to the child, neither would have a fixed pose to settle on.
        var joint = parent.AddComponent<FixedJoint>();
        joint.ConnectedBody = child;
        // Both fall freely for 0.2 s, about 0.2 m, before the child is frozen. Unheld, the parent
        // would drop some 14 m by the end, far below the 4 m limit checked later.
        f.Steps(10);
        child.IsKinematic = true;
        f.World.Seconds(1.5);
        var rb = parent.GetComponent<Rigidbody>()!;
        Assert.True(Finite(rb.Position) && Finite(rb.Velocity) && float.IsFinite(rb.Rotation.W), $"parent at {rb.Position}");
        Assert.True(Finite(child.Position) && float.IsFinite(child.Rotation.W), $"child at {child.Position}");
        // Held by a body that no longer moves, the parent stops falling.
        Assert.True(rb.Position.Y > 4f, $"parent fell to {rb.Position}");
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    /// <summary>
    /// The rule for nesting: a dynamic body is simulated in world space, so a parent body's simulated
    /// motion never carries it; moving an object from code carries every body beneath it.
    /// </summary>
    public enum Mover { CodeTurnsNode, CodeMovesKinematicParent, CodeTeleportsDynamicParent, DynamicParentSpins, DynamicParentSpinsChildAsleep }

    [Theory]
    [InlineData(Mover.CodeTurnsNode, false)]
    [InlineData(Mover.CodeTurnsNode, true)]
    [InlineData(Mover.CodeMovesKinematicParent, false)]
    [InlineData(Mover.CodeMovesKinematicParent, true)]
    [InlineData(Mover.CodeTeleportsDynamicParent, false)]
    [InlineData(Mover.CodeTeleportsDynamicParent, true)]
    [InlineData(Mover.DynamicParentSpins, false)]
    [InlineData(Mover.DynamicParentSpins, true)]
    [InlineData(Mover.DynamicParentSpinsChildAsleep, false)]
    [InlineData(Mover.DynamicParentSpinsChildAsleep, true)]
    public void Code_moves_carry_a_dynamic_child_and_simulated_parent_motion_never_does_whatever_the_enable_order(Mover mover, bool childFirst)
    {
        var f = new PhysicsFixture();
        var parent = f.Engine.CreateObject("parent");
        var child = f.Engine.CreateObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        Rigidbody? parentBody = null;
        // Leaves parentBody null for CodeTurnsNode, which tests a parent without collider or body.
        // The spinning cases do add one, which is why they can use parentBody without a check.
        void AddParentBody()
        {
            if (mover == Mover.CodeTurnsNode) return;
            parent.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            parentBody = parent.AddComponent<Rigidbody>();
            parentBody.UseGravity = false;
            parentBody.AngularDrag = 0f;
            parentBody.IsKinematic = mover == Mover.CodeMovesKinematicParent;
        }
        void AddChildBody()
        {
            child.AddComponent<SphereCollider>().Radius = 0.25f;
            var rb = child.AddComponent<Rigidbody>();
            rb.UseGravity = false;
        }
        if (childFirst) { AddChildBody(); AddParentBody(); }
        else { AddParentBody(); AddChildBody(); }
        var childBody = child.GetComponent<Rigidbody>()!;
        f.Steps(2);

        bool carried = mover is Mover.CodeTurnsNode or Mover.CodeMovesKinematicParent or Mover.CodeTeleportsDynamicParent;
        if (mover is Mover.DynamicParentSpins or Mover.DynamicParentSpinsChildAsleep)
        {
            // The parent turns about 3 rad and drifts about 2 m in the second that follows. A
            // child carried along would end some 4 m from its start, far outside the 0.02 m
            // tolerance.
            parentBody!.AngularVelocity = new Vector3(0, 3f, 0);
            parentBody.Velocity = new Vector3(0, 0, 2f);
            if (mover == Mover.DynamicParentSpinsChildAsleep) childBody.Sleep();
            f.World.Seconds(1.0);
        }
        else
        {
            // Code turns the parent a quarter turn about y and lifts it 1 m, in five steps.
            for (int i = 0; i < 5; i++)
            {
                // Position and rotation change before the step, so each step has to pass on a
                // combined turn and lift: 5 * 18 = 90 degrees and 5 * 0.2 = 1 m in all.
                parent.Transform.Rotate(Vector3.UnitY, 18f);
                parent.Transform.Position += new Vector3(0, 0.2f, 0);
                f.Steps(1);
            }
            // With no more moves, a child left with speed from the carrying would drift: above 0.2
            // m/s it leaves the 0.02 m tolerance within these 0.1 s.
            f.Steps(5);
        }

        // A carried child keeps its local offset, so its place follows from the parent's final
        // pose. One that is not carried stays at its first world position, which equals its local
        // offset because the parent began at the origin.
        Vector3 expected = carried ? parent.Transform.TransformPoint(new Vector3(2, 0, 0)) : new Vector3(2, 0, 0);
        Assert.True(Vector3.Distance(child.Transform.Position, expected) < 0.02f, $"child at {child.Transform.Position}, expected {expected}");
        Assert.True(Vector3.Distance(childBody.WorldCenterOfMass, child.Transform.Position) < 0.02f, "transform and body agree");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hinged_wheel_nested_under_its_carrier_stays_on_its_axle_whatever_the_enable_order(bool wheelFirst)
    {
        var f = new PhysicsFixture();
        var carrier = f.Engine.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(0, 3, 0);
        var wheel = f.Engine.CreateObject("wheel");
        wheel.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Assigned in AddCarrier, which runs in both orders before the hinge reads it.
        Rigidbody carrierBody = null!;
        void AddCarrier()
        {
            carrier.AddComponent<BoxCollider>().Size = new Vector3(1, 0.3f, 1);
            carrierBody = carrier.AddComponent<Rigidbody>();
            carrierBody.Mass = 50f;
            carrierBody.UseGravity = false;
        }
        void AddWheel()
        {
            wheel.AddComponent<SphereCollider>().Radius = 0.3f;
            wheel.AddComponent<Rigidbody>().UseGravity = false;
        }
        if (wheelFirst) { AddWheel(); AddCarrier(); } else { AddCarrier(); AddWheel(); }
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.ConnectedBody = carrierBody;
        hinge.Axis = Vector3.UnitX;
        f.Steps(2);
        // Only the carrier is set moving. The wheel starts at rest and has to be brought along by
        // the hinge, while the carrier both drifts and turns.
        carrierBody.Velocity = new Vector3(0, 0, 3f);
        carrierBody.AngularVelocity = new Vector3(0, 1f, 0);
        f.World.Seconds(1.0);
        // The wheel's local offset put through the carrier's current pose gives the point where
        // the axle should be now.
        Vector3 axle = carrier.Transform.TransformPoint(new Vector3(1, 0, 0));
        Assert.True(Vector3.Distance(wheel.Transform.Position, axle) < 0.02f, $"wheel {Vector3.Distance(wheel.Transform.Position, axle):0.000} m off its axle");
    }

    [Fact]
    public void A_collider_added_before_its_objects_own_body_leaves_the_parent_compound_for_good()
    {
        var f = new PhysicsFixture();
        var parent = f.Engine.CreateObject("parent");
        parent.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var parentBody = parent.AddComponent<Rigidbody>();
        parentBody.UseGravity = false;
        var child = f.Engine.CreateObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(4, 0, 0);
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        f.Steps(1);
        // Two equal boxes at x = 0 and x = 4 share one body, so its centre of mass lies halfway,
        // at x = 2.
        Assert.True(Vector3.Distance(parentBody.WorldCenterOfMass, new Vector3(2, 0, 0)) < 1e-3f, "one compound first");

        var childBody = child.AddComponent<Rigidbody>();
        childBody.UseGravity = false;
        f.Steps(1);
        // Once the child has its own body, the parent's centre of mass must return to its own box.
        // The ray then shows that the child's box still exists and belongs to the new body.
        Assert.True(Vector3.Distance(parentBody.WorldCenterOfMass, Vector3.Zero) < 1e-3f, $"parent centre of mass at {parentBody.WorldCenterOfMass}");
        Assert.True(f.Physics.RayCast(new Vector3(4, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(childBody, hit.Collider.AttachedRigidbody);

        f.Engine.Destroy(child);
        f.Steps(2);
        // Uses the same ray as before, so a hit here would mean that a shape of the destroyed
        // child was left behind, either in its own body or back in the parent's.
        Assert.False(f.Physics.RayCast(new Vector3(4, 5, 0), -Vector3.UnitY, out var ghost, 10f), $"still hit {ghost.Collider?.Name}");
        Assert.True(Vector3.Distance(parentBody.WorldCenterOfMass, Vector3.Zero) < 1e-3f);
    }
}
