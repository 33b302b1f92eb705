/*
 * Rolls balls and a cylinder over flat, sloped and crested triangle meshes, and checks that inner
 * edges neither brake nor lift them while a real step still stops them. Each run builds its own
 * PhysicsFixture, lays the ground, adds one body, steps the world and then reads speed or
 * position. RollSpeed plays the same run on either kind of ground so that a theory can compare the
 * two. The strip tests build their mesh from a height profile, with two vertices per profile point
 * and two triangles per cell.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>Rolling across a triangle mesh's inner edges, which must feel like one smooth surface.</summary>
public class MeshEdgeTests
{
    private const float Radius = 0.3f;

    // Speed after 3 s of rolling, started at 10 m/s with matching spin, on a box or a 2.5 m-cell grid mesh.
    private static float RollSpeed(string ground, string shape)
    {
        var f = new PhysicsFixture();
        var g = f.Engine.CreateObject("ground");
        if (ground == "mesh")
        {
            var mesh = MeshFactory.Grid(100f, 100f, 40, 40, (x, z) => 0f);
            g.AddComponent<MeshCollider>().SetMesh(mesh.Positions, mesh.Indices);
        }
        else
        {
            var box = g.AddComponent<BoxCollider>();
            box.Size = new Vector3(100f, 1f, 100f);
            // Puts the box's top face at y = 0 (-0.5 + 1 / 2), so a start height of one radius
            // suits both grounds.
            box.Center = new Vector3(0f, -0.5f, 0f);
        }
        var o = f.Engine.CreateObject("roller");
        o.Transform.Position = new Vector3(0.3f, Radius, -40f);
        if (shape == "sphere") o.AddComponent<SphereCollider>().Radius = Radius;
        else
        {
            var c = o.AddComponent<CylinderCollider>();
            // Direction 0 lays the cylinder along x, which makes it a wheel for travel along z.
            c.Direction = 0;
            c.Radius = Radius;
            c.Height = 0.25f;
        }
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        // Matching spin at 10 m/s is 10 / 0.3 = 33.3 rad/s; a cap below that would clip it and
        // make the body skid.
        rb.MaxAngularVelocity = 500f;
        f.Steps(20);
        rb.Velocity = new Vector3(0f, 0f, 10f);
        // Positive spin about x goes with travel along +z: the contact point then moves at 10 -
        // 33.3 * 0.3 = 0 m/s, so friction has no slip to brake.
        rb.AngularVelocity = new Vector3(10f / Radius, 0f, 0f);
        f.Steps(150);
        return rb.Velocity.Z;
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    public void Rolling_over_a_flat_mesh_keeps_speed_like_on_a_box(string shape)
    {
        float onBox = RollSpeed("box", shape);
        float onMesh = RollSpeed("mesh", shape);
        // Guards the comparison below, which two equally slow runs would also pass.
        Assert.True(onBox > 9f, $"on the box {onBox:0.00} m/s");
        Assert.True(MathF.Abs(onMesh - onBox) < 0.05f * onBox, $"on the mesh {onMesh:0.00} m/s, on the box {onBox:0.00} m/s");
    }

    [Theory]
    [InlineData(0.25f)] // lower than the ball's radius: only the step's crest edge stops it
    [InlineData(1f)]
    public void A_ball_rolling_down_a_sloped_mesh_stops_against_a_step(float step)
    {
        var f = new PhysicsFixture();
        // A 10 m wide strip: down a 3 m slope in 2.5 m cells, flat to z = 20, then a wall up to the step's top.
        var profile = new Vector2[] { new(0, 3), new(2.5f, 2.5f), new(5, 2), new(7.5f, 1.5f), new(10, 1), new(12.5f, 0.5f),
            new(15, 0), new(17.5f, 0), new(20, 0), new(20, step), new(30, step) };
        var vertices = new Vector3[profile.Length * 2];
        for (int i = 0; i < profile.Length; i++)
        {
            vertices[2 * i] = new Vector3(-5f, profile[i].Y, profile[i].X);
            vertices[2 * i + 1] = new Vector3(5f, profile[i].Y, profile[i].X);
        }
        var indices = new List<int>();
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            // Even indices lie at x = -5, odd ones at x = 5. The order p0, p2, p3 turns the
            // floor's faces up and, between the two points that share z = 20, the wall's face
            // towards -z, at the oncoming ball.
            int p0 = 2 * i, p1 = 2 * i + 1, p2 = 2 * i + 2, p3 = 2 * i + 3;
            indices.AddRange(new[] { p0, p2, p3, p0, p3, p1 });
        }
        f.Engine.CreateObject("ground").AddComponent<MeshCollider>().SetMesh(vertices, indices.ToArray());
        // At z = 1 the slope is 3 - 0.2 = 2.8 m high, so the ball starts 0.05 m clear of it.
        var ball = f.Sphere("ball", new Vector3(0.4f, 3f - 0.2f + Radius + 0.05f, 1f), Radius, mass: 10f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.MaxAngularVelocity = 500f;
        float furthest = 0f, highestPastWall = float.NegativeInfinity;
        for (int i = 0; i < 300; i++)
        {
            f.Steps(1);
            var p = ball.Transform.Position;
            furthest = MathF.Max(furthest, p.Z);
            if (p.Z > 20f) highestPastWall = MathF.Max(highestPastWall, p.Y);
        }
        // Both bounds are needed: a ball stuck on the slope would also stay short of the wall. One
        // resting against the 1 m step has its centre at 20 - 0.3 = 19.7.
        Assert.True(furthest > 19f, $"the ball only got to z = {furthest:0.00}");
        Assert.True(furthest < 20f, $"the ball went over the {step} m step to z = {furthest:0.00}, y = {highestPastWall:0.00}");
    }

    [Fact]
    public void A_ball_rolls_over_gentle_crests_without_losing_speed()
    {
        var f = new PhysicsFixture();
        // A roof-shaped strip along z in 2.5 m cells: up 2 degrees more each cell, to a ridge, and down again.
        int cells = 16;
        var vertices = new Vector3[(cells + 1) * 2];
        float y = 0f;
        for (int i = 0; i <= cells; i++)
        {
            // The slope falls by half a degree per cell, from 4 degrees in the first to 0.5 in the
            // eighth, then runs from -0.5 to -4, so every inner edge is a shallow crest and the
            // ridge lies at z = 0.
            if (i > 0) y += 2.5f * MathF.Tan((i <= cells / 2 ? cells / 2 - i + 1 : cells / 2 - i) * 0.5f * MathF.PI / 180f);
            vertices[2 * i] = new Vector3(-5f, y, i * 2.5f - 20f);
            vertices[2 * i + 1] = new Vector3(5f, y, i * 2.5f - 20f);
        }
        var indices = new List<int>();
        for (int i = 0; i < cells; i++) indices.AddRange(new[] { 2 * i, 2 * i + 2, 2 * i + 3, 2 * i, 2 * i + 3, 2 * i + 1 });
        f.Engine.CreateObject("ground").AddComponent<MeshCollider>().SetMesh(vertices, indices.ToArray());
        var ball = f.Sphere("ball", new Vector3(0.4f, Radius + 0.01f, -19f), Radius, mass: 10f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.MaxAngularVelocity = 500f;
        f.Steps(5);
        rb.Velocity = new Vector3(0f, 0f, 8f);
        rb.AngularVelocity = new Vector3(8f / Radius, 0f, 0f);
        float start = ball.Transform.Position.Y, highest = 0f;
        // Stops at z = 18, before the strip ends at z = 20, or after 5 s if the ball never gets
        // there.
        for (int i = 0; i < 250 && ball.Transform.Position.Z < 18f; i++)
        {
            f.Steps(1);
            highest = MathF.Max(highest, ball.Transform.Position.Y - Radius - SurfaceAt(ball.Transform.Position.Z));
        }
        // A rolling ball keeps 5/7 of a drop's energy in its run (the rest spins it).
        float rise = ball.Transform.Position.Y - start;
        // 64 is the starting 8 m/s squared. A rise of 0.07 m, for example, leaves sqrt(64 - 0.98)
        // = 7.94 m/s, and the test then asks for more than 6.99.
        float ideal = MathF.Sqrt(64f - 2f * 9.81f * rise * 5f / 7f);
        Assert.True(highest < 0.05f, $"the ball hopped {highest:0.000} m off the crests");
        Assert.True(rb.Velocity.Length() > 0.88f * ideal, $"{rb.Velocity.Length():0.00} m/s after the crests, {ideal:0.00} m/s without losses");

        float SurfaceAt(float z)
        {
            // For z = 1, 21 / 2.5 = 8.4 gives cell 8 and t = 0.4. Beyond the strip the clamp keeps
            // the end cell, whose slope is then extended.
            int i = Math.Clamp((int)((z + 20f) / 2.5f), 0, cells - 1);
            float t = (z + 20f) / 2.5f - i;
            return vertices[2 * i].Y + (vertices[2 * i + 2].Y - vertices[2 * i].Y) * t;
        }
    }
}
