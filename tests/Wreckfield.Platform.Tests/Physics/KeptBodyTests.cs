/*
 * Runs rigid bodies through being switched off, moved and switched on again, and checks both how
 * they move and how many bodies the physics library holds. Each test builds its own PhysicsFixture
 * with a mesh ground, then steps the simulation between changes, since positions are only
 * meaningful after stepping. The pooled tests share KeptCrate, whose template builds the crate and
 * whose Prepare is handed to Prewarm so that the library body exists before the first Take. The
 * allocation check repeats the same off-and-on cycle and measures memory instead of motion.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>A body that keeps its library body while its object is off (a pooled wreck) behaves as a new one would.</summary>
public class KeptBodyTests
{
    /// <summary>
    /// Both values of kept go through identical assertions, so a kept body is held to the same
    /// result as one that is not kept.
    /// </summary>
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
        // The move happens while the crate is inactive, so switching on must pick up the new pose,
        // not the one the body last had. The turn is about the vertical axis only, which leaves
        // the crate flat for landing.
        crate.Transform.SetPositionAndRotation(new Vector3(10, 6, -4), Rotations.Euler(0, 40, 0));
        crate.SetActive(true);
        f.Steps(2);
        Assert.True(crate.Transform.Position.Y < 6f, "it falls at once, not left asleep in the air");
        f.Steps(100);
        // A one-metre crate resting flat has its centre at 0.5, with 0.05 allowed either way for
        // contact settling.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Vector2.Distance(new Vector2(10, -4), new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z)) < 0.05f);

        // And it still pushes what falls on it.
        PushesABall(f, crate);
    }

    [Fact]
    public void A_pooled_body_prepared_while_built_inactive_lands_where_it_is_first_taken_and_pushes_what_falls_on_it()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var pool = f.Engine.Get<ObjectPool>();
        pool.Prewarm(KeptCrate.Template, 2, KeptCrate.Prepare);
        var crate = pool.Take(KeptCrate.Template, new Vector3(10, 6, -4), Rotations.Euler(0, 40, 0));
        f.Steps(2);
        Assert.True(crate.Transform.Position.Y < 6f, "it falls at once");
        f.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Vector2.Distance(new Vector2(10, -4), new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z)) < 0.05f);
        PushesABall(f, crate);
    }

    [Fact]
    public void The_first_use_of_a_prepared_pooled_body_makes_no_library_body_and_its_going_back_removes_none()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var pool = f.Engine.Get<ObjectPool>();
        pool.Prewarm(KeptCrate.Template, 3, KeptCrate.Prepare);
        // Taken after Prewarm, so the prepared bodies are already in the baseline and any body
        // made by a Take would raise the count.
        int filled = f.Physics.LibraryBodyCount;
        var taken = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            taken.Add(pool.Take(KeptCrate.Template, new Vector3(i * 3, 2, 0), Quaternion.Identity));
            f.Steps(10);
            Assert.Equal(filled, f.Physics.LibraryBodyCount);
        }
        // BodyCount follows the crates in use, going from 3 to 0 on return, while LibraryBodyCount
        // stays at the prepared level throughout.
        Assert.Equal(3, f.Physics.BodyCount);
        foreach (var o in taken) pool.Give(o);
        f.Steps(2);
        Assert.Equal(0, f.Physics.BodyCount);
        Assert.Equal(filled, f.Physics.LibraryBodyCount);
    }

    [Fact]
    public void Prepared_bodies_of_copies_destroyed_unused_leave_the_library_world_when_the_next_are_prepared()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var pool = f.Engine.Get<ObjectPool>();
        int before = f.Physics.LibraryBodyCount;
        pool.Prewarm(KeptCrate.Template, 3, KeptCrate.Prepare);
        int filled = f.Physics.LibraryBodyCount;
        Assert.Equal(before + 6, filled); // each copy's body and its collider's spare static one
        // The prewarmed copies are still inactive, so the search finds them only with
        // includeInactive.
        foreach (var crate in f.Engine.FindObjectsOfType<Rigidbody>(includeInactive: true)) f.Engine.DestroyNow(crate.Object);
        pool.Prewarm(KeptCrate.Template, 3, KeptCrate.Prepare);
        // Three new copies add 6 again, so the total equals filled only if the 6 belonging to the
        // destroyed copies are gone; left behind, they would make it before + 12.
        Assert.Equal(filled, f.Physics.LibraryBodyCount);
    }

    private static void PushesABall(PhysicsFixture f, SceneObject crate)
    {
        // The ball should come to rest on the crate at about 0.5 + 0.5 + 0.3 = 1.3. Had it passed
        // through to the ground, its centre would be near 0.3, well outside the range.
        var ball = f.Sphere("ball", crate.Transform.Position + new Vector3(0, 3, 0), 0.3f);
        f.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.4f);
    }
}

/// <summary>A pooled one-metre crate that keeps its body, as a wreck does.</summary>
internal static class KeptCrate
{
    public static readonly Template Template = new("kept crate", e =>
    {
        var o = e.CreateObject("kept crate");
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        rb.KeepsBodyWhenDisabled = true;
        return o;
    });

    public static void Prepare(SceneObject o) => o.GetComponent<Rigidbody>()!.PrepareBody();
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
            // The position changes with i, so consecutive cycles switch the crate on in a
            // different place.
            crate.Transform.Position = new Vector3(i % 3, 2, 0);
            crate.SetActive(true);
            f.Steps(30);
        }
        // These two cycles run unmeasured, keeping first-time allocations out of the count below.
        Cycle(0);
        Cycle(1);
        Assert.Equal(0, Allocations.Quietest(4, Cycle, allThreads: true));
    }
}
