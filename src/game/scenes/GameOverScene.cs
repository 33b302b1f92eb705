/*
 * Builds the end-of-match scene in one pass from the outcome text held in the store. Build turns
 * that text into a Look, then passes it to Lighting, Camera, Stage and Interface, which take their
 * colours, props and layout from it, so backdrop and card agree. Nothing here runs per frame:
 * motion, typing and sound come from the components attached to the created objects. Interface
 * wires the widgets to one GameOver component through its fields and click listeners, leaving both
 * result panels inactive and both outcome sounds disabled for later use. The small helpers at the
 * end give labels, buttons and props a common form.
 */
using Wreckfield.Content;
using System.Globalization;
using System.Numerics;
using Wreckfield.Effects;
using Wreckfield.Match;
using Wreckfield.Platform.App;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

using Wreckfield.Scenes.Hud;
using Wreckfield.Scenes.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// The end-of-match screen: the player's car on a slowly turning stand (gleaming under
/// confetti after a win, burning after a crash), and a results card that slides in from the
/// right with the outcome, the reward typed out, the balance and the next, replay, home and
/// rate buttons. The <see cref="GameOver"/> component decides what the card shows.
/// </summary>
public static class GameOverScene
{
    /// <summary>
    /// Neutral stands for any stored outcome that is neither a completed level nor a crash,
    /// including no usable text at all.
    /// </summary>
    private enum Look { Victory, Wreck, Neutral }

    private static readonly Color Gold = new(1f, 0.8f, 0.22f);
    private static readonly Color Danger = new(0.95f, 0.22f, 0.16f);
    private static readonly Color Muted = new(0.72f, 0.74f, 0.8f);
    /// <summary>
    /// The alpha of 0.92 lets a little of the 3D backdrop show through the card.
    /// </summary>
    private static readonly Color CardColor = new(0.05f, 0.06f, 0.09f, 0.92f);

    public static void Build(Engine engine)
    {
        // The outcome is read once, here, and passed down as a Look. Both GameOver outcomes are
        // used as switch patterns, so they have to stay compile-time constants.
        var look = engine.Store.GetText(StoreKeys.GameOver) switch
        {
            GameOver.LevelCompleteOutcome => Look.Victory,
            GameOver.CrashOutcome => Look.Wreck,
            _ => Look.Neutral,
        };
        Lighting(engine, look);
        Camera(engine, look);
        Stage(engine, look);
        Interface(engine, look);
    }

    // --- 3D backdrop -------------------------------------------------------------------------

    private static Vector4 Sky(Look look) => look switch
    {
        Look.Victory => new Vector4(0.07f, 0.09f, 0.17f, 1f),
        Look.Wreck => new Vector4(0.16f, 0.07f, 0.06f, 1f),
        _ => new Vector4(0.1f, 0.11f, 0.14f, 1f),
    };

