/*
 * Feeds a rigid body NaN or infinite input and checks that the scene around it stays finite.
 * Inputs names the cases, xUnit runs the theory once per name, and Push turns a name into one call
 * on the body. A name in Inputs needs a matching label in Push: the switch has no default, so an
 * unknown name would push nothing and the test would wait for a warning that no call had caused.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>Non-finite velocities and forces are refused with one warning, so one bad value never poisons the world.</summary>
public class BadValueTests
{
    public static TheoryData<string> Inputs => new()
    {
        "velocity", "angular velocity", "force", "impulse", "torque", "force at a NaN point", "explosion", "relative force", "move position",
    };

    private static void Push(Rigidbody rb, string which)
    {
        var nan = new Vector3(float.NaN, 0, 0);
        switch (which)
        {
            case "velocity": rb.Velocity = nan; break;
            case "angular velocity": rb.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0); break;
            case "force": rb.AddForce(nan); break;
            case "impulse": rb.AddForce(nan, ForceMode.Impulse); break;
            case "torque": rb.AddTorque(nan, ForceMode.VelocityChange); break;
            // The force itself is finite here; only the point it acts on is NaN.
            case "force at a NaN point": rb.AddForceAtPosition(Vector3.UnitY, nan); break;
            case "explosion": rb.AddExplosionForce(float.NaN, Vector3.Zero, 10f); break;
            case "relative force": rb.AddRelativeForce(nan, ForceMode.Acceleration); break;
            case "move position": rb.MovePosition(nan); break;
        }
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_bad_value_is_ignored_with_one_warning_and_the_world_steps_on(string which)
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var box = f.Box("box", new Vector3(0, 0.5f, 0), Vector3.One, 10f);
        // Its underside starts at y = 1.1, just above the first box's top at 1.0, so it drops onto
        // that box and would catch a bad value passed on through contact.
        var other = f.Box("other", new Vector3(0.2f, 1.6f, 0), Vector3.One, 10f);
        var rb = box.GetComponent<Rigidbody>()!;
        f.Steps(5);
        Push(rb, which);
        // The same bad push again: the count of one below shows that a repeat adds no second
        // warning.
        Push(rb, which);
        f.Steps(20);
        foreach (var o in new[] { box, other })
        {
            var p = o.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{o.Name} at {p}");
            Assert.True(float.IsFinite(o.Transform.Rotation.W));
        }
        Assert.True(float.IsFinite(rb.Velocity.X) && float.IsFinite(rb.AngularVelocity.Y));
        Assert.Equal(1, f.World.Log.WarningCount);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }
}
