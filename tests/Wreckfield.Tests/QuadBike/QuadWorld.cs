using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>A headless engine at 50 frames a second (one 0.02 s physics step each), with a flat ground when asked.</summary>
internal sealed class QuadWorld
{
    public const float Step = 0.02f;

    /// <summary>The vehicle input is shared by the whole run, so the tests that use it run one at a time.</summary>
    public const string SharedInput = "Quad-bike shared input";

    public QuadWorld()
    {
        VehicleInput.ResetShared();
        CrossPlatformControl.isMobile = false;
    }

    public HeadlessRunner Run { get; } = new(new EngineOptions { Content = GameContent.Install }, framesPerSecond: 50);
    public Log Log => Run.Log;
    public Engine Engine => Run.Engine;

    public void Frames(int n = 1) => Run.Frames(n);

    /// <summary>A flat ground at y = 0.</summary>
    public SceneObject Ground(float half = 200f)
    {
        var g = Engine.CreateObject("Ground");
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(half * 2f, 1f, half * 2f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return g;
    }

    public Wreckfield.QuadBikes.QuadBike Quad(string name = QuadBikeTemplates.SportQuad, Vector3? at = null, float yaw = 0f) =>
        QuadBikeTemplates.Build(Engine, name, at ?? new Vector3(0f, 0.05f, 0f), yaw).GetComponent<Wreckfield.QuadBikes.QuadBike>()!;
}

/// <summary>A vehicle with no bodies and stand-in wheels that only record their targets: for the drive and brake arithmetic.</summary>
internal sealed class BareVehicle
{
    public BareVehicle(params (bool front, bool motor, bool brake)[] wheels)
    {
        World = new QuadWorld();
        var root = World.Engine.CreateObject("Bare");
        Quad = root.AddComponent<Wreckfield.QuadBikes.QuadBike>();
        Quad.parameters = new Vehicle.Parameters(20f, 5f, 40f, 200f);
        Quad.wheels = new List<Wheel>();
        var bar = new Steering();
        foreach (var (front, motor, brake) in wheels)
        {
            // Wheels on inactive objects: the drive commands only write their fields.
            var o = World.Engine.CreateObject("W" + Quad.wheels.Count, root);
            o.SetActive(false);
            var w = o.AddComponent<Wheel>();
            w.parameters = new Wheel.Parameters("w", motor, brake, 10f, 0f, 0f, null);
            if (front) w.steering = bar;
            Quad.wheels.Add(w);
        }
    }

    public QuadWorld World { get; }
    public Wreckfield.QuadBikes.QuadBike Quad { get; }
    public Wheel this[int i] => Quad.wheels![i];
}
