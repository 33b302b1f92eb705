namespace Wreckfield.Platform.Tests.Physics;

public class MaterialTests
{
    private const PhysicsMaterialCombine Avg = PhysicsMaterialCombine.Average, Min = PhysicsMaterialCombine.Minimum,
        Mul = PhysicsMaterialCombine.Multiply, Max = PhysicsMaterialCombine.Maximum;

    [Theory]
    [InlineData(0.2f, Avg, 0.6f, Avg, 0.4f)]
    [InlineData(0.2f, Min, 0.6f, Avg, 0.2f)]
    [InlineData(0.2f, Avg, 0.6f, Max, 0.6f)]
    [InlineData(0.5f, Mul, 0.6f, Avg, 0.3f)]
    [InlineData(0.2f, Min, 0.6f, Mul, 0.12f)] // Multiply outranks Minimum
    [InlineData(0.2f, Max, 0.6f, Mul, 0.6f)]  // Maximum outranks everything
    [InlineData(0.2f, Max, 0.6f, Min, 0.6f)]
    public void Two_rules_meet_and_the_later_rule_decides(float a, PhysicsMaterialCombine ruleA, float b, PhysicsMaterialCombine ruleB, float expected)
    {
        Assert.Equal(expected, PhysicsMaterial.Combine(a, ruleA, b, ruleB), 5);
        Assert.Equal(expected, PhysicsMaterial.Combine(b, ruleB, a, ruleA), 5);
    }

    [Fact]
    public void Values_out_of_range_are_kept_in_range_and_bad_ones_ignored()
    {
        var m = new PhysicsMaterial { Friction = -1f, Bounciness = 3f };
        Assert.Equal((0f, 1f), (m.Friction, m.Bounciness));
        m.Friction = float.NaN;
        m.Bounciness = float.PositiveInfinity;
        Assert.Equal((0f, 1f), (m.Friction, m.Bounciness));
    }

    // A 20° slope needs friction above tan 20° = 0.36 to hold a box. The colliders' own friction
    // (0.6 on the box) would hold it, so every sliding case shows the material's value in use.
    // A slope friction of NaN means no material there: the slope's own friction takes part.
    [Theory]
    [InlineData(0.8f, Avg, 0.8f, Avg, false)]
    [InlineData(0.1f, Avg, 0.1f, Avg, true)]
    [InlineData(0.8f, Min, 0.1f, Avg, true)]
    [InlineData(0.1f, Max, 0.8f, Avg, false)]
    [InlineData(0.5f, Mul, 0.5f, Avg, true)]         // 0.25, where the average 0.5 would hold
    [InlineData(0.2f, Avg, float.NaN, Avg, true)]    // with the slope's own 0.3: 0.25
    [InlineData(0.8f, Avg, float.NaN, Avg, false)]   // with the slope's own 0.3: 0.55
    public void A_box_on_a_slope_holds_or_slides_by_the_combined_friction(float box, PhysicsMaterialCombine boxRule, float slope, PhysicsMaterialCombine slopeRule, bool slides)
    {
        var f = new PhysicsFixture();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var ramp = f.Box("ramp", Vector3.Zero, new Vector3(30, 1, 10), body: false);
        ramp.Transform.Rotation = tilt;
        var rampCollider = ramp.GetComponent<Collider>()!;
        rampCollider.Friction = 0.3f;
        if (!float.IsNaN(slope)) rampCollider.Material = new PhysicsMaterial { Friction = slope, FrictionCombine = slopeRule };
        var start = normal * 1.0f;
        var crate = f.Box("crate", start, Vector3.One, mass: 10f);
        crate.Transform.Rotation = tilt;
        crate.GetComponent<Collider>()!.Material = new PhysicsMaterial { Friction = box, FrictionCombine = boxRule };
        f.Steps(100);
        float moved = Vector3.Distance(crate.Transform.Position, start);
        if (slides) Assert.True(moved > 1f, $"slid only {moved:0.000} m");
        else Assert.True(moved < 0.05f, $"slid {moved:0.000} m");
    }

    [Fact]
    public void A_bouncy_ball_bounces_high_where_a_plain_one_barely_leaves_the_ground()
    {
        float Peak(PhysicsMaterial? material)
        {
            var f = new PhysicsFixture();
            f.MeshGround();
            var ball = f.Sphere("ball", new Vector3(0, 3f, 0), 0.5f);
            ball.GetComponent<Collider>()!.Material = material;
            // The library's swept contact stops a continuous-collision body at the surface, bounce and all.
            ball.GetComponent<Rigidbody>()!.ContinuousCollision = false;
            f.Steps(40); // falls 2.5 m and lands at about 7 m/s
            float peak = 0f;
            for (int i = 0; i < 60; i++)
            {
                f.Steps(1);
                peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f);
            }
            return peak;
        }

        float plain = Peak(null);
        float bouncy = Peak(new PhysicsMaterial { Bounciness = 0.9f, BounceCombine = PhysicsMaterialCombine.Maximum });
        Assert.True(plain < 0.1f, $"a plain ball rose {plain:0.00} m");
        Assert.InRange(bouncy, 1.2f, 2.5f); // about 0.9² of the 2.5 m fall
    }
}
