using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Physics;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Scenes;

/// <summary>A scene that shows off the renderer, interface, sound and effects; not reachable from the menus.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0, 6, -14);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        cam.AddComponent<Camera>();

        var ground = engine.CreateObject("Floor");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        // Marker on the right (+x) and one straight ahead.
        var right = engine.CreateObject("RightMarker");
        right.Transform.Position = new Vector3(6, 1, 0);
        right.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var ahead = engine.CreateObject("AheadMarker");
        ahead.Transform.Position = new Vector3(0, 0.5f, 6);
        ahead.AddComponent<SphereCollider>().Radius = 0.5f;
        PhysicsWorld.Of(engine).DebugView = true;
    }
}
