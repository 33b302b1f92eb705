/*
 * Runs particles, trails and shadow discs around a circling car and checks that the frame loop
 * allocates nothing once it has settled. Circler moves the car each frame, while the draw callback
 * sorts the smoke and collects the shadows. The test warms up, reads the thread's allocation
 * counter on both sides of 300 frames, then compares exact counts, which show that the effects
 * were really running.
 */
namespace Wreckfield.Platform.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public class AllocationTests
{
    /// <summary>Drives in a circle so emitters and trails keep laying new points.</summary>
    private sealed class Circler : Behaviour
    {
        private float _angle;

        protected override void OnFrame()
        {
            // 2 radians a second at radius 10 is a speed of 20 and a lap in about 3.1 s, so the 4
            // s warm-up covers more than one lap.
            _angle += 2f * Time.FrameTime;
            Transform.Position = new Vector3(MathF.Cos(_angle) * 10f, 0.5f, MathF.Sin(_angle) * 10f);
        }
    }

    [Fact]
    public void Steady_effects_allocate_nothing()
    {
        var world = TestWorld.New(fps: 60);
        var e = world.Engine;
        var car = e.CreateObject("car");
        car.AddComponent<Circler>();
        var fire = ParticleSystem.Spawn(e, ParticlePreset.Fire, Vector3.Zero, car.Transform);
        var smoke = ParticleSystem.Spawn(e, ParticlePreset.Smoke, Vector3.Zero, car.Transform);
        var local = ParticleSystem.Spawn(e, ParticlePreset.Mud, Vector3.Zero, car.Transform);
        local.SimulationSpace = ParticleSpace.Local;
        var skid = e.CreateObject("skid", car).AddComponent<LineTrail>();
        skid.Lifetime = 2f;
        skid.Emitting = true;
        var tracer = e.CreateObject("tracer").AddComponent<LineTrail>();
        var shadows = new List<ShadowDisc>();
        car.AddComponent<BlobShadow>();
        var scene = e.Get<RenderScene>();

        // What a renderer does each frame on the CPU side.
        int sorted = 0;
        world.Host.OnDraw = drawn =>
        {
            sorted += smoke.SortBackToFront(new Vector3(0, 5, -20)).Length;
            shadows.Clear();
            scene.CollectShadows(shadows);
            if (e.Time.FrameCount % 20 == 0) tracer.SetPoints(Vector3.Zero, car.Transform.Position, 0.2f);
            if (scene.ReflectionTintAt(car.Transform.Position).A > 0f && drawn == e) sorted++;
        };

        world.Frames(240); // fills the pools and reaches the steady mix of births and deaths
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((29, 42, 22), (fire.Count, smoke.Count, local.Count));
        Assert.Equal(64, skid.Count);
        Assert.Equal(17458, sorted);
    }
}
