namespace Wreckfield.Platform.Tests.Cars;

/// <summary>Mirrored parts written once: the left twin is the right one's mirror image.</summary>
public class CarBodyPairTests
{
    private static readonly Material Paint = new("paint", Color.White);

    [Fact]
    public void A_pair_adds_the_left_twin_first_at_minus_x_pointing_the_mirror_way()
    {
        var b = new CarBody();
        // A spike written for the right side, pointing outwards (+x) from the body.
        b.AddPair("Spike", MeshFactory.Cone(0.1f, 0.4f, 6), Paint, new Vector3(1.2f, 0.5f, -0.8f), Rotations.FromTo(Vector3.UnitY, Vector3.UnitX));
        b.AddPair("Lamp", MeshFactory.Box(new Vector3(0.3f)), Paint, new Vector3(0.7f, 0.3f, 2f));

        Assert.Equal(new[] { "Spike L", "Spike R", "Lamp L", "Lamp R" }, b.Parts.ConvertAll(p => p.Name));
        CarPart left = b.Parts[0], right = b.Parts[1];
        Assert.Equal(new Vector3(-1.2f, 0.5f, -0.8f), left.Position);
        Assert.Equal(new Vector3(1.2f, 0.5f, -0.8f), right.Position);
        // The mesh's tip (+y) points away from the body on both sides.
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, left.Rotation));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, right.Rotation));
        Assert.Same(left.Mesh, right.Mesh);

        // An unturned pair stays unturned.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, b.Parts[2].Rotation));
        Assert.Equal(new Vector3(-0.7f, 0.3f, 2f), b.Parts[2].Position);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
