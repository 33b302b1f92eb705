using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The rigid-frame conversions and the shape tests at their boundaries.</summary>
[Collection(QuadWorld.SharedInput)]
public sealed class VectorOperatorTests
{
    private static Transform Node(Vector3 at, Vector3 euler, Vector3? scale = null)
    {
        var w = new QuadWorld();
        var o = w.Engine.CreateObject("Node");
        o.Transform.Position = at;
        o.Transform.Rotation = Rotations.Euler(euler);
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.Transform;
    }

    [Fact]
    public void Local_and_world_positions_ignore_scale_and_invert_each_other()
    {
        var t = Node(new Vector3(1f, 2f, 3f), new Vector3(10f, 70f, -30f), new Vector3(4f, 0.5f, 2f));
        var p = new Vector3(-2f, 5f, 0.5f);
        var local = VectorOperator.getLocalPosition(t, p);
        Assert.Equal((p - t.Position).Length(), local.Length(), 4);
        Assert.True(Vector3.Distance(p, VectorOperator.getWordPosition(t, local)) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 90f)]      // at the parent's own position
    [InlineData(0f, 0f, 1f, 0f)]       // straight ahead
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(0f, 1f, 0f, 90f)]
    [InlineData(0f, -1f, 0f, -90f)]    // below the horizontal plane: negative
    [InlineData(1f, 0f, 0f, 90f)]
    public void Cylindrical_angle(float x, float y, float z, float expected)
    {
        var t = Node(Vector3.Zero, Vector3.Zero);
        float a = VectorOperator.localCylindricalAngle(t, new Vector3(x, y, z));
        Assert.False(float.IsNaN(a));
        Assert.Equal(expected, a, 2);
    }

    [Fact]
    public void A_direction_whose_dot_rounds_past_one_gives_no_NaN()
    {
        // Many turned frames and points along their forward: the dot of two unit vectors can land just above 1.
        for (int i = 0; i < 360; i++)
        {
            var t = Node(new Vector3(i, -i, 0.5f * i), new Vector3(i * 7f, i * 13f, i * 3f));
            var p = t.Position + t.Forward * (0.37f + i);
            Assert.False(float.IsNaN(VectorOperator.localCylindricalAngle(t, p)));
        }
    }

    [Fact]
    public void Cylindrical_position()
    {
        var t = Node(new Vector3(1f, 1f, 1f), Vector3.Zero);
        var c = VectorOperator.localCylindricalPosition(t, new Vector3(4f, 3f, 5f));
        Assert.Equal(new Vector3(5f, VectorOperator.localCylindricalAngle(t, new Vector3(4f, 3f, 5f)), 2f), c);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, 0f, true)]     // on a face: inclusive
    [InlineData(1.001f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0.5f, 0f, 0f, true)]   // the y half-extent is 0.5
    [InlineData(0f, 0.51f, 0f, 0f, false)]
    [InlineData(1.5f, 0f, 0f, 0.5f, true)] // grown by the radius
    [InlineData(1.4f, 0.9f, 1.9f, 0.4f, true)] // near a corner the grown box counts even off the sphere
    public void Sphere_in_cube(float x, float y, float z, float radius, bool inside)
    {
        var cube = Node(Vector3.Zero, Vector3.Zero, new Vector3(2f, 1f, 3f));
        Assert.Equal(inside, VectorOperator.sphereInCube(new Vector3(x, y, z), radius, cube));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f, -10f, 10f, true)]   // grown by the radius
    [InlineData(0f, 0f, 0.5f, 0f, -10f, 10f, true)]   // radius scale.x / 2 = 0.5, bound inclusive
    [InlineData(0f, 0f, 0.6f, 0f, -10f, 10f, false)]
    [InlineData(0f, 1f, 0.3f, 0f, -90f, 90f, true)]   // half-height is scale.y = 1
    [InlineData(0f, 1.1f, 0.3f, 0f, -90f, 90f, false)]
    [InlineData(0f, 0f, -0.3f, 0f, -90f, 90f, false)] // behind: angle 180, outside the range
    public void Sphere_in_cylinder(float x, float y, float z, float radius, float min, float max, bool inside)
    {
        var cyl = Node(Vector3.Zero, Vector3.Zero, new Vector3(1f, 1f, 1f));
        Assert.Equal(inside, VectorOperator.sphereInCylindr(new Vector3(x, y, z), radius, cyl, min, max));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f, 90f)]
    [InlineData(0f, 0f, 0.5f, 0f, 0f)]    // bounds inclusive
    [InlineData(0f, 0.5f, 0.5f, 10f, 90f)]
    public void Point_in_angle(float x, float y, float z, float min, float max)
    {
        var t = Node(Vector3.Zero, Vector3.Zero);
        Assert.True(VectorOperator.pointInAngle(new Vector3(x, y, z), t, min, max));
    }

    [Fact]
    public void Cube_in_cube_is_symmetric_and_misses_a_cross()
    {
        var big = Node(Vector3.Zero, Vector3.Zero, new Vector3(4f, 4f, 4f));
        var small = Node(new Vector3(0.5f, 0f, 0f), new Vector3(0f, 30f, 0f), Vector3.One);
        Assert.True(VectorOperator.cubeInCube(big, small));
        Assert.True(VectorOperator.cubeInCube(small, big));
        var far = Node(new Vector3(10f, 0f, 0f), Vector3.Zero, Vector3.One);
        Assert.False(VectorOperator.cubeInCube(big, far));
        // Two long bars crossing at right angles: no corner of one lies in the other.
        var a = Node(Vector3.Zero, Vector3.Zero, new Vector3(6f, 0.5f, 0.5f));
        var b = Node(Vector3.Zero, Vector3.Zero, new Vector3(0.5f, 0.5f, 6f));
        Assert.False(VectorOperator.cubeInCube(a, b));
    }

    [Fact]
    public void Keep_to_face_carries_an_object_to_the_wall_and_turns_the_face()
    {
        var w = new QuadWorld();
        var thing = w.Engine.CreateObject("Thing").Transform;
        thing.Position = new Vector3(0f, 0.5f, 0f);
        var keeper = w.Engine.CreateObject("Keeper").Transform;
        var normal = Vector3.UnitY;
        var point = Vector3.Zero;
        VectorOperator.keepToFace(thing, keeper, ref normal, ref point, -Vector3.UnitX, new Vector3(5f, 1f, 0f), Vector3.UnitZ);
        // Half a metre off the floor becomes half a metre off the wall, on the wall's side.
        Assert.True(Vector3.Distance(new Vector3(5.5f, 1f, 0f), thing.Position) < 1e-4f, thing.Position.ToString());
        Assert.Equal(new Vector3(5f, 1f, 0f), point);
        Assert.Equal(Vector3.UnitX, normal);
        Assert.Null(thing.Parent);
    }
}
