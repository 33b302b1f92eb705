using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Hud;

/// <summary>
/// The minimap's key: each mark as the map draws it, with what it stands for. Shown on the pause
/// panel and, once, at the start of the player's first match (<see cref="LegendOnce"/>).
/// </summary>
public static class MinimapLegend
{
    public const string Title = "MAP KEY";

    /// <summary>The rows in order: label and the mark it explains.</summary>
    public static readonly (string Label, MapMarkKind Kind)[] Rows =
    {
        ("YOU", MapMarkKind.Player),
        ("RIVALS", MapMarkKind.Rival),
        ("CHECKPOINT", MapMarkKind.Checkpoint),
        ("HEALTH", MapMarkKind.Health),
        ("MISSILES", MapMarkKind.Missile),
        ("TRAIN", MapMarkKind.Train),
    };

    public const float Width = 320f;
    private const float RowHeight = 48f;
    private const float Top = 64f;

    public static float Height => Top + Rows.Length * RowHeight + 16f;

    /// <summary>A card of the legend placed at <paramref name="anchor"/> of <paramref name="parent"/>, its pivot <paramref name="at"/> from there.</summary>
    public static Image Build(Component parent, string name, Vector2 anchor, Vector2 at)
    {
        // Solid, so what lies under it (the weapon card beside the pause panel) does not show through.
        var card = HudStyle.Card(parent, name, new Place(anchor, at, new Vector2(Width, Height)), new Color(0.05f, 0.06f, 0.09f, 0.96f));
        var title = HudStyle.Label(card, "Title", Title, 30f, HudStyle.Title, TextAlign.MiddleLeft, Place.TopLeft(24f, -14f, Width - 48f, 40f));
        title.Bold = true;
        var marks = card.Object.AddComponent<LegendMarks>();
        for (int i = 0; i < Rows.Length; i++)
        {
            var (label, kind) = Rows[i];
            float y = -(Top + i * RowHeight);
            bool train = kind == MapMarkKind.Train;
            var mark = UiFactory.Image(card, "Mark" + label, MapMark.Sprite(kind, false), MapMark.Colour(kind));
            mark.RaycastTarget = false;
            mark.PreserveAspect = !train;
            var size = train ? new Vector2(34f, 17f) : new Vector2(kind == MapMarkKind.Player ? 30f : 26f);
            Place.TopLeft(42f - size.X * 0.5f, y - (RowHeight - size.Y) * 0.5f, size.X, size.Y).ApplyTo(mark.RectTransform);
            Image? ring = null;
            if (kind == MapMarkKind.Player)
            {
                ring = UiFactory.Image(mark, "Ring", HudStyle.Icon(SpriteShape.Ring), Color.White);
                ring.RectTransform.Stretch(-3f, -3f, -3f, -3f);
                ring.RaycastTarget = false;
            }
            var letter = MapMark.AddLetter(mark);
            letter.FontSize = size.Y * 0.78f;
            marks.Add(kind, mark, letter, ring);
            HudStyle.Label(card, label, label, 28f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.TopLeft(82f, y, Width - 100f, RowHeight));
        }
        DisableRaycasts(card);
        return card;
    }

    private static void DisableRaycasts(Image card)
    {
        card.RaycastTarget = false;
        if (card.Transform.Parent?.Object.GetComponent<Image>() is { } edge) edge.RaycastTarget = false;
    }
}
