/*
 * Checks the exact device calls that sources and the AudioSystem cause, in order. Make attaches a
 * RecordingAudioDevice and empties its list, so a test sees only what its own steps added. Further
 * tests swap, refuse or shut down the device while sources play, and the last one runs the same
 * steps on the real Raylib device.
 */
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>What the system and sources ask of a device, seen through a recording one.</summary>
public class DeviceWiringTests
{
    private static readonly AudioClip Half = AudioWorld.Tone("half", 0.5);
    /// <summary>
    /// One second past the threshold, so it streams without the flag.
    /// </summary>
    private static readonly AudioClip Long = AudioWorld.Tone("long", AudioClip.StreamThreshold + 1);

    private static (AudioWorld, RecordingAudioDevice) Make()
    {
        var dev = new RecordingAudioDevice();
        var w = new AudioWorld(dev);
        // Attaching a device sends it the master volume; dropping that call here keeps it out of
        // each test's expected list.
        dev.Take();
        return (w, dev);
    }

    [Fact]
    public void Play_volume_pitch_pause_and_stop_reach_the_voice_at_once()
    {
        var (w, dev) = Make();
        var s = w.Source(Half, loop: true);
        s.Volume = 0.5f;
        s.Play();
        s.Volume = 0.25f;
        // The source keeps 3 but the voice is sent 1. The pitch of 9 below is likewise sent as 4.
        s.Volume = 3f;
        s.Pitch = 1.5f;
        s.Pitch = 9f;
        s.Pause();
        // Already paused, so this must add no second call to the list.
        s.Pause();
        s.UnPause();
        s.Stop();
        s.Volume = 0.1f; // stopped: nothing to change
        Assert.Equal(new[]
        {
            "play half #1 vol 0.5 pitch 1 loop at 0",
            "volume #1 0.25",
            "volume #1 1",
            "pitch #1 1.5",
            "pitch #1 4",
            "pause #1",
            "resume #1",
            "stop #1",
        }, dev.Take());
    }

    [Fact]
    public void One_shots_follow_the_source_volume_and_pitch_and_stop_when_done()
    {
        var (w, dev) = Make();
        var s = w.Source(Half);
        s.Volume = 0.8f;
        s.Pitch = 2f;
        // The voice gets source volume times one-shot scale, 0.8 × 0.5 = 0.4.
        s.PlayOneShot(Half, 0.5f);
        // The source volume is limited to 1 before scaling, so the voice gets 1 × 0.5 = 0.5.
        // Limiting only the product, 4 × 0.5 = 2, would have sent 1.
        s.Volume = 4f;
        w.Frames(13); // 0.26 s at 2×: the half-second clip is over
        Assert.Equal(new[]
        {
            "oneshot half #1 vol 0.4 pitch 2",
            "volume #1 0.5",
            "stop #1",
        }, dev.Take());
    }

    [Fact]
    public void A_finished_clip_releases_its_voice()
    {
        var (w, dev) = Make();
        var s = w.Source(Half);
        s.Play();
        w.Frames(25);
        // The source stops the voice itself when its timer reaches the clip's end, even though the
        // clip was not looping.
        Assert.Equal(new[] { "play half #1 vol 1 pitch 1 at 0", "stop #1" }, dev.Take());
        Assert.Equal(0, s.Voice);
    }

    [Theory]
    [InlineData("long", false, "play long #1 vol 1 pitch 1 stream at 0")]  // long clips stream by themselves
    [InlineData("half", true, "play half #1 vol 1 pitch 1 stream at 0")]   // asked for
    [InlineData("half", false, "play half #1 vol 1 pitch 1 at 0")]
    public void Long_or_flagged_clips_take_the_streaming_path(string clip, bool streamedFlag, string call)
    {
        var (w, dev) = Make();
        var s = w.Source(clip == "long" ? Long : Half);
        s.Streamed = streamedFlag;
        s.Play();
        Assert.Equal(new[] { call }, dev.Take());
    }

    [Fact]
    public void Turning_loop_on_while_playing_once_carries_on_with_a_looping_voice()
    {
        var (w, dev) = Make();
        var s = w.Source(Half);
        s.Play();
        w.Frames(10);
        // A device takes the loop setting only in Play and has no call to change it later. The
        // running voice therefore plays out its pass, and at the wrap it is stopped and a looping
        // one started from 0.
        s.Loop = true;
        w.Frames(16); // past the end: the clip wraps to the start
        Assert.True(s.IsPlaying);
        Assert.Equal(new[] { "play half #1 vol 1 pitch 1 at 0", "stop #1", "play half #2 vol 1 pitch 1 loop at 0" }, dev.Take());
    }

