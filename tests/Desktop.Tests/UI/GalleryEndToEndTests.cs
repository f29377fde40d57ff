/*
 * Runs the built game as a separate process, so command line, scripted input, report and
 * screenshot are tested together. Everything the run writes goes to a temporary folder with a
 * unique name, deleted at the end. The process must have ended before its exit code, the report
 * and the picture are read, in that order, so a crash is reported with its error output and not as
 * a missing file.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Raylib_cs;

namespace Armorfield.Desktop.Tests.UI;

/// <summary>Starts the real executable on the UI gallery, plays the gallery's input script and checks the report and the picture.</summary>
public class GalleryEndToEndTests
{

    [WindowFact]
    public void The_scripted_run_presses_toggles_picks_and_drags()
    {
        string dir = Path.Combine(Path.GetTempPath(), "armorfield-ui-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json"), shot = Path.Combine(dir, "shot.png");
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Each item is passed as one argument, so paths with spaces need no quoting. The
            // quit-after option ends the run without anyone closing the window.
            foreach (var a in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "Armorfield.dll"), "--scene", "ui", "--width", "1280", "--height", "720",
                "--input-script", Path.Combine(AppContext.BaseDirectory, "UI", "ui-gallery.input"),
                "--quit-after", "4.5", "--screenshot", shot, "--report", report, "--data-dir", dir,
            }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string stderr = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "the game did not quit");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr}");

            // A key missing from the report yields null and makes the cast below throw, so it
            // fails the test as a wrong value does.
            var ui = JsonNode.Parse(File.ReadAllText(report))!["ui"]!;
            Assert.Equal(1, (int)ui["presses"]!);
            Assert.True((bool)ui["night"]!);
            Assert.False((bool)ui["day"]!);
            Assert.Equal("50", (string)ui["dropdown_text"]!);
            Assert.Equal(9.0, (double)ui["slider"]!);
            Assert.Equal(1, (int)ui["list_clicks"]!);

            // The night toggle's box (window pixels 100, 333) shows its green mark; the day box (100, 280) none.
            var image = Raylib.LoadImage(shot);
            // Raylib holds the image in unmanaged memory, which must be released even when an
            // assertion throws.
            try
            {
                Assert.Equal(1280, image.Width);
                var night = Raylib.GetImageColor(image, 100, 333);
                var day = Raylib.GetImageColor(image, 100, 280);
                Assert.True(night.G > 150 && day.G < 100, $"night {night} day {day}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            // A file still in use must not turn a passed run into a failure or hide the real one,
            // so a failed clean-up is ignored.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
