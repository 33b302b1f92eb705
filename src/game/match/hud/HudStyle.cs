using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Match.Hud;

/// <summary>
/// The arena interface's palette and the few pieces every panel is made of, so the HUD and its
/// panels share one look: dark see-through cards with a thin lit edge, big white numbers,
/// orange for the main action, yellow for titles and values that matter.
/// </summary>
public static class HudStyle
{
    public static readonly Color CardFill = new(0.05f, 0.06f, 0.09f, 0.78f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Cover = new(0.02f, 0.02f, 0.03f, 1f);

    public static readonly Color TextMain = Color.White;
    public static readonly Color Caption = new(0.66f, 0.71f, 0.8f);
    public static readonly Color Title = new(1f, 0.82f, 0.22f);
    public static readonly Color Accent = UiFactory.AccentColor;
    public static readonly Color Secondary = new(0.2f, 0.23f, 0.3f);
    public static readonly Color Danger = new(0.82f, 0.18f, 0.14f);
    public static readonly Color Success = new(0.22f, 0.72f, 0.32f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.75f);

    public static readonly Color HealthHigh = new(0.3f, 0.86f, 0.36f);
    public static readonly Color HealthMid = new(1f, 0.78f, 0.15f);
    public static readonly Color HealthLow = new(0.95f, 0.2f, 0.14f);

    public static readonly Color MapPlayer = new(0.2f, 0.9f, 1f);
    public static readonly Color MapRival = new(1f, 0.25f, 0.2f);
    public static readonly Color MapCheckpoint = new(1f, 0.85f, 0.2f);
    public static readonly Color MapHealth = new(0.35f, 0.95f, 0.4f);
    public static readonly Color MapMissile = new(1f, 0.55f, 0.1f);
    public static readonly Color MapTrain = new(0.78f, 0.7f, 1f);
    public static readonly Color MapExtra = new(0.9f, 0.9f, 0.9f);

    public const float Margin = 32f;

    /// <summary>Sprites are drawn once per shape and size; large ones keep big round shapes crisp.</summary>
    public static Sprite Rounded => Sprite.Get(SpriteShape.RoundedRectangle, 64);
    public static Sprite Icon(SpriteShape shape) => Sprite.Get(shape, 128);

    /// <summary>A rounded card with a faint lit edge, centred; children go on the returned inner image.</summary>
    public static Image Card(Component parent, string name, Vector2 size, Color? fill = null) =>
        Card(parent, name, Place.Centre(0f, 0f, size.X, size.Y), fill);

    /// <summary>A card at <paramref name="place"/> in its parent.</summary>
    public static Image Card(Component parent, string name, Place place, Color? fill = null)
    {
        var edge = UiFactory.Image(parent, name, Rounded, CardEdge, place.Size);
        place.ApplyTo(edge.RectTransform);
        var inner = UiFactory.Image(edge, "Fill", Rounded, fill ?? CardFill);
        inner.RectTransform.Stretch(2f, 2f, 2f, 2f);
        return inner;
    }

    /// <summary>A full-screen rectangle stretched over its parent.</summary>
    public static RectTransform Screen(Component parent, string name)
    {
        var rt = UiFactory.Rect(parent, name);
        rt.Stretch();
        return rt;
    }

    /// <summary>A flat full-screen image (dimmer, loading cover).</summary>
    /// <summary>
    /// The full-screen "LOADING" cover every screen shows before a scene load, with a bar that
    /// sweeps on real time (it may come up while the game is paused). Built inactive.
    /// </summary>
    public static Image LoadingCover(Component parent, string name)
    {
        var root = ScreenImage(parent, name, Cover with { A = 0.96f });
        Label(root, "Label", "LOADING", 80f, Title, TextAlign.MiddleCenter, Place.Centre(0f, 40f, 800f, 110f)).Bold = true;
        var track = UiFactory.Image(root, "Track", Rounded, new Color(1f, 1f, 1f, 0.12f), new Vector2(560f, 16f));
        Place.Centre(0f, -50f, 560f, 16f).ApplyTo(track.RectTransform);
        var fill = UiFactory.Image(track, "Fill", Rounded, Accent);
        fill.RectTransform.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Tweens.Value(root.Object, 0f, 1f, 0.9f, v => fill.FillAmount = v)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.PingPong).SetIgnoreTimeScale();
        root.Object.SetActive(false);
        return root;
    }

    public static Image ScreenImage(Component parent, string name, Color color)
    {
        var image = UiFactory.Image(parent, name, null, color);
        image.RectTransform.Stretch();
        return image;
    }

    public static Text Label(Component parent, string name, string value, float size, Color color, TextAlign align, Place place)
    {
        var t = UiFactory.Text(parent, name, value, size, place.Size);
        t.Color = color;
        t.Alignment = align;
        t.Shadow = Shadow;
        t.ShrinkToFit = true;
        place.ApplyTo(t.RectTransform);
        return t;
    }

    public static Image IconImage(Component parent, string name, SpriteShape shape, Color color, Place place)
    {
        var image = UiFactory.Image(parent, name, Icon(shape), color, place.Size);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        place.ApplyTo(image.RectTransform);
        return image;
    }

    /// <summary>A panel button: coloured face, bold centred label, an optional icon on the left.</summary>
    public static Button Button(Component parent, string name, string label, Color face, Vector2 size, SpriteShape? icon = null, float fontSize = 40f)
    {
        var b = UiFactory.Button(parent, name, label, size);
        b.TargetGraphic!.Color = face;
        var text = LabelOf(b);
        text.FontSize = fontSize;
        text.Bold = true;
        text.Shadow = Shadow;
        if (icon is { } shape)
        {
            // Icon at the left; the label centres in the room beside it.
            float s = size.Y * 0.44f, pad = size.Y * 0.26f;
            IconImage(b, "Icon", shape, Color.White, Place.Left(pad, 0f, s, s));
            float room = size.X - 2f * (pad + s);
            if (room < fontSize * 6f) text.RectTransform.Stretch(left: pad + s + 6f, right: pad * 0.6f);
            else text.RectTransform.Stretch(left: pad + s, right: pad + s);
        }
        return b;
    }

    /// <summary>A square icon button with a small caption under the icon.</summary>
    public static Button IconButton(Component parent, string name, SpriteShape icon, string caption, float size)
    {
        var b = UiFactory.Button(parent, name, caption, new Vector2(size));
        b.TargetGraphic!.Color = Secondary with { A = 0.9f };
        var text = LabelOf(b);
        text.FontSize = size * 0.17f;
        text.Color = Caption;
        Place.Bottom(0f, size * 0.08f, size - 12f, size * 0.24f).ApplyTo(text.RectTransform);
        float iconSize = caption.Length == 0 ? size * 0.5f : size * 0.42f;
        float iconY = caption.Length == 0 ? 0f : size * 0.1f;
        IconImage(b, "Icon", icon, Color.White, Place.Centre(0f, iconY, iconSize, iconSize));
        return b;
    }

    /// <summary>The "Label" child every factory button carries.</summary>
    public static Text LabelOf(Button b) => b.Transform.Find("Label")!.Object.GetComponent<Text>()!;
}
