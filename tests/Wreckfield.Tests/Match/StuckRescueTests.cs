using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Hud;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Match;

/// <summary>
/// Stuck cars in the real arena: shut in a walled pen they cannot drive out of, a computer car
/// tries its own way out and is then set on a start place; the player is shown the hint, and R
/// puts a car the lift does not free on a start place.
/// </summary>
[Collection("Statics")]
public class StuckRescueTests
{
    private static readonly Vector3 PenAt = new(-20f, 1f, -100f);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Four 3 m walls round a car's footprint at <see cref="PenAt"/>, facing z.</summary>
    private static void Pen(Engine engine)
    {
        foreach (var (at, size) in new[]
        {
            (new Vector3(-1.45f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f)), (new Vector3(1.45f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f)),
            (new Vector3(0f, 1.5f, 2.75f), new Vector3(3.4f, 3f, 0.5f)), (new Vector3(0f, 1.5f, -2.75f), new Vector3(3.4f, 3f, 0.5f)),
        })
        {
            var wall = engine.CreateObject("Pen");
            wall.Transform.Position = PenAt + at;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>The start place nearest <paramref name="from"/> that the other car does not stand within 4 m of.</summary>
    private static Vector3 NearestFreePlace(Engine engine, Vector3 from, SceneObject other)
    {
        var places = new List<Vector3> { engine.Find("PlayerSpawn")!.Transform.Position };
        for (int i = 1; engine.Find("OpponentSpawn" + i) is { } o; i++) places.Add(o.Transform.Position);
        return places.Where(p => Flat(p, other.Transform.Position) > SpawnPlaceFinder.ClearRadius).OrderBy(p => Vector3.Distance(p, from)).First();
    }

    [Fact]
    public void A_computer_car_shut_in_tries_its_own_way_out_then_is_set_upright_on_the_nearest_free_start_place()
    {
        Arena.ResetCounters();
        var arena = new RealArena();
        var rival = arena.Car(GameTags.Rival);
        var player = arena.Car(GameTags.Player);
        var driver = rival.GetComponent<ComputerDriver>()!;
        rival.GetComponent<RivalGunner>()!.Enabled = false;
        Pen(arena.Engine);
        RealArena.Put(rival, PenAt);
        var expected = NearestFreePlace(arena.Engine, PenAt, player);

        bool escaped = false;
        double start = arena.Seconds;
        while (Flat(rival.Transform.Position, PenAt) < 5f && arena.Seconds - start < 12.0)
        {
            arena.Frames(1);
            escaped |= driver.Mode == ComputerDriverMode.Escaping;
        }
        double took = arena.Seconds - start;
        Assert.True(escaped, "it never tried a way out of its own");
        Assert.InRange(took, StuckCarReturn.ComputerReplaceAfter - 0.5, StuckCarReturn.ComputerReplaceAfter + 0.5);
        Assert.True(Flat(rival.Transform.Position, expected) < 1f, $"put at {rival.Transform.Position}, not on {expected}");
        arena.Frames(50);
        Assert.True(Vector3.Dot(rival.Transform.Up, Vector3.UnitY) > 0.9f, "upright");
        Assert.False(rival.GetComponent<Vehicle>()!.Stuck.IsStuck);
    }

    /// <summary>The arena with the player's throttle held from the start and R tapped at <paramref name="tapR"/> seconds.</summary>
    private static (Engine Engine, HeadlessRunner Run, Vehicle Car, SceneObject Rival) PlayerArena(double tapR)
    {
        VehicleSelection.activeObjectIdx = 0;
        var script = new ScriptedInput().Press(1, Key.W);
        if (tapR > 0) script.Tap((long)(tapR * 50), Key.R);
        var run = new HeadlessRunner(new EngineOptions { Seed = 3, Scenes = GameScenes.Create(), Content = GameContent.Install }, input: script);
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Level, 0);
        engine.Scenes.Load(SceneNames.GamePlay);
        run.Frame();
        var car = engine.Get<VehicleRegistry>().PlayerVehicle!;
        var holder = GameManager.instance!.carsHolder!;
        var rival = holder.GetChild(0).Object == car.Object ? holder.GetChild(1).Object : holder.GetChild(0).Object;
        RealArena.Park(rival);
        return (engine, run, car, rival);
    }

    private static void RunTo(HeadlessRunner run, double seconds)
    {
        while (run.Engine.Time.GameTime < seconds) run.Frame();
    }

    [Fact]
    public void The_players_stuck_car_shows_the_hint_and_R_sets_it_on_a_start_place_when_the_lift_does_not_free_it()
    {
        // Controls come at about 5 s; shut in at 8 s, stuck from 12 s, R at 14 s.
        var (engine, run, car, rival) = PlayerArena(tapR: 14.0);
        var hint = engine.FindObjectOfType<StuckHint>()!.card!;
        RunTo(run, 8.0);
        Assert.True(engine.Get<VehicleRegistry>().CanControl);
        Assert.False(hint.ActiveSelf);
        Pen(engine);
        RealArena.Put(car.Object, PenAt);
        RunTo(run, 11.8);
        Assert.False(hint.ActiveSelf, "the hint came before 4 s stuck");
        RunTo(run, 12.3);
        Assert.True(car.Stuck.IsStuck);
        Assert.True(hint.ActiveSelf, "no hint after 4 s stuck");
        Assert.Equal("Stuck? Press R  (gamepad: west button)", hint.GetComponentInChildren<Text>(includeInactive: true)!.Value);

        // R lifts it 5 m; it falls back into the pen, and is then set on the nearest free place.
        RunTo(run, 14.1);
        Assert.InRange(car.Transform.Position.Y, 4.5f, 7f);
        var expected = NearestFreePlace(engine, PenAt, rival);
        RunTo(run, 14.1 + StuckCarReturn.LiftGrace + 0.1);
        Assert.True(Flat(car.Transform.Position, expected) < 1f, $"at {car.Transform.Position}, not on {expected}");

        // Free again, the throttle still held: it drives off and the hint is gone.
        RunTo(run, 18.5);
        Assert.False(car.Stuck.IsStuck);
        Assert.False(hint.ActiveSelf, "the hint stayed after the car moved");
        Assert.True(Flat(car.Transform.Position, expected) > 3f, "it did not drive off the start place");
    }

    [Fact]
    public void R_on_a_car_that_is_not_stuck_only_lifts_it()
    {
        var (engine, run, car, _) = PlayerArena(tapR: 9.0);
        RunTo(run, 8.9);
        var before = car.Transform.Position;
        RunTo(run, 9.1);
        Assert.InRange(car.Transform.Position.Y - before.Y, 4f, 5.5f);
        RunTo(run, 9.1 + StuckCarReturn.LiftGrace + 0.5);
        // Still over the same ground, give or take the drive: not put back anywhere.
        Assert.True(Flat(car.Transform.Position, before) < 25f, $"moved from {before} to {car.Transform.Position}");
    }

    [Fact]
    public void The_hint_names_the_bound_keys()
    {
        var keys = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 1, Content = GameContent.Install }).Input.Bindings;
        Assert.Equal("Stuck? Press R  (gamepad: west button)", StuckHint.TextFor(keys));
        keys.Bind(KeyAction.Respawn, 0, Key.T);
        keys.Bind(KeyAction.Respawn, 1, Key.LeftShift);
        Assert.Equal("Stuck? Press T or LEFT SHIFT  (gamepad: west button)", StuckHint.TextFor(keys));
        keys.Set(KeyAction.Respawn, Key.None, Key.None);
        Assert.Equal("Stuck? Press the west button on the gamepad", StuckHint.TextFor(keys));
    }
}
