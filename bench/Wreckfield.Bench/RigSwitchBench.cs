namespace Wreckfield.Bench;

/// <summary>
/// A probe-sized rig: five bodies on sprung, limited, motor-driven hinges, with a ten-body
/// ball-jointed rag-doll nested under it, all switched kinematic, dynamic, kinematic every second
/// for 60 s of game time on a mesh ground. Reports step time, bytes per step, NaN poses and error lines.
/// </summary>
internal static class RigSwitchBench
{
    private const int Seconds = 60, StepsPerSecond = 50;

    public static void Run()
    {
        var log = Log.Silent();
        var run = new HeadlessRunner(new EngineOptions { Log = log, Seed = 1, Content = GameContent.Install }, framesPerSecond: StepsPerSecond);
        var engine = run.Engine;
        var ground = engine.CreateObject("ground");
        ground.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-100, 0, -100), new Vector3(100, 0, -100), new Vector3(100, 0, 100), new Vector3(-100, 0, 100) },
            new[] { 0, 2, 1, 0, 3, 2 });

        var bodies = new List<Rigidbody>();
        // The rig: a chassis with four arms, each on a sprung hinge with limits and a motor.
        var chassis = Body(engine, "chassis", null, new Vector3(0, 1.2f, 0), new Vector3(1.2f, 0.4f, 2f), 200f, bodies);
        for (int i = 0; i < 4; i++)
        {
            var arm = Body(engine, "arm" + i, chassis.Transform, new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.3f, i < 2 ? 0.8f : -0.8f),
                new Vector3(0.3f, 0.3f, 0.3f), 20f, bodies);
            var h = arm.Object.AddComponent<HingeJoint>();
            h.ConnectedBody = chassis;
            h.Axis = Vector3.UnitX;
            h.Spring = new JointSpring(3000f, 150f, 0f);
            h.UseSpring = true;
            h.Limits = new JointLimits(-25f, 25f);
            h.UseLimits = true;
            h.Motor = new JointMotor(90f, 50f);
            h.UseMotor = true;
        }
        // The rag-doll under the chassis: a pelvis with a chain of nine limbs, each on a ball joint.
        var seat = engine.CreateObject("rider", chassis.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var previous = Body(engine, "pelvis", seat.Transform, Vector3.Zero, new Vector3(0.35f, 0.25f, 0.25f), 10f, bodies);
        var pelvis = previous;
        for (int i = 0; i < 9; i++)
        {
            var parent = i < 3 ? previous.Transform : (i % 3 == 0 ? pelvis.Transform : previous.Transform);
            var limb = Body(engine, "limb" + i, parent, new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.25f, 0.12f), 3f, bodies);
            var b = limb.Object.AddComponent<BallJoint>();
            b.ConnectedBody = parent.Object.GetComponent<Rigidbody>();
            b.Anchor = new Vector3(0, -0.15f, 0);
            b.Axis = Vector3.UnitY;
            b.SwingLimit = 60f;
            b.TwistMin = -30f;
            b.TwistMax = 30f;
            previous = limb;
        }
        // One full cycle first, so pools and contact tables have grown to size.
        for (int s = 0; s < 4; s++)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = s % 2 == 0 && i > 0;
            run.Frames(StepsPerSecond);
        }

        var samples = new List<double>(Seconds * StepsPerSecond);
        var sw = new Stopwatch();
        int nanSteps = 0;
        long switchBytes = 0;
        long before = GC.GetTotalAllocatedBytes(true);
        for (int s = 0; s < Seconds; s++)
        {
            // Kinematic for a second, dynamic for the next; the rig's own parts too.
            bool kinematic = s % 2 == 0;
            long switchStart = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = kinematic && i > 0;
            switchBytes += GC.GetTotalAllocatedBytes(true) - switchStart;
            for (int i = 0; i < StepsPerSecond; i++)
            {
                sw.Restart();
                run.Frame();
                sw.Stop();
                samples.Add(sw.Elapsed.TotalMicroseconds);
                if (AnyNaN(bodies)) nanSteps++;
            }
        }
        // The switches themselves happen once a second, outside the steps being measured.
        long bytes = GC.GetTotalAllocatedBytes(true) - before - switchBytes;
        samples.Sort();
        Console.WriteLine($"rig switch (5 hinged + 10 ball-jointed nested bodies, kinematic <-> dynamic each second, {Seconds} s): " +
                          $"median {samples[samples.Count / 2]:0.0} us/step, p99 {samples[(int)(samples.Count * 0.99)]:0.0} us, " +
                          $"{bytes / (double)samples.Count:0.###} bytes/step ({switchBytes / (double)Seconds:0} bytes per switch of all 14), {nanSteps} steps with a NaN pose, {log.ErrorCount} error lines, {log.WarningCount} warnings");
    }

    private static Rigidbody Body(Engine engine, string name, Transform? parent, Vector3 local, Vector3 size, float mass, List<Rigidbody> all)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        all.Add(rb);
        return rb;
    }

    private static bool AnyNaN(List<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var p = bodies[i].Transform.Position;
            var c = bodies[i].WorldCenterOfMass;
            if (!float.IsFinite(p.X + p.Y + p.Z + c.X + c.Y + c.Z + bodies[i].Transform.Rotation.W)) return true;
        }
        return false;
    }
}
