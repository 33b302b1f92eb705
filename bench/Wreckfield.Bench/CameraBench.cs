using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Bench;

/// <summary>
/// What the chase camera shows over seeded autopilot play, headless at 50 frames a second: in how
/// many frames a collider comes within the camera's near-plane reach (its own car's body counted
/// apart), in how many the player's car is off screen or hidden behind static geometry, and how far
/// the eye strays sideways off the car's back line while the car turns as steering turns it.
/// </summary>
internal static class CameraBench
{
    private const int Width = 1280, Height = 720;

    public static void Run()
    {
        foreach (int level in new[] { 0, 4, 9 }) Measure($"arena level {level + 1}", SceneNames.GamePlay, level, 300);
        Measure("drive yard", DriveYardScene.Name, 0, 300);
    }

    private static void Measure(string name, string scene, int level, double seconds)
    {
        var run = new HeadlessRunner(new EngineOptions { Log = Log.Silent(), Seed = 7, Scenes = GameScenes.Create(), Content = GameContent.Install }, framesPerSecond: 50);
        var engine = run.Engine;
        engine.Get<GameRun>().Autopilot = true;
        engine.App.ScreenWidth = Width;
        engine.App.ScreenHeight = Height;
        engine.Store.SetInt(StoreKeys.Level, level);
        engine.Scenes.Load(scene);
        var physics = engine.Get<PhysicsWorld>();
        var near = new List<Collider>();
        var lateral = new List<float>();
        var hits = new List<RaycastHit>();
        int frames = 0, ownBody = 0, statics = 0, lost = 0;
        float lastYaw = 0f;
        bool haveYaw = false;
        double start = engine.Time.GameTime;
        while (engine.Time.GameTime - start < seconds)
        {
            run.Frame();
            if (engine.Time.TimeScale == 0f)
            {
                // A result dialog froze the match: play it again.
                engine.Time.TimeScale = 1f;
                engine.Scenes.Load(scene);
                haveYaw = false;
                continue;
            }
            var car = engine.Get<VehicleRegistry>().PlayerVehicle;
            var camera = Camera.Main(engine);
            if (car is null || !car.IsAlive || !car.Object.ActiveInHierarchy || camera is null || engine.Time.FrameTime <= 0f) continue;
            frames++;
            var body = car.GetComponent<Rigidbody>();
            Vector3 eye = camera.Transform.Position;

            near.Clear();
            physics.OverlapSphere(eye, NearRadius(camera), near);
            bool own = false, wall = false;
            foreach (var c in near)
            {
                if (c.AttachedRigidbody == body) own = true;
                else if (c.AttachedRigidbody is null) wall = true;
            }
            if (own) ownBody++;
            if (wall) statics++;

            var (min, max) = car.GetComponent<BoxCollider>()!.Bounds;
            Vector3 middle = (min + max) * 0.5f;
            var screen = camera.WorldToScreenPoint(middle);
            bool onScreen = screen.Z > camera.NearClip && screen.X >= 0 && screen.X <= Width && screen.Y >= 0 && screen.Y <= Height;
            if (!onScreen || WallBetween(physics, eye, middle, hits)) lost++;

            // Sideways offset of the eye from the back line, while upright and turning as steering turns (spins left out).
            Vector3 f = car.Transform.Forward;
            float yaw = MathF.Atan2(f.X, f.Z);
            float rate = haveYaw ? MathF.Abs(Wrap(yaw - lastYaw)) / engine.Time.FrameTime : 0f;
            (lastYaw, haveYaw) = (yaw, true);
            if (rate > 0.3f && rate < 2f && car.Speed > 5f && Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.8f)
            {
                var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
                lateral.Add(MathF.Abs(Vector3.Dot(eye - car.Transform.Position, new Vector3(flat.Z, 0f, -flat.X))));
            }
        }
        lateral.Sort();
        string Pick(double q) => lateral.Count == 0 ? "-" : lateral[Math.Min(lateral.Count - 1, (int)(lateral.Count * q))].ToString("0.00");
        Console.WriteLine($"camera, {name}: {frames} frames; a collider within the near-plane reach in {Percent(statics, frames)} (the own car's body in {Percent(ownBody, frames)}); " +
                          $"the car off screen or behind static geometry in {Percent(lost, frames)}; sideways off the back line while turning ({lateral.Count} frames): median {Pick(0.5)} m, p95 {Pick(0.95)} m, max {Pick(1.0)} m");
    }

    // Other cars may pass between: only static geometry counts as hiding the car.
    private static bool WallBetween(PhysicsWorld physics, Vector3 eye, Vector3 at, List<RaycastHit> hits)
    {
        hits.Clear();
        physics.RayCastAll(eye, at - eye, hits, Vector3.Distance(eye, at));
        foreach (var h in hits)
            if (h.Collider.AttachedRigidbody is null) return true;
        return false;
    }

    private static float NearRadius(Camera c)
    {
        float tan = MathF.Tan(c.FieldOfView * 0.5f * Rotations.Deg2Rad);
        float h = c.NearClip * tan, w = h * c.Aspect;
        return MathF.Sqrt(c.NearClip * c.NearClip + h * h + w * w);
    }

    private static string Percent(int n, int of) => of == 0 ? "-" : $"{n} ({100.0 * n / of:0.00} %)";

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
