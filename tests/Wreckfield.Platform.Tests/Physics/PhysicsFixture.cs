/*
 * Gives the physics tests a headless world at 50 frames per second and short ways to fill it. A
 * test creates a fixture, adds objects, calls Steps to let time pass and then reads transforms or
 * queries Physics. ContactJournal is a component for the object under test: its callbacks fill
 * lists while the world steps, to be read afterwards.
 */
namespace Wreckfield.Platform.Tests.Physics;

/// <summary>Small physics scenes: a ground, boxes, spheres, stepped at one 0.02 s step per frame.</summary>
internal sealed class PhysicsFixture
{
    public readonly HeadlessRunner World;

    /// <summary>A fixture whose engine has <paramref name="content"/> installed (the platform tests' tags, for cars and weapons).</summary>
    public PhysicsFixture(Action<Engine>? content = null) => World = TestWorld.New(fps: 50, content: content);

    public Engine Engine => World.Engine;
    public PhysicsWorld Physics => Engine.Get<PhysicsWorld>();

    /// <summary>A flat triangle-mesh ground at y = 0, 200 m across.</summary>
    public SceneObject MeshGround(float half = 100f)
    {
        var g = Engine.CreateObject("ground");
        var mesh = g.AddComponent<MeshCollider>();
        // The index order turns both triangles' faces up, towards what falls on them.
        mesh.SetMesh(
            new[] { new Vector3(-half, 0, -half), new Vector3(half, 0, -half), new Vector3(half, 0, half), new Vector3(-half, 0, half) },
            new[] { 0, 2, 1, 0, 3, 2 });
        return g;
    }

    /// <summary>
    /// With body false the box is a static collider and mass is ignored.
    /// </summary>
    public SceneObject Box(string name, Vector3 at, Vector3 size, float mass = 1f, bool body = true)
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        if (body) o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    public SceneObject Sphere(string name, Vector3 at, float radius, float mass = 1f, bool body = true)
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        if (body) o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    /// <summary>
    /// One frame is 0.02 s, so Steps(50) is one second.
    /// </summary>
    public void Steps(int n) => World.Frames(n);
}

/// <summary>Journals every trigger and collision callback of its object.</summary>
internal sealed class ContactJournal : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Events = new();
    public readonly List<Vector3> EnterVelocities = new();
    public readonly List<Vector3> EnterNormals = new();

    public void OnTriggerEntered(Collider other) => Events.Add("trigger+" + other.Name);
    public void OnTriggerExited(Collider other) => Events.Add("trigger-" + other.Name);

    public void OnCollisionEntered(Collision c)
    {
        Events.Add("hit+" + c.Collider.Name);
        EnterVelocities.Add(c.RelativeVelocity);
        // A collision without contacts adds a velocity but no normal, so the two lists need not
        // match index by index.
        if (c.ContactCount > 0) EnterNormals.Add(c.GetContact(0).Normal);
    }

    /// <summary>
    /// Counted apart from Events, which therefore holds only enters and exits, in order of arrival.
    /// </summary>
    public int Stays;

    public void OnCollisionStayed(Collision c) => Stays++;

    public void OnCollisionExited(Collision c) => Events.Add("hit-" + c.Collider.Name);
}
