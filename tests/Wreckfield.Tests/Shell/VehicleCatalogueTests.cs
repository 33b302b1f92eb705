/*
 * Holds the showroom, the driven cars and the player's spawner to one catalogue, matched by index.
 * One test loads the showroom, then builds the arena cars in a second engine and compares their
 * figures with the panel texts. Another drops all the cars on a floor, lets them settle and
 * measures them against the display models. The last picks a car through the static
 * VehicleSelection.activeObjectIdx and checks which one the spawner makes. That index outlives an
 * engine, so the tests that depend on it set it before they build theirs.
 */
using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Vehicles;

namespace Wreckfield.Tests.Shell;

/// <summary>The ten vehicles: what the showroom shows is what the arena drives.</summary>
[Collection("Statics")]
public class VehicleCatalogueTests
{
    /// <summary>
    /// The box is 2 high and centred at y = -1, so its top lies at y = 0 and heights in the tests
    /// are heights above the floor. It reaches 200 each way, well past the last car at x = 9 * 12 =
    /// 108.
    /// </summary>
    private static HeadlessRunner Floor()
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install });
        var floor = run.Engine.CreateObject("Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(400, 2, 400);
        box.Center = new Vector3(0, -1, 0);
        return run;
    }

    /// <summary>
    /// Inactive children are searched too, so a panel can be read while it is not showing. Single
    /// throws unless exactly one text has the name.
    /// </summary>
    private static string TextIn(SceneObject panel, string name) =>
        panel.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Object.Name == name).Value;

    [Fact]
    public void Every_panel_shows_the_figures_of_its_arena_template_and_the_price_rises_from_free()
    {
        VehicleSelection.activeObjectIdx = 0;
        var run = new HeadlessRunner(new EngineOptions { Scenes = new SceneList().Add(SceneNames.VehicleSelection, VehicleSelectionScene.Build), Content = GameContent.Install }, framesPerSecond: 60);
        var showroom = run.Engine;
        showroom.Scenes.Load(SceneNames.VehicleSelection);
        run.Frame();
        var shop = showroom.FindObjectOfType<VehicleSelection>()!;
        Assert.Equal(10, shop.vehicleList.Count);
        Assert.Equal(0, shop.vehiclesPrice[0]);
        // The rise is strict, so two equal prices fail. With entry 0 free, this also makes every
        // later price positive.
        for (int i = 1; i < shop.vehiclesPrice.Count; i++) Assert.True(shop.vehiclesPrice[i] > shop.vehiclesPrice[i - 1]);

        var arena = Floor().Engine;
        for (int i = 0; i < VehicleCatalogue.Count; i++)
        {
            // No frame is run in this engine, so the figures read below are those the car has
            // straight after instantiation.
            var car = arena.Instantiate(VehicleCatalogue.ArenaTemplates[i], new Vector3(i * 10f, 1f, 0f), Quaternion.Identity);
            var vehicle = car.GetComponent<Vehicle>()!;
            var launchers = WeaponController.FindOnOrBelow(car)!.Launchers;
            var panel = shop.Specifications[i];
            Assert.Equal(VehicleCatalogue.SpeedText(vehicle.TopSpeed), TextIn(panel, "TopSpeedValue"));
            // Acceleration is force over mass: a force of 12000 on a mass of 1500 gives 8. Both
            // sides go through the same formatter, so rounding cannot set them apart.
            Assert.Equal(VehicleCatalogue.AccelerationText(vehicle.EngineForce / car.GetComponent<Rigidbody>()!.Mass), TextIn(panel, "AccelerationValue"));
            Assert.Equal(VehicleCatalogue.ArmourText(car.GetComponent<HealthPlayer>()!.StartingHealth), TextIn(panel, "ArmourValue"));
            // The order of the launchers matters: index 0 is compared with the gun's figure and
            // index 1 with the missiles'.
            Assert.Equal(VehicleCatalogue.GunText(launchers[0].AmmoMax), TextIn(panel, "GunValue"));
            Assert.Equal(VehicleCatalogue.MissilesText(launchers[1].AmmoMax), TextIn(panel, "MissilesValue"));
            Assert.Equal(car.Name, TextIn(panel, "Name"));
        }
    }

    [Fact]
    public void Every_arena_template_settles_upright_armed_and_every_display_stands_still_on_its_wheels()
    {
        var run = Floor();
        var engine = run.Engine;
        var cars = new List<SceneObject>();
        for (int i = 0; i < VehicleCatalogue.Count; i++)
            cars.Add(engine.Instantiate(VehicleCatalogue.ArenaTemplates[i], new Vector3(i * 12f, 1f, 0f), Quaternion.Identity));
        // The cars start at y = 1 and need these frames to fall and come to rest before wheels and
        // lean are judged.
        run.Frames(150);
        Assert.Equal(VehicleCatalogue.Count, cars.Select(c => c.Name).Distinct().Count());
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var v = car.GetComponent<Vehicle>()!;
            Assert.True(v.WheelsOnGround == 4, $"{car.Name} has {v.WheelsOnGround} wheels down");
            // The dot product of two unit vectors is the cosine of the angle between them, so 0.98
            // allows a lean of about 11 degrees.
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f, $"{car.Name} leans");
            Assert.Equal(2, WeaponController.FindOnOrBelow(car)!.Launchers.Count);
            Assert.NotNull(car.GetComponent<RammingDamage>());

            // The display's car, lifted by its stand height, has its wheels where the driven car's rest.
            var display = engine.Instantiate(VehicleCatalogue.DisplayTemplates[i], new Vector3(i * 12f, 0f, 30f), Quaternion.Identity);
            Assert.Empty(display.GetComponentsInChildren<Rigidbody>(includeInactive: true));
            Assert.Empty(display.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Empty(display.GetComponentsInChildren<Vehicle>(includeInactive: true));
            // The display's root stands at y = 0, level with the floor's top, so its first child's
            // local height can be set against the driven car's world height.
            Assert.InRange(display.Transform.GetChild(0).LocalPosition.Y - car.Transform.Position.Y, -0.2f, 0.2f);
        }
    }

    [Fact]
    public void The_arena_spawns_the_catalogue_template_of_the_showroom_index()
    {
        // Set before the spawner runs its first frame. An index other than 0 also catches a
        // spawner that just takes the first template.
        VehicleSelection.activeObjectIdx = 8;
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Content = GameContent.Install }, framesPerSecond: 60);
        var engine = run.Engine;
        engine.CreateObject("GameManager").AddComponent<GameManager>().carsHolder = engine.CreateObject("Cars").Transform;
        var spawner = engine.CreateObject("Spawner").AddComponent<PlayerSpawner>();
        spawner.vehicleTemplates.AddRange(VehicleCatalogue.ArenaTemplates);
        run.Frame();
        var player = engine.Get<VehicleRegistry>().PlayerVehicle!;
        Assert.Equal(VehicleCatalogue.Entries[8].Name, player.Name);
        Assert.Equal(VehicleCatalogue.Entries[8].Armour, player.GetComponent<HealthPlayer>()!.StartingHealth);
        Assert.Equal(GameTags.Player, player.Object.Tag);
        VehicleSelection.activeObjectIdx = 0;
    }
}
