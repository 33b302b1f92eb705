using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Hud;

/// <summary>What the minimap marks.</summary>
public enum MapMarkKind
{
    Player,
    Rival,
    Checkpoint,
    Health,
    Missile,
    Train,
}

/// <summary>
/// How the minimap and its key draw each kind of mark. With shape marks on, no two kinds differ
/// by colour alone: you a triangle, rivals a cross, pick-ups a disc lettered H or M, a checkpoint
/// a star, the train a long bar.
/// </summary>
public static class MapMark
{
    public static SpriteShape Shape(MapMarkKind kind, bool shapeMarks) => kind switch
    {
        MapMarkKind.Player => shapeMarks ? SpriteShape.Triangle : SpriteShape.Circle,
        MapMarkKind.Rival => shapeMarks ? SpriteShape.Cross : SpriteShape.Circle,
        MapMarkKind.Checkpoint => SpriteShape.Star,
        MapMarkKind.Health => shapeMarks ? SpriteShape.Circle : SpriteShape.Heart,
        MapMarkKind.Missile => shapeMarks ? SpriteShape.Circle : SpriteShape.Bolt,
        _ => SpriteShape.RoundedRectangle,
    };

    /// <summary>The letter drawn on the mark; empty for none.</summary>
    public static string Letter(MapMarkKind kind, bool shapeMarks) => !shapeMarks ? "" : kind switch
    {
        MapMarkKind.Health => "H",
        MapMarkKind.Missile => "M",
        _ => "",
    };

    public static Color Colour(MapMarkKind kind) => kind switch
    {
        MapMarkKind.Player => HudStyle.MapPlayer,
        MapMarkKind.Rival => HudStyle.MapRival,
        MapMarkKind.Checkpoint => HudStyle.MapCheckpoint,
        MapMarkKind.Health => HudStyle.MapHealth,
        MapMarkKind.Missile => HudStyle.MapMissile,
        _ => HudStyle.MapTrain,
    };

    /// <summary>The sprite for a mark (the train's bar is the rounded rectangle, stretched).</summary>
    public static Sprite Sprite(MapMarkKind kind, bool shapeMarks) =>
        kind == MapMarkKind.Train ? HudStyle.Rounded : HudStyle.Icon(Shape(kind, shapeMarks));

    /// <summary>The dark letter laid over a mark, stretched over it; empty until a letter is set.</summary>
    public static Text AddLetter(Image mark)
    {
        var letter = UiFactory.Text(mark, "Letter", "", 18f);
        letter.RectTransform.Stretch();
        letter.Color = new Color(0.02f, 0.02f, 0.03f);
        letter.Bold = true;
        letter.Backed = false; // the mark is its background
        return letter;
    }
}
