/*
 * Checks the samples of each clip that GameSounds lists, then the music's length, the
 * repeatability of the synthesis and the lookup by name. The theories draw their names from
 * GameSounds.All, so a newly listed sound is tested without a change here, unless it loops. Clips
 * are fetched through GameSounds.Get, while the recipes are run again only to compare their output
 * with those clips.
 */
namespace Wreckfield.Tests.Content;

/// <summary>The synthesised clips: audible, never clipping, clean at the edges and loop points.</summary>
public class GameSoundsTests
{
    public static TheoryData<string> AllSounds
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in GameSounds.All) data.Add(name);
            return data;
        }
    }

    /// <summary>
    /// The names expected to loop; the others must be one-shots. A new looping sound has to be
    /// added here, or the Loopable check fails for it.
    /// </summary>
    private static readonly HashSet<string> Loops = new()
    {
        GameSounds.Names.EngineHum, GameSounds.Names.Skid, GameSounds.Names.MenuMusic, GameSounds.Names.ArenaMusic,
    };

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_audible_finite_and_below_full_scale(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.All(clip.Samples, x => Assert.True(float.IsFinite(x)));
        // The peak's upper bound leaves headroom below full scale. The RMS check catches a clip
        // that is one short spike and otherwise silence, and the mean must stay near zero because
        // an offset costs headroom and clicks at start and stop.
        float peak = ClipSynth.Peak(clip.Samples);
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(ClipSynth.Rms(clip.Samples) > 0.03f, $"{name} is nearly silent");
        Assert.True(Math.Abs(clip.Samples.Average()) < 0.01, $"{name} has a DC offset");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void One_shots_start_and_end_at_zero_and_loops_run_on_without_a_click(string name)
    {
        var clip = GameSounds.Get(name);
        var s = clip.Samples;
        Assert.Equal(Loops.Contains(name), clip.Loopable);
        if (!clip.Loopable)
        {
            // A one-shot begins and ends against silence, so a first or last sample away from zero
            // would be heard as a click.
            Assert.True(Math.Abs(s[0]) < 1e-3f && Math.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
            return;
        }
        // The step from the last sample to the first is no bigger than the clip's ordinary steps.
        var steps = new float[s.Length - 1];
        // There is one step fewer than there are samples; the missing one, from last to first, is
        // the seam measured below.
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // With 1,000 sorted steps this picks index 990, leaving nine larger ones above it. Taking
        // the largest instead would let a single stray jump excuse an equally large click at the
        // seam.
        float typical = steps[(int)(steps.Length * 0.99)];
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"{name}: seam step {seam} against 99th-percentile step {typical}");
    }

    [Fact]
    public void Music_loops_are_whole_bars_between_20_and_40_seconds_and_stream()
    {
        Assert.Equal(32.0, GameSounds.MenuMusicSeconds);
        // 16 bars of 4 beats at 140 beats a minute: 64 * 60 / 140 is about 27.43 seconds, compared
        // to nine decimals.
        Assert.Equal(16 * 4 * 60.0 / 140, GameSounds.ArenaMusicSeconds, 9);
        foreach (var (clip, seconds) in new[] { (GameSounds.MenuMusic, GameSounds.MenuMusicSeconds), (GameSounds.ArenaMusic, GameSounds.ArenaMusicSeconds) })
        {
            Assert.Equal(seconds, clip.Length, 9);
            Assert.InRange(clip.Length, 20, 40);
            Assert.True(clip.PrefersStreaming);
        }
        Assert.True(GameSounds.IsMusicReady);
    }

    [Fact]
    public void Synthesis_is_deterministic_and_seeded()
    {
        // make() synthesises the sound afresh, and the result must match the clip from Get sample
        // for sample.
        foreach (var (name, _, make) in GameSounds.Recipes)
            Assert.True(make().AsSpan().SequenceEqual(GameSounds.Get(name).Samples), $"{name} came out differently the second time");
        // Two seeds must differ, or the equality above could come from a generator that ignores
        // its seed.
        Assert.False(SoundEffects.Explosion(1).AsSpan().SequenceEqual(SoundEffects.Explosion(2)));
    }

    [Fact]
    public void Names_and_typed_properties_give_the_same_clips()
    {
        Assert.Same(GameSounds.Get(GameSounds.Names.Gunfire), GameSounds.Gunfire);
        Assert.Same(GameSounds.Get(GameSounds.Names.MenuMusic), GameSounds.MenuMusic);
        // Reading the property twice must give one instance, so a read does not synthesise the
        // clip again.
        Assert.Same(GameSounds.EngineHum, GameSounds.EngineHum);
        Assert.False(GameSounds.TryGet("laser", out _));
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("laser"));
    }

    [Fact]
    public void The_game_sheets_are_well_formed()
    {
        // Validate reports a bad sheet by throwing, so returning normally is the whole check.
        Songs.Menu.Validate();
        Songs.Arena.Validate();
    }
}
