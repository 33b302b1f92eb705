using Wreckfield.Platform.Backends;
using Wreckfield.Platform.Core;
using Wreckfield.Scenes;
using Wreckfield.Shell;
using Wreckfield.Tests.Arena;

namespace Wreckfield.Tests.Shell;

[Collection(ArenaAllocationCollection.Name)]
public class MainMenuAllocationTests
{
    [Fact]
    public void The_menu_with_its_turntable_rover_reflection_and_camera_tour_allocates_nothing_per_frame()
    {
        var scenes = new SceneList().Add(SceneNames.MainMenu, MainMenuScene.Build);
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Scenes = scenes });
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Add, 1);
        engine.Scenes.Load(SceneNames.MainMenu);
        run.Frames(400); // past the entrance and the first camera change

        // Exhaust puffs are made now and then; a frame that allocated would show in every window.
        long quietest = long.MaxValue;
        for (int window = 0; window < 12 && quietest > 0; window++)
        {
            long before = GC.GetTotalAllocatedBytes(true);
            run.Frames(20);
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
        }
        Assert.Equal(0, quietest);
    }
}
