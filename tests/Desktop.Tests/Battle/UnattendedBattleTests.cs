using System.Text.Json.Nodes;
using Armorfield.Content.Maps;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>Whole battles fought by the computer brains alone, the player's tank on the autopilot, to their end by the rules.</summary>
public class UnattendedBattleTests
{
    [WindowTheory]
    // The first kill ends the battles in the other languages: they are here for the words on the screen.
    [InlineData("en", 3, "destroyed")]
    [InlineData("zh", 1, "击毁了")]
    [InlineData("ru", 1, "уничтожил")]
    public void A_team_battle_on_the_autopilot_ends_on_the_results_at_its_win_score(string language, int winScore, string verb)
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-unattended-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "shot.png"), report = Path.Combine(dir, "report.json");
            // The run quits a few seconds after the results show, long before its limit.
            var (code, output) = ExecutableTests.RunGame(
                $"--scene 1 --autopilot --win-score {winScore} --language {language} --no-msaa --quit-after 400 --screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"",
                timeoutSeconds: 300);
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(language, (string?)r["language"]);
            Assert.True((bool)r["game_over"]!, $"no end in {r["sim_seconds"]} s: scores {r["scores"]?.ToJsonString()}");
            int blue = (int)r["scores"]!["blue"]!, red = (int)r["scores"]!["red"]!;
            Assert.True(Math.Max(blue, red) >= winScore, $"ended at {blue}:{red}");
            // The end stops the battle: kills during the three seconds of the end banner may add one or two.
            Assert.True(Math.Max(blue, red) <= winScore + 2, $"ran on to {blue}:{red}");
            Assert.True((float)r["sim_seconds"]! < 399f, "the run waited for its limit instead of quitting on the results");
            var feed = r["feed"]!.AsArray().Select(l => (string)l!).ToList();
            Assert.Contains(feed, l => l.Contains(verb, StringComparison.Ordinal));

            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // The two team panels under their headers, blue on the left and red on the right.
            Assert.True(Share(png, 0.08f, 0.20f, 0.16f, 0.20f, c => Near(c, (41, 92, 168))) > 0.5, "no blue team header");
            Assert.True(Share(png, 0.80f, 0.92f, 0.16f, 0.20f, c => Near(c, (158, 43, 41))) > 0.5, "no red team header");
            // Their names are written on them in the language's letters.
            Assert.True(Share(png, 0.20f, 0.33f, 0.16f, 0.20f, Light) > 0.02, "the blue header has no name");
            // The banner stands over the player's own list: gold "Victory" when its side won, red "Defeat" when it
            // lost; a draw has its banner over both lists. The winner is the side that reached the win score; a kill
            // in the seconds of the end banner may even the scores without a draw.
            string? winner = (string?)r["winner"];
            Assert.True(winner is "blue" or "red" or "draw", $"winner {winner} at {blue}:{red}");
            if (winner != "draw") Assert.True(winner == "blue" ? blue >= winScore : red >= winScore, $"{winner} won at {blue}:{red}");
            int team = (int)r["tanks"]!.AsArray().Single(t => (string?)t!["name"] == "Player")!["team"]!;
            string own = team == 1 ? "red" : "blue";
            (float x0, float x1) ownList = team == 1 ? (0.52f, 0.95f) : (0.05f, 0.48f), otherList = team == 1 ? (0.05f, 0.48f) : (0.52f, 0.95f);
            double ownGold = Share(png, ownList.x0, ownList.x1, 0.07f, 0.14f, Gold), otherGold = Share(png, otherList.x0, otherList.x1, 0.07f, 0.14f, Gold);
            Assert.True(winner != "draw" && winner != own ? ownGold < 0.001 : ownGold > 0.004, $"gold over the player's ({own}) list: {ownGold:P1}, {winner} at {blue}:{red}");
            Assert.True(winner == "draw" ? otherGold > 0.004 : otherGold < 0.001, $"gold over the other list: {otherGold:P1}, {winner} at {blue}:{red}");
            if (winner is "blue" or "red" && winner != own)
                Assert.True(Share(png, ownList.x0, ownList.x1, 0.07f, 0.14f, DefeatInk) > 0.004, $"no defeat banner over the player's ({own}) list, {winner} won");
            // The player's own row, in green on its side.
            Assert.True(Share(png, 0.06f, 0.47f, 0.27f, 0.70f, c => c.G > 180 && c.R < 120 && c.B < 120) > 0.0005, "the player's row is not highlighted");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_town_s_flag_battle_on_the_autopilot_ends_by_its_rules()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-town-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json");
            var (code, output) = ExecutableTests.RunGame(
                $"--scene 2 --autopilot --headless --quit-after 900 --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"",
                timeoutSeconds: 600);
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(Battle_02_Town.SceneName, (string?)r["scene"]);
            string state = $"flags {r["flags"]?.ToJsonString()}, tanks {r["tanks"]?.ToJsonString()}";
            Assert.True((bool)r["game_over"]!, $"no end in {r["sim_seconds"]} s: {state}");
            var flags = r["flags"]!.AsArray();
            var counts = r["flag_counts"]!.AsArray().Select(n => (int)n!).ToArray();
            // The counts are the points each side holds, never more: every settled point of the side, and a point
            // whose flag is being taken down or raised still counts for the side that held it until the new flag is up.
            for (int side = 0; side < 2; side++)
            {
                int settled = flags.Count(f => (int)f!["team"]! == side && (string?)f["state"] == "End");
                int marked = flags.Count(f => (int)f!["team"]! == side);
                Assert.InRange(counts[side], settled, marked);
            }

            // Wrecks are cleared from the streets after a while: a tank missing from the report was destroyed.
            var living = r["tanks"]!.AsArray().Where(t => (bool)t!["alive"]!).Select(t => ((int)t!["id"]!, (int)t["team"]!)).ToList();
            bool blueTookTheTown = counts[0] >= TownLayout.NeedFlag && TownLayout.RequiredTargets.All(id => !living.Any(l => l.Item1 == id && l.Item2 == 1));
            bool aSideIsGone = !living.Any(l => l.Item2 == 0) || !living.Any(l => l.Item2 == 1);
            Assert.True(blueTookTheTown || aSideIsGone, $"the battle ended against its rules: {state}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_autopilot_drives_both_laps_of_the_training_route_in_order_to_a_saved_record()
    {
        var dir = Path.Combine(Path.GetTempPath(), "armorfield-training-route-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string report = Path.Combine(dir, "report.json");
            var (code, output) = ExecutableTests.RunGame(
                $"--scene {Battle_03_Training.BuildIndex} --autopilot --headless --quit-after 600 --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"",
                timeoutSeconds: 600);
            Assert.True(code == 0, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(Battle_03_Training.SceneName, (string?)r["scene"]);
            var training = r["training"]!;
            string state = $"player {r["player"]?.ToJsonString()}, training {training.ToJsonString()}";
            Assert.True((bool)r["game_over"]!, $"no end in {r["sim_seconds"]} s: {state}");
            Assert.True((bool)r["player"]!["alive"]!, $"the tank went up on the way: {state}");
            int gates = 2 * TrainingLayout.TriggersPerLap;
            Assert.Equal(Enumerable.Range(1, gates).Select(i => i.ToString()), training["road"]!.AsArray().Select(n => (string)n!));
            Assert.Equal((1, 2), ((int)training["status"]!, (int)training["lap"]!));
            // Both laps of the ravine in a few minutes, well inside the countdown, saved as the one driving record.
            var record = Assert.Single(training["driving_records"]!.AsArray());
            Assert.InRange((int)record!["time"]!, 60, 400);
            Assert.True((float)r["sim_seconds"]! < 599f, "the run waited for its limit instead of quitting on the results");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static bool Near((int R, int G, int B) c, (int R, int G, int B) to) =>
        Math.Abs(c.R - to.R) < 24 && Math.Abs(c.G - to.G) < 24 && Math.Abs(c.B - to.B) < 24;

    static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.B < 120;

    // The defeat banner's ink, a light red.
    static bool DefeatInk((int R, int G, int B) c) => c.R > 200 && c.G is > 60 and < 140 && c.B is > 40 and < 110;

    static bool Light((int R, int G, int B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The share of the pixels of a part of the picture (fractions of its width and height) that pass the test.</summary>
    static double Share(PngImage png, float x0, float x1, float y0, float y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0, hits = 0;
        for (int y = (int)(png.Height * y0); y < (int)(png.Height * y1); y++)
            for (int x = (int)(png.Width * x0); x < (int)(png.Width * x1); x++)
            {
                n++;
                if (test(png[x, y])) hits++;
            }
        return (double)hits / n;
    }
}
