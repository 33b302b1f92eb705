namespace Wreckfield.Tests.Match;

/// <summary>The arena's sound and music volumes from the stored settings.</summary>
[Collection("Statics")]
public class ArenaVolumeTests
{
    [Theory]
    // how "Sound" is stored (- absent), how "Music" is stored, expected sound volume, expected music volume
    [InlineData("-", "-", 1f, 1f)]          // a fresh store plays the arena at full volume
    [InlineData("i0", "i1", 1f, 0f)]        // the on/off buttons: 0 on, 1 off
    [InlineData("f0.25", "f0.8", 0.25f, 0.8f)]
    [InlineData("f0", "i0", 0f, 1f)]
    public void The_stored_settings_set_the_arena_sources(string sound, string music, float soundVolume, float musicVolume)
    {
        Arena.ResetCounters();
        AudioSource s = null!, m = null!;
        _ = new Arena(Arena.Table(), before: e =>
        {
            Store(e.Store, StoreKeys.Sound, sound);
            Store(e.Store, StoreKeys.Music, music);
        }, extra: a =>
        {
            var settings = a.Engine.CreateObject("Quality").AddComponent<CheckQualitySettingsOnGamePlay>();
            settings.soundSource = a.Engine.CreateObject("SoundFx");
            settings.musicSource = a.Engine.CreateObject("Music");
            s = settings.soundSource.AddComponent<AudioSource>();
            m = settings.musicSource.AddComponent<AudioSource>();
        });
        Assert.Equal(soundVolume, s.Volume);
        Assert.Equal(musicVolume, m.Volume);
    }

    private static void Store(SettingsStore store, string key, string value)
    {
        if (value[0] == 'i') store.SetInt(key, int.Parse(value[1..]));
        else if (value[0] == 'f') store.SetFloat(key, float.Parse(value[1..], System.Globalization.CultureInfo.InvariantCulture));
    }
}
