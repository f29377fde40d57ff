/*
 * Runs the built game as a child process with command-line options and judges it by its exit code,
 * its console output, the JSON report and the screenshot it leaves behind. The tests that need
 * files make a temporary folder of their own, pass its paths to RunGame, check the exit code first
 * so that a failed start shows the game's output, and only then read the files. Average and Spread
 * turn a screenshot into a few numbers, so the picture tests use loose colour limits instead of
 * comparing with a stored image. RunGame and Spread also serve the weapons end-to-end test.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Armorfield.Desktop.Tests;

/// <summary>Starts the built game in a real window, lets it run, and checks its picture and report.</summary>
public class ExecutableTests
{
    /// <summary>
    /// The game is expected beside the test assembly, as a dll that the dotnet command on the path
    /// can start.
    /// </summary>
    static string GameDll => Path.Combine(AppContext.BaseDirectory, "Armorfield.dll");

    /// <param name="environment">Variables to set for the game (a null value removes one).</param>
    internal static (int Code, string Output) RunGame(string args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null)
    {
        // Only the dll path is quoted here; args is appended as it stands, so callers must quote
        // any path of their own that may hold spaces.
        var psi = new ProcessStartInfo("dotnet", $"\"{GameDll}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child starts with a copy of this process's variables, so only the differences need
        // to be given.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        // Both pipes are drained before the wait begins. A child that fills an unread pipe blocks
        // on its next write, and would then never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Kills the children of the dotnet process as well, so that a hung game does not
            // outlive the test.
            p.Kill(true);
            throw new TimeoutException($"the game did not quit within {timeoutSeconds} s");
        }
        // Standard output comes first and standard error after it, not interleaved as they were
        // written. Callers can search for a message without knowing which stream carried it.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void ShowcaseRunsInAWindowAndPhotographsSkyAboveGround()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The report, the picture and the game's data folder share one directory, so a single
            // delete clears up the whole run.
            string shot = Path.Combine(dir, "shot.png"), report = Path.Combine(dir, "report.json");
            var (code, output) = RunGame($"--scene showcase --quit-after 3 --screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal("showcase", (string?)r["scene"]);
            Assert.True((int)r["frames"]! > 0);
            // The run may pass the requested 3 seconds by up to half a second, because real frames
            // need not end exactly on the limit.
            Assert.InRange((double)r["sim_seconds"]!, 3.0, 3.5);
            Assert.True((double)r["frame_ms"]!["p50"]! > 0);

            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            var top = Average(png, 0.04f, 0.18f, 0.7f, 1f);   // right of the captions and the smoke, above the hills
            var bottom = Average(png, 0.85f, 0.95f);
            Assert.True(top.B > top.R + 15 && top.B > 120, $"sky should be blue-ish, was {top}");
            // Green only has to match or beat blue, which holds for grass and brown earth alike,
            // while the cap on blue rules out sky at the bottom of the picture.
            Assert.True(bottom.G >= bottom.B && bottom.B < 140, $"ground should be green or brown, was {bottom}");
            double spread = Spread(png);
            Assert.True(spread > 25, $"the picture is nearly one colour (spread {spread:0.0})");
        }
        finally
        {
            // A file that is still held open must not fail the test here: an exception leaving the
            // finally block would replace the assertion that really failed.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void NightShowcaseHasADarkStarrySky()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "night.png");
            var (code, output) = RunGame($"--scene showcase-night --quit-after 1 --screenshot \"{shot}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == 0, $"exit code {code}: {output}");
            var png = PngImage.Load(shot);
            var sky = Average(png, 0.04f, 0.18f, 0.7f, 1f);
            Assert.True(sky.R < 40 && sky.G < 40 && sky.B < 60, $"the night sky should be dark, was {sky}");
            int stars = 0;
            // The brightness a star must beat is relative to this sky. With an average of (30, 30,
            // 45) the background is 35, so a pixel counts from just above 85.
            double background = (sky.R + sky.G + sky.B) / 3;
            // Covers the same patch as the average above, but visits each pixel, since a star a
            // pixel or so wide could fall between the samples of Average's coarser grid.
            for (int y = (int)(png.Height * 0.04f); y < png.Height * 0.18f; y++)
                for (int x = (int)(png.Width * 0.7f); x < png.Width; x++)
                {
                    var p = png[x, y];
                    if ((p.R + p.G + p.B) / 3.0 > background + 50) stars++;
                }
            Assert.True(stars > 5, $"expected stars in the sky, found {stars} bright pixels");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void F11FillsTheScreen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "full.png"), script = Path.Combine(dir, "keys.txt");
            // F11 goes down at 0.3 and up at 0.4, which leaves about a second before the game
            // quits for the window to change size and be drawn again.
            File.WriteAllText(script, "0.3 key down F11\n0.4 key up F11\n");
            var (code, output) = RunGame($"--width 640 --height 400 --input-script \"{script}\" --quit-after 1.5 --screenshot \"{shot}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == 0, $"exit code {code}: {output}");
            var png = PngImage.Load(shot);
            // The start size is kept small so that full screen is larger in both directions on any
            // ordinary display; the exact size depends on the machine.
            Assert.True(png.Width > 640 && png.Height > 400, $"the window stayed {png.Width}x{png.Height}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void HeadlessRunNeedsNoDisplayAndReportsItsFrames()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json");
            var (code, output) = RunGame($"--headless --scene showcase --quit-after 2 --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == 0, $"exit code {code}: {output}");
            var r = JsonNode.Parse(File.ReadAllText(report))!;
            // Two seconds at 60 frames a second make 120, and the count can be exact because
            // headless time does not depend on the speed of the machine.
            Assert.Equal(120, (int)r["frames"]!);              // a fixed 1/60 s frame
            Assert.Equal(2.0, (double)r["sim_seconds"]!, 3);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The error must also list the scenes that do exist, each with its number, so the user can
    /// pick one by either.
    /// </summary>
    [Fact]
    public void UnknownSceneIsAClearErrorWithCodeTwo()
    {
        var (code, output) = RunGame("--headless --scene no-such-scene");
        Assert.Equal(2, code);
        Assert.Contains("no scene 'no-such-scene'", output);
        Assert.Contains("1 Battle_01_Field", output);
        Assert.Contains("102 showcase", output);
    }

    /// <summary>
    /// Mean colour of a rectangle given as fractions of the picture, with row 0 at the top. It
    /// reads every second row and every fourth column: on 1280x720, 0.04 to 0.18 of the height
    /// means rows 28 to 128. A rectangle too small to hold a sample gives NaN, which fails any
    /// comparison made with it.
    /// </summary>
    internal static (double R, double G, double B) Average(PngImage png, float fromY, float toY, float fromX = 0f, float toX = 1f)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(png.Height * fromY); y < (int)(png.Height * toY); y += 2)
            for (int x = (int)(png.Width * fromX); x < (int)(png.Width * toX); x += 4)
            {
                var p = png[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Standard deviation of the grey level, sampled on an 8-pixel grid. A picture of one colour
    /// gives 0 and one half black, half white gives 127.5, so the callers' limit of 25 catches a
    /// blank or nearly blank frame.
    /// </summary>
    internal static double Spread(PngImage png)
    {
        var values = new List<double>();
        for (int y = 0; y < png.Height; y += 8)
            for (int x = 0; x < png.Width; x += 8)
            {
                var p = png[x, y];
                values.Add((p.R + p.G + p.B) / 3.0);
            }
        double mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
    }
}
