/*
 * Checks which impacts a car reports, and the tag it gets when created. Ram sets up a controlled
 * hit and records both events: Collided for contacts, and Rammed for those that also meet the
 * speed, layer and damage conditions. The tests then step the world until the box has struck and
 * compare the two lists.
 */
using Wreckfield.Platform.Tests.Physics;

namespace Wreckfield.Platform.Tests.Cars;

public sealed class VehicleCollisionTests
{
    private const int WallLayer = 8, PropLayer = 9;

    /// <summary>A weightless car at rest in the air and a weightless box flying into its side at an exact speed.</summary>
    private static (PhysicsFixture F, Vehicle Car, List<float> Rams, List<string> Hits) Ram(float speed, int boxLayer, bool damage = true)
    {
        var f = new PhysicsFixture();
        var o = VehicleBuilder.Buggy(f.Engine, "buggy", Color.Blue);
        o.Transform.Position = new Vector3(0, 10, 0);
        var car = o.GetComponent<Vehicle>()!;
        car.Body.UseGravity = false;
        car.CollisionDamage = damage;
        // The mask holds one bit per layer: 1 << 8 has only bit 8 set, so a box on layer 9 falls
        // outside it.
        car.DamageLayerMask = 1 << WallLayer;
        var rams = new List<float>();
        var hits = new List<string>();
        car.Rammed += (v, c) => rams.Add(c.RelativeVelocity.Length());
        car.Collided += (v, c) => hits.Add(c.Collider.Name);
        var box = f.Box("box", new Vector3(3f, 10.4f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 100f);
        box.Layer = boxLayer;
        var rb = box.GetComponent<Rigidbody>()!;
        // Without gravity on either body the box flies level and the car stays at rest, so the
        // relative speed at impact is the given speed. That lets the test probe 3.99 against 4.0.
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        f.Steps(1);
        rb.Velocity = new Vector3(-speed, 0, 0);
        return (f, car, rams, hits);
    }

    [Theory]
    [InlineData(3.99f, WallLayer, false)]
    [InlineData(4.0f, WallLayer, true)]   // the threshold itself counts
    [InlineData(4.01f, WallLayer, true)]
    [InlineData(12f, WallLayer, true)]
    [InlineData(12f, PropLayer, false)]   // layer not in the mask
    public void Rammed_fires_from_the_minimum_relative_speed_on_masked_layers(float speed, int layer, bool fires)
    {
        var (f, car, rams, hits) = Ram(speed, layer);
        f.Steps(100);
        // Collided may be raised more than once for the same box, hence Distinct. Rammed is held
        // to exactly one call per impact.
        Assert.Equal(new[] { "box" }, hits.Distinct());
        Assert.Equal(fires ? 1 : 0, rams.Count);
        if (fires) Assert.Equal(speed, rams[0], 3);
        Assert.Equal(4f, car.MinimumCollisionForce);
    }

    [Fact]
    public void Without_collision_damage_only_Collided_is_raised()
    {
        var (f, _, rams, hits) = Ram(12f, WallLayer, damage: false);
        f.Steps(100);
        Assert.Empty(rams);
        Assert.Equal(new[] { "box" }, hits.Distinct());
    }

    [Fact]
    public void A_car_is_tagged_Player_when_created_even_from_a_template()
    {
        var f = new PhysicsFixture(TestTags.Install);
        var direct = VehicleBuilder.Buggy(f.Engine, "a", Color.Red);
        Assert.Equal(TestTags.Player, direct.Tag);
        var copy = f.Engine.Instantiate(VehicleBuilder.BuggyTemplate("b", Color.Green), new Vector3(5, 1, 0), Quaternion.Identity);
        Assert.Equal(TestTags.Player, copy.Tag);
    }
}
