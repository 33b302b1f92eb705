using Wreckfield.Content;
using System.Globalization;
using System.Numerics;
using Wreckfield.Effects;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Shell;

/// <summary>
/// The level screen, built under the showroom's canvas and shown over it: ten level tiles on
/// two pages behind a clipping window, page arrows and dots, the balance, back and play, and
/// the loading panel. The root starts inactive; <see cref="LevelSelection"/> reads the store
/// when it is first shown.
/// </summary>
public static class LevelScreen
{
    public const string RootName = "LevelScreen";

    // Tiles: five in a row no wider than the off-page move, so a tile moved off the page lies
    // wholly right of where the rightmost one rests, and the clipping window hides it.
    public static readonly Vector2 TileSize = new(186f, 270f);
    public const float TileStep = 212f;
    private const float WindowRight = 536f;   // from the row's middle: past the row (517), short of a moved tile (553)
    private const float WindowLeft = 646f;    // room for most of the spring's overshoot on the way in

    private static readonly Vector2 CardSize = new(1300f, 404f);
    private static readonly Color TileFace = PickedLevelMark.TileFace;
    private static readonly Color LockCover = new(0.05f, 0.06f, 0.08f, 1f);
    private static readonly Color DotOff = PageDotsDisplay.DotOff;

    // The scene's values for the handler: a short wait and a visible stagger as the screen opens.
    private const float RevealStart = 0.25f;
    private const float RevealStagger = 0.06f;

    private static readonly string[] PageTitles = PageDotsDisplay.PageTitles;

