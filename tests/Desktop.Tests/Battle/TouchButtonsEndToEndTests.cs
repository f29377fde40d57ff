using System.Text.Json.Nodes;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>The touch buttons in the real executable: gone while the keyboard drives, back after a click in a lower corner.</summary>
public class TouchButtonsEndToEndTests
{
    [WindowFact]
    public void Keyboard_driving_hides_the_touch_buttons_and_a_click_in_a_lower_corner_brings_them_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-buttons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (hidden, hiddenShot) = Run(dir, "hidden", "0.5 key down W\n2.5 key up W\n");
            Assert.Equal("hidden", (string?)hidden["hud"]!["touch_buttons"]);
            Assert.True((bool)hidden["player"]!["alive"]!);
            // The red FIRE disc is gone from the bottom right; the shell readout stands in its place.
            Assert.True(FireRed(hiddenShot) < 0.02, $"the fire button's red covers {FireRed(hiddenShot):P0} of its corner");

            var (shown, shownShot) = Run(dir, "shown", "0.5 key down W\n2.5 key up W\n3.0 mouse down left 1230 680\n3.1 mouse up left 1230 680\n");
            Assert.Equal("shown", (string?)shown["hud"]!["touch_buttons"]);
            Assert.True(FireRed(shownShot) > 0.2, $"the fire button's red covers {FireRed(shownShot):P0} of its corner");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static (JsonNode Report, PngImage Shot) Run(string dir, string name, string script)
    {
        string input = Path.Combine(dir, name + ".input"), shot = Path.Combine(dir, name + ".png"), report = Path.Combine(dir, name + ".json");
        File.WriteAllText(input, script);
        var (code, output) = ExecutableTests.RunGame(
            $"--scene 1 --no-msaa --language en --input-script \"{input}\" --quit-after 4.5 --screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data-" + name)}\"");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return (JsonNode.Parse(File.ReadAllText(report))!, PngImage.Load(shot));
    }

    /// <summary>The share of strongly red pixels where the FIRE button sits, bottom right.</summary>
    static double FireRed(PngImage png)
    {
        int n = 0, red = 0;
        for (int y = (int)(png.Height * 0.70f); y < (int)(png.Height * 0.88f); y += 2)
            for (int x = (int)(png.Width * 0.83f); x < (int)(png.Width * 0.94f); x += 2)
            {
                var (r, g, b) = png[x, y];
                n++;
                if (r > 1.6 * g && r > 1.6 * b && r > 90) red++;
            }
        return (double)red / n;
    }
}
