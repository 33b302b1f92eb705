namespace Wreckfield.Platform.Tests.Physics;

/// <summary>A body that keeps its library body while its object is off (a pooled wreck) behaves as a new one would.</summary>
public class KeptBodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_switched_off_and_on_again_elsewhere_falls_from_there_and_lands(bool kept)
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 50f);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.KeepsBodyWhenDisabled = kept;
        f.Steps(100); // settled, and likely asleep

        crate.SetActive(false);
        f.Steps(5);
        crate.Transform.SetPositionAndRotation(new Vector3(10, 6, -4), Rotations.Euler(0, 40, 0));
        crate.SetActive(true);
        f.Steps(2);
        Assert.True(crate.Transform.Position.Y < 6f, "it falls at once, not left asleep in the air");
        f.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Vector2.Distance(new Vector2(10, -4), new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z)) < 0.05f);

        // And it still pushes what falls on it.
        var ball = f.Sphere("ball", crate.Transform.Position + new Vector3(0, 3, 0), 0.3f);
        f.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.4f);
    }
}

[Collection(AllocationCollection.Name)]
public class KeptBodyAllocationChecks
{
    [Fact]
    public void Switching_a_kept_body_off_and_on_allocates_nothing_after_the_first_time()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 50f);
        crate.GetComponent<Rigidbody>()!.KeepsBodyWhenDisabled = true;
        f.Steps(30);

        void Cycle(int i)
        {
            crate.SetActive(false);
            f.Steps(3);
            crate.Transform.Position = new Vector3(i % 3, 2, 0);
            crate.SetActive(true);
            f.Steps(30);
        }
        Cycle(0);
        Cycle(1);
        // A steady cost shows in every window; one-off runtime work (tiering) in one only.
        long quietest = long.MaxValue;
        for (int window = 0; window < 4 && quietest > 0; window++)
        {
            long before = GC.GetTotalAllocatedBytes(true);
            Cycle(window);
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
        }
        Assert.Equal(0, quietest);
    }
}
