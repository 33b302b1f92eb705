using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Rendering;
using Wreckfield.Scenes.Arena;
using Wreckfield.Scenes.Vehicles;
using Wreckfield.Match.Arena;

namespace Wreckfield.Tests.Arena;

/// <summary>
/// The chase camera in the arena's own layout: the player's car held still against walls, corners,
/// a shed, a container stack and a mast, upright and crashed; the camera must keep its near plane
/// clear of every collider (the car's too) and keep the car in view with nothing in between.
/// </summary>
public class ChaseCameraArenaTests
{
    private sealed class Scene
    {
        public readonly HeadlessRunner Run = new(new EngineOptions { Content = GameContent.Install }, framesPerSecond: 50);
        public Engine Engine => Run.Engine;
        public readonly Camera Camera;
        public readonly ChaseCamera Chase;
        public readonly SceneObject Car;
        public PhysicsWorld Physics => Engine.Get<PhysicsWorld>();

        public Scene(float x, float z, float yaw, float roll, ChaseView view)
        {
            Engine.App.ScreenWidth = 1920;
            Engine.App.ScreenHeight = 1080;
            ArenaLayout.Build(Engine, ArenaMode.Default);
            var cam = Engine.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            Camera = cam.AddComponent<Camera>();
            Chase = cam.AddComponent<ChaseCamera>();
            Chase.View = view;
            Car = Engine.Instantiate(VehicleCatalogue.ArenaTemplates[0], new Vector3(x, 1f, z), Rotations.Euler(0, yaw, roll));
            Car.GetComponent<Rigidbody>()!.IsKinematic = true; // the pose is the case: hold it
            Chase.Target = Car.Transform;
        }

        /// <summary>Half the diagonal of the near plane's corners from the eye: what must stay clear.</summary>
        public float NearRadius
        {
            get
            {
                float tan = MathF.Tan(Camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
                float h = Camera.NearClip * tan, w = h * Camera.Aspect;
                return MathF.Sqrt(Camera.NearClip * Camera.NearClip + h * h + w * w);
            }
        }

        public (Vector3 Min, Vector3 Max) CarBounds()
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var c in Car.GetComponentsInChildren<Collider>())
            {
                var (a, b) = c.Bounds;
                min = Vector3.Min(min, a);
                max = Vector3.Max(max, b);
            }
            return (min, max);
        }

        public string NearColliders()
        {
            var found = new List<Collider>();
            Physics.OverlapSphere(Camera.Transform.Position, NearRadius, found);
            return string.Join(", ", found.Select(c => c.Object.Name));
        }
    }

    // name, x, z, yaw, roll (the walls' inner faces are at ±150; the car is 2 m wide and 4.4 m long)
    public static TheoryData<string, float, float, float, float> Poses => new()
    {
        { "nose into the south wall", 20f, -147.4f, 180f, 0f },
        { "tail against the south wall", 20f, -147.4f, 0f, 0f },
        { "side along the east wall", 148.7f, -20f, 0f, 0f },
        { "riding up the east wall on two wheels, nose off it", 149.45f, -20f, -5f, 35f },
        { "tail into the south-east corner by the mast", 143f, -143f, 315f, 0f },
        { "nose into the north-west corner", -143.5f, 143.5f, 315f, 0f },
        { "rounding the shed's corner", 72.4f, -9f, 20f, 0f },
        { "reversed up to a floodlight mast", -142.4f, 100.8f, 90f, 0f },
        { "tail against the container stack", -106.4f, -108f, 90f, 0f },
        // The upper container at (32, -108) juts 2.8 m past the lower one, 2.6 m up: room for a car under it.
        { "nose in under the jutting container", 35.94f, -104.06f, 225f, 0f },
        { "tail in under the jutting container", 35.94f, -104.06f, 45f, 0f },
        { "tipped over under the jutting container", 36.5f, -103.3f, 0f, 50f },
        { "driving off the crossing past its signal post", 55.6f, 31f, 180f, 0f },
        { "on its roof, nose into the north wall", -15f, 147.4f, 0f, 180f },
        { "on its side against the west wall", -148.6f, -30f, 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_camera_keeps_clear_of_every_collider_and_sees_the_car(string name, float x, float z, float yaw, float roll)
    {
        foreach (var view in new[] { ChaseView.Near, ChaseView.Far, ChaseView.High })
        {
            var s = new Scene(x, z, yaw, roll, view);
            string worst = "";
            s.Run.Until(() =>
            {
                if (s.NearColliders() is { Length: > 0 } near) worst = $"frame {s.Engine.Time.FrameCount}: {near}";
                return worst.Length > 0;
            }, maxFrames: 100);
            Assert.True(worst.Length == 0, $"{name}, {view}: colliders within {s.NearRadius:0.00} m of the camera at {worst}");

            // The car's middle and its top are on screen, in front of the camera, with no collider in between.
            var (min, max) = s.CarBounds();
            var middle = (min + max) * 0.5f;
            var top = new Vector3(middle.X, max.Y, middle.Z);
            var body = s.Car.GetComponent<Rigidbody>();
            foreach (var p in new[] { middle, top })
            {
                var screen = s.Camera.WorldToScreenPoint(p);
                Assert.True(screen.Z > s.Camera.NearClip && screen.X > 0 && screen.X < 1920 && screen.Y > 0 && screen.Y < 1080,
                    $"{name}, {view}: the car at {p} shows at {screen}");
                var eye = s.Camera.Transform.Position;
                bool blocked = s.Physics.RayCast(eye, p - eye, out var hit, Vector3.Distance(eye, p), PhysicsWorld.AllLayers, QueryTriggers.Ignore, body);
                Assert.False(blocked, $"{name}, {view}: {(blocked ? hit.Collider.Object.Name : "")} stands between the camera at {eye} and the car");
            }
        }
    }
}
