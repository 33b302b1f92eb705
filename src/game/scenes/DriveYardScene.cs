/*
 * Builds the whole yard in one pass: Build sets up light, camera, ground, cars, the return of
 * stuck or lost cars, HUD and music, and the components it adds take over from there. Player cars
 * are only handed to the spawner as templates, while rivals are instantiated at once under the
 * "Cars" object, whose transform is shared with the game manager, the drivers and both return
 * components. TestDrive.Active is read once and decides the player's vehicles, the rival count,
 * whether rivals get a gunner, and the extra parts added last.
 */
using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Match;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Platform.Weapons;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// A walled yard to try the cars and weapons in: the player's buggy, three computer cars that
/// chase each other and the player, ramps and props (--scene DriveYard). The showroom's TEST DRIVE
/// opens it in its test-drive form: the vehicle tried, two rivals that never fire, a minute's clock.
/// </summary>
public static class DriveYardScene
{
    public const string Name = SceneNames.DriveYard;
    /// <summary>
    /// Rivals in the normal yard; a test drive takes TestDrive.RivalCount instead.
    /// </summary>
    public const int RivalCount = 3;
    /// <summary>
    /// Distance from the yard's centre to the middle of each wall. Walls are 2 thick, so their
    /// inner faces stand at 59 and their outer faces at 61.
    /// </summary>
    private const float Half = 60f;
    private const float GuardHeight = 20f;

    /// <summary>Where cars start, and where a car stuck for good (or out of the yard) is put back.</summary>
    public static readonly (Vector3 At, float Yaw)[] StartPlaces =
    {
        (new(0, 1.2f, -40), 0f), (new(-30, 1.2f, 35), 180f), (new(0, 1.2f, 35), 180f), (new(30, 1.2f, 35), 180f),
        (new(-40, 1.2f, -30), 45f), (new(40, 1.2f, -30), 315f),
    };

    /// <summary>
    /// The normal yard offers the player one template per paint, so adding a colour here also adds
    /// a player car.
    /// </summary>
    private static readonly Color[] Paints =
    {
        new(0.95f, 0.55f, 0.08f), new(0.2f, 0.7f, 0.95f), new(0.9f, 0.2f, 0.25f), new(0.4f, 0.85f, 0.3f), new(0.8f, 0.8f, 0.85f),
    };

    /// <summary>The player's car: a buggy with a machine gun and a missile launcher.</summary>
    public static Template ArmedBuggy(string name, Color paint) => VehicleBuilder.BuggyTemplate(name, paint).Extend(car =>
    {
        // The engine comes from the car being built, because the template is described before any
        // engine is known to this method.
        Arm(car.Engine, car);
        car.GetComponent<Vehicle>()!.CollisionDamage = true; // hard hits on rivals hurt them
        car.AddComponent<RammingDamage>();
        car.AddComponent<YardHealth>();
    });

    /// <summary>
    /// Player cars of the normal yard and rivals both pass through here, so a change to the weapons
    /// or their mounts alters both. The offsets are given relative to the car.
    /// </summary>
    private static void Arm(Engine e, SceneObject car)
    {
        // Each builder lists its launcher on the car's weapon controller.
        WeaponBuilder.MachineGun(e, car.Transform, new Vector3(0, 1.1f, 2.3f));
        WeaponBuilder.MissileLauncher(e, car.Transform, new Vector3(0.6f, 1.2f, 1.8f));
    }

    /// <summary>
    /// Expects an engine that already provides a RenderScene. The order matters near the end: Hud
    /// looks up the PlayerWeaponInput made just before it, and the test-drive parts need the music
    /// source.
    /// </summary>
    public static void Build(Engine engine)
    {
        // A test drive from the showroom: its vehicle, two rivals that never fire, a clock back.
        bool testDrive = TestDrive.Active;
        var light = engine.Get<RenderScene>().Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        light.SunIntensity = 0.8f;
        light.FogEnabled = true;
        light.FogStart = 60f;
        light.FogEnd = 220f;
        // The same red, green and blue as the camera's background below, so that distant things
        // fade into the backdrop; change the two together.
        light.FogColor = new Color(0.75f, 0.72f, 0.66f);
        light.ShadowStrength = 0.6f;

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0, 8, -20);
        cam.AddComponent<Camera>().Background = new Vector4(0.75f, 0.72f, 0.66f, 1f);
        cam.AddComponent<ChaseCamera>().View = DesktopSettings.StoredCamera(engine.Store, engine.Log);

        Yard(engine);

        var manager = engine.CreateObject("GameManager").AddComponent<GameManager>();
        var holder = engine.CreateObject("Cars");
        manager.carsHolder = holder.Transform;
        engine.CreateObject("WeaponRegistration").AddComponent<WeaponRegistration>();

