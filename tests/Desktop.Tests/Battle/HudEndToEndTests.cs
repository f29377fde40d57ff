using System.Text.Json.Nodes;
using Armorfield.Content.Maps;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>
/// Locks the gun on a parked tank by turning the view in the real executable, and checks the battle screen's
/// tank information in the report and in the picture: the target's bars over it, the lead marker on it, and
/// the other tanks' markers along the top and at the side.
/// </summary>
public class HudEndToEndTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_locked_tank_shows_its_bars_and_the_lead_marker_and_the_others_are_marked_at_the_edges(int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png"), report = Path.Combine(dir, "report.json");
            string script = Path.Combine(AppContext.BaseDirectory, "Battle", "lock-on-parked-tank.input");
            // A window bigger than the test display still draws and reads back whole.
            var (code, output) = ExecutableTests.RunGame(
                $"--scene 1 --seed 1 --no-msaa --width {width} --height {height} --input-script \"{script}\" --quit-after 7 " +
                $"--screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"", timeoutSeconds: 240);
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            var hud = r["hud"]!;
            var target = hud["target"];
            Assert.True(target != null, $"no locked target: {hud.ToJsonString()}");
            // The nearer parked tank, known by where it stands.
            string parked = (string)target!["name"]!;
            var entry = r["tanks"]!.AsArray().Single(t => (string?)t!["name"] == parked)!;
            var at = new Vector2((float)entry["position"]![0]!, (float)entry["position"]![2]!);
            Assert.True(Vector2.Distance(at, FieldLayout.ParkedSpawns[0].Position) < 3f, $"locked on {parked} at {at}");
            Assert.Equal(1, (int)target["team"]!);
            foreach (var bar in new[] { "body", "turret", "left_track", "right_track" })
                Assert.Equal(1.0, (double)target["bars"]![bar]!);
            var lead = target["lead"]!;
            Assert.Equal("right", (string?)lead["strike"]);
            Assert.Equal("0 km/h", (string?)hud["speed"]);

            var markers = hud["markers"]!.AsArray();
            Assert.DoesNotContain(markers, m => (string?)m!["tank"] == "Player");
            Assert.Contains(markers, m => (string?)m!["tank"] == parked && (string?)m["edge"] == "top");
            Assert.Contains(markers, m => (string?)m!["edge"] is "left" or "right");

            var png = PngImage.Load(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            float ui = MathF.Sqrt(width / 1920f * (height / 1080f));
            // The hostile's bars: red over the tank, above the panel's anchor.
            var panel = target["panel"]!.AsArray();
            float px = (float)(double)panel[0]!, py = height - (float)(double)panel[1]!;
            int red = Count(png, px - 80 * ui, py - 60 * ui, px + 80 * ui, py, p => p.R > 90 && p.R > p.G + 40 && p.R > p.B + 40);
            Assert.True(red > 30 * ui * ui, $"{red} red pixels of the target's bars at {px},{py}");
            // The lead marker's green ring on the tank.
            float lx = (float)(double)lead["x"]!, ly = height - (float)(double)lead["y"]!;
            int green = Count(png, lx - 24 * ui, ly - 24 * ui, lx + 24 * ui, ly + 24 * ui, p => p.G > 160 && p.G > p.R + 50 && p.G > p.B + 50);
            Assert.True(green > 20 * ui * ui, $"{green} green pixels of the lead marker at {lx},{ly}");
            // Each marker shows red where the report puts it, on the screen; one under a control's glass is darker.
            foreach (var m in markers)
            {
                float mx = (float)(double)m!["x"]!, my = height - (float)(double)m["y"]!;
                Assert.InRange(mx, 0, width - 1);
                Assert.InRange(my, 0, height - 1);
                // A faint marker (a patrolling tank's) hardly tints the ground under it.
                if ((double)m["alpha"]! < 0.5) continue;
                int hits = Count(png, mx - 8 * ui, my - 8 * ui, mx + 8 * ui, my + 8 * ui, p => p.R > 90 && p.R > 2 * p.G && p.R > 2 * p.B);
                Assert.True(hits > 10 * ui * ui, $"{hits} red pixels of {m.ToJsonString()}");
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Count(PngImage png, float x0, float y0, float x1, float y1, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)y0); y < Math.Min(png.Height, (int)y1); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(png.Width, (int)x1); x++)
                if (match(png[x, y])) n++;
        return n;
    }
}
