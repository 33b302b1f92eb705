/*
 * Assembles a demonstration scene step by step: light, camera, floor, props, wreck, explosions,
 * markers, interface and music. Once built, it runs by itself: Orbit moves the camera every frame,
 * ExplosionTimer re-arms itself after each blast, and the title's tweens follow one another. The
 * interface meets the rest of the scene in two places, where the button calls the same Boom method
 * as the timer and where the slider sets the listener's volume. The marker colours, panel colour
 * and panel rectangle are public so that a test can check the picture against the values used to
 * draw it.
 */
using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Scenes.Tools;

/// <summary>
/// Shows off the renderer, interface, sound and effects: a lit sandy floor with props, a
/// burning wreck, an explosion every few seconds, a panel of controls, a tweened title and
/// music. Not reachable from the menus (start it with --scene Showcase).
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Colours the window test looks for: the marker right of centre, the one left of it, the panel.</summary>
    public static readonly Color RightMarkerColor = new(1f, 0.1f, 0.85f);
    public static readonly Color LeftMarkerColor = new(0.1f, 0.95f, 1f);
    public static readonly Color PanelColor = new(0.1f, 0.55f, 0.3f, 1f);

    /// <summary>The panel's rectangle on the 1920×1080 canvas (x, y from the lower left, width, height).</summary>
    public static readonly Vector4 PanelCanvasRect = new(60, 300, 520, 480);

    public static void Build(Engine engine) => Build(engine, extraProps: 0);

    /// <summary>The scene, optionally grown with more props (for the renderer's benchmark).</summary>
    public static void Build(Engine engine, int extraProps)
    {
        Lighting(engine);
        Camera(engine);
        Floor(engine);
        Props(engine, extraProps);
        Wreck(engine, new Vector3(-4, 0, 8));
        engine.CreateObject("Explosions").AddComponent<ExplosionTimer>();
        Markers(engine);
        Interface(engine);
        var music = engine.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.ArenaMusic;
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnEnable = true;
    }

    private static void Lighting(Engine engine)
    {
        var light = engine.Get<RenderScene>().Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
        light.SunColor = new Color(1f, 0.93f, 0.8f);
        light.SunIntensity = 0.75f;
        light.SkyAmbient = new Color(0.42f, 0.47f, 0.55f);
        light.GroundAmbient = new Color(0.3f, 0.25f, 0.2f);
        light.FogEnabled = true;
        // Matches the camera's background, so the floor fades out into it. Fog starts at 40 and is
        // full at 170, while the floor's sides lie 120 from its middle.
        light.FogColor = new Color(0.78f, 0.7f, 0.58f);
        light.FogStart = 40f;
        light.FogEnd = 170f;
        light.ShadowStrength = 0.6f;
    }

    private static void Camera(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var c = cam.AddComponent<Camera>();
        c.Background = new Vector4(0.78f, 0.7f, 0.58f, 1f);
        c.FieldOfView = 55f;
        // No position is set for the camera here, because Orbit places and aims it on every frame.
        cam.AddComponent<Orbit>();
    }

    private static void Floor(Engine engine)
    {
        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(240, 240, 24), new Material("Sand", new Color(0.86f, 0.74f, 0.55f)));
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(240, 1, 240);
        // Half a unit down for a box 1 high, so the solid top is at y = 0 where the plane is
        // drawn.
        box.Center = new Vector3(0, -0.5f, 0);
    }

    private static void Props(Engine engine, int extra)
    {
        var crate = new Material("Crate", new Color(0.62f, 0.42f, 0.22f));
        var barrel = new Material("Barrel", new Color(0.8f, 0.16f, 0.1f)) { Specular = 0.4f };
        var container = new Material("Container", new Color(0.15f, 0.35f, 0.75f)) { Specular = 0.2f };
        var concrete = new Material("Concrete", new Color(0.6f, 0.6f, 0.58f));

        Solid(engine, "Container", MeshFactory.Box(new Vector3(6, 2.6f, 2.4f)), container, new Vector3(7, 1.3f, 14), 20f);
        Solid(engine, "Ramp", MeshFactory.Ramp(6, 4, 1.6f), concrete, new Vector3(-8, 0.8f, 16), 0f);
        // Crates stand 1.3 apart with every second one 0.4 further back, each turned 13 degrees
        // more than the last. Crate 3, for example, is at x = 6.4, z = 4.4, turned by 39 degrees.
        for (int i = 0; i < 5; i++)
            Solid(engine, "Crate" + i, MeshFactory.Box(1.2f), crate, new Vector3(2.5f + i * 1.3f, 0.6f, 4 + (i % 2) * 0.4f), i * 13f);
        // Its height is 0.6 + 1.2, one crate up, and its x and z lie between crate 0 (2.5, 4) and
        // crate 1 (3.8, 4.4), so it rests across both.
        Solid(engine, "CrateTop", MeshFactory.Box(1.2f), crate, new Vector3(3.1f, 1.8f, 4.2f), 30f);
        for (int i = 0; i < 3; i++)
            Solid(engine, "Barrel" + i, MeshFactory.Cylinder(0.45f, 1.2f, 14), barrel, new Vector3(-3 - i * 1.1f, 0.6f, 3), 0f);
        Car(engine, new Vector3(0.5f, 0, 9), 200f);
        var probe = engine.CreateObject("ReflectionProbe");
        // Two units above the buggy's spot; its cabin glass is the reflective material in this
        // scene. Move the two together.
        probe.Transform.Position = new Vector3(0.5f, 2, 9);
        probe.AddComponent<ReflectionProbe>().RenderOnEnable = true;

        // A fixed seed gives the same layout on every run, so benchmark runs can be compared. Each
        // extra takes two numbers, angle then distance, so raising the count leaves the earlier
        // props where they were.
        var rng = new Random(5);
        for (int i = 0; i < extra; i++)
        {
            // A random direction and a distance from 18 to 78 around the origin, which keeps the
            // extras outside the ring where the main props stand.
            float a = (float)(rng.NextDouble() * Math.PI * 2), d = 18f + (float)rng.NextDouble() * 60f;
            var at = new Vector3(MathF.Cos(a) * d, 0.6f, MathF.Sin(a) * d);
            Solid(engine, "Extra" + i, i % 3 == 0 ? MeshFactory.Cylinder(0.45f, 1.2f, 14) : MeshFactory.Box(1.2f), i % 3 == 0 ? barrel : crate, at, i * 7f);
        }
    }

    /// <summary>
    /// Makes a prop whose box collider is taken from the mesh's bounds, so a ramp or a cylinder
    /// collides as the box around it. It gets no Rigidbody, so it stays where it is put and
    /// explosions do not push it.
    /// </summary>
    private static SceneObject Solid(Engine engine, string name, Mesh mesh, Material material, Vector3 at, float yaw)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        var b = mesh.Bounds;
        var col = o.AddComponent<BoxCollider>();
        col.Size = b.Size;
        col.Center = b.Center;
        return o;
    }

    /// <summary>A low-poly buggy: an extruded body, a cabin and four wheels, with a blob shadow.</summary>
    private static void Car(Engine engine, Vector3 at, float yaw)
    {
        var root = engine.CreateObject("Buggy");
        root.Transform.Position = at;
        root.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        // Six outline points, going counter-clockwise from the lower left, 4.2 long and 0.65 high,
        // which are extruded to a width of 1.8. The span lives on the stack, so it can be used
        // only until this method returns.
        ReadOnlySpan<Vector2> profile = stackalloc Vector2[]
        {
            new(-2.0f, 0.35f), new(2.0f, 0.35f), new(2.1f, 0.75f), new(1.2f, 0.95f), new(-1.6f, 1.0f), new(-2.1f, 0.8f),
        };
        var body = engine.CreateObject("Body", root);
        body.AddComponent<MeshRenderer>().Set(MeshFactory.Extrude(profile, 1.8f), new Material("Paint", new Color(0.95f, 0.55f, 0.08f)) { Specular = 0.6f });
        var cabin = engine.CreateObject("Cabin", root);
        cabin.Transform.LocalPosition = new Vector3(0, 1.25f, -0.3f);
        cabin.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(1.5f, 0.55f, 1.5f)), new Material("Glass", new Color(0.15f, 0.2f, 0.28f)) { Specular = 1f, Reflective = 0.5f });
        var tyre = new Material("Tyre", new Color(0.08f, 0.08f, 0.09f));
        foreach (var (x, z) in new[] { (-1f, -1.35f), (1f, -1.35f), (-1f, 1.35f), (1f, 1.35f) })
        {
            var w = engine.CreateObject("Wheel", root);
            // The height equals the wheel's radius of 0.42, so the tyre just touches the ground.
            w.Transform.LocalPosition = new Vector3(x, 0.42f, z);
            // A cylinder is made standing up; a quarter turn about z lays it on its side, with its
            // axis across the car.
            w.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
            w.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(0.42f, 0.35f, 14), tyre);
        }
        root.AddComponent<BlobShadow>().Size = new Vector2(2.6f, 4.6f);
    }

    private static void Wreck(Engine engine, Vector3 at)
    {
        var wreck = Solid(engine, "Wreck", MeshFactory.Box(new Vector3(1.9f, 0.9f, 4f)), new Material("Burnt", new Color(0.12f, 0.1f, 0.09f)), at + new Vector3(0, 0.45f, 0), -25f);
        // Solid can only turn a prop about the vertical, so the rotation is set again here with
        // the same -25 degrees and a tilt of 8.
        wreck.Transform.Rotation = Rotations.Euler(0, -25, 8);
        ParticleSystem.Spawn(engine, ParticlePreset.Fire, at + new Vector3(0, 0.9f, 0), wreck.Transform);
        ParticleSystem.Spawn(engine, ParticlePreset.Smoke, at + new Vector3(0, 1.6f, 0), wreck.Transform);
    }

    private static void Markers(Engine engine)
    {
        // Bright unlit pillars right and left of the view, to prove +x shows on the right.
        foreach (var (name, x, color) in new[] { ("RightMarker", 6f, RightMarkerColor), ("LeftMarker", -6f, LeftMarkerColor) })
        {
            var m = engine.CreateObject(name);
            m.Transform.Position = new Vector3(x, 2.5f, 10);
            // Unlit keeps sun and shadow from shifting the colour, which a test on the window's
            // pixels relies on.
            m.AddComponent<MeshRenderer>().Set(MeshFactory.Box(new Vector3(1.2f, 5f, 1.2f)), new Material(name, color) { Unlit = true });
        }
    }

    private static void Interface(Engine engine)
    {
        var canvas = UiFactory.Canvas(engine, "Canvas");
        var title = UiFactory.Text(canvas, "Title", "WRECKFIELD", 96f, new Vector2(1200, 140));
        title.Shadow = new Color(0, 0, 0, 0.7f);
        title.Color = new Color(1f, 0.82f, 0.2f);
        // The place the title starts from; the tween below carries it to its resting position.
        Place.Top(0, 400, 1200, 140).ApplyTo(title.RectTransform);
        // The title drops in with a spring, then breathes.
        Tweens.MoveAnchored(title.RectTransform, new Vector2(0, -110), 1.2f).SetEase(Ease.Spring).SetIgnoreTimeScale()
            .OnComplete(() => Tweens.Scale(title.Object, new Vector3(1.06f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.PingPong));

        // Z and W hold width and height here, so the panel covers x from 60 to 580 and y from 300
        // to 780.
        var r = PanelCanvasRect;
        var panel = UiFactory.Panel(canvas, "ControlPanel", new Vector2(r.Z, r.W));
        panel.Color = PanelColor;
        Place.BottomLeft(r.X, r.Y, r.Z, r.W).ApplyTo(panel.RectTransform);

        var heading = UiFactory.Text(panel, "Heading", "CONTROLS", 44f, new Vector2(460, 60));
        heading.RectTransform.AnchoredPosition = new Vector2(0, 180);
        var status = UiFactory.Text(panel, "Status", "press the button", 30f, new Vector2(460, 50));
        status.RectTransform.AnchoredPosition = new Vector2(0, -190);

        var boom = UiFactory.Button(panel, "Boom", "EXPLODE", new Vector2(400, 90));
        boom.RectTransform.AnchoredPosition = new Vector2(0, 90);
        var volume = UiFactory.Slider(panel, "Volume", 0f, 1f, 0.6f, new Vector2(400, 40));
        volume.RectTransform.AnchoredPosition = new Vector2(0, -10);
        var mode = UiFactory.Dropdown(panel, "Mode", "SandStorm", "Frozen", "MUD");
        mode.RectTransform.AnchoredPosition = new Vector2(0, -100);

        // The timer is looked up at each press, so it need not exist when the button is built. If
        // there is none, only the status text changes.
        boom.OnClick.AddListener(() =>
        {
            engine.FindObjectOfType<ExplosionTimer>()?.Boom();
            status.Value = "boom!";
        });
        // Runs when the slider changes; the starting 0.6 was set before this listener was
        // attached. This is the listener's volume, apart from the music source's own.
        volume.OnValueChanged.AddListener(v => AudioListener.SetVolume(engine, v));
        // The index counts from 0 in the order the options were given, so 2 writes MUD. Nothing
        // but the status text depends on the choice.
        mode.OnValueChanged.AddListener(i => status.Value = mode.Options[i]);
        boom.Select();
    }

    /// <summary>Turns the camera slowly around the scene's middle.</summary>
    private sealed class Orbit : Behaviour
    {
        /// <summary>
        /// Degrees turned so far. It grows without wrapping, which the sine and cosine below allow.
        /// </summary>
        private float _angle;
        protected override void OnFrame()
        {
            // Six degrees a second makes one turn a minute, in unscaled time, so slowing or
            // pausing the game does not slow the camera.
            _angle += Time.UnscaledFrameTime * 6f;
            var t = Transform;
            var centre = new Vector3(0, 1.5f, 8);
            float a = _angle * Rotations.Deg2Rad;
            // At angle 0 the camera is at (0, 9.5, -14) looking towards +z, which puts +x on the
            // right. Half a turn later, after 30 seconds, the two markers have changed sides.
            t.Position = centre + new Vector3(-MathF.Sin(a) * 22f, 8f, -MathF.Cos(a) * 22f);
            t.LookAt(centre);
        }
    }

    /// <summary>An explosion at a random place every few seconds, with its bang.</summary>
    private sealed class ExplosionTimer : Behaviour
    {
        /// <summary>
        /// Null until the first frame, so a Boom before then shows its particles without sound.
        /// </summary>
        private AudioSource? _bang;

        protected override void BeforeFirstFrame()
        {
            _bang = Object.AddComponent<AudioSource>();
            Invoke(nameof(Scheduled), 2f);
        }

        private void Scheduled()
        {
            Boom();
            // Each call books the next, giving blasts at about 2, 5.5 and 9 seconds. Pressing the
            // button calls Boom directly and leaves this rhythm alone.
            Invoke(nameof(Scheduled), 3.5f);
        }

        public void Boom()
        {
            var at = new Vector3(Engine.Random.Range(-12f, 12f), 0.5f, Engine.Random.Range(12f, 26f));
            ParticleSystem.Spawn(Engine, ParticlePreset.Explosion, at);
            _bang?.PlayOneShot(GameSounds.Explosion);
            // The blast is offered to every Rigidbody found in the scene, with no distance check
            // here; AddExplosionForce gets the centre to work from.
            foreach (var rb in Engine.FindObjectsOfType<Rigidbody>()) rb.AddExplosionForce(800f, at, 8f, 1f, ForceMode.Impulse);
        }
    }
}
