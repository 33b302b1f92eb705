/*
 * Creates the HUD canvas, then the panel canvas, and returns the widgets that other code fills or
 * reacts to. Build calls the private builders in drawing order, since within a canvas a later
 * element lies over an earlier one, and hands HudFit the measurements of the blocks near the
 * edges. Offsets given to Place count from the named edge or corner, with negative y going down
 * from the top. Apart from a small scale kick on the fire button, no button action is attached
 * here, and the texts hold starting values.
 */
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Hud;

/// <summary>
/// Lays out the arena's heads-up display and its panels on the 1920×1080 reference canvas and
/// hands back the pieces for the match rules to bind. The HUD keeps the corners: match figures
/// and health top left, the clock top centre, the minimap with pause and respawn top right, the
/// weapon above the pedals bottom right; the driving controls take the lower corners. Panels
/// live on a second canvas above, so they cover the driving controls too.
/// </summary>
public static class ArenaHud
{
    public const int HudSortOrder = 0;
    public const int PanelSortOrder = 20;

    private const float M = HudStyle.Margin;
    /// <summary>
    /// These three feed HudFit, while the builders write the same 540, 320 and 452 as plain
    /// numbers. Change both together, or HudFit will reckon with edges that are not where the
    /// widgets stand.
    /// </summary>
    private const float StatsWidth = 540f, MapSize = 320f, FireY = 452f;

    /// <summary>
    /// Makes new canvases on each call and keeps no reference to them, so the returned widgets are
    /// the caller's handle on what was built.
    /// </summary>
    public static ArenaHudWidgets Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hud = UiFactory.Canvas(engine, "HUD", HudSortOrder);
        hud.KeyboardNavigation = false; // driving keys must never land on a HUD button
        hud.Hud = true;

        var stats = Stats(hud);
        var clock = Clock(hud);
        var minimap = Map(hud);
        var pause = HudStyle.IconButton(hud, "PauseButton", SpriteShape.Pause, "PAUSE", 112f);
        // The minimap's left edge is M + 320 from the right of the screen; 20 more leaves a gap,
        // and the button takes the next 112.
        Place.TopRight(-(M + 320f + 20f), -M, 112f, 112f).ApplyTo(pause.RectTransform);
        var respawn = HudStyle.IconButton(hud, "RespawnButton", SpriteShape.Restart, "RESPAWN", 112f);
        // Same column as the pause button, below its 112 height and a gap of 16.
        Place.TopRight(-(M + 320f + 20f), -(M + 112f + 16f), 112f, 112f).ApplyTo(respawn.RectTransform);
        var weapon = Weapon(hud);

        var control = engine.CreateObject("PlayerControl", hud.Object);
        RectTransform.Of(control).Stretch();
        // Switched off before MobileControls is added, so the component already has its canvas by
        // the time the object is first activated. Other code has to activate it through the
        // returned PlayerControl.
        control.SetActive(false);
        var mobile = control.AddComponent<MobileControls>();
        mobile.Canvas = hud;

        var fit = hud.Object.AddComponent<HudFit>();
        fit.canvas = hud;
        // Climbs two levels from the clock text: past the image that Card returned, to that
        // image's parent. Putting another object between text and card, or changing how Card nests
        // its images, would make HudFit work on the wrong rectangle.
        fit.clock = RectTransform.Of(clock.Transform.Parent!.Parent!.Object);
        fit.fire = weapon.Fire.RectTransform;
        fit.weaponSwitch = weapon.Switch.RectTransform;
        // The right edge of the match card, measured from the left of the screen.
        fit.leftTaken = M + StatsWidth;
        // The left edge of the pause and respawn column, measured from the right: margin, map, gap
        // of 20 and button width, M + 452 together.
        fit.rightTaken = M + MapSize + 20f + 112f;
        fit.mapBottom = M + MapSize;
        fit.fireY = FireY;
        // How far the switch button's lower edge lies above the fire button's; Weapon uses the
        // same 70.
        fit.switchAbove = 70f;

        // Made after the controls and buttons, so the countdown is drawn over them.
        var countdown = Countdown(hud);
        StuckHint.Create(hud);

