namespace Wreckfield.Platform.Audio;

/// <summary>Note and chord names to MIDI numbers, for the music sheets.</summary>
internal static class Harmony
{
    /// <summary>A chord: its root as a pitch class (0 = C) and its tones above the root in semitones.</summary>
    public readonly record struct Chord(int Root, int[] Intervals)
    {
        public int Third => Intervals[1];
        public int Fifth => Intervals[2];
    }

    /// <summary>"C4" is 60, "A4" 69; sharps "#", flats "b".</summary>
    public static int ParseNote(string name)
    {
        int i = 0;
        int step = Letter(name, ref i); // B#3 is C4 and Cb4 is B3: accidentals may cross the octave
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), out int octave))
            throw new FormatException($"'{name}' is not a note name such as C4 or G#3.");
        return (octave + 1) * 12 + step;
    }

    /// <summary>"C", "Am", "F#m", "G7", "Dm7", "Esus4", "Bb".</summary>
    public static Chord Parse(string name)
    {
        int i = 0;
        int root = (Letter(name, ref i) + 12) % 12;
        string quality = name[i..];
        int[] intervals = quality switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "sus4" => new[] { 0, 5, 7 },
            _ => throw new FormatException($"'{name}' is not a chord this sheet format knows."),
        };
        return new Chord(root, intervals);
    }

    /// <summary>Moves <paramref name="note"/> by octaves into <paramref name="low"/> .. <paramref name="low"/> + 11.</summary>
    public static int Fold(int note, int low)
    {
        while (note < low) note += 12;
        while (note >= low + 12) note -= 12;
        return note;
    }

    /// <summary>Semitones above C of the letter and its accidental (-1 for Cb up to 12 for B#).</summary>
    private static int Letter(string name, ref int i)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("An empty note name.");
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' does not start with a note letter."),
        };
        i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        return pc;
    }
}
