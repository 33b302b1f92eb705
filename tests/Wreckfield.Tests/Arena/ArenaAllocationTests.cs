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

        // A frame that allocated would show in every window; a stray runner thread shows in a few.
        long quietest = long.MaxValue;
        for (int window = 0; window < 6 && quietest > 0; window++)
        {
            long before = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < 50; i++)
            {
                cam.Transform.Position = new Vector3(i, 3, -20);
                run.Frame();
            }
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
        }
        Assert.Equal(0, quietest);
    }
}
