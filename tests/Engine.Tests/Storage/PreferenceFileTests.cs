/*
 * Checks the preference store on disk, both directly through PreferenceFile and through the static
 * PlayerPrefs facade. Each test works in its own temporary folder, and log lines are captured
 * through Debug.Sink. A save writes a ".tmp" file, calls BeforeCommit and then puts the new file
 * in place, and several tests break that sequence at a chosen step. Results are mostly checked by
 * opening a second PreferenceFile on the folder, which shows what reached the disk and not what
 * the first store holds in memory.
 */
namespace Armorfield.Engine.Tests.Storage;

public class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// A type of its own, so that it passes out of Save and leaves the temporary file behind, as a
    /// dying process would. An IOException at the same point is treated as a disk failure instead.
    /// </summary>
    sealed class SimulatedCrash : Exception { }

    readonly TempFolder dir = new();
    readonly List<(LogLevel Level, string Text)> log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier sink before
    /// the constructor replaces it.
    /// </summary>
    readonly Action<LogLevel, string>? savedSink = Debug.Sink;

    public PreferenceFileTests()
    {
        World.Create();
        Debug.Sink = (level, text) => log.Add((level, text));
    }

    /// <summary>
    /// The order matters: creating a world closes and saves a store that is still open, which needs
    /// the folder to exist and may log. Only then is the earlier sink put back and the folder
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        World.Create();
        Debug.Sink = savedSink;
        dir.Dispose();
    }

    string PrefsPath => dir.File(PreferenceFile.DefaultFileName);

    /// <summary>
    /// The values are picked to strain a text format: the smallest int, a float that needs an
    /// exponent, infinity, for which JSON has no number, and a string with quotes, a newline and
    /// non-ASCII letters.
    /// </summary>
    [Fact]
    public void Values_round_trip_through_the_file_and_absent_keys_read_as_defaults()
    {
        var a = PreferenceFile.Open(dir.Path);
        a.SetInt("GameModType", 2);
        a.SetInt("big", int.MinValue);
        a.SetFloat("UserSensitivity", 6.25f);
        a.SetFloat("tiny", 1e-7f);
        a.SetFloat("inf", float.PositiveInfinity);
        a.SetString("NowSelectedTank", "Т-34 \"坦克\"\n");
        a.SetString("gone", "x");
        a.DeleteKey("gone");
        Assert.True(a.Save());

        var b = PreferenceFile.Open(dir.Path);
        Assert.Equal(2, b.GetInt("GameModType"));
        Assert.Equal(int.MinValue, b.GetInt("big"));
        Assert.Equal(6.25f, b.GetFloat("UserSensitivity"));
        Assert.Equal(1e-7f, b.GetFloat("tiny"));
        Assert.Equal(float.PositiveInfinity, b.GetFloat("inf"));
        Assert.Equal("Т-34 \"坦克\"\n", b.GetString("NowSelectedTank"));
        Assert.False(b.HasKey("gone"));

        Assert.Equal(0, b.GetInt("never"));
        Assert.Equal(0f, b.GetFloat("never"));
        Assert.Equal("", b.GetString("never"));
        Assert.Equal(7, b.GetInt("never", 7));
        // A key holds one type; reading it as another gives the default.
        Assert.Equal(0, b.GetInt("UserSensitivity"));
        Assert.Equal("", b.GetString("GameModType"));

        // DeleteAll changes only the store in memory; the file is emptied by the save after it.
        b.DeleteAll();
        b.Save();
        Assert.Empty(PreferenceFile.Open(dir.Path).Keys());

        // A data folder that does not exist yet is made on the first save.
        string nested = Path.Combine(dir.Path, "new", "folder");
        var c = PreferenceFile.Open(nested);
        c.SetInt("a", 1);
        Assert.True(c.Save());
        Assert.Equal(1, PreferenceFile.Open(nested).GetInt("a"));
        // Missing keys, type mismatches and a missing folder are ordinary cases, so none of them
        // may log.
        Assert.Empty(log);
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_keeps_what_was_saved_before()
    {
        var a = PreferenceFile.Open(dir.Path);
        a.SetInt("kept", 1);
        a.Save();
        a.SetInt("kept", 2);
        a.SetString("new", "lost");
        // Runs after the temporary file is written and before it replaces the real one, so the
        // file on disk still holds kept = 1.
        a.BeforeCommit = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => a.Save());
        Assert.True(File.Exists(PrefsPath + ".tmp"), "the crash should leave the unfinished temporary file behind");

        var b = PreferenceFile.Open(dir.Path);
        Assert.Equal(1, b.GetInt("kept"));
        Assert.False(b.HasKey("new"));
        // Opening the store clears the leftover temporary file and does not take its values,
        // though that file was complete.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        b.SetInt("kept", 3);
        Assert.True(b.Save());
        Assert.Equal(3, PreferenceFile.Open(dir.Path).GetInt("kept"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_is_ignored()
    {
        var a = PreferenceFile.Open(dir.Path);
        a.SetString("NowSelectedTank", "Cromwell");
        a.Save();
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":\"armorfield-preferences\",\"string\":{\"NowSel");

        var b = PreferenceFile.Open(dir.Path);
        Assert.Equal("Cromwell", b.GetString("NowSelectedTank"));
        // A leftover temporary file is not treated as corruption, so nothing is reported to the
        // player.
        Assert.Empty(log);
    }

    /// <summary>
    /// The cases are an empty file, bytes that are not JSON, a missing closing brace, a root that
    /// is not an object, and a section that is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"int\":{\"a\":1}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":[1]}")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_with_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = PreferenceFile.Open(dir.Path);

        Assert.Empty(store.Keys());
        // The bad file is moved, not copied: its name is free again for the next save, and the
        // content survives unchanged under the kept-aside name.
        Assert.False(File.Exists(PrefsPath));
        Assert.NotNull(store.KeptAsidePath);
        Assert.StartsWith(PrefsPath + ".corrupt-", store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(store.KeptAsidePath!, line.Text);
        Assert.Contains("default settings", line.Text);

        store.SetInt("BgAudioEf", 1);
        Assert.True(store.Save());
        Assert.Equal(1, PreferenceFile.Open(dir.Path).GetInt("BgAudioEf"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_written_over()
    {
        // Tests run as root, which reads any file whatever its mode; a folder in the file's place fails
        // the read the same way a file without read permission does for a user.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "the user's own");

        // From here on the store works in memory only: values can be set and read, but neither the
        // frame write nor Save may touch the disk.
        PlayerPrefs.Open(dir.Path);
        PlayerPrefs.SetInt("BgAudioEf", 1);
        World.Current.Tick(0.02f);
        PlayerPrefs.Store.WaitForPendingWrite();

        Assert.Equal(1, PlayerPrefs.GetInt("BgAudioEf"));
        Assert.False(PlayerPrefs.Store.Save());
        Assert.Null(PlayerPrefs.Store.KeptAsidePath);
        // The folder holds just the original entry, so no temporary file and no kept-aside copy
        // was made.
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(dir.Path));
        Assert.Equal("the user's own", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
        // One line covers the failed open, the frame write and the refused Save together.
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("default settings", line.Text);
        Assert.EndsWith("denied..", line.Text);
    }

    /// <summary>
    /// The two files are set aside moments apart, so the second must get a different name; reading
    /// both back proves that neither copy replaced the other.
    /// </summary>
    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(PrefsPath, "bad one");
        var first = PreferenceFile.Open(dir.Path).KeptAsidePath;
        File.WriteAllText(PrefsPath, "bad two");
        var second = PreferenceFile.Open(dir.Path).KeptAsidePath;
        Assert.NotEqual(first, second);
        Assert.Equal("bad one", File.ReadAllText(first!));
        Assert.Equal("bad two", File.ReadAllText(second!));
    }

    /// <summary>
    /// Entry a is text and c is a fraction, neither of which fits an int, so each gives a warning
    /// while b and s load. Unlike a corrupt file, this one stays in place, and the single error
    /// names the copy.
    /// </summary>
    [Fact]
    public void An_unusable_entry_is_skipped_the_rest_of_the_file_is_kept_and_a_copy_is_kept_aside()
    {
        File.WriteAllText(PrefsPath, "{ \"int\": { \"a\": \"x\", \"b\": 2, \"c\": 1.5 }, \"string\": { \"s\": \"ok\" } }");
        var store = PreferenceFile.Open(dir.Path);
        Assert.Equal(2, store.GetInt("b"));
        Assert.Equal("ok", store.GetString("s"));
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(2, log.Count(l => l.Level == LogLevel.Warning));
        Assert.True(File.Exists(PrefsPath));
        // The next save drops the unusable values, so the file as it was is kept beside it.
        Assert.Equal(File.ReadAllText(PrefsPath), File.ReadAllText(store.KeptAsidePath!));
        Assert.Contains(store.KeptAsidePath!, Assert.Single(log, l => l.Level == LogLevel.Error).Text);
    }

    [Fact]
    public void Facade_batches_writes_until_the_end_of_the_frame()
    {
        var world = World.Current;
        PlayerPrefs.Open(dir.Path);
        PlayerPrefs.SetInt("WinScore", 20);
        PlayerPrefs.SetFloat("UserSensitivity", 6f);
        // Setting a value only marks the store as changed. Reads come from memory, so the value is
        // visible before any file exists.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(20, PlayerPrefs.GetInt("WinScore"));

        world.Tick(0.02f);
        // The frame's write may still be running when Tick returns, so the test has to wait before
        // it looks at the file.
        PlayerPrefs.Store.WaitForPendingWrite();
        Assert.True(File.Exists(PrefsPath));
        Assert.Equal(20, PreferenceFile.Open(dir.Path).GetInt("WinScore"));

        // An unchanged frame writes nothing.
        var stamp = File.GetLastWriteTimeUtc(PrefsPath);
        // Moving the time stamp back five minutes makes any rewrite show, even where the file
        // system's clock is coarse. Setting WinScore to the 20 it already holds must not count as
        // a change.
        File.SetLastWriteTimeUtc(PrefsPath, stamp.AddMinutes(-5));
        PlayerPrefs.SetInt("WinScore", 20);
        world.Tick(0.02f);
        PlayerPrefs.Store.WaitForPendingWrite();
        Assert.Equal(stamp.AddMinutes(-5), File.GetLastWriteTimeUtc(PrefsPath));

        PlayerPrefs.SetString("NowSelectedTank", "Cromwell");
        // Save writes at once, with no tick needed.
        PlayerPrefs.Save();
        Assert.Equal("Cromwell", PreferenceFile.Open(dir.Path).GetString("NowSelectedTank"));
    }

    [Fact]
    public void A_failed_frame_write_is_reported_once_kept_pending_and_retried()
    {
        PlayerPrefs.Open(dir.Path);
        PlayerPrefs.SetInt("kept", 1);
        PlayerPrefs.Save();
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created

        PlayerPrefs.SetInt("kept", 2);
        World.Current.Tick(0.02f);
        PlayerPrefs.Store.WaitForPendingWrite();
        // The change is still pending in this second frame, so a report per frame would show up as
        // a second log line.
        World.Current.Tick(0.02f);
        PlayerPrefs.Store.WaitForPendingWrite();

        var error = Assert.Single(log);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("previous file is unchanged", error.Text);
        Assert.True(PlayerPrefs.Store.IsDirty);
        Assert.Equal(1, PreferenceFile.Open(dir.Path + "/").GetInt("kept"));

        // With the obstacle gone, the same store saves the value it kept in memory and is no
        // longer dirty.
        Directory.Delete(PrefsPath + ".tmp");
        Assert.True(PlayerPrefs.Store.Save());
        Assert.False(PlayerPrefs.Store.IsDirty);
        Assert.Equal(2, PreferenceFile.Open(dir.Path).GetInt("kept"));
    }

    /// <summary>
    /// Neither half ticks the world, so the values can reach the disk only through World.Create
    /// closing the store and through Application.Quit.
    /// </summary>
    [Fact]
    public void A_new_world_saves_the_old_store_and_quitting_saves_too()
    {
        PlayerPrefs.Open(dir.Path);
        PlayerPrefs.SetInt("BackMain", 1);
        World.Create();
        Assert.False(PlayerPrefs.IsOpen);
        Assert.Equal(1, PreferenceFile.Open(dir.Path).GetInt("BackMain"));

        PlayerPrefs.Open(dir.Path);
        PlayerPrefs.SetInt("BackMain", 2);
        Application.Quit();
        Assert.Equal(2, PreferenceFile.Open(dir.Path).GetInt("BackMain"));
    }
}
