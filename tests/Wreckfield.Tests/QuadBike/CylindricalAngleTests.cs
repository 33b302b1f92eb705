using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The angle of a point straight ahead of a tilted parent, where rounding puts the cosine just past 1.</summary>
public class CylindricalAngleTests
{
    [Theory]
    [InlineData(-80f, 1f)]
    [InlineData(-47f, 10f)]
    [InlineData(-3f, 3.7f)]
    [InlineData(8f, 1f)]
    [InlineData(19f, 3.7f)]
    public void A_point_dead_ahead_is_at_zero_degrees_not_NaN(float pitch, float distance)
    {
        var t = new Engine(new EngineOptions { Log = Log.Silent(), Content = GameContent.Install }).CreateObject("Parent").Transform;
        t.Position = new Vector3(1.3f, -2.1f, 0.7f);
        t.Rotation = Rotations.Euler(pitch, 0f, 0f);
        Vector3 ahead = t.Position + t.Forward * distance;
        Assert.Equal(0f, VectorOperator.localCylindricalAngle(t, ahead), 2);
        Assert.True(VectorOperator.pointInAngle(ahead, t, -1f, 1f));
    }
}
