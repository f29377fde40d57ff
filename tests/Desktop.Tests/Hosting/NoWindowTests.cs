namespace Armorfield.Desktop.Tests.Hosting;

/// <summary>Where no window can be opened the game says so and exits with 1, instead of crashing in the window layer.</summary>
public class NoWindowTests
{
    /// <summary>A display number with no X server behind it: neither its socket nor its lock file exists.</summary>
    static string FreeDisplay()
    {
        for (int n = 99; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !Path.Exists($"/tmp/.X11-unix/X{n}")) return ":" + n;
        throw new InvalidOperationException("no free X display number between 99 and 399");
    }

    [LinuxTheory]
    [InlineData("unused", null)]      // a well-formed display nobody serves
    [InlineData("garbage", null)]
    [InlineData(null, "wayland-0")]   // a Wayland session without an X server
    [InlineData(null, null)]
    public void WithoutADisplayToOpenTheGameSaysSoAndExitsWithOne(string? display, string? wayland)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display == "unused" ? FreeDisplay() : display,
            ["WAYLAND_DISPLAY"] = wayland,
        };
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-nowindow-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = ExecutableTests.RunGame($"--scene showcase --quit-after 1 --data-dir \"{dir}\"", environment: env);
            Assert.True(code == 1, $"exit code {code}: {output}");
            Assert.Contains("cannot open a window (no ", output);
            Assert.Contains("run with --headless", output);
            if (display != null) Assert.Contains(env["DISPLAY"]!, output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void WithoutASoundCardTheGameSaysSoInOneLine()
    {
        // A home without the null-device .asoundrc: on a machine without a sound card, ALSA finds nothing.
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-nosound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var env = new Dictionary<string, string?> { ["HOME"] = dir };
            var (code, output) = ExecutableTests.RunGame($"--scene showcase --quit-after 0.5 --data-dir \"{Path.Combine(dir, "data")}\"", environment: env);
            Assert.True(code == 0, $"exit code {code}: {output}");
            var audioLines = output.Split('\n').Where(l => l.Contains("ALSA") || l.Contains("AUDIO") || l.Contains("audio device")).ToList();
            Assert.True(audioLines.Count <= 1, string.Join('\n', audioLines));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