    private static void Lighting(Engine engine, Look look)
    {
        // This changes the render scene's own lighting object. Each case below sets the same four
        // colour and intensity values; a new case that left one out would keep whatever value was
        // there before.
        var light = engine.Get<RenderScene>().Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.6f));
        light.ShadowStrength = 0.7f;
        light.FogEnabled = true;
        // The car is about 12.7 units from the camera, just short of where the fog starts, so it
        // stays clear while the floor and the lamps behind it begin to fade.
        light.FogStart = 14f;
        light.FogEnd = 60f;
        // Fog uses the same colour that Camera sets as its background, so the distant floor melts
        // into the sky. Changing one without the other would draw a visible horizon edge.
        var sky = Sky(look);
        light.FogColor = new Color(sky.X, sky.Y, sky.Z);
        switch (look)
        {
            case Look.Victory:
                light.SunColor = new Color(1f, 0.95f, 0.85f);
                light.SunIntensity = 0.95f;
                light.SkyAmbient = new Color(0.35f, 0.4f, 0.6f);
                light.GroundAmbient = new Color(0.25f, 0.2f, 0.15f);
                break;
            case Look.Wreck:
                light.SunColor = new Color(1f, 0.6f, 0.45f);
                light.SunIntensity = 0.7f;
                light.SkyAmbient = new Color(0.4f, 0.22f, 0.2f);
                light.GroundAmbient = new Color(0.2f, 0.1f, 0.08f);
                break;
            default:
                light.SunColor = new Color(0.95f, 0.95f, 1f);
                light.SunIntensity = 0.8f;
                light.SkyAmbient = new Color(0.32f, 0.34f, 0.4f);
                light.GroundAmbient = new Color(0.18f, 0.17f, 0.16f);
                break;
        }
    }

    private static void Camera(Engine engine, Look look)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var c = cam.AddComponent<Camera>();
        c.Background = Sky(look);
        c.FieldOfView = 40f;
        // Aimed right of the stand, so the car stands in the left half beside the card.
        cam.Transform.Position = new Vector3(0f, 3.4f, -12.5f);
        // LookAt works from the current position, so it has to follow the line that places the
        // camera. Aiming 3.4 to the right over a depth of 12.5 turns the view about 15 degrees.
        cam.Transform.LookAt(new Vector3(3.4f, 1f, 0f));
        cam.AddComponent<AudioListener>();
    }

    private static void Stage(Engine engine, Look look)
    {
        var floor = engine.CreateObject("Floor");
        var floorColor = look == Look.Wreck ? new Color(0.2f, 0.15f, 0.13f) : new Color(0.16f, 0.17f, 0.2f);
        floor.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(160, 160, 16), new Material("Floor", floorColor));

        var stand = engine.CreateObject("Stand");
        stand.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(3f, 0.3f, 40), new Material("Stand", new Color(0.22f, 0.23f, 0.26f)) { Specular = 0.5f });
        stand.Transform.Position = new Vector3(0f, 0.15f, 0f);
        // The outcome's accent colour, used for the rim here and again for the lamps, so both glow
        // alike.
        var rimColor = look switch { Look.Victory => Gold, Look.Wreck => Danger, _ => UiFactory.AccentColor };
        var rim = engine.CreateObject("Rim", stand);
        rim.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(3.12f, 0.12f, 40), new Material("Rim", rimColor) { Emission = rimColor * new Color(0.7f, 0.7f, 0.7f) });
        // The rim is slightly wider than the stand (3.12 against 3) and only 0.12 high. Lowered by
        // 0.05 it spans -0.11 to 0.01 around the stand's middle, showing as a glowing band on its
        // side without covering the top.
        rim.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        var turntable = stand.AddComponent<Turntable>();
        // A full turn takes about 26 seconds at 14 degrees per second, and about 51 seconds for
        // the wreck at 7.
        turntable.DegreesPerSecond = look == Look.Wreck ? 7f : 14f;

        var paint = look switch
        {
            Look.Victory => new Color(0.95f, 0.55f, 0.08f),
            Look.Wreck => new Color(0.3f, 0.21f, 0.16f),
            _ => new Color(0.2f, 0.55f, 0.9f),
        };
        var car = DisplayModel(engine, VehicleBuilder.Buggy(engine, "PlayerCar", paint));
        // As a child of the stand the car turns with it. Its old world pose is dropped because the
        // local position and rotation are set straight afterwards.
        car.Transform.SetParent(stand.Transform, keepWorldPose: false);
        // The car's origin sits 0.62 m above its wheels' contact; the stand's top is 0.15 m above its middle.
        car.Transform.LocalPosition = new Vector3(0f, 0.77f, 0f);
        car.Transform.LocalRotation = Rotations.Euler(0f, 35f, 0f);

        // Wreckage sets the car's rotation again, so it has to run after the upright pose above.
        // The neutral look gets neither wreckage nor confetti.
        if (look == Look.Wreck) Wreckage(engine, car, stand);
        else if (look == Look.Victory) Celebration(engine);
        Lamps(engine, rimColor);
    }

    /// <summary>Keeps a built car's looks and drops what makes it drive, collide and sound.</summary>
    private static SceneObject DisplayModel(Engine engine, SceneObject car)
    {
        // The parts are collected first because destroying them inside the loop would change the
        // list being walked.
        var parts = new List<Component>();
        foreach (var c in car.Components)
            if (c is Vehicle or Rigidbody or Collider or AudioSource) parts.Add(c);
        // Going backwards removes later components before the ones added ahead of them, so a part
        // that relies on an earlier one goes first.
        for (int i = parts.Count - 1; i >= 0; i--) engine.DestroyNow(parts[i]);
        return car;
    }

    private static void Wreckage(Engine engine, SceneObject car, SceneObject stand)
    {
        // Slumped on a broken front wheel, bonnet burning, smoke rising.
        car.Transform.LocalRotation = Rotations.Euler(6f, 35f, -9f);
        var wheel = car.Transform.Find("Wheel FL");
        if (wheel is not null)
        {
            // The wheel moves from the car to the stand, so it keeps turning with the stand but no
            // longer shares the car's slump. Its new place is about 2.4 from the centre, inside
            // the stand's radius of 3. When no child has that name, the car simply keeps its
            // wheels.
            wheel.SetParent(stand.Transform, keepWorldPose: false);
            wheel.LocalPosition = new Vector3(2.1f, 0.55f, -1.2f);
            wheel.LocalRotation = Rotations.Euler(0f, 30f, 22f);
        }
        // The emitters are children of the car and are placed in its local space after spawning,
        // so fire and smoke follow the turning car. Fire and the first smoke sit at the front (z
        // 1.3 and 0.9), the second smoke at the rear (z -1.4).
        ParticleSystem.Spawn(engine, ParticlePreset.Fire, Vector3.Zero, car.Transform).Transform.LocalPosition = new Vector3(0f, 0.55f, 1.3f);
        ParticleSystem.Spawn(engine, ParticlePreset.Smoke, Vector3.Zero, car.Transform).Transform.LocalPosition = new Vector3(0f, 1.2f, 0.9f);
        ParticleSystem.Spawn(engine, ParticlePreset.Smoke, Vector3.Zero, car.Transform).Transform.LocalPosition = new Vector3(-0.4f, 1.1f, -1.4f);
        car.AddComponent<SparkShower>();

        var scrap = new Material("Scrap", new Color(0.25f, 0.22f, 0.2f)) { Specular = 0.3f };
        var barrel = new Material("Barrel", new Color(0.55f, 0.12f, 0.08f)) { Specular = 0.3f };
        // Panel and bumper have the stand as parent, so their positions are relative to it and
        // they turn with the wreck. The barrels below have none and stay put on the floor.
        Prop(engine, "Panel", MeshFactory.Box(new Vector3(1.2f, 0.05f, 0.8f)), scrap, new Vector3(-2.4f, 0.32f, 1.4f), new Vector3(0f, 30f, 8f), stand);
        Prop(engine, "Bumper", MeshFactory.Box(new Vector3(1.6f, 0.18f, 0.2f)), scrap, new Vector3(1.5f, 0.39f, 2.2f), new Vector3(0f, -50f, 0f), stand);
        Prop(engine, "Barrel", MeshFactory.Cylinder(0.45f, 1.2f, 14), barrel, new Vector3(-6f, 0.6f, 5f), Vector3.Zero, null);
        // This barrel lies on its side after the 90 degree tilt, so its centre is one radius
        // (0.45) above the floor; the upright one is raised by half its height (0.6).
        Prop(engine, "Barrel", MeshFactory.Cylinder(0.45f, 1.2f, 14), barrel, new Vector3(-5f, 0.45f, 6.2f), new Vector3(90f, 20f, 0f), null);
    }

    private static void Celebration(Engine engine)
    {
        // The two colour sets share all other settings, so they get different seeds to keep their
        // pieces from falling in the same pattern.
        Confetti(engine, "Confetti warm", Gold, new Color(1f, 0.35f, 0.2f), 1u);
        Confetti(engine, "Confetti cool", new Color(0.2f, 0.85f, 1f), new Color(0.85f, 0.3f, 1f), 2u);
    }

    private static void Confetti(Engine engine, string name, Color a, Color b, uint seed)
    {
        // The snow preset is only the starting point: the settings below replace its colours,
        // sizes, spin and fall.
        var ps = ParticleSystem.Spawn(engine, ParticlePreset.Snow, new Vector3(1.5f, 7f, 0.5f));
        ps.Object.Name = name;
        ps.Seed = seed;
        ps.EmissionRate = 45f;
        // At 45 pieces a second living at most 5 seconds, about 225 are alive at once, so the cap
        // of 400 is not reached. Raising the rate or lifetime much further would make it cut the
        // emission.
        ps.MaxParticles = 400;
        ps.Lifetime = new(4f, 5f);
        ps.StartSize = new(0.08f, 0.16f);
        ps.StartColor = new ColorRange(a, b);
        ps.StartRotation = new(0f, 360f);
        ps.AngularVelocity = new(-240f, 240f);
        ps.GravityModifier = 0.25f;
        ps.BoxSize = new Vector3(14f, 1f, 10f);
        ps.Acceleration = new Vector3(0.2f, 0f, 0f);
    }

    /// <summary>Lamp posts around the stand, glowing in the outcome's colour.</summary>
    private static void Lamps(Engine engine, Color glow)
    {
        var post = new Material("Post", new Color(0.12f, 0.12f, 0.14f));
        var lamp = new Material("Lamp", glow) { Emission = glow, Unlit = true };
        // An arc behind the stand, as seen from the camera.
        for (int i = 0; i < 7; i++)
        {
            // Seven posts, 24 degrees apart, run from -72 to 72 degrees on a circle of radius 11
            // whose centre is 2 behind the stand. For i = 3 the angle is 0, which puts the post at
            // x 0, z 13.
            float a = (-72f + i * 24f) * Rotations.Deg2Rad;
            var at = new Vector3(MathF.Sin(a) * 11f, 0f, MathF.Cos(a) * 11f + 2f);
            // The post is 4 high and centred at 2, so it stands on the floor; the lamp, centred at
            // 4.1, slightly overlaps its top.
            Prop(engine, "Post", MeshFactory.Box(new Vector3(0.25f, 4f, 0.25f)), post, at + new Vector3(0f, 2f, 0f), Vector3.Zero, null);
            Prop(engine, "Lamp", MeshFactory.Box(new Vector3(0.7f, 0.25f, 0.35f)), lamp, at + new Vector3(0f, 4.1f, 0f), new Vector3(0f, -a * Rotations.Rad2Deg, 0f), null);
        }
    }

    /// <summary>
    /// The position is in world space when parent is null and relative to the parent otherwise. The
    /// Euler angles are in degrees.
    /// </summary>
    private static void Prop(Engine engine, string name, Mesh mesh, Material material, Vector3 at, Vector3 euler, SceneObject? parent)
    {
        var o = parent is null ? engine.CreateObject(name) : engine.CreateObject(name, parent);
        if (parent is null) o.Transform.Position = at;
        else o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Rotations.Euler(euler.X, euler.Y, euler.Z);
        o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    // --- interface ---------------------------------------------------------------------------

    private static void Interface(Engine engine, Look look)
    {
        // GameOver comes first because the widgets below are stored in its fields and their
        // listeners point at its methods.
        var gameOver = engine.CreateObject("GameOver").AddComponent<GameOver>();
        var canvas = UiFactory.Canvas(engine, "Canvas");

        var card = UiFactory.Panel(canvas, "Card", new Vector2(760, 960));
        card.Color = CardColor;
        Place.Right(-80f, 0f, 760, 960).ApplyTo(card.RectTransform);
        var slide = card.Object.AddComponent<UI_SlideIn>();
        slide.slideType = SlideType.FromRight;
        slide.smooth = 0.2f;

        var stripe = UiFactory.Image(card, "Stripe", null, look == Look.Wreck ? Danger : look == Look.Victory ? Gold : UiFactory.AccentColor, new Vector2(760, 10));
        Place.Top(0f, 0f, 760, 10).ApplyTo(stripe.RectTransform);
        Label(card, "Kicker", "END OF MATCH", 30f, Muted, new Vector2(0, 410));

        // Both panels are built whatever the outcome and start inactive, so GameOver holds a valid
        // reference to each.
        gameOver.levelComplete = CompletePanel(engine, card);
        gameOver.crash = CrashPanel(card);
        if (look == Look.Neutral)
        {
            // No outcome was handed over (the scene was opened directly): say so, keep the way out.
            Label(card, "NoResult", "NO MATCH RESULT", 64f, Color.White, new Vector2(0, 300), 700f).Bold = true;
            Label(card, "NoResultTip", "Play a match to earn cash.", 32f, Muted, new Vector2(0, 220), 680f);
        }

        // One earnings label on the card serves both result panels, each of which has its REWARD
        // caption at the same height (60), just above this text.
        var earning = Label(card, "EarningText", "", 104f, Color.White, new Vector2(0, -20), 680f);
        earning.Bold = true;
        earning.Outline = new Color(0f, 0f, 0f, 0.6f);
        var click = earning.Object.AddComponent<AudioSource>();
        click.Clip = GameSounds.UiClick;
        click.Volume = 0.5f;
        var typing = earning.Object.AddComponent<Typing>();
        typing.typingDelay = 0.06f;
        gameOver.EarningText = earning;

        var balance = Label(card, "Balance", "", 34f, Muted, new Vector2(0, -110));
        balance.Object.AddComponent<BalanceLabel>().Prefix = "BALANCE  $ ";

        // Next belongs to the complete panel; replay and home stay whatever the outcome, so the
        // screen can always be left. Without a next button the other two close up in the middle.
        var next = IconButton(gameOver.levelComplete.GetComponent<RectTransform>()!, "NextButton", "NEXT", SpriteShape.Play, new Vector2(-240, -250), UiFactory.AccentColor);
        next.OnClick.AddListener(gameOver.NextBtnFun);
        // The bubble effect starts switched off, here and on replay; this method only hands
        // GameOver the button objects.
        next.Object.AddComponent<BubbleFast>().Enabled = false;
        gameOver.nextButton = next.Object;

        // After a win the row is at -240, 0 and 240, which leaves 20 between buttons 220 wide.
        // Otherwise replay and home sit at -125 and 125, with 30 between them.
        float replayX = look == Look.Victory ? 0f : -125f, homeX = look == Look.Victory ? 240f : 125f;
        var replay = IconButton(card, "RestartButton", "REPLAY", SpriteShape.Restart, new Vector2(replayX, -250), UiFactory.ControlColor);
        replay.OnClick.AddListener(gameOver.RestartBtnFun);
        replay.Object.AddComponent<BubbleFast>().Enabled = false;
        gameOver.restart = replay.Object;

        var home = IconButton(card, "HomeButton", "HOME", SpriteShape.Home, new Vector2(homeX, -250), UiFactory.ControlColor);
        home.OnClick.AddListener(gameOver.HomeBtnFun);

        var rate = IconButton(card, "RateButton", "RATE US", SpriteShape.Star, new Vector2(0, -390), new Color(0.14f, 0.15f, 0.19f), new Vector2(320, 74));
        rate.OnClick.AddListener(() => gameOver.RateUs(WebLinks.StorePage));

        var hint = Label(canvas, "Hint", "Esc  replay      Enter  press      arrows  choose", 26f, Muted, new Vector2(40, 36), 900f);
        hint.Alignment = TextAlign.LowerLeft;
        // This comes after Label because it replaces the placement made there with one anchored to
        // the canvas corner.
        Place.BottomLeft(40, 36, 900, 40).ApplyTo(hint.RectTransform);

        // The link panel and the loading cover have canvases of their own, at sort orders 5 and
        // 10, so the loading cover lies over the link panel.
        gameOver.linkFallback = LinkPanel.Build(UiFactory.Canvas(engine, "LinkCanvas", sortOrder: 5));
        gameOver.loading = LoadingPanel(engine);

        gameOver.source = Sound(engine, "CrashSound", GameSounds.Crash, 0.9f);
        gameOver.musicSource = Sound(engine, "SuccessMusic", GameSounds.Victory, 0.8f);

        // Next is listed whatever the outcome, even while its panel is inactive, so the first
        // entry may be a button that is not on screen.
        engine.CreateObject("Focus").AddComponent<FirstFocus>().Buttons = new[] { next, replay, home };
    }

    private static SceneObject CompletePanel(Engine engine, Component card)
    {
        var panel = UiFactory.Rect(card, "LevelComplete", new Vector2(760, 960));
        var title = Label(panel, "Title", "MISSION COMPLETE", 80f, Gold, new Vector2(0, 330), 700f);
        title.Bold = true;
        title.Outline = new Color(0.3f, 0.15f, 0f, 0.8f);
        // The stored level counts from zero: 0 is shown as LEVEL 1. The store therefore has to
        // hold the level just played when this scene is built.
        int level = engine.Store.GetInt(StoreKeys.Level) + 1;
        Label(panel, "Subtitle", "LEVEL " + level.ToString(CultureInfo.InvariantCulture) + " CLEARED", 40f, Color.White, new Vector2(0, 250));
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger (120 against 96) and 15 higher than its neighbours, which
            // stand 140 to either side.
            float size = i == 1 ? 120f : 96f;
            var star = UiFactory.Image(panel, "Star" + i, Sprite.Get(SpriteShape.Star, 128), Gold, new Vector2(size, size));
            star.RectTransform.AnchoredPosition = new Vector2((i - 1) * 140f, i == 1 ? 150f : 135f);
            // Decoration should not catch the pointer, so it is left out of raycasts.
            star.RaycastTarget = false;
            star.Object.AddComponent<bubbleEffect>();
        }
        Label(panel, "Caption", "REWARD", 34f, Muted, new Vector2(0, 60));
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private static SceneObject CrashPanel(Component card)
    {
        var panel = UiFactory.Rect(card, "Crash", new Vector2(760, 960));
        var title = Label(panel, "Title", "WRECKED", 120f, Danger, new Vector2(0, 320), 700f);
        title.Bold = true;
        title.Outline = new Color(0.2f, 0f, 0f, 0.8f);
        Label(panel, "Subtitle", "MISSION FAILED", 44f, Color.White, new Vector2(0, 225));
        Label(panel, "Tip", "Patch the dents and go again.", 30f, Muted, new Vector2(0, 160), 680f);
        Label(panel, "Caption", "REWARD", 34f, Muted, new Vector2(0, 60));
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private static SceneObject LoadingPanel(Engine engine) =>
        HudStyle.LoadingCover(UiFactory.Canvas(engine, "LoadingCanvas", sortOrder: 10), "Loading").Object;

    /// <summary>
    /// Returns a source that is loaded but silent. With PlayOnEnable set and the component
    /// disabled, setting Enabled to true later is what starts the sound.
    /// </summary>
    private static AudioSource Sound(Engine engine, string name, AudioClip clip, float volume)
    {
        var s = engine.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.PlayOnEnable = true;
        s.Enabled = false;
        return s;
    }

    private static Text Label(Component parent, string name, string value, float size, Color color, Vector2 at, float width = 700f)
    {
        // The box is 1.3 times the font size high, so size 80 gets 104. Text too long for the
        // width shrinks instead of running over; the default 700 leaves 30 on each side of the 760
        // card.
        var t = UiFactory.Text(parent, name, value, size, new Vector2(width, size * 1.3f));
        t.Color = color;
        t.ShrinkToFit = true;
        t.RectTransform.AnchoredPosition = at;
        return t;
    }

    private static Button IconButton(Component parent, string name, string label, SpriteShape icon, Vector2 at, Color color, Vector2? size = null)
    {
        // Without a size the button is 220 by 110, the measure the spacing of the main row relies
        // on.
        var s = size ?? new Vector2(220, 110);
        var b = UiFactory.Button(parent, name, label, s);
        b.RectTransform.AnchoredPosition = at;
        // The tint applies only when the button's graphic is an Image; any other kind keeps its
        // colour.
        if (b.TargetGraphic is Image image) image.Color = color;
        var glyph = UiFactory.Image(b, "Icon", Sprite.Get(icon, 64), Color.White, new Vector2(44, 44));
        Place.Left(22f, 0f, 44, 44).ApplyTo(glyph.RectTransform);
        glyph.RaycastTarget = false;
        // The caption is looked up by its child name, "Label". If it is not found, the button
        // still works but its text keeps the factory's layout and size.
        var text = b.Object.Transform.Find("Label")?.Object.GetComponent<Text>();
        if (text is not null)
        {
            // The icon starts at 22 and is 44 wide, so it ends at 66; a left margin of 74 keeps
            // the caption 8 clear of it.
            text.RectTransform.Stretch(left: 74f, right: 14f);
            text.FontSize = 34f;
            text.Bold = true;
        }
        // Each icon button gets its click sound here, so callers add only their own action.
        b.OnClick.AddListener(() => b.Engine.Get<AudioSystem>().PlayOneShot(GameSounds.UiClick, 0.7f));
        return b;
    }
}
