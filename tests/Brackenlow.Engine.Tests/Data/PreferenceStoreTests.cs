/*
 * Covers how the preference store keeps integers, floats and strings in a JSON file and what it
 * does when that file is damaged, unreadable or cannot be written. There is no save call: setting
 * or deleting a key writes the file at once, so the tests check persistence by opening a second
 * store on the same path. Loading happens in the constructor, which also moves a damaged file
 * aside and clears leftover temporary files. DeniedFiles stands between the store and the disk, to
 * make chosen operations fail and to record the order of the steps in a save.
 */
using System.Text;
using System.Text.Json;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Data;

public class PreferenceStoreTests
{
    /// <summary>
    /// A fixed clock makes the dated name of a file moved aside predictable, and lets two damaged
    /// files fall in the same second.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 3, 5, 12, 30, 15);

    [Fact]
    public void Integers_floats_and_strings_come_back_from_the_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);

        store.SetInt("best", 12345);
        // Extremes go in with the ordinary values: the lowest integer, the smallest normal float,
        // text that needs escaping, and an empty key.
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", 1.17549435E-38f);
        store.SetString("name", "Zoë \"the\" ace\n");
        store.SetString("", "empty key");
        var again = new PreferenceStore(path);

        Assert.Equal(12345, again.GetInt("best"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        // Exact equality: a float has to survive the trip through decimal text without losing a
        // bit.
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(1.17549435E-38f, again.GetFloat("tiny"));
        Assert.Equal("Zoë \"the\" ace\n", again.GetString("name"));
        Assert.Equal("empty key", again.GetString(""));
        Assert.Null(again.MovedAsidePath);
    }

    [Fact]
    public void A_value_read_as_another_type_reads_as_absent()
    {
        var store = new PreferenceStore();
        store.SetString("level", "7");
        store.SetInt("count", 3);

        // The text "7" is not converted to a number, nor is the integer 3 read as a float or a
        // string. The caller's default comes back, although HasKey still reports the key.
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal(2.5f, store.GetFloat("count", 2.5f));
        Assert.Equal("none", store.GetString("count", "none"));
        Assert.True(store.HasKey("level"));
        Assert.Equal(9, store.GetInt("missing", 9));

        store.SetInt("level", 8);
        Assert.Equal(8, store.GetInt("level"));
        // A key holds one type at a time: writing the integer removed the string stored under the
        // same name.
        Assert.Equal("gone", store.GetString("level", "gone"));
    }

    [Fact]
    public void Deleting_keys_is_written_too()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        store.DeleteKey("a");
        // Read through a fresh store, so the answer comes from the file and not from the first
        // store's memory.
        Assert.False(new PreferenceStore(path).HasKey("a"));
        Assert.True(new PreferenceStore(path).HasKey("b"));

        store.DeleteAll();
        Assert.False(new PreferenceStore(path).HasKey("b"));
    }

    [Fact]
    public void Every_write_leaves_a_complete_file_and_no_temporary_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);

        for (var i = 0; i < 50; i++)
        {
            store.SetInt("counter", i);
            // The text grows from empty to 49 × 37 = 1813 characters, so successive writes differ
            // in length and leftovers of an earlier one would break the parse.
            store.SetString("text", new string('x', i * 37));
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(i, doc.RootElement.GetProperty("ints").GetProperty("counter").GetInt32());
            Assert.Equal(i * 37, doc.RootElement.GetProperty("strings").GetProperty("text").GetString()!.Length);
            // The exact listing leaves no room for a temporary file after a finished write.
            Assert.Equal(["prefs.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        }
    }

    /// <summary>
    /// These faults condemn the file as a whole: it does not parse, its root or a section is not an
    /// object, or a key is repeated. A single value of the wrong type is handled more mildly, in a
    /// separate test below.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "not JSON", "this is not json"u8.ToArray() },
        { "empty", [] },
        { "an array", "[1, 2, 3]"u8.ToArray() },
        { "cut short", "{\"version\":1,\"ints\":{\"best\":12"u8.ToArray() },
        { "a section that is no object", "{\"ints\": 5}"u8.ToArray() },
        { "binary noise", [0xFF, 0xFE, 0x00, 0x13, 0x88, 0x7B, 0x22] },
        { "a repeated key", "{\"ints\": {\"a\": 1, \"a\": 2}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_under_a_dated_name_and_reported(string what, byte[] content)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, content);
        Log.ClearCapture();

        var store = new PreferenceStore(path, () => Noon);

        var aside = dir.File("prefs.json.damaged-20240305-123015");
        Assert.Equal(aside, store.MovedAsidePath);
        // The moved file keeps its exact bytes, so whatever it held can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(path), what);
        Assert.Contains(Log.Lines, l => l.Contains(aside, StringComparison.Ordinal));
        // The file that is cut short contains the start of a "best" value, and the one with the
        // repeated key contains "a". Neither may be salvaged in part.
        Assert.Equal(5, store.GetInt("best", 5));
        Assert.False(store.HasKey("a"));

        // With the damaged file out of the way, the original path is free and saving works as
        // usual.
        store.SetInt("best", 1);
        Assert.Equal(1, new PreferenceStore(path).GetInt("best"));
    }

    [Theory]
    [InlineData("a string among the integers", "{\"ints\": {\"best\": \"high\", \"keep\": 7}}")]
    [InlineData("an integer too large", "{\"ints\": {\"best\": 1e40, \"keep\": 7}}")]
    [InlineData("a float too large", "{\"floats\": {\"best\": 1e99}, \"ints\": {\"keep\": 7}}")]
    [InlineData("an object among the strings", "{\"strings\": {\"best\": {}}, \"ints\": {\"keep\": 7}}")]
    public void A_value_of_the_wrong_type_reads_as_absent_and_the_rest_of_the_file_is_kept(string what, string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        Log.ClearCapture();

        var store = new PreferenceStore(path, () => Noon);

        // One bad value is no reason to set the file aside: "best" is dropped and reported by
        // name, while "keep" survives.
        Assert.Null(store.MovedAsidePath);
        Assert.False(store.HasKey("best"), what);
        Assert.Equal(5, store.GetInt("best", 5));
        Assert.Equal(7, store.GetInt("keep"));
        Assert.Contains(Log.Lines, l => l.Contains("\"best\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "first");
        // The first store moves its file to the dated name. The second meets the same clock
        // reading, so that name is already taken when it needs one.
        _ = new PreferenceStore(path, () => Noon);
        File.WriteAllText(path, "second");

        var store = new PreferenceStore(path, () => Noon);

        Assert.Equal("first", File.ReadAllText(dir.File("prefs.json.damaged-20240305-123015")));
        // The second name is asked of the store, as only the first follows the plain dated
        // pattern.
        Assert.Equal("second", File.ReadAllText(store.MovedAsidePath!));
    }

    [Fact]
    public void Loading_clears_temporary_files_of_writers_that_are_gone_and_keeps_those_of_live_ones()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        new PreferenceStore(path).SetInt("x", 1);
        // No process has an id that high (pids stop well below it), and this process is alive.
        var dead = dir.File(".prefs.json.999999999.tmp");
        // The name of a temporary file carries the id of the process writing it, which is how
        // loading tells an abandoned file from one still in use.
        var live = dir.File($".prefs.json.{Environment.ProcessId}.tmp");
        // This one has a dead id but belongs to another preference file, so it must be left alone.
        var other = dir.File(".other.json.999999999.tmp");
        foreach (var f in new[] { dead, live, other }) File.WriteAllText(f, "{");

        var store = new PreferenceStore(path);

        Assert.Equal(1, store.GetInt("x"));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_missing_file_starts_empty_without_a_report()
    {
        using var dir = new TempFolder();
        Log.ClearCapture();

        // The folder "sub" does not exist yet; the first write has to create it.
        var store = new PreferenceStore(dir.File("sub/prefs.json"));
        store.SetInt("x", 1);

        Assert.Null(store.MovedAsidePath);
        Assert.Empty(Log.Lines);
        Assert.Equal(1, new PreferenceStore(dir.File("sub/prefs.json")).GetInt("x"));
    }

    [Fact]
    public void A_failed_write_is_reported_and_keeps_the_values_in_memory()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // A folder occupying the file's own path makes the save fail whatever the user's
        // permissions are.
        Directory.CreateDirectory(path);
        var store = new PreferenceStore(path);

        store.SetInt("x", 4);

        Assert.NotNull(store.LastWriteError);
        Assert.Equal(4, store.GetInt("x"));
        // Only files are listed, so the blocking folder does not count. An empty result means the
        // failed save removed its temporary file.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_JSON_cannot_hold_is_refused_and_the_store_keeps_working(float value)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetFloat("v", 1.5f);

        // The value is refused before anything changes: 1.5 remains both in memory and in the
        // file, and the next write goes through.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("v", value));
        store.SetInt("after", 2);

        var again = new PreferenceStore(path);
        Assert.Equal(1.5f, again.GetFloat("v"));
        Assert.Equal(2, again.GetInt("after"));
        Assert.Equal(1.5f, store.GetFloat("v"));
    }

    [Fact]
    public void The_file_is_plain_UTF8_JSON_with_a_version_and_sorted_sections()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("b", 2);
        // Set after "b" but expected before it in the file, which shows that the order comes from
        // sorting and not from insertion.
        store.SetInt("a", 1);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "é");

        var text = File.ReadAllText(path, Encoding.UTF8);
        using var doc = JsonDocument.Parse(text);

        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(["a", "b"], doc.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.5f, doc.RootElement.GetProperty("floats").GetProperty("f").GetSingle());
        Assert.Equal("é", doc.RootElement.GetProperty("strings").GetProperty("s").GetString());
    }

    // ---- files the player cannot read or write ------------------------------------------------------------------

    /// <summary>The real file system with chosen operations failing as a permission would.</summary>
    private sealed class DeniedFiles(bool read = false, bool move = false, bool write = false) : PreferenceFiles
    {
        /// <summary>
        /// Records the steps of a save in the order they are called. Reading and moving aside are
        /// not recorded.
        /// </summary>
        public readonly List<string> Calls = [];

        public override string ReadAllText(string path) =>
            read ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.ReadAllText(path);

        public override void Move(string from, string to)
        {
            // Throws before touching the disk, so the file stays where it was, as after a real
            // refusal.
            if (move) throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
            base.Move(from, to);
        }

        public override void CreateDirectory(string path)
        {
            Calls.Add("create folder");
            base.CreateDirectory(path);
        }

        public override void WriteFlushed(string path, byte[] bytes)
        {
            // Only the file name is recorded, which keeps the expected list independent of where
            // the temporary folder lies.
            Calls.Add("write and flush " + Path.GetFileName(path));
            if (write) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            base.WriteFlushed(path, bytes);
        }

        public override void Replace(string from, string to)
        {
            Calls.Add("rename to " + Path.GetFileName(to));
            base.Replace(from, to);
        }

        public override bool SyncDirectory(string path)
        {
            Calls.Add("sync folder");
            return base.SyncDirectory(path);
        }
    }

    /// <summary>
    /// A preference file the player cannot read (mode 000), or a damaged one in a folder the player cannot change
    /// (read-only): the store starts from defaults and, where it could not set the file aside, never writes over it.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool> DeniedCases() => new()
    {
        // case, file content, reading denied, moving denied, progress can still be saved
        { "unreadable file in a writable folder", "{\"ints\": {\"best\": 9}}", true, false, true },
        { "unreadable file in a read-only folder", "{\"ints\": {\"best\": 9}}", true, true, false },
        { "damaged file in a read-only folder", "not json", false, true, false },
    };

    [Theory]
    [MemberData(nameof(DeniedCases))]
    public void A_file_that_cannot_be_read_or_set_aside_starts_from_defaults_and_is_never_overwritten(
        string what, string content, bool readDenied, bool moveDenied, bool canSave)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        Log.ClearCapture();

        var store = new PreferenceStore(path, () => Noon, new DeniedFiles(read: readDenied, move: moveDenied));
        // This first write is the risky moment: if the old file could not be moved aside, saving
        // would destroy it.
        store.SetInt("best", 1);

        Assert.Equal(1, store.GetInt("best"));
        Assert.Contains(Log.Lines, l => l.Contains("starting from defaults", StringComparison.Ordinal));
        // SaveProblem is null exactly when saving is possible. A file that cannot be read can
        // still be saved over once it has been moved aside.
        Assert.True(canSave == (store.SaveProblem is null), what);
        if (canSave)
        {
            // The copy aside holds the original content even though the store was unable to read
            // it.
            Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
            Assert.Equal(1, new PreferenceStore(path).GetInt("best"));
        }
        else
        {
            // The new value lives in memory only, and the old file is untouched.
            Assert.Equal(content, File.ReadAllText(path));
            Assert.NotNull(store.LastWriteError);
            Assert.Contains(Log.Lines, l => l.Contains("progress cannot be saved", StringComparison.Ordinal));
        }
        // The file and, where it could be moved, its copy aside; no temporary file is left.
        Assert.Equal(canSave ? 2 : 1, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_save_that_starts_failing_is_reported_once_until_saving_works_again()
    {
        using var dir = new TempFolder();
        // A file where the data folder should be: no write can succeed, even for the superuser.
        var blocker = dir.File("data");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PreferenceStore(path);
        var reports = new List<string>();
        store.SaveProblemFound += reports.Add;

        // A missing file is an ordinary start, so the blocked folder shows only when a write is
        // tried.
        Assert.Null(store.SaveProblem);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        // Two writes failed but one report was raised: the event marks the change from working to
        // failing, not each failure.
        Assert.Single(reports);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(2, store.GetInt("b"));

        // With the blocker gone the folder can be created, and the next successful save clears the
        // problem without a new store.
        File.Delete(blocker);
        store.SetInt("c", 3);
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, new PreferenceStore(path).GetInt("c"));
    }

    [Fact]
    public void A_save_writes_and_flushes_a_temporary_file_renames_it_and_then_syncs_the_folder()
    {
        using var dir = new TempFolder();
        var files = new DeniedFiles();
        var store = new PreferenceStore(dir.File("prefs.json"), () => Noon, files);

        store.SetInt("a", 1);

        // The order is what protects the data. Flushing before the rename keeps the final name
        // from pointing at incomplete contents after a crash, and syncing the folder afterwards
        // makes the rename itself last.
        Assert.Equal(["create folder", $"write and flush .prefs.json.{Environment.ProcessId}.tmp", "rename to prefs.json", "sync folder"], files.Calls);
    }

    [Fact]
    public void Syncing_a_folder_works_where_the_platform_has_it_and_does_nothing_elsewhere()
    {
        using var dir = new TempFolder();

        // The result tells whether the folder was really synced: false on Windows, true elsewhere.
        // A missing folder also gives false and not an exception.
        Assert.Equal(!OperatingSystem.IsWindows(), PreferenceFiles.Real.SyncDirectory(dir.Path));
        Assert.False(PreferenceFiles.Real.SyncDirectory(dir.File("missing")));
    }

    [Fact]
    public void What_the_store_cannot_read_stays_in_the_file_until_the_game_writes_that_key()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // Only "keep" is usable here. The rest is a string and a null among the integers, an
        // object among the strings, an unknown section and an unknown root entry.
        File.WriteAllText(path, """
            {"version": 1, "ints": {"best": "high", "empty": null, "keep": 7},
             "strings": {"shape": {"kind": "star"}}, "settings": {"zoom": 2}, "note": "by hand"}
            """);

        var store = new PreferenceStore(path);
        // Writing an unrelated key makes the store write the file again, which is when entries it
        // could not read might get lost.
        store.SetInt("other", 1);
        var written = JsonDocument.Parse(File.ReadAllText(path)).RootElement;

        // The key counts as absent to the game, yet its original value is still in the file.
        Assert.False(store.HasKey("best"));
        Assert.Equal("high", written.GetProperty("ints").GetProperty("best").GetString());
        Assert.Equal(JsonValueKind.Null, written.GetProperty("ints").GetProperty("empty").ValueKind);
        Assert.Equal("star", written.GetProperty("strings").GetProperty("shape").GetProperty("kind").GetString());
        Assert.Equal(2, written.GetProperty("settings").GetProperty("zoom").GetInt32());
        Assert.Equal("by hand", written.GetProperty("note").GetString());

        // Writing a key replaces the foreign value kept under it, and deleting a key drops one,
        // even though the store never offered that value to the game.
        store.SetInt("best", 3);
        store.DeleteKey("shape");
        var again = new PreferenceStore(path);
        Assert.Equal(3, again.GetInt("best"));
        // Parsed again because the earlier document is a snapshot of the file before these two
        // changes.
        written = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.False(written.GetProperty("strings").TryGetProperty("shape", out _));
        Assert.Equal((7, 1), (again.GetInt("keep"), again.GetInt("other")));
    }
}
