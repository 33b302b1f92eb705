/*
 * Builds the vehicle showroom as engine objects and canvases, then leaves the running to the
 * components it adds. Build lights the room, makes the stand, fills a VehicleSelection component
 * with vehicles, prices, panels and buttons, and connects button events to that component's
 * methods. The helpers share state through it, so order counts: the turntable comes before the
 * vehicles, Stage before the play button gets its listener, and the loading cover before the mode
 * screen that takes it. The level screen, mode screen, dialog and cover have canvases of their
 * own, stacked by sort orders 4, 5, 6 and 10.
 */
using Wreckfield.Content;
using System.Globalization;
using System.Numerics;
using Wreckfield.Effects;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Scenes.Shell;
using Wreckfield.Scenes.Vehicles;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// The showroom scene ("vehicleSelection"): a lit stand in a dark studio with the shown vehicle
/// turning on it, the price, lock, buy and play controls under it, previous and next arrows, a
/// figures panel per vehicle on the right and the balance at the top. Over it, the mode
/// screen (three picture cards) on the first visit or when the mode chip is pressed, the level
/// screen that play opens, the insufficient-cash dialog and the loading cover.
/// </summary>
public static class VehicleSelectionScene
{
    /// <summary>The stand's top, where the shown vehicle stands.</summary>
    public static readonly Vector3 StandTop = new(0f, 0.3f, 0f);

    /// <summary>
    /// The glow, rim, turntable and its marks take their sizes from this radius, so a change here
    /// resizes them together. The lamp posts and the wall have fixed positions and do not follow.
    /// </summary>
    public const float StandRadius = 3.7f;

    /// <summary>Canvas x of the vehicle on the stand: the left part of the screen, beside the panel.</summary>
    private const float CarScreenX = -330f;

    private static readonly Color Gold = HudStyle.Title;
    /// <summary>
    /// Serves as both the camera's background and the fog colour, so distant geometry fades into
    /// the same colour that shows where nothing is drawn.
    /// </summary>
    private static readonly Vector4 Backdrop = new(0.045f, 0.05f, 0.07f, 1f);

    /// <summary>
    /// Needs an engine that already has a RenderScene, since the lighting is changed at once, and a
    /// catalogue with at least one entry and a display template for each entry.
    /// </summary>
    public static void Build(Engine engine)
    {
        Lighting(engine);
        Studio(engine, out var turntable);

        var shop = engine.CreateObject("VehicleSelection");
        var vs = shop.AddComponent<VehicleSelection>();
        vs.SPAWNPOINT = turntable.Transform;
        var entries = VehicleCatalogue.Entries;
        // The index ties the lists together: vehicle i, its price and, further down, its figures
        // panel are added in catalogue order. Adding to one list without the others would show the
        // wrong price or panel for a vehicle.
        for (int i = 0; i < entries.Count; i++)
        {
            var display = engine.Instantiate(VehicleCatalogue.DisplayTemplates[i], turntable.Transform);
            // Displays are children of the turntable, whose origin lies at StandTop, so a zero
            // local position stands the vehicle on the top surface and lets it turn with the
            // table.
            display.Transform.LocalPosition = Vector3.Zero;
            display.SetActive(i == 0);
            vs.vehicleList.Add(display);
            vs.vehiclesPrice.Add(entries[i].Price);
        }

        var canvas = UiFactory.Canvas(engine, "Canvas");
        TopBar(engine, canvas, vs, out var modeChip);
        Stage(canvas, vs);
        TestDriveParts.AddToShowroom(canvas, vs, CarScreenX);
        // Panels are added in the same catalogue order as the vehicles, so Specifications[i]
        // describes vehicleList[i].
        for (int i = 0; i < entries.Count; i++) vs.Specifications.Add(FiguresPanel(canvas, entries[i], i));

        // One cover serves both VehicleSelection and ModeSelection, so it is made before either is
        // given it.
        var loading = LoadingPanel(engine);
        vs.LoadingPanel = loading;
        vs.insuficientCash = CashDialog(engine, vs);

        // Play opens the level screen, which starts the match or comes back here.
        var levelCanvas = UiFactory.Canvas(engine, "LevelCanvas", sortOrder: 4);
        // The level screen's sort order of 4 keeps it under the mode screen, the cash dialog and
        // the loading cover.
        var levelScreen = LevelScreen.Build(engine, levelCanvas);
        // Stage has set playButton by now, which is what the null-forgiving marks rely on. This
        // button opens the level screen, while the quick race button calls VehicleSelection.Play
        // directly.
        vs.playButton!.GetComponent<Button>()!.OnClick.AddListener(() => levelScreen.SetActive(true));

        var modeScreen = ModeScreen(engine, loading, vs);
        // An empty stored mode means that none has been chosen, so the screen opens by itself.
        // With a stored mode it starts hidden and waits for the chip.
        modeScreen.SetActive(engine.Store.GetText(StoreKeys.Mode).Length == 0);
        modeChip.OnClick.AddListener(() => modeScreen.SetActive(true));

        vs.SoundSource = engine.CreateObject("Sound").AddComponent<AudioSource>();
        vs.MUSIC = ShowroomMusic(engine);

        // Created after the showroom and both screens, because the key handler holds references to
        // the three of them.
        var keys = engine.CreateObject("ShowroomKeys").AddComponent<ShowroomKeys>();
        (keys.Showroom, keys.LevelScreen, keys.ModeScreen) = (vs, levelScreen, modeScreen);
        keys.First = vs.playButton.GetComponent<Button>();

        // The stand opens on the free vehicle, with its panel, so lock, price and play follow it.
        vs.Specifications[0].SetActive(true);
        // Back from a match, the car the player drove is on the stand again, with its own figures.
        keys.OpenOn = SafeMath.Clamp(VehicleSelection.activeObjectIdx, 0, entries.Count - 1);
    }

