using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Arena;
using Wreckfield.Scenes.Vehicles;

namespace Wreckfield.Tests.Arena;

/// <summary>
/// Every arena car, the player's and the opponents', pressed against a wall below 30 km/h stays on
/// its wheels: sliding sideways into it, scrubbing along it at an angle with the wheel turned into
/// it, and turning away from it nose-first.
/// </summary>
public class LowSpeedTippingTests
{
    private const float WallX = 6f;

    public static TheoryData<int, string, float> Cases()
    {
        var data = new TheoryData<int, string, float>();
        int count = VehicleCatalogue.ArenaTemplates.Count + OpponentCars.Templates.Count;
        foreach (string how in new[] { "side slide", "scrub", "turn off" })
            foreach (float kmh in new[] { 15f, 29f })
                for (int i = 0; i < count; i++) data.Add(i, how, kmh);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_car_against_a_wall_below_30_kmh_stays_on_its_wheels(int index, string how, float kmh)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install });
        var engine = run.Engine;
        var floor = engine.CreateObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(400, 2, 400);
        floor.Center = new Vector3(0, -1, 0);
        var wall = engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(WallX + 1f, 3f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 6f, 200f);

        var template = index < VehicleCatalogue.ArenaTemplates.Count
            ? VehicleCatalogue.ArenaTemplates[index]
            : OpponentCars.Templates[index - VehicleCatalogue.ArenaTemplates.Count];
        // Facing along the wall (+z); "turn off" starts facing into it at 45 degrees.
        float yaw = how == "turn off" ? 45f : how == "scrub" ? 20f : 0f;
        float x = how == "side slide" ? WallX - 4f : WallX - 6f;
        var car = engine.Instantiate(template, new Vector3(x, ArenaLayout.CarHeight, 0f), Rotations.Euler(0, yaw, 0));
        foreach (var b in car.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is not Vehicle && b.GetType().Namespace?.StartsWith("Wreckfield.Platform.Physics", StringComparison.Ordinal) != true)
                b.Enabled = false; // no driver, gunner or health: just the car
        var v = car.GetComponent<Vehicle>()!;
        run.Frames(100);

        float speed = kmh / 3.6f;
        var body = v.Body;
        if (how == "side slide") body.Velocity = new Vector3(speed, 0f, 0f);
        else body.Velocity = car.Transform.Forward * speed;
        float steer = how == "turn off" ? -1f : 1f;
        float lowest = 1f;
        for (int i = 0; i < 200; i++)
        {
            v.SetInput(new DriveInput { Throttle = how == "side slide" ? 0f : 1f, Steer = how == "side slide" ? 0f : steer });
            // Held at the speed under test: the car is pushed, it never runs away from the wall faster.
            if (body.Velocity.Length() > speed) body.Velocity *= speed / body.Velocity.Length();
            run.Frame();
            lowest = MathF.Min(lowest, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
        }
        Assert.True(lowest > 0.5f, $"{car.Name} ({how} at {kmh} km/h) tipped: up.y fell to {lowest:0.00}");
    }
}
