/*
 * Assembles interface controls by creating objects through the engine, adding components and
 * wiring them to each other. Apart from the canvas, each piece starts in Rect, and the compound
 * controls add their children through Image and Text. A control sits on the same object as its
 * background image, with its other parts as children, because UiSystem passes a pointer hit to the
 * nearest control on or above the graphic. Creation order is also drawing order: children paint
 * over their parent and later siblings over earlier ones. The class keeps no mutable state, so
 * callers own what is returned.
 */
using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// Builds the usual interface pieces as scene objects with their children, in the game's look.
/// <c>parent</c> is any component on the object to build under (a canvas, a rectangle, a panel).
/// Sizes are in canvas units; everything starts centred on its parent, ready to be placed.
/// </summary>
public static class UiFactory
{
    public static readonly Color ControlColor = new(0.18f, 0.2f, 0.25f, 1f);
    public static readonly Color TrackColor = new(0.1f, 0.11f, 0.14f, 1f);
    public static readonly Color AccentColor = new(0.95f, 0.5f, 0.1f, 1f);
    public static readonly Color LabelShadow = new(0f, 0f, 0f, 0.6f);

    private const int SpriteSize = 64;

    /// <summary>A root object with a canvas covering the window.</summary>
    public static Canvas Canvas(Engine engine, string name = "Canvas", int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        // Called for its effect on the object, so the result is dropped: the root gets its
        // rectangle before the canvas is added.
        RectTransform.Of(o);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle to group and place other pieces.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2? size = null)
    {
        var rt = RectTransform.Of(parent.Engine.CreateObject(name, parent.Object));
        // A null size leaves the new rectangle's own default in place.
        if (size is { } s) rt.SizeDelta = s;
        return rt;
    }

    public static Panel Panel(Component parent, string name = "Panel", Vector2? size = null)
    {
        var rt = Rect(parent, name, size ?? new Vector2(800f, 600f));
        var panel = rt.Object.AddComponent<Panel>();
        panel.Sprite = Sprite.Get(SpriteShape.RoundedRectangle, SpriteSize);
        return panel;
    }

    public static Image Image(Component parent, string name, Sprite? sprite = null, Color? color = null, Vector2? size = null)
    {
        var rt = Rect(parent, name, size);
        var image = rt.Object.AddComponent<Image>();
        image.Sprite = sprite;
        // A null colour keeps the image's own default, whereas a null sprite is assigned as it is.
        if (color is { } c) image.Color = c;
        return image;
    }

    public static Text Text(Component parent, string name, string value, float fontSize = 36f, Vector2? size = null)
    {
        // The default height is one and a half times the font size: 36 gives a 400 by 54
        // rectangle.
        var rt = Rect(parent, name, size ?? new Vector2(400f, fontSize * 1.5f));
        var text = rt.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Shadow = LabelShadow;
        return text;
    }

    /// <summary>A rounded button with a centred label (the "Label" child).</summary>
    public static Button Button(Component parent, string name, string label, Vector2? size = null)
    {
        var rt = Rect(parent, name, size ?? new Vector2(320f, 80f));
        var image = rt.Object.AddComponent<Image>();
        image.Sprite = Sprite.Get(SpriteShape.RoundedRectangle, SpriteSize);
        image.Color = ControlColor;
        var button = rt.Object.AddComponent<Button>();
        // Painting overwrites this graphic's Tint with the button's state tint, so Color stays the
        // base colour.
        button.TargetGraphic = image;
        var text = Text(rt, "Label", label);
        // Replaces the default 400-unit text width, which would overhang a 320-unit button, with
        // the button's width less 12 at each side, here 296.
        text.RectTransform.Stretch(left: 12f, right: 12f);
        text.ShrinkToFit = true;
        return button;
    }

    /// <summary>A slider: the track (its own image), a "Fill" child and a round "Handle" child.</summary>
    public static Slider Slider(Component parent, string name, float min = 0f, float max = 1f, float value = 0f, Vector2? size = null)
    {
        var rt = Rect(parent, name, size ?? new Vector2(480f, 32f));
        var track = rt.Object.AddComponent<Image>();
        track.Sprite = Sprite.Get(SpriteShape.RoundedRectangle, SpriteSize);
        track.Color = TrackColor;
        var slider = rt.Object.AddComponent<Slider>();

        var fill = Image(rt, "Fill", Sprite.Get(SpriteShape.RoundedRectangle, SpriteSize), AccentColor);
        var fr = fill.RectTransform;
        // Both anchors have x = 0 and SizeDelta is zero, so the fill starts with no width at the
        // track's left edge while spanning its full height.
        fr.AnchorMin = Vector2.Zero;
        fr.AnchorMax = new Vector2(0f, 1f);
        fr.Pivot = new Vector2(0f, 0.5f);
        fr.SizeDelta = Vector2.Zero;

        // The handle is taller than the track: a height of 32 gives a knob of 51.2.
        float knob = rt.SizeDelta.Y * 1.6f;
        var handle = Image(rt, "Handle", Sprite.Get(SpriteShape.Circle, SpriteSize), Color.White, new Vector2(knob, knob));
        handle.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0f, 0.5f);

        // The handle takes the state tint, so the track and fill keep their colours.
        slider.TargetGraphic = handle;
        slider.Fill = fill;
        slider.Handle = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Set last, so the value meets the final range and parts instead of the slider's defaults.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A drop-down: its box, a "Label" caption showing the current option and an "Arrow".</summary>
    public static Dropdown Dropdown(Component parent, string name, IEnumerable<string> options, Vector2? size = null)
    {
        var rt = Rect(parent, name, size ?? new Vector2(420f, 72f));
        var image = rt.Object.AddComponent<Image>();
        image.Sprite = Sprite.Get(SpriteShape.RoundedRectangle, SpriteSize);
        image.Color = ControlColor;
        var dropdown = rt.Object.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;

        var caption = Text(rt, "Label", "", 32f);
        // The 64 units on the right keep the caption clear of the arrow, which is 26 wide and
        // placed 20 in from that edge.
        caption.RectTransform.Stretch(left: 20f, right: 64f);
        caption.Alignment = TextAlign.MiddleLeft;
        caption.ShrinkToFit = true;
        dropdown.CaptionText = caption;

        var arrow = Image(rt, "Arrow", Sprite.Get(SpriteShape.TriangleDown, SpriteSize), Color.White, new Vector2(26f, 26f));
        arrow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(26f, 26f));
        // Lets the pointer test pass through to the box image underneath.
        arrow.RaycastTarget = false;

        dropdown.AddOptions(options);
        return dropdown;
    }

    public static Dropdown Dropdown(Component parent, string name, params string[] options) =>
        Dropdown(parent, name, (IEnumerable<string>)options);
}
