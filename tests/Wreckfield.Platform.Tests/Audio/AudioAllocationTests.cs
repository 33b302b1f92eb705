using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Tests.Audio;

[Collection(AllocationCollection.Name)]
public class AudioAllocationTests
{
    /// <summary>Game-like use every frame: pitch and volume follow the throttle, shots fire, sounds restart.</summary>
    private sealed class Driver : Behaviour
    {
        public AudioSource Hum = null!, Skid = null!, Gun = null!, Music = null!;
        private int _frame;

        protected override void OnFrame()
        {
            _frame++;
            float throttle = (_frame % 60) / 60f;
            Hum.Pitch = 0.8f + throttle;
            Hum.Volume = 0.5f + throttle;
            Skid.Volume = throttle > 0.5f ? 1f : 0f;
            Music.Volume = 0.7f + 0.01f * (_frame % 10);
            if (_frame % 3 == 0) Gun.PlayOneShot(GameSounds.Gunfire, 0.8f);
            if (_frame % 7 == 0) Gun.Play();
            if (_frame % 50 == 0) Skid.Pause();
            if (_frame % 50 == 10) Skid.UnPause();
            if (_frame % 40 == 0) Engine.Get<AudioSystem>().PlayOneShot(GameSounds.UiClick);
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
        driver.Hum = Make("hum", GameSounds.EngineHum, loop: true);
        driver.Skid = Make("skid", GameSounds.Skid, loop: true);
        driver.Gun = Make("gun", GameSounds.Reload, loop: false);
        driver.Music = Make("music", GameSounds.ArenaMusic, loop: true);
        var horn = Make("horn", GameSounds.Horn, loop: false);

        void Frame()
        {
            w.Frames(1);
            w.Audio.Update();
        }

        for (int i = 0; i < 100; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(driver.Music.IsPlaying);
        Assert.True(driver.Hum.IsPlaying);
        Assert.False(horn.IsPlaying);
    }
}
