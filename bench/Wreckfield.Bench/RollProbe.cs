namespace Wreckfield.Bench;

/// <summary>
/// A probe, not a timing: a ball and a wheel-sized cylinder set rolling at 10 m/s on a flat box
/// and on a flat triangle-mesh ground (`roll [cells] [x]`), printing speed / rim speed every 0.6 s.
/// On the box they roll on; on the mesh they lose speed at the triangles' inner edges.
/// </summary>
internal static class RollProbe
{
    public static void Run(string[] args)
    {
        foreach (string ground in new[] { "box", "mesh" })
        foreach (string shape in new[] { "sphere", "cylinder" })
        {
            var run = Program.NewRunner(framesPerSecond: 50);
            var engine = run.Engine;
            var g = engine.CreateObject("Ground");
            if (ground.StartsWith("mesh"))
            {
                var mesh = Platform.Rendering.MeshFactory.Grid(800f, 800f, args.Length > 1 ? int.Parse(args[1]) : 320, args.Length > 1 ? int.Parse(args[1]) : 320, (x, z) => 0f, c => new Platform.Rendering.Color(0.3f, 0.5f, 0.2f));
                
                g.AddComponent<MeshCollider>().SetMesh(mesh.Positions, mesh.Indices);
            }
            else
            {
                var box = g.AddComponent<BoxCollider>();
                box.Size = new Vector3(800f, 1f, 800f);
                box.Center = new Vector3(0f, -0.5f, 0f);
            }
            var o = engine.CreateObject("Roller");
            o.Transform.Position = new Vector3(args.Length > 2 ? float.Parse(args[2]) : 0.3f, 0.3f, -300f);
            if (shape == "sphere") o.AddComponent<SphereCollider>().Radius = 0.3f;
            else { var c = o.AddComponent<CylinderCollider>(); c.Direction = 0; c.Radius = 0.3f; c.Height = 0.25f; }
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 10f;
            rb.MaxAngularVelocity = 500f;
            run.Frames(20);
            rb.Velocity = new Vector3(0f, 0f, 10f);
            rb.AngularVelocity = new Vector3(10f / 0.3f, 0f, 0f);
            run.Frame();
            var line = "";
            for (int i = 0; i < 150; i++)
            {
                run.Frame();
                if (i % 30 == 29) line += $" {rb.Velocity.Z:0.00}/{rb.AngularVelocity.X * 0.3f:0.00}";
            }
            Console.WriteLine($"{ground} {shape}: {line}");
        }
    }
}
