/*
 * Assembles the match feedback overlay once, in code, and leaves its running to the components it
 * attaches. Build takes a finished ArenaHudWidgets and calls one helper per effect; each helper
 * creates its objects under the HUD canvas, adds the driving component and fills that component's
 * references. The kill banner, pick-up toast and start legend share Notice, which splits them into
 * a holder that stays active and a content object that starts hidden. Build then hangs a second
 * legend on the pause panel and returns the references in a FeedbackWidgets.
 */
using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Hud;

/// <summary>What <see cref="FeedbackHud.Build"/> made, for tests and previews to reach.</summary>
public sealed class FeedbackWidgets
{
    public required KillBanner KillBanner { get; init; }
    public required Text KillTitle { get; init; }
    /// <summary>
    /// Starts as an empty string, as do PickupName and PickupEffect; KillTitle alone gets its words
    /// at build time.
    /// </summary>
    public required Text KillCount { get; init; }
    public required HitMarker HitMarker { get; init; }
    public required DamageFlash DamageFlash { get; init; }
    public required PickupToast PickupToast { get; init; }
    public required Text PickupName { get; init; }
    public required Text PickupEffect { get; init; }
    /// <summary>
    /// Sits on the same holder object as StartLegend and refers to it through its fade field.
    /// </summary>
    public required LegendOnce LegendOnce { get; init; }
    public required NoticeFade StartLegend { get; init; }
    /// <summary>
    /// A child of the pause panel, so it shows and hides with that panel and has no NoticeFade.
    /// </summary>
    public required Image PauseLegend { get; init; }
}

/// <summary>
/// The arena display's answers to what happens in the match, laid over the heads-up display:
/// red edge flashes for hits taken, a cross for the player's own hits, the "RIVAL DESTROYED"
/// banner, the pick-up line, and the minimap's legend (beside the map once, and on the pause panel).
/// Nothing here catches the pointer.
/// </summary>
public static class FeedbackHud
{
    private const float M = HudStyle.Margin;
    /// <summary>
    /// Gives the hue only; each band sets its own alpha of 0.11.
    /// </summary>
    private static readonly Color FlashRed = new(0.9f, 0.05f, 0.02f);

    /// <summary>
    /// Needs the pause panel to carry an Image, since the legend is parented to it. That legend's
    /// centre lies 320 + 32 + 160 = 512 units right of the panel's centre, which leaves a 32-unit
    /// gap beside the card.
    /// </summary>
    public static FeedbackWidgets Build(ArenaHudWidgets hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = hud.Canvas;
        var flash = Flash(canvas);
        var marker = Marker(canvas);
        // The banner receives the object of the destroyed-opponents text as its counter, not a
        // copy of the number.
        var (banner, killTitle, killCount) = Banner(canvas, hud.destroyenemy.Object);
        var (toast, pickName, pickEffect) = Toast(canvas);
        var (once, startLegend) = StartLegend(canvas);
        // Beside the pause panel's card (640 wide, centred).
        var pauseLegend = MinimapLegend.Build(hud.pauseMenu.GetComponent<Image>()!, "MapLegend", new Vector2(0.5f),
            new Vector2(320f + 32f + MinimapLegend.Width * 0.5f, 0f));
        return new FeedbackWidgets
        {
            KillBanner = banner,
            KillTitle = killTitle,
            KillCount = killCount,
            HitMarker = marker,
            DamageFlash = flash,
            PickupToast = toast,
            PickupName = pickName,
            PickupEffect = pickEffect,
            LegendOnce = once,
            StartLegend = startLegend,
            PauseLegend = pauseLegend,
        };
    }

    /// <summary>An always-active holder with a <see cref="NoticeFade"/> over an inactive, see-through-to-clicks content.</summary>
    private static (NoticeFade Fade, RectTransform Content) Notice(Component parent, string name, Place place, float hold)
    {
        // The holder carries the place and size, and the content stretches to fill it. NoticeFade
        // goes on the holder because the content is switched off; on the content it would be
        // switched off too.
        var holder = UiFactory.Rect(parent, name, place.Size);
        place.ApplyTo(holder);
        var content = UiFactory.Rect(holder, "Content", place.Size);
        content.Stretch();
        var group = content.Object.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        content.Object.SetActive(false);
        var fade = holder.Object.AddComponent<NoticeFade>();
        fade.content = content.Object;
        fade.group = group;
        // Only the hold time is set here; a caller wanting another fade length sets fadeSeconds on
        // the returned fade, as StartLegend does.
        fade.holdSeconds = hold;
        return (fade, content);
    }

