/*
 * Checks that playing, streaming and adjusting sounds allocates no managed memory once things have
 * settled. The test creates looping and one-shot sources, lets a Driver component change them on
 * each frame, and runs frames each followed by an audio update. After a warm-up it compares the
 * thread's allocation counter before and after a longer run.
 */
using Wreckfield.Platform.Audio;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AudioAllocationTests
{
    /// <summary>
    /// Made once and shared, so firing these clips during the measured frames builds no sample
    /// data.
    /// </summary>
    private static readonly AudioClip Shot = Tone("shot", 0.15, 180f);
    private static readonly AudioClip Click = Tone("click", 0.05, 1200f);

    /// <summary>A plain sine of whole cycles with soft edges; the music-length one streams like a song.</summary>
    private static AudioClip Tone(string name, double seconds, float hz)
    {
        var samples = new float[ClipSynth.SamplesFor(seconds)];
        // The phase counts cycles: hz times the time of sample i.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * ClipSynth.Sine(hz * i / ClipSynth.Rate);
        ClipSynth.FadeEdges(samples, 0.005, 0.005);
        return new AudioClip(name, samples, loopable: true);
    }

    /// <summary>Game-like use every frame: pitch and volume follow the throttle, shots fire, sounds restart.</summary>
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// The test fills these in before it runs the first frame; OnFrame uses them without null
        /// checks.
        /// </summary>
        public AudioSource Hum = null!, Skid = null!, Gun = null!, Music = null!;
        private int _frame;

        protected override void OnFrame()
        {
            _frame++;
            // Climbs from 0 to 59/60 and drops back every 60 frames, so the pitch sweeps from 0.8
            // to about 1.78.
            float throttle = (_frame % 60) / 60f;
            Hum.Pitch = 0.8f + throttle;
            Hum.Volume = 0.5f + throttle;
            Skid.Volume = throttle > 0.5f ? 1f : 0f;
            Music.Volume = 0.7f + 0.01f * (_frame % 10);
            if (_frame % 3 == 0) Gun.PlayOneShot(Shot, 0.8f);
            if (_frame % 7 == 0) Gun.Play();
            // Paused on frames 50, 100 and so on, and resumed ten frames later. The different
            // periods in this method make the actions meet in varied combinations.
            if (_frame % 50 == 0) Skid.Pause();
            if (_frame % 50 == 10) Skid.UnPause();
            if (_frame % 40 == 0) Engine.Get<AudioSystem>().PlayOneShot(Click);
            if (_frame % 30 == 0) Engine.Get<AudioSystem>().ListenerVolume = throttle;
        }
    }

    [Fact]
    public void Steady_state_playing_streaming_and_volume_changes_allocate_nothing()
    {
        var w = new AudioWorld();
        AudioSource Make(string name, AudioClip clip, bool loop)
        {
            var s = w.Source(clip, loop, name);
            s.Play();
            return s;
        }
        var driver = w.Engine.CreateObject("driver").AddComponent<Driver>();
        driver.Hum = Make("hum", Tone("hum", 2.0, 45f), loop: true);
        driver.Skid = Make("skid", Tone("skid", 2.0, 900f), loop: true);
        driver.Gun = Make("gun", Tone("reload", 0.4, 300f), loop: false);
        driver.Music = Make("music", Tone("music", 27.0, 220f), loop: true);
        // The Driver never touches this source, so it plays once and ends by itself.
        var horn = Make("horn", Tone("horn", 0.8, 400f), loop: false);

        void Frame()
        {
            w.Frames(1);
            w.Audio.Update();
        }

        // Warm-up lets first-use costs fall outside the measurement. At 100 frames, each periodic
        // branch of the Driver has run at least once.
        for (int i = 0; i < 100; i++) Frame();
        // The counter covers this thread alone, so allocations made on other threads do not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: the loops must still be playing and the one-shot horn must
        // have finished, which shows that playback really moved on.
        Assert.True(driver.Music.IsPlaying);
        Assert.True(driver.Hum.IsPlaying);
        Assert.False(horn.IsPlaying);
    }
}
