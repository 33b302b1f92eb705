/*
 * Steps audio sources through a headless engine and checks their playing state, position, one-shot
 * count and volume. Each test builds its own AudioWorld, whose frames last 0.02 s, sets up a
 * source, runs a counted number of frames and reads the source back. Without a device argument the
 * world stays silent, so those results come from the source's own timing. Tests that must see
 * which voice was stopped pass in a RecordingAudioDevice and clear its list with Take just before
 * the step under test.
 */
using Wreckfield.Platform.Audio;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>Playback state and timing of sources, on the default silent device.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// Lasts 25 frames at pitch 1, the number behind most frame counts below. The tests share it
    /// because they only play it.
    /// </summary>
    private static readonly AudioClip HalfSecond = AudioWorld.Tone("half", 0.5);

    [Fact]
    public void Without_a_device_a_source_keeps_its_clip_volume_and_playing_state()
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond, loop: true);
        s.Volume = 0.4f;
        s.Pitch = 1.5f;
        s.Play();
        w.Frames(10);

        Assert.True(w.Audio.IsSilent);
        Assert.Same(HalfSecond, s.Clip);
        Assert.True(s.Loop);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Volume);
        Assert.Equal(1.5f, s.Pitch);
        // A playing source holds a nonzero voice even on the silent device; a stopped one reports
        // 0.
        Assert.NotEqual(0, s.Voice);
        Assert.Equal(0.3, s.Time, 6); // 10 frames of 0.02 s at 1.5×
    }

    // 0.5 s clip at 50 frames a second; frames counted from the frame after Play.
    [Theory]
    [InlineData(false, 1f, 24, true)]
    [InlineData(false, 1f, 25, false)]   // exactly the clip's length: done
    [InlineData(false, 2f, 12, true)]
    [InlineData(false, 2f, 13, false)]
    [InlineData(false, 0.5f, 49, true)]
    [InlineData(false, 0.5f, 50, false)]
    [InlineData(false, 100f, 6, true)]   // played at the top pitch, 4×
    [InlineData(false, 100f, 7, false)]
    [InlineData(false, -3f, 400, true)]  // played at the bottom pitch, 0.05×: 10 s
    [InlineData(true, 1f, 500, true)]
    [InlineData(true, 4f, 500, true)]
    public void IsPlaying_lasts_the_clip_length_at_its_pitch_or_for_ever_when_looping(bool loop, float pitch, int frames, bool playing)
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond, loop);
        // Out-of-range pitches are limited when used for timing. At 100 the clip runs at 4×, so
        // 0.5 s takes 0.125 s or 6.25 frames: still playing after 6, over after 7. At -3 it runs
        // at 0.05× and needs 500 frames, so 400 are not enough.
        s.Pitch = pitch;
        s.Play();
        w.Frames(frames);
        Assert.Equal(playing, s.IsPlaying);
        // A clip that ran out leaves the position back at 0, not at its end.
        if (!playing) Assert.Equal(0, s.Time);
    }

    [Fact]
    public void Time_runs_with_the_clip_and_wraps_for_a_loop()
    {
        var w = new AudioWorld();
        var once = w.Source(HalfSecond, name: "once");
        var loop = w.Source(HalfSecond, loop: true, name: "loop");
        once.Play();
        loop.Play();
        w.Frames(15);
        Assert.Equal(0.3, once.Time, 6);
        // That makes 35 frames, or 0.7 s. The loop has wrapped once, 0.7 - 0.5 = 0.2, while the
        // other source ended at frame 25.
        w.Frames(20);
        Assert.Equal(0.2, loop.Time, 6);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_game_time_is_stopped()
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond);
        s.Play();
        // With game time frozen, a source that counted scaled time would still be at 0 after these
        // 25 frames, which are exactly the clip's length in real time.
        w.Engine.Time.TimeScale = 0f;
        w.Frames(25);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_started_during_a_frame_counts_from_the_next_one(bool sourceHookFirst)
    {
        // Both creation orders are tried because the two behaviours' per-frame hooks may run in
        // either order. The frame in which Play is called must not count towards the clip in
        // either case.
        var w = new AudioWorld();
        Starter starter;
        AudioSource s;
        if (sourceHookFirst)
        {
            s = w.Source(AudioWorld.Tone("tenth", 0.1));
            starter = w.Engine.CreateObject("starter").AddComponent<Starter>();
        }
        else
        {
            starter = w.Engine.CreateObject("starter").AddComponent<Starter>();
            s = w.Source(AudioWorld.Tone("tenth", 0.1));
        }
        // Must be set before the first frame, since Starter uses Target there without a null
        // check.
        starter.Target = s;
        w.Frames(1); // the source is played from another behaviour's per-frame hook
        Assert.Equal(0, s.Time);
        // The 0.1 s clip lasts 5 frames. Counting from the frame after Play, 4 leave it playing
        // and the fifth ends it.
        w.Frames(4);
        Assert.True(s.IsPlaying);
        w.Frames(1);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Calls Play on its target from inside a frame, once, in the first frame it sees.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public AudioSource? Target;
        private bool _done;

        protected override void OnFrame()
        {
            // Without this guard Play would restart the clip in each frame and it could never
            // reach its end.
            if (_done) return;
            _done = true;
            Target!.Play();
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(10f, 10f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_keeps_any_value_from_zero_up(float set, float kept)
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond);
        // The source itself has no upper limit; only values below zero and NaN become 0. What a
        // voice is given is limited separately, to 1.
        s.Volume = set;
        Assert.Equal(kept, s.Volume);
    }

    [Fact]
    public void PlayOneShot_sounds_on_top_and_leaves_the_main_clip_playing()
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond, loop: true);
        s.Play();
        w.Frames(3);
        s.PlayOneShot(AudioWorld.Tone("blip", 0.1));
        s.PlayOneShot(AudioWorld.Tone("blip", 0.1), 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, s.OneShotCount);
        // Five frames are 0.1 s, just the length of both one-shots. The main clip has by then run
        // 3 + 5 = 8 frames, hence the 0.16 below.
        w.Frames(5);
        Assert.Equal(0, s.OneShotCount);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.16, s.Time, 6);
    }

    [Fact]
    public void One_shots_beyond_the_limit_replace_the_one_nearest_its_end()
    {
        var dev = new RecordingAudioDevice();
        var w = new AudioWorld(dev);
        // One-shots bring their own clip, so the source needs none.
        var s = w.Source(null);
        var shortest = AudioWorld.Tone("short", 0.05);
        s.PlayOneShot(shortest);
        // Starts at 1 because the short clip already took one place. The loop fills the rest,
        // leaving the source exactly at its limit.
        for (int i = 1; i < AudioSource.MaxOneShots; i++) s.PlayOneShot(HalfSecond);
        dev.Take();
        s.PlayOneShot(HalfSecond);
        Assert.Equal(AudioSource.MaxOneShots, s.OneShotCount);
        // Voice #1 is the short clip, with 0.05 s left against 0.5 s for the others. It is stopped
        // before the new one starts, and the new voice is #9 because eight were handed out before
        // it.
        Assert.Equal(new[] { "stop #1", "oneshot half #9 vol 1 pitch 1" }, dev.Take());
    }

    /// <summary>
    /// Each name picks a case in the switch below; a name without a case would silence nothing and
    /// fail the test.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable", "deactivate", "deactivate parent", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_disabled_or_inactive_source_stops_its_clip_and_one_shots(string how)
    {
        var dev = new RecordingAudioDevice();
        var w = new AudioWorld(dev);
        var parent = w.Engine.CreateObject("car");
        var s = w.Source(HalfSecond, loop: true);
        // The source hangs under the car so that deactivating the parent reaches it without
        // touching its own object.
        s.Object.Transform.SetParent(parent.Transform, keepWorldPose: false);
        s.Play();
        s.PlayOneShot(HalfSecond);
        w.Frames(2);
        dev.Take();

        switch (how)
        {
            case "disable": s.Enabled = false; break;
            case "deactivate": s.Object.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // Destroying is checked only after a frame has run. The other three ways get no frame,
            // so they have to silence the source at once.
            case "destroy": w.Engine.Destroy(s.Object); w.Frames(1); break;
        }

        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
        // Voice #1 is the looping clip and #2 the one-shot, each stopped exactly once and in that
        // order.
        Assert.Equal(new[] { "stop #1", "stop #2" }, dev.Take());
        Assert.DoesNotContain(s, w.Audio.Sources);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Enabling_again_restarts_the_clip_only_with_PlayOnEnable(bool playOnEnable, bool playsAgain)
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond, loop: true);
        // Set when the source is already enabled, so the first start still needs the explicit
        // Play.
        s.PlayOnEnable = playOnEnable;
        s.Play();
        w.Frames(10);
        s.Enabled = false;
        s.Enabled = true;
        Assert.Equal(playsAgain, s.IsPlaying);
        // Holds in both cases: the source is either stopped or has just restarted from the
        // beginning, and no frame has run since.
        Assert.Equal(0, s.Time);
    }

    [Fact]
    public void PlayOnEnable_starts_a_source_built_with_its_scene()
    {
        var scenes = new SceneList();
        scenes.Add("arena", e =>
        {
            var music = e.CreateObject("music").AddComponent<AudioSource>();
            music.Clip = HalfSecond;
            music.Loop = true;
            // Set only after AddComponent has returned, yet it must still count when the scene
            // starts.
            music.PlayOnEnable = true;
        });
        // Built directly because AudioWorld takes no scene list; the same frame rate is kept.
        var w = Core.TestWorld.New(scenes, fps: AudioWorld.Fps);
        w.Engine.Scenes.Load("arena");
        w.Frames(3);
        var source = w.Engine.FindObjectOfType<AudioSource>();
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Playing_a_disabled_source_does_nothing_and_warns_once()
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond);
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(HalfSecond);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
        // Play and PlayOneShot are both refused, but the source logs a single warning for the two.
        Assert.Equal(1, w.World.Log.WarningCount);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_plays_the_rest()
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond);
        s.Play();
        w.Frames(10);
        s.Pause();
        // Two seconds, four times the clip's length, so a pause that let the clock run would show.
        w.Frames(100);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.2, s.Time, 6);
        s.UnPause();
        // 10 frames before the pause and 14 after make 24, one short of the end; the next frame
        // finishes the clip.
        w.Frames(14);
        Assert.True(s.IsPlaying);
        w.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.False(s.IsPaused);
    }

    [Fact]
    public void Play_restarts_from_the_beginning()
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond);
        s.Play();
        w.Frames(20);
        s.Play();
        Assert.Equal(0, s.Time);
        // 20 + 24 frames would be well past the 25-frame clip had the second Play not gone back to
        // 0.
        w.Frames(24);
        Assert.True(s.IsPlaying);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.0)]
    public void Nothing_to_play_leaves_the_source_stopped(double? seconds)
    {
        var w = new AudioWorld();
        // Covers both a missing clip and one with no samples. Looping is on, and even so Play must
        // not leave the source playing nothing for ever.
        var s = w.Source(seconds is null ? null : AudioWorld.Tone("empty", seconds.Value), loop: true);
        s.Play();
        w.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.Voice);
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing()
    {
        var w = new AudioWorld();
        var s = w.Source(HalfSecond, loop: true);
        s.Play();
        // A different clip stops the source and does not start by itself; it takes another Play.
        s.Clip = AudioWorld.Tone("other", 1);
        Assert.False(s.IsPlaying);
        s.Clip = s.Clip; // the same clip again changes nothing
        s.Play();
        s.Clip = s.Clip;
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Each_engine_has_its_own_audio_system()
    {
        var a = new AudioWorld();
        var b = new AudioWorld();
        // Changed on one engine only; the other must keep its starting volume of 1.
        a.Audio.ListenerVolume = 0.2f;
        Assert.Same(a.Audio, a.Engine.Get<AudioSystem>());
        Assert.NotSame(a.Audio, b.Audio);
        Assert.Equal(1f, b.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Listener_volume_is_kept_within_zero_to_one_and_shared_by_listeners(float set, float kept)
    {
        var w = new AudioWorld();
        var listener = w.Engine.CreateObject("camera").AddComponent<AudioListener>();
        // The component stores into the engine's AudioSystem, so the value reads the same there,
        // through the static getter and on the device. NaN needs its own handling, as Math.Clamp
        // would hand it back unchanged.
        listener.Volume = set;
        Assert.Equal(kept, w.Audio.ListenerVolume);
        Assert.Equal(kept, AudioListener.GetVolume(w.Engine));
        Assert.Equal(kept, w.Audio.Device.MasterVolume);
    }
}