    private static readonly string[] Numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };

    public static SceneObject Build(Engine engine, Canvas canvas)
    {
        var root = HudStyle.Screen(canvas, RootName);
        // Inactive before anything is added, so no creation hook runs (and reads the store) until it is shown.
        root.Object.SetActive(false);
        // Over the showroom: covers it wholly (no second balance or play button shows through)
        // and keeps its controls from being pressed through this screen.
        HudStyle.ScreenImage(root, "Backdrop", HudStyle.Cover);

        var selection = root.Object.AddComponent<LevelSelection>();
        var handler = root.Object.AddComponent<LevelSelectionHandler>();
        var whoosh = root.Object.AddComponent<AudioSource>();
        whoosh.Clip = GameSounds.UiClick;
        whoosh.Volume = 0.35f;
        whoosh.Pitch = 1.35f;

        Header(root, selection);

        var card = HudStyle.Card(root, "LevelsCard", Place.Centre(0f, 20f, CardSize.X, CardSize.Y));
        var window = UiFactory.Rect(card, "Pages");
        window.Stretch(left: CardSize.X * 0.5f - WindowLeft, right: CardSize.X * 0.5f - WindowRight, top: 0f, bottom: 0f);
        window.Object.AddComponent<RectMask>();
        // Tile slots are laid out from the row's middle, which is the card's middle.
        var row = UiFactory.Rect(window, "Row", new Vector2(1f, CardSize.Y));
        Place.Centre((WindowRight - WindowLeft) * -0.5f, -14f, 1f, CardSize.Y).ApplyTo(row);
        var pageTitle = HudStyle.Label(card, "PageTitle", PageTitles[0], 34f, HudStyle.Caption, TextAlign.MiddleCenter,
            Place.Top(0f, -20f, 600f, 44f));
        pageTitle.Bold = true;

        var mark = root.Object.AddComponent<PickedLevelMark>();
        for (int page = 0; page < 2; page++)
        {
            for (int k = 0; k < LevelSelectionHandler.PageSize; k++)
            {
                int level = page * LevelSelectionHandler.PageSize + k;
                var slot = UiFactory.Rect(row, "Slot" + Numbers[level], TileSize);
                Place.Centre((k - 2) * TileStep, 0f, TileSize.X, TileSize.Y).ApplyTo(slot);
                var tile = Tile(slot, level);
                tile.OnClick.AddListener(() => selection.LoadLevel(level));
                tile.OnClick.AddListener(() => mark.Picked(level));
                selection.levelsHolder.Add(tile.Object);
                handler.levels.Add(tile.Object);
                mark.Faces.Add(tile.TargetGraphic!);
            }
        }

        handler.startdelay = RevealStart;
        handler.Delay = RevealStagger;
        handler.firsHalfLevel = LevelSelectionHandler.PageSize - 1;

        // The arrow shown on the first page leads on, the one shown on the second leads back.
        float arrowX = CardSize.X * 0.5f + 96f;
        var onward = Arrow(root, "NextPage", SpriteShape.Arrow, new Vector2(arrowX, 20f));
        onward.OnClick.AddListener(handler.SecondAnimation);
        handler.leftbutton = onward.Object;
        var back = Arrow(root, "PreviousPage", SpriteShape.ArrowLeft, new Vector2(-arrowX, 20f));
        back.OnClick.AddListener(handler.FirstAnimation);
        back.Object.SetActive(false);
        handler.Rightbutton = back.Object;

        PageDots(root, handler, pageTitle, 20f - CardSize.Y * 0.5f - 36f);
        Footer(root, selection);
        selection.loading = Loading(root);

        mark.selection = selection;
        LockedTiles.Build(root, selection);
        return root.Object;
    }

    // --- pieces ------------------------------------------------------------------------------

    private static void Header(RectTransform root, LevelSelection selection)
    {
        var title = HudStyle.Label(root, "Title", "SELECT LEVEL", 84f, HudStyle.Title, TextAlign.MiddleCenter,
            Place.Top(0f, -44f, 900f, 100f));
        title.Bold = true;
        var bar = UiFactory.Image(root, "TitleBar", HudStyle.Rounded, HudStyle.Accent, new Vector2(160f, 8f));
        bar.RaycastTarget = false;
        Place.Top(0f, -154f, 160f, 8f).ApplyTo(bar.RectTransform);
        HudStyle.Label(root, "Tip", "Complete a level to unlock the next one", 32f, HudStyle.Caption, TextAlign.MiddleCenter,
            Place.Top(0f, -178f, 900f, 44f));

        var backButton = HudStyle.Button(root, "BackButton", "BACK", HudStyle.Secondary, new Vector2(250f, 96f), SpriteShape.ArrowLeft, 40f);
        Place.TopLeft(HudStyle.Margin + 12f, -HudStyle.Margin - 12f, 250f, 96f).ApplyTo(backButton.RectTransform);
        Click(backButton);
        backButton.OnClick.AddListener(selection.Bact_To_VS);

        var size = new Vector2(330f, 96f);
        var cash = HudStyle.Card(root, "Balance", Place.TopRight(-HudStyle.Margin - 12f, -HudStyle.Margin - 12f, size.X, size.Y));
        var coin = UiFactory.Image(cash, "Coin", HudStyle.Icon(SpriteShape.Circle), HudStyle.Title, new Vector2(60f));
        coin.RaycastTarget = false;
        Place.Left(20f, 0f, 60f, 60f).ApplyTo(coin.RectTransform);
        var dollar = HudStyle.Label(coin, "Sign", "$", 44f, new Color(0.35f, 0.2f, 0f), TextAlign.MiddleCenter, Place.Centre(0f, 2f, 60f, 60f));
        dollar.Bold = true;
        dollar.Shadow = null;
        var amount = HudStyle.Label(cash, "TotalEarning", "0", 52f, HudStyle.TextMain, TextAlign.MiddleRight,
            Place.Right(-24f, 0f, size.X - 120f, 70f));
        amount.Bold = true;
        selection.TotalEarning = amount;
    }

    /// <summary>A level tile, locked and off its page: the number (child 0, with its caption and stripe), then the lock badge (child 1).</summary>
    private static Button Tile(RectTransform slot, int level)
    {
        var b = UiFactory.Button(slot, "Level" + Numbers[level], Numbers[level], TileSize);
        Place.Centre(LevelSelectionHandler.OffPage.X, 0f, TileSize.X, TileSize.Y).ApplyTo(b.RectTransform);
        b.TargetGraphic!.Color = TileFace;
        b.Interactable = false;
        // Locked tiles stay solid: grey with a lock badge, not see-through.
        b.Colors = b.Colors with { Disabled = b.Colors.Disabled with { A = 1f } };
        Click(b);

        var number = HudStyle.LabelOf(b);
        number.RectTransform.Stretch(left: 8f, right: 8f, top: 40f, bottom: 40f);
        number.FontSize = 112f;
        number.Bold = true;
        number.Shadow = HudStyle.Shadow;
        HudStyle.Label(number, "Caption", "LEVEL", 26f, HudStyle.Caption, TextAlign.MiddleCenter,
            Place.Top(0f, 30f, TileSize.X - 20f, 32f));
        var stripe = UiFactory.Image(number, "Stripe", HudStyle.Rounded, HudStyle.Accent, new Vector2(64f, 8f));
        stripe.RaycastTarget = false;
        Place.Bottom(0f, -18f, 64f, 8f).ApplyTo(stripe.RectTransform);

        // The lock badge sits over the stripe, so an open tile shows the stripe in its place.
        var badge = UiFactory.Image(b, "Lock", HudStyle.Rounded, LockCover, new Vector2(104f, 52f));
        badge.RaycastTarget = false;
        Place.Bottom(0f, 10f, 104f, 52f).ApplyTo(badge.RectTransform);
        HudStyle.IconImage(badge, "Icon", SpriteShape.Lock, Color.White, Place.Centre(0f, 0f, 38f, 38f));

        b.Object.AddComponent<bubbleEffect>().Enabled = false;
        return b;
    }

    private static Button Arrow(RectTransform root, string name, SpriteShape shape, Vector2 at)
    {
        const float size = 112f;
        var b = UiFactory.Button(root, name, "", new Vector2(size));
        Place.Centre(at.X, at.Y, size, size).ApplyTo(b.RectTransform);
        if (b.TargetGraphic is Image face)
        {
            face.Sprite = HudStyle.Icon(SpriteShape.Circle);
            face.Color = HudStyle.Accent;
        }
        HudStyle.IconImage(b, "Icon", shape, Color.White, Place.Centre(0f, 0f, size * 0.5f, size * 0.5f));
        Click(b);
        return b;
    }

    private static void PageDots(RectTransform root, LevelSelectionHandler handler, Text title, float y)
    {
        var holder = UiFactory.Rect(root, "PageDots", new Vector2(120f, 24f));
        Place.Centre(0f, y, 120f, 24f).ApplyTo(holder);
        var dots = holder.Object.AddComponent<PageDotsDisplay>();
        dots.handler = handler;
        dots.title = title;
        for (int i = 0; i < 2; i++)
        {
            var dot = UiFactory.Image(holder, "Dot" + Numbers[i], HudStyle.Icon(SpriteShape.Circle), DotOff, new Vector2(20f));
            dot.RaycastTarget = false;
            Place.Centre((i - 0.5f) * 40f, 0f, 20f, 20f).ApplyTo(dot.RectTransform);
            dots.Dots.Add(dot);
        }
    }

    private static void Footer(RectTransform root, LevelSelection selection)
    {
        var size = new Vector2(460f, 124f);
        var at = new Vector2(0f, 96f);
        // Under the play button, so it shows only until a level is picked.
        HudStyle.Label(root, "PickHint", "PICK AN OPEN LEVEL", 36f, HudStyle.Caption, TextAlign.MiddleCenter,
            Place.Bottom(at.X, at.Y + 26f, size.X - 30f, 60f));
        var play = HudStyle.Button(root, "PlayButton", "PLAY", HudStyle.Accent, size, SpriteShape.Play, 60f);
        Place.Bottom(at.X, at.Y, size.X, size.Y).ApplyTo(play.RectTransform);
        play.Object.AddComponent<BubbleFast>();
        Click(play);
        play.OnClick.AddListener(selection.play);
        selection.PlayButton = play.Object;
    }

    private static SceneObject Loading(RectTransform root) => HudStyle.LoadingCover(root, "Loading").Object;

    private static void Click(Button b) =>
        b.OnClick.AddListener(() => b.Engine.Get<AudioSystem>().PlayOneShot(GameSounds.UiClick, 0.7f));

}
