using System.Text.Json.Nodes;
using Armorfield.Content.Maps;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>Drives the player's tank on the battle map in the real executable and checks the report and the picture.</summary>
public class BattleEndToEndTests
{
    [WindowFact]
    public void Holding_forward_for_five_seconds_drives_the_tank_up_the_field()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png"), report = Path.Combine(dir, "report.json");
            string script = Path.Combine(AppContext.BaseDirectory, "Battle", "drive-forward.input");
            // Without edge smoothing: on a software renderer a smoothed frame can take longer than the
            // physics catches up in one frame, and the battle would run in slow motion.
            var (code, output) = ExecutableTests.RunGame(
                $"--scene 1 --no-msaa --input-script \"{script}\" --quit-after 7 --screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(Battle_01_Field.SceneName, (string?)r["scene"]);
            var player = r["player"]!;
            Assert.Equal("Player", (string?)player["name"]);
            Assert.True((bool)player["alive"]!);
            Assert.Equal(0, (int)r["camera_point"]!);
            // The first wave of each side is on the field, the player's blue five and the red five, and the
            // two red practice targets parked by the start.
            var tanks = r["tanks"]!.AsArray();
            Assert.Equal((5, 7), (tanks.Count(t => (int)t!["team"]! == 0), tanks.Count(t => (int)t!["team"]! == 1)));
            Assert.Contains(tanks, t => (string?)t!["name"] == "Player" && (int)t["team"]! == 0);
            Assert.False((bool)r["game_over"]!);

            // Forward is the spawn's heading; the tank starts on the spawn point.
            var p = player["position"]!.AsArray();
            var moved = new Vector2((float)p[0]!, (float)p[2]!) - FieldLayout.PlayerSpawn;
            float h = FieldLayout.PlayerHeading * MathF.PI / 180f;
            float forward = Vector2.Dot(moved, new Vector2(MathF.Sin(h), MathF.Cos(h)));
            Assert.True(forward > 20f,
                $"moved {forward:0.0} m forward (offset {moved}); frame_ms {r["frame_ms"]?.ToJsonString()}, sim {r["sim_seconds"]} s");

            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            var sky = ExecutableTests.Average(png, 0.18f, 0.24f);
            var ground = ExecutableTests.Average(png, 0.88f, 0.98f);
            Assert.True(sky.B > sky.R + 15 && sky.B > 120, $"sky should be blue-ish, was {sky}");
            Assert.True(ground.G >= ground.B && ground.B < 140, $"ground should be green or brown, was {ground}");
            // The camera follows from behind: the olive hull fills the middle of the lower half.
            double hull = OliveShare(png, 0.40f, 0.60f, 0.50f, 0.85f);
            Assert.True(hull > 0.2, $"the tank's olive covers {hull:P0} of the view's centre-bottom");
            Assert.True(ExecutableTests.Spread(png) > 25, "the picture is nearly one colour");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void Driving_through_the_gate_square_of_the_town_takes_its_flag()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-town-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png"), report = Path.Combine(dir, "report.json");
            string script = Path.Combine(AppContext.BaseDirectory, "Battle", "drive-into-town.input");
            // The guards at the gate fire at the tank as it drives in; at the normal level their hits now and
            // then destroy it before the square, so the easy level keeps the drive about the flag.
            var (code, output) = ExecutableTests.RunGame(
                $"--scene 2 --language en --no-msaa --difficulty easy --input-script \"{script}\" --quit-after 24 --screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(Battle_02_Town.SceneName, (string?)r["scene"]);
            Assert.True((bool)r["player"]!["alive"]!);
            var p = r["player"]!["position"]!.AsArray();
            Assert.True((float)p[2]! > -80f, $"the tank stopped at z = {p[2]}; frame_ms {r["frame_ms"]?.ToJsonString()}");
            // The gate square went blue as the tank crossed it; red keeps the squares nobody came to.
            var flags = r["flags"]!.AsArray().ToDictionary(f => (string)f!["name"]!, f => ((int)f!["team"]!, (string)f["state"]!));
            Assert.Equal((0, "End"), flags["South Gate"]);
            Assert.Equal((1, "End"), flags["Church Square"]);

            // Houses close in the view on both sides; the tank is seen from behind in the middle of it.
            var png = PngImage.Load(shot);
            double hull = OliveShare(png, 0.40f, 0.60f, 0.50f, 0.85f);
            Assert.True(hull > 0.2, $"the tank's olive covers {hull:P0} of the view's centre-bottom");
            Assert.True(ExecutableTests.Spread(png) > 25, "the picture is nearly one colour");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Olive drab: red close to green, much less blue; grass is greener, earth redder, sky bluer.
    static double OliveShare(PngImage png, float x0, float x1, float y0, float y1)
    {
        int n = 0, olive = 0;
        for (int y = (int)(png.Height * y0); y < (int)(png.Height * y1); y += 3)
            for (int x = (int)(png.Width * x0); x < (int)(png.Width * x1); x += 3)
            {
                var (r, g, b) = png[x, y];
                n++;
                if (g >= 60 && g <= 230 && r >= 0.82 * g && r <= 1.06 * g && b <= 0.72 * g) olive++;
            }
        return (double)olive / n;
    }
}
