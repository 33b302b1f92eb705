/*
 * Steps a real buggy through turns, a held rear-view key, walls and a sudden lift, and measures
 * where the chase camera's eye is after single frames. Each test builds a Rig on a settled
 * CarFixture, drives or moves the car through it, then reads EyeFromCar for the eye's place and
 * Near for what the eye touches. The checks run inside the stepping loops, so a camera that ends
 * up well but clips a wall for one frame still fails.
 */
namespace Wreckfield.Platform.Tests.Cars;

/// <summary>The chase camera behind a driven buggy: through turns, in the rear view, after a respawn and a crash.</summary>
public class ChaseCameraTests
{
    private sealed class Rig
    {
        public readonly CarFixture F;
        public readonly ChaseCamera Chase;
        public readonly Camera Camera;

        /// <summary>
        /// View and target are set before the closing step, so the chase has already run one frame
        /// on them when a test gets the rig.
        /// </summary>
        public Rig(CarFixture f, ChaseView view = ChaseView.Far)
        {
            F = f;
            f.Engine.App.ScreenWidth = 1920;
            f.Engine.App.ScreenHeight = 1080;
            var o = f.Engine.CreateObject("camera");
            Camera = o.AddComponent<Camera>();
            Chase = o.AddComponent<ChaseCamera>();
            Chase.View = view;
            Chase.Target = f.Car.Transform;
            f.Steps(1);
        }

        public Vector3 Eye => Chase.Transform.Position;
        public Transform Car => F.Car.Transform;

        /// <summary>The eye in the car's flat frame: x to its right, z along its heading.</summary>
        public Vector3 EyeFromCar
        {
            get
            {
                // Only the heading is flattened, so the car's pitch and roll do not shift the
                // result, while y stays the plain height difference. With forward (0, 0, 1) right
                // is (1, 0, 0), and an eye 6 m behind and 2 m up reads (0, 2, -6).
                Vector3 d = Eye - Car.Position, fwd = Car.Forward;
                fwd.Y = 0f;
                fwd = Vector3.Normalize(fwd);
                var right = new Vector3(fwd.Z, 0f, -fwd.X);
                return new Vector3(Vector3.Dot(d, right), d.Y, Vector3.Dot(d, fwd));
            }
        }

        /// <summary>Colliders (the car's own too) within the camera's near-plane reach, by name.</summary>
        public string Near()
        {
            // The sphere reaches from the eye to a corner of the near plane: half height h, half
            // width w and the clip distance give its radius. An empty string therefore means that
            // nothing can cut into the picture at the near plane.
            float tan = MathF.Tan(Camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
            float h = Camera.NearClip * tan, w = h * Camera.Aspect;
            var found = new List<Collider>();
            F.Engine.Get<PhysicsWorld>().OverlapSphere(Eye, MathF.Sqrt(Camera.NearClip * Camera.NearClip + h * h + w * w), found);
            return string.Join(", ", found.Select(c => c.Object.Name));
        }
    }

