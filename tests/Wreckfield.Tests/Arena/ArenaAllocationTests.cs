using Wreckfield.Platform.Rendering;
using Wreckfield.Scenes.Arena;
using Wreckfield.Match.Arena;

namespace Wreckfield.Tests.Arena;

/// <summary>Tests that count bytes allocated across all threads run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ArenaAllocationCollection
{
    public const string Name = "Arena allocation";
}

[Collection(ArenaAllocationCollection.Name)]
public class ArenaAllocationTests
{
    [Theory]
    [InlineData(ArenaMode.SandStorm)]
    [InlineData(ArenaMode.Frozen)]
    [InlineData(ArenaMode.MUD)]
    public void A_running_arena_with_blinking_lamps_weather_and_a_health_bar_allocates_nothing_per_frame(ArenaMode mode)
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install });
        var engine = run.Engine;
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        var places = ArenaLayout.Build(engine, mode);
        FloatingHealthBar.AddTo(engine, engine.CreateObject("Car"), 2f).FillAmount = 0.4f;
        places.WarnAll(true);
        run.Frames(300); // the weather fills up to its steady count

        Assert.Equal(0, Allocations.Quietest(6, () =>
        {
            for (int i = 0; i < 50; i++)
            {
                cam.Transform.Position = new Vector3(i, 3, -20);
                run.Frame();
            }
        }, allThreads: true));
    }

    [Fact]
    public void A_wreck_goes_back_to_the_pool_after_its_lifetime_and_the_next_destroyed_car_takes_it_up_allocating_nothing()
    {
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install });
        var engine = run.Engine;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var cars = new List<HealthPlayer>();
        for (int i = 0; i < 6; i++)
        {
            var car = engine.CreateObject("Car");
            car.Transform.Position = new Vector3(i * 8, 0.2f, 0);
            var h = car.AddComponent<HealthPlayer>();
            h.destroyedCar = WreckTemplate.Template;
            cars.Add(h);
        }
        var pool = engine.Get<ObjectPool>();
        int next = 0;
        SceneObject? last = null;
        // Returns the bytes the engine allocated on its way; the checks stay out of the count.
        long Wreck()
        {
            var car = cars[next++];
            var at = car.Transform.Position;
            long before = GC.GetTotalAllocatedBytes(true);
            car.ApplyDamagPlayer(1000f);
            run.Frame(); // the car goes at the frame's end and leaves its wreck
            long spent = GC.GetTotalAllocatedBytes(true) - before;
            last = engine.FindObjectOfType<WreckLifetime>()!.Object;
            Assert.Equal(at.X, last.Transform.Position.X, 3);
            before = GC.GetTotalAllocatedBytes(true);
            run.Frames((int)(WreckTemplate.LifeTime * 50) + 10); // settles, burns and goes back
            spent += GC.GetTotalAllocatedBytes(true) - before;
            Assert.False(last.ActiveSelf);
            return spent;
        }
        Wreck();
        var first = last;
        Wreck();
        Assert.Same(first, last); // the same wreck, taken again
        Assert.Equal(1, pool.Made);

        // A steady cost shows in every window; one-off runtime work (tiering) in one only.
        long quietest = long.MaxValue;
        for (int window = 0; window < 4 && quietest > 0; window++) quietest = Math.Min(quietest, Wreck());
        Assert.Equal(0, quietest);
    }
}
