/*
 * Checks the settings store against real files: round trips, damaged files, failed writes,
 * interrupted saves and file permissions. A test usually writes through one store and opens a
 * second on the same directory, which stands for the next run of the program. Stores are never
 * closed, so a value must be on disk when its setter returns. The BeforeReplace and
 * BeforeCopyAside hooks let a test count saves or fail at a chosen point. Warnings are counted
 * through one silent log per test, and Dispose removes the test's own temporary directory.
 */
using Wreckfield.Platform.Logging;
using Wreckfield.Platform.Store;

namespace Wreckfield.Platform.Tests.Store;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own path. The directory is
    /// not created here: a test either makes it or relies on the store to do so.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wreckfield-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = Log.Silent();

    private string DataDirectory => Path.Combine(_root, "data");
    private string SettingsPath => Path.Combine(DataDirectory, SettingsStore.FileName);

    public void Dispose()
    {
        // In-memory tests never create the directory, and deleting a missing one would throw.
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Values_of_every_type_survive_a_reopen_in_a_directory_created_on_demand()
    {
        // Neither the root nor these two levels exist yet, so the store has to create the whole
        // chain when it saves.
        string nested = Path.Combine(_root, "a", "b");
        var store = SettingsStore.Open(nested, _log);
        store.SetInt("Level", 3);
        store.SetFloat("Sound", 0.5f);
        store.SetText("Mode", "MUD");

        var reopened = SettingsStore.Open(nested, _log);

        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Equal(0.5f, reopened.GetFloat("Sound"));
        Assert.Equal("MUD", reopened.GetText("Mode"));
        // FilePath is the full path, even when the store is opened with a relative one.
        Assert.Equal(Path.Combine(Path.GetFullPath(nested), "settings.json"), reopened.FilePath);
        Assert.True(reopened.IsPersisting);
        Assert.Equal(0, _log.WarningCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Integers_round_trip(int value)
    {
        SettingsStore.Open(DataDirectory, _log).SetInt("n", value);

        Assert.Equal(value, SettingsStore.Open(DataDirectory, _log).GetInt("n"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        SettingsStore.Open(DataDirectory, _log).SetFloat("f", value);

        float read = SettingsStore.Open(DataDirectory, _log).GetFloat("f");

        // NaN has many bit patterns, so only its being NaN is checked. The others are compared by
        // bits because -0 equals 0 under ==, and a lost sign would go unnoticed.
        if (float.IsNaN(value))
            Assert.True(float.IsNaN(read));
        else
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Equal(0, _log.WarningCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Süß Straße")]
    [InlineData("日本語のテキスト")]
    [InlineData("😀🚗💥")]
    [InlineData("quote \" backslash \\ slash /")]
    [InlineData("line\nbreak\r\ttab")]
    [InlineData("\u0000\u0001\u001f\u007f")]
    [InlineData("</script><!--")]
    [InlineData("\u200b\ufeff\u202e")]
    public void Texts_round_trip(string value)
    {
        // The samples need care in JSON: quotes and control characters must be escaped, emoji are
        // surrogate pairs that must stay together, and a byte order mark inside a text must not be
        // stripped.
        SettingsStore.Open(DataDirectory, _log).SetText("t", value);

        Assert.Equal(value, SettingsStore.Open(DataDirectory, _log).GetText("t"));
    }

    [Theory]
    [InlineData(StoreValueKind.Integer)]
    [InlineData(StoreValueKind.Float)]
    [InlineData(StoreValueKind.Text)]
    public void Reading_another_type_gives_zero_and_KindOf_tells_the_stored_type(StoreValueKind stored)
    {
        var store = SettingsStore.InMemory(_log);
        // The values would survive a conversion in part, 7.5 as the integer 7 for instance, so a
        // result of 0 shows that the getters do not convert between types.
        switch (stored)
        {
            case StoreValueKind.Integer: store.SetInt("k", 7); break;
            case StoreValueKind.Float: store.SetFloat("k", 7.5f); break;
            default: store.SetText("k", "seven"); break;
        }

        Assert.Equal(stored, store.KindOf("k"));
        Assert.Equal(stored == StoreValueKind.Integer ? 7 : 0, store.GetInt("k"));
        Assert.Equal(stored == StoreValueKind.Float ? 7.5f : 0f, store.GetFloat("k"));
        Assert.Equal(stored == StoreValueKind.Text ? "seven" : "", store.GetText("k"));
    }

    [Fact]
    public void Absent_keys_read_zero_and_keys_are_case_sensitive()
    {
        var store = SettingsStore.InMemory(_log);
        store.SetInt("Level", 4);

        // A key that differs only in case is another key, and reading it gives the type's zero
        // value without an exception.
        Assert.Equal(StoreValueKind.Absent, store.KindOf("level"));
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal(0f, store.GetFloat("LEVEL"));
        Assert.Equal("", store.GetText(""));
        Assert.Equal(4, store.GetInt("Level"));
    }

    [Fact]
    public void A_write_replaces_both_value_and_type_on_disk_too()
    {
        var store = SettingsStore.Open(DataDirectory, _log);
        // Four writes of changing type go to one key. Only the last may remain, so the float and
        // integer getters must find nothing of the earlier ones after reopening.
        store.SetInt("k", 1);
        store.SetText("k", "now text");
        store.SetFloat("k", 2.5f);
        store.SetText("k", "text again");

        var reopened = SettingsStore.Open(DataDirectory, _log);

        Assert.Equal(StoreValueKind.Text, reopened.KindOf("k"));
        Assert.Equal("text again", reopened.GetText("k"));
        Assert.Equal(0f, reopened.GetFloat("k"));
        Assert.Equal(0, reopened.GetInt("k"));
    }

    [Fact]
    public void The_file_is_indented_json_in_the_documented_shape()
    {
        // The keys are set in an order other than the alphabetical one expected below, so the test
        // also pins the sorting.
        var store = SettingsStore.Open(DataDirectory, _log);
        store.SetText("Mode", "MUD");
        store.SetInt("Level", 3);
        store.SetFloat("Sound", 0.5f);
        // JSON has no number for infinity, so it is stored as a string under "float".
        store.SetFloat("Gain", float.NegativeInfinity);

        // The line endings are normalised so that the comparison does not depend on how this
        // source was checked out. The blank last line of the literal stands for the newline that
        // ends the file.
        string expected =
            """
            {
              "Gain": {
                "float": "-Infinity"
              },
              "Level": {
                "int": 3
              },
              "Mode": {
                "text": "MUD"
              },
              "Sound": {
                "float": 0.5
              }
            }

            """.ReplaceLineEndings("\n");
        Assert.Equal(expected, File.ReadAllText(SettingsPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hand_written_file_loads_with_or_without_a_byte_order_mark(bool bom)
    {
        Directory.CreateDirectory(DataDirectory);
        const string json = """{ "Level": { "int": 3 }, "Sound": { "float": 0.5 }, "Mode": { "text": "MUD" }, "Odd": { "float": "NaN" } }""";
        // The encoding's flag decides whether WriteAllText puts the mark in front; a parser fed
        // the raw bytes would stumble over it.
        File.WriteAllText(SettingsPath, json, new System.Text.UTF8Encoding(bom));

        var store = SettingsStore.Open(DataDirectory, _log);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(0.5f, store.GetFloat("Sound"));
        Assert.Equal("MUD", store.GetText("Mode"));
        Assert.True(float.IsNaN(store.GetFloat("Odd")));
        Assert.Equal(0, _log.WarningCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{ "Level": { "int": 3 """)]
    [InlineData("not json at all")]
    [InlineData("\0\0\0\0")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{ "A": { "int": 1 }, }""")]
    [InlineData("""{ "A": { "int": 1 } } trailing""")]
    [InlineData("""{ /* note */ "A": { "int": 1 } }""")]
    public void An_unreadable_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(DataDirectory);
        // The samples include valid JSON whose root is not an object, such as [] and null, and
        // files a lenient parser would accept, with a trailing comma or a comment. All must be
        // treated as unreadable.
        File.WriteAllText(SettingsPath, content);
        // The name of the file set aside is built from the time, so a fixed clock makes it
        // predictable down to the second.
        var clock = new FixedClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

        var store = SettingsStore.Open(DataDirectory, _log, clock);

        string aside = SettingsPath + ".broken-20250304T050607Z";
        Assert.Equal(content, File.ReadAllText(aside));
        // The broken file is moved, not copied, which leaves the path free for the save further
        // down.
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(1, _log.WarningCount);
        Assert.True(_log.Contains(aside));
        Assert.Equal(StoreValueKind.Absent, store.KindOf("Level"));
        Assert.Equal(StoreValueKind.Absent, store.KindOf("A"));
        Assert.True(store.IsPersisting);

        // After the move the store must work as usual: this value goes to a new file and is found
        // on reopening.
        store.SetInt("Level", 9);
        Assert.Equal(9, SettingsStore.Open(DataDirectory, _log).GetInt("Level"));
    }

    [Theory]
    [InlineData("Level", """{ "int": 3.5 }""")]
    [InlineData("Level", """3""")]
    [InlineData("Level", """{}""")]
    [InlineData("Level", """{ "int": 3, "text": "x" }""")]
    [InlineData("Level", """{ "bool": true }""")]
    [InlineData("Level", """{ "Int": 3 }""")]
    [InlineData("Level", """{ "int": 3000000000 }""")]
    [InlineData("Level", """{ "int": "3" }""")]
    [InlineData("Sound", """{ "float": 1e39 }""")]
    [InlineData("Sound", """{ "float": "loud" }""")]
    [InlineData("Sound", """{ "float": null }""")]
    [InlineData("Mode", """{ "text": 5 }""")]
    [InlineData("Mode", """{ "text": "\uD800" }""")]
    public void An_unreadable_entry_is_dropped_with_one_warning_and_every_good_entry_is_kept(string key, string value)
    {
        Directory.CreateDirectory(DataDirectory);
        // With two dollar signs only double braces are filled in, so single ones stay plain JSON.
        // The bad entry sits between good ones, which shows that loading goes on after it. The
        // last key is Mode2 so that it does not clash with the Mode rows.
        string content = $$"""{ "TotalEarning": { "int": 52000 }, "{{key}}": {{value}}, "UnlockedLevel": { "int": 6 }, "Mode2": { "text": "MUD" } }""";
        File.WriteAllText(SettingsPath, content);
        var clock = new FixedClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

        var store = SettingsStore.Open(DataDirectory, _log, clock);

        // An entry needs exactly one known, case-sensitive type name and a fitting value.
        // 3000000000 is above the largest int, 2147483647, and 1e39 is above the largest float,
        // about 3.4e38; both are dropped rather than clamped.
        Assert.Equal(StoreValueKind.Absent, store.KindOf(key));
        Assert.Equal(52000, store.GetInt("TotalEarning"));
        Assert.Equal(6, store.GetInt("UnlockedLevel"));
        Assert.Equal("MUD", store.GetText("Mode2"));
        Assert.Equal(1, _log.WarningCount);
        Assert.True(_log.Contains($"'{key}'"));
        string aside = SettingsPath + ".broken-20250304T050607Z";
        Assert.True(_log.Contains(aside));
        // The copy holds the whole original file, so the dropped entry can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(store.IsPersisting);

        // The cleaned store is what the next start reads, without a second warning.
        var nextRun = SettingsStore.Open(DataDirectory, _log, clock);
        Assert.Equal(52000, nextRun.GetInt("TotalEarning"));
        Assert.Equal(StoreValueKind.Absent, nextRun.KindOf(key));
        // The count is still 1 from the first opening, so the cleaned file must have been written
        // during that opening, without any setter call.
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void Several_unreadable_entries_give_one_warning_each_and_a_repeated_key_keeps_its_last_value()
    {
        Directory.CreateDirectory(DataDirectory);
        // In a raw literal the \n in the key is two characters, a JSON escape that becomes a
        // newline only when parsed.
        File.WriteAllText(SettingsPath,
            """{ "A": { "int": 1 }, "Bad\nKey": { "int": "x" }, "A": { "int": 2 }, "C": { "float": "loud" }, "TotalEarning": { "int": 9 } }""");

        var store = SettingsStore.Open(DataDirectory, _log);

        Assert.Equal(2, store.GetInt("A"));
        Assert.Equal(9, store.GetInt("TotalEarning"));
        Assert.Equal(StoreValueKind.Absent, store.KindOf("C"));
        // One warning each for the repeated A, the key with the newline, and C. A repeat is
        // reported although its last value, 2, is kept.
        Assert.Equal(3, _log.WarningCount);
        Assert.True(_log.Contains("'A'"));
        Assert.True(_log.Contains("'C'"));
        Assert.True(_log.Contains("'Bad\\u000AKey'"));   // one line: the newline is escaped
        // Three bad entries still make only one copy, as they come from the same file.
        Assert.Single(Directory.GetFiles(DataDirectory, "settings.json.broken-*"));
    }

    [Fact]
    public void When_the_original_cannot_be_copied_aside_it_is_left_untouched_and_play_goes_on_in_memory()
    {
        Directory.CreateDirectory(DataDirectory);
        const string content = """{ "TotalEarning": { "int": 700 }, "Level": { "int": "x" } }""";
        File.WriteAllText(SettingsPath, content);
        // The hook is static because the copy is made inside Open, before there is an instance to
        // set it on. The finally block has to clear it, or later tests would fail in the same way.
        SettingsStore.BeforeCopyAside = () => throw new IOException("disk full");
        try
        {
            var store = SettingsStore.Open(DataDirectory, _log);
            // Without a copy set aside, saving would overwrite the only place where the bad entry
            // still exists. The value is therefore kept in memory and the file must stay as it
            // was.
            store.SetInt("TotalEarning", 800);

            Assert.Equal(800, store.GetInt("TotalEarning"));
            Assert.False(store.IsPersisting);
            // The dropped entry, the cause and the switch to memory all have to be in this single
            // warning.
            Assert.Equal(1, _log.WarningCount);
            Assert.True(_log.Contains("'Level'"));
            Assert.True(_log.Contains("disk full"));
            Assert.True(_log.Contains("memory only"));
        }
        finally
        {
            SettingsStore.BeforeCopyAside = null;
        }
        Assert.Equal(content, File.ReadAllText(SettingsPath));
        Assert.Empty(Directory.GetFiles(DataDirectory, "settings.json.broken-*"));
    }

    [Fact]
    public void Several_integers_set_together_reach_the_disk_in_one_save()
    {
        var store = SettingsStore.Open(DataDirectory, _log);
        store.SetInts(("UnlockedLevel", 3), ("TotalEarning", 1000));
        int saves = 0;
        // Attached after the first call, so only the next two are counted. The first of them
        // changes both values in one save, and the second changes nothing and saves nothing.
        store.BeforeReplace = () => saves++;

        store.SetInts(("UnlockedLevel", 4), ("TotalEarning", 2480));
        store.SetInts(("UnlockedLevel", 4), ("TotalEarning", 2480));

        Assert.Equal(1, saves);
        var reopened = SettingsStore.Open(DataDirectory, _log);
        Assert.Equal((4, 2480), (reopened.GetInt("UnlockedLevel"), reopened.GetInt("TotalEarning")));
        // The null key comes second, after a valid pair. Finding Level still at 0 shows that the
        // keys are checked before any pair is applied.
        Assert.Throws<ArgumentNullException>(() => store.SetInts(("Level", 1), (null!, 2)));
        Assert.Equal(0, store.GetInt("Level"));   // nothing of a refused call is applied
    }

    [Fact]
    public void Files_broken_in_the_same_second_are_kept_under_distinct_names()
    {
        Directory.CreateDirectory(DataDirectory);
        // The clock stands still, so both broken files would get the same name and the second
        // could overwrite the first.
        var clock = new FixedClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

        File.WriteAllText(SettingsPath, "first");
        SettingsStore.Open(DataDirectory, _log, clock);
        File.WriteAllText(SettingsPath, "second");
        SettingsStore.Open(DataDirectory, _log, clock);

        string[] aside = Directory.GetFiles(DataDirectory, "settings.json.broken-*");
        Assert.Equal(2, aside.Length);
        // Sorted by content, because GetFiles promises no order.
        Assert.Equal(new[] { "first", "second" }, aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_previous_store_for_the_next_run()
    {
        var store = SettingsStore.Open(DataDirectory, _log);
        store.SetInt("Level", 1);
        store.SetText("Mode", "MUD");
        // The hook runs once the new content is in the temporary file but before that replaces the
        // settings file, which is where an interruption could do harm.
        store.BeforeReplace = () => throw new SimulatedCrash();

        // The exception must come through the setter; if the store swallowed it as a failed write,
        // it would carry on and the test would not resemble a crash.
        Assert.Throws<SimulatedCrash>(() => store.SetInt("Level", 2));
        Assert.True(File.Exists(SettingsPath + ".tmp"));

        var nextRun = SettingsStore.Open(DataDirectory, _log);

        // Level is 1, the last value whose save was completed. The leftover temporary file is not
        // taken for the newer state but deleted on opening.
        Assert.Equal(1, nextRun.GetInt("Level"));
        Assert.Equal("MUD", nextRun.GetText("Mode"));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void A_garbage_temp_file_left_without_a_settings_file_is_ignored_and_removed()
    {
        Directory.CreateDirectory(DataDirectory);
        // A temporary file may be cut off at any point, so it must not be used even when there is
        // no settings file to prefer. Ignoring it is normal and gives no warning.
        File.WriteAllText(SettingsPath + ".tmp", "{ \"Level\": { \"int\"");

        var store = SettingsStore.Open(DataDirectory, _log);

        Assert.Equal(StoreValueKind.Absent, store.KindOf("Level"));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.Equal(0, _log.WarningCount);
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("settings path is a directory")]
    public void An_unwritable_location_keeps_values_in_memory_with_one_warning(string setup)
    {
        string directory;
        Directory.CreateDirectory(_root);
        // The two cases fail in different places: below a plain file the directory cannot be
        // created, while a directory in place of the settings file can be neither read nor
        // replaced as one.
        if (setup == "parent is a file")
        {
            string blocker = Path.Combine(_root, "blocker");
            File.WriteAllText(blocker, "");
            directory = Path.Combine(blocker, "data");
        }
        else
        {
            directory = DataDirectory;
            Directory.CreateDirectory(SettingsPath);
        }

        var store = SettingsStore.Open(directory, _log);
        store.SetInt("Level", 5);
        store.SetFloat("Sound", 0.25f);
        store.SetText("Mode", "MUD");

        Assert.False(store.IsPersisting);
        Assert.Equal(5, store.GetInt("Level"));
        Assert.Equal(0.25f, store.GetFloat("Sound"));
        Assert.Equal("MUD", store.GetText("Mode"));
        // Opening and three setters all meet the same obstacle, but it is reported only once.
        Assert.Equal(1, _log.WarningCount);
        Assert.True(_log.Contains(Path.Combine(Path.GetFullPath(directory), "settings.json")));
        Assert.True(_log.Contains("memory only"));
    }

    [Fact]
    public void Saving_recovers_when_the_disk_comes_back_and_the_warning_is_not_repeated()
    {
        var store = SettingsStore.Open(DataDirectory, _log);
        store.SetInt("Level", 1);
        Directory.Delete(DataDirectory, recursive: true);
        // A plain file now has the directory's name, so the store cannot create the directory
        // again and its saves fail.
        File.WriteAllText(DataDirectory, "");

        store.SetInt("Level", 2);
        store.SetInt("Level", 3);
        Assert.False(store.IsPersisting);

        File.Delete(DataDirectory);
        // Memory already holds 3, but the disk does not, as the last save failed. An unchanged
        // value must therefore still trigger a save while earlier ones are pending.
        store.SetInt("Level", 3);
        Assert.True(store.IsPersisting);
        store.SetInt("Level", 4);

        Assert.Equal(1, _log.WarningCount);
        Assert.Equal(4, SettingsStore.Open(DataDirectory, _log).GetInt("Level"));
    }

    [Fact]
    public void Writing_an_unchanged_value_does_not_rewrite_the_file()
    {
        var store = SettingsStore.Open(DataDirectory, _log);
        int saves = 0;
        store.BeforeReplace = () => saves++;

        // NaN is not equal to itself under ==, so a store comparing that way would save again on
        // the second call.
        store.SetFloat("Sound", float.NaN);
        store.SetFloat("Sound", float.NaN);
        store.SetInt("Level", 3);
        store.SetInt("Level", 3);
        store.SetText("Mode", "MUD");
        // A new string with the same characters: the comparison must go by content and not by
        // reference.
        store.SetText("Mode", new string("MUD".AsSpan()));
        // The number is the same but the type changes from integer to float, so this counts as a
        // change and is the fourth save after NaN, 3 and MUD.
        store.SetFloat("Level", 3f);

        Assert.Equal(4, saves);
    }

    [Fact]
    public void Settings_and_temp_files_are_private_to_the_user_on_unix()
    {
        // Windows has no Unix file modes, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(SettingsPath, "{}");
        // The existing file is opened up to group and others first, to show that a save does not
        // carry its looser mode over.
        File.SetUnixFileMode(SettingsPath, Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = SettingsStore.Open(DataDirectory, _log);
        UnixFileMode? tempMode = null;
        // The temporary file exists only during a save, so its mode has to be read from inside the
        // hook. It must be private already at that point, since it holds the same values.
        store.BeforeReplace = () =>
        {
            if (!OperatingSystem.IsWindows())
                tempMode = File.GetUnixFileMode(SettingsPath + ".tmp");
        };
        store.SetInt("Level", 1);

        Assert.Equal(Private, tempMode);
        Assert.Equal(Private, File.GetUnixFileMode(SettingsPath));
    }

    [Fact]
    public void An_in_memory_store_touches_no_disk()
    {
        var store = SettingsStore.InMemory(_log);
        store.SetInt("Level", 2);

        Assert.Null(store.FilePath);
        // Not persisting is the expected state here and gives no warning, unlike a store that
        // failed to reach its disk.
        Assert.False(store.IsPersisting);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void Reads_do_not_allocate()
    {
        var store = SettingsStore.InMemory(_log);
        store.SetInt("Level", 3);
        store.SetFloat("Sound", 0.5f);
        store.SetText("Mode", "MUD");

        // A first pass outside the measurement takes the one-time costs of first use, which would
        // otherwise be counted as allocations of the reads.
        long sum = ReadMany(store, 100);
        long quietest = Allocations.Quietest(3, () => sum += ReadMany(store, 1000));

        Assert.Equal(0, quietest);
        // Using the sum keeps the reads from being optimised away and shows that they returned
        // real values.
        Assert.NotEqual(0, sum);
    }

    private static long ReadMany(SettingsStore store, int count)
    {
        long sum = 0;
        for (int i = 0; i < count; i++)
        {
            sum += store.GetInt("Level");
            sum += (long)store.GetFloat("Sound");
            sum += store.GetText("Mode").Length;
            // Reads of the wrong type and of a missing key are included, so these paths may not
            // allocate either, for example by throwing or by building a new string.
            sum += store.GetInt("Mode");
            sum += store.GetText("Missing").Length;
            sum += (int)store.KindOf("Sound");
        }
        return sum;
    }

    /// <summary>
    /// Derived straight from Exception, so it cannot be mistaken for the I/O errors that the store
    /// answers by going on in memory.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Gives the store one unchanging time, which fixes the stamp in the names of the files it sets
    /// aside.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
