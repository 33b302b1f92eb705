/*
 * Drives the fire control in hold and toggle mode and counts the shots that come out. One test
 * feeds scripted frames straight to the latch; the others build a settings world with one machine
 * gun, the weapon input and a screen button, then schedule key events by absolute frame number
 * before running the frames that contain them. Shot totals follow from 50 frames a second and one
 * shot every 0.1 s, so five frames cost one shot.
 */
using Wreckfield.Platform.Cars;
using Wreckfield.Tests.Shell;

namespace Wreckfield.Tests.Match;

/// <summary>Hold-to-fire and toggle fire, for the keys, the pad and the on-screen fire button.</summary>
[Collection("Statics")]
public class FireModeTests
{
    [Theory]
    // mode, frames of (held, pressed, can fire) as "HP+" letters: H held, P pressed this frame, - no control; expected firing per frame
    [InlineData(FireMode.Hold, "HP+ H+ H+ + +", "11100")]
    [InlineData(FireMode.Toggle, "HP+ + + HP+ +", "11100")]
    [InlineData(FireMode.Toggle, "HP+ + - + HP+", "11001")]   // losing control stops it for good
    [InlineData(FireMode.Hold, "HP- H- H+", "001")]
    public void The_latch_fires_while_held_or_from_one_press_to_the_next(FireMode mode, string frames, string expected)
    {
        var latch = new FireLatch { Mode = mode };
        // One latch takes the whole sequence, so each result depends on the frames before it. In
        // "HP+ + - + HP+" the press fires frames 1 and 2, the lost control clears it on 3, frame 4
        // has no new press, and frame 5 starts again: 11001.
        var got = string.Concat(frames.Split(' ').Select(f => latch.Update(f.Contains('H'), f.Contains('P'), !f.Contains('-')) ? '1' : '0'));
        Assert.Equal(expected, got);
    }

    private sealed class Yard : IDisposable
    {
        public readonly SettingsWorld World;
        public readonly WeaponController Weapons;
        public readonly PlayerWeaponInput Input;
        public readonly Button Screen;
        /// <summary>
        /// Counts runs of the single-shot callback, which tells a click that fired once from one
        /// that flipped the latch.
        /// </summary>
        public int OnceShots;

        public Yard(FireMode mode)
        {
            World = new SettingsWorld(open: false);
            var engine = World.Engine;
            var car = engine.CreateObject("Car");
            Weapons = car.AddComponent<WeaponController>();
            Weapons.Launchers.Add(WeaponBuilder.MachineGun(engine, car.Transform, new Vector3(0, 1, 2)));
            var registry = engine.Get<VehicleRegistry>();
            registry.Weapon = Weapons;
            registry.CanControl = true;
            AccessSettings.SetFireMode(engine, mode);
            Input = engine.CreateObject("Input").AddComponent<PlayerWeaponInput>();
            Screen = UiFactory.Button(UiFactory.Canvas(engine, "Hud"), "FireButton", "FIRE");
            Input.BindFireButton(Screen, () => { OnceShots++; Weapons.LaunchCurrent(); });
        }

        public int Shots => Weapons.Launchers[0].ShotsFired;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void In_toggle_mode_one_press_of_fire_starts_firing_and_the_next_stops_it()
    {
        using var y = new Yard(FireMode.Toggle);
        var script = y.World.Run.Script;
        long f = y.World.Run.Host.Frame;
        script.Tap(f + 1, Key.F);
        y.World.Frames(100); // two seconds after a single tap
        int fired = y.Shots;
        Assert.Equal(20, fired); // one shot every 0.1 s

        // The first 100 frames are used up, so this tap lands on the very next one; the count is
        // sampled after it has acted.
        script.Tap(f + 101, Key.F);
        y.World.Frames(2);
        int stopped = y.Shots;
        y.World.Frames(100);
        Assert.Equal(stopped, y.Shots);

        // The pad's fire button and the on-screen button toggle the same way.
        script.Tap(f + 204, Key.PadEast);
        y.World.Frames(50);
        // 202 frames had run, so the tap falls on the second of these 50. The 49 left, at one shot
        // in five frames, give 10.
        Assert.Equal(stopped + 10, y.Shots);
        y.Screen.Press();
        y.World.Frames(1);
        int off = y.Shots;
        y.World.Frames(50);
        Assert.Equal(off, y.Shots);
        Assert.Equal(0, y.OnceShots);
    }

    [Fact]
    public void In_hold_mode_fire_stops_when_the_key_is_let_go_and_a_click_of_the_button_fires_once()
    {
        using var y = new Yard(FireMode.Hold);
        var script = y.World.Run.Script;
        long f = y.World.Run.Host.Frame;
        script.Hold(f + 1, Key.F, 50);
        y.World.Frames(50);
        Assert.Equal(10, y.Shots);
        y.World.Frames(2);
        int after = y.Shots;
        y.World.Frames(100);
        Assert.Equal(after, y.Shots);

        y.Screen.Press();
        Assert.Equal(1, y.OnceShots);
        y.World.Frames(100);
        // The click adds exactly one shot, and the 100 frames after it add none.
        Assert.Equal(after + 1, y.Shots);
    }

    [Fact]
    public void The_mode_changed_in_the_settings_takes_effect_at_once()
    {
        using var y = new Yard(FireMode.Hold);
        var script = y.World.Run.Script;
        // The input already exists here, so a mode read once at its creation would fail this test.
        AccessSettings.SetFireMode(y.World.Engine, FireMode.Toggle);
        script.Tap(y.World.Run.NextFrame, Key.F);
        y.World.Frames(100);
        Assert.True(y.Input.Fire.Latched);
        Assert.Equal(20, y.Shots);
    }
}
