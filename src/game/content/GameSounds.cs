using System.Diagnostics;
using Wreckfield.Platform.Audio;

namespace Wreckfield.Content;

/// <summary>
/// The game's sounds, all made from code. Effects are synthesised together on first use
/// (about 0.2 s); the two music loops (about 0.25 s each) are rendered on background threads
/// from <see cref="StartLoading"/>, then picked up by whichever thread first asks for them,
/// which waits only if the render has not finished. The clips are shared, immutable data:
/// every engine and device may use them.
/// </summary>
public static class GameSounds
{
    /// <summary>Names for <see cref="Get"/>.</summary>
    public static class Names
    {
        public const string EngineHum = "engine_hum";
        public const string Horn = "horn";
        public const string UiClick = "ui_click";
        public const string PickUp = "pickup";
        public const string Gunfire = "gunfire";
        public const string MissileLaunch = "missile_launch";
        public const string Explosion = "explosion";
        public const string Crash = "crash";
        public const string CountdownBeep = "countdown_beep";
        public const string GoBeep = "go_beep";
        public const string Skid = "skid";
        public const string Reload = "reload";
        public const string Victory = "victory";
        public const string MenuMusic = "music_menu";
        public const string ArenaMusic = "music_arena";
    }

    /// <summary>Every name <see cref="Get"/> knows, effects first.</summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        Names.EngineHum, Names.Horn, Names.UiClick, Names.PickUp, Names.Gunfire, Names.MissileLaunch,
        Names.Explosion, Names.Crash, Names.CountdownBeep, Names.GoBeep, Names.Skid, Names.Reload, Names.Victory,
        Names.MenuMusic, Names.ArenaMusic,
    };

    /// <summary>Length of the menu loop: 16 bars at 120 BPM.</summary>
    public static double MenuMusicSeconds => Songs.Menu.LengthSeconds;

    /// <summary>Length of the arena loop: 16 bars at 140 BPM.</summary>
    public static double ArenaMusicSeconds => Songs.Arena.LengthSeconds;

    private static readonly object Gate = new();
    private static Dictionary<string, AudioClip>? _effects;
    private static Task<AudioClip>? _menuMusic;
    private static Task<AudioClip>? _arenaMusic;

    /// <summary>Milliseconds the effects took to synthesise (0 until they have been).</summary>
    public static double EffectsMilliseconds { get; private set; }

    public static AudioClip EngineHum => Effect(Names.EngineHum);
    public static AudioClip Horn => Effect(Names.Horn);
    public static AudioClip UiClick => Effect(Names.UiClick);
    public static AudioClip PickUp => Effect(Names.PickUp);
    public static AudioClip Gunfire => Effect(Names.Gunfire);
    public static AudioClip MissileLaunch => Effect(Names.MissileLaunch);
    public static AudioClip Explosion => Effect(Names.Explosion);
    public static AudioClip Crash => Effect(Names.Crash);
    public static AudioClip CountdownBeep => Effect(Names.CountdownBeep);
    public static AudioClip GoBeep => Effect(Names.GoBeep);
    public static AudioClip Skid => Effect(Names.Skid);
    public static AudioClip Reload => Effect(Names.Reload);

    /// <summary>A short fanfare for a won match.</summary>
    public static AudioClip Victory => Effect(Names.Victory);

    /// <summary>The menu loop; waits for its background render if that has not finished.</summary>
    public static AudioClip MenuMusic
    {
        get
        {
            StartLoading();
            return _menuMusic!.GetAwaiter().GetResult();
        }
    }

    /// <summary>The arena loop; waits for its background render if that has not finished.</summary>
    public static AudioClip ArenaMusic
    {
        get
        {
            StartLoading();
            return _arenaMusic!.GetAwaiter().GetResult();
        }
    }

    /// <summary>True once both music loops are rendered (asking for them then never waits).</summary>
    public static bool IsMusicReady
    {
        get
        {
            lock (Gate)
                return _menuMusic is { IsCompletedSuccessfully: true } && _arenaMusic is { IsCompletedSuccessfully: true };
        }
    }

    /// <summary>
    /// Synthesises the effects now and starts rendering the music in the background.
    /// Call once at start-up; later calls do nothing.
    /// </summary>
    public static void StartLoading()
    {
        lock (Gate)
        {
            _menuMusic ??= Task.Run(() => RenderMusic(Names.MenuMusic, Songs.Menu));
            _arenaMusic ??= Task.Run(() => RenderMusic(Names.ArenaMusic, Songs.Arena));
        }
        _ = Effects();
    }

    /// <summary>The clip of that name (see <see cref="Names"/>); unknown names throw.</summary>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"There is no game sound called '{name}'.");

    public static bool TryGet(string name, out AudioClip clip)
    {
        switch (name)
        {
            case Names.MenuMusic:
                clip = MenuMusic;
                return true;
            case Names.ArenaMusic:
                clip = ArenaMusic;
                return true;
        }
        return Effects().TryGetValue(name, out clip!);
    }

    private static AudioClip Effect(string name) => Effects()[name];

    private static Dictionary<string, AudioClip> Effects()
    {
        lock (Gate)
        {
            if (_effects is not null) return _effects;
            var watch = Stopwatch.StartNew();
            var effects = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var (name, loop, make) in Recipes)
                effects[name] = new AudioClip(name, make(), loopable: loop);
            EffectsMilliseconds = watch.Elapsed.TotalMilliseconds;
            _effects = effects;
            return effects;
        }
    }

    /// <summary>Each effect with its own fixed seed, so every run sounds the same.</summary>
    internal static readonly (string Name, bool Loop, Func<float[]> Make)[] Recipes =
    {
        (Names.EngineHum, true, () => SoundEffects.EngineHum(101)),
        (Names.Horn, false, () => SoundEffects.Horn(102)),
        (Names.UiClick, false, () => SoundEffects.UiClick(103)),
        (Names.PickUp, false, () => SoundEffects.PickUp(104)),
        (Names.Gunfire, false, () => SoundEffects.Gunfire(105)),
        (Names.MissileLaunch, false, () => SoundEffects.MissileLaunch(106)),
        (Names.Explosion, false, () => SoundEffects.Explosion(107)),
        (Names.Crash, false, () => SoundEffects.Crash(108)),
        (Names.CountdownBeep, false, () => SoundEffects.CountdownBeep(109)),
        (Names.GoBeep, false, () => SoundEffects.GoBeep(110)),
        (Names.Skid, true, () => SoundEffects.Skid(111)),
        (Names.Reload, false, () => SoundEffects.Reload(112)),
        (Names.Victory, false, () => SoundEffects.Victory(113)),
    };

    internal static AudioClip RenderMusic(string name, Song song) =>
        new(name, MusicSynth.Render(song), loopable: true);
}
