/*
 * Switches colliders off and on and checks that they return with their current size, scale and
 * place, that they stop a falling ball again, and that repeated switching allocates no memory.
 * Held builds the same box in three arrangements, and both test classes run their cases over them.
 * The box must be stepped after a change before its bounds or contacts are read.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>Switching a collider off and on: it comes back as it is now, and costs nothing once warmed up.</summary>
public class ColliderToggleTests
{
    /// <summary>
    /// Who owns the box: a body on its own object, a body on the parent with a second collider, or
    /// no body at all, which makes it static.
    /// </summary>
    public enum Holder { OwnBody, ChildOfBody, NoBody }

    /// <summary>A 1 m box collider at x = 0, y = 3, held as <paramref name="holder"/> says (the body is kinematic, so it stays put).</summary>
    internal static BoxCollider Held(PhysicsFixture f, Holder holder)
    {
        var o = f.Engine.CreateObject("held");
        o.Transform.Position = new Vector3(0, 3, 0);
        if (holder != Holder.NoBody) o.AddComponent<Rigidbody>().IsKinematic = true;
        if (holder == Holder.ChildOfBody)
        {
            // Gives the parent a collider of its own, so the body still has a shape while the
            // child's box is off.
            o.AddComponent<SphereCollider>().Radius = 0.2f;
            var child = f.Engine.CreateObject("part");
            // The child takes its pose from the parent, so the box ends up at y = 3 like the other
            // arrangements.
            child.Transform.SetParent(o.Transform, keepWorldPose: false);
            o = child;
        }
        return o.AddComponent<BoxCollider>();
    }

    [Theory]
    [InlineData(Holder.OwnBody)]
    [InlineData(Holder.ChildOfBody)]
    [InlineData(Holder.NoBody)]
    public void A_collider_changed_while_off_comes_back_with_its_new_size_scale_and_place(Holder holder)
    {
        var f = new PhysicsFixture();
        var box = Held(f, holder);
        f.Steps(2);
        box.Enabled = false;
        box.Size = new Vector3(2, 1, 1);
        box.Transform.LocalScale = new Vector3(1, 2, 1);
        box.Transform.Position += new Vector3(0, 0, 4);
        box.Enabled = true;
        f.Steps(2);
        var (min, max) = box.Bounds;
        // Size (2, 1, 1) times scale (1, 2, 1) is 2 by 2 by 1 m, centred on (0, 3, 4): x runs from
        // -1 to 1, y from 2 to 4, z from 3.5 to 4.5.
        Near(new Vector3(-1, 2, 3.5f), min);
        Near(new Vector3(1, 4, 4.5f), max);

        // Turned off and on again untouched, it is the same.
        box.Enabled = false;
        f.Steps(1);
        box.Enabled = true;
        f.Steps(2);
        Near(min, box.Bounds.Min);
        Near(max, box.Bounds.Max);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Holder.OwnBody)]
    [InlineData(Holder.ChildOfBody)]
    [InlineData(Holder.NoBody)]
    public void A_collider_switched_back_on_stops_a_falling_ball_again(Holder holder)
    {
        var f = new PhysicsFixture();
        var box = Held(f, holder);
        box.Size = new Vector3(4, 1, 4);
        f.Steps(2);
        // No step runs between switching on and the next switching off, so the box also has to
        // stand being toggled twice between two steps.
        for (int i = 0; i < 3; i++)
        {
            box.Enabled = false;
            f.Steps(1);
            box.Enabled = true;
        }
        var ball = f.Sphere("ball", new Vector3(0, 5, 0), 0.5f);
        f.Steps(100);
        // The box's top is at 3.5 and the ball's radius is 0.5, so it rests at 4; without the box
        // it would be far below after 2 s.
        Assert.InRange(ball.Transform.Position.Y, 3.9f, 4.1f);
    }
}

[Collection(AllocationCollection.Name)]
public class ColliderToggleAllocationChecks
{
    [Theory]
    [InlineData(ColliderToggleTests.Holder.OwnBody)]
    [InlineData(ColliderToggleTests.Holder.ChildOfBody)]
    [InlineData(ColliderToggleTests.Holder.NoBody)]
    public void Switching_a_collider_off_and_on_allocates_nothing_after_the_first_time(ColliderToggleTests.Holder holder)
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var box = ColliderToggleTests.Held(f, holder);
        var capsule = box.Object.AddComponent<CapsuleCollider>();
        var ball = f.Sphere("ball", new Vector3(0, 5, 0), 0.5f); // lands on the box and keeps touching it
        f.Steps(60);

        void Toggle()
        {
            box.Enabled = false;
            capsule.Enabled = false;
            f.Steps(3);
            box.Enabled = true;
            capsule.Enabled = true;
            f.Steps(3);
        }
        // Two rounds outside the count let buffers and caches grow to their working size.
        Toggle();
        Toggle();
        long quietest = long.MaxValue;
        // The counter covers the whole process, so other threads can add to a window. The smallest
        // of up to six windows is kept, and the loop ends at the first zero; toggling that
        // allocated by itself would show up in each window.
        for (int window = 0; window < 6 && quietest > 0; window++)
        {
            long before = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < 5; i++) Toggle();
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
        }
        Assert.Equal(0, quietest);
        // Each toggle leaves the ball unsupported for three steps, in which it sinks about 2 cm.
        // Finding it still above 3 shows that contacts were being broken and remade while the
        // bytes were counted.
        Assert.True(ball.Transform.Position.Y > 3f, $"the ball fell through to {ball.Transform.Position.Y}");
    }
}
