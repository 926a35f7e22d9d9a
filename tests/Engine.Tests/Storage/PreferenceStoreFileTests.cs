/*
 * Checks how the preference stores reach the disk and recover from trouble there. Three themes
 * follow each other: a write goes through a temporary file and replaces the old one only when
 * complete, an unreadable file is set aside rather than deleted, and a failed write keeps its
 * values for a later Flush. The FlushIfDue tests pass the time in as an argument, so delays are
 * checked without waiting. Reopening a store on the same path plays the part of a restart.
 * AssertSetAside is also used by the tests of the obscured store.
 */
using System.Text;
using System.Text.RegularExpressions;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>What reaches the disk: atomic writes, crashes, corrupt files and failing folders, for both stores.</summary>
public sealed class PreferenceStoreFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(StoreKind.Plain, true, 1)]
    [InlineData(StoreKind.Plain, false, 2)]
    [InlineData(StoreKind.Obscured, true, 1)]
    [InlineData(StoreKind.Obscured, false, 2)]
    public void A_crash_during_a_write_leaves_the_old_file_and_a_finished_write_the_new_one(StoreKind kind, bool crash, int expected)
    {
        var store = Stores.Open(kind, _folder.Path);
        store.SetInt("coins", 1);
        store.SetString("name", "old");
        Assert.True(store.Flush());
        string? tempSeen = null;
        // The hook gets the temporary file's path after it is written and before it replaces the
        // real one. Returning true breaks off the write at that point.
        store.FaultAfterTempWrite = temp =>
        {
            tempSeen = temp;
            return crash;
        };

        store.SetInt("coins", 2);
        store.SetString("name", expected == 2 ? "new" : "lost");
        using (new LogCapture())
        {
            // A broken-off write is reported as false, like any other failed write.
            Assert.Equal(!crash, store.Flush());
        }

        // The temporary file is complete by the time the hook runs; after a crash it is left behind and ignored.
        Assert.Equal(Path.GetDirectoryName(store.FilePath), Path.GetDirectoryName(tempSeen));
        Assert.Equal(crash, File.Exists(tempSeen));
        var restarted = Stores.Open(kind, _folder.Path);
        Assert.Equal(expected, restarted.GetInt("coins"));
        Assert.Equal(expected == 2 ? "new" : "old", restarted.GetString("name"));
        Assert.False(restarted.IsDirty);
        // After the crash the changes are still unsaved, so the running store stays dirty. The
        // restarted one is clean, because loading is not a change.
        Assert.Equal(crash, store.IsDirty);
    }

    [Theory]
    [MemberData(nameof(Stores.BothKinds), MemberType = typeof(Stores))]
    public void A_half_written_temporary_file_from_an_earlier_crash_does_not_matter(StoreKind kind)
    {
        var store = Stores.Open(kind, _folder.Path);
        store.SetInt("a", 1);
        store.Flush();
        // These two bytes are an opening brace and a quote: JSON cut off right after its start.
        File.WriteAllBytes(store.FilePath + ".tmp", [0x7B, 0x22]);

        var restarted = Stores.Open(kind, _folder.Path);
        Assert.Equal(1, restarted.GetInt("a"));
        restarted.SetInt("a", 3);
        Assert.True(restarted.Flush());
        Assert.Equal(3, Stores.Open(kind, _folder.Path).GetInt("a"));
        // The next write uses the same temporary name, so it overwrites the leftover and then
        // moves it into place, which clears it away.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases go from broken syntax to valid JSON of the wrong shape: a root that is no object,
    /// a missing or different version, and values of the wrong type. 3000000000 is above the int
    /// maximum of 2147483647 and 1e300 is beyond float, so both must be refused rather than wrapped
    /// or turned into infinity.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1}")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\":{\"a\":1}}")]
    [InlineData("{\"version\":2,\"ints\":{\"a\":1}}")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":3000000000}}")]
    [InlineData("{\"version\":1,\"floats\":{\"a\":\"fast\"}}")]
    [InlineData("{\"version\":1,\"floats\":{\"a\":1e300}}")]
    [InlineData("{\"version\":1,\"strings\":{\"a\":5}}")]
    [InlineData("{\"version\":1,\"strings\":[]}")]
    public void A_corrupt_plain_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        string path = _folder.File("prefs.json");
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var store = new PreferenceStore(path);

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("a"));
        // File.WriteAllText writes UTF-8 without a byte order mark, so these bytes are exactly
        // what was on disk.
        AssertSetAside(log, path, Encoding.UTF8.GetBytes(content));
        store.SetInt("fresh", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferenceStore(path).GetInt("fresh"));
        // The new file and the set-aside one: no temporary file may remain.
        Assert.Equal(2, _folder.FileNames().Length);
    }

    [Fact]
    public void A_hand_edited_plain_file_with_a_bom_comments_and_unknown_members_still_loads()
    {
        string path = _folder.File("prefs.json");
        // The encoding adds no byte order mark of its own, so the file has just the one written in
        // the text. The content also has a comment, trailing commas, an unknown member and a whole
        // number where a float is stored.
        File.WriteAllText(path, "\uFEFF{ // edited by hand\n \"version\": 1, \"note\": \"hi\",\n \"floats\": { \"volume\": 1 },\n \"ints\": { \"runs\": 4, },\n}", new UTF8Encoding(false));
        using var log = new LogCapture();

        var store = new PreferenceStore(path);

        Assert.Equal(1f, store.GetFloat("volume"));
        Assert.Equal(4, store.GetInt("runs"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Two_corrupt_files_in_the_same_second_are_both_kept()
    {
        string path = _folder.File("prefs.json");
        using var log = new LogCapture();
        File.WriteAllText(path, "first");
        // The constructor alone loads the file and sets it aside, so the store itself isn't
        // needed.
        _ = new PreferenceStore(path);
        File.WriteAllText(path, "second");
        _ = new PreferenceStore(path);

        // The second file may get the same time stamp as the first, and it must then find another
        // name instead of overwriting it. Sorted because GetFiles promises no order.
        var kept = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    public static TheoryData<string, Action<string>> BrokenFolders => new()
    {
        // The folder cannot be created: a file stands where it should be.
        { "blocked/sub", root => File.WriteAllText(Path.Combine(root, "blocked"), "a file, not a folder") },
        // The data file cannot be replaced: a folder stands where it should be.
        { "", root => Directory.CreateDirectory(Path.Combine(root, "prefs.json")) },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_failed_write_logs_one_error_keeps_the_value_and_a_later_flush_retries(string subfolder, Action<string> breakIt)
    {
        breakIt(_folder.Path);
        // An empty subfolder leaves the path unchanged, so the second case works in the root
        // itself.
        string folder = Path.Combine(_folder.Path, subfolder);
        string path = Path.Combine(folder, "prefs.json");
        using var log = new LogCapture();
        var store = new PreferenceStore(path);
        store.SetString("skier", "Mia");

        // Flushed twice on purpose: both attempts fail, but only the first may be logged as an
        // error, or a lasting fault would fill the log.
        Assert.False(store.Flush());
        Assert.False(store.Flush());

        var errors = log.Messages(LogLevel.Error).ToArray();
        string error = Assert.Single(errors);
        Assert.StartsWith("Could not store preference value", error);
        Assert.Contains(path, error);
        // The message has to fit on one line without a stack trace, whose frames .NET starts with
        // "   at ".
        Assert.DoesNotContain("\n", error);
        Assert.DoesNotContain("   at ", error);
        Assert.True(store.IsDirty);
        Assert.Equal("Mia", store.GetString("skier"));

        // Once the folder is usable again the next flush writes the kept value.
        File.Delete(Path.Combine(_folder.Path, "blocked"));
        // One repair serves both cases. File.Delete ignores a missing file, but Directory.Delete
        // throws on a missing folder, hence the check.
        if (Directory.Exists(Path.Combine(_folder.Path, "prefs.json"))) Directory.Delete(Path.Combine(_folder.Path, "prefs.json"));
        // In the first case this also has to create blocked/sub, which still doesn't exist.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal("Mia", new PreferenceStore(path).GetString("skier"));
    }

    [Theory]
    [MemberData(nameof(Stores.BothKinds), MemberType = typeof(Stores))]
    public void FlushIfDue_writes_once_the_delay_has_passed_since_the_first_unsaved_change(StoreKind kind)
    {
        var store = Stores.Open(kind, _folder.Path);
        string path = store.FilePath!;
        Assert.Equal(1.0, store.FlushDelaySeconds);
        // Nothing is unsaved yet, so this writes nothing, but it tells the store the time. The
        // change below counts from 10.0 and is due at 11.0.
        Assert.False(store.FlushIfDue(10.0));

        store.SetInt("a", 1);
        Assert.False(store.FlushIfDue(10.5));
        store.SetInt("a", 2); // a later change does not push the deadline back
        Assert.False(store.FlushIfDue(10.99));
        Assert.False(File.Exists(path));

        // The deadline itself counts as due: 10.0 plus the delay of 1.0 is exactly 11.0.
        Assert.True(store.FlushIfDue(11.0));
        Assert.False(store.IsDirty);
        Assert.Equal(2, Stores.Open(kind, _folder.Path).GetInt("a"));
        // False again however much time has passed, since nothing has changed since the last
        // write.
        Assert.False(store.FlushIfDue(20.0));
    }

    [Fact]
    public void FlushIfDue_counts_from_its_first_call_when_the_change_came_before_any_clock()
    {
        var store = new PreferenceStore(_folder.File("prefs.json")) { FlushDelaySeconds = 0.5 };
        store.SetInt("a", 1);

        // The store has not been told a time before the change, so the delay starts here: 100.0
        // plus 0.5 makes it due at 100.5.
        Assert.False(store.FlushIfDue(100.0));
        Assert.False(store.FlushIfDue(100.4));
        Assert.True(store.FlushIfDue(100.5));
    }

    [Fact]
    public void FlushIfDue_restarts_the_delay_when_the_clock_goes_back()
    {
        var store = new PreferenceStore(_folder.File("prefs.json"));
        store.FlushIfDue(50.0);
        store.SetInt("a", 1);

        // The last time seen was 50.0. Without a restart the change would stay unsaved until 51.0;
        // counting anew from 0.0 makes it due at 1.0.
        Assert.False(store.FlushIfDue(0.0));
        Assert.False(store.FlushIfDue(0.9));
        Assert.True(store.FlushIfDue(1.0));
    }

    [Fact]
    public void After_a_failed_write_FlushIfDue_waits_another_delay_before_retrying()
    {
        // A file stands where the folder should be, so each attempt to write fails.
        File.WriteAllText(_folder.File("blocked"), "");
        using var log = new LogCapture();
        var store = new PreferenceStore(Path.Combine(_folder.Path, "blocked", "prefs.json"));
        store.FlushIfDue(0.0);
        store.SetInt("a", 1);

        // False is returned both for a failed write and for one not yet due, so the number of log
        // lines has to tell them apart. The attempt at 1.0 fails and moves the next one to 2.0, so
        // 1.5 adds no line.
        Assert.False(store.FlushIfDue(1.0));
        Assert.Equal(1, log.Count("Could not store preference value"));
        Assert.False(store.FlushIfDue(1.5));
        Assert.Equal(1, log.Count("Could not store preference value"));
        Assert.False(store.FlushIfDue(2.0));
        Assert.Equal(2, log.Count("Could not store preference value"));
        // Two failures were logged but only one as an error, so the repeat goes out at another
        // level.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_flush_delay_that_is_not_a_finite_positive_number_is_refused()
    {
        var store = PreferenceStore.InMemory();
        Assert.Throws<ArgumentOutOfRangeException>(() => store.FlushDelaySeconds = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.FlushDelaySeconds = double.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.FlushDelaySeconds = double.PositiveInfinity);
        // Zero is accepted and means no waiting: the change is due at the first call.
        store.FlushDelaySeconds = 0;
        store.SetInt("a", 1);
        Assert.True(store.FlushIfDue(0));
    }

    /// <summary>Checks the one warning line and that the file was renamed with its content, not deleted.</summary>
    internal static void AssertSetAside(LogCapture log, string path, byte[] originalBytes)
    {
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        // Counts lines of every level, so callers must start the capture just before opening the
        // store and check before anything else is logged.
        Assert.Single(log.Lines);
        Assert.False(File.Exists(path));
        string folder = Path.GetDirectoryName(path)!;
        string setAside = Assert.Single(Directory.GetFiles(folder, Path.GetFileName(path) + ".corrupt-*"));
        // The name must end right after the 14 digits, so this suits only a folder where the file
        // was set aside once.
        Assert.Matches(new Regex(Regex.Escape(Path.GetFileName(path)) + @"\.corrupt-\d{14}$"), setAside);
        Assert.Contains(Path.GetFileName(setAside), warning);
        // Compares the bytes, which shows that the damaged content can still be recovered by hand.
        Assert.Equal(originalBytes, File.ReadAllBytes(setAside));
    }
}
