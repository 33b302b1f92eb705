/*
 * Drives a StartCountdown in a small HUD world and checks its digits, beeps and visibility against
 * game time. Each test builds a new world through Countdown(), advances it with Frames or RunTo,
 * then reads the Text or the component's object. The theory also reads the clips that the
 * recording device kept.
 */
using Wreckfield.Scenes.Hud;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Hud;

public class StartCountdownTests
{
    /// <summary>Keeps the clips one-shots were started with.</summary>
    private sealed class RecordingDevice : QuietAudioDevice
    {
        public readonly List<AudioClip> Shots = new();

        public override int PlayOneShot(AudioClip clip, float volume, float pitch)
        {
            Shots.Add(clip);
            return NextVoice();
        }
    }

    private static (HudWorld, StartCountdown, Text, RecordingDevice) Countdown()
    {
        var w = new HudWorld();
        var device = new RecordingDevice();
        // The recorder is in place before any frame runs, so the beep that comes with the 3 is
        // counted too.
        w.Engine.Get<AudioSystem>().UseDevice(device);
        var rt = UiFactory.Rect(w.Canvas, "Countdown");
        var text = UiFactory.Text(rt, "Digits", "");
        var c = rt.Object.AddComponent<StartCountdown>();
        c.text = text;
        c.source = rt.Object.AddComponent<AudioSource>();
        return (w, c, text, device);
    }

    [Theory]
    [InlineData(0.0, true, "3", 1)] // the first frame
    [InlineData(0.9, true, "3", 1)]
    [InlineData(1.5, true, "2", 2)]
    [InlineData(2.5, true, "1", 3)]
    [InlineData(3.3, true, "GO!", 4)]
    [InlineData(4.5, false, "GO!", 4)]
    public void Three_two_one_go_come_a_second_apart_from_the_first_frame_and_then_the_display_hides(double at, bool shown, string text, int beeps)
    {
        var (w, countdown, digits, device) = Countdown();
        // The 0.0 row relies on this frame: the 3 and its beep are expected by then.
        w.Frames(1);
        w.RunTo(at);
        Assert.Equal(shown, countdown.Object.ActiveSelf);
        Assert.Equal(text, digits.Value);
        Assert.Equal(beeps, device.Shots.Count);
        if (beeps > 0) Assert.Same(beeps == 4 ? GameSounds.GoBeep : GameSounds.CountdownBeep, device.Shots[^1]);
    }

    [Fact]
    public void A_later_go_leaves_the_screen_empty_until_three_seconds_before_it()
    {
        var (w, countdown, digits, _) = Countdown();
        countdown.goAt = 5f;
        // Go at 5 s puts the 3 at 5 - 3 = 2 s, so 1.9 s is still blank and 2.1 s shows it.
        countdown.Restart();
        w.RunTo(1.9);
        Assert.Equal("", digits.Value);
        w.RunTo(2.1);
        Assert.Equal("3", digits.Value);
        w.RunTo(5.1);
        Assert.Equal("GO!", digits.Value);
    }

    [Fact]
    public void The_pause_panel_slows_it_with_the_game()
    {
        var (w, _, digits, _) = Countdown();
        w.RunTo(0.5);
        w.Engine.Time.TimeScale = 0.001f;
        // Three seconds of frames at scale 0.001 add only 0.003 s of game time, so 0.5 s becomes
        // about 0.503 s. The full-speed second after it ends near 1.5 s, where the 2 is due.
        w.Frames(3 * HudWorld.Fps);
        Assert.Equal("3", digits.Value);
        w.Engine.Time.TimeScale = 1f;
        w.Frames(HudWorld.Fps);
        Assert.Equal("2", digits.Value);
    }

    [Fact]
    public void The_digits_punch_out_and_settle_back_to_their_size()
    {
        var (w, countdown, digits, _) = Countdown();
        float largest = 0f;
        // The size is sampled after each frame because the peak falls somewhere inside the punch,
        // not at its end.
        while (w.Engine.Time.GameTime < countdown.punchSeconds)
        {
            w.Frames(1);
            largest = MathF.Max(largest, digits.FontSize);
        }
        Assert.True(largest > countdown.fontSize * 1.2f, $"largest {largest} while the 3 arrives");
        w.RunTo(0.9);
        Assert.Equal(countdown.fontSize, digits.FontSize, 0.5f);
    }
}
