using Wreckfield.Content;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Shell;

namespace Wreckfield.Match;

/// <summary>Spawns the vehicle picked in the showroom as the player's car when the arena starts.</summary>
public sealed class PlayerSpawner : Behaviour
{
    /// <summary>One template per showroom vehicle, in showroom order.</summary>
    public List<Template> vehicleTemplates = new();
    public Transform? spawnPosition;

    /// <summary>The template used when the showroom's index has none.</summary>
    public int selectedIndex;

    /// <summary>The arena camera; the first chase camera in the scene when not set.</summary>
    public ChaseCamera? arenaCamera;

    /// <summary>Every vehicle this spawner made (kept for tools; the match does not read it).</summary>
    public readonly List<Vehicle> spawned = new();

    protected override void BeforeFirstFrame() => CreateVehicles();

    public void CreateVehicles()
    {
        arenaCamera ??= Engine.FindObjectOfType<ChaseCamera>();

        // Every showroom index that has a template is taken (all ten vehicles can be driven);
        // only an index without one falls back to the scene's choice.
        int idx = VehicleSelection.activeObjectIdx;
        if (idx >= 0 && idx < vehicleTemplates.Count) selectedIndex = idx;
        switch (idx)
        {
            case 1: Engine.Log.Info("car1"); break;
            case 2: Engine.Log.Info("car2"); break;
            case 3: Engine.Log.Info("car3"); break;
            case 4: Engine.Log.Info("car4"); break;
            case 5: Engine.Log.Info("5"); break;
        }

        var at = spawnPosition ?? Transform;
        var vehicle = Engine.Get<VehicleRegistry>().Spawn(vehicleTemplates[selectedIndex], at.Position, at.Rotation);
        spawned.Add(vehicle);
        var holder = GameManager.instance?.carsHolder;
        if (holder is not null) vehicle.Transform.SetParent(holder, keepWorldPose: true);
        vehicle.Object.Tag = GameTags.Player;

        if (arenaCamera is not null)
        {
            arenaCamera.Target = vehicle.Transform;
            if (arenaCamera.GetComponent<ShowroomCamera>() is { } showroom)
            {
                showroom.Target = vehicle.Transform;
                showroom.Enabled = true;
            }
        }
    }
}
