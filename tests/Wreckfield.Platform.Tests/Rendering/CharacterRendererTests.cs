/*
 * Checks where a character's parts are drawn, what its bounds enclose, and which parts drop out of
 * drawing. Each part hangs on a bone's transform with its own offset, rotation and scale, so the
 * tests move, detach or destroy bones and then read the part's matrix or the renderer's bounds.
 * xUnit builds a new instance for each test, so each starts with a fresh world.
 */
namespace Wreckfield.Platform.Tests.Rendering;

public class CharacterRendererTests
{
    private readonly HeadlessRunner _world = TestWorld.New();
    private Engine Engine => _world.Engine;

    [Fact]
    public void Parts_are_drawn_at_their_bones_and_follow_them()
    {
        var rider = Engine.CreateObject("rider");
        var hips = Engine.CreateObject("hips", rider);
        var arm = Engine.CreateObject("arm", hips);
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0);
        var suit = new Material("suit", Color.Blue);
        var r = rider.AddComponent<CharacterRenderer>();
        var torso = r.AddPart("torso", MeshFactory.Box(new Vector3(0.4f, 0.6f, 0.2f)), suit, hips.Transform, offset: new Vector3(0, 0.3f, 0));
        var sleeve = r.AddPart("sleeve", MeshFactory.Capsule(0.05f, 0.5f, 8), suit, arm.Transform,
            offset: new Vector3(0, -0.25f, 0), rotation: Rotations.Euler(0, 0, 90), scale: new Vector3(1, 2, 1));

        Vector3 tip = new(0, 0.25f, 0); // top of the capsule in its own space
        // Order matters: scale takes the tip to (0, 0.5, 0), then come the rotation, the offset
        // and the arm's own transform. The arm is read at each call, so the same formula still
        // holds after it has been moved.
        Vector3 Expected() => arm.Transform.TransformPoint(new Vector3(0, -0.25f, 0) + Vector3.Transform(tip * new Vector3(1, 2, 1), Rotations.Euler(0, 0, 90)));
        Assert.True(Vector3.Distance(Expected(), Vector3.Transform(tip, sleeve.WorldMatrix)) < 1e-5f);

        // The rag-doll takes the arm out of the rider's hierarchy and flings it; the sleeve goes with it.
        arm.Transform.SetParent(null);
        arm.Transform.Position = new Vector3(3, 1, -2);
        arm.Transform.Rotation = Rotations.Euler(40, 10, -70);
        Assert.True(Vector3.Distance(Expected(), Vector3.Transform(tip, sleeve.WorldMatrix)) < 1e-5f);

        Assert.Same(torso, r.FindPart("torso"));
        Assert.Null(r.FindPart("head"));
        var bounds = r.WorldBounds;
        Assert.True(bounds.Contains(hips.Transform.Position + new Vector3(0, 0.3f, 0)));
        Assert.True(bounds.Contains(Vector3.Transform(Vector3.Zero, sleeve.WorldMatrix)));
    }

    [Fact]
    public void Hidden_parts_and_parts_on_destroyed_bones_are_not_drawn()
    {
        var rider = Engine.CreateObject("rider");
        var head = Engine.CreateObject("head", rider);
        var hand = Engine.CreateObject("hand");
        hand.Transform.Position = new Vector3(50, 0, 0);
        var r = rider.AddComponent<CharacterRenderer>();
        var helmet = r.AddPart("helmet", MeshFactory.Sphere(0.15f, 8), new Material(), head.Transform);
        var glove = r.AddPart("glove", MeshFactory.Box(0.1f), new Material(), hand.Transform);
        // Shows first that the distant glove stretches the bounds, so that their shrinking below
        // can be put down to the destroyed hand.
        Assert.True(r.WorldBounds.Contains(hand.Transform.Position));

        Engine.Destroy(hand);
        _world.Frames(1);
        Assert.False(glove.IsDrawn);
        Assert.False(r.WorldBounds.Contains(new Vector3(50, 0, 0)));

        helmet.Visible = false;
        // The glove has already dropped out, so hiding the helmet leaves nothing to bound.
        Assert.True(r.WorldBounds.IsEmpty);

        var paint = new Material("paint");
        r.SetMaterial(paint);
        Assert.All(r.Parts, p => Assert.Same(paint, p.Material));
        // Losing its bone only stops the glove being drawn; it stays in Parts, and takes the new
        // material, until it is removed here.
        Assert.True(r.RemovePart(glove));
        Assert.Single(r.Parts);
        Assert.Contains(r, Engine.Get<RenderScene>().CharacterRenderers);
    }
}