        var panels = UiFactory.Canvas(engine, "HUDPanels", PanelSortOrder);
        var (pauseMenu, resume, restart, home, forfeit) = PauseMenu(panels);
        // Follows the pause menu, so the exit question lies over it when both are open.
        var (exit, question, yes, no) = ExitPanel(panels);
        var complete = ResultDialog(panels, "LevelCompleteDialog", "MISSION COMPLETE", HudStyle.Success, success: true);
        var failed = ResultDialog(panels, "LevelFailedDialog", "MISSION FAILED", HudStyle.Danger, success: false);
        var loading = LoadingPanel(panels);
        // This cover belongs to the canvas. Each result dialog has another one, also named
        // "LoadingScreen", so a search by name can find the wrong object; use the returned
        // references.
        var cover = LoadingCover(panels, "LoadingScreen");
        // Last, so that it lies over every panel.
        var startCover = HudStyle.ScreenImage(panels, "StartCover", HudStyle.Cover);
        // Unlike the loading covers it keeps the full colour of HudStyle.Cover, so it hides the
        // screen as soon as it is activated, with no fade needed.
        startCover.Object.SetActive(false);

        // Some members take the widget and others its object: Fire and FireButton, for instance,
        // both lead to the same button.
        return new ArenaHudWidgets
        {
            Canvas = hud,
            PanelCanvas = panels,
            lEVEL = stats.Level,
            TotalEnemyPlayer = stats.Total,
            destroyenemy = stats.Destroyed,
            checkpoint = stats.Checkpoints,
            Clock = clock,
            PlayerHP = stats.Bar,
            PlayerHPFrame = stats.Frame,
            FireButton = weapon.Fire.Object,
            Fire = weapon.Fire,
            WeaponDisplay = weapon.Display,
            WeaponSwitch = weapon.Switch,
            WeaponName = weapon.Name,
            PauseButton = pause,
            RespawnButton = respawn,
            PlayerControl = control,
            MobileControls = mobile,
            Countdown = countdown,
            Minimap = minimap,
            pauseMenu = pauseMenu.Object,
            ResumeButton = resume,
            PauseRestartButton = restart,
            PauseHomeButton = home,
            ForfeitButton = forfeit,
            ExitPanel = exit.Object,
            ExitQuestion = question,
            YesButton = yes,
            NoButton = no,
            levelCompletedDialog = complete,
            levelFailedDialog = failed,
            loading = loading.Object,
            LoadingScreen = cover,
            StartCover = startCover,
        };
    }

    // --- HUD ---------------------------------------------------------------------------------

    private readonly record struct StatsParts(Text Level, Text Destroyed, Text Total, Text Checkpoints, Image Bar, Image Frame);

    /// <summary>
    /// Builds the match card from top to bottom: level, health, destroyed cars, checkpoints. It
    /// returns just the texts and images whose content changes during a match; captions, icons and
    /// the rule stay as set here.
    /// </summary>
    private static StatsParts Stats(Canvas hud)
    {
        var card = HudStyle.Card(hud, "MatchCard", Place.TopLeft(M, -M, 540f, 292f));

        HudStyle.Label(card, "LevelCaption", "LEVEL", 34f, HudStyle.Caption, TextAlign.MiddleLeft, Place.TopLeft(28f, -22f, 130f, 70f)).Bold = true;
        var level = HudStyle.Label(card, "lEVEL", "1", 84f, HudStyle.Title, TextAlign.MiddleLeft, Place.TopLeft(150f, -8f, 200f, 96f));
        level.Bold = true;

        var rule = UiFactory.Image(card, "Rule", null, HudStyle.CardEdge);
        // Ends at 24 + 488 = 512, the same right edge as the health frame at 80 + 432.
        Place.TopLeft(24f, -108f, 488f, 2f).ApplyTo(rule.RectTransform);

        HudStyle.IconImage(card, "HealthIcon", SpriteShape.Heart, HudStyle.HealthLow, Place.TopLeft(24f, -124f, 40f, 40f));
        var frame = UiFactory.Image(card, "PlayerHPFrame", HudStyle.Rounded, new Color(0f, 0f, 0f, 0.6f));
        Place.TopLeft(80f, -126f, 432f, 36f).ApplyTo(frame.RectTransform);
        // Created before the bar and with the same insets, so the trail lies beneath it and shows
        // where the bar's fill is shorter than the trail's.
        var trail = UiFactory.Image(frame, "Trail", HudStyle.Rounded, new Color(1f, 1f, 1f, 0.55f));
        trail.RectTransform.Stretch(4f, 4f, 4f, 4f);
        trail.FillMethod = FillMethod.Horizontal;
        trail.RaycastTarget = false;
        var bar = UiFactory.Image(frame, "PlayerHP", HudStyle.Rounded, HudStyle.HealthHigh);
        // The inset of 4 leaves the dark frame visible as a border; bar and trail must keep equal
        // insets to line up.
        bar.RectTransform.Stretch(4f, 4f, 4f, 4f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.RaycastTarget = false;
        var shine = UiFactory.Image(frame, "Shine", null, new Color(1f, 1f, 1f, 0.12f));
        Place.Top(0f, -6f, 416f, 8f).ApplyTo(shine.RectTransform);
        shine.RaycastTarget = false;
        // Sits on the frame and receives bar, trail and number. The bar is also returned in
        // StatsParts, so the component and the code that binds the HUD hold the same image.
        var dressing = frame.Object.AddComponent<HealthBarDisplay>();
        dressing.bar = bar;
        dressing.trail = trail;
        var number = UiFactory.Text(frame, "HealthNumber", "", 28f);
        number.RectTransform.Stretch();
        number.Bold = true;
        number.Outline = new Color(0f, 0f, 0f, 0.9f);
        // The number starts hidden and empty; HealthBarDisplay gets the reference to it.
        number.Object.SetActive(false);
        dressing.number = number;

        HudStyle.IconImage(card, "DestroyedIcon", SpriteShape.Bolt, HudStyle.MapRival, Place.TopLeft(26f, -182f, 32f, 32f));
        HudStyle.Label(card, "DestroyedCaption", "DESTROYED", 30f, HudStyle.Caption, TextAlign.MiddleLeft, Place.TopLeft(72f, -176f, 240f, 44f));
        // The three boxes of the "0/0" figure abut, counted from the card's right edge: this one
        // ends at -116, the slash fills -116 to -88 and the total -88 to -24. Aligning this text
        // right and the total left keeps both close to the slash whatever their digits.
        var destroyed = HudStyle.Label(card, "destroyenemy", "0", 52f, HudStyle.TextMain, TextAlign.MiddleRight, Place.TopRight(-116f, -168f, 110f, 58f));
        destroyed.Bold = true;
        HudStyle.Label(card, "Of", "/", 40f, HudStyle.Caption, TextAlign.MiddleCenter, Place.TopRight(-88f, -170f, 28f, 56f));
        var total = HudStyle.Label(card, "TotalEnemyPlayer", "0", 40f, HudStyle.Caption, TextAlign.MiddleLeft, Place.TopRight(-24f, -170f, 64f, 56f));

        HudStyle.IconImage(card, "CheckpointIcon", SpriteShape.Star, HudStyle.MapCheckpoint, Place.TopLeft(24f, -228f, 36f, 36f));
        HudStyle.Label(card, "CheckpointCaption", "CHECKPOINTS", 30f, HudStyle.Caption, TextAlign.MiddleLeft, Place.TopLeft(72f, -224f, 260f, 44f));
        var checkpoints = HudStyle.Label(card, "checkpoint", "0", 52f, HudStyle.TextMain, TextAlign.MiddleRight, Place.TopRight(-24f, -216f, 120f, 58f));
        checkpoints.Bold = true;

        return new StatsParts(level, destroyed, total, checkpoints, bar, frame);
    }

    /// <summary>
    /// Returns the text and not the card. Build walks up from it to reach the card, so its place in
    /// the tree matters.
    /// </summary>
    private static Text Clock(Canvas hud)
    {
        var pill = HudStyle.Card(hud, "ClockCard", Place.Top(0f, -M, 440f, 100f));
        var text = UiFactory.Text(pill, "Clock", "TIME : 0:00", 60f);
        text.RectTransform.Stretch(16f, 0f, 16f, 0f);
        text.Bold = true;
        text.Shadow = HudStyle.Shadow;
        // The text has 440 - 2 * 16 = 408 of width; a longer time shrinks to fit instead of
        // running out of the card.
        text.ShrinkToFit = true;
        return text;
    }

    private static Minimap Map(Canvas hud)
    {
        var card = HudStyle.Card(hud, "MinimapCard", Place.TopRight(-M, -M, 320f, 320f), new Color(0.03f, 0.05f, 0.07f, 0.82f));
        var grid = new Color(1f, 1f, 1f, 0.07f);
        // Three lines each way, at 0.25, 0.5 and 0.75 of the card, cut it into a 4 × 4 grid.
        for (int i = 1; i < 4; i++)
        {
            var v = UiFactory.Image(card, "GridV", null, grid);
            v.RectTransform.Place(new Vector2(i * 0.25f, 0.5f), Vector2.Zero, new Vector2(2f, 300f));
            var h = UiFactory.Image(card, "GridH", null, grid);
            h.RectTransform.Place(new Vector2(0.5f, i * 0.25f), Vector2.Zero, new Vector2(300f, 2f));
        }
        HudStyle.Label(card, "North", "N", 24f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Top(0f, -4f, 40f, 30f)).Bold = true;
        // The layer comes after the grid and the "N", so what is drawn on it lies above them. Its
        // inset of 10 on a 320 card leaves 300, the length of the grid lines.
        var layer = UiFactory.Rect(card, "Map");
        layer.Stretch(10f, 10f, 10f, 10f);
        return layer.Object.AddComponent<Minimap>();
    }

    private readonly record struct WeaponParts(Button Fire, WeaponButtonDisplay Display, Button Switch, Text Name);

    /// <summary>
    /// Builds the round fire button and the weapon switch beside it, then ties ammo, name, reload
    /// ring and icon together in one WeaponButtonDisplay on the fire button. The name text lives on
    /// the switch, although the display on the other button holds it.
    /// </summary>
    private static WeaponParts Weapon(Canvas hud)
    {
        const float size = 240f;
        var fire = UiFactory.Button(hud, "FireButton", "FIRE", new Vector2(size));
        // The 452 is repeated in FireY. With a height of 240 the button reaches 692 above the
        // bottom of the screen, 388 below the top at the reference height.
        Place.BottomRight(-56f, 452f, size, size).ApplyTo(fire.RectTransform);
        fire.TargetGraphic!.Color = HudStyle.Danger;
        // Greyed out while the launcher is dry: dark and nearly opaque, so the white EMPTY on it reads over any ground.
        fire.Colors = ColorBlock.Default with { Disabled = new Color(0.45f, 0.45f, 0.45f, 0.95f) };
        ((Image)fire.TargetGraphic).Sprite = Sprite.Get(SpriteShape.Circle, 256);
        var inner = UiFactory.Image(fire, "Inner", Sprite.Get(SpriteShape.Ring, 256), new Color(1f, 1f, 1f, 0.22f));
        inner.RectTransform.Stretch(14f, 14f, 14f, 14f);
        inner.RaycastTarget = false;
        var icon = HudStyle.IconImage(fire, "Icon", SpriteShape.Missile, Color.White, Place.Centre(0f, 46f, 76f, 76f));
        // Reuses the label the button was created with and moves it, since the circle holds three
        // stacked items: icon at 46, label at -16 and ammo at -64 from the centre.
        var label = HudStyle.LabelOf(fire);
        label.Value = "FIRE";
        label.FontSize = 44f;
        label.Bold = true;
        Place.Centre(0f, -16f, 180f, 52f).ApplyTo(label.RectTransform);
        var ammo = HudStyle.Label(fire, "Ammo", "--", 34f, Color.White, TextAlign.MiddleCenter, Place.Centre(0f, -64f, 170f, 42f));
        ammo.Bold = true;
        var reload = UiFactory.Image(fire, "ReloadFill", Sprite.Get(SpriteShape.Ring, 256), HudStyle.Title);
        // Negative insets make the ring larger than the button, 264 against 240, so it runs round
        // the outside of the face.
        reload.RectTransform.Stretch(-12f, -12f, -12f, -12f);
        reload.FillMethod = FillMethod.Radial360;
        reload.FillOrigin = 2; // from the top, clockwise
        reload.RaycastTarget = false;
        // Hidden at first; the reference goes to WeaponButtonDisplay below.
        reload.Object.SetActive(false);
        // A purely visual kick on every press.
        var fireObject = fire.Object;
        fire.OnClick.AddListener(() => Tweens.PunchScale(fireObject, new Vector3(0.12f, 0.12f, 0f), 0.25f));

        var swap = UiFactory.Button(hud, "WeaponSwitch", "", new Vector2(260f, 100f));
        // The fire button's left edge is 56 + 240 = 296 from the right, and 24 more is the gap.
        // The 70 is (240 - 100) / 2, which centres the lower switch button on the fire button's
        // height.
        Place.BottomRight(-(56f + size + 24f), 452f + 70f, 260f, 100f).ApplyTo(swap.RectTransform);
        swap.TargetGraphic!.Color = HudStyle.Secondary with { A = 0.92f };
        HudStyle.Label(swap, "Caption", "WEAPON", 22f, HudStyle.Caption, TextAlign.MiddleLeft, Place.TopLeft(20f, -8f, 180f, 30f));
        HudStyle.IconImage(swap, "Swap", SpriteShape.Arrow, HudStyle.Accent, Place.Right(-16f, 0f, 34f, 34f));
        var name = HudStyle.Label(swap, "WeaponName", "--", 32f, Color.White, TextAlign.MiddleLeft, Place.BottomLeft(20f, 12f, 176f, 48f));
        name.Bold = true;
        // The button's own label is empty; the caption and the weapon name above take its place.
        HudStyle.LabelOf(swap).Object.SetActive(false);

        var display = fire.Object.AddComponent<WeaponButtonDisplay>();
        display.ammoText = ammo;
        display.weaponNameText = name;
        display.reloadFill = reload;
        display.weaponIcon = icon;
        return new WeaponParts(fire, display, swap, name);
    }

    /// <summary>
    /// Builds the countdown slightly above the middle of the screen. The component on its root
    /// receives the digits, the ring, the group and the sound source; no clip is set here.
    /// </summary>
    private static StartCountdown Countdown(Canvas hud)
    {
        var rt = UiFactory.Rect(hud, "Countdown", new Vector2(420f));
        Place.Centre(0f, 80f, 420f, 420f).ApplyTo(rt);
        var group = rt.Object.AddComponent<CanvasGroup>();
        // Lets touches pass through to the buttons underneath while the countdown is showing.
        group.BlocksRaycasts = false;
        var ring = UiFactory.Image(rt, "Ring", Sprite.Get(SpriteShape.Ring, 256), HudStyle.Accent with { A = 0.8f }, new Vector2(340f));
        ring.RaycastTarget = false;
        // A child of the ring, which serves as the backdrop, so the disc moves and scales with it.
        // The digits hang on the root instead and are unaffected by a change to the backdrop
        // alone.
        var disc = UiFactory.Image(ring, "Disc", Sprite.Get(SpriteShape.Circle, 256), new Color(0.05f, 0.06f, 0.09f, 0.72f));
        disc.RectTransform.Stretch(18f, 18f, 18f, 18f);
        disc.RaycastTarget = false;
        var text = UiFactory.Text(rt, "Digits", "", 210f, new Vector2(420f));
        text.RectTransform.Stretch();
        text.Bold = true;
        text.Shadow = HudStyle.Shadow;
        var source = rt.Object.AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var countdown = rt.Object.AddComponent<StartCountdown>();
        countdown.text = text;
        countdown.backdrop = ring;
        countdown.group = group;
        countdown.source = source;
        return countdown;
    }

    // --- panels --------------------------------------------------------------------------------

    private static (Image Root, Button Resume, Button Restart, Button Home, Button Forfeit) PauseMenu(Canvas panels)
    {
        // The dimmed full-screen image is the panel's root, so switching that one object shows or
        // hides the menu with its card and buttons.
        var root = HudStyle.ScreenImage(panels, "PauseMenu", HudStyle.Dim);
        var card = HudStyle.Card(root, "Card", new Vector2(640f, 720f));
        Title(card, "PAUSED", 104f);
        var size = new Vector2(500f, 96f);
        // The buttons are 96 high and their centres 116 apart (96, -20, -136, -252), which leaves
        // gaps of 20. The last ends at -300, 60 above the card's lower edge; a fifth button would
        // need a taller card.
        var resume = PanelButton(card, "Resume", "RESUME", HudStyle.Accent, SpriteShape.Play, Place.Centre(0f, 96f, size.X, size.Y));
        var restart = PanelButton(card, "Restart", "RESTART", HudStyle.Secondary, SpriteShape.Restart, Place.Centre(0f, -20f, size.X, size.Y));
        var home = PanelButton(card, "Home", "HOME", HudStyle.Secondary, SpriteShape.Home, Place.Centre(0f, -136f, size.X, size.Y));
        var forfeit = PanelButton(card, "Forfeit", "FORFEIT", HudStyle.Danger, SpriteShape.Lock, Place.Centre(0f, -252f, size.X, size.Y));
        root.Object.SetActive(false);
        return (root, resume, restart, home, forfeit);
    }

    private static (Image Root, Text Question, Button Yes, Button No) ExitPanel(Canvas panels)
    {
        var root = HudStyle.ScreenImage(panels, "ExitPanel", HudStyle.Dim);
        var card = HudStyle.Card(root, "Card", new Vector2(880f, 440f));
        Title(card, "QUIT MATCH", 80f);
        var question = HudStyle.Label(card, "Question", "Leave the match and go back to the main menu?", 36f, HudStyle.TextMain,
            TextAlign.MiddleCenter, Place.Centre(0f, 10f, 800f, 56f));
        var size = new Vector2(320f, 96f);
        // Centred 180 to either side with a width of 320, the two buttons leave 40 between them.
        var yes = PanelButton(card, "Yes", "YES", HudStyle.Danger, SpriteShape.Checkmark, Place.Centre(-180f, -130f, size.X, size.Y));
        var no = PanelButton(card, "No", "NO", HudStyle.Secondary, SpriteShape.ArrowLeft, Place.Centre(180f, -130f, size.X, size.Y));
        root.Object.SetActive(false);
        return (root, question, yes, no);
    }

    /// <summary>
    /// Builds both result dialogs. The success flag decides between stars and a subtitle, and
    /// between three buttons and two; the title, band and stat rows share one layout.
    /// </summary>
    private static ResultDialogWidgets ResultDialog(Canvas panels, string name, string title, Color band, bool success)
    {
        var root = HudStyle.ScreenImage(panels, name, HudStyle.Dim with { A = 0.7f });
        var card = HudStyle.Card(root, "Card", new Vector2(960f, 780f), new Color(0.05f, 0.06f, 0.09f, 0.92f));
        var head = UiFactory.Image(card, "Band", HudStyle.Rounded, band with { A = 0.95f });
        // At 956 wide the band leaves 2 of the 960 card showing on either side.
        Place.Top(0f, 0f, 956f, 150f).ApplyTo(head.RectTransform);
        var titleText = HudStyle.Label(head, "Title", title, 80f, Color.White, TextAlign.MiddleCenter, Place.Centre(0f, 0f, 900f, 110f));
        titleText.Bold = true;

        if (success)
        {
            HudStyle.IconImage(card, "Star", SpriteShape.Star, HudStyle.Title, Place.Top(-110f, -176f, 72f, 72f));
            HudStyle.IconImage(card, "Star", SpriteShape.Star, HudStyle.Title, Place.Top(0f, -166f, 92f, 92f));
            HudStyle.IconImage(card, "Star", SpriteShape.Star, HudStyle.Title, Place.Top(110f, -176f, 72f, 72f));
        }
        else
        {
            HudStyle.Label(card, "Subtitle", "THE ARENA WINS THIS ROUND", 36f, HudStyle.Caption, TextAlign.MiddleCenter,
                Place.Top(0f, -180f, 800f, 60f));
        }

        // Row offsets count down from the card's top. The rows end at 356, 446 and 558, and the
        // buttons start at 780 - 156 = 624, so there is room of 66 beneath the reward.
        var checkpoints = StatRow(card, "CheckpointsRow", "checkPointsText", "CHECKPOINTS : 0", SpriteShape.Star, HudStyle.MapCheckpoint, -280f, false);
        var destroyed = StatRow(card, "DestroyedRow", "destroyedCarsText", "DESTROYED CARS : 0", SpriteShape.Bolt, HudStyle.MapRival, -370f, false);
        var reward = StatRow(card, "RewardRow", "rewardText", "REWARD : $0", SpriteShape.Star, HudStyle.Title, -470f, true);

        var size = new Vector2(280f, 100f);
        Button restart, home;
        // Stays null in the failed dialog, which offers no next level; code that binds NextButton
        // has to allow for that.
        Button? next = null;
        if (success)
        {
            // Three buttons of 280 with centres 300 apart take 880 of the card's 960. The accent
            // colour goes to Next here and to Restart in the failed dialog.
            restart = PanelButton(card, "Restart", "RESTART", HudStyle.Secondary, SpriteShape.Restart, Place.Bottom(-300f, 56f, size.X, size.Y));
            home = PanelButton(card, "Home", "HOME", HudStyle.Secondary, SpriteShape.Home, Place.Bottom(0f, 56f, size.X, size.Y));
            next = PanelButton(card, "Next", "NEXT", HudStyle.Accent, SpriteShape.Play, Place.Bottom(300f, 56f, size.X, size.Y));
        }
        else
        {
            restart = PanelButton(card, "Restart", "RESTART", HudStyle.Accent, SpriteShape.Restart, Place.Bottom(-160f, 56f, size.X, size.Y));
            home = PanelButton(card, "Home", "HOME", HudStyle.Secondary, SpriteShape.Home, Place.Bottom(160f, 56f, size.X, size.Y));
        }

        // Added after the card so that it covers it. As a child of the dialog it can appear only
        // while the dialog itself is active.
        var cover = LoadingCover(root, "LoadingScreen");
        root.Object.SetActive(false);
        return new ResultDialogWidgets
        {
            Root = root.RectTransform,
            Title = titleText,
            checkPointsText = checkpoints,
            destroyedCarsText = destroyed,
            rewardText = reward,
            RestartButton = restart,
            HomeButton = home,
            NextButton = next,
            LoadingScreen = cover,
        };
    }

    /// <summary>
    /// Adds one line of the result card and returns its text. Caption and figure share a single
    /// string, such as "REWARD : $0", so whoever updates the figure must write the caption again as
    /// well.
    /// </summary>
    private static Text StatRow(Image card, string rowName, string textName, string value, SpriteShape icon, Color iconColor, float y, bool highlight)
    {
        // A highlighted row is taller and gets a gold tint and larger type. The icon is half the
        // row's height: 44 there, 38 in a plain row.
        float h = highlight ? 88f : 76f;
        var row = UiFactory.Image(card, rowName, HudStyle.Rounded, highlight ? new Color(1f, 0.82f, 0.22f, 0.12f) : HudStyle.Row);
        Place.Top(0f, y, 800f, h).ApplyTo(row.RectTransform);
        HudStyle.IconImage(row, "Icon", icon, iconColor, Place.Left(24f, 0f, h * 0.5f, h * 0.5f));
        var text = HudStyle.Label(row, textName, value, highlight ? 52f : 42f, highlight ? HudStyle.Title : HudStyle.TextMain,
            TextAlign.MiddleCenter, Place.Centre(0f, 0f, 660f, h));
        text.Bold = true;
        return text;
    }

    /// <summary>
    /// Calls the cover from HudStyle, not the private LoadingCover below, which has the same name
    /// but starts transparent and inactive.
    /// </summary>
    private static Image LoadingPanel(Canvas panels) => HudStyle.LoadingCover(panels, "loading");

    /// <summary>A full-screen cover, transparent and inactive, for a fade-out to tween to opaque.</summary>
    private static Image LoadingCover(Component parent, string name)
    {
        // The alpha of 0 is the starting point for the fade. Activating the cover alone shows
        // nothing until its colour is changed.
        var cover = HudStyle.ScreenImage(parent, name, HudStyle.Cover with { A = 0f });
        cover.Object.SetActive(false);
        return cover;
    }

    private static void Title(Image card, string value, float size)
    {
        // The text box is 1.2 times the font size and starts 28 below the card's top. For "PAUSED"
        // at 104 it is 124.8 high, which puts the accent bar below at 28 + 124.8 + 8 = 160.8.
        var t = HudStyle.Label(card, "Title", value, size, HudStyle.Title, TextAlign.MiddleCenter, Place.Top(0f, -28f, 800f, size * 1.2f));
        t.Bold = true;
        var bar = UiFactory.Image(card, "TitleBar", HudStyle.Rounded, HudStyle.Accent, new Vector2(140f, 8f));
        Place.Top(0f, -(28f + size * 1.2f + 8f), 140f, 8f).ApplyTo(bar.RectTransform);
    }

    private static Button PanelButton(Image card, string name, string label, Color face, SpriteShape icon, Place place)
    {
        // Creates the button with the size held in place and then applies the same place, so
        // callers state position and size once.
        var b = HudStyle.Button(card, name, label, face, place.Size, icon, 42f);
        place.ApplyTo(b.RectTransform);
        return b;
    }
}
