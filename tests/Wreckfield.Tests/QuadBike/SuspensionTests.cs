/*
 * Covers the visible suspension: AngularAbsorber arms that follow a physics body, Spring
 * coil-overs that stretch between two details, and the QuadBike search that finds arms by object
 * name. The tests build small object trees by hand, so the names and the nesting are part of the
 * input. A Spring takes its nodes by name in TryToSet, and SetParent then says which transforms
 * carry the upper and the lower detail. Coil makes both calls; a test can then move the lower
 * carrier, run a frame and read the scale or the aim.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The visible arms, their coil-overs, and the name rules that find them.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class SuspensionTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]     // a dot of exactly 0 counts as upright
    [InlineData(120f, -1f)]
    [InlineData(180f, -1f)]
    public void The_arm_reads_whether_it_was_authored_upside_down(float roll, float expected)
    {
        var w = new QuadWorld();
        AngularAbsorber arm = null!;
        // The roll is set before the arm component is added, and no frame is run: upDirection must
        // be right once Instantiate returns. At 120 degrees the dot of the two up axes is cos 120
        // = -0.5, which gives -1.
        w.Engine.Instantiate(new Template("V", e =>
        {
            var root = e.CreateObject("V");
            root.AddComponent<Wreckfield.QuadBikes.QuadBike>();
            var node = e.CreateObject("ArmAngularAbsorber", root);
            node.Transform.LocalRotation = Rotations.AngleAxis(roll, Vector3.UnitZ);
            arm = node.AddComponent<AngularAbsorber>();
            return root;
        }));
        Assert.Equal(expected, arm.upDirection);
    }

    /// <summary>
    /// Builds a coil-over from named nodes. Each pivot sits at zero offset in its detail, so the
    /// start length equals startDistance. The uneven scale of 2, 3, 4 shows which axis was
    /// stretched.
    /// </summary>
    private static Spring Coil(QuadWorld w, float startDistance)
    {
        var e = w.Engine;
        var carrier = e.CreateObject("Carrier");
        var arm = e.CreateObject("Arm");
        var down = e.CreateObject("DownDetail", arm);
        var up = e.CreateObject("UpDetail", arm);
        up.Transform.LocalPosition = new Vector3(0f, startDistance, 0f);
        var downPivot = e.CreateObject("DownPivot", down);
        var upPivot = e.CreateObject("UpPivot", up);
        var coil = e.CreateObject("Spring", up);
        coil.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var s = e.CreateObject("Body").AddComponent<Spring>();
        s.TryToSet(arm.Transform);
        // The upper detail starts under the arm but is handed to the carrier, while the arm
        // carries the lower one. Moving the arm therefore changes the length instead of shifting
        // the whole coil.
        s.SetParent(carrier.Transform, arm.Transform);
        return s;
    }

    [Fact]
    public void The_coil_stretches_with_the_pivot_distance_only_along_z()
    {
        var w = new QuadWorld();
        var s = Coil(w, 0.4f);
        w.Frames(1);
        Assert.Equal(new Vector3(2f, 3f, 4f), s.spring!.LocalScale);
        // The lower carrier rises halfway to the upper detail.
        s.downDetailParent!.Position = new Vector3(0f, 0.2f, 0f);
        w.Frames(1);
        Assert.Equal(2f, s.spring.LocalScale.X, 4);
        Assert.Equal(3f, s.spring.LocalScale.Y, 4);
        // The length falls from 0.4 to 0.2, so z becomes 4 × 0.2 / 0.4 = 2.
        Assert.Equal(2f, s.spring.LocalScale.Z, 3);
    }

    [Fact]
    public void Coincident_pivots_at_the_start_keep_the_start_scale()
    {
        var w = new QuadWorld();
        var s = Coil(w, 0f);
        w.Frames(1);
        // The length grows from 0 to 0.3. A ratio against the zero start would be infinite, so the
        // coil has to keep its scale.
        s.downDetailParent!.Position = new Vector3(0f, -0.3f, 0f);
        w.Frames(1);
        Assert.Equal(new Vector3(2f, 3f, 4f), s.spring!.LocalScale);
        Assert.True(s.Enabled);
        Assert.Equal(0, w.Log.WarningCount); // no refused non-finite scale along the way
    }

    [Fact]
    public void A_vertical_coil_over_keeps_its_details_facing_the_vehicle_forward()
    {
        var w = new QuadWorld();
        var root = w.Engine.CreateObject("V");
        root.AddComponent<Wreckfield.QuadBikes.QuadBike>();
        root.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var s = Coil(w, 0.4f);
        // The vehicle root replaces the plain carrier and the arm stays the lower one. This is
        // what ties the coil to the turned vehicle in the object tree.
        s.SetParent(root.Transform, s.downDetailParent);
        w.Frames(1);
        // The details aim up and down; their up axes lean along the vehicle's forward (world x here), not a flipping world axis.
        Assert.True(Vector3.Dot(s.springUpDetail!.Up, root.Transform.Forward) > 0.99f);
        Assert.True(Vector3.Dot(s.springDownDetail!.Up, root.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void Names_pick_the_details_first_so_an_UpDetail_Spring_is_the_upper_detail()
    {
        var w = new QuadWorld();
        var e = w.Engine;
        var arm = e.CreateObject("Arm");
        // The name holds both UpDetail and Spring. Were the coil matched first, this node would
        // take its slot and the upper detail would stay empty.
        var up = e.CreateObject("UpDetailSpring", arm);
        var coil = e.CreateObject("SpringCoil", arm);
        e.CreateObject("Other", arm);
        var s = e.CreateObject("Body").AddComponent<Spring>();
        s.TryToSet(arm.Transform);
        Assert.Same(up.Transform, s.springUpDetail);
        Assert.Same(coil.Transform, s.spring);
        Assert.Null(s.downPivot);
    }

    [Fact]
    public void A_spring_missing_a_node_switches_off()
    {
        var w = new QuadWorld();
        var s = w.Engine.CreateObject("Body").AddComponent<Spring>();
        // Neither TryToSet nor SetParent was called, so no node is set, and the component has to
        // turn itself off within this one frame.
        w.Frames(1);
        Assert.False(s.Enabled);
    }

    [Fact]
    public void Arms_are_found_by_name_and_joints_are_skipped()
    {
        var w = new QuadWorld();
        var e = w.Engine;
        var root = e.CreateObject("V");
        var quad = root.AddComponent<Wreckfield.QuadBikes.QuadBike>();
        var a = e.CreateObject("FrontAngularAbsorber", root);
        e.CreateObject("AngularAbsorberJoint", root);
        // Nested under the first arm: the search must go on below a match, and it lists the parent
        // before the child.
        var b = e.CreateObject("RearAngularAbsorber", a);
        // The nodes carry no arm component yet. This call adds one to each match and keeps a
        // parameter list in step with the arms, index for index.
        quad.SetAngularAbsorbers();
        Assert.Equal(2, quad.angularAbsorbers.Count);
        Assert.Same(a.GetComponent<AngularAbsorber>(), quad.angularAbsorbers[0]);
        Assert.Same(b.GetComponent<AngularAbsorber>(), quad.angularAbsorbers[1]);
        quad.angularAbsorbersParameters[1] = new AngularAbsorber.Parameters("x", 1f, 2f, 3f, 4f);
        // Hands each entry to the arm at the same index. Afterwards the list entry carries the
        // object's name, while the arm's own parameters still say "x".
        quad.UpdateAngularAbsorbers();
        Assert.Equal(2f, quad.angularAbsorbers[1].parameters.damper);
        Assert.Equal("RearAngularAbsorber", quad.angularAbsorbersParameters[1].name);
        Assert.Equal("x", quad.angularAbsorbers[1].parameters.name);
    }

    [Fact]
    public void An_arm_without_connected_body_never_moves_or_notifies()
    {
        var w = new QuadWorld();
        int raised = 0;
        AngularAbsorber arm = null!;
        w.Engine.Instantiate(new Template("V", e =>
        {
            var root = e.CreateObject("V");
            root.AddComponent<Wreckfield.QuadBikes.QuadBike>();
            var body = e.CreateObject("ArmBody", root);
            body.AddComponent<BoxCollider>();
            body.AddComponent<Rigidbody>();
            // The body is turned while the arm stays at identity, so an arm that followed it would
            // show.
            body.Transform.Rotation = Rotations.Euler(30f, 0f, 0f);
            arm = e.CreateObject("ArmAngularAbsorber", root).AddComponent<AngularAbsorber>();
            arm.body = body.GetComponent<Rigidbody>();
            return root;
        }));
        arm.OnUpdade += () => raised++;
        w.Frames(3);
        Assert.Equal(0, raised);
        Assert.Equal(Quaternion.Identity, arm.Transform.Rotation);
        // The search may return the arm's own body; the test only needs connectedBody to be set.
        // One frame then raises the event once.
        arm.connectedBody = w.Engine.FindObjectOfType<Rigidbody>();
        w.Frames(1);
        Assert.Equal(1, raised);
    }
}
