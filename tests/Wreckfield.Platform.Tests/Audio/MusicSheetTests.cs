/*
 * Checks how note names, chord names and whole songs are read, and that bad ones are refused with
 * a useful message. Harmony is tested on single names, while MusicSynth.Render gets complete
 * songs. Tiny is the valid song, and each entry of Breakages uses With to copy it with one part
 * spoilt, keyed by the text the error must contain.
 */
using Wreckfield.Platform.Audio;

namespace Wreckfield.Platform.Tests.Audio;

/// <summary>Reading the music sheets: note and chord names, and sheets that do not add up.</summary>
public class MusicSheetTests
{
    /// <summary>
    /// The octave belongs to the letter and the sharp or flat shifts afterwards: B3 is 59, so B#3
    /// is 60, the same as C4, and Cb4 falls to 59.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("G#4", 68)]
    [InlineData("Bb3", 58)]
    [InlineData("B#3", 60)]
    [InlineData("Cb4", 59)]
    [InlineData("C-1", 0)]
    [InlineData("c6", 84)]
    public void Note_names_give_midi_numbers(string name, int midi) => Assert.Equal(midi, Harmony.ParseNote(name));

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => Harmony.ParseNote(name));

    [Theory]
    [InlineData("C", 0, new[] { 0, 4, 7 })]
    [InlineData("Am", 9, new[] { 0, 3, 7 })]
    [InlineData("F#m", 6, new[] { 0, 3, 7 })]
    [InlineData("Bb", 10, new[] { 0, 4, 7 })]
    [InlineData("G7", 7, new[] { 0, 4, 7, 10 })]
    [InlineData("Dm7", 2, new[] { 0, 3, 7, 10 })]
    [InlineData("Esus4", 4, new[] { 0, 5, 7 })]
    public void Chord_names_give_root_and_tones(string name, int root, int[] intervals)
    {
        // Root counts semitones up from C, from 0 to 11; the intervals count semitones above that
        // root.
        var chord = Harmony.Parse(name);
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
    }

    [Theory]
    [InlineData("Cmaj9")]
    [InlineData("X")]
    public void Unknown_chords_are_refused(string name) => Assert.Throws<FormatException>(() => Harmony.Parse(name));

    /// <summary>Each way of breaking the small sheet, keyed by what the refusal must say.</summary>
    private static readonly Dictionary<string, Func<Song, Song>> Breakages = new()
    {
        ["lead bar 2 has 7 steps"] = s => With(s, lead: s.Lead.Select((b, i) => i == 1 ? "C5 - - - - - -" : b).ToArray()),
        ["3 lead bars for 4 chords"] = s => With(s, lead: s.Lead[..3]),
        ["does not give a whole number"] = s => With(s, bpm: 127),
        ["kick pattern needs 16"] = s => With(s, kick: "x...x..."),
        ["bar 3: 'Hm'"] = s => With(s, chords: new[] { "C", "G", "Hm", "F" }),
        ["bar 1: 'Q5'"] = s => With(s, lead: s.Lead.Select((b, i) => i == 0 ? "Q5 - - - - - - -" : b).ToArray()),
    };

    /// <summary>
    /// Only the message goes to the theory as data; the test looks up the matching function by it.
    /// </summary>
    public static TheoryData<string> BrokenSheets => new(Breakages.Keys);

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void A_broken_sheet_is_refused_with_a_message_saying_where(string message)
    {
        var broken = Breakages[message](Tiny);
        // Record.Exception accepts any exception type, so the test rests on the message alone.
        var e = Record.Exception(() => MusicSynth.Render(broken));
        Assert.NotNull(e);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_small_sheet_renders_to_its_exact_length()
    {
        var samples = MusicSynth.Render(Tiny);
        // At 120 BPM a beat lasts half a second: 4 bars × 4 beats × 0.5 s is 8 s of samples.
        Assert.Equal(4 * 4 * AudioClip.SampleRate / 2, samples.Length); // 4 bars at 120 BPM
        Assert.InRange(ClipSynth.Peak(samples), 0.5f, 0.9f);
    }

    /// <summary>
    /// Keep this consistent when editing: one lead bar per chord, eight steps in each lead bar and
    /// 16 in the kick pattern. Otherwise every broken variant may fail for the wrong reason.
    /// </summary>
    private static readonly Song Tiny = new()
    {
        Name = "tiny",
        Bpm = 120,
        Seed = 1,
        Chords = new[] { "C", "G", "Am", "F" },
        Lead = new[] { "C5 - E5 - G5 - . .", "D5 - - - B4 - . .", "A4 - - - - - - -", "- - F4 - A4 - C5 -" },
        Kick = "x.......x.......",
        Snare = "....x.......x...",
        Hat = "x.x.x.x.x.x.x.x.",
        Bass = "R.R.5.O.",
    };

    /// <summary>
    /// Null means keep the value from s. A new Song is returned, so the shared Tiny stays valid for
    /// other tests.
    /// </summary>
    private static Song With(Song s, string[]? lead = null, int? bpm = null, string? kick = null, string[]? chords = null) => new()
    {
        Name = s.Name,
        Bpm = bpm ?? s.Bpm,
        Seed = s.Seed,
        Chords = chords ?? s.Chords,
        Lead = lead ?? s.Lead,
        Kick = kick ?? s.Kick,
        Snare = s.Snare,
        Hat = s.Hat,
        Bass = s.Bass,
    };
}
