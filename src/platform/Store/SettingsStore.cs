using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Store;

/// <summary>
/// The game's persistent key-value store. Each key (case-sensitive) holds one value of one type:
/// a 32-bit integer, a 32-bit float or a text. Reads come from memory, never allocate, and return
/// the type's zero (0, 0f, "") when the key is absent or holds another type. Every write that
/// changes a value is written through to disk at once.
/// <para>
/// File format: <c>settings.json</c>, UTF-8 JSON indented by two spaces with \n line ends, keys in
/// ordinal order. The top level is an object mapping each key to an object with exactly one
/// member naming the type:
/// <c>{ "Level": { "int": 3 }, "Sound": { "float": 0.5 }, "Mode": { "text": "MUD" } }</c>.
/// Floats are written in shortest round-trip form; NaN and the infinities, which JSON numbers
/// cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity" (NaN payloads are not kept).
/// Texts that are not valid UTF-16 (lone surrogates) are stored with U+FFFD in their place.
/// </para>
/// <para>
/// Saving writes the whole store to <c>settings.json.tmp</c>, flushes it to the disk and renames it
/// over <c>settings.json</c>, so a crash leaves either the old or the new file, never a torn one.
/// On Unix both files are created readable and writable by their user only. A file that is not
/// JSON (or whose top level is not an object) is moved aside as
/// <c>settings.json.broken-yyyyMMddTHHmmssZ</c> and the store starts empty. A file that parses
/// keeps every entry it can read: each one it cannot read is dropped with one warning naming its
/// key, the original is copied aside under the same kind of name, and the cleaned store is saved.
/// When the disk cannot be written the store carries on from memory and says so once in the log.
/// </para>
/// Not thread-safe: use it from the game thread.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private const string TempSuffix = ".tmp";
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string TextName = "text";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // The file is never embedded in HTML; keep non-ASCII text readable for people editing it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _path;

    // Set when the file on disk could not be read or moved aside: it is never overwritten then.
    private bool _diskLocked;
    private bool _lastSaveFailed;
    private bool _warnedSaveFailure;

    private SettingsStore(Log log, string? path)
    {
        _log = log;
        _path = path;
        IsPersisting = path is not null;
    }

    /// <summary>Full path of the settings file, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>True while writes reach the disk; false in memory or after a failed save.</summary>
    public bool IsPersisting { get; private set; }

    /// <summary>
    /// Test hook, run after the temp file is flushed and before it replaces the settings file.
    /// An IO exception from it counts as a failed save; any other exception escapes the Set call
    /// and leaves the temp file behind, as a crash at that point would.
    /// </summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Test hook, run before a partly readable file is copied aside; an IO exception from it fails the copy.</summary>
    internal static Action? BeforeCopyAside { get; set; }

    /// <summary>Loads <c>settings.json</c> from <paramref name="directory"/>, creating the directory if needed.</summary>
    public static SettingsStore Open(string directory, Log log) => Open(directory, log, TimeProvider.System);

    internal static SettingsStore Open(string directory, Log log, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        var store = new SettingsStore(log, Path.Combine(Path.GetFullPath(directory), FileName));
        store.Load(clock);
        return store;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new SettingsStore(log, null);
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out Entry entry) && entry.Kind == StoreValueKind.Integer ? entry.Int : 0;
    }

    public float GetFloat(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out Entry entry) && entry.Kind == StoreValueKind.Float ? entry.Float : 0f;
    }

    public string GetText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out Entry entry) && entry.Kind == StoreValueKind.Text ? entry.Text! : "";
    }

    public StoreValueKind KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out Entry entry) ? entry.Kind : StoreValueKind.Absent;
    }

    public void SetInt(string key, int value) => Set(key, Entry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, Entry.OfFloat(value));

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, Entry.OfText(value));
    }

    /// <summary>
    /// Writes several integers with a single save, so the file on disk holds either all of the
    /// new values or none of them, whenever the program stops.
    /// </summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values)
            ArgumentNullException.ThrowIfNull(key, nameof(values));
        bool changed = false;
        foreach (var (key, value) in values)
        {
            Entry entry = Entry.OfInt(value);
            if (_entries.TryGetValue(key, out Entry old) && old.SameAs(entry))
                continue;
            _entries[key] = entry;
            changed = true;
        }
        if (changed || _lastSaveFailed)
            Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the same value again (options screens do this a lot) costs no disk write,
        // unless the last save failed and this is a chance to retry.
        if (_entries.TryGetValue(key, out Entry old) && old.SameAs(entry) && !_lastSaveFailed)
            return;
        _entries[key] = entry;
        Save();
    }

    private void Load(TimeProvider clock)
    {
        string path = _path!;
        string directory = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Nothing to load from a directory that cannot exist; the first save reports it.
            IsPersisting = false;
            return;
        }

        TryDelete(path + TempSuffix);

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return;
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            LockDisk();
            _log.Warning($"could not read settings file '{path}' ({Reason(e)}); left it untouched, "
                + "settings and progress are kept in memory only for this run");
            return;
        }

        var dropped = new List<(string Key, string Problem)>();
        if (!TryParse(bytes, _entries, dropped, out string problem))
        {
            _entries.Clear();
            MoveAside(path, problem, clock);
        }
        else if (dropped.Count > 0)
        {
            KeepGoodEntries(path, dropped, clock);
        }
    }

    /// <summary>
    /// The file parsed but some entries could not be read: the original is copied aside, each
    /// dropped entry is named once in the log, and the store without them is saved.
    /// </summary>
    private void KeepGoodEntries(string path, List<(string Key, string Problem)> dropped, TimeProvider clock)
    {
        string target = AsideName(path, clock);
        string kept;
        try
        {
            BeforeCopyAside?.Invoke();
            File.Copy(path, target);
            kept = $"the original file is kept as '{target}'";
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Without a copy the original must not be overwritten: the dropped values would be lost for good.
            LockDisk();
            kept = $"the file could not be copied aside ({Reason(e)}), so it is left untouched and "
                + "settings and progress are kept in memory only for this run";
        }
        foreach (var (key, problem) in dropped)
            _log.Warning($"settings file '{path}': dropped key '{Printable(key)}' ({problem}); {kept}");
        Save();
    }

    private static string AsideName(string path, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.broken-{stamp}-{n}";
        return target;
    }

    private void MoveAside(string path, string problem, TimeProvider clock)
    {
        string target = AsideName(path, clock);
        try
        {
            File.Move(path, target);
            _log.Warning($"settings file '{path}' could not be read ({problem}); "
                + $"moved it to '{target}' and started with empty settings");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            LockDisk();
            _log.Warning($"settings file '{path}' could not be read ({problem}) nor moved aside ({Reason(e)}); "
                + "started with empty settings, kept in memory only for this run");
        }
    }

    private void LockDisk()
    {
        _diskLocked = true;
        IsPersisting = false;
    }

    private void Save()
    {
        if (_path is null || _diskLocked)
            return;

        string temp = _path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            WriteFlushed(temp, Serialise().Span);
            BeforeReplace?.Invoke();
            File.Move(temp, _path, overwrite: true);
            IsPersisting = true;
            _lastSaveFailed = false;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDelete(temp);
            IsPersisting = false;
            _lastSaveFailed = true;
            if (!_warnedSaveFailure)
            {
                _warnedSaveFailure = true;
                _log.Warning($"could not save settings to '{_path}' ({Reason(e)}); "
                    + "settings and progress are kept in memory only for this run");
            }
        }
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        // Start from a fresh file so the owner-only mode applies even over a leftover.
        File.Delete(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private ReadOnlyMemory<byte> Serialise()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(64 + keys.Count * 48);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                Entry entry = _entries[key];
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                switch (entry.Kind)
                {
                    case StoreValueKind.Integer:
                        writer.WriteNumber(IntName, entry.Int);
                        break;
                    case StoreValueKind.Float when float.IsFinite(entry.Float):
                        writer.WriteNumber(FloatName, entry.Float);
                        break;
                    case StoreValueKind.Float:
                        writer.WriteString(FloatName, float.IsNaN(entry.Float) ? NaNText
                            : entry.Float > 0 ? PositiveInfinityText : NegativeInfinityText);
                        break;
                    default:
                        writer.WriteString(TextName, entry.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenMemory;
    }

    /// <summary>
    /// Reads the file into <paramref name="into"/>. False when the file is not a JSON object at all;
    /// otherwise true, with every entry that could not be read listed in <paramref name="dropped"/>.
    /// A key written twice keeps its last readable value.
    /// </summary>
    private static bool TryParse(byte[] bytes, Dictionary<string, Entry> into,
        List<(string Key, string Problem)> dropped, out string problem)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReaderOptions);
        }
        catch (JsonException e)
        {
            problem = Reason(e);
            return false;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not a JSON object";
                return false;
            }
            foreach (JsonProperty property in root.EnumerateObject())
            {
                string key;
                try
                {
                    key = property.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add(("\uFFFD", "the key is not valid text"));
                    continue;
                }
                string entryProblem;
                Entry entry;
                bool read;
                try
                {
                    read = TryReadEntry(property.Value, out entry, out entryProblem);
                }
                catch (InvalidOperationException)
                {
                    (read, entry, entryProblem) = (false, default, "the value is not valid text");
                }
                if (!read)
                {
                    dropped.Add((key, entryProblem));
                    continue;
                }
                if (into.ContainsKey(key))
                    dropped.Add((key, "it appears more than once; the later value is kept"));
                into[key] = entry;
            }
        }
        problem = "";
        return true;
    }

    private static bool TryReadEntry(JsonElement value, out Entry entry, out string problem)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object)
        {
            problem = "value is not an object such as { \"int\": 3 }";
            return false;
        }

        JsonElement.ObjectEnumerator members = value.EnumerateObject();
        if (!members.MoveNext())
        {
            problem = "value names no type";
            return false;
        }
        JsonProperty member = members.Current;
        if (members.MoveNext())
        {
            problem = "value has more than one member";
            return false;
        }

        JsonElement data = member.Value;
        switch (member.Name)
        {
            case IntName when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                entry = Entry.OfInt(i);
                break;
            case FloatName when data.ValueKind == JsonValueKind.Number
                && data.TryGetSingle(out float f) && float.IsFinite(f):
                entry = Entry.OfFloat(f);
                break;
            case FloatName when data.ValueKind == JsonValueKind.String:
                switch (data.GetString())
                {
                    case NaNText: entry = Entry.OfFloat(float.NaN); break;
                    case PositiveInfinityText: entry = Entry.OfFloat(float.PositiveInfinity); break;
                    case NegativeInfinityText: entry = Entry.OfFloat(float.NegativeInfinity); break;
                    default:
                        problem = "'float' is not a number";
                        return false;
                }
                break;
            case TextName when data.ValueKind == JsonValueKind.String:
                entry = Entry.OfText(data.GetString()!);
                break;
            case IntName:
                problem = "'int' is not a 32-bit whole number";
                return false;
            case FloatName:
                problem = "'float' is not a finite 32-bit number";
                return false;
            case TextName:
                problem = "'text' is not a string";
                return false;
            default:
                problem = $"unknown value type '{Printable(member.Name)}'";
                return false;
        }
        problem = "";
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // A leftover temp file is harmless: it is ignored and replaced by the next save.
        }
    }

    private static string Reason(Exception e) => e.Message.TrimEnd('.');

    private const int PrintableLength = 80;

    /// <summary>A key from the file as one log line can show it: control characters escaped, cut at 80 characters.</summary>
    private static string Printable(string text)
    {
        var b = new System.Text.StringBuilder(Math.Min(text.Length, PrintableLength) + 8);
        foreach (char c in text)
        {
            if (b.Length >= PrintableLength)
            {
                b.Append('…');
                break;
            }
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else
                b.Append(c);
        }
        return b.ToString();
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException
            or System.Security.SecurityException;

    private readonly struct Entry
    {
        public readonly StoreValueKind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        private Entry(StoreValueKind kind, int i, float f, string? text)
        {
            Kind = kind;
            Int = i;
            Float = f;
            Text = text;
        }

        public static Entry OfInt(int value) => new(StoreValueKind.Integer, value, 0f, null);

        public static Entry OfFloat(float value) => new(StoreValueKind.Float, 0, value, null);

        public static Entry OfText(string value) => new(StoreValueKind.Text, 0, 0f, value);

        public bool SameAs(Entry other) =>
            Kind == other.Kind
            && Int == other.Int
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