    private static DamageFlash Flash(Canvas canvas)
    {
        var layer = HudStyle.Screen(canvas, "DamageFlash");
        var flash = layer.Object.AddComponent<DamageFlash>();
        const int bands = 12;
        const float band = 13f;
        // Runs over the HitSide values 1 to 4, which also index flash.edges, so renumbering the
        // enum breaks this pairing. Slot 0 is not filled here.
        for (int side = 1; side <= 4; side++)
        {
            var s = (HitSide)side;
            var edge = UiFactory.Rect(layer, "Edge" + s);
            edge.Stretch();
            // One group per side lets a single alpha scale all twelve bands together.
            var group = edge.Object.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            group.Alpha = 0f;
            // Bands laid one over another from the edge inwards, so the red is strongest at the edge.
            for (int b = 0; b < bands; b++)
            {
                var img = UiFactory.Image(edge, "Band", null, FlashRed with { A = 0.11f });
                img.RaycastTarget = false;
                var rt = img.RectTransform;
                // Widths run from 13 to 156 units. The outer 13 units lie under all twelve bands,
                // about 1 - 0.89^12 = 0.75 opaque at full group alpha, while the innermost 13 lie
                // under one, at 0.11.
                float w = band * (b + 1);
                (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta) = s switch
                {
                    HitSide.Left => (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(w, 0f)),
                    HitSide.Right => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(w, 0f)),
                    HitSide.Front => (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, w)),
                    _ => (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, w)),
                };
                // Anchors and pivot share the same screen edge, so a zero offset keeps the band
                // flush and its thickness grows inwards only.
                rt.AnchoredPosition = Vector2.Zero;
            }
            // The edge is now both inactive and at alpha 0, so showing it takes activating the
            // object as well as raising the alpha.
            edge.Object.SetActive(false);
            flash.edges[side] = group;
        }
        return flash;
    }

    private static HitMarker Marker(Canvas canvas)
    {
        var layer = HudStyle.Screen(canvas, "HitMarker");
        var mark = UiFactory.Image(layer, "Mark", HudStyle.Icon(SpriteShape.Cross), Color.White, new Vector2(56f));
        mark.RaycastTarget = false;
        mark.PreserveAspect = true;
        var rt = mark.RectTransform;
        // Anchored to the layer's lower-left corner with a centred pivot, so an anchored position
        // measured from that corner is where the cross is centred.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        mark.Object.SetActive(false);
        // Added to the layer, which stays active while the mark itself is hidden.
        var marker = layer.Object.AddComponent<HitMarker>();
        marker.mark = mark;
        return marker;
    }

    private static (KillBanner, Text, Text) Banner(Canvas canvas, SceneObject counter)
    {
        var size = new Vector2(760f, 150f);
        var (fade, content) = Notice(canvas, "KillBanner", Place.Top(0f, -(M + 100f + 24f), size.X, size.Y), 1.8f);
        // Laid down before the text lines so that it stays behind them.
        Plate(content, new Color(0.35f, 0.03f, 0.02f, 0.78f));
        // Both lines are 40 units narrower than the banner, leaving 20 at each side.
        var title = BoldLine(content, "Title", KillBanner.Title, 64f, Color.White, Place.Top(0f, -10f, size.X - 40f, 76f));
        var count = BoldLine(content, "Count", "", 44f, HudStyle.Title, Place.Bottom(0f, 10f, size.X - 40f, 56f));
        var banner = fade.Object.AddComponent<KillBanner>();
        banner.fade = fade;
        banner.countText = count;
        banner.counter = counter;
        return (banner, title, count);
    }

    /// <summary>A rounded plate filling a notice's content, behind its lines.</summary>
    private static void Plate(RectTransform content, Color fill)
    {
        var plate = UiFactory.Image(content, "Plate", HudStyle.Rounded, fill);
        plate.RectTransform.Stretch();
        plate.RaycastTarget = false;
    }

    private static Text BoldLine(RectTransform content, string name, string text, float size, Color color, Place place)
    {
        var line = HudStyle.Label(content, name, text, size, color, TextAlign.MiddleCenter, place);
        line.Bold = true;
        return line;
    }

    private static (PickupToast, Text, Text) Toast(Canvas canvas)
    {
        var size = new Vector2(640f, 128f);
        // Sits 250 units below the screen's centre and holds for 1.6 seconds, slightly less than
        // the kill banner's 1.8.
        var (fade, content) = Notice(canvas, "PickupToast", Place.Centre(0f, -250f, size.X, size.Y), 1.6f);
        Plate(content, HudStyle.CardFill);
        var name = BoldLine(content, "Name", "", 28f, HudStyle.Caption, Place.Top(0f, -8f, size.X - 40f, 40f));
        var effect = BoldLine(content, "Effect", "", 54f, HudStyle.Title, Place.Bottom(0f, 10f, size.X - 40f, 68f));
        var toast = fade.Object.AddComponent<PickupToast>();
        toast.fade = fade;
        toast.nameText = name;
        toast.effectText = effect;
        return (toast, name, effect);
    }

    private static (LegendOnce, NoticeFade) StartLegend(Canvas canvas)
    {
        // Taken from the legend itself, so the notice grows with its rows: six rows give 64 + 6 *
        // 48 + 16 = 368 units of height. The legend card, centred with no offset, then covers the
        // notice exactly.
        var size = new Vector2(MinimapLegend.Width, MinimapLegend.Height);
        // Under the match card at the top left (292 high): the right side below the map holds the weapon.
        var (fade, content) = Notice(canvas, "StartLegend", Place.TopLeft(M, -(M + 292f + 16f), size.X, size.Y), 9f);
        fade.fadeSeconds = 1f;
        MinimapLegend.Build(content, "MapLegend", new Vector2(0.5f), Vector2.Zero);
        var once = fade.Object.AddComponent<LegendOnce>();
        once.fade = fade;
        return (once, fade);
    }
}
