namespace Wreckfield.Platform.Tests.Physics;

/// <summary>A collider whose shapes are made ahead, while it is off, stays out of the simulation until switched on.</summary>
public class PreparedShapeTests
{
    /// <summary>A 4 m shelf at 2 m, held by a kinematic body or static, on a child that has never been on.</summary>
    private static (SceneObject Shelf, BoxCollider Collider) HiddenShelf(PhysicsFixture f, bool onBody)
    {
        var holder = f.Engine.CreateObject("holder");
        holder.Transform.Position = new Vector3(0, 2, 0);
        if (onBody) holder.AddComponent<Rigidbody>().IsKinematic = true;
        var shelf = f.Engine.CreateObject("shelf", holder);
        shelf.SetActive(false);
        var box = shelf.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 0.2f, 4);
        return (shelf, box);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prepared_collider_touches_nothing_until_switched_on_then_holds_up_what_falls_on_it(bool onBody)
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        var (shelf, box) = HiddenShelf(f, onBody);
        f.Steps(1);
        box.PrepareShapes();
        var first = f.Sphere("first", new Vector3(0, 4, 0), 0.3f);
        int bodies = f.Physics.LibraryBodyCount;
        f.Steps(100);
        Assert.InRange(first.Transform.Position.Y, 0.25f, 0.35f); // through the shelf, onto the ground

        shelf.SetActive(true);
        Assert.Equal(bodies, f.Physics.LibraryBodyCount); // what it stands on was made ahead
        var second = f.Sphere("second", new Vector3(1, 4, 1), 0.3f);
        f.Steps(100);
        Assert.InRange(second.Transform.Position.Y, 2.35f, 2.45f);
    }

    [Fact]
    public void A_prepared_static_collider_destroyed_unused_takes_its_spare_body_out_when_the_next_is_prepared()
    {
        var f = new PhysicsFixture();
        f.MeshGround();
        f.Steps(1);
        int before = f.Physics.LibraryBodyCount;
        var (shelf, box) = HiddenShelf(f, onBody: false);
        box.PrepareShapes();
        Assert.Equal(before + 1, f.Physics.LibraryBodyCount);
        f.Engine.DestroyNow(shelf);
        var (_, next) = HiddenShelf(f, onBody: false);
        next.PrepareShapes();
        Assert.Equal(before + 1, f.Physics.LibraryBodyCount);
    }
}
