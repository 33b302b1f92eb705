/*
 * Times one physics step of the engine layer against the same step on a bare Jitter2 world, to
 * show what the layer costs. Run first measures each setup on its own, ray casts included, then
 * Interleaved steps the two worlds in turns without rays. BuildOurs and BuildBare must stay in
 * step: they share Grid, the random seed, the placement formula and the motor settings, and a
 * change to one alone makes the ratio meaningless. The ray pattern is likewise written twice, in
 * Caster and in BareStep.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Wreckfield.Bench;

/// <summary>
/// One physics step with 60 dynamic bodies (boxes and spheres) on a triangle-mesh ground,
/// 24 hinges and 300 ray casts, through our layer and on a bare library world built the same way.
/// </summary>
internal static class PhysicsStepBench
{
    private const int Bodies = 60, Hinges = 24, Rays = 300, Warmup = 2000, Samples = 3000;
    /// <summary>
    /// Must equal one frame of the runner made in BuildOurs: 50 frames per second is 0.02 s, so
    /// both sides advance by the same time.
    /// </summary>
    private const float Step = 0.02f;

    public static void Run()
    {
        var (ours, oursBytes, oursGen0) = MeasureOurs(springs: false);
        var (mixed, _, _) = MeasureOurs(springs: true);
        // Has to run before the bare report below, because it fills BareBytes as a side effect.
        var bare = MeasureBare();
        Report("physics step, our layer (24 motor hinges)", ours, oursBytes, oursGen0);
        // A negative byte count makes Report leave out the allocation part.
        Report("physics step, our layer (12 motors + 12 springs)", mixed, -1, -1);
        Report("physics step, bare library world", bare, BareBytes, 0);
        Console.WriteLine($"physics overhead ratio with rays (ours / bare, medians, run one after the other): {Median(ours) / Median(bare):0.00}");
        Interleaved();
    }

    /// <summary>
    /// The ratio without ray casts, both worlds stepped in alternating blocks so that a busy machine
    /// slows both alike: the median of each block's ratio, with the lowest and highest.
    /// </summary>
    private static void Interleaved()
    {
        const int Blocks = 30, PerBlock = 100;
        // Motors only, since the bare world has no spring hinges to compare with.
        var run = BuildOurs(springs: false, rays: false);
        var world = BuildBare();
        // Both worlds are warmed up together, so that JIT compilation and the first settling of
        // the bodies fall outside the timed blocks.
        for (int i = 0; i < Warmup; i++) { run.Frame(); BareStep(world, rays: false); }
        var ratios = new List<double>(Blocks);
        var a = new List<double>(PerBlock);
        var b = new List<double>(PerBlock);
        var sw = new Stopwatch();
        for (int block = 0; block < Blocks; block++)
        {
            a.Clear();
            b.Clear();
            for (int i = 0; i < PerBlock; i++)
            {
                sw.Restart();
                run.Frame();
                sw.Stop();
                a.Add(sw.Elapsed.TotalMicroseconds);
                sw.Restart();
                BareStep(world, rays: false);
                sw.Stop();
                b.Add(sw.Elapsed.TotalMicroseconds);
            }
            // Dividing within a block cancels a slowdown that lasts longer than the block, because
            // it raises both medians.
            ratios.Add(Median(a) / Median(b));
        }
        ratios.Sort();
        // With 30 sorted ratios, index 15 is the upper of the two middle values; no average is
        // taken.
        Console.WriteLine($"physics overhead ratio without rays, interleaved (ours / bare, median of {Blocks} blocks of {PerBlock} steps each): {ratios[Blocks / 2]:0.00} (lowest {ratios[0]:0.00}, highest {ratios[Blocks - 1]:0.00})");
    }

    /// <summary>
    /// Bytes allocated during the timed steps of MeasureBare, which returns only its samples; Run
    /// reads it afterwards.
    /// </summary>
    private static long BareBytes;

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its step order. An even count gives the upper
    /// middle value, and an empty list throws.
    /// </summary>
    private static double Median(List<double> s) { var c = new List<double>(s); c.Sort(); return c[c.Count / 2]; }

    /// <summary>
    /// Bytes are divided by Samples, not by the list's length, so they must come from a run of
    /// exactly that many steps. For 3000 samples the p99 is the sorted element at index 2970.
    /// </summary>
    private static void Report(string name, List<double> s, long bytes, int gen0)
    {
        var c = new List<double>(s);
        c.Sort();
        double med = c[c.Count / 2], p99 = c[(int)(c.Count * 0.99)];
        string alloc = bytes >= 0 ? $", {bytes / (double)Samples:0.###} bytes/step allocated (all threads), {gen0} gen-0 collections" : "";
        Console.WriteLine($"{name}: median {med:0.0} us, p99 {p99:0.0} us (p99/median {p99 / med:0.00}){alloc}");
    }

    // --- our layer ------------------------------------------------------------------------

    private sealed class Caster : Behaviour
    {
        public int Hits;
        protected override void OnPhysicsStep()
        {
            var p = Engine.Get<PhysicsWorld>();
            for (int i = 0; i < Rays; i++)
            {
                // A grid of 20 columns and 15 rows, 3 apart: ray 0 is at (-30, -22) and ray 299 at
                // (27, 20). Starting at height 20 with length 40, each ray reaches well below the
                // ground at height 0.
                float x = (i % 20) * 3f - 30f, z = (i / 20) * 3f - 22f;
                if (p.RayCast(new Vector3(x, 20f, z), -Vector3.UnitY, out _, 40f)) Hits++;
            }
        }
    }

    private static (List<double>, long, int) MeasureOurs(bool springs)
    {
        var run = BuildOurs(springs, rays: true);
        var engine = run.Engine;
        run.Frames(Warmup);

        // Sized up front and created before the first byte reading, so that growing the list isn't
        // counted as allocation by the step.
        var samples = new List<double>(Samples);
        var sw = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < Samples; i++)
        {
            sw.Restart();
            run.Frame(); // one physics step: hooks with the casts, sync, world step, callbacks
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMicroseconds);
        }
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        return (samples, bytes, GC.CollectionCount(0) - gen0);
    }

    private static HeadlessRunner BuildOurs(bool springs, bool rays)
    {
        var run = Program.NewRunner(50);
        var engine = run.Engine;
        var ground = engine.CreateObject("ground");
        var (verts, idx) = Grid(40, 100f);
        ground.AddComponent<MeshCollider>().SetMesh(verts, idx);
        // The same seed as in BuildBare, with one draw per body in the same order, gives both
        // worlds the same masses, 5 to 14.
        var rng = new Random(7);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < Bodies; i++)
        {
            var o = engine.CreateObject("b" + i);
            // Ten bodies to a row, with later rows higher and further along z: body 37 is at (8,
            // 5.5, 0).
            o.Transform.Position = new Vector3((i % 10) * 4f - 20f, 1f + (i / 10) * 1.5f, (i / 10) * 4f - 12f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.6f, 1.4f);
            else o.AddComponent<SphereCollider>().Radius = 0.4f;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 5 + rng.Next(10);
            bodies.Add(rb);
        }
        // Hinges hold the first 24 bodies to the world, lifted off the ground so they swing and spin.
        for (int i = 0; i < Hinges; i++)
        {
            var rb = bodies[i];
            // The lift comes before the joint is added, so the hinge is set up at the raised
            // position. BuildBare has the same 3 units in its position formula.
            rb.Transform.Position += new Vector3(0, 3f, 0);
            var h = rb.Object.AddComponent<Wreckfield.Platform.Physics.HingeJoint>();
            h.Anchor = new Vector3(0, 0.8f, 0);
            h.Axis = Vector3.UnitX;
            // Odd hinges get springs, which makes 12 of the 24; the even ones keep their motors.
            if (springs && i % 2 == 1)
            {
                h.UseSpring = true;
                h.Spring = new JointSpring(4000f, 200f, 20f);
            }
            else
            {
                h.UseMotor = true;
                h.Motor = new JointMotor(180f, 400f);
            }
        }
        if (rays) engine.CreateObject("caster").AddComponent<Caster>();
        return run;
    }

    // --- bare library -----------------------------------------------------------------------

    private static List<double> MeasureBare()
    {
        var world = BuildBare();
        for (int i = 0; i < Warmup; i++) BareStep(world, rays: true);
        var samples = new List<double>(Samples);
        var sw = new Stopwatch();
        long before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < Samples; i++)
        {
            sw.Restart();
            BareStep(world, rays: true);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMicroseconds);
        }
        BareBytes = GC.GetTotalAllocatedBytes(true) - before;
        return samples;
    }

    private static World BuildBare()
    {
        // Takes the substep count from the layer's own constant, so changing that default changes
        // both worlds.
        var world = new World { SubstepCount = PhysicsWorld.DefaultSubsteps, SolverIterations = (8, 4), Gravity = new JVector(0, -9.81f, 0), AllowDeactivation = true };
        world.NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter(); // as ours: smooth sliding over mesh edges
        var (verts, idx) = Grid(40, 100f);
        var jv = verts.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
        var mesh = new TriangleMesh(jv, idx, true);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        var rng = new Random(7);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < Bodies; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = new JVector((i % 10) * 4f - 20f, 1f + (i / 10) * 1.5f + (i < Hinges ? 3f : 0f), (i / 10) * 4f - 12f);
            b.AddShape(new TransformedShape(i % 2 == 0 ? new BoxShape(1, 0.6f, 1.4f) : new SphereShape(0.4f), JVector.Zero));
            // Comes after AddShape, which by default recomputes the mass from the shapes and would
            // overwrite this value.
            b.SetMassInertia(5 + rng.Next(10));
            b.EnableCcd = true;
            b.Damping = (0f, 0f);
            bodies.Add(b);
        }
        for (int i = 0; i < Hinges; i++)
        {
            var b = bodies[i];
            // The anchor is a world position, 0.8 above the body's centre, so the body must
            // already be in place. NullBody stands for the fixed world.
            var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, b, world.NullBody, b.Position + new JVector(0, 0.8f, 0), JVector.UnitX, AngularLimit.Full, JointDrive.Motor);
            hinge.Motor!.MaximumTorque = 400f;
            // Half a turn per second in radians, the counterpart of the 180 given to JointMotor in
            // BuildOurs.
            hinge.Motor.TargetVelocity = MathF.PI;
        }
        return world;
    }

    private static void BareStep(World world, bool rays)
    {
        // With rays false the loop ends at once and only the world step is timed. The pattern
        // repeats Caster's, and the results are discarded.
        for (int i = 0; rays && i < Rays; i++)
        {
            float x = (i % 20) * 3f - 30f, z = (i / 20) * 3f - 22f;
            world.DynamicTree.RayCast(new JVector(x, 20f, z), new JVector(0, -1, 0), 40f, null, null, out _, out _, out _);
        }
        world.Step(Step, multiThread: false);
    }

    /// <summary>
    /// Builds a flat square at height 0, centred on the origin. For 40 cells and size 100 the
    /// spacing is 2.5, with 41 x 41 = 1681 vertices and 3200 triangles.
    /// </summary>
    private static (Vector3[] verts, int[] idx) Grid(int cells, float size)
    {
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        float step = size / cells, half = size / 2;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                verts[z * (cells + 1) + x] = new Vector3(x * step - half, 0, z * step - half);
        var idx = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Vertices run along x first, so the next row is cells + 1 further on: the first
                // cell has corners 0, 1, 41 and 42. The order a, c, b and b, c, d makes both
                // triangles' normals point up; swapping two indices would turn one to face down.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
        return (verts, idx.ToArray());
    }
}
