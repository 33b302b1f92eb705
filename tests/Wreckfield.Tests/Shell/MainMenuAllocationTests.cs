using Wreckfield.Tests.Arena;

namespace Wreckfield.Tests.Shell;

[Collection(ArenaAllocationCollection.Name)]
public class MainMenuAllocationTests
{
    [Fact]
    public void The_menu_with_its_turntable_rover_reflection_and_camera_tour_allocates_nothing_per_frame()
    {
        var scenes = new SceneList().Add(SceneNames.MainMenu, MainMenuScene.Build);
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Scenes = scenes, Content = GameContent.Install });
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

    [Fact]
    public void Exhaust_puffs_reuse_one_particle_system_so_whole_minutes_of_menu_allocate_nothing()
    {
        var scenes = new SceneList().Add(SceneNames.MainMenu, MainMenuScene.Build);
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Scenes = scenes, Content = GameContent.Install }, framesPerSecond: 50);
        var engine = run.Engine;
        engine.Store.SetInt(StoreKeys.Add, 1);
        engine.Scenes.Load(SceneNames.MainMenu);
        run.Frames(400); // the first puff has been made by now

        // The game thread only: the menu's songs are still being synthesised on their own threads
        // in the first seconds, which is start-up work, not the frames'.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(1500); // 30 s: ten or more puffs
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        int puffs = 0;
        foreach (var o in engine.FindObjectsOfType<Wreckfield.Platform.Rendering.ParticleSystem>())
            if (o.Object.Name == "ExhaustPuff") puffs++;
        Assert.Equal(1, puffs);
    }
}
