/*
 * Builds the whole main menu in code: first the 3D garage, then the interface in front of it.
 * Build runs the steps in order, because Interface needs the camera switcher from Cameras, the
 * player's car from Stage and the music source from Music. The class itself holds only constants,
 * so what changes during a visit lives in the created objects and their components. Interface
 * creates the MainMenuScript first, hangs the buttons and panels on it through Bind, and then
 * fills in MenuKeys with the same buttons. The header and the columns are built out of view and
 * listed in the MainMenuAnimationHolder, which brings them in.
 */
using Wreckfield.Content;
using System.Globalization;
using System.Numerics;
using Wreckfield.Effects;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Arena;
using Wreckfield.Scenes.Hud;
using Wreckfield.Scenes.Shell;
using Wreckfield.Shell;
using MeshCombiner = Wreckfield.Effects.MeshCombiner;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// The main menu ("MainMenu"): a night-time pit garage with the player's buggy turning on a lit
/// stand over a glossy floor, two rivals parked behind, a pit rover wandering about and three
/// camera views taking turns; in front, the title and two button columns that come in with the
/// entrance animation, and the panels the menu opens (settings, quit, free video, privacy, loading).
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Serves as both the fog colour and the cameras' background, so distant geometry fades into
    /// the same shade that lies behind it. Change the two together or the horizon will show an
    /// edge.
    /// </summary>
    private static readonly Color Night = new(0.035f, 0.045f, 0.075f);
    private static readonly Color Glow = UiFactory.AccentColor;
    private static readonly Color Cool = new(0.25f, 0.65f, 1f);

    /// <summary>Seconds each camera view holds before the next one takes over.</summary>
    public const float ViewSeconds = CameraTour.ViewSeconds;

    /// <summary>Degrees right of the picture's middle at which each view shows the car.</summary>
    private const float SubjectOffset = 7f;

    public static void Build(Engine engine)
    {
        Lighting(engine);
        var views = Cameras(engine);
        var stage = Stage(engine);
        Props(engine);
        var music = Music(engine);
        Interface(engine, views, stage, music);
    }

    // --- 3D backdrop ---------------------------------------------------------------------------

    private static void Lighting(Engine engine)
    {
        var light = engine.Get<RenderScene>().Lighting;
        // The raw vector is about 1.15 long, so it is normalised to leave a pure direction.
        light.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        light.SunColor = new Color(0.85f, 0.88f, 1f);
        light.SunIntensity = 0.85f;
        light.SkyAmbient = new Color(0.28f, 0.32f, 0.46f);
        light.GroundAmbient = new Color(0.16f, 0.12f, 0.1f);
        light.ShadowStrength = 0.75f;
        light.FogEnabled = true;
        light.FogColor = Night;
        // The fog begins beyond the stand in all three views, whose cameras are about 11.9, 11.6
        // and 13.9 units from their subjects. The back wall is more than 30 units from the main
        // camera, so it is partly fogged while the car stays clear.
        light.FogStart = 16f;
        light.FogEnd = 58f;
    }

    /// <summary>Three views of the stand, all framing the car right of the button column.</summary>
    private static cameraswitch Cameras(Engine engine)
    {
        var wide = View(engine, "Main Camera", new Vector3(-2.5f, 3f, -11.5f), new Vector3(0f, 1.1f, 0f), 40f);
        // The listener goes on this view only, so there is a single hearing point rather than one
        // for each camera.
        wide.Object.AddComponent<AudioListener>();
        var low = View(engine, "Camera Low", new Vector3(8.2f, 1.1f, -8.2f), new Vector3(0f, 1f, 0f), 36f);
        var high = View(engine, "Camera High", new Vector3(-7.5f, 8.5f, -8.5f), new Vector3(0f, 0.4f, 0f), 44f);
        // Only the wide view starts enabled, which matches its place as the first entry in the
        // switcher's list.
        low.Enabled = false;
        high.Enabled = false;
        var switcher = engine.CreateObject("CameraSwitch").AddComponent<cameraswitch>();
        switcher.cams = new[] { wide, low, high };
        // The tour must share the switcher's object, because Interface later fetches it from there
        // to wire the VIEW button and the keys.
        switcher.Object.AddComponent<CameraTour>();
        return switcher;
    }

    /// <summary>A camera at <paramref name="at"/> turned so that <paramref name="subject"/> shows a little right of the middle.</summary>
    private static Camera View(Engine engine, string name, Vector3 at, Vector3 subject, float fov)
    {
        var o = engine.CreateObject(name);
        // All three cameras carry the main camera tag, so a lookup by that tag depends on which of
        // them is enabled and not on the tag alone.
        o.Tag = Tags.MainCamera;
        var c = o.AddComponent<Camera>();
        c.Background = new Vector4(Night.R, Night.G, Night.B, 1f);
        c.FieldOfView = fov;
        c.FarClip = 200f;
        o.Transform.Position = at;
        // Turning the aim left of the subject puts the subject right of the button column.
        Vector3 aim = Vector3.Transform(subject - at, Rotations.Euler(0f, -SubjectOffset, 0f));
        // LookAt takes a point, so the turned offset is added back to the camera's position. The
        // turn is about the vertical axis, so the aim keeps its height and distance: for the wide
        // view, 11.8 units away on the ground, the aim point moves about 1.4 units sideways.
        o.Transform.LookAt(at + aim);
        return c;
    }

    /// <summary>
    /// Returns the player's car and not the stand, because Interface hangs the idle engine sound on
    /// it.
    /// </summary>
    private static SceneObject Stage(Engine engine)
    {
        // A glossy floor whose probe follows the camera's mirror image, and an unseen slab for the rover to run on.
        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(200f, 200f, 20),
            new Material("Floor", new Color(0.1f, 0.11f, 0.14f)) { Specular = 0.7f, Shininess = 40f, Reflective = 0.45f });
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(200f, 1f, 200f);
        // The slab is 1 unit thick and centred half a unit down, so its top lies at height 0,
        // level with the visible floor.
        slab.Center = new Vector3(0f, -0.5f, 0f);
        var probe = engine.CreateObject("Reflection Probe");
        probe.AddComponent<ReflectionProbe>().Radius = 60f;
        probe.AddComponent<RealtimeReflection>();

        var stand = engine.CreateObject("Turntable");
        // The stand is 0.3 tall, so a centre at 0.15 rests it on the floor with its top at 0.3.
        stand.Transform.Position = new Vector3(0f, 0.15f, 0f);
        stand.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(3.2f, 0.3f, 48), new Material("Stand", new Color(0.2f, 0.21f, 0.24f)) { Specular = 0.6f, Shininess = 30f });
        var rim = engine.CreateObject("Rim", stand);
        // The rim is centred at 0.15 - 0.04 = 0.11 and is 0.14 tall, so it glows from 0.04 to 0.18
        // up the stand's side. It shows because it is slightly wider than the stand, 3.34 against
        // 3.2.
        rim.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        rim.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(3.34f, 0.14f, 48), Lamp("Rim", new Color(0.75f, 0.3f, 0.05f)));
        // Only the Y part is set, so the stand turns about its upright axis. The rim and the car
        // turn with it because they are its children.
        stand.AddComponent<rotate>().axis = new Vector3(0f, 16f, 0f);

        var car = DisplayModel(engine, VehicleBuilder.Buggy(engine, "PlayerCar", new Color(0.95f, 0.5f, 0.08f)));
        // The car is parented before its local pose is set, so the numbers below are measured from
        // the stand's centre. Its origin ends up at 0.15 + 0.77 = 0.92, which puts the wheels at
        // 0.92 - 0.62 = 0.30, exactly the stand's top.
        car.Transform.SetParent(stand.Transform, keepWorldPose: false);
        // The car's origin sits 0.62 m above its wheels' contact; the stand's top is 0.15 m above its middle.
        car.Transform.LocalPosition = new Vector3(0f, 0.77f, 0f);
        car.Transform.LocalRotation = Rotations.Euler(0f, 35f, 0f);
        car.AddComponent<AddTag>().Tag = GameTags.Player;
        car.AddComponent<ExhaustPuffs>();

        // A glowing ring on the floor around the stand.
        var halo = engine.CreateObject("Halo");
        // Raised by a hair so that the ring does not lie level with the floor. It is a root
        // object, so it stays still while the stand turns inside it.
        halo.Transform.Position = new Vector3(0f, 0.01f, 0f);
        halo.AddComponent<MeshRenderer>().Set(MeshFactory.Torus(4.3f, 0.05f, 64, 6), Lamp("Halo", Cool));

        Rivals(engine);
        return car;
    }

    /// <summary>Two rival bodies parked behind the stand on low plinths.</summary>
    private static void Rivals(Engine engine)
    {
        // The entries below pick looks 0 and 3, so this list must hold at least four. A shorter
        // list makes the scene fail while it is being built.
        var looks = OpponentCars.Looks;
        var plinth = new Material("Plinth", new Color(0.14f, 0.15f, 0.18f)) { Specular = 0.4f };
        (int Look, Vector3 At, float Yaw)[] parked = { (0, new Vector3(-7f, 0f, 9.5f), 155f), (3, new Vector3(7.5f, 0f, 10.5f), -150f) };
        foreach (var (look, at, yaw) in parked)
        {
            // The plinth is 0.2 tall and lifted by 0.1, so it stands on the floor with its top at
            // 0.2. It shares its yaw with the car above it, which keeps the two lined up.
            var baseObj = Prop(engine, "Plinth", MeshFactory.Box(new Vector3(3.4f, 0.2f, 5.4f)), plinth, at + new Vector3(0f, 0.1f, 0f), new Vector3(0f, yaw, 0f));
            var edge = engine.CreateObject("PlinthEdge", baseObj);
            // The edge's centre sits at 0.1 - 0.05 = 0.05, and it is 0.1 wider and longer than the
            // plinth, so a glowing band 0.05 wide shows around the foot.
            edge.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
            edge.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(3.5f, 0.08f, 5.5f)), Lamp("PlinthEdge", new Color(0.95f, 0.2f, 0.16f)));
            var car = DisplayModel(engine, CarBodyBuilder.Build(engine, looks[look].Name, looks[look].Body));
            // Wheel centres hang 0.25 m below the mounts.
            var body = looks[look].Body;
            // Solves for the height at which the wheels touch the plinth's top at 0.2. A wheel's
            // lowest point lies at the car's height plus MountHeight, less 0.25, less WheelRadius.
            // With a radius of 0.4 and a mount height of 0.1, the car goes to 0.2 + 0.25 + 0.4 -
            // 0.1 = 0.75, and its wheels reach down to 0.75 + 0.1 - 0.25 - 0.4 = 0.2.
            car.Transform.Position = at + new Vector3(0f, 0.2f + 0.25f + body.WheelRadius - body.MountHeight, 0f);
            car.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        }
    }

    /// <summary>Keeps a built car's looks and drops what makes it drive, collide and sound.</summary>
    private static SceneObject DisplayModel(Engine engine, SceneObject car)
    {
        // The parts are gathered first and destroyed afterwards, because destroying a component
        // while walking the car's own list could change that list under the loop.
        var parts = new List<Component>();
        foreach (var c in car.Components)
            if (c is Vehicle or Rigidbody or Collider or AudioSource) parts.Add(c);
        // Goes backwards, so a part added later is gone before the earlier ones it may depend on,
        // such as a vehicle before its rigidbody. Removal is immediate, so components the callers
        // add afterwards, such as the idle engine's AudioSource, are not caught by it.
        for (int i = parts.Count - 1; i >= 0; i--) engine.DestroyNow(parts[i]);
        return car;
    }

    /// <summary>
    /// The wall is 1 thick and centred at z 20, so its front face is at 19.5. The strips and
    /// pillars are placed against that face and must move with it.
    /// </summary>
    private static void Props(Engine engine)
    {
        // The back wall with its light strips and pillars.
        var wall = new Material("Wall", new Color(0.09f, 0.1f, 0.13f)) { Specular = 0.15f };
        Prop(engine, "BackWall", MeshFactory.Box(new Vector3(70f, 14f, 1f)), wall, new Vector3(0f, 7f, 20f), Vector3.Zero);
        // The strips run at heights 2.2, 4.6 and 7.0, the middle one in the cool colour. Each
        // reaches from z 19.35 to 19.55, so it stands 0.15 out from the wall and its back is sunk
        // in.
        for (int i = 0; i < 3; i++)
            Prop(engine, "Strip", MeshFactory.Box(new Vector3(70f, 0.16f, 0.2f)), Lamp("Strip", i == 1 ? Cool : Glow), new Vector3(0f, 2.2f + i * 2.4f, 19.45f), Vector3.Zero);
        // Seven pillars stand 9 units apart from x -27 to 27. Their fronts at z 18.4 are nearer
        // than the strips, so they cut the light into sections.
        for (int i = -3; i <= 3; i++)
            Prop(engine, "Pillar", MeshFactory.Box(new Vector3(1.2f, 14f, 1.2f)), wall, new Vector3(i * 9f, 7f, 19f), Vector3.Zero);

        TyreWall(engine);
        Rover(engine);
    }

    /// <summary>A pile of tyres, barrels and crates built from many pieces and merged into one object on creation.</summary>
    private static void TyreWall(Engine engine)
    {
        var pile = engine.CreateObject("PitPile");
        // The pieces are placed in the pile's own space, so this position and the turn below move
        // the whole heap at once.
        pile.Transform.Position = new Vector3(-14f, 0f, 11f);
        pile.Transform.Rotation = Rotations.Euler(0f, 25f, 0f);
        var pallet = new Material("Pallet", new Color(0.36f, 0.26f, 0.16f)) { Specular = 0.1f };
        // Each kind of piece uses one shared material, so changing it here alters every piece of
        // that kind.
        var rubber = new Material("Rubber", new Color(0.08f, 0.08f, 0.09f)) { Specular = 0.25f };
        var barrel = new Material("Barrel", new Color(0.75f, 0.16f, 0.1f)) { Specular = 0.45f };
        var crate = new Material("Crate", new Color(0.55f, 0.42f, 0.2f)) { Specular = 0.15f };
        pile.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(6f, 0.2f, 3f)), pallet);
        pile.AddComponent<MeshCollider>();
        // The stacks hold 4, 3 and 4 tyres, since the odd stack loses one. Each level rises by
        // 0.42, slightly less than the 0.44 thickness of a tyre, so neighbours press into each
        // other without a gap, and each is turned 17 degrees further than the one below.
        for (int stack = 0; stack < 3; stack++)
            for (int level = 0; level < 4 - stack % 2; level++)
                Piece(engine, pile, "Tyre", MeshFactory.Torus(0.55f, 0.22f, 18, 8), rubber, new Vector3(-2f + stack * 1.3f, 0.42f + level * 0.42f, -0.4f), level * 17f);
        Piece(engine, pile, "Barrel", MeshFactory.Cylinder(0.42f, 1.15f, 16), barrel, new Vector3(2.1f, 0.78f, -0.6f), 0f);
        Piece(engine, pile, "Barrel", MeshFactory.Cylinder(0.42f, 1.15f, 16), barrel, new Vector3(2.2f, 0.78f, 0.45f), 0f);
        Piece(engine, pile, "Crate", MeshFactory.Box(1.1f), crate, new Vector3(0.3f, 0.75f, 0.9f), 12f);
        // The lower crate is 1.1 high and centred at 0.75, so its top is at 1.3. This one is 0.8
        // high and centred at 1.7, so it rests exactly there; change either size and the height
        // must follow.
        Piece(engine, pile, "Crate", MeshFactory.Box(0.8f), crate, new Vector3(0.4f, 1.7f, 0.85f), -20f);
        // Added last because the merge happens when this component is created, and a piece added
        // after it would be left out.
        pile.AddComponent<MeshCombiner>();
    }

    /// <summary>
    /// Makes one child of the pile, with its position and yaw relative to the pile. Prop is the
    /// counterpart for objects placed straight in the world.
    /// </summary>
    private static void Piece(Engine engine, SceneObject pile, string name, Mesh mesh, Material material, Vector3 at, float yaw)
    {
        var o = engine.CreateObject(name, pile);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>A little pit rover with a turning beacon, wandering between spots behind the stand.</summary>
    private static void Rover(Engine engine)
    {
        var rover = engine.CreateObject("PitRover");
        // The height equals the radius of the sphere collider below, so the rover starts just
        // touching the floor slab.
        rover.Transform.Position = new Vector3(5f, 0.3f, 5f);
        var body = new Material("RoverBody", new Color(0.9f, 0.82f, 0.2f)) { Specular = 0.5f };
        var dark = new Material("RoverTrim", new Color(0.1f, 0.1f, 0.12f));
        var bodyObj = engine.CreateObject("Body", rover);
        bodyObj.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        bodyObj.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(0.9f, 0.35f, 1.2f)), body);
        // One track for each side, mirrored about the rover's middle.
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            var track = engine.CreateObject("Track", rover);
            track.Transform.LocalPosition = new Vector3(x, 0.02f, 0f);
            track.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(0.22f, 0.3f, 1.3f)), dark);
        }
        var mast = engine.CreateObject("Mast", rover);
        mast.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.3f);
        mast.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(0.04f, 0.5f, 6), dark);
        var beacon = engine.CreateObject("Beacon", rover);
        beacon.Transform.LocalPosition = new Vector3(0f, 0.9f, -0.3f);
        beacon.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(0.36f, 0.1f, 0.1f)), Lamp("Beacon", Glow));
        // The beacon turns on its own and about its own centre, while the rest of the rover keeps
        // its heading.
        beacon.AddComponent<rotate>().axis = new Vector3(0f, 240f, 0f);
        rover.AddComponent<BlobShadow>().Size = new Vector2(1.3f, 1.6f);

        var collider = rover.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        // Without friction the sphere slides over the slab, so the contact does not set the whole
        // rover rolling.
        collider.Friction = 0f;
        var rb = rover.AddComponent<Rigidbody>();
        rb.Mass = 60f;
        // With gravity off, the rover's weight does not press it onto the slab. The high angular
        // drag below makes any spin it picks up in a collision die away quickly.
        rb.UseGravity = false;
        rb.AngularDrag = 50f;

        // The spots lie 2 m under the floor, so the rover turns off to another one when it gets within about a metre.
        var spots = new List<Transform>();
        // The rover's centre rides at 0.3, so even right above a spot it is still 2.3 units from
        // it. A distance check in three dimensions therefore never reads less than that, and the
        // depth of the spots and the arrival distance have to be tuned together.
        foreach (var p in new[] { new Vector3(-6f, -2f, 4.5f), new Vector3(6.5f, -2f, 3.5f), new Vector3(3f, -2f, 13f), new Vector3(-4f, -2f, 13.5f), new Vector3(0f, -2f, 6f) })
        {
            // The spots are root objects and not children of the rover, because as children they
            // would move along with it and never be reached.
            var spot = engine.CreateObject("Waypoint");
            spot.Transform.Position = p;
            spots.Add(spot.Transform);
        }
        var wander = rover.AddComponent<SkinnedMeshMovements>();
        wander.waypoints = spots.ToArray();
        wander.speed = 2.2f;
    }

    /// <summary>
    /// The colour is used for the emission too and lighting is switched off, so a lamp looks
    /// equally bright wherever it stands. Each call makes a new material, so changing one lamp
    /// leaves the others alone.
    /// </summary>
    private static Material Lamp(string name, Color c) => new(name, c) { Emission = c, Unlit = true };

    /// <summary>
    /// Makes a root object with a world pose, and returns it so that a caller can attach children,
    /// as Rivals does with the plinth's edge.
    /// </summary>
    private static SceneObject Prop(Engine engine, string name, Mesh mesh, Material material, Vector3 at, Vector3 euler)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Rotations.Euler(euler);
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    /// <summary>
    /// The menu music, made once: a copy that survived an earlier visit plays on instead (the
    /// arena hushes it; it starts again here). Its volume follows the stored "Music", and while
    /// music is off its object stays inactive, as the settings' OFF leaves it.
    /// </summary>
    private static AudioSource Music(Engine engine)
    {
        // The stored setting is scaled by the menu's own level, so a stored 0.5 plays at 0.35. A
        // result of zero counts as off.
        float volume = MusicVolume * Match.CheckQualitySettingsOnGamePlay.StoredVolume(engine.Store, StoreKeys.Music);
        bool on = volume > 0f;
        // Looks for a surviving copy first, because a second one would play over it. The pattern
        // fails on null, which leads on to making the source below.
        if (MenuMusic.Source(engine) is { } kept)
        {
            // Set before the object is activated, so that music starting at that moment already
            // has the right loudness.
            kept.Volume = volume;
            kept.Object.SetActive(on); // switched on again, it starts from its beginning
            MenuMusic.Resume(engine);
            return kept;
        }
        var o = engine.CreateObject("MenuMusic");
        // Kept from the start: made while music is off, it has not run its own creation yet.
        engine.KeepAcrossScenes(o);
        // The object's state is settled before the source is added. With music off, the source
        // joins an inactive object, so PlayOnEnable has nothing to start until the object is
        // switched on.
        o.SetActive(on);
        var source = o.AddComponent<AudioSource>();
        source.Clip = GameSounds.MenuMusic;
        source.Loop = true;
        source.Streamed = true;
        source.Volume = volume;
        source.PlayOnEnable = true;
        o.AddComponent<MenuMusic>();
        return source;
    }

    /// <summary>
    /// The loudest the menu music gets for a stored volume of 1; lower settings scale down from
    /// here.
    /// </summary>
    private const float MusicVolume = 0.7f;

    // --- interface -----------------------------------------------------------------------------

    private static void Interface(Engine engine, cameraswitch views, SceneObject car, AudioSource music)
    {
        // Created before any button, because the panels and bindings below take their actions from
        // this instance.
        var menu = engine.CreateObject("MainMenu").AddComponent<MainMenuScript>();
        var canvas = UiFactory.Canvas(engine, "Canvas");
        // A higher order than the menu's own canvas puts open panels over the title and the
        // columns.
        var panels = UiFactory.Canvas(engine, "PanelsCanvas", sortOrder: 5);

        // Comes before the header and the buttons, so that they are drawn on top of the shade and
        // not under it.
        Shade(canvas);
        var anim = engine.CreateObject("MenuAnimation").AddComponent<MainMenuAnimationHolder>();
        var quad = Header(canvas, anim);

        var left = UiFactory.Rect(canvas, "LeftColumn", new Vector2(600f, 560f));
        Place.Left(120f, -90f, 600f, 560f).ApplyTo(left);
        // The home point is a fraction of the column, here 300 across and about 493 up. The 900
        // offset moves the centre from 420 to -480 on screen, so the button's right edge waits 180
        // units outside the left border.
        var play = Slot(HudStyle.Button(left, "PlayButton", "PLAY", HudStyle.Accent, new Vector2(600f, 136f), SpriteShape.Play, 60f), new Vector2(0.5f, 0.88f), new Vector2(-900f, 0f));
        // The narrower buttons use 0.43 so that their left edges line up with PLAY: 0.43 × 600 -
        // 260 = -2, against 0 for PLAY. Steps of 0.21 are about 118 units, which leaves roughly 22
        // between buttons 96 high.
        var settings = Slot(HudStyle.Button(left, "SettingsButton", "SETTINGS", HudStyle.Secondary, new Vector2(520f, 96f), SpriteShape.Gear, 40f), new Vector2(0.43f, 0.6f), new Vector2(-900f, 0f));
        var video = Slot(HudStyle.Button(left, "FreeCashButton", "FREE VIDEO", HudStyle.Secondary, new Vector2(520f, 96f), SpriteShape.Star, 40f), new Vector2(0.43f, 0.39f), new Vector2(-900f, 0f));
        var exit = Slot(HudStyle.Button(left, "ExitButton", "EXIT", HudStyle.Secondary, new Vector2(520f, 96f), SpriteShape.ArrowLeft, 40f), new Vector2(0.43f, 0.18f), new Vector2(-900f, 0f));

        var right = UiFactory.Rect(canvas, "RightColumn", new Vector2(140f, 640f));
        Place.Right(-56f, -40f, 140f, 640f).ApplyTo(right);
        // The icons are 136 high and their homes are 0.26 × 640, about 166 units, apart. The 400
        // offset to the right holds them beyond the screen's edge until the entrance.
        var rate = Slot(HudStyle.IconButton(right, "RateButton", SpriteShape.Star, "RATE US", 136f), new Vector2(0.5f, 0.89f), new Vector2(400f, 0f));
        var more = Slot(HudStyle.IconButton(right, "MoreGamesButton", SpriteShape.Heart, "MORE GAMES", 136f), new Vector2(0.5f, 0.63f), new Vector2(400f, 0f));
        var privacy = Slot(HudStyle.IconButton(right, "PrivacyButton", SpriteShape.Lock, "PRIVACY", 136f), new Vector2(0.5f, 0.37f), new Vector2(400f, 0f));
        var view = Slot(HudStyle.IconButton(right, "ViewButton", SpriteShape.Restart, "VIEW", 136f), new Vector2(0.5f, 0.11f), new Vector2(400f, 0f));
        // Both lists run from top to bottom, so an entrance that staggers its items follows the
        // order seen on screen. A button left out of these lists would stay at its offset, out of
        // view.
        anim.objects_Left.AddRange(new[] { play.RectTransform, settings.RectTransform, video.RectTransform, exit.RectTransform });
        anim.objects_Right.AddRange(new[] { rate.RectTransform, more.RectTransform, privacy.RectTransform, view.RectTransform });

        var hint = HudStyle.Label(canvas, "Hint", "Enter  select      arrows  choose      Q  quad bike      C  camera      Esc  exit", 26f, HudStyle.Caption,
            TextAlign.LowerLeft, Place.BottomLeft(HudStyle.Margin + 88f, 34f, 1200f, 40f));
        hint.Shadow = HudStyle.Shadow;

        menu.settingsPanel = SettingsPanel.Build(engine, panels);
        // The panels return their confirming buttons through out parameters, so that MenuKeys can
        // be given them further down.
        menu.exitPanel = ExitPanel(panels, menu, out var yes);
        menu.WatchVideo = VideoPanel(panels, menu, out var watch);
        menu.privacyPolicyPanel = PrivacyPanel(panels, menu, out var accept);
        menu.linkFallback = LinkPanel.Build(panels);
        menu.loadingpanel = LoadingPanel(engine);

        // One source plays the click for all the menu's buttons. It is assigned after the panels'
        // buttons are bound, which works because Bind looks it up at the moment of the click.
        menu.Gamesounds = engine.CreateObject("GameSounds").AddComponent<AudioSource>();
        menu.Gamesounds.Clip = GameSounds.UiClick;
        // The settings screen tries its choices out on the menu's own sounds and music.
        if (menu.settingsPanel.GetComponent<GameSettingsManager>() is { } settingsManager)
        {
            settingsManager.soundAudioSource = menu.Gamesounds;
            settingsManager.musicAudioSource = music;
        }
        // The showroom's idle engine, hushed when the player heads for the showroom.
        var idle = car.AddComponent<AudioSource>();
        // The car has no sound of its own by now, since DisplayModel removed its sources, so this
        // is the only one on that object.
        idle.Clip = GameSounds.EngineHum;
        idle.Loop = true;
        idle.Volume = 0.12f;
        idle.Pitch = 0.7f;
        idle.PlayOnEnable = true;
        // Despite its name, this field holds the engine hum and not the music or a button.
        menu.MusicButton = idle;

        Bind(play, menu, menu.Play);
        Bind(quad, menu, menu.QuadBike);
        // The panel is read from the menu when the button is clicked, not when it is bound.
        Bind(settings, menu, () => menu.EnableMenu(menu.settingsPanel));
        Bind(video, menu, menu.shop);
        Bind(exit, menu, () => menu.EnableMenu(menu.exitPanel));
        Bind(rate, menu, menu.RateUs);
        Bind(more, menu, menu.MoreApps);
        Bind(privacy, menu, menu.Privciy);
        // Relies on Cameras having put the tour on the switcher's object; without it, wiring the
        // VIEW button fails here.
        var tour = views.GetComponent<CameraTour>()!;
        Bind(view, menu, tour.Next);

        // MenuKeys receives the buttons themselves, not their actions, so a key press can go
        // through the same listeners as a click. A button that is replaced must be handed over
        // here as well.
        var keys = engine.CreateObject("MenuKeys").AddComponent<MenuKeys>();
        keys.Menu = menu;
        keys.MainCanvas = canvas;
        keys.Tour = tour;
        keys.Play = play;
        keys.Yes = yes;
        keys.Watch = watch;
        keys.Accept = accept;
    }

    private const int ShadeSteps = 20;
    /// <summary>
    /// With 20 steps of 40 units, the fading part covers 440 to 1200, and the first strip fills
    /// everything to the left of it.
    /// </summary>
    private const float ShadeWidth = 1200f, ShadeStep = 40f, ShadeAlpha = 0.035f;

    /// <summary>
    /// Darkens the left of the screen in steps, so the buttons read over the bright stand: the
    /// darkest strip at the edge, then one step lighter every <see cref="ShadeStep"/> units. The
    /// strips sit side by side, so each pixel is blended once.
    /// </summary>
    private static void Shade(Canvas canvas)
    {
        // Strip 0 stands for all 20 layers and the last strip for one, so the shade fades out
        // towards the right.
        for (int i = 0; i < ShadeSteps; i++)
        {
            // The first strip is stretched back to the screen's edge, since the formula alone
            // would start it at 400. It runs from 0 to 440, the next from 440 to 480, and the last
            // from 1160 to 1200. Each left edge equals the previous right edge, so there are no
            // gaps or overlaps.
            float left = i == 0 ? 0f : ShadeWidth - (ShadeSteps - i) * ShadeStep;
            float right = ShadeWidth - (ShadeSteps - 1 - i) * ShadeStep;
            // The opacity falls from about 0.51 for 20 layers, which is 1 - 0.965 to the power of
            // 20, to 0.035 for a single one.
            var band = UiFactory.Image(canvas, "Shade", null, new Color(0.01f, 0.015f, 0.03f, ShadeOpacity(ShadeSteps - i)));
            // The strips lie under the buttons' column and must not take part in pointer hits.
            band.RaycastTarget = false;
            band.RectTransform.AnchorMin = Vector2.Zero;
            // The anchors span the full height at the left edge. The size's Y of 0 therefore means
            // as tall as the canvas, while its X is a plain width.
            band.RectTransform.AnchorMax = new Vector2(0f, 1f);
            band.RectTransform.Pivot = new Vector2(0f, 0.5f);
            band.RectTransform.SizeDelta = new Vector2(right - left, 0f);
            band.RectTransform.AnchoredPosition = new Vector2(left, 0f);
        }
        // A strip 110 units high across the whole top, behind the balance and QUAD BIKE. It
        // crosses the left strips, so the top left corner is darkened by both.
        var top = UiFactory.Image(canvas, "TopShade", null, new Color(0.01f, 0.015f, 0.03f, 0.35f));
        top.RaycastTarget = false;
        top.RectTransform.AnchorMin = new Vector2(0f, 1f);
        top.RectTransform.AnchorMax = new Vector2(1f, 1f);
        top.RectTransform.Pivot = new Vector2(0.5f, 1f);
        top.RectTransform.SizeDelta = new Vector2(0f, 110f);
    }

    /// <summary>The opacity of <paramref name="layers"/> thin shades laid over one another, as one.</summary>
    internal static float ShadeOpacity(int layers) => 1f - MathF.Pow(1f - ShadeAlpha, layers);

    /// <summary>
    /// The title, the balance and the QUAD BIKE button (to the test drive), each placed at its
    /// home with an offset upwards, to drop in with the header.
    /// </summary>
    private static Button Header(Canvas canvas, MainMenuAnimationHolder anim)
    {
        // The home rectangle marks the final place and never moves. The block inside it starts 420
        // higher, which puts its lower edge 136 units above the top of the screen, and the
        // entrance only has to bring that offset to zero.
        var home = UiFactory.Rect(canvas, "TitleHome", new Vector2(1000f, 220f));
        Place.TopLeft(112f, -64f, 1000f, 220f).ApplyTo(home);
        var block = UiFactory.Rect(home, "TitleBlock", new Vector2(1000f, 220f));
        Place.TopLeft(0f, 420f, 1000f, 220f).ApplyTo(block);

        var title = HudStyle.Label(block, "Title", "WRECKFIELD", 156f, HudStyle.Title, TextAlign.MiddleLeft, Place.TopLeft(0f, 0f, 1000f, 170f));
        title.Bold = true;
        title.Outline = new Color(0.35f, 0.12f, 0f, 0.9f);
        var bar = UiFactory.Image(block, "TitleBar", HudStyle.Rounded, HudStyle.Accent, new Vector2(220f, 10f));
        Place.TopLeft(8f, -178f, 220f, 10f).ApplyTo(bar.RectTransform);
        var sub = HudStyle.Label(block, "Subtitle", "ARENA CAR COMBAT", 40f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.TopLeft(248f, -160f, 700f, 48f));
        sub.Bold = true;

        var cashHome = UiFactory.Rect(canvas, "BalanceHome", new Vector2(380f, 92f));
        Place.TopRight(-HudStyle.Margin - 24f, -34f, 380f, 92f).ApplyTo(cashHome);
        // Starts 240 above its home's centre, which leaves it wholly above the screen. The QUAD
        // BIKE button uses the same offset, so the two drop in level.
        var cash = HudStyle.Card(cashHome, "BalanceCard", Place.Centre(0f, 240f, 380f, 92f));
        HudStyle.IconImage(cash, "Coin", SpriteShape.Star, HudStyle.Title, Place.Left(24f, 0f, 48f, 48f));
        var balance = HudStyle.Label(cash, "Balance", "", 46f, HudStyle.TextMain, TextAlign.MiddleRight, Place.Right(-26f, 0f, 280f, 60f));
        balance.Bold = true;
        balance.Object.AddComponent<BalanceLabel>();

        var quadHome = UiFactory.Rect(canvas, "QuadBikeHome", new Vector2(330f, 92f));
        // Counts leftwards from the screen's right edge: the margin and 24 match the balance card,
        // 380 is that card's width and 28 is the gap. Change the card's width and this must change
        // too.
        Place.TopRight(-HudStyle.Margin - 24f - 380f - 28f, -34f, 330f, 92f).ApplyTo(quadHome);
        var quad = HudStyle.Button(quadHome, "QuadBikeButton", "QUAD BIKE", HudStyle.Secondary, new Vector2(330f, 92f), SpriteShape.Play, 36f);
        Place.Centre(0f, 240f, 330f, 92f).ApplyTo(quad.RectTransform);

        anim.headerObjects.Add(block);
        // The object to move is the parent of the image that Card returns, so the whole card
        // travels and not just its inner part. The null-forgiving marks rest on that parent
        // existing and having a RectTransform.
        anim.headerObjects.Add(cash.Transform.Parent!.Object.GetComponent<RectTransform>()!);
        anim.headerObjects.Add(quad.RectTransform);
        return quad;
    }

    /// <summary>Anchors a column element at its home point and puts it <paramref name="away"/> from it, for the entrance to bring in.</summary>
    private static Button Slot(Button b, Vector2 home, Vector2 away)
    {
        var rt = b.RectTransform;
        // Both anchors sit on the same point, so the button keeps its size and its position is
        // measured from home. Zero therefore means arrived, whatever the size of the column.
        rt.AnchorMin = home;
        rt.AnchorMax = home;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = away;
        return b;
    }

    private static void Bind(Button b, MainMenuScript menu, Action action)
    {
        // The source is read at each click, so a button bound before Gamesounds is set still
        // sounds. If it is null the click is silent, and the action below runs all the same.
        b.OnClick.AddListener(() => menu.Gamesounds?.PlayOneShot(GameSounds.UiClick, 0.7f));
        b.OnClick.AddListener(action);
    }

    /// <summary>
    /// Builds the common frame of the three panels and gives back two objects: the card, which
    /// takes the contents, and the root, which is the one to show or hide.
    /// </summary>
    private static Image PanelCard(Canvas panels, string name, Vector2 size, string title, out Image root)
    {
        // The dimming image covers the screen behind the card. As the card is its child, switching
        // the root off hides everything.
        root = HudStyle.ScreenImage(panels, name, HudStyle.Dim);
        var card = HudStyle.Card(root, "Card", size, new Color(0.05f, 0.06f, 0.09f, 0.94f));
        var t = HudStyle.Label(card, "Title", title, 80f, HudStyle.Title, TextAlign.MiddleCenter, Place.Top(0f, -28f, size.X - 80f, 96f));
        t.Bold = true;
        var bar = UiFactory.Image(card, "TitleBar", HudStyle.Rounded, HudStyle.Accent, new Vector2(140f, 8f));
        Place.Top(0f, -134f, 140f, 8f).ApplyTo(bar.RectTransform);
        return card;
    }

    /// <summary>
    /// The box height follows the font size, so 34 gives about 48 units. A colour cannot be a
    /// default argument here, so null stands for the normal text colour.
    /// </summary>
    private static Text Line(Image card, string name, string value, float y, float size = 34f, Color? color = null) =>
        HudStyle.Label(card, name, value, size, color ?? HudStyle.TextMain, TextAlign.MiddleCenter, Place.Centre(0f, y, 980f, size * 1.4f));

    /// <summary>
    /// Places the button from the card's centre and binds it with the click sound. Two buttons 320
    /// wide at -180 and 180 leave a gap of 40, as do two of 380 at -210 and 210, so width and
    /// offsets belong together.
    /// </summary>
    private static Button PanelButton(Image card, MainMenuScript menu, string name, string label, Color face, Vector2 at, SpriteShape icon, Action action, float width = 320f)
    {
        var b = HudStyle.Button(card, name, label, face, new Vector2(width, 96f), icon, 42f);
        Place.Centre(at.X, at.Y, width, 96f).ApplyTo(b.RectTransform);
        Bind(b, menu, action);
        return b;
    }

    private static SceneObject ExitPanel(Canvas panels, MainMenuScript menu, out Button yes)
    {
        var card = PanelCard(panels, "ExitPanel", new Vector2(880f, 440f), "QUIT GAME", out var root);
        Line(card, "Question", "Quit Wreckfield and go back to the desktop?", 10f, 36f);
        // Only YES is handed out, for the keys; NO is wired here and needs no further reference.
        yes = PanelButton(card, menu, "Yes", "YES", HudStyle.Danger, new Vector2(-180f, -130f), SpriteShape.Checkmark, menu.YesExit);
        PanelButton(card, menu, "No", "NO", HudStyle.Secondary, new Vector2(180f, -130f), SpriteShape.ArrowLeft, menu.No);
        // Hidden once it is complete; the EXIT button opens it through the menu.
        root.Object.SetActive(false);
        return root.Object;
    }

    private static SceneObject VideoPanel(Canvas panels, MainMenuScript menu, out Button watch)
    {
        var card = PanelCard(panels, "WatchVideo", new Vector2(900f, 560f), "FREE VIDEO", out var root);
        HudStyle.IconImage(card, "Icon", SpriteShape.Play, HudStyle.Accent, Place.Centre(0f, 40f, 110f, 110f));
        Line(card, "Offer", "Watch a short video to keep Wreckfield free.", -60f, 36f);
        var panel = root.Object;
        // The offer component goes on the panel's root before the buttons are made, because WATCH
        // takes its action from it.
        var offer = panel.AddComponent<VideoOffer>();
        // Finds the line by the name given to it just above, so the two names must stay the same
        // or the lookup fails while the scene is being built.
        offer.message = card.Transform.Find("Offer")!.Object.GetComponent<Text>();
        watch = PanelButton(card, menu, "Watch", "WATCH", HudStyle.Accent, new Vector2(-180f, -190f), SpriteShape.Play, offer.Watch);
        // The lambda holds on to the panel itself, so it does not depend on menu.WatchVideo, which
        // is assigned only after this method returns.
        var later = PanelButton(card, menu, "Later", "LATER", HudStyle.Secondary, new Vector2(180f, -190f), SpriteShape.ArrowLeft, () => menu.EnableMenu(panel));
        // The offer gets both buttons as well as the text, so it can change them while the video
        // is being handled.
        offer.watchButton = watch;
        offer.closeButton = later;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Shown when the scene opens; the menu hides it at once when the policy was accepted before.</summary>
    private static SceneObject PrivacyPanel(Canvas panels, MainMenuScript menu, out Button accept)
    {
        var card = PanelCard(panels, "PrivacyPolicy", new Vector2(1120f, 640f), "PRIVACY POLICY", out var root);
        // Keeps the usual dimming colour and sets only its opacity, for this panel alone.
        root.Color = HudStyle.Dim with { A = 0.78f };
        HudStyle.IconImage(card, "Icon", SpriteShape.Lock, HudStyle.Title, Place.Centre(0f, 108f, 72f, 72f));
        Line(card, "Line1", "Wreckfield keeps your progress and settings on this computer.", 20f);
        Line(card, "Line2", "Our ad partners may use device data to choose the ads you see.", -28f);
        Line(card, "Line3", "Read the full policy, then accept to start playing.", -76f, 34f, HudStyle.Caption);
        // Calls the same menu method as the PRIVACY icon. Reading the policy and accepting it are
        // separate actions.
        PanelButton(card, menu, "ReadPolicy", "READ POLICY", HudStyle.Secondary, new Vector2(-210f, -210f), SpriteShape.Lock, menu.Privciy, 380f);
        accept = PanelButton(card, menu, "Accept", "ACCEPT", HudStyle.Accent, new Vector2(210f, -210f), SpriteShape.Checkmark, menu.privciyAccept, 380f);
        // Returned still active, unlike the quit and video panels, since it has to be up when the
        // scene opens.
        return root.Object;
    }

    /// <summary>
    /// Order 10 puts the loading cover above the panels' canvas at 5, so it also covers a panel
    /// that is still open.
    /// </summary>
    private static SceneObject LoadingPanel(Engine engine) =>
        HudStyle.LoadingCover(UiFactory.Canvas(engine, "LoadingCanvas", sortOrder: 10), "loadingpanel").Object;
}
