/*
 * Measures the heap bytes that the feedback display uses while its flashes, banners, markers and
 * notices are on screen. Each test builds the display on a seeded headless engine, triggers
 * events, and keeps the lowest of several measurements so that one-time costs drop out. The count
 * of destroyed cars sits in CustomGameManager.Instance, which both tests share, so each clears it
 * before and after.
 */
using Wreckfield.Scenes.Hud;
using Wreckfield.Tests.Arena;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Hud;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the byte count
/// covers every thread of the process.
/// </summary>
[Collection(ArenaAllocationCollection.Name)]
public class FeedbackAllocationTests
{
    [Fact]
    public void Flashes_banners_markers_and_notices_allocate_nothing_while_they_show_and_fade()
    {
        CustomGameManager.Instance.ClearCounters();
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install });
        var engine = run.Engine;
        var feedback = FeedbackHud.Build(ArenaHud.Build(engine));
        var player = engine.CreateObject("Player");
        player.Tag = GameTags.Player;
        player.AddComponent<HealthPlayer>();
        var rival = engine.CreateObject("Rival");
        rival.Tag = GameTags.Rival;
        rival.Transform.Position = new Vector3(0, 0, 20);
        rival.AddComponent<HealthPlayer>().StartingHealth = 100000;
        // Switched off and on after StartingHealth is set, so that enabling happens with the large
        // value in place.
        rival.SetActive(false);
        rival.SetActive(true);
        run.Frames(5);

        long quietest = long.MaxValue;
        for (int round = 0; round < 4 && quietest > 0; round++)
        {
            // What happens in a match, each building its text or tween at that moment only.
            Damage.Send(player, 10f, new Vector3(-5, 0, 0), rival.Transform);
            Damage.Send(rival, 10f, Vector3.Zero, player.Transform);
            PickupNotices.Raise(engine, PickupNotices.HealthPackName, PickupNotices.HealthEffect(20));
            CustomGameManager.Instance.destroyedCars++;
            feedback.StartLegend.Show();
            // Two frames let the events build their texts and tweens before the count begins; only
            // the ten frames after that are measured.
            run.Frames(2);

            long before = GC.GetTotalAllocatedBytes(true);
            run.Frames(10);
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
            // Flash and banner must still be up here, otherwise the measured frames would have had
            // nothing to draw.
            Assert.True(feedback.DamageFlash.edges[(int)HitSide.Left]!.Object.ActiveSelf);
            Assert.True(feedback.KillBanner.fade!.Showing);
        }
        Assert.Equal(0, quietest);
        CustomGameManager.Instance.ClearCounters();
    }

    [Fact]
    public void Each_kill_shows_its_count_on_the_banner_without_building_a_text()
    {
        CustomGameManager.Instance.ClearCounters();
        var run = new HeadlessRunner(new EngineOptions { Seed = 1, Content = GameContent.Install });
        var banner = FeedbackHud.Build(ArenaHud.Build(run.Engine)).KillBanner;
        banner.total = 5;
        banner.counter = null; // the counter's punch makes its tween handle; the count text alone is measured here
        run.Frames(2);

        long quietest = long.MaxValue;
        for (int kill = 1; kill <= 5; kill++)
        {
            CustomGameManager.Instance.destroyedCars++;
            long before = GC.GetTotalAllocatedBytes(true);
            run.Frame();
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(true) - before);
            // The expected string itself allocates, so it is built only after the bytes for this
            // kill are taken.
            Assert.Equal(kill + " / 5", banner.countText!.Value);
            Assert.Equal(kill, banner.Shown);
        }
        Assert.Equal(0, quietest);
        CustomGameManager.Instance.ClearCounters();
    }
}
