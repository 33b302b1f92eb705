/*
 * Sets up a foggy yard with an armed car and tagged props, builds the arena HUD over it and writes
 * sample figures into its widgets. Build then wires the HUD's buttons to the weapons, the vehicle
 * registry and a director, whose Show method decides which overlay is visible. Buttons and the Tab
 * key both go through Show, so the director's panel field stays in step with the screen. The keys
 * for firing reach the weapons through the registry, so Build has to register them there.
 */
using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.Weapons;
using Wreckfield.Match.Arena;
using Wreckfield.Scenes.Hud;

namespace Wreckfield.Scenes.Tools;

/// <summary>
/// The arena HUD over a small yard, filled with sample figures, to look at and screenshot
/// (--scene ArenaHudPreview). One panel shows at a time: Tab steps through them, or --panel
/// (hud, pause, exit, complete, failed, loading) picks the first. F fires, Q switches weapon, R reloads, H takes a hit, M toggles the
/// on-screen driving controls.
/// </summary>
public static class ArenaHudPreview
{
    public const string Name = "ArenaHudPreview";

    public enum Panel { Hud, Pause, Exit, Complete, Failed, Loading }

    /// <summary>The panel shown first when --panel names none.</summary>
    public const Panel StartPanel = Panel.Hud;

    public static void Build(Engine engine)
    {
        var light = engine.Get<RenderScene>().Lighting;
        light.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        light.SunIntensity = 0.8f;
        light.FogEnabled = true;
        light.FogStart = 50f;
        light.FogEnd = 200f;
        // The same colour as the camera's background below, so distant ground fades into the sky
        // without a visible edge. Change the two together.
        light.FogColor = new Color(0.72f, 0.68f, 0.6f);

        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0f, 4.2f, -30f);
        cam.Transform.LookAt(new Vector3(0f, 1.5f, -12f));
        cam.AddComponent<Camera>().Background = new Vector4(0.72f, 0.68f, 0.6f, 1f);

        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(300, 300, 30), new Material("Dirt", new Color(0.62f, 0.55f, 0.42f)));
        var fc = floor.AddComponent<BoxCollider>();
        fc.Size = new Vector3(300, 1, 300);
        // The box is 1 high and centred half a unit down, which puts its top at y = 0, level with
        // the drawn plane.
        fc.Center = new Vector3(0, -0.5f, 0);

        // The player's armed car.
        var car = VehicleBuilder.Buggy(engine, "PlayerCar", new Color(0.2f, 0.7f, 0.95f));
        car.Transform.Position = new Vector3(0f, 1f, -20f);
        car.Tag = GameTags.Player;
        var weapons = car.AddComponent<WeaponController>();
        var gun = WeaponBuilder.MachineGun(engine, car.Transform, new Vector3(0, 1.1f, 2.3f));
        weapons.Launchers.Add(gun);
        weapons.Launchers.Add(WeaponBuilder.MissileLauncher(engine, car.Transform, new Vector3(0.6f, 1.2f, 1.8f)));
        gun.Ammo = 42;
        var registry = engine.Get<VehicleRegistry>();
        registry.Register(car.GetComponent<Vehicle>()!, canControl: true, engineRunning: false);
        // The director reads the weapons back from here each frame; without this line F, Q and R
        // would do nothing.
        registry.Weapon = weapons;

        // Things the minimap shows.
        var red = new Material("Rival", new Color(0.85f, 0.2f, 0.18f));
        foreach (var (x, z) in new[] { (-40f, 60f), (30f, 20f), (90f, -50f), (-100f, -90f), (10f, 110f) })
            Prop(engine, "MyCar", GameTags.Rival, new Vector3(x, 0.8f, z), new Vector3(2f, 1.6f, 4f), red);
        var gold = new Material("Checkpoint", new Color(1f, 0.8f, 0.2f));
        Prop(engine, "Checkpoint", GameTags.ChasePoint, new Vector3(-70f, 1f, 10f), new Vector3(6f, 2f, 1f), gold);
        Prop(engine, "Health", GameTags.Health, new Vector3(50f, 1f, 80f), new Vector3(1.2f), new Material("Health", new Color(0.3f, 0.9f, 0.4f)));
        Prop(engine, "Missile", GameTags.Missile, new Vector3(-30f, 1f, -60f), new Vector3(1.2f), new Material("Missile", new Color(1f, 0.5f, 0.1f)));
        var train = Prop(engine, "Train", Tags.Untagged, new Vector3(-120f, 2f, 40f), new Vector3(24f, 4f, 3.5f), new Material("Train", new Color(0.5f, 0.45f, 0.7f)));
        // The shuttle overwrites only X, so the Y and Z given above hold while the starting X of
        // -120 lasts just until its first frame.
        train.AddComponent<PreviewShuttle>();
        var wall = new Material("Wall", new Color(0.55f, 0.55f, 0.6f));
        // Two staggered rows: even blocks stand at z = 8 and odd ones at z = 14, with x going from
        // -24 to 21 in steps of 9.
        for (int i = 0; i < 6; i++)
            Prop(engine, "Block", Tags.Untagged, new Vector3(-24f + i * 9f, 1.5f, 8f + (i % 2) * 6f), new Vector3(4f, 3f, 4f), wall);

        var hud = ArenaHud.Build(engine);
        hud.lEVEL.SetNumber(3);
        hud.TotalEnemyPlayer.SetNumber(6);
        hud.destroyenemy.SetNumber(2);
        hud.checkpoint.SetNumber(4);
        hud.Clock.Value = "TIME : 3:27";
        hud.PlayerHP.FillAmount = 0.64f;
        // The minimap needs the moving object's transform, so the train has to exist before this
        // point.
        hud.Minimap.train = train.Transform;
        Fill(hud.levelCompletedDialog, 4, 3, "REWARD : $3480");
        Fill(hud.levelFailedDialog, 5, 2, "REWARD : $500");

        var director = engine.CreateObject("PreviewDirector").AddComponent<PreviewDirector>();
        director.hud = hud;
        // Only stored here; the director shows it in BeforeFirstFrame, by which time hud is set as
        // well.
        director.panel = Chosen(engine) ?? StartPanel;
        hud.Fire.OnClick.AddListener(() => weapons.LaunchCurrent());
        hud.WeaponSwitch.OnClick.AddListener(() => weapons.SwitchWeapon());
        hud.PauseButton.OnClick.AddListener(() => director.Show(Panel.Pause));
        hud.ResumeButton.OnClick.AddListener(() => director.Show(Panel.Hud));
        hud.ForfeitButton.OnClick.AddListener(() => director.Show(Panel.Exit));
        hud.NoButton.OnClick.AddListener(() => director.Show(Panel.Hud));
        hud.RespawnButton.OnClick.AddListener(() => registry.Respawn());
    }

    private static void Fill(ResultDialogWidgets d, int checkpoints, int destroyed, string reward)
    {
        d.checkPointsText.Value = "CHECKPOINTS : " + checkpoints;
        d.destroyedCarsText.Value = "DESTROYED CARS : " + destroyed;
        d.rewardText.Value = reward;
    }

    /// <summary>
    /// Reads the panel name from the run's options, ignoring case. Null, or a word that names no
    /// panel, fails to parse and gives null, which makes Build fall back to StartPanel.
    /// </summary>
    private static Panel? Chosen(Engine engine)
    {
        var name = engine.Get<GameRun>().PreviewPanel;
        return Enum.TryParse<Panel>(name, ignoreCase: true, out var p) ? p : null;
    }

    /// <summary>
    /// Makes a tagged box with a mesh and no collider, so it is there to be seen and found by tag,
    /// not to be bumped into.
    /// </summary>
    private static SceneObject Prop(Engine engine, string name, string tag, Vector3 at, Vector3 size, Material m)
    {
        var o = engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>().Set(MeshFactory.Box(size), m);
        return o;
    }

    /// <summary>Shows the chosen panel and takes the preview's keys.</summary>
    private sealed class PreviewDirector : Behaviour
    {
        public ArenaHudWidgets? hud;
        public Panel panel;

        protected override void BeforeFirstFrame() => Show(panel);

        /// <summary>
        /// Compares p with each overlay's own value, so turning one on turns the other four off.
        /// Hud matches none of them and leaves the plain HUD in view. The choice is stored first
        /// because Tab counts on from it.
        /// </summary>
        public void Show(Panel p)
        {
            panel = p;
            var h = hud!;
            h.pauseMenu.SetActive(p == Panel.Pause);
            h.ExitPanel.SetActive(p == Panel.Exit);
            h.levelCompletedDialog.Root.Object.SetActive(p == Panel.Complete);
            h.levelFailedDialog.Root.Object.SetActive(p == Panel.Failed);
            h.loading.SetActive(p == Panel.Loading);
        }

        protected override void OnFrame()
        {
            var input = Engine.Input;
            var h = hud!;
            // The 6 is the number of Panel members and must change with the enum: Loading is 5, so
            // (5 + 1) % 6 returns to Hud.
            if (input.WentDown(Key.Tab)) Show((Panel)(((int)panel + 1) % 6));
            // From five seconds of game time on, any frame that finds the driving controls off
            // turns them on again.
            if (Time.GameTime >= 5.0 && !h.PlayerControl.ActiveSelf) h.PlayerControl.SetActive(true);
            // Gives null when no WeaponController is registered, and the three weapon keys are
            // then ignored.
            var w = Engine.Get<VehicleRegistry>().Weapon as WeaponController;
            if (w is not null && input.WentDown(Key.F)) w.LaunchCurrent();
            if (w is not null && input.WentDown(Key.Q)) w.SwitchWeapon();
            if (w?.Current is { } l && input.WentDown(Key.R))
            {
                // Starts a reload by hand on the current launcher: the timer holds the game time
                // at which it began, not a countdown.
                l.ReloadTimer = Time.GameTime;
                l.Reloading = true;
            }
            // Each hit takes 0.15 while the bar is above 0.2, and the next one refills it. From
            // the sample 0.64 it goes to 0.49, 0.34 and 0.19, then back to 1, so it never drops
            // below zero.
            if (input.WentDown(Key.H)) h.PlayerHP.FillAmount = h.PlayerHP.FillAmount > 0.2f ? h.PlayerHP.FillAmount - 0.15f : 1f;
            if (input.WentDown(Key.M))
            {
                var settings = Engine.Get<VehicleSettings>();
                settings.ControllerType = settings.ControllerType == ControllerType.Mobile ? ControllerType.Keyboard : ControllerType.Mobile;
            }
        }
    }

    /// <summary>Slides the stand-in train back and forth across the yard.</summary>
    private sealed class PreviewShuttle : Behaviour
    {
        protected override void OnFrame()
        {
            var p = Transform.Position;
            // The sine keeps X between -120 and 120, and one trip there and back takes 2π / 0.3,
            // about 21 seconds. It is worked out from game time rather than added up, so frame
            // rate does not alter the path.
            Transform.Position = p with { X = MathF.Sin((float)Time.GameTime * 0.3f) * 120f };
        }
    }
}