        var spawnPoint = engine.CreateObject("SpawnPosition");
        spawnPoint.Transform.Position = StartPlaces[0].At;
        // The spawner gets templates and a place, not a finished car. The place is the first entry
        // of StartPlaces, which the rivals' loop leaves free.
        var spawner = engine.CreateObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        if (testDrive) spawner.vehicleTemplates.AddRange(TestDriveParts.Cars);
        else for (int i = 0; i < Paints.Length; i++) spawner.vehicleTemplates.Add(ArmedBuggy("PlayerCar" + i, Paints[i]));
        spawner.spawnPosition = spawnPoint.Transform;

        for (int i = 0; i < (testDrive ? TestDrive.RivalCount : RivalCount); i++)
        {
            // Skips place 0, the player's, and wraps round the rest: with six places, rivals 0 to
            // 4 take places 1 to 5 and rival 5 would share place 1 again. The table needs at least
            // two entries, or the remainder divides by zero.
            var (at, yaw) = StartPlaces[1 + i % (StartPlaces.Length - 1)];
            // Paints are shifted by two and wrap: rivals 0, 1 and 2 get paints 2, 3 and 4.
            var rival = engine.Instantiate(ArmedBuggy("MyCar" + (i + 1), Paints[(i + 2) % Paints.Length]), at, Rotations.Euler(0, yaw, 0), holder.Transform);
            var driver = rival.AddComponent<ComputerDriver>();
            driver.carsHolder = holder.Transform;
            // A test-drive rival still carries both weapons; it only goes without the component
            // that would use them.
            if (!testDrive) rival.AddComponent<RivalGunner>();
        }

        // The return components take transforms, so each entry of the table becomes an empty
        // object. Both share this one array, the player's place included.
        var places = new Transform[StartPlaces.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var p = engine.CreateObject("StartPlace");
            p.Transform.SetPositionAndRotation(StartPlaces[i].At, Rotations.Euler(0, StartPlaces[i].Yaw, 0));
            places[i] = p.Transform;
        }
        var stuck = engine.CreateObject("StuckCarReturn").AddComponent<StuckCarReturn>();
        stuck.carsHolder = holder.Transform;
        stuck.spawnPlaces = places;
        var lost = engine.CreateObject("LostCarReturn").AddComponent<LostCarReturn>();
        lost.carsHolder = holder.Transform;
        lost.spawnPlaces = places;
        // Half + 1 is 61, the outer face of the walls, so a car pressed against a wall still
        // counts as inside.
        lost.playableArea = [new Bounds(new Vector3(-Half - 1f, -3f, -Half - 1f), new Vector3(Half + 1f, 1000f, Half + 1f))];

