using Wreckfield.QuadBikes;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The test-drive scene as built: its layout, the opening vehicle, the keys and the way out.</summary>
[Collection(QuadWorld.SharedInput)]
public class TestDriveSceneTests
{
    private static List<Vehicle> AllVehicles(Engine e)
    {
        var all = new List<Vehicle>();
        foreach (var root in e.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    [Fact]
    public void Layout_the_scene_list_the_vehicles_and_the_canvases_follow_the_rules_the_code_relies_on()
    {
        Assert.True(GameScenes.Create().IndexOf(TestDriveScene.Name) >= 0);
        var w = new TestDriveWorld();
        w.Frames(2);
        var vehicles = AllVehicles(w.Engine);
        Assert.Equal(QuadBikeTemplates.Names.Length, vehicles.Count);
        foreach (var v in vehicles)
        {
            Assert.Null(v.Transform.Parent); // scene roots: the drop-down switches whole objects
            Assert.NotNull(v.Transform.Find(VehicleSwitch.CameraTarget));
        }
        Assert.Equal(vehicles.Count, vehicles.Select(v => v.Object.Name).Distinct().Count());
        Assert.Equal(vehicles.Select(v => v.Object.Name), w.Control.vehiclesData!.Options);
        // Only the sport quad drives after the first frame, and it stands on the start pad.
        Assert.Equal(new[] { QuadBikeTemplates.SportQuad }, vehicles.Where(v => v.Object.ActiveSelf).Select(v => v.Object.Name));
        Assert.InRange(w.Active.Transform.Position.Y, -0.3f, 0.3f);
        // No canvas moves focus with the keys: W, A, S, D, arrows and Space all drive.
        foreach (var c in w.Engine.Get<UiSystem>().Canvases) Assert.False(c.KeyboardNavigation, c.Object.Name);
        // Each garage door's leaf reaches from its hinge towards the middle of the opening.
        foreach (var door in w.Engine.FindObjectsOfType<DoorTrigger>())
        {
            var leaf = door.Transform.Find("DoorLeaf")!.Position;
            Assert.InRange(MathF.Abs(leaf.Z - TestDriveTerrain.GarageAt.Z), 1f, 2f);
            Assert.InRange(leaf.Y, 1f, 2f);
        }
    }

    [Fact]
    public void The_opening_shows_the_active_vehicle_in_the_dropdown_and_points_the_camera_at_it()
    {
        // Another vehicle listed first: left alone the list would read it while the sport quad drives.
        var w = new TestDriveWorld(build: e =>
        {
            QuadBikeTemplates.Build(e, QuadBikeTemplates.MiniQuad, new Vector3(30f, 0f, 0f));
            TestDriveScene.Build(e);
        });
        w.Frames(2);
        var control = w.Control;
        int shown = control.vehiclesData!.Value;
        Assert.Equal(QuadBikeTemplates.SportQuad, control.vehicles[shown].Object.Name);
        Assert.True(control.vehicles[shown].Object.ActiveSelf);
        Assert.Same(control.vehicles[shown].Transform.Find(VehicleSwitch.CameraTarget), w.Camera.target);
    }

    [Fact]
    public void Choosing_in_the_dropdown_drives_that_vehicle_alone_and_the_camera_follows_it()
    {
        var w = new TestDriveWorld();
        w.Frames(2);
        var control = w.Control;
        control.vehiclesData!.Value = 2;
        w.Frames(1);
        for (int i = 0; i < control.vehicles.Length; i++) Assert.Equal(i == 2, control.vehicles[i].Object.ActiveSelf);
        Assert.Same(control.vehicles[2].Transform.Find(VehicleSwitch.CameraTarget), w.Camera.target);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_brake_keys_reach_the_chosen_vehicle_and_leave_the_parked_ones_alone(int chosen)
    {
        // The parked quad-bikes' wheel bodies are out of the world; a brake press that reached
        // their joints failed and, listed before the chosen one, kept it from braking.
        var w = new TestDriveWorld();
        w.Frames(2);
        var control = w.Control;
        control.vehiclesData!.Value = chosen;
        w.Frames(5);
        var quad = control.vehicles[chosen];
        // The wheels without drive hold their brake speed with their axle motor (the trail quad has none).
        var freeWheels = quad.wheels!.Where(x => !x.parameters.useMotor && x.joint is not null).ToList();
        foreach (var key in new[] { VehicleInput.FrontBrakeKey, VehicleInput.BackBrakeKey }) w.Script.Press(w.Next, key);
        w.Frames(3);
        Assert.All(freeWheels, x => Assert.True(x.joint!.UseMotor, x.Object.Name));
        foreach (var key in new[] { VehicleInput.FrontBrakeKey, VehicleInput.BackBrakeKey }) w.Script.Release(w.Next, key);
        w.Frames(3);
        Assert.All(freeWheels, x => Assert.False(x.joint!.UseMotor, x.Object.Name));
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(Key.C)]
    [InlineData(Key.PadNorth)]
    public void The_camera_mode_key_flips_follow_and_orbit_and_the_label_says_which(Key key)
    {
        var w = new TestDriveWorld();
        w.Frames(2);
        bool before = w.Camera.isFollow;
        var label = w.Engine.FindObjectOfType<CameraModeLabel>()!.Label!;
        w.Script.Tap(w.Next, key);
        w.Frames(2);
        Assert.Equal(!before, w.Camera.isFollow);
        Assert.Equal(w.Camera.isFollow ? CameraModeLabel.Follow : CameraModeLabel.Orbit, label.Value);
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.PadDpadRight)]
    public void The_righting_key_stands_a_quad_on_its_side_back_on_its_wheels_where_it_lies(Key key)
    {
        var w = new TestDriveWorld();
        w.Frames(2);
        var quad = w.Active;
        var at = new Vector3(6f, 0.8f, 10f);
        // Laid on its side, every body carried with the root.
        quad.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, 40f, 90f));
        foreach (var b in quad.Object.GetComponentsInChildren<Wreckfield.Platform.Physics.Rigidbody>())
            b.Teleport(b.Transform.Position, b.Transform.Rotation);
        // Settled for 1 s: left longer, the rider's lean rolls it back onto its wheels by itself, as on a box ground.
        w.Frames(50);
        Assert.True(Vector3.Dot(quad.Transform.Up, Vector3.UnitY) < 0.5f, "the quad should lie tilted before the reset");
        var lying = quad.Transform.Position;
        w.Script.Tap(w.Next, key);
        w.Frames(100);
        Assert.True(Vector3.Dot(quad.Transform.Up, Vector3.UnitY) > 0.95f, $"up {quad.Transform.Up}");
        Assert.True(Vector2.Distance(new(lying.X, lying.Z), new(quad.Transform.Position.X, quad.Transform.Position.Z)) < 1.5f);
        Assert.True(quad.body!.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void The_onscreen_panel_shows_on_its_key_and_its_gas_button_held_with_the_mouse_drives()
    {
        var w = new TestDriveWorld();
        w.Frames(2);
        var control = w.Control;
        w.Script.Tap(w.Next, CrossPlatformControl.TouchPanelKey);
        w.Frames(2);
        Assert.True(control.touchPanelShown);
        Assert.True(control.mobileInput!.ActiveSelf);
        Assert.False(control.pcInput!.ActiveSelf);

        var gas = control.mobileInput.Transform.Find("Gas")!.Object.GetComponent<Button>()!;
        var p = gas.RectTransform.ScreenRect.Center;
        var start = w.Active.Transform.Position;
        w.Script.MovePointer(w.Next, p.X, p.Y).PointerDown(w.Next).PointerUp(w.Next + 100);
        w.Frames(100);
        Assert.True(VehicleInput.gas > 0f, "the keyboard poll must not wipe a held on-screen button");
        Assert.True(Vector3.Distance(start, w.Active.Transform.Position) > 2f, "the quad should have driven off");

        w.Script.Tap(w.Next, CrossPlatformControl.TouchPanelKey);
        w.Frames(2);
        Assert.False(control.touchPanelShown);
        Assert.Equal(0f, VehicleInput.gas);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_home_returns_to_the_main_menu_behind_the_cover(bool home)
    {
        var w = new TestDriveWorld();
        w.Frames(2);
        if (home)
        {
            var b = w.Engine.Find("HomeButton")!.GetComponent<Button>()!;
            var p = b.RectTransform.ScreenRect.Center;
            w.Script.Click(w.Next, p.X, p.Y);
        }
        else w.Script.Tap(w.Next, Key.Escape);
        w.Frames(10);
        Assert.True(w.Engine.Find("LoadingScreen")!.ActiveSelf);
        Assert.Equal(TestDriveScene.Name, w.Engine.Scenes.ActiveName);
        w.Frames(60);
        Assert.Equal(SceneNames.MainMenu, w.Engine.Scenes.ActiveName);
    }
}
