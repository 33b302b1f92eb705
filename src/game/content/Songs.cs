using Wreckfield.Platform.Audio;
namespace Wreckfield.Content;

/// <summary>The game's two music loops, written out bar by bar.</summary>
internal static class Songs
{
    /// <summary>Upbeat, major key, 120 BPM: 16 bars, 32 s.</summary>
    public static readonly Song Menu = new()
    {
        Name = "menu",
        Bpm = 120,
        Seed = 11,
        Chords = new[]
        {
            "C", "G", "Am", "F",
            "C", "G", "F", "G",
            "Am", "F", "C", "G",
            "Am", "F", "G", "G",
        },
        Lead = new[]
        {
            "C5 - E5 - G5 - E5 -",
            "D5 - G5 - B5 - A5 G5",
            "A5 - - G5 E5 - C5 -",
            "A4 - C5 - F5 - E5 D5",
            "E5 - G5 - C6 - B5 -",
            "B5 - A5 - G5 - D5 -",
            "C5 - F5 - A5 - G5 F5",
            "G5 - - - . . D5 -",
            "E5 - A5 - C6 - B5 A5",
            "A5 - G5 - F5 - C5 -",
            "E5 - G5 - E5 - C5 -",
            "D5 - - - B4 - D5 -",
            "C5 - E5 - A5 - G5 -",
            "F5 - A5 - C6 - A5 -",
            "B5 - A5 - G5 - F5 -",
            "D5 - - - . . . .",
        },
        Kick = "X.....x.X.....x.",
        Snare = "....X.......X...",
        Hat = "x.X.x.X.x.X.x.Xg",
        OpenHat = "..............x.",
        KickFill = "X.....x.X.x.x.x.",
        SnareFill = "....X.......XgXX",
        Bass = "R.RR5.RO",
        BassTurn = "R.RR5-3-",
        Arp = "0.2.3.2.1.2.3.2.",
        ArpBars = (8, 16),
        LeadVoice = LeadVoice.Pluck,
        PadBrightness = 1800f,
        BassBite = 900f,
    };

    /// <summary>Driving and tense, A minor, 140 BPM: 16 bars, 27.4 s.</summary>
    public static readonly Song Arena = new()
    {
        Name = "arena",
        Bpm = 140,
        Seed = 23,
        Chords = new[]
        {
            "Am", "Am", "F", "G",
            "Am", "Am", "Dm", "E",
            "F", "G", "Am", "Am",
            "F", "G", "E", "E",
        },
        Lead = new[]
        {
            "E5 - - - - - D5 E5",
            "C5 - - - A4 - - -",
            "A4 - C5 - F5 - E5 -",
            "D5 - - - B4 - G4 -",
            "E5 - - - - - D5 E5",
            "G5 - - - E5 - - -",
            "F5 - E5 - D5 - A4 -",
            "G#4 - - - B4 - E5 -",
            "A5 - - - G5 - F5 -",
            "G5 - - - D5 - B4 -",
            "C5 - E5 - A5 - G5 -",
            "E5 - - - - - . .",
            "F5 - A5 - C6 - A5 -",
            "B5 - - - G5 - D5 -",
            "E5 - G#5 - B5 - G#5 -",
            "E5 - - - D5 - B4 -",
        },
        Kick = "X...X...X...X.x.",
        Snare = "....X.......X...",
        Hat = "xx.xxx.xxx.xxx.x",
        OpenHat = "..x...x...x...x.",
        KickFill = "X...X...X.X.X.XX",
        SnareFill = "....X...gxgxXxXX",
        Bass = "RRORRROR",
        BassTurn = "RROR5O3O",
        Arp = "0212021202120312",
        LeadVoice = LeadVoice.Saw,
        PadBrightness = 900f,
        BassBite = 1800f,
    };
}