    [Fact]
    public void Turning_loop_off_ends_the_clip_at_the_end_of_the_pass_under_way()
    {
        var (w, dev) = Make();
        var s = w.Source(Half, loop: true);
        s.Play();
        w.Frames(30); // into the second pass
        s.Loop = false;
        // 30 + 19 = 49 frames, one short of the end of the second pass at frame 50. The voice was
        // started as looping and would go on, so the source has to stop it there.
        w.Frames(19);
        Assert.True(s.IsPlaying);
        w.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "play half #1 vol 1 pitch 1 loop at 0", "stop #1" }, dev.Take());
    }

    [Fact]
    public void Listener_volume_goes_to_the_device_and_follows_it_to_a_new_one()
    {
        var (w, dev) = Make();
        w.Audio.ListenerVolume = 0.3f;
        Assert.Equal(new[] { "master 0.3" }, dev.Take());
        var next = new RecordingAudioDevice();
        w.Audio.UseDevice(next);
        Assert.Equal(new[] { "master 0.3" }, next.Take());
        // The system owns the device it is given and disposes the old one when another takes over.
        Assert.True(dev.Disposed);
    }

    [Fact]
    public void A_new_device_picks_up_loops_and_streams_where_they_were()
    {
        var (w, dev) = Make();
        var music = w.Source(Long, name: "music");
        var hum = w.Source(Half, loop: true, name: "hum");
        var shot = w.Source(Half, name: "shot");
        music.Play();
        hum.Play();
        // Paused before any frame ran, so its position stays at 0 while the others advance 0.2 s.
        hum.Pause();
        shot.Play();
        shot.PlayOneShot(Half);
        w.Frames(10);

        var next = new RecordingAudioDevice();
        w.Audio.UseDevice(next);
        // The new device numbers voices from 1 again, so sources must take the new numbers. The
        // paused loop is started and then paused, which keeps it ready for UnPause. The short clip
        // and the one-shot are not sent again.
        Assert.Equal(new[]
        {
            "master 1",
            "play long #1 vol 1 pitch 1 stream at 0.2",
            "play half #2 vol 1 pitch 1 loop at 0",
            "pause #2",
        }, next.Take());
        Assert.True(shot.IsPlaying); // the short clip finishes silently, on its timer
        Assert.Equal(0, shot.OneShotCount);
    }

    [Fact]
    public void A_device_that_did_not_open_is_dropped_with_one_log_line()
    {
        var w = new AudioWorld();
        var s = w.Source(Half, loop: true);
        s.Play();
        var broken = new RecordingAudioDevice(open: false);
        // The source was already playing silently and must carry on when the refused device is
        // dropped.
        w.Audio.UseDevice(broken);

        Assert.True(broken.Disposed);
        Assert.True(w.Audio.IsSilent);
        Assert.True(s.IsPlaying);
        Assert.Equal(new[] { "audio: test device refused to open; running silent" },
            w.World.Log.Recent.Where(l => l.StartsWith("audio:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Update_feeds_the_device_once_per_call()
    {
        var (w, dev) = Make();
        // Called directly rather than through frames, so the count depends on these three calls
        // alone.
        for (int i = 0; i < 3; i++) w.Audio.Update();
        Assert.Equal(3, dev.Updates);
    }

    [Fact]
    public void Shutdown_closes_the_device_and_leaves_sources_running_silently()
    {
        var (w, dev) = Make();
        var s = w.Source(Half, loop: true);
        s.Play();
        w.Audio.ListenerVolume = 0.6f;
        w.Audio.Shutdown();
        Assert.True(dev.Disposed);
        Assert.True(w.Audio.IsSilent);
        // The volume is carried over to the silent device that takes the closed one's place.
        Assert.Equal(0.6f, w.Audio.Device.MasterVolume);
        w.Frames(5);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.DoesNotContain("stop #1", dev.Calls); // the old device's voice is not touched again
    }

    [Fact]
    public void Interface_one_shots_and_preloads_go_straight_to_the_device()
    {
        var (w, dev) = Make();
        w.Audio.Preload(Half);
        // No source is involved, yet the volume is still limited: 2 arrives as 1.
        w.Audio.PlayOneShot(Half, 2f, 0.5f);
        Assert.Equal(new[] { "upload half", "oneshot half #1 vol 1 pitch 0.5" }, dev.Take());
    }

    /// <summary>
    /// The real device on this machine: it opens where there is a sound card and otherwise the
    /// system stays silent with one line in the log. Either way nothing throws.
    /// </summary>
    [Fact]
    public void The_raylib_device_opens_or_falls_back_to_silent_quietly()
    {
        var w = new AudioWorld();
        var s = w.Source(Half, loop: true);
        // Keeps the test inaudible on a machine with a sound card. It is set before the device is
        // attached, so the device starts out muted.
        w.Audio.ListenerVolume = 0f;
        s.Play();
        w.Audio.UseDevice(new RaylibAudioDevice(w.World.Log));
        var lines = w.World.Log.Recent.Where(l => l.StartsWith("audio:", StringComparison.Ordinal)).ToArray();
        // One line is expected whether the device opens or not; only the wording differs.
        Assert.Single(lines);
        if (w.Audio.IsSilent) Assert.Contains("running silent", lines[0]);

        s.PlayOneShot(Half);
        for (int i = 0; i < 5; i++)
        {
            w.Frames(1);
            w.Audio.Update();
        }
        w.Audio.Shutdown();
        // Whatever the device did, the looping source runs on its own timer and outlives the
        // shutdown.
        Assert.True(s.IsPlaying);
        Assert.Equal(0, w.World.Log.ErrorCount);
    }
}