    // --- 3D ------------------------------------------------------------------------------------

    private static void Lighting(Engine engine)
    {
        // Changes the render scene's existing lighting object in place instead of creating a new
        // one.
        var light = engine.Get<RenderScene>().Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
        light.SunColor = new Color(1f, 0.97f, 0.92f);
        light.SunIntensity = 0.95f;
        light.ShadowStrength = 0.75f;
        light.SkyAmbient = new Color(0.36f, 0.38f, 0.46f);
        light.GroundAmbient = new Color(0.2f, 0.18f, 0.16f);
        light.FogEnabled = true;
        // The stand's centre is about 13 units from the camera, nearer than the fog's start, while
        // the back wall at about 35 lies inside the fog range and is partly faded.
        light.FogStart = 16f;
        light.FogEnd = 55f;
        light.FogColor = new Color(Backdrop.X, Backdrop.Y, Backdrop.Z);

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var c = cam.AddComponent<Camera>();
        c.Background = Backdrop;
        c.FieldOfView = 36f;
        // Aimed right of the stand, so the vehicle stands in the left part beside the panel.
        cam.Transform.Position = new Vector3(0f, 3.4f, -12.8f);
        // The aim, camera position and field of view together decide where the vehicle lands on
        // screen. CarScreenX is a separate fixed number, so changing any of them means adjusting
        // it by hand to keep the controls under the vehicle.
        cam.Transform.LookAt(new Vector3(2.75f, 0.9f, 0f));
        cam.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Builds the room from primitive meshes around the origin. The turntable is handed back
    /// because Build hangs the vehicles on it; the other objects are not referred to again.
    /// </summary>
    private static void Studio(Engine engine, out SceneObject turntable)
    {
        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(160, 160, 16), new Material("Studio floor", new Color(0.11f, 0.115f, 0.13f)) { Specular = 0.35f, Shininess = 20f });

        var glow = engine.CreateObject("Floor glow");
        glow.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(StandRadius + 1.4f, 0.01f, 48),
            new Material("Floor glow", new Color(0.28f, 0.18f, 0.08f)) { Unlit = true });
        // Half of the disc's 0.01 height, so it rests on the floor and rises just above it instead
        // of sharing the floor's plane.
        glow.Transform.Position = new Vector3(0f, 0.005f, 0f);

