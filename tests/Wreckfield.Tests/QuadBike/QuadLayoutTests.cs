/*
 * Pins down the structure that QuadBikeTemplates gives a built quad: where the components sit, how
 * they refer to one another and how many bodies and wheels there are. The tests build into a
 * QuadWorld and inspect the result without running a frame, so they see the state left by creation
 * and enabling alone. The list of names comes from the templates, so a newly added quad is checked
 * without a change here, and QuadDrivingTests drives the same list.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The layout the quad-bike code relies on, checked on every authored quad.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class QuadLayoutTests
{
    public static TheoryData<string> Quads()
    {
        var d = new TheoryData<string>();
        foreach (var n in QuadBikeTemplates.Names) d.Add(n);
        return d;
    }

    [Fact]
    public void Names_are_unique_and_include_the_sport_quad()
    {
        Assert.Equal(QuadBikeTemplates.Names.Length, QuadBikeTemplates.Names.Distinct().Count());
        Assert.Contains("SportQuadTemplate", QuadBikeTemplates.Names);
        Assert.True(QuadBikeTemplates.Names.Length >= 3);
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void Each_quad_keeps_the_layout_rules(string name)
    {
        var w = new QuadWorld();
        var root = QuadBikeTemplates.Build(w.Engine, name, Vector3.Zero);
        Assert.Null(root.Transform.Parent); // a scene root
        Assert.Equal(name, root.Name);
        var quad = root.GetComponent<Wreckfield.QuadBikes.QuadBike>()!;
        Assert.Same(root.GetComponent<Rigidbody>(), quad.body); // the chassis body on the root
        Assert.Same(quad, root.GetComponent<VehicleUserController>()!.vehicle);
        Assert.NotNull(root.Transform.Find("CameraTarget"));
        Assert.Same(root.Transform, root.Transform.Find("CameraTarget")!.Parent);
        Assert.NotNull(quad.steering);
        Assert.Same(quad.steering, root.GetComponentInChildren<Steering>());

        // No body sits below a node that code moves: every body is the root's or a direct child's.
        var bodies = root.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        // Inactive objects are searched too, so a body on a disabled part still counts. The sum is
        // 11, and a template that adds or drops a body has to change it.
        Assert.Equal(1 + 4 + 2 + 4, bodies.Count); // chassis, arms, knuckles, wheels
        Assert.All(bodies, b => Assert.True(b.Object == root || b.Transform.Parent == root.Transform, b.Name));

        Assert.Equal(4, quad.wheels!.Count);
        // A wheel is steered when its steering reference is set, so two wheels must have one and
        // the other two must leave it null.
        Assert.Equal(2, quad.wheels.Count(x => x.steering is not null));
        Assert.Contains(quad.wheels, x => x.parameters.useMotor);
        foreach (var wheel in quad.wheels)
        {
            var wb = wheel.body!;
            Assert.Equal(2f * wheel.radius, wb.Transform.LossyScale.Y, 4); // y scale is the diameter
            Assert.Equal(wheel.parameters.useMotor, wheel.joint!.UseMotor);
            Assert.Same(root.Transform, wheel.Transform.Parent!.Parent); // the pivot left its arm for the root on enabling
            Assert.True(wheel.maxVelocityMPS > 0f && wheel.horsepower > 0f);
            // wheels and wheelsParameters are parallel lists matched by index, so reordering one
            // without the other would give a wheel another wheel's settings.
            Assert.Equal(wheel.Name, quad.wheelsParameters![quad.wheels.IndexOf(wheel)].name);
        }
        Assert.Equal(4, quad.angularAbsorbers.Count);
        Assert.All(quad.angularAbsorbers, a => Assert.NotNull(a.body!.GetComponent<Spring>()));
        Assert.All(root.GetComponentsInChildren<Spring>(), s => Assert.NotNull(s.spring));
        // Checked last, so a warning logged at any point of the build fails the test even when the
        // layout came out right.
        Assert.Equal(0, w.Log.WarningCount);
    }

    [Fact]
    public void Several_quads_in_one_scene_keep_distinct_names()
    {
        var w = new QuadWorld();
        // The quads are all built at the origin, one inside another. That does no harm because no
        // frame is run, so physics gets no chance to push them apart.
        foreach (var n in QuadBikeTemplates.Names) QuadBikeTemplates.Build(w.Engine, n, Vector3.Zero);
        var names = w.Engine.FindObjectsOfType<Wreckfield.QuadBikes.QuadBike>().Select(q => q.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void An_unknown_quad_name_says_which_exist()
    {
        var w = new QuadWorld();
        var ex = Assert.Throws<ArgumentException>(() => QuadBikeTemplates.Build(w.Engine, "Nope", Vector3.Zero));
        // The message has to name a real template, so that whoever mistypes a name can see what to
        // use instead.
        Assert.Contains("SportQuadTemplate", ex.Message);
    }
}