        engine.CreateObject("Director").AddComponent<YardDirector>();
        engine.CreateObject("PlayerWeapons").AddComponent<PlayerWeaponInput>();
        Hud(engine);

        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.ArenaMusic;
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnEnable = true;
        // Comes last, when the cars, the HUD and the music source it is given already exist.
        if (testDrive) TestDriveParts.AddToYard(engine, music);
    }

    /// <summary>
    /// Scenery only: the floor's surface is at height 0, and everything else is placed from that.
    /// </summary>
    private static void Yard(Engine engine)
    {
        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(Half * 2 + 40, Half * 2 + 40, 20), new Material("Dirt", new Color(0.62f, 0.55f, 0.42f)));
        var fc = floor.AddComponent<BoxCollider>();
        // 160 by 160, which carries the ground 20 past the wall line on each side. The box is 1
        // thick and centred at -0.5, so its top lies level with the drawn plane.
        fc.Size = new Vector3(Half * 2 + 40, 1, Half * 2 + 40);
        fc.Center = new Vector3(0, -0.5f, 0);

        var wall = new Material("Wall", new Color(0.55f, 0.55f, 0.6f));
        // Each entry is centre x, centre z, width along x and width along z, so the first two
        // walls run along x and the last two along z.
        foreach (var (x, z, sx, sz) in new[] { (0f, Half, Half * 2, 2f), (0f, -Half, Half * 2, 2f), (Half, 0f, 2f, Half * 2), (-Half, 0f, 2f, Half * 2) })
        {
            Block(engine, "Wall", new Vector3(x, 2, z), new Vector3(sx, 4, sz), wall, 0);
            // Unseen, far above the wall: cars thrown off a ramp or a rival's roof once went over.
            var over = engine.CreateObject("Wall guard");
            // The wall ends at height 4, so a guard 20 high is centred at 14 and covers 4 to 24
            // without a gap. It has a collider but no renderer.
            over.Transform.Position = new Vector3(x, 4f + GuardHeight / 2f, z);
            over.AddComponent<BoxCollider>().Size = new Vector3(sx, GuardHeight, sz);
        }
        // Corners cut off at 45 degrees, so no car is held nose-in to a square corner.
        foreach (float cx in new[] { -1f, 1f })
            foreach (float cz in new[] { -1f, 1f })
                Block(engine, "Corner", new Vector3(cx * (Half - 4f), 2, cz * (Half - 4f)), new Vector3(2f, 4, 14f), wall, MathF.Atan2(cx, -cz) * Rotations.Rad2Deg);

        var ramp = new Material("Ramp", new Color(0.45f, 0.45f, 0.42f));
        foreach (var (x, z, yaw) in new[] { (-20f, 0f, 0f), (20f, -10f, 90f), (0f, 20f, 200f) })
        {
            var r = engine.CreateObject("Ramp");
            r.Transform.Position = new Vector3(x, 0.8f, z);
            r.Transform.Rotation = Rotations.Euler(0, yaw, 0);
            var mesh = MeshFactory.Ramp(8, 5, 1.6f);
            r.AddComponent<MeshRenderer>().Set(mesh, ramp);
            // The collider is made from the drawn mesh's own points, so the slope a car drives on
            // matches the one seen.
            r.AddComponent<ConvexMeshCollider>().Points = mesh.Positions;
        }
        var crate = new Material("Crate", new Color(0.62f, 0.42f, 0.22f));
        var container = new Material("Container", new Color(0.2f, 0.4f, 0.75f)) { Specular = 0.2f };
        Block(engine, "Container", new Vector3(-35, 1.3f, -15), new Vector3(6, 2.6f, 2.4f), container, 30);
        Block(engine, "Container", new Vector3(35, 1.3f, 15), new Vector3(6, 2.6f, 2.4f), container, -20);
        // Two rows of three, 1.3 apart, each crate turned 11 degrees more than the last. Crate 4
        // is in column 1, row 1, at x 11.3, z 6.3, turned 44 degrees.
        for (int i = 0; i < 6; i++) Block(engine, "Crate", new Vector3(10 + (i % 3) * 1.3f, 0.6f, 5 + (i / 3) * 1.3f), new Vector3(1.2f), crate, i * 11);
    }

    /// <summary>
    /// A box drawn and collided at the same size. The position is its centre, so a block standing
    /// on the floor needs half its height as y, such as 1.3 for a container 2.6 high.
    /// </summary>
    private static void Block(Engine engine, string name, Vector3 at, Vector3 size, Material m, float yaw)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        o.AddComponent<MeshRenderer>().Set(MeshFactory.Box(size), m);
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Creates the labels and buttons and hands YardHud those it keeps up to date. A
    /// PlayerWeaponInput must already exist, since the lookup below does not allow for none.
    /// </summary>
    private static void Hud(Engine engine)
    {
        var canvas = UiFactory.Canvas(engine, "HUD");
        canvas.KeyboardNavigation = false;
        canvas.Hud = true;
        var hud = canvas.Object.AddComponent<YardHud>();
        hud.speedLabel = Label(canvas, "Speed", new Vector2(1, 0), new Vector2(-40, 40), TextAlign.LowerRight, 56f);
        hud.weaponLabel = Label(canvas, "Weapon", new Vector2(1, 0), new Vector2(-40, 110), TextAlign.LowerRight, 34f);
        hud.healthLabel = Label(canvas, "Health", new Vector2(0, 1), new Vector2(40, -40), TextAlign.UpperLeft, 40f);
        var help = Label(canvas, "Help", new Vector2(0, 0), new Vector2(40, 40), TextAlign.LowerLeft, 26f);
        help.Value = "WASD / arrows drive  |  Space handbrake  |  Ctrl or F fire  |  Q weapon  |  R respawn  |  B look back  |  1-4 touch styles, 0 keys";
        var fire = UiFactory.Button(canvas, "FireButton", "FIRE", new Vector2(220, 120));
        Place.BottomRight(-40, 180, 220, 120).ApplyTo(fire.RectTransform);
        engine.FindObjectOfType<PlayerWeaponInput>()!.BindFireButton(fire, () =>
        {
            // The weapon is looked up at each shot rather than kept, so the button follows
            // whichever one is registered then; with no WeaponController there, it does nothing.
            if (engine.Get<VehicleRegistry>().Weapon is WeaponController w) w.LaunchCurrent();
        });
        hud.fireButton = fire;
        var respawn = UiFactory.Button(canvas, "RespawnButton", "RESPAWN", new Vector2(260, 80));
        Place.TopRight(-40, -40, 260, 80).ApplyTo(respawn.RectTransform);
        respawn.OnClick.AddListener(() => PlayerRescue.Respawn(engine));
        StuckHint.Create(canvas);

        // The on-screen driving control of the chosen mobile style (shown when the controller type is Mobile).
        canvas.Object.AddComponent<MobileControls>().Canvas = canvas;
    }

    /// <summary>
    /// The label starts empty. Its offset is measured from the anchor corner and must point
    /// inwards, as (-40, 40) does from the lower right. The box is 1.3 times the text size high:
    /// 72.8 for size 56.
    /// </summary>
    private static Text Label(Canvas canvas, string name, Vector2 anchor, Vector2 at, TextAlign align, float size)
    {
        var t = UiFactory.Text(canvas, name, "", size, new Vector2(900, size * 1.3f));
        t.Alignment = align;
        t.Shadow = new Color(0, 0, 0, 0.7f);
        t.RectTransform.Place(anchor, at, new Vector2(900, size * 1.3f));
        return t;
    }
}