    [Theory]
    // throttle, steer: a wide and a tight bend each way
    [InlineData(0.6f, 0.35f)]
    [InlineData(0.6f, -0.35f)]
    [InlineData(0.8f, 1f)]
    [InlineData(0.8f, -1f)]
    public void Through_a_steady_turn_the_camera_stays_on_the_cars_back_line(float throttle, float steer)
    {
        var rig = new Rig(CarFixture.OnGround());
        rig.F.AccelerateTo(12f);
        rig.F.Drive(throttle, steer);
        rig.F.Seconds(3f); // into the steady turn
        float worst = 0f, turned = 0f;
        Vector3 before = rig.Car.Forward;
        for (int i = 0; i < 150; i++)
        {
            rig.F.Steps(1);
            var e = rig.EyeFromCar;
            worst = MathF.Max(worst, MathF.Abs(e.X));
            Assert.True(e.Z < -3f, $"the camera is not behind the car: {e}");
        }
        // The clamp keeps a dot product rounded just past 1 from turning into NaN. Without a real
        // turn the back-line check would pass on a car going straight, hence the 20 degree
        // minimum.
        turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, rig.Car.Forward), -1f, 1f)) * Rotations.Rad2Deg;
        Assert.True(turned > 20f, $"the car hardly turned ({turned:0} degrees in 3 s)");
        Assert.True(worst < 0.5f, $"the camera swung {worst:0.00} m off the car's back line");
    }

    [Fact]
    public void The_rear_view_looks_back_from_over_the_roof_and_lets_go_cleanly()
    {
        var rig = new Rig(CarFixture.OnGround());
        rig.F.Physics.Box("wall behind", new Vector3(0, 2, -3.4f), new Vector3(20, 4, 1), body: false); // 0.6 m off the tail
        rig.F.Steps(20);
        long frame = rig.F.Physics.World.Host.Frame;
        // The key goes down on the next frame for 40 frames, so the five steps below see it held.
        // The 80 steps further down cover the rest of the hold, the release and the swing back.
        rig.F.Physics.World.Host.Script.Hold(frame + 1, Key.B, 40);
        rig.F.Steps(5);
        Assert.True(rig.Chase.RearView);
        var e = rig.EyeFromCar;
        float top = rig.F.Car.GetComponent<BoxCollider>()!.Bounds.Max.Y;
        Assert.True(rig.Eye.Y > top + 0.5f, $"eye at {rig.Eye.Y:0.00} m, roof collider at {top:0.00} m");
        Assert.True(MathF.Abs(e.X) < 0.1f && e.Z > -2f && e.Z < 2f, $"the eye is not over the roof: {e}");
        Assert.True(Vector3.Dot(rig.Chase.Transform.Forward, rig.Car.Forward) < -0.9f, "the rear view does not look back");
        Assert.Equal("", rig.Near());

        // Let go: back behind the car, clear of it and of the wall on every frame.
        for (int i = 0; i < 80; i++)
        {
            rig.F.Steps(1);
            Assert.True(rig.Near() == "", $"frame {i}: the camera touches {rig.Near()}");
        }
        Assert.False(rig.Chase.RearView);
        Assert.True(Vector3.Dot(rig.Chase.Transform.Forward, rig.Car.Forward) > 0.5f);
    }

    [Fact]
    public void After_a_respawn_lift_and_through_a_crash_the_camera_never_enters_the_car_or_a_wall()
    {
        var rig = new Rig(CarFixture.OnGround());
        rig.F.Physics.Box("wall behind", new Vector3(0, 2, -9), new Vector3(30, 4, 1), body: false);
        rig.F.Physics.Box("wall ahead", new Vector3(0, 2, 30), new Vector3(30, 4, 1), body: false);
        void Watch(int frames, string what)
        {
            for (int i = 0; i < frames; i++)
            {
                rig.F.Steps(1);
                Assert.True(rig.Near() == "", $"{what}, frame {i}: the camera touches {rig.Near()}");
            }
        }
        rig.F.Drive(-1f);
        Watch(200, "reversing into the wall behind");
        // Proves the car got to the wall, whose near face is at z = -8.5; otherwise the watch
        // above would have tested open ground.
        Assert.True(rig.F.Position.Z < -5f, $"the car did not reach the wall behind: {rig.F.Position}");
        rig.F.Drive(1f);
        Watch(250, "driving into the wall ahead");
        Assert.True(rig.F.Position.Z > 25f, $"the car did not reach the wall ahead: {rig.F.Position}");
        rig.F.Drive(0f);
        // A respawn lifts the car 5 m at once: the camera goes with it, still behind.
        rig.Car.Position += new Vector3(0, 5, 0);
        // One step only: an eye left at its old height would now be metres below the car and fail
        // the y check.
        rig.F.Steps(1);
        var e = rig.EyeFromCar;
        Assert.True(e.Z < -3f && e.Y > 0.5f, $"after the lift the eye is at {e} from the car");
        Watch(100, "falling back");
    }
}
