/*
 * Runs JsonPreferenceStore against real files in a temporary folder, through the cycle a player's
 * preferences go through. A test puts a good, damaged or odd entry at the preferences path, opens
 * a store on it, changes values, waits in Saved for the pending write, then opens another store on
 * the same path to see what reached the disk. That wait matters because changes return before they
 * are written, so reopening without it could read the old file. RecordingLog shows which problems
 * were reported and how often, and RecordingFiles stands between store and disk to record the
 * saving steps, hold writes back or refuse moves.
 */
using System.Runtime.InteropServices;
using IcePop.Desktop;
using IcePop.Platform;

namespace IcePop.Tests.Desktop;

public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own; the GUID
    /// keeps cases that run at the same time out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "icepop-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "preferences.json");

    private JsonPreferenceStore Open(RecordingLog? log = null) => new(FilePath, log ?? new RecordingLog());

    /// <summary>
    /// Waits up to five seconds until no change is pending, and returns the store so that opening
    /// and waiting fit in one expression. True does not prove that a file was written: the tests
    /// with an unwritable folder and with a store kept in memory pass through here as well.
    /// </summary>
    private static JsonPreferenceStore Saved(JsonPreferenceStore store)
    {
        Assert.True(store.Flush(TimeSpan.FromSeconds(5)));
        return store;
    }

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_zero()
    {
        var log = new RecordingLog();
        var first = new JsonPreferenceStore(FilePath, log);
        first.SetInt("AdsPopUp", 1);
        first.SetInt("LevelPassed", 3);
        Saved(first);
        // A second store on the same path plays the part of the restart: it shares no memory with
        // the first, so its values can only come from the file.
        var second = new JsonPreferenceStore(FilePath, log);
        Assert.Equal(1, second.GetInt("AdsPopUp"));
        Assert.Equal(3, second.GetInt("LevelPassed"));
        Assert.True(second.HasKey("AdsPopUp"));
        Assert.False(second.HasKey("Video1"));
        Assert.Equal(0, second.GetInt("Video1"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_language_key_keeps_a_text_beside_the_numbers_across_a_restart()
    {
        JsonPreferenceStore first = Open();
        first.SetInt("LevelPassed", 3);
        first.SetString("Parents.Language", "pt-BR");
        Saved(first);
        // Checks the raw text, so the value must be stored as a plain JSON string under its own
        // key, with one space after the colon.
        Assert.Contains("\"Parents.Language\": \"pt-BR\"", File.ReadAllText(FilePath));
        var log = new RecordingLog();
        JsonPreferenceStore second = Open(log);
        Assert.Equal("pt-BR", second.GetString("Parents.Language", ""));
        Assert.Equal(3, second.GetInt("LevelPassed"));
        Assert.Equal("none", second.GetString("Parents.Other", "none"));
        // A key that already holds a number refuses a text, even one that looks like that number,
        // instead of changing its type.
        Assert.Throws<ArgumentException>(() => second.SetString("LevelPassed", "3"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("{\"Parents.Language\": 7, \"LevelPassed\": 2}", "Parents.Language (not a text)")]
    [InlineData("{\"Parents.Language\": [\"fr\"], \"LevelPassed\": 2}", "Parents.Language (not a text)")]
    [InlineData("{\"Parents.Language\": \"PADDING\", \"LevelPassed\": 2}", "Parents.Language (a text too long)")]
    public void A_language_value_that_is_not_a_short_text_loses_only_itself(string content, string dropped)
    {
        // Only the third case contains PADDING; it grows to one character over MaxTextLength, the
        // shortest text that must be dropped. The other cases are written as they stand.
        File.WriteAllText(FilePath, content.Replace("PADDING", new string('x', IPreferenceStore.MaxTextLength + 1)));
        var log = new RecordingLog();
        // Nothing is changed here, yet the flush has work to wait for: opening a file with a
        // dropped value makes the store write the kept ones back.
        JsonPreferenceStore store = Saved(Open(log));
        Assert.Equal(2, store.GetInt("LevelPassed"));
        Assert.Equal("", store.GetString("Parents.Language", ""));
        // Assert.Single returns the one error line, so this checks both that the drop was logged
        // once and that the line names the key and the reason.
        Assert.Contains($"dropped {dropped}", Assert.Single(log.Errors));
    }

    [Fact]
    public void Every_write_replaces_the_whole_file_through_a_temporary_file_so_no_half_file_is_ever_left()
    {
        var store = new JsonPreferenceStore(FilePath, new RecordingLog());
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("LevelPassed", i);
            Saved(store);
            // At every moment between writes, the file is whole and parses.
            var reread = new JsonPreferenceStore(FilePath, new RecordingLog());
            Assert.Equal(i, reread.GetInt("LevelPassed"));
            // The temporary file becomes the real one by a rename, so once a save is done nothing
            // may be left under the temporary name.
            Assert.False(File.Exists(FilePath + ".tmp"));
        }
    }

    [Fact]
    public void A_stray_temporary_file_from_a_killed_write_does_not_hide_the_good_file()
    {
        var store = new JsonPreferenceStore(FilePath, new RecordingLog());
        store.SetInt("ConsentSet", 1);
        Saved(store);
        File.WriteAllText(FilePath + ".tmp", "{\"ConsentSet\": 1, \"Lev"); // killed mid-write
        var reread = new JsonPreferenceStore(FilePath, new RecordingLog());
        Assert.Equal(1, reread.GetInt("ConsentSet"));
        // The leftover is still in place when this save needs the same name, so the save has to
        // get past it; the store opened next proves that it did.
        reread.SetInt("AdsPopUp", 1);
        Saved(reread);
        Assert.Equal(1, new JsonPreferenceStore(FilePath, new RecordingLog()).GetInt("AdsPopUp"));
    }

    /// <summary>
    /// The third case is valid JSON whose only value is unusable, and the last is an empty file:
    /// both count as damaged, unlike a missing file, which opens without an error line.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"AdsPopUp\": \"yes\"}")]
    [InlineData("")]
    public void A_file_with_nothing_usable_is_set_aside_with_an_error_line_and_the_game_starts_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new RecordingLog();
        JsonPreferenceStore store = Open(log);
        Assert.False(store.HasKey("AdsPopUp"));
        string error = Assert.Single(log.Errors);
        Assert.Contains("could not be used", error);
        string aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"));
        // The copy must hold the content exactly as it was, so whatever the store could not use
        // can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        // Moving the damaged file away freed its name, so the same store can save there without
        // being reopened.
        store.SetInt("AdsPopUp", 1);
        Saved(store);
        Assert.Equal(1, Open().GetInt("AdsPopUp"));
    }

    /// <summary>
    /// Each case mixes usable and unusable entries. 4294967296 is 2 to the power 32, well over the
    /// int maximum of 2147483647. The file cut off inside a key still yields AdsPopUp, and since
    /// the broken key never got a value, no dropped name is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"AdsPopUp\":\"1\",\"ConsentSet\":1}", "ConsentSet=1", "AdsPopUp (text)")]
    [InlineData("{\"LevelPassed\": 2.5, \"AdsPopUp\": 1}", "AdsPopUp=1", "LevelPassed (not a whole number)")]
    [InlineData("{\"LevelPassed\": 4294967296, \"Video1\": 1, \"Video2\": -3}", "Video1=1 Video2=-3", "LevelPassed (beyond 32 bits)")]
    [InlineData("{\"AdsPopUp\": 1, \"Lev", "AdsPopUp=1", "")]
    [InlineData("{\"AdsPopUp\": 1, \"IsWeRated\": [1], \"ConsentSet\": 1, \"Video1\": {\"a\": 1}}", "AdsPopUp=1 ConsentSet=1", "IsWeRated (a list), Video1 (an object)")]
    public void A_bad_value_loses_only_itself_the_damaged_file_is_kept_once_and_the_drop_is_named(string content, string kept, string dropped)
    {
        File.WriteAllText(FilePath, content);
        var log = new RecordingLog();
        JsonPreferenceStore store = Saved(Open(log));
        // Turns "Video1=1 Video2=-3" into the pairs Video1 to 1 and Video2 to -3, so the expected
        // values can be written as plain attribute text.
        Dictionary<string, int> expected = kept.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]));
        foreach ((string key, int value) in expected) Assert.Equal(value, store.GetInt(key));
        string error = Assert.Single(log.Errors);
        // The error line lists the kept keys in ordinal order, separated by a comma and a space,
        // such as "kept AdsPopUp, ConsentSet".
        Assert.Contains($"kept {string.Join(", ", expected.Keys.Order(StringComparer.Ordinal))}", error);
        if (dropped.Length > 0) Assert.Contains($"dropped {dropped}", error);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"))));

        // The kept keys were written back: the next start reads a sound file and sets nothing more aside.
        var next = new RecordingLog();
        JsonPreferenceStore again = Open(next);
        foreach ((string key, int value) in expected) Assert.Equal(value, again.GetInt(key));
        Assert.Empty(next.Errors);
        // Still one copy after the second start: a sound file is read in place and not moved.
        Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"));
    }

    [Fact]
    public void A_trailing_comma_costs_nothing()
    {
        File.WriteAllText(FilePath, "{\"AdsPopUp\": 1, \"ConsentSet\": 1,}");
        var log = new RecordingLog();
        JsonPreferenceStore store = Open(log);
        Assert.Equal((1, 1), (store.GetInt("AdsPopUp"), store.GetInt("ConsentSet")));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Damaged_starts_within_one_second_each_keep_their_own_set_aside_copy()
    {
        // Six damaged files are opened in quick succession. If two moves chose the same name, a
        // copy would be lost and fewer than six would remain.
        for (int i = 0; i < 6; i++)
        {
            File.WriteAllText(FilePath, $"broken {i}");
            Open();
        }
        string[] asides = Directory.GetFiles(folder, "preferences.json.damaged-*");
        Assert.Equal(6, asides.Length);
        // The file system promises no order for the listing, so the contents are sorted first;
        // with single digits, text order is also number order.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"broken {i}"), asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_values_in_memory_and_says_so_once()
    {
        // A plain file where the parent folder should be makes creating that folder fail whatever
        // rights the test runs with, which a permission change would not do for an administrator.
        string blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "a file where a folder should be");
        var log = new RecordingLog();
        var store = new JsonPreferenceStore(Path.Combine(blocked, "preferences.json"), log);
        store.SetInt("AdsPopUp", 1);
        store.SetInt("ConsentSet", 1);
        Saved(store);
        Assert.Equal(1, store.GetInt("AdsPopUp"));
        // Two changes have failed to reach the disk by now, but the log holds one line, so a
        // lasting fault cannot flood it.
        Assert.Single(log.Errors);

        // Once the folder can be made, the next change, even to a value it already had, saves them all.
        File.Delete(blocked);
        store.SetInt("ConsentSet", 1);
        Saved(store);
        var reread = new JsonPreferenceStore(Path.Combine(blocked, "preferences.json"), new RecordingLog());
        Assert.Equal((1, 1), (reread.GetInt("AdsPopUp"), reread.GetInt("ConsentSet")));
        // The save that succeeds adds no line of its own; this is still the one from the first
        // failure.
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("link to /dev/zero", "it is a symbolic link")]
    [InlineData("huge", "it is larger than 1048576 bytes")]
    public async Task Only_a_regular_file_of_at_most_a_mebibyte_is_read_anything_else_is_set_aside(string what, string reason)
    {
        switch (what)
        {
            case "folder": Directory.CreateDirectory(FilePath); break;
            // The mode 0x180 is octal 600, read and write for the owner; C# has no octal literals.
            // A result of 0 means the pipe was made.
            case "pipe": Assert.Equal(0, mkfifo(FilePath, 0x180)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            // The padding alone is MaxBytes long, so the JSON around it takes the file just over
            // the limit while its content stays valid: the size is the only ground for refusing
            // it.
            default: File.WriteAllText(FilePath, "{\"AdsPopUp\": 1, \"Pad\": \"" + new string(' ', JsonPreferenceStore.MaxBytes) + "\"}"); break;
        }
        var log = new RecordingLog();
        // A pipe must not hang the start: opening gives up at once instead of waiting for a writer.
        JsonPreferenceStore store = await Task.Run(() => Open(log)).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Contains(reason, Assert.Single(log.Errors));
        // The odd entry could be moved away, so the store goes on saving to disk; it falls back to
        // memory only when the move fails.
        Assert.False(store.InMemoryOnly);
        // Looks for entries of every type, since what was set aside may be a folder, a pipe or a
        // link and not a regular file.
        Assert.Single(Directory.GetFileSystemEntries(folder, "preferences.json.damaged-*"));

        store.SetInt("AdsPopUp", 1);
        Saved(store);
        // The save must create a new regular file under the name; writing through an old link or
        // pipe would leave a different kind here.
        Assert.Equal(EntryKind.Regular, PosixFiles.Inspect(FilePath).Kind);
        Assert.Equal(1, Open().GetInt("AdsPopUp"));
    }

    [Fact]
    public void A_link_planted_where_the_temporary_file_goes_is_neither_followed_nor_a_lasting_obstacle()
    {
        // Stands for a file outside the store's business: if the save followed the link, this text
        // would be overwritten with the preferences.
        string victim = Path.Combine(folder, "victim");
        File.WriteAllText(victim, "untouched");
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        var log = new RecordingLog();
        JsonPreferenceStore store = Open(log);
        store.SetInt("LevelPassed", 3);
        Saved(store);
        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal(3, Open().GetInt("LevelPassed"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void Something_odd_at_the_temporary_name_is_set_aside_once_and_every_save_goes_on(string kind)
    {
        string temp = FilePath + ".tmp";
        if (kind == "folder")
        {
            Directory.CreateDirectory(temp);
            // A file inside shows later that the folder was moved with its content, not emptied or
            // deleted.
            File.WriteAllText(Path.Combine(temp, "inside"), "kept");
        }
        else Assert.Equal(0, mkfifo(temp, 0x180));
        var log = new RecordingLog();
        JsonPreferenceStore store = Open(log);
        store.SetInt("LevelPassed", 2);
        Saved(store);
        // The second save finds the temporary name free again, so it must neither move anything
        // nor log another line.
        store.SetInt("LevelPassed", 3);
        Saved(store);
        Assert.Equal(3, Open().GetInt("LevelPassed"));
        string error = Assert.Single(log.Errors);
        Assert.Contains($"The temporary preferences file {temp} was {(kind == "folder" ? "a folder" : "not a regular file")}; moved it to {temp}.damaged-", error);
        string aside = Assert.Single(Directory.GetFileSystemEntries(folder, "preferences.json.tmp.damaged-*"));
        if (kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_folder_at_the_temporary_name_that_cannot_be_moved_is_saved_around_with_one_line()
    {
        string temp = FilePath + ".tmp";
        Directory.CreateDirectory(temp);
        var log = new RecordingLog();
        // With moves refused, the folder stays on the temporary name and the store has to find
        // another name to write through.
        var files = new RecordingFiles(folder) { RefuseMoves = true };
        var store = new JsonPreferenceStore(FilePath, log, files);
        store.SetInt("LevelPassed", 2);
        Saved(store);
        store.SetInt("LevelPassed", 4);
        Saved(store);
        Assert.Equal(4, Open().GetInt("LevelPassed"));
        Assert.Contains("cannot be moved; saving through " + temp + "-2", Assert.Single(log.Errors));
        // The final step is still a rename over the real file, so the spare name gives up none of
        // the protection against half-written files.
        Assert.Contains("rename DIR/preferences.json.tmp-2 DIR/preferences.json", files.Calls);
        Assert.True(Directory.Exists(temp));
    }

    /// <summary>
    /// Makes a named pipe in the file system through the Unix C library. It returns 0 on success,
    /// which the callers assert before they rely on the pipe.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>The real file system, with every call recorded; writes can be held back and moves refused.</summary>
    private sealed class RecordingFiles : IPreferenceFiles
    {
        private readonly string folder;

        public RecordingFiles(string folder) => this.folder = folder;

        /// <summary>
        /// Holds the calls in the order they were made. Entries are added under a lock because the
        /// store writes away from the test's thread; the tests read the list once Saved has
        /// returned.
        /// </summary>
        public List<string> Calls { get; } = new();

        /// <summary>
        /// A gate that starts open. Resetting it stops the next write before it is recorded, and
        /// setting it lets that write and later ones through.
        /// </summary>
        public ManualResetEventSlim WriteMayGo { get; } = new(true);

        /// <summary>
        /// Affects only MoveAside; Replace still works, so a store can save normally while being
        /// unable to set anything aside.
        /// </summary>
        public bool RefuseMoves { get; init; }

        private void Record(string call)
        {
            // The random folder path becomes DIR, so expected calls can be written as fixed text.
            lock (Calls) Calls.Add(call.Replace(folder, "DIR"));
        }

        /// <summary>
        /// Passed on without a record, like Read, MoveAside and CreateFolder, so Calls holds only
        /// the write, sync and rename steps of a save.
        /// </summary>
        public FileEntry Inspect(string path) => PreferenceFiles.Disk.Inspect(path);

        public byte[] Read(string path, int limit) => PreferenceFiles.Disk.Read(path, limit);

        public void Write(string path, byte[] bytes)
        {
            WriteMayGo.Wait();
            Record($"write {path}");
            PreferenceFiles.Disk.Write(path, bytes);
        }

        public void SyncFile(string path)
        {
            Record($"sync {path}");
            PreferenceFiles.Disk.SyncFile(path);
        }

        public void Replace(string from, string to)
        {
            Record($"rename {from} {to}");
            PreferenceFiles.Disk.Replace(from, to);
        }

        public bool MoveAside(string from, string to)
        {
            if (RefuseMoves) throw new UnauthorizedAccessException("the folder is read-only");
            return PreferenceFiles.Disk.MoveAside(from, to);
        }

        public void SyncFolder(string path)
        {
            Record($"sync folder {path}");
            PreferenceFiles.Disk.SyncFolder(path);
        }

        public void CreateFolder(string path) => PreferenceFiles.Disk.CreateFolder(path);
    }

    [Fact]
    public void A_save_reaches_the_disk_before_the_rename_and_the_rename_is_flushed_with_its_folder()
    {
        var files = new RecordingFiles(folder);
        var store = new JsonPreferenceStore(FilePath, new RecordingLog(), files);
        store.SetInt("LevelPassed", 2);
        Saved(store);
        // The order is the guarantee. Were the rename to come before the file's sync, a power cut
        // could leave the real name on incomplete content; without the folder's sync, the rename
        // itself could be lost.
        Assert.Equal(new[]
        {
            "write DIR/preferences.json.tmp",
            "sync DIR/preferences.json.tmp",
            "rename DIR/preferences.json.tmp DIR/preferences.json",
            "sync folder DIR",
        }, files.Calls);
    }

    [Fact]
    public void A_slow_disk_never_holds_up_the_game_and_the_last_value_wins()
    {
        var files = new RecordingFiles(folder);
        // The gate is closed before the store exists, so even its first write is held.
        files.WriteMayGo.Reset();
        var store = new JsonPreferenceStore(FilePath, new RecordingLog(), files);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 1; i <= 5; i++) store.SetInt("LevelPassed", i);
        Assert.True(clock.ElapsedMilliseconds < 200, $"the changes took {clock.ElapsedMilliseconds} ms");
        Assert.Equal(5, store.GetInt("LevelPassed"));
        // The write is still held, so the flush must give up after its 50 ms and report false
        // instead of waiting on.
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(50)));

        files.WriteMayGo.Set();
        Saved(store);
        Assert.Equal(5, Open().GetInt("LevelPassed"));
        // Five changes need at most two writes: one that may have begun with an early value while
        // the gate was shut, and one for the latest value.
        Assert.True(files.Calls.Count(c => c.StartsWith("write", StringComparison.Ordinal)) <= 2, string.Join("; ", files.Calls));
    }

    [Fact]
    public void A_file_that_cannot_be_set_aside_leaves_the_game_playing_from_memory_with_one_line()
    {
        // A folder at the file's own name has to be set aside on opening, and the refused move
        // makes that impossible.
        Directory.CreateDirectory(FilePath);
        var log = new RecordingLog();
        var files = new RecordingFiles(folder) { RefuseMoves = true };
        var store = new JsonPreferenceStore(FilePath, log, files);
        Assert.True(store.InMemoryOnly);
        store.SetInt("AdsPopUp", 1);
        store.SetInt("ConsentSet", 1);
        Saved(store);
        Assert.Equal(1, store.GetInt("AdsPopUp"));
        Assert.Contains("preferences are kept in memory", Assert.Single(log.Errors));
        // No write, sync or rename was even tried, so the entry that could not be moved is left
        // alone.
        Assert.Empty(files.Calls);
    }
}
