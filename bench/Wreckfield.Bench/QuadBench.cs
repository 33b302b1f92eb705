using Wreckfield.Platform.Input;
using Wreckfield.QuadBikes;

namespace Wreckfield.Bench;

/// <summary>
/// One quad-bike with its rider in the test-drive scene, ridden by a scripted rider over its
/// terrain for 60 s of game time headless (one physics step a frame): laps of the pad that take
/// the jump each time and alternate their direction, with throttle, brakes before the sharp
/// corners, boost on the straights and a short reverse, and a knock on the rider every 10 s.
/// Reports time per step (the whole frame, physics, the rider's animation and IK and the visuals'
/// updates), bytes allocated per step (falls to the rag-doll and returns included), the largest
/// gap between a wheel's visual pivot and its body, the animation-and-IK time and how the ride went.
/// The ride is taken twice in one process, from a cold start and then settled (the scene loaded again).
/// </summary>
internal static class QuadBench
{
    private const int Fps = 50;
    private const int WarmUpFrames = 250;
    /// <summary>60 s of game time; QUAD_SECONDS makes it longer (for a profiler).</summary>
    private static readonly int Frames = (int.TryParse(Environment.GetEnvironmentVariable("QUAD_SECONDS"), out int s) && s > 0 ? s : 60) * Fps;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("QUAD_TRACE") == "1";

    /// <summary>
    /// The ride twice in one process: the first from a cold start (the JIT still compiling its
    /// hot paths), then the scene loaded again and the same ride settled.
    /// </summary>
    public static void Run()
    {
        var engine = Program.NewRunner().Engine;
        engine.Scenes.List.Add(TestDriveScene.Name, TestDriveScene.Build);
        Ride(engine, "quad (first ride)");
        Ride(engine, "quad (settled)");
    }

    private static void Ride(Engine engine, string name)
    {
        var rider = new Rider(Fps);
        engine.Scenes.Load(TestDriveScene.Name);
        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(rider);

        var quad = engine.FindObjectOfType<Vehicle>()!;
        rider.Quad = quad;
        var sensor = quad.Object.GetComponentInChildren<CrashChecker>();
        rider.Sensor = sensor;
        var animation = new TimedAnimation(engine.Animation);
        engine.Animation = animation;
        int crashes = 0, resets = 0;
        var lastState = CrashState.Armed;
        var wheels = quad.wheels!;
        float worst = 0f, frameWorst = 0f;
        var offsets = new List<float>(Frames);
        rider.OnDraw = () =>
        {
            frameWorst = 0f;
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (w.wheelPivot is null || w.body is null) continue;
                frameWorst = MathF.Max(frameWorst, Vector3.Distance(w.wheelPivot.Position, w.body.Transform.Position));
            }
            worst = MathF.Max(worst, frameWorst);
        };

