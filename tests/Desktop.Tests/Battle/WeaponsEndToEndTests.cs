using System.Text.Json.Nodes;
using Armorfield.Content.Maps;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>Lays the gun on a parked tank by turning the view in the real executable, holds FIRE until it is destroyed, and checks the report and the picture.</summary>
public class WeaponsEndToEndTests
{
    [TargetWindowFact]
    public void Firing_at_a_parked_tank_until_it_is_destroyed_is_counted_in_the_report()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-weapons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png"), report = Path.Combine(dir, "report.json");
            string script = Path.Combine(AppContext.BaseDirectory, "Battle", "fire-at-parked-tank.input");
            var (code, output) = ExecutableTests.RunGame(
                $"--scene 1 --seed 1 --no-msaa --input-script \"{script}\" --quit-after 36 --screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            var player = r["player"]!;
            int shots = (int)player["shots"]!, hits = (int)player["hits"]!;
            Assert.True(shots >= 2, $"{shots} shots");
            Assert.InRange(hits, 1, shots);
            // FIRE stays held, so on a quick machine the target may be destroyed again once it has come back.
            int kills = (int)player["kills"]!;
            Assert.InRange(kills, 1, 2);
            var tanks = r["tanks"]!.AsArray();
            // The parked tanks are known by where they stand (they come back there after they are destroyed):
            // the nearer one was destroyed as often as the player scored, the other not at all.
            JsonNode ParkedAt(Vector2 spot) => tanks.Where(t => (int)t!["team"]! == 1)
                .MinBy(t => Vector2.Distance(spot, new Vector2((float)t!["position"]![0]!, (float)t["position"]![2]!)))!;
            Assert.Equal(kills, (int)ParkedAt(FieldLayout.ParkedSpawns[0].Position)["deaths"]!);
            Assert.Equal(0, (int)ParkedAt(FieldLayout.ParkedSpawns[1].Position)["deaths"]!);
            Assert.True((bool)player["alive"]!);
            // The player's block and the player's entry among the tanks count the same.
            var own = tanks.Single(t => (string?)t!["name"] == "Player")!;
            Assert.Equal((shots, hits), ((int)own["shots"]!, (int)own["hits"]!));

            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(ExecutableTests.Spread(png) > 25, "the picture is nearly one colour");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
