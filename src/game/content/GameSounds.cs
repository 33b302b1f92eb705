using Wreckfield.Platform.Audio;

namespace Wreckfield.Content;

/// <summary>
/// The game's sounds, all made from code. Every clip knows its length up front and makes its
/// samples the first time they are read (about 0.2 s for all the effects, 0.25 s for each music
/// loop), so the silent device never costs a synthesis; a run with sound starts them all on
/// background threads with <see cref="StartLoading"/>. The clips are shared, immutable data:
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

    private static readonly Dictionary<string, AudioClip> EffectClips = MakeEffects();
    private static readonly AudioClip MenuLoop = MusicClip(Names.MenuMusic, Songs.Menu);
    private static readonly AudioClip ArenaLoop = MusicClip(Names.ArenaMusic, Songs.Arena);

    private static readonly object Gate = new();
    private static Task? _menuRender;
    private static Task? _arenaRender;
    private static Task? _effectsRender;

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

    /// <summary>The menu loop; waits for its background render if one was started and has not finished.</summary>
    public static AudioClip MenuMusic
    {
        get
        {
            Volatile.Read(ref _menuRender)?.GetAwaiter().GetResult();
            return MenuLoop;
        }
    }

    /// <summary>The arena loop; waits for its background render if one was started and has not finished.</summary>
    public static AudioClip ArenaMusic
    {
        get
        {
            Volatile.Read(ref _arenaRender)?.GetAwaiter().GetResult();
            return ArenaLoop;
        }
    }

    /// <summary>True when asking for either music loop never waits: no background render of them is still running.</summary>
    public static bool IsMusicReady
    {
        get
        {
            lock (Gate)
                return _menuRender is null or { IsCompleted: true } && _arenaRender is null or { IsCompleted: true };
        }
    }

    /// <summary>
    /// Starts making every clip on background threads (each music loop on its own, the effects
    /// together), so that a run with a sound device never waits for one. Call once at start-up of
    /// such a run; later calls do nothing. Without it each clip is made the first time its samples
    /// are read, and a run on the silent device makes none.
    /// </summary>
    public static void StartLoading()
    {
        lock (Gate)
        {
            _menuRender ??= Task.Run(() => _ = MenuLoop.Samples);
            _arenaRender ??= Task.Run(() => _ = ArenaLoop.Samples);
            _effectsRender ??= Task.Run(() =>
            {
                foreach (var clip in EffectClips.Values) _ = clip.Samples;
            });
        }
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
        return EffectClips.TryGetValue(name, out clip!);
    }

    private static AudioClip Effect(string name) => EffectClips[name];

    private static Dictionary<string, AudioClip> MakeEffects()
    {
        var effects = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, loop, make) in Recipes)
            effects[name] = new AudioClip(name, ClipSynth.SamplesFor(SecondsOf(name)), make, loopable: loop);
        return effects;
    }

    private static AudioClip MusicClip(string name, Song song) =>
        new(name, song.LengthSamples, () => MusicSynth.Render(song), loopable: true);

    /// <summary>How long each effect's recipe makes it, so its clip has a length before it has samples.</summary>
    private static double SecondsOf(string name) => name switch
    {
        Names.EngineHum or Names.Skid => SoundEffects.LoopSeconds,
        Names.Horn => SoundEffects.HornSeconds,
        Names.UiClick => SoundEffects.UiClickSeconds,
        Names.PickUp => SoundEffects.PickUpSeconds,
        Names.Gunfire => SoundEffects.GunfireSeconds,
        Names.MissileLaunch => SoundEffects.MissileLaunchSeconds,
        Names.Explosion => SoundEffects.ExplosionSeconds,
        Names.Crash => SoundEffects.CrashSeconds,
        Names.CountdownBeep => SoundEffects.CountdownBeepSeconds,
        Names.GoBeep => SoundEffects.GoBeepSeconds,
        Names.Reload => SoundEffects.ReloadSeconds,
        Names.Victory => SoundEffects.VictorySeconds,
        _ => throw new KeyNotFoundException($"There is no effect recipe called '{name}'."),
    };
}