        var last = quad.Transform.Position;
        float travelled = 0f, highest = float.MinValue, lowestUp = 1f, fastest = 0f;
        var samples = new List<double>(Frames);
        double offTime = 0;
        int offFrames = 0;
        var sw = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetTotalAllocatedBytes(true);
        var wall = Stopwatch.StartNew();
        var knock = new Wreckfield.Platform.Physics.Collision();
        for (int i = 0; i < Frames; i++)
        {
            // A knock on the rider every 10 s: the falls and returns are part of the measure.
            if (i % 500 == 250) sensor?.OnCollisionEntered(knock);
            long a0 = Trace ? GC.GetAllocatedBytesForCurrentThread() : 0;
            sw.Restart();
            engine.RunFrame(rider);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMicroseconds);
            bool off = sensor is not null && sensor.State is CrashState.Fallen or CrashState.WaitingUpright;
            if (off) { offTime += sw.Elapsed.TotalMicroseconds; offFrames++; }
            if (sensor is not null && sensor.State != lastState)
            {
                if (sensor.State == CrashState.Fallen) crashes++;
                if (sensor.State == CrashState.Recovering) resets++;
                lastState = sensor.State;
            }
            offsets.Add(frameWorst);
            var p = quad.Transform.Position;
            if (Trace && GC.GetAllocatedBytesForCurrentThread() - a0 > 0)
                Console.WriteLine($"  alloc {GC.GetAllocatedBytesForCurrentThread() - a0} B at frame {i} p{p.X:0.0},{p.Y:0.0},{p.Z:0.0}");
            travelled += Vector3.Distance(p, last);
            highest = MathF.Max(highest, p.Y);
            lowestUp = MathF.Min(lowestUp, quad.Transform.Up.Y);
            fastest = MathF.Max(fastest, quad.body!.Velocity.Length());
            last = p;
            if (Trace && i % 25 == 0) Console.WriteLine($"  t{i / (float)Fps:0.0} p{p.X:0.0},{p.Y:0.0},{p.Z:0.0} v{quad.body.Velocity.Length():0.0} up{quad.Transform.Up.Y:0.00} next{rider.Next} bar{quad.steering!.rotation:0}");
        }
        wall.Stop();
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        // QUAD_LOG=1 prints the log's recent lines (a failing hook shows here rather than as a slow step).
        if (Environment.GetEnvironmentVariable("QUAD_LOG") == "1") foreach (var line in engine.Log.Recent) Console.WriteLine(line);
        samples.Sort();
        offsets.Sort();
        var anim = animation.Samples;
        if (anim.Count == 0) anim.Add(0);
        anim.Sort();
        engine.Animation = animation.Inner;
        double wallSeconds = wall.Elapsed.TotalSeconds;
        Console.WriteLine($"{name}: {quad.Object.Name} drove {travelled:0} m over {Frames / Fps} s, {rider.Laps} laps, {rider.Jumps} jumps (highest point {highest:0.0} m), top speed {fastest:0.0} m/s");
        Console.WriteLine($"{name}: lowest uprightness {lowestUp:0.00}, {rider.Rightings} righting presses, {rider.BackUps} back-ups from obstacles, upright {Vector3.Dot(quad.Transform.Up, Vector3.UnitY):0.00} at the end");
        Console.WriteLine($"{name}: median {samples[Frames / 2]:0} us/step, mean {samples.Average():0} us, p99 {samples[(int)(Frames * 0.99)]:0} us, {bytes / (double)Frames:0.#} bytes allocated/step (all threads, mean), {GC.CollectionCount(0) - gen0} gen-0 collections; {Frames / (double)Fps / wallSeconds:0} x real time");
        double total = samples.Sum();
        Console.WriteLine($"{name}: mean {(total - offTime) / Math.Max(1, Frames - offFrames):0} us/step on the saddle, {offTime / Math.Max(1, offFrames):0} us/step on the ground as a rag-doll ({offFrames} steps)");
        Console.WriteLine($"{name}: largest wheel visual to body offset {worst * 1000f:0.0} mm (a frame's largest: median {offsets[Frames / 2] * 1000f:0.0} mm, p99 {offsets[(int)(Frames * 0.99)] * 1000f:0.0} mm)");
        Console.WriteLine($"{name}: rider: {crashes} falls to the rag-doll and {resets} returns to the saddle; animation and IK median {anim[anim.Count / 2]:0.0} us/frame, p99 {anim[(int)(anim.Count * 0.99)]:0.0} us (one frame is one physics step); {engine.Log.ErrorCount} errors logged so far");
        // The same ride gives the same digest: a change meant to leave the simulation alone shows here.
        if (engine.Physics is Wreckfield.Platform.Physics.PhysicsWorld physics) Console.WriteLine($"{name}: physics digest {physics.Digest():x16}");
    }

    /// <summary>The engine's animation pass with a stopwatch round it: sampling, the components' IK hooks and the solve.</summary>
    private sealed class TimedAnimation(IAnimationSystem? inner) : IAnimationSystem
    {
        public IAnimationSystem? Inner => inner;
        private readonly Stopwatch _sw = new();
        public readonly List<double> Samples = new(Frames + WarmUpFrames);

        public void SamplePoses(float seconds)
        {
            _sw.Restart();
            inner?.SamplePoses(seconds);
        }

        public void SolvePoses()
        {
            inner?.SolvePoses();
            _sw.Stop();
            if (Samples.Count < Samples.Capacity) Samples.Add(_sw.Elapsed.TotalMicroseconds);
        }
    }

    /// <summary>The test drive in a 1280x720 window (under a virtual display), ridden as above: frame times and fps.</summary>
    public static void RunWindowed()
    {
        var engine = BenchWindow.GameEngine(seed: 1);
        var window = BenchWindow.Open(engine, BenchWindow.Hd(antialias: false));
        if (window is null) return;
        using (window)
        {
            engine.Scenes.Load(TestDriveScene.Name);
            var rider = new Rider(Fps) { Window = window };
            for (int i = 0; i < 200; i++) engine.RunFrame(rider);
            rider.Quad = engine.FindObjectOfType<Vehicle>();
            var samples = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < 1200; i++)
            {
                sw.Restart();
                engine.RunFrame(rider);
                sw.Stop();
                samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            samples.Sort();
            Console.WriteLine($"quad window 1280x720: median {samples[samples.Count / 2]:0.00} ms/frame ({1000 / samples[samples.Count / 2]:0} fps), p99 {samples[(int)(samples.Count * 0.99)]:0.00} ms");
        }
    }

    /// <summary>
    /// A scripted rider that presses the keys a player would: it steers for the next point of its
    /// lap with A and D, holds W, brakes (F or B in turn) into the sharp corners, boosts down the
    /// straights, backs up with S once a lap and presses R when the quad has lain tilted for a second.
    /// It sits in front of the frame host so it can look at the quad before setting the keys.
    /// </summary>
    private sealed class Rider : IFrameHost
    {
        // One lap of the pad, clockwise from above: off the jump's kicker into the gap, away before
        // the landing, round the hills' foot and back to a straight run-up. Odd laps are ridden mirrored.
        private static readonly Vector2[] Lap =
        {
            new(0f, 16f), new(0f, 35f), new(12f, 31f), new(22f, 33f), new(30f, 18f), new(28f, -18f), new(0f, -28f),
            new(-29f, -22f), new(-30f, 10f), new(-14f, 7f), new(-5f, 0f), new(0f, 6f),
        };

        /// <summary>Uprightness below which the quad counts as lying tilted.</summary>
        private const float TippedUp = 0.5f;
        /// <summary>Speeds in m/s: down the straights, into the sharpest turn and up the kicker.</summary>
        private const float TopSpeed = 12f, CornerSpeed = 6f, RunUpSpeed = 7f;
        /// <summary>The kicker's top edge along z; past it the quad is in the air.</summary>
        private const float JumpTop = 28f;

        private static readonly Key[] RiderKeys = { Key.W, Key.S, Key.A, Key.D, Key.F, Key.B, Key.E, Key.R };
        private readonly float _frameSeconds;
        private int _next, _frame, _brakeTurns, _tipped, _reverse, _stuck, _backUp;
        private bool _air;

        public Rider(int fps) => _frameSeconds = 1f / fps;

        public Vehicle? Quad;
        /// <summary>The rider's crash state: off the saddle it waits instead of backing up.</summary>
        public CrashChecker? Sensor;
        public IFrameHost? Window;
        public Action? OnDraw;
        public int Laps, Jumps, Rightings, BackUps;
        public int Next => _next;

        public float NextFrameSeconds() => Window?.NextFrameSeconds() ?? _frameSeconds;

        public void Draw(Engine engine)
        {
            Window?.Draw(engine);
            OnDraw?.Invoke();
        }

        public void ReadInput(InputState input)
        {
            Window?.ReadInput(input);
            _frame++;
            if (Quad is null)
            {
                // Keys left held by an earlier ride would drive the quad before this one starts.
                foreach (var k in RiderKeys) input.SetKey(k, false);
                return;
            }
            var t = Quad.Transform;
            Vector3 p = t.Position;
            float speed = Quad.body!.Velocity.Length();
            Vector2 target = Point(_next);
            var to = new Vector2(target.X - p.X, target.Y - p.Z);
            // Reached, or passed close by (a point behind and near would only be circled).
            float bearing = Rotations.Wrap180(MathF.Atan2(to.X, to.Y) * Rotations.Rad2Deg - MathF.Atan2(t.Forward.X, t.Forward.Z) * Rotations.Rad2Deg);
            if (to.Length() < 6f || (to.Length() < 12f && MathF.Abs(bearing) > 100f))
            {
                _next = (_next + 1) % Lap.Length;
                if (_next == 0) Laps++;
                if (_next == 1) _reverse = Laps == 1 ? 40 : 0;
                target = Point(_next);
                to = new Vector2(target.X - p.X, target.Y - p.Z);
            }
            float heading = MathF.Atan2(t.Forward.X, t.Forward.Z) * Rotations.Rad2Deg;
            float error = Rotations.Wrap180(MathF.Atan2(to.X, to.Y) * Rotations.Rad2Deg - heading);
            // Looking a quarter second ahead at the turn already under way, as a rider does.
            float yawRate = Vector3.Dot(Quad.body.AngularVelocity, t.Up) * Rotations.Rad2Deg;
            float steer = error - 0.25f * yawRate;

            bool air = p.Y > TestDriveTerrain.HeightAt(p.X, p.Z) + 0.8f;
            if (air && !_air) Jumps++;
            _air = air;

            // Lying tilted for a second: put it back on its wheels.
            _tipped = t.Up.Y < TippedUp ? _tipped + 1 : 0;
            bool right = _tipped == 50;
            if (right) _stuck = 0;
            if (right) Rightings++;
            input.SetKey(Key.R, right);

            // Up against something for a second and a half: back away steering the other way.
            _stuck = speed < 1f && _backUp == 0 && t.Up.Y >= TippedUp && (Sensor is null || Sensor.State == CrashState.Armed) ? _stuck + 1 : 0;
            if (_stuck == 75)
            {
                _backUp = 60;
                BackUps++;
            }
            if (_backUp > 0)
            {
                _backUp--;
                input.SetKey(Key.W, false);
                input.SetKey(Key.S, true);
                input.SetKey(Key.F, false);
                input.SetKey(Key.B, false);
                input.SetKey(Key.E, false);
                input.SetKey(Key.D, error < 0f);
                input.SetKey(Key.A, error >= 0f);
                return;
            }

            bool reversing = _reverse > 0 && _reverse-- <= 40 && _next == 1 && speed < 3f;
            // The run-up to the kicker: square on, at a steady speed, the bar near straight.
            bool runUp = _next <= 1 && MathF.Abs(p.X) < 4f && p.Z > 4f && p.Z < JumpTop;
            // The speed the coming turn allows: slower the more the heading must still change.
            // Near a point, the turn onto the next leg counts too, so the braking starts before it.
            Vector2 leg = Point((_next + 1) % Lap.Length) - target;
            float turn = MathF.Abs(Rotations.Wrap180((MathF.Atan2(leg.X, leg.Y) - MathF.Atan2(to.X, to.Y)) * Rotations.Rad2Deg));
            float ahead = to.Length() < 8f + 1.5f * speed ? turn : 0f;
            float allowed = runUp ? RunUpSpeed : MathF.Max(CornerSpeed, TopSpeed - 0.06f * ahead - 0.12f * MathF.Abs(error));
            bool sharp = speed > allowed + 0.5f;
            if (sharp && !input.IsHeld(Key.F) && !input.IsHeld(Key.B)) _brakeTurns++;
            input.SetKey(Key.F, sharp && _brakeTurns % 2 == 0);
            input.SetKey(Key.B, sharp && _brakeTurns % 2 == 1);
            input.SetKey(Key.S, reversing);
            input.SetKey(Key.W, !sharp && !reversing && speed < allowed);
            input.SetKey(Key.E, !sharp && !runUp && !air && MathF.Abs(error) < 5f && speed > 4f && speed < allowed - 2f && _frame % 200 < 30);

            // The bar is held near the angle the turn needs, less of it the faster the quad goes,
            // tapping A or D as a rider does rather than slamming it to full lock.
            float lockAt = runUp ? 4f : MathF.Max(8f, 30f - 2.5f * MathF.Max(speed - 3f, 0f));
            float want = Math.Clamp(0.6f * steer, -lockAt, lockAt);
            float bar = -Quad.steering!.rotation; // D turns the bar to negative angles

            input.SetKey(Key.D, bar < want - 1.5f);
            input.SetKey(Key.A, bar > want + 1.5f);
        }

        private Vector2 Point(int i)
        {
            var q = Lap[i];
            return Laps % 2 == 1 ? new Vector2(-q.X, q.Y) : q;
        }
    }
}
