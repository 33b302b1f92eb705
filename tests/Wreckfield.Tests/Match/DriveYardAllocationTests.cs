using Wreckfield.Match.Hud;
using Wreckfield.Platform.Cars;
using Wreckfield.Tests.Arena;

namespace Wreckfield.Tests.Match;

/// <summary>
/// The drive yard's own parts allocate nothing per frame while what they show changes: the HUD's
/// read-outs, the stuck hint, the put-back of a stuck computer car and its log line.
/// </summary>
[Collection(ArenaAllocationCollection.Name)]
public class DriveYardAllocationTests
{
    /// <summary>The yard with its rivals parked and out of the fight, the player's car at rest.</summary>
    private static (HeadlessRunner Run, Vehicle Player, Transform Cars) QuietYard(ScriptedInput? input = null)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Scenes = GameScenes.Create(), Content = GameContent.Install }, input: input);
        run.Engine.Scenes.Load(DriveYardScene.Name);
        run.Frames(5);
        var cars = GameManager.instance!.carsHolder!;
        var player = run.Engine.Get<VehicleRegistry>().PlayerVehicle!;
        for (int i = 0; i < cars.ChildCount; i++)
            if (cars.GetChild(i).Object != player.Object) RealArena.Park(cars.GetChild(i).Object);
        run.Frames(50);
        return (run, player, cars);
    }

    /// <summary>Bytes allocated (all threads) by the quietest of a few windows of <paramref name="frames"/> frames.</summary>
    private static long Quietest(HeadlessRunner run, int frames, Action<int> beforeFrame) =>
        Allocations.Quietest(4, () =>
        {
            for (int i = 0; i < frames; i++)
            {
                beforeFrame(i);
                run.Frame();
            }
        }, allThreads: true);

    [Fact]
    public void The_hud_shows_ammunition_reloading_and_health_counting_down_without_building_strings()
    {
        var (run, player, _) = QuietYard();
        var weapon = (WeaponController)run.Engine.Get<VehicleRegistry>().Weapon!;
        var health = player.GetComponent<YardHealth>()!;
        var launcher = weapon.Current!;
        var weaponLabel = run.Engine.Find("HUD/Weapon")!.GetComponent<Platform.UI.Text>()!;
        var healthLabel = run.Engine.Find("HUD/Health")!.GetComponent<Platform.UI.Text>()!;
        // Both launchers in turn, every count, with and without a reload, and health running down.
        Action<int> change = i =>
        {
            weapon.CurrentLauncher = i / 50 % 2;
            var l = weapon.Current!;
            l.Ammo = l.AmmoMax - i % (l.AmmoMax + 1);
            l.Reloading = i % 3 == 0;
            health.CurrentHealth = health.StartingHealth - i % health.StartingHealth;
        };
        Quietest(run, 100, change); // each text is made the first time its launcher or health shows
        Assert.Equal(0, Quietest(run, 100, change));

        weapon.CurrentLauncher = 0;
        launcher.Ammo = 7;
        launcher.Reloading = true;
        health.CurrentHealth = 42;
        run.Frame();
        Assert.Equal($"{launcher.Object.Name}  7/{launcher.AmmoMax}  reloading", weaponLabel.Value);
        Assert.Equal("HEALTH 42", healthLabel.Value);
        launcher.Ammo = 7; // a finished reload may have filled it
        launcher.Reloading = false;
        run.Frame();
        Assert.Equal($"{launcher.Object.Name}  7/{launcher.AmmoMax}", weaponLabel.Value);
    }

    [Fact]
    public void A_stuck_computer_car_is_put_back_and_logged_without_allocating()
    {
        var (run, _, cars) = QuietYard();
        var rival = cars.GetChild(1).Object.GetComponent<Vehicle>()!;
        rival.GetComponent<ComputerDriver>()!.Enabled = true;
        int lines = 0;
        // Stuck past the put-back time at every frame: it is put back, and logged, each time.
        Action<int> stuck = _ =>
        {
            rival.Stuck.Update(0f, rival.Transform.Position, tryingToMove: false);
            rival.Stuck.Update(StuckCarReturn.ComputerReplaceAfter + 1f, rival.Transform.Position, tryingToMove: true);
            rival.Stuck.Update(StuckCarReturn.ComputerReplaceAfter + 1f, rival.Transform.Position, tryingToMove: true);
            lines++;
        };
        Quietest(run, 1, stuck); // its log line is made the first time
        Assert.Equal(0, Quietest(run, 10, stuck));
        Assert.Contains("unstuck: " + rival.Object.Name, run.Engine.Log.Recent);
    }

    [Fact]
    public void The_stuck_hint_shows_and_hides_without_allocating_once_the_keys_are_bound()
    {
        var input = new ScriptedInput();
        var (run, player, _) = QuietYard(input);
        var engine = run.Engine;
        var hint = engine.FindObjectOfType<StuckHint>()!;
        var text = hint.text!;
        // Shut in a pen of walls: with the throttle held the car is stuck after 4 s; let go, and the hint goes.
        foreach (var (at, size) in new[]
        {
            (new Vector3(-1.45f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f)), (new Vector3(1.45f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f)),
            (new Vector3(0f, 1.5f, 2.75f), new Vector3(3.4f, 3f, 0.5f)), (new Vector3(0f, 1.5f, -2.75f), new Vector3(3.4f, 3f, 0.5f)),
        })
        {
            var wall = engine.CreateObject("Pen");
            wall.Transform.Position = player.Transform.Position with { Y = 0f } + at;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        run.Frames(250); // past the computer drivers' first change of target

        long quietest = long.MaxValue;
        Key[] keys = { Key.T, Key.G, Key.R };
        for (int round = 0; round < keys.Length; round++)
        {
            // A new binding is taken up when it is made, not when the hint next shows.
            engine.Input.Bindings.Bind(KeyAction.Respawn, 0, keys[round]);
            run.Frame();
            input.Hold(run.NextFrame, Key.W, 260);
            long before = GC.GetTotalAllocatedBytes(true);
            run.Frames(260);
            bool shown = hint.card!.ActiveSelf;
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
            Assert.True(shown, "the hint did not show");
            Assert.Equal(StuckHint.TextFor(engine.Input.Bindings), text.Value);
            run.Frames(20);
            Assert.False(hint.card!.ActiveSelf, "the hint did not go");
        }
        Assert.Equal(0, quietest);
    }
}
