/*
 * Builds the link-failure panel as one tree of interface objects and hands back the LinkFallback
 * component that drives it. Build lays out the card from back to front, adds the LinkFallback to
 * the root, hooks the two buttons to its Copy and Close, then gives it the address field, the note
 * and the copy button. The address and note start as empty text, and nothing here fills them, so
 * content and showing are left to the returned component and its caller.
 */
using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Shell;

/// <summary>
/// Builds the panel shown when a web link cannot be opened: a title, what happened, the address
/// in a box that can be selected and copied, COPY and CLOSE. Built inactive, over everything
/// else on <paramref name="canvas"/> built before it.
/// </summary>
public static class LinkPanel
{
    private static readonly Vector2 CardSize = new(1120f, 520f);
    private static readonly Color Selection = new(0.2f, 0.45f, 0.95f, 0.55f);

    public static LinkFallback Build(Canvas canvas)
    {
        var root = HudStyle.ScreenImage(canvas, "LinkPanel", HudStyle.Dim with { A = 0.75f });
        var card = HudStyle.Card(root, "Card", CardSize, new Color(0.05f, 0.06f, 0.09f, 0.96f));
        var title = HudStyle.Label(card, "Title", "OPEN THIS PAGE", 72f, HudStyle.Title, TextAlign.MiddleCenter,
            Place.Top(0f, -28f, CardSize.X - 80f, 90f));
        title.Bold = true;
        HudStyle.Label(card, "Explanation", LinkFallback.Explanation, 34f, HudStyle.TextMain, TextAlign.MiddleCenter,
            Place.Centre(0f, 80f, CardSize.X - 80f, 48f));

        // The address box: a light field; the selection shows behind the text.
        var box = UiFactory.Image(card, "Address", HudStyle.Rounded, new Color(1f, 1f, 1f, 0.1f), new Vector2(CardSize.X - 120f, 84f));
        Place.Centre(0f, -6f, CardSize.X - 120f, 84f).ApplyTo(box.RectTransform);
        // Created before the text because later siblings draw over earlier ones; in the other
        // order the blue would tint the address. It is inset by 10 a side, so the 1000 by 84 box
        // gets a 980 by 64 highlight.
        var highlight = UiFactory.Image(box, "Selection", HudStyle.Rounded, Selection);
        highlight.RectTransform.Stretch(10f, 10f, 10f, 10f);
        highlight.RaycastTarget = false;
        var text = HudStyle.Label(box, "Text", "", 38f, Color.White, TextAlign.MiddleCenter, Place.Centre(0f, 0f, CardSize.X - 160f, 70f));
        text.Shadow = null;
        var field = box.Object.AddComponent<SelectableText>();
        field.Text = text;
        field.Highlight = highlight;

        var note = HudStyle.Label(card, "Note", "", 30f, HudStyle.Success, TextAlign.MiddleCenter,
            Place.Centre(0f, -78f, CardSize.X - 80f, 40f));
        note.Bold = true;

        var fallback = root.Object.AddComponent<LinkFallback>();
        var size = new Vector2(320f, 96f);
        var copy = HudStyle.Button(card, "Copy", "COPY", HudStyle.Accent, size, SpriteShape.Checkmark, 42f);
        Place.Centre(-180f, -180f, size.X, size.Y).ApplyTo(copy.RectTransform);
        var close = HudStyle.Button(card, "Close", "CLOSE", HudStyle.Secondary, size, SpriteShape.ArrowLeft, 42f);
        // COPY and CLOSE are 320 wide and centred 180 either side of the middle, which leaves a
        // gap of 40 between them.
        Place.Centre(180f, -180f, size.X, size.Y).ApplyTo(close.RectTransform);
        copy.OnClick.AddListener(() => Click(copy));
        copy.OnClick.AddListener(fallback.Copy);
        close.OnClick.AddListener(() => Click(close));
        close.OnClick.AddListener(fallback.Close);

        fallback.address = field;
        fallback.note = note;
        fallback.copyButton = copy;
        root.Object.SetActive(false);
        return fallback;
    }

    /// <summary>
    /// Finds the audio system through the pressed button at press time, so Build needs no engine
    /// argument.
    /// </summary>
    private static void Click(Button b) => b.Engine.Get<AudioSystem>().PlayOneShot(GameSounds.UiClick, 0.7f);
}
