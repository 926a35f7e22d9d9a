/*
 * Exercises the static Preferences class together with PlayerPrefs and ObscuredPrefs, which all
 * share state across the process. The constructor and Dispose both switch to memory, so a test
 * neither inherits an open folder nor leaves one behind. Preferences.Open ties both facades to
 * files in one folder, and Close saves them and lets go of it. Timed saving is tested twice:
 * directly through FlushIfDue with a given clock, and through host frames with the clock of
 * PreferencesSystem replaced.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>The static facades and the folder they open.</summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public PreferencesTests() => Preferences.UseInMemory();

    public void Dispose()
    {
        // Comes before the folder is deleted, so that the facades no longer point to files inside
        // it.
        Preferences.UseInMemory();
        _folder.Dispose();
    }

    [Fact]
    public void Before_Open_the_facades_work_in_memory_and_write_nothing()
    {
        PlayerPrefs.SetInt("volume", 7);
        ObscuredPrefs.SetString("unlock", "gold");

        Assert.True(Preferences.FlushAll());
        Assert.Null(PlayerPrefs.FilePath);
        Assert.Null(ObscuredPrefs.FilePath);
        Assert.Null(Preferences.DataDir);
        Assert.Equal(7, PlayerPrefs.GetInt("volume"));
        Assert.Equal("gold", ObscuredPrefs.GetString("unlock"));
    }

    [Fact]
    public void Open_creates_the_folder_and_values_come_back_after_Close_and_reopen()
    {
        string dir = Path.Combine(_folder.Path, "nested", "powderline");
        Preferences.Open(dir);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(dir, "prefs.json"), PlayerPrefs.FilePath);

        PlayerPrefs.SetFloat("volume", 0.75f);
        ObscuredPrefs.SetInt("best_ms", 59_999);
        // Nothing has been flushed yet, so the values read after the reopen depend on Close saving
        // them.
        Preferences.Close();

        Assert.Equal(["obscured.dat", "obscured.key", "prefs.json"], Directory.GetFiles(dir).Select(p => Path.GetFileName(p)!).Order().ToArray());
        // After Close the facade starts from an empty store and does not keep the closed folder's
        // values in memory.
        Assert.False(PlayerPrefs.HasKey("volume"));
        Assert.Null(Preferences.DataDir);

        Preferences.Open(dir);
        Assert.Equal(0.75f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal(59_999, ObscuredPrefs.GetInt("best_ms"));
        // The two facades keep separate values: best_ms was set through ObscuredPrefs only, so
        // PlayerPrefs gives the default.
        Assert.Equal(0, PlayerPrefs.GetInt("best_ms"));
    }

    [Fact]
    public void FlushIfDue_drives_both_stores_on_the_given_clock()
    {
        Preferences.Open(_folder.Path);
        // Gives the stores a clock reading before the changes. Half a second later, at 5.5, is too
        // early to save; a full second later, at 6.0, is due.
        Preferences.FlushIfDue(5.0);
        PlayerPrefs.SetInt("a", 1);
        ObscuredPrefs.SetInt("b", 2);

        Preferences.FlushIfDue(5.5);
        Assert.True(PlayerPrefs.IsDirty);
        Assert.True(ObscuredPrefs.IsDirty);

        Preferences.FlushIfDue(6.0);
        Assert.False(PlayerPrefs.IsDirty);
        Assert.False(ObscuredPrefs.IsDirty);
        Assert.True(File.Exists(_folder.File("prefs.json")));
        Assert.True(File.Exists(_folder.File("obscured.dat")));
    }

    [Fact]
    public void Frames_flush_a_change_once_the_delay_has_passed_on_the_wall_clock_not_on_the_frames()
    {
        // Headless frames are virtual: 100 s of them can go by in a fraction of a wall second, and a store written one
        // virtual second after each change would be written over and over.
        var system = PreferencesSystem.Instance;
        // The system is a shared instance, so its clock is put back in the finally block even when
        // an assertion fails.
        var previousClock = system.WallSeconds;
        var wall = 100.0;
        // The lambda captures the variable and not its value, so raising wall further down moves
        // the clock.
        system.WallSeconds = () => wall;
        try
        {
            var host = new HeadlessHost(frameSeconds: 0.02);
            host.Load("empty", static _ => { });
            Preferences.Open(_folder.Path);
            PlayerPrefs.SetInt("likes", 350);

            // This runs about 5,000 frames of 0.02 s while the wall clock stays at 100, so no save
            // may become due.
            host.RunSeconds(100);
            Assert.True(PlayerPrefs.IsDirty);
            Assert.False(File.Exists(_folder.File("prefs.json")));

            wall += 1.0;
            // One frame is enough once a wall second has passed, because the check runs as part of
            // the frame.
            host.RunFrame();
            Assert.False(PlayerPrefs.IsDirty);
            Assert.Contains("likes", File.ReadAllText(_folder.File("prefs.json")));
        }
        finally
        {
            system.WallSeconds = previousClock;
        }
    }

    [Fact]
    public void Opening_another_folder_saves_the_unsaved_values_of_the_first()
    {
        string first = Path.Combine(_folder.Path, "first");
        Preferences.Open(first);
        PlayerPrefs.SetInt("a", 1);

        Preferences.Open(Path.Combine(_folder.Path, "second"));

        Assert.Equal(0, PlayerPrefs.GetInt("a"));
        // PlayerPrefs now belongs to the second folder, so the first file is read through a store
        // of its own.
        Assert.Equal(1, new PreferenceStore(Path.Combine(first, "prefs.json")).GetInt("a"));
    }

    [Fact]
    public void An_unusable_folder_logs_an_error_and_never_throws()
    {
        // A plain file sits where the folder should go, so the folder cannot be created.
        File.WriteAllText(_folder.File("file"), "");
        using var log = new LogCapture();

        Preferences.Open(Path.Combine(_folder.Path, "file"));
        PlayerPrefs.SetInt("a", 1);
        Assert.False(PlayerPrefs.Flush());
        Preferences.Open("");

        Assert.Equal(1, PlayerPrefs.GetInt("a", 1));
        Assert.True(log.Count("Could not store preference value", LogLevel.Error) >= 1);
        // The empty path was opened last, so its message is the last error.
        Assert.Contains("Preferences folder is empty", log.Messages(LogLevel.Error).Last());
        Assert.Null(Preferences.DataDir);
    }
}