        var stand = engine.CreateObject("Stand");
        // The stand is 0.06 lower than StandTop to leave room for the turntable's disc. It runs
        // from 0 to 0.24, and the disc fills 0.24 to 0.3.
        stand.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(StandRadius, StandTop.Y - 0.06f, 48), new Material("Stand", new Color(0.2f, 0.21f, 0.24f)) { Specular = 0.6f, Shininess = 30f });
        stand.Transform.Position = new Vector3(0f, (StandTop.Y - 0.06f) / 2f, 0f);
        var rimColor = UiFactory.AccentColor;
        var rim = engine.CreateObject("Rim");
        rim.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(StandRadius + 0.12f, 0.08f, 48), new Material("Rim", rimColor) { Emission = rimColor * new Color(0.8f, 0.8f, 0.8f) });
        rim.Transform.Position = new Vector3(0f, 0.12f, 0f);

        turntable = engine.CreateObject("Turntable");
        // With the origin on the top surface, the children can treat local height 0 as the ground
        // a vehicle stands on.
        turntable.Transform.Position = StandTop;
        turntable.Transform.LocalRotation = Rotations.Euler(0f, 35f, 0f);
        var top = engine.CreateObject("Top", turntable);
        top.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(StandRadius - 0.25f, 0.06f, 48), new Material("Turntable", new Color(0.27f, 0.28f, 0.32f)) { Specular = 0.7f, Shininess = 40f, Reflective = 0.2f });
        // Lowers the 0.06 thick disc by half its thickness, so its upper face is level with the
        // turntable's origin.
        top.Transform.LocalPosition = new Vector3(0f, -0.03f, 0f);
        var line = new Material("Turntable line", new Color(0.16f, 0.17f, 0.19f));
        // Each bar crosses the full disc, so six bars at 30 degree steps, from 0 to 150, give
        // twelve evenly spaced spokes. Their length of 6.8 stays within the disc's diameter of
        // 6.9.
        for (int i = 0; i < 6; i++)
        {
            var mark = engine.CreateObject("Mark", turntable);
            // The bar is centred on the top surface, so half of its 0.012 thickness, 0.006, shows
            // above the disc.
            mark.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(0.06f, 0.012f, StandRadius * 2f - 0.6f)), line);
            mark.Transform.LocalRotation = Rotations.Euler(0f, i * 30f, 0f);
        }
        var turn = turntable.AddComponent<Turntable>();
        turn.DegreesPerSecond = 16f;
        // Matches the 35 degree rotation set on the turntable above. Change the two together, so
        // that the component's angle agrees with the pose the table starts in.
        turn.Angle = 35f;

        // An arc of lamp posts behind the stand and a wall of light panels further back.
        var post = new Material("Post", new Color(0.1f, 0.1f, 0.12f));
        var lamp = new Material("Lamp", new Color(1f, 0.85f, 0.6f)) { Emission = new Color(1f, 0.85f, 0.6f), Unlit = true };
        var panel = new Material("Light panel", new Color(0.12f, 0.22f, 0.42f)) { Emission = new Color(0.12f, 0.22f, 0.42f), Unlit = true };
        var postMesh = MeshFactory.Box(new Vector3(0.22f, 4.2f, 0.22f));
        var lampMesh = MeshFactory.Box(new Vector3(0.8f, 0.22f, 0.4f));
        for (int i = 0; i < 9; i++)
        {
            // Spreads nine posts from -80 to 80 degrees in steps of 20. The middle one, i = 4, has
            // angle 0 and stands at x 2.5, z 14.5, on the far side of the stand from the camera.
            float a = (-80f + i * 20f) * Rotations.Deg2Rad;
            var at = new Vector3(MathF.Sin(a) * 12f + 2.5f, 0f, MathF.Cos(a) * 12f + 2.5f);
            // The post is 4.2 high and centred at 2.1, so its foot is on the floor. The lamp's
            // lower edge, at 4.14, overlaps the post's top and leaves no gap.
            Prop(engine, "Post", postMesh, post, at + new Vector3(0f, 2.1f, 0f), 0f);
            Prop(engine, "Lamp", lampMesh, lamp, at + new Vector3(0f, 4.25f, 0f), -a * Rotations.Rad2Deg);
        }
        var strip = MeshFactory.Box(new Vector3(0.3f, 4f, 0.1f));
        // Eleven strips run from x -12 to 20. At z 22 they lie just in front of the wall, whose
        // near face is at 22.15; moved further back they would sink into it.
        for (int i = 0; i < 11; i++) Prop(engine, "Light panel", strip, panel, new Vector3(-12f + i * 3.2f, 4f, 22f), 0f);
        Prop(engine, "Back wall", MeshFactory.Box(new Vector3(60f, 12f, 0.5f)), new Material("Back wall", new Color(0.08f, 0.085f, 0.1f)), new Vector3(2f, 6f, 22.4f), 0f);
    }

    /// <summary>
    /// Places a fixed piece of scenery at a world position, which is the mesh's centre, with yaw in
    /// degrees.
    /// </summary>
    private static void Prop(Engine engine, string name, Mesh mesh, Material material, Vector3 at, float yaw)
    {
        var o = engine.CreateObject(name);
        o.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    // --- interface ----------------------------------------------------------------------------

    private static void TopBar(Engine engine, Canvas canvas, VehicleSelection vs, out Button modeChip)
    {
        var back = HudStyle.IconButton(canvas, "BackButton", SpriteShape.Home, "", 96f);
        Place.TopLeft(HudStyle.Margin, -HudStyle.Margin, 96f, 96f).ApplyTo(back.RectTransform);
        back.OnClick.AddListener(vs.Bact_To_MainMenu);
        Click(back);

        var title = HudStyle.Label(canvas, "Title", "SHOWROOM", 64f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.TopLeft(HudStyle.Margin + 124f, -HudStyle.Margin + 6f, 440f, 70f));
        title.Bold = true;

        // Read once while the scene is built. Nothing in this class rewrites the chip's text
        // afterwards.
        string mode = engine.Store.GetText(StoreKeys.Mode);
        // Any text but the three known modes, an empty one included, shows CHOOSE. A new mode
        // needs an arm here as well as a card in ModeScreen.
        string modeName = mode switch
        {
            ModeSelection.SandStormMode => "SANDSTORM",
            ModeSelection.FrozenMode => "FROZEN",
            ModeSelection.MudMode => "MUD",
            _ => "CHOOSE",
        };
        modeChip = HudStyle.Button(canvas, "ModeChip", "MODE  " + modeName, HudStyle.Secondary with { A = 0.9f }, new Vector2(370f, 52f), SpriteShape.Gear, 26f);
        Place.TopLeft(HudStyle.Margin + 124f, -HudStyle.Margin - 62f, 370f, 48f).ApplyTo(modeChip.RectTransform);
        Click(modeChip);

        var cash = HudStyle.Card(canvas, "Balance", Place.TopRight(-HudStyle.Margin, -HudStyle.Margin, 400f, 100f));
        var coin = UiFactory.Image(cash, "Coin", Sprite.Get(SpriteShape.Circle, 128), Gold, new Vector2(60f));
        Place.Left(22f, 0f, 60f, 60f).ApplyTo(coin.RectTransform);
        coin.RaycastTarget = false;
        var sign = HudStyle.Label(coin, "Sign", "$", 40f, new Color(0.4f, 0.25f, 0f), TextAlign.MiddleCenter, Place.Centre(0f, 0f, 60f, 60f));
        sign.Shadow = null;
        sign.Bold = true;
        HudStyle.Label(cash, "Caption", "BALANCE", 22f, HudStyle.Caption, TextAlign.MiddleLeft, Place.TopLeft(100f, -10f, 260f, 28f));
        var balance = HudStyle.Label(cash, "TotalEarning", "$ 0", 48f, Gold, TextAlign.MiddleLeft, Place.BottomLeft(100f, 8f, 280f, 58f));
        balance.Bold = true;
        // VehicleSelection receives the label so that it can write the balance; the text set here
        // is just a starting value.
        vs.totalEarningTxt = balance;
    }

    /// <summary>Under and beside the vehicle: the arrows, the lock badge, the price and the buy and play buttons.</summary>
    private static void Stage(Canvas canvas, VehicleSelection vs)
    {
        // The arrows sit 560 to either side of the vehicle's screen position, which puts their
        // centres at x -890 and 230.
        var left = Arrow(canvas, "PreviousButton", SpriteShape.ArrowLeft, new Vector2(CarScreenX - 560f, 40f));
        left.OnClick.AddListener(vs.PreviousVehicle);
        vs.leftButton = left;
        var right = Arrow(canvas, "NextButton", SpriteShape.Arrow, new Vector2(CarScreenX + 560f, 40f));
        right.OnClick.AddListener(vs.NextVehicle);
        vs.rightButton = right;

        var plate = HudStyle.Card(canvas, "PricePlate", Place.Bottom(CarScreenX, 80f, 520f, 250f));
        HudStyle.Label(plate, "PriceCaption", "PRICE", 24f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Top(0f, -16f, 300f, 30f));
        var price = HudStyle.Label(plate, "Price", "$0", 64f, Gold, TextAlign.MiddleCenter, Place.Top(0f, -44f, 420f, 72f));
        price.Bold = true;
        vs.vehiclePrice = price;

        // Play and buy fill the same place on the plate, so just one of them should be active at a
        // time. Play starts visible, buy starts hidden, and VehicleSelection is given both
        // objects.
        var play = HudStyle.Button(plate, "PlayButton", "PLAY", HudStyle.Accent, new Vector2(420f, 92f), SpriteShape.Play, 44f);
        Place.Bottom(0f, 24f, 420f, 92f).ApplyTo(play.RectTransform);
        Click(play);
        vs.playButton = play.Object;

        // Straight into the arena at the level last chosen, skipping the level screen.
        var quick = HudStyle.Button(canvas, "QuickRace", "QUICK RACE", HudStyle.Secondary, new Vector2(230f, 64f), SpriteShape.Play, 26f);
        // Sets the button beside the price plate: half the plate's width (260), a gap of 24 and
        // half the button's own width (115) from the vehicle's centre, which gives x 69.
        Place.Bottom(CarScreenX + 260f + 24f + 115f, 80f, 230f, 64f).ApplyTo(quick.RectTransform);
        quick.OnClick.AddListener(vs.Play);
        Click(quick);

        var buy = HudStyle.Button(plate, "BuyButton", "BUY", HudStyle.Success, new Vector2(420f, 92f), SpriteShape.Checkmark, 44f);
        Place.Bottom(0f, 24f, 420f, 92f).ApplyTo(buy.RectTransform);
        buy.OnClick.AddListener(vs.ShowDialogs);
        Click(buy);
        buy.Object.SetActive(false);
        vs.BuyButton = buy.Object;
        // Added to the plate and not to the buy button, which starts inactive, so hiding that
        // button does not switch this component off too.
        var afford = plate.Object.AddComponent<BuyButtonDisplay>();
        (afford.shop, afford.price, afford.label, afford.face) = (vs, price, HudStyle.LabelOf(buy), buy.TargetGraphic);
        // Finds the icon by its child name and leaves the field null if the button has no child
        // called Icon.
        afford.icon = buy.Transform.Find("Icon")?.Object;

        // The plate's top edge is at 80 + 250 = 330, so the badge at 350 clears it by 20.
        var lockBadge = HudStyle.Card(canvas, "Lock", Place.Bottom(CarScreenX, 350f, 240f, 64f), new Color(0.45f, 0.08f, 0.06f, 0.9f));
        HudStyle.IconImage(lockBadge, "Icon", SpriteShape.Lock, Color.White, Place.Left(24f, 0f, 38f, 38f));
        var locked = HudStyle.Label(lockBadge, "Label", "LOCKED", 32f, Color.White, TextAlign.MiddleCenter, Place.Centre(22f, 0f, 160f, 44f));
        locked.Bold = true;
        // The object to switch is the card's parent, because HudStyle.Card returns the inner image
        // that holds the content. Hiding just that image would not hide the whole badge.
        var lockRoot = lockBadge.Transform.Parent!.Object;
        lockRoot.SetActive(false);
        vs.Lock = lockRoot;

        HudStyle.Label(canvas, "Hint", "Arrows  choose      Enter  press      Esc  back", 24f, HudStyle.Caption, TextAlign.LowerLeft, Place.BottomLeft(HudStyle.Margin, HudStyle.Margin - 8f, 900f, 34f));
    }

    /// <summary>
    /// Builds a round button centred at the given point, measured from the canvas centre. The
    /// caller adds the action, as the click sound is the one listener set here.
    /// </summary>
    private static Button Arrow(Canvas canvas, string name, SpriteShape shape, Vector2 at)
    {
        var b = UiFactory.Button(canvas, name, "", new Vector2(110f));
        b.TargetGraphic!.Color = HudStyle.Secondary with { A = 0.85f };
        // The face can take the circle sprite just when it is an Image; any other graphic keeps
        // its own look.
        if (b.TargetGraphic is Image face) face.Sprite = Sprite.Get(SpriteShape.Circle, 128);
        HudStyle.IconImage(b, "Icon", shape, Color.White, Place.Centre(0f, 0f, 54f, 54f));
        Place.Centre(at.X, at.Y, 110f, 110f).ApplyTo(b.RectTransform);
        Click(b);
        return b;
    }

    /// <summary>One vehicle's card on the right: name, line, the three figures with bars, the weapons.</summary>
    private static SceneObject FiguresPanel(Canvas canvas, VehicleCatalogue.Entry entry, int index)
    {
        var size = new Vector2(620f, 700f);
        var card = HudStyle.Card(canvas, "Figures " + (index + 1).ToString(CultureInfo.InvariantCulture), Place.Right(-HudStyle.Margin, -30f, size.X, size.Y));
        var accent = entry.Model.Accent;
        var stripe = UiFactory.Image(card, "Stripe", HudStyle.Rounded, accent, new Vector2(size.X - 4f, 8f));
        Place.Top(0f, -6f, size.X - 60f, 8f).ApplyTo(stripe.RectTransform);

        string count = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + VehicleCatalogue.Count.ToString(CultureInfo.InvariantCulture);
        HudStyle.Label(card, "Kicker", "VEHICLE  " + count, 24f, HudStyle.Caption, TextAlign.MiddleLeft, Place.Top(0f, -40f, size.X - 80f, 30f));
        var name = HudStyle.Label(card, "Name", entry.Name, 66f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Top(0f, -74f, size.X - 80f, 76f));
        name.Bold = true;
        HudStyle.Label(card, "Tagline", entry.Tagline, 28f, HudStyle.Caption, TextAlign.MiddleLeft, Place.Top(0f, -154f, size.X - 80f, 36f));

        // Each bar is drawn relative to the best figure in the catalogue, so bars can be compared
        // between vehicles. Rows are 100 apart and a row needs about 52, from its caption down to
        // the foot of its track.
        Stat(card, "TopSpeed", "TOP SPEED", VehicleCatalogue.SpeedText(entry.TopSpeed), entry.TopSpeed / VehicleCatalogue.MaxTopSpeed, accent, -230f);
        Stat(card, "Acceleration", "ACCELERATION", VehicleCatalogue.AccelerationText(entry.Acceleration), entry.Acceleration / VehicleCatalogue.MaxAcceleration, accent, -330f);
        Stat(card, "Armour", "ARMOUR", VehicleCatalogue.ArmourText(entry.Armour), entry.Armour / VehicleCatalogue.MaxArmour, accent, -430f);

        HudStyle.Label(card, "WeaponsCaption", "WEAPONS", 26f, HudStyle.Caption, TextAlign.MiddleLeft, Place.Top(0f, -540f, size.X - 80f, 34f));
        var row = UiFactory.Image(card, "WeaponsRow", HudStyle.Rounded, HudStyle.Row, new Vector2(size.X - 80f, 80f));
        Place.Top(0f, -584f, size.X - 80f, 80f).ApplyTo(row.RectTransform);
        HudStyle.IconImage(row, "GunIcon", SpriteShape.Bullet, Gold, Place.Left(18f, 0f, 44f, 44f));
        var gun = HudStyle.Label(row, "GunValue", VehicleCatalogue.GunText(entry.GunRounds), 30f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(70f, 0f, 200f, 40f));
        gun.Bold = true;
        HudStyle.IconImage(row, "MissileIcon", SpriteShape.Missile, Gold, Place.Left(290f, 0f, 48f, 48f));
        var missiles = HudStyle.Label(row, "MissilesValue", VehicleCatalogue.MissilesText(entry.Missiles), 30f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(348f, 0f, 180f, 40f));
        missiles.Bold = true;

        // As with the lock badge, the card's parent is the object returned and hidden, so that
        // switching a panel acts on the whole card.
        var root = card.Transform.Parent!.Object;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Draws one figure row whose top is y, with negative values going down the card. The fraction
    /// should lie between 0 and 1, because the fill's width is used unclamped.
    /// </summary>
    private static void Stat(Image card, string name, string caption, string value, float fraction, Color accent, float y)
    {
        const float w = 540f;
        HudStyle.Label(card, name + "Caption", caption, 26f, HudStyle.Caption, TextAlign.MiddleLeft, Place.Top(0f, y, w, 36f));
        var v = HudStyle.Label(card, name + "Value", value, 34f, HudStyle.TextMain, TextAlign.MiddleRight, Place.Top(0f, y, w, 40f));
        v.Bold = true;
        var track = UiFactory.Image(card, name + "Track", HudStyle.Rounded, new Color(1f, 1f, 1f, 0.1f), new Vector2(w, 14f));
        Place.Top(0f, y - 38f, w, 14f).ApplyTo(track.RectTransform);
        // The fill is anchored at the track's left end and its width is the fraction of 540: a
        // vehicle with half the best figure gets a bar of 270.
        var fill = UiFactory.Image(track, "Fill", HudStyle.Rounded, accent, new Vector2(w * fraction, 14f));
        Place.Left(0f, 0f, w * fraction, 14f).ApplyTo(fill.RectTransform);
    }

    /// <summary>The insufficient-cash dialog: a dimmer with the card that punches as its first child.</summary>
    private static SceneObject CashDialog(Engine engine, VehicleSelection vs)
    {
        var canvas = UiFactory.Canvas(engine, "DialogCanvas", sortOrder: 6);
        // The dimmer is the root, so the card is its first child and draws over it.
        var root = HudStyle.ScreenImage(canvas, "InsufficientCash", new Color(0f, 0f, 0f, 0.5f));
        // The dimmer takes pointer input, so the showroom's buttons behind it cannot be pressed
        // while the dialog is open.
        root.RaycastTarget = true;
        var card = HudStyle.Card(root, "Dialog", new Vector2(760f, 400f), new Color(0.09f, 0.06f, 0.07f, 0.96f));
        var stripe = UiFactory.Image(card, "Stripe", HudStyle.Rounded, HudStyle.Danger, new Vector2(700f, 8f));
        Place.Top(0f, -6f, 700f, 8f).ApplyTo(stripe.RectTransform);
        HudStyle.IconImage(card, "Icon", SpriteShape.Lock, HudStyle.Danger, Place.Top(0f, -40f, 72f, 72f));
        var title = HudStyle.Label(card, "Title", "NOT ENOUGH CASH", 56f, HudStyle.TextMain, TextAlign.MiddleCenter, Place.Top(0f, -122f, 680f, 66f));
        title.Bold = true;
        var figures = HudStyle.Label(card, "Figures", "", 34f, HudStyle.Title, TextAlign.MiddleCenter, Place.Top(0f, -192f, 700f, 44f));
        figures.Bold = true;
        var tip = HudStyle.Label(card, "Message", "Win matches in the arena to earn more.", 28f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Top(0f, -240f, 700f, 38f));
        // Sits on the dialog's root and so is switched on and off with it. The figures label
        // starts empty for this component to fill.
        var shown = root.Object.AddComponent<CashDialogFigures>();
        (shown.shop, shown.figures, shown.tip) = (vs, figures, tip);
        var ok = HudStyle.Button(card, "OkButton", "OK", HudStyle.Secondary, new Vector2(240f, 76f), null, 36f);
        Place.Bottom(0f, 36f, 240f, 76f).ApplyTo(ok.RectTransform);
        ok.OnClick.AddListener(vs.Wait);
        Click(ok);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>The mode screen: three big picture cards over a dimmed showroom.</summary>
    private static SceneObject ModeScreen(Engine engine, SceneObject loading, VehicleSelection vs)
    {
        var canvas = UiFactory.Canvas(engine, "ModeCanvas", sortOrder: 5);
        var root = HudStyle.Screen(canvas, "ModeScreen");
        HudStyle.ScreenImage(root, "Dim", new Color(0.02f, 0.025f, 0.035f, 0.86f));
        // The mode component lives on the screen's root, and the three cards below call its
        // methods. It gets the same loading cover as VehicleSelection.
        var modes = root.Object.AddComponent<ModeSelection>();
        modes.loading = loading;

        var title = HudStyle.Label(root, "Title", "CHOOSE YOUR TERRAIN", 78f, HudStyle.TextMain, TextAlign.MiddleCenter, Place.Top(0f, -120f, 1400f, 90f));
        title.Bold = true;
        HudStyle.Label(root, "Subtitle", "The arena takes on the look you pick; the rules stay the same.", 32f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Top(0f, -190f, 1400f, 44f));

        // Cards are 500 wide with centres 560 apart, which leaves gaps of 60. The last argument is
        // the method that paints the card's picture.
        var sand = ModeCard(root, "SandStormCard", "SANDSTORM", "Orange haze and blowing dust", new Vector2(-560f, -40f), SandPicture);
        sand.OnClick.AddListener(modes.SANDSTORM);
        var frozen = ModeCard(root, "FrozenCard", "FROZEN", "Snowy ground, ice and falling snow", new Vector2(0f, -40f), FrozenPicture);
        frozen.OnClick.AddListener(modes.FROZEN);
        var mud = ModeCard(root, "MudCard", "MUD", "Brown mud, puddles and grey fog", new Vector2(560f, -40f), MudPicture);
        mud.OnClick.AddListener(modes.MUD);

        var back = HudStyle.IconButton(root, "BackButton", SpriteShape.Home, "", 96f);
        Place.TopLeft(HudStyle.Margin, -HudStyle.Margin, 96f, 96f).ApplyTo(back.RectTransform);
        // Calls the same method as the top bar's back button, so it does not merely close this
        // screen and uncover the showroom.
        back.OnClick.AddListener(vs.Bact_To_MainMenu);
        Click(back);
        // Build shows and hides this root, so the component on it is enabled whenever the screen
        // opens, with the first card as its button.
        root.Object.AddComponent<FocusOnEnable>().Button = sand;
        return root.Object;
    }

    /// <summary>
    /// Builds a card as nested layers: the button's face, an inset fill, a masked picture frame,
    /// then the texts. The callback paints into a 464 by 400 frame, using coordinates measured from
    /// its centre.
    /// </summary>
    private static Button ModeCard(Component parent, string name, string label, string line, Vector2 at, Action<Component> picture)
    {
        var size = new Vector2(500f, 640f);
        var b = UiFactory.Button(parent, name, "", size);
        b.TargetGraphic!.Color = HudStyle.CardEdge with { A = 0.3f };
        Place.Centre(at.X, at.Y, size.X, size.Y).ApplyTo(b.RectTransform);
        var fill = UiFactory.Image(b, "Fill", HudStyle.Rounded, HudStyle.CardFill with { A = 0.95f });
        // The inset of 3 on every side leaves a thin edge of the button's face visible as the
        // card's border.
        fill.RectTransform.Stretch(3f, 3f, 3f, 3f);
        fill.RaycastTarget = false;

        var frame = UiFactory.Rect(fill, "Picture", new Vector2(size.X - 36f, 400f));
        Place.Top(0f, -16f, size.X - 36f, 400f).ApplyTo(frame);
        // Cuts off whatever reaches past the frame. The pictures depend on this, as their sky
        // strips, dunes and hills are larger than the frame.
        frame.Object.AddComponent<RectMask>();
        picture(frame);

        // The picture ends 416 below the fill's top, leaving about 218 of its 634 height. The
        // label's upper edge, at 138 + 70 = 208 from the bottom, just fits under it.
        var text = HudStyle.Label(fill, "Label", label, 58f, HudStyle.TextMain, TextAlign.MiddleCenter, Place.Bottom(0f, 138f, size.X - 40f, 70f));
        text.Bold = true;
        HudStyle.Label(fill, "Line", line, 26f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Bottom(0f, 82f, size.X - 40f, 36f));
        var go = HudStyle.Label(fill, "Go", "SELECT", 26f, HudStyle.Accent, TextAlign.MiddleCenter, Place.Bottom(0f, 38f, size.X - 40f, 34f));
        go.Bold = true;
        Click(b);
        return b;
    }

    /// <summary>
    /// Adds one coloured sprite centred at a point measured from the parent's centre, with y
    /// upwards. Later shapes cover earlier ones, so the order of calls is the painting order.
    /// </summary>
    private static void Shape(Component parent, string name, SpriteShape shape, Color color, Vector2 at, Vector2 size)
    {
        var i = UiFactory.Image(parent, name, Sprite.Get(shape, 256), color, size);
        // The pictures lie on top of a button, so their shapes must let pointer input through to
        // it.
        i.RaycastTarget = false;
        Place.Centre(at.X, at.Y, size.X, size.Y).ApplyTo(i.RectTransform);
    }

    /// <summary>
    /// Imitates a vertical gradient with six flat strips, blending linearly from top to bottom. It
    /// covers the whole frame, so a picture has to call it before its other shapes.
    /// </summary>
    private static void Sky(Component p, Color top, Color bottom)
    {
        for (int i = 0; i < 6; i++)
        {
            // Runs from 0 to 1 in steps of 0.2, so the first strip has exactly the top colour and
            // the last exactly the bottom one.
            float t = i / 5f;
            var c = new Color(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t);
            // Strips are 72 high but 70 apart, so neighbours overlap by 2 and no seam shows.
            // Together they reach from 211 to -211, a little past the frame's 200 each way.
            Shape(p, "Sky", SpriteShape.Solid, c, new Vector2(0f, 175f - i * 70f), new Vector2(480f, 72f));
        }
    }

    private static void SandPicture(Component p)
    {
        Sky(p, new Color(0.95f, 0.55f, 0.2f), new Color(1f, 0.82f, 0.45f));
        Shape(p, "Sun", SpriteShape.Circle, new Color(1f, 0.95f, 0.7f), new Vector2(110f, 90f), new Vector2(120f));
        // The dunes are big ellipses centred low, so just their crests show. They are painted from
        // far to near, with crests at -40, -90 and -190.
        Shape(p, "Dune far", SpriteShape.Circle, new Color(0.86f, 0.55f, 0.25f), new Vector2(-170f, -250f), new Vector2(560f, 420f));
        Shape(p, "Dune", SpriteShape.Circle, new Color(0.93f, 0.68f, 0.32f), new Vector2(170f, -300f), new Vector2(620f, 420f));
        Shape(p, "Dune near", SpriteShape.Circle, new Color(0.78f, 0.48f, 0.2f), new Vector2(-60f, -380f), new Vector2(700f, 380f));
        // Seven streaks step 60 to the right and cycle through three heights, 40, -10 and -60, so
        // they look scattered without random numbers.
        for (int i = 0; i < 7; i++)
            Shape(p, "Dust", SpriteShape.RoundedRectangle, new Color(1f, 0.9f, 0.7f, 0.35f), new Vector2(-190f + i * 60f, 40f - (i % 3) * 50f), new Vector2(120f, 10f));
        Shape(p, "Cactus", SpriteShape.RoundedRectangle, new Color(0.25f, 0.4f, 0.18f), new Vector2(-150f, -55f), new Vector2(26f, 120f));
        Shape(p, "Cactus arm", SpriteShape.RoundedRectangle, new Color(0.25f, 0.4f, 0.18f), new Vector2(-126f, -40f), new Vector2(20f, 60f));
    }

    private static void FrozenPicture(Component p)
    {
        Sky(p, new Color(0.3f, 0.5f, 0.82f), new Color(0.75f, 0.88f, 1f));
        Shape(p, "Mountain back", SpriteShape.Triangle, new Color(0.55f, 0.66f, 0.82f), new Vector2(-110f, -20f), new Vector2(380f, 300f));
        Shape(p, "Mountain", SpriteShape.Triangle, new Color(0.68f, 0.78f, 0.92f), new Vector2(120f, -50f), new Vector2(420f, 280f));
        // The cap shares the mountain's peak: 44 + 46 and -50 + 140 both give 90. Its width
        // follows the same slope, as 92 / 280 of 420 is about 138. Resize the two together, or the
        // snow will stick out.
        Shape(p, "Snow cap", SpriteShape.Triangle, Color.White, new Vector2(120f, 44f), new Vector2(140f, 92f));
        Shape(p, "Snow cap back", SpriteShape.Triangle, Color.White, new Vector2(-110f, 84f), new Vector2(120f, 94f));
        Shape(p, "Ice", SpriteShape.Solid, new Color(0.86f, 0.94f, 1f), new Vector2(0f, -170f), new Vector2(480f, 90f));
        Shape(p, "Ice shine", SpriteShape.RoundedRectangle, new Color(1f, 1f, 1f, 0.7f), new Vector2(-60f, -160f), new Vector2(200f, 8f));
        Shape(p, "Ice shine 2", SpriteShape.RoundedRectangle, new Color(1f, 1f, 1f, 0.6f), new Vector2(90f, -185f), new Vector2(120f, 6f));
        // A fixed seed puts the flakes in the same places every time the scene is built.
        var rng = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            // Each flake draws three numbers in turn, for size, x and y. An extra draw in the loop
            // would move the flakes that follow.
            float s = 8f + (float)rng.NextDouble() * 10f;
            Shape(p, "Flake", SpriteShape.Circle, new Color(1f, 1f, 1f, 0.85f), new Vector2(-230f + (float)rng.NextDouble() * 460f, -120f + (float)rng.NextDouble() * 320f), new Vector2(s));
        }
    }

    private static void MudPicture(Component p)
    {
        Sky(p, new Color(0.35f, 0.38f, 0.42f), new Color(0.62f, 0.6f, 0.55f));
        Shape(p, "Cloud", SpriteShape.Circle, new Color(0.5f, 0.52f, 0.56f), new Vector2(-120f, 150f), new Vector2(220f, 110f));
        Shape(p, "Cloud 2", SpriteShape.Circle, new Color(0.46f, 0.48f, 0.52f), new Vector2(90f, 170f), new Vector2(260f, 120f));
        Shape(p, "Hill", SpriteShape.Circle, new Color(0.3f, 0.36f, 0.18f), new Vector2(-140f, -120f), new Vector2(520f, 260f));
        // Painted after the hill to hide its lower half. The ruts, puddles and splashes come later
        // so that they lie on top of the ground.
        Shape(p, "Ground", SpriteShape.Solid, new Color(0.36f, 0.24f, 0.13f), new Vector2(0f, -140f), new Vector2(480f, 160f));
        foreach (var side in Side.Both)
            Shape(p, "Rut " + side.Letter, SpriteShape.RoundedRectangle, new Color(0.22f, 0.14f, 0.07f), new Vector2(side.Sign * 70f, -150f), new Vector2(44f, 200f));
        Shape(p, "Puddle", SpriteShape.Circle, new Color(0.42f, 0.36f, 0.3f), new Vector2(140f, -120f), new Vector2(150f, 40f));
        Shape(p, "Puddle 2", SpriteShape.Circle, new Color(0.4f, 0.34f, 0.28f), new Vector2(-160f, -180f), new Vector2(120f, 30f));
        // Splashes alternate between heights -60 and -36 and cycle through sizes 18, 24 and 30.
        // For example, i = 5 gives x 70, height -36 and size 30.
        for (int i = 0; i < 8; i++)
            Shape(p, "Splash", SpriteShape.Circle, new Color(0.3f, 0.2f, 0.1f), new Vector2(-180f + i * 50f, -60f + (i % 2) * 24f), new Vector2(18f + (i % 3) * 6f));
    }

    /// <summary>
    /// Sort order 10 is the highest given in this class, so the cover hides the other screens when
    /// it is shown.
    /// </summary>
    private static SceneObject LoadingPanel(Engine engine) =>
        HudStyle.LoadingCover(UiFactory.Canvas(engine, "LoadingCanvas", sortOrder: 10), "Loading").Object;

    /// <summary>
    /// The menu's music plays on into the showroom (or starts again after the arena stopped it);
    /// only a showroom opened on its own gets music of its own, so it never plays twice. Music
    /// stored off stays off either way.
    /// </summary>
    private static AudioSource ShowroomMusic(Engine engine)
    {
        // A null result means there is no menu music to carry on, and a source is then made here.
        if (MenuMusic.Resume(engine) is { } menuMusic) return menuMusic;
        var o = engine.CreateObject("Music");
        // At a stored volume of zero the object is inactive, so PlayOnEnable does not start it.
        // The source is still returned, and the caller gets one in both cases.
        o.SetActive(Match.CheckQualitySettingsOnGamePlay.StoredVolume(engine.Store, StoreKeys.Music) > 0f);
        var music = o.AddComponent<AudioSource>();
        music.Clip = GameSounds.MenuMusic;
        music.Loop = true;
        music.PlayOnEnable = true;
        return music;
    }

    /// <summary>
    /// Adds the click sound beside a button's other listeners without replacing them. The audio
    /// system is looked up through the button's engine when it is pressed, not while the scene is
    /// being built.
    /// </summary>
    private static void Click(Button b) => b.OnClick.AddListener(() => b.Engine.Get<AudioSystem>().PlayOneShot(GameSounds.UiClick, 0.7f));
}
