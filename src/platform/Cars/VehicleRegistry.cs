using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Cars;

/// <summary>
/// The player's vehicle in one engine, and what goes with it. Get it with <c>engine.Get&lt;VehicleRegistry&gt;()</c>.
/// </summary>
public sealed class VehicleRegistry : IEngineSystem<VehicleRegistry>
{
    /// <summary>Height the player vehicle is lifted by <see cref="Respawn"/>, metres.</summary>
    public const float RespawnLift = 5f;

    private readonly Engine _engine;
    private bool _canControl = true;

    private VehicleRegistry(Engine engine) => _engine = engine;

    public static VehicleRegistry Create(Engine engine) => new(engine);

    public Vehicle? PlayerVehicle { get; private set; }

    /// <summary>
    /// The player's weapon controller, set by the weapon package. Typed as object so the car and
    /// weapon packages do not depend on each other; the weapon side casts it back.
    /// </summary>
    public object? Weapon;

    /// <summary>
    /// Raised by the one-argument <see cref="Register(Vehicle)"/> after the player vehicle is set,
    /// so other packages (the weapon lookup) can hook in.
    /// </summary>
    public event Action<Vehicle>? Registered;

    /// <summary>Whether the player may drive; setting it passes it on to the player vehicle.</summary>
    public bool CanControl
    {
        get => PlayerVehicle is { } v ? v.CanControl : _canControl;
        set
        {
            _canControl = value;
            if (PlayerVehicle is { } v) v.CanControl = value;
        }
    }

    /// <summary>Makes <paramref name="vehicle"/> the player vehicle and raises <see cref="Registered"/>.</summary>
    public void Register(Vehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        PlayerVehicle = vehicle;
        Registered?.Invoke(vehicle);
    }

    /// <summary>Makes <paramref name="vehicle"/> the player vehicle with these switches; <see cref="Weapon"/> is left as it is.</summary>
    public void Register(Vehicle vehicle, bool canControl, bool engineRunning)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        PlayerVehicle = vehicle;
        _canControl = canControl;
        vehicle.CanControl = canControl;
        vehicle.EngineRunning = engineRunning;
    }

    /// <summary>Forgets the player vehicle if it is this one (a destroyed car, a scene change).</summary>
    public void Unregister(Vehicle vehicle)
    {
        if (PlayerVehicle == vehicle) PlayerVehicle = null;
    }

    /// <summary>
    /// Lifts the live player vehicle <see cref="RespawnLift"/> metres straight up, keeping its
    /// horizontal position, rotation and velocity. Returns false when there is none.
    /// </summary>
    public bool Respawn()
    {
        var v = PlayerVehicle;
        if (v is null || !v.IsAlive || !v.Object.ActiveInHierarchy) return false;
        var t = v.Transform;
        t.Position += new Vector3(0f, RespawnLift, 0f);
        return true;
    }

    /// <summary>
    /// Builds the template and makes its vehicle the player's, controllable with the engine
    /// running and driven by <see cref="VehicleKeyboardInput"/>; raises <see cref="Registered"/>
    /// as the new car brings its own weapon.
    /// </summary>
    public Vehicle Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = _engine.Instantiate(template, position, rotation);
        var vehicle = root.GetComponentInChildren<Vehicle>(includeInactive: true)
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no Vehicle.");
        // Keyboard and gamepad always drive the player's car on a desktop.
        if (vehicle.GetComponent<VehicleKeyboardInput>() is null) vehicle.Object.AddComponent<VehicleKeyboardInput>();
        Register(vehicle, canControl: true, engineRunning: true);
        Registered?.Invoke(vehicle);
        return vehicle;
    }
}
