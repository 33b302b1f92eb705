/*
 * Plays a fixed script on the test drive scene and saves four pictures along the way. Run writes
 * the static VehicleInput fields, which keep their values until changed, and advances the engine
 * through Frames so the quad reacts; Shot then captures one frame. Crash and recovery are awaited
 * by polling the CrashChecker state, with frame limits so the script ends even if a state never
 * comes.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Bench;

/// <summary>
/// Window screenshots of the quad-bike rider in the test drive (under a display): riding, in a
/// wheelie, thrown in a crash, and back on. The drive is set through the shared vehicle input.
/// </summary>
internal static class RiderShots
{
    public static void Run(string[] args)
    {
        string folder = args.Length > 1 ? args[1] : "shots";
        Directory.CreateDirectory(folder);
        var engine = BenchWindow.GameEngine(seed: 1);
        var window = BenchWindow.Open(engine, BenchWindow.Hd(targetFps: 50, antialias: false));
        if (window is null) return;
        using (window)
        {
            engine.Scenes.Load(TestDriveScene.Name);
            // The scene has to be loaded and running before the lookups below, whose results are
            // used without null checks.
            Frames(engine, window, 60);
            CrossPlatformControl.isMobile = true; // the values set here stand; no keyboard poll
            var quad = engine.FindObjectOfType<Vehicle>()!;
            engine.FindObjectOfType<CameraControl>()!.isFollow = true; // behind the rider
            var sensor = quad.Object.GetComponentInChildren<CrashChecker>()!;

            VehicleInput.gas = 1f;
            Frames(engine, window, 90);
            Shot(engine, window, Path.Combine(folder, "riding.png"));

            // Gas is still 1 here, so this input adds to full throttle.
            VehicleInput.forceAccelerate = 1f;
            Frames(engine, window, 30);
            Shot(engine, window, Path.Combine(folder, "wheelie.png"));
            VehicleInput.forceAccelerate = 0f;
            VehicleInput.gas = 0f;
            // Runs on without input, so the wall is placed from the pose the quad has after the
            // wheelie.
            Frames(engine, window, 100);

            // Full speed into a wall put across the way.
            var wall = engine.CreateObject("ShotWall");
            // The 1.5 lift is half the wall's height of 3, so on level ground its base sits at the
            // height of the quad's origin.
            wall.Transform.Position = quad.Transform.Position + quad.Transform.Forward * 14f + new Vector3(0f, 1.5f, 0f);
            // Dropping Y from the forward vector keeps the wall upright even if the quad is
            // pitched.
            wall.Transform.Rotation = Rotations.LookRotation(new Vector3(quad.Transform.Forward.X, 0f, quad.Transform.Forward.Z));
            wall.AddComponent<Wreckfield.Platform.Physics.BoxCollider>().Size = new Vector3(8f, 3f, 1f);
            wall.AddComponent<Wreckfield.Platform.Rendering.MeshRenderer>().Set(Wreckfield.Platform.Rendering.MeshFactory.Box(new Vector3(8f, 3f, 1f)),
                new Wreckfield.Platform.Rendering.Material("Shot wall", new Wreckfield.Platform.Rendering.Color(0.6f, 0.45f, 0.35f)));
            VehicleInput.gas = 1f;
            // Stepping one frame at a time ends the throttle as soon as the sensor leaves Armed;
            // after 400 frames the script goes on regardless.
            for (int i = 0; i < 400 && sensor.State == CrashState.Armed; i++) Frames(engine, window, 1);
            VehicleInput.gas = 0f;
            Frames(engine, window, 25);
            Shot(engine, window, Path.Combine(folder, "thrown.png"));
            for (int i = 0; i < 600 && sensor.State != CrashState.Recovering; i++) Frames(engine, window, 1);
            Frames(engine, window, 5);
            Shot(engine, window, Path.Combine(folder, "back-on.png"));
            // The printed state helps tell whether recovery was reached or the wait ran out.
            Console.WriteLine($"rider shots in {folder}: final state {sensor.State}");
        }
    }

    private static void Frames(Engine engine, RaylibBackend window, int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame(window);
    }

    private static void Shot(Engine engine, RaylibBackend window, string path)
    {
        // The request comes before the frame that fulfils it, so a shot also moves the game on by
        // one frame.
        window.RequestScreenshot(path);
        engine.RunFrame(window);
    }
}
