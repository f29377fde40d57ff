using System.Diagnostics;

namespace Armorfield.Engine.Tests.Storage;

/// <summary>A disk that fills up or turns read-only under a running game: the last good file stays as it
/// was, the player is told once (not every frame), and the changes are written once the disk takes them.</summary>
public class FailingDiskTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly List<(LogLevel Level, string Text)> log = new();
    readonly Action<LogLevel, string>? savedSink = Debug.Sink;
    bool mounted;

    public FailingDiskTests()
    {
        World.Create();
        Debug.Sink = (level, text) => { lock (log) log.Add((level, text)); };
    }

    public void Dispose()
    {
        PlayerPrefs.Close();
        if (mounted) Run("umount", dir.Path);
        World.Create();
        Debug.Sink = savedSink;
        dir.Dispose();
    }

    string PrefsPath => dir.File(PreferenceFile.DefaultFileName);

    public enum Failure { DiskFull, ReadOnly, InjectedDiskFull }

    [Theory]
    [InlineData(Failure.DiskFull)]
    [InlineData(Failure.ReadOnly)]
    [InlineData(Failure.InjectedDiskFull)]
    public void A_write_the_disk_refuses_keeps_the_last_good_file_and_is_reported_once(Failure failure)
    {
        // A real small disk where the machine lets us mount one (root, Linux); the storage seam elsewhere.
        bool real = failure != Failure.InjectedDiskFull && Run("mount", $"-t tmpfs -o size=64k tmpfs \"{dir.Path}\"");
        mounted = real;
        PlayerPrefs.Open(dir.Path);
        PlayerPrefs.SetString("NowSelectedTank", "Cromwell");
        PlayerPrefs.SetInt("WinScore", 20);
        Assert.True(PlayerPrefs.Store.Save());
        byte[] good = File.ReadAllBytes(PrefsPath);

        if (!real || failure == Failure.DiskFull)
            Fill(real);
        else
            Assert.True(Run("mount", $"-o remount,ro \"{dir.Path}\""));

        for (int frame = 0; frame < 200; frame++)
        {
            PlayerPrefs.SetInt("WinScore", 21 + frame);
            World.Current.Tick(0.02f);
            PlayerPrefs.Store.WaitForPendingWrite();
        }
        Assert.False(PlayerPrefs.Store.Save());

        var errors = log.Where(l => l.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("previous file is unchanged", error.Text);
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.True(PlayerPrefs.Store.IsDirty);

        // Room again: the next save writes the latest values.
        if (real && failure == Failure.ReadOnly) Assert.True(Run("mount", $"-o remount,rw \"{dir.Path}\""));
        else Unfill(real);
        Assert.True(PlayerPrefs.Store.Save());
        var reread = PreferenceFile.Open(dir.Path);
        Assert.Equal(220, reread.GetInt("WinScore"));
        Assert.Equal("Cromwell", reread.GetString("NowSelectedTank"));
    }

    // A full disk: a real one takes a big string that does not fit; without one, the commit step fails as
    // the system does when no block is left.
    void Fill(bool real)
    {
        if (real) PlayerPrefs.SetString("Ballast", new string('x', 128 * 1024));
        else PlayerPrefs.Store.BeforeCommit = _ => throw new IOException("No space left on device");
    }

    void Unfill(bool real)
    {
        if (real) PlayerPrefs.DeleteKey("Ballast");
        else PlayerPrefs.Store.BeforeCommit = null;
    }

    static bool Run(string command, string args)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var psi = new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
