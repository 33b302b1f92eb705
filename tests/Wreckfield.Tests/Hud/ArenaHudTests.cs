/*
 * Checks the display that ArenaHud.Build assembles: what is visible and how the covers are laid
 * out at the start, and that it runs without allocating once the countdown is over. Each test
 * builds it in a fresh HudWorld at 50 frames a second and steps frames before asserting.
 */
using Wreckfield.Platform.Cars;
using Wreckfield.Scenes.Hud;

namespace Wreckfield.Tests.Hud;

public class ArenaHudTests
{
    [Fact]
    public void The_hud_starts_shown_with_every_panel_cover_and_the_driving_controls_hidden()
    {
        var w = new HudWorld();
        var hud = ArenaHud.Build(w.Engine);
        w.Frames(1);

        Assert.True(hud.Fire.IsInteractable);
        Assert.True(hud.Clock.Object.ActiveInHierarchy);
        Assert.Equal(FillMethod.Horizontal, hud.PlayerHP.FillMethod);
        Assert.True(hud.PanelCanvas.SortOrder > hud.Canvas.SortOrder);
        Assert.False(hud.PlayerControl.ActiveSelf);
        Assert.Same(hud.MobileControls, hud.PlayerControl.GetComponent<MobileControls>());
        // ActiveSelf is the panel's own flag, so a hidden parent cannot make this pass.
        foreach (var panel in new[] { hud.pauseMenu, hud.ExitPanel, hud.levelCompletedDialog.Root.Object, hud.levelFailedDialog.Root.Object, hud.loading })
            Assert.False(panel.ActiveSelf, panel.Name);
        foreach (var cover in new[] { hud.LoadingScreen, hud.levelCompletedDialog.LoadingScreen, hud.levelFailedDialog.LoadingScreen })
        {
            Assert.False(cover.Object.ActiveSelf);
            Assert.Equal(0f, cover.Alpha);
            // Covers stretch over the whole window.
            cover.Object.SetActive(true);
            // A dialog's cover sits under a parent that is off at the start, so the parent is
            // switched on before the cover's rectangle is read.
            if (!ReferenceEquals(cover, hud.LoadingScreen)) cover.Transform.Parent!.Object.SetActive(true);
            Assert.Equal(new ScreenRect(0, 0, 1920, 1080), cover.RectTransform.ScreenRect);
        }
        Assert.NotNull(hud.levelCompletedDialog.NextButton);
        Assert.Null(hud.levelFailedDialog.NextButton);
    }

    [Fact]
    public void A_running_hud_allocates_nothing_once_the_countdown_is_over()
    {
        var w = new HudWorld();
        var car = w.Engine.CreateObject("Car");
        car.Tag = GameTags.Player;
        var weapon = car.AddComponent<WeaponController>();
        var gun = w.Engine.CreateObject("MachineGun", car).AddComponent<Launcher>();
        weapon.Launchers.Add(gun);
        w.Engine.Get<VehicleRegistry>().Weapon = weapon;
        var hud = ArenaHud.Build(w.Engine);
        hud.PlayerHP.FillAmount = 0.4f; // the trail falls behind it
        // Seven seconds are 350 frames; the next assertion confirms the countdown is gone before
        // measuring starts.
        w.RunTo(7.0);
        Assert.False(hud.Countdown.Object.ActiveSelf);

        // The lowest of four half-second windows is kept, so a one-time allocation passes while
        // one that recurs in every window fails.
        long quietest = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Frames(HudWorld.Fps / 2);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        // Shows that the weapon display was really following the car's gun, so the zero above was
        // not measured on an idle one.
        Assert.Equal("10/10", hud.WeaponDisplay.ammoText!.Value);
    }
}
