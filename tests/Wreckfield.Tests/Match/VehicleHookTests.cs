/*
 * Checks how the arena spawns the player's car, deals ramming damage and rescues a stuck car, by
 * stepping a headless engine frame by frame. Spawn and rescue tests go through Yard, which sets
 * the static showroom choice, loads the drive yard and hands back the engine. The ramming tests
 * build a bare world instead: a ground box, an armed buggy and a target box carrying a Receiver,
 * which records each hit for the assertions. VehicleSelection and GameManager.instance are static,
 * so the class sits in the "Statics" collection, whose tests xUnit does not run in parallel with
 * each other.
 */
using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Match;

/// <summary>The arena's hooks into the car and weapon packages, on the drive yard.</summary>
[Collection("Statics")]
public class VehicleHookTests
{
    private static (Engine, HeadlessRunner) Yard(int showroomIndex)
    {
        // The choice has to be in place before the scene loads and its frames run, because the
        // spawn under test depends on it. It is static and outlives the test, so each test that
        // spawns a player sets its own value.
        VehicleSelection.activeObjectIdx = showroomIndex;
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Scenes = new SceneList().Add(DriveYardScene.Name, DriveYardScene.Build), Content = GameContent.Install });
        run.Engine.Scenes.Load(DriveYardScene.Name);
        // Callers use PlayerVehicle straight away without a null check, so the yard is stepped
        // before it is returned.
        run.Frames(2);
        return (run.Engine, run);
    }

    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 1, "car1")]
    [InlineData(4, 4, "car4")]
    [InlineData(8, 0, null)]   // no ninth template in the yard: the spawner's own choice
    public void The_spawn_takes_every_showroom_index_that_has_a_template(int index, int template, string? line)
    {
        // The index is the showroom's, the template number is what must come out: 4 gives
        // PlayerCar4, while 8 falls back to PlayerCar0.
        var (engine, _) = Yard(index);
        var player = engine.Get<VehicleRegistry>().PlayerVehicle!;
        Assert.Equal("PlayerCar" + template, player.Name);
        Assert.Equal(GameTags.Player, player.Object.Tag);
        Assert.Same(GameManager.instance!.carsHolder, player.Transform.Parent);
        Assert.Same(WeaponController.FindOnOrBelow(player.Object), engine.Get<VehicleRegistry>().Weapon);
        if (line is not null) Assert.Contains(line, engine.Log.Recent);
        Assert.Equal(GameTags.Rival, engine.Find("MyCar1")!.Tag);
    }

    [Fact]
    public void A_spawn_index_beyond_six_spawns_that_template_when_it_exists()
    {
        // The same index 8 as in the yard, but here ten templates T0 to T9 exist, so the spawner
        // must take T8 and not fall back. Any cap or wrap of the index below 8 would show as
        // another name.
        VehicleSelection.activeObjectIdx = 8;
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Content = GameContent.Install }, framesPerSecond: 60);
        var engine = run.Engine;
        // The holder and the templates are set before the first frame, since the spawn happens by
        // the end of that frame.
        engine.CreateObject("GameManager").AddComponent<GameManager>().carsHolder = engine.CreateObject("Cars").Transform;
        var spawner = engine.CreateObject("Spawner").AddComponent<PlayerSpawner>();
        for (int i = 0; i < 10; i++) spawner.vehicleTemplates.Add(DriveYardScene.ArmedBuggy("T" + i, Platform.Rendering.Color.White));
        run.Frame();
        Assert.Equal("T8", engine.Get<VehicleRegistry>().PlayerVehicle!.Name);
    }

    /// <summary>
    /// Stands in for a car's health on the target. Both lists grow by one per call, so Hits[i] and
    /// Attackers[i] describe the same hit.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<float> Hits = new();

        /// <summary>Who the hit source named as the attacker of each hit.</summary>
        public readonly List<Transform?> Attackers = new();

        public void ApplyDamagPlayer(float d)
        {
            Hits.Add(d);
            // The source is shared by the whole engine, so it is read during the hit itself; a hit
            // with no known source is stored as null to keep the lists in step.
            var source = Engine.Get<HitSource>();
            Attackers.Add(source.Known ? source.Attacker : null);
        }
    }

    [Theory]
    [InlineData(4.0f, false)]
    [InlineData(4.01f, true)]
    public void A_computer_car_rams_the_player_only_above_four_metres_a_second(float speed, bool hurts)
    {
        // The limit is strict: exactly 4.0 must leave Hits empty, and 4.01 must hurt.
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Content = GameContent.Install });
        var engine = run.Engine;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // The box is 1 m thick and centred at -0.5, which puts its top face at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var holder = engine.CreateObject("Cars").Transform;
        var rival = engine.Instantiate(DriveYardScene.ArmedBuggy("MyCar1", Platform.Rendering.Color.White), new Vector3(0, 0.8f, 0), Quaternion.Identity, holder);
        rival.AddComponent<ComputerDriver>().carsHolder = holder;
        rival.GetComponent<ComputerDriver>()!.Enabled = true;
        var target = engine.CreateObject("Target");
        target.Tag = GameTags.Player;
        target.Transform.Position = new Vector3(0, 1, 6);
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        var receiver = target.AddComponent<Receiver>();
        for (int i = 0; i < 60; i++) run.Frame(); // settle on the suspension
        rival.GetComponent<ComputerDriver>()!.Enabled = false; // hold the speed by hand
        var body = rival.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 100 && receiver.Hits.Count == 0; i++)
        {
            // Set again before each frame so that the ground and suspension cannot slow the car
            // under the limit; the vertical part is zeroed, leaving the whole speed along Z,
            // towards the target.
            body.Velocity = new Vector3(0, body.Velocity.Y * 0f, speed);
            run.Frame();
        }
        // With no hit FirstOrDefault gives 0, which falls outside the range and fails. The
        // harmless case runs all 100 frames before it is judged.
        if (hurts) Assert.InRange(receiver.Hits.FirstOrDefault(), 4.0f, 4.05f);
        else Assert.Empty(receiver.Hits);
        // The hit says who rammed, for the display's flash.
        if (hurts) Assert.Same(rival.Transform, receiver.Attackers[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the autopilot's driver on the player's car keeps the player's rule
    public void The_players_car_rams_a_rival_with_its_own_speed(bool autopilot)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Content = GameContent.Install });
        var engine = run.Engine;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var holder = engine.CreateObject("Cars").Transform;
        var player = engine.Instantiate(DriveYardScene.ArmedBuggy("Player", Platform.Rendering.Color.White), new Vector3(0, 0.8f, 0), Quaternion.Identity, holder);
        // The driver is present but disabled: its mere presence on a car tagged Player must not
        // switch the ram to the computer car's rule.
        if (autopilot) player.AddComponent<ComputerDriver>().Enabled = false;
        player.Tag = GameTags.Player;
        var target = engine.CreateObject("MyCar1");
        target.Tag = GameTags.Rival;
        target.Transform.Position = new Vector3(0, 1, 6);
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        var receiver = target.AddComponent<Receiver>();
        var body = player.GetComponent<Rigidbody>()!;
        // The first 60 frames let the car settle, which leaves 90 at 10 m/s to reach the target's
        // near face at Z = 5.5.
        for (int i = 0; i < 150 && receiver.Hits.Count == 0; i++)
        {
            if (i >= 60) body.Velocity = new Vector3(0, 0, 10f); // settled: drive in at 10 m/s
            run.Frame();
        }
        // The damage is the impact speed itself, with half a metre a second of slack for what the
        // physics step takes off.
        Assert.InRange(receiver.Hits.FirstOrDefault(), 9.5f, 10.5f);
        Assert.Same(player.Transform, receiver.Attackers[0]);
    }

    [Fact]
    public void Bumps_into_the_same_car_within_half_a_second_are_one_ram()
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 2, Content = GameContent.Install });
        var engine = run.Engine;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var holder = engine.CreateObject("Cars").Transform;
        var player = engine.Instantiate(DriveYardScene.ArmedBuggy("Player", Platform.Rendering.Color.White), new Vector3(0, 0.8f, 0), Quaternion.Identity, holder);
        player.Tag = GameTags.Player;
        var wall = engine.CreateObject("MyCar1");
        wall.Tag = GameTags.Rival;
        wall.Transform.Position = new Vector3(0, 1, 6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        var receiver = wall.AddComponent<Receiver>();
        var body = player.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 60; i++) run.Frame(); // settle
        for (int i = 0; i < 100; i++) // two seconds of bumping: touch, part, touch again ten times
        {
            // Puts the car back short of the wall's near face at Z = 5.5 every tenth frame, so
            // contact ends and a new one begins. Height is kept so the car stays settled on its
            // wheels.
            if (i % 10 == 0) player.Transform.Position = new Vector3(0, player.Transform.Position.Y, 3.3f);
            body.Velocity = new Vector3(0, body.Velocity.Y, 8f);
            run.Frame();
        }
        // Touches come 0.2 s apart. Counting from the first, those at 0, 0.6, 1.2 and 1.8 s are
        // the ones at least half a second after the last counted ram, which makes four of the ten.
        Assert.Equal(4, receiver.Hits.Count); // a ram at most every half second
    }

    [Theory]
    [InlineData(0f, true)]    // upright: only lifted, rotation kept exactly
    [InlineData(90f, false)]  // on its side: lifted and set on its wheels, heading kept
    [InlineData(180f, false)] // on its roof
    public void The_respawn_key_lifts_the_car_and_rights_it_when_it_lies_on_its_side(float roll, bool keepsRotation)
    {
        var (engine, _) = Yard(0);
        var car = engine.Get<VehicleRegistry>().PlayerVehicle!;
        // The right-hand rotation applies first, so the car rolls about its own length and is then
        // turned 30 degrees. Its forward axis therefore has the same heading for every roll.
        car.Transform.SetPositionAndRotation(new Vector3(5, 2, 5), Rotations.Euler(0, 30, 0) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f));
        var before = car.Transform.Rotation;
        Assert.True(PlayerRescue.Respawn(engine));
        // Started at height 2, so the lift is 5 m. No frame runs between the call and the check,
        // so gravity has not yet moved the car.
        Assert.Equal(7f, car.Transform.Position.Y, 3);
        if (keepsRotation) Assert.Equal(before, car.Transform.Rotation);
        else
        {
            // A dot product above 0.99 means the car's up axis is within about 8 degrees of
            // vertical.
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);
            var f = car.Transform.Forward;
            // The angle is measured from +Z towards +X, matching the 30 degrees of yaw set above.
            Assert.Equal(30f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 1);
        }
    }
}
