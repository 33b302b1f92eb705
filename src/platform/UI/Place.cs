using System.Numerics;

namespace Wreckfield.Platform.UI;

/// <summary>
/// Where a widget sits in its parent: anchor and pivot at one point of the parent
/// (<see cref="Anchor"/>, 0 to 1 from the lower left), the pivot <see cref="At"/> canvas units
/// from there (y up), at a fixed <see cref="Size"/>. The factories name the nine usual anchors.
/// </summary>
public readonly record struct Place(Vector2 Anchor, Vector2 At, Vector2 Size)
{
    public static Place TopLeft(float x, float y, float width, float height) => Of(0f, 1f, x, y, width, height);
    public static Place Top(float x, float y, float width, float height) => Of(0.5f, 1f, x, y, width, height);
    public static Place TopRight(float x, float y, float width, float height) => Of(1f, 1f, x, y, width, height);
    public static Place Left(float x, float y, float width, float height) => Of(0f, 0.5f, x, y, width, height);
    public static Place Centre(float x, float y, float width, float height) => Of(0.5f, 0.5f, x, y, width, height);
    public static Place Right(float x, float y, float width, float height) => Of(1f, 0.5f, x, y, width, height);
    public static Place BottomLeft(float x, float y, float width, float height) => Of(0f, 0f, x, y, width, height);
    public static Place Bottom(float x, float y, float width, float height) => Of(0.5f, 0f, x, y, width, height);
    public static Place BottomRight(float x, float y, float width, float height) => Of(1f, 0f, x, y, width, height);

    /// <summary>Puts <paramref name="rect"/> here.</summary>
    public RectTransform ApplyTo(RectTransform rect) => rect.Place(Anchor, At, Size);

    private static Place Of(float anchorX, float anchorY, float x, float y, float width, float height) =>
        new(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));
}
