namespace Wreckfield.Platform.Audio;

/// <summary>
/// A looping piece of music written as text: one chord and one lead phrase per bar of 4/4,
/// step patterns for the drums, bass and arpeggio. <see cref="MusicSynth"/> turns it into a clip.
/// </summary>
/// <remarks>
/// Lead bars are eight eighth-note steps separated by spaces: a note ("E5", "G#4", "Bb3"),
/// "-" to hold the previous note, "." for silence.
/// Drum patterns are sixteen sixteenth-note steps: "X" accent, "x" hit, "g" ghost, "." none.
/// Bass patterns are eight eighth-note steps of chord parts: "R" root, "O" octave, "5" fifth,
/// "3" third, "-" hold, "." rest. Arpeggio patterns are sixteen steps of chord-tone indexes
/// (0 root, 1 third, 2 fifth, 3 octave) or ".".
/// </remarks>
public sealed class Song
{
    public required string Name { get; init; }
    public required int Bpm { get; init; }
    public required int Seed { get; init; }

    /// <summary>One chord per bar: "C", "Am", "F#m", "G7", "Esus4", "Bb".</summary>
    public required string[] Chords { get; init; }
    public required string[] Lead { get; init; }

    public required string Kick { get; init; }
    public required string Snare { get; init; }
    public required string Hat { get; init; }
    public string OpenHat { get; init; } = "................";

    /// <summary>Drum patterns for the last bar of every eight.</summary>
    public string? KickFill { get; init; }
    public string? SnareFill { get; init; }

    public required string Bass { get; init; }
    /// <summary>Bass pattern for the last bar of every four.</summary>
    public string? BassTurn { get; init; }

    public string? Arp { get; init; }
    /// <summary>Bars (0-based, inclusive start, exclusive end) that carry the arpeggio.</summary>
    public (int From, int To) ArpBars { get; init; } = (0, int.MaxValue);

    public LeadVoice LeadVoice { get; init; } = LeadVoice.Pluck;

    /// <summary>Pad low-pass cutoff in Hz: lower is darker.</summary>
    public float PadBrightness { get; init; } = 1400f;

    /// <summary>Bass filter peak in Hz: higher is more aggressive.</summary>
    public float BassBite { get; init; } = 1200f;

    public int Bars => Chords.Length;

    /// <summary>Samples in one beat; the tempo is chosen so this is whole.</summary>
    public int BeatSamples => AudioClip.SampleRate * 60 / Bpm;

    public int LengthSamples => Bars * 4 * BeatSamples;

    public double LengthSeconds => (double)LengthSamples / AudioClip.SampleRate;

    /// <summary>Rejects a malformed sheet with a message naming the bar.</summary>
    public void Validate()
    {
        if (AudioClip.SampleRate * 60 % Bpm != 0)
            throw new InvalidOperationException($"{Name}: {Bpm} BPM does not give a whole number of samples per beat.");
        if (Lead.Length != Chords.Length)
            throw new InvalidOperationException($"{Name}: {Lead.Length} lead bars for {Chords.Length} chords.");
        CheckSteps(Kick, 16, "kick");
        CheckSteps(Snare, 16, "snare");
        CheckSteps(Hat, 16, "hat");
        CheckSteps(OpenHat, 16, "open hat");
        if (KickFill is not null) CheckSteps(KickFill, 16, "kick fill");
        if (SnareFill is not null) CheckSteps(SnareFill, 16, "snare fill");
        if (Arp is not null) CheckSteps(Arp, 16, "arpeggio");
        if (Bass.Length != 8) throw new InvalidOperationException($"{Name}: the bass pattern needs 8 steps.");
        if (BassTurn is not null && BassTurn.Length != 8) throw new InvalidOperationException($"{Name}: the bass turnaround needs 8 steps.");
        for (int b = 0; b < Lead.Length; b++)
        {
            var steps = Lead[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (steps.Length != 8) throw new InvalidOperationException($"{Name}: lead bar {b + 1} has {steps.Length} steps, not 8.");
            try
            {
                _ = Harmony.Parse(Chords[b]);
                foreach (var step in steps)
                    if (step is not ("-" or ".")) _ = Harmony.ParseNote(step);
            }
            catch (FormatException e)
            {
                throw new InvalidOperationException($"{Name}: bar {b + 1}: {e.Message}", e);
            }
        }
    }

    private void CheckSteps(string pattern, int steps, string what)
    {
        if (pattern.Length != steps) throw new InvalidOperationException($"{Name}: the {what} pattern needs {steps} steps.");
    }
}

public enum LeadVoice
{
    /// <summary>A soft pulse with a plucked envelope: friendly.</summary>
    Pluck,
    /// <summary>Two detuned saws, held: urgent.</summary>
    Saw,
}
