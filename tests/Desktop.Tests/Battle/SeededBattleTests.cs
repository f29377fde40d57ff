using System.Text.Json.Nodes;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>
/// The field battle on the autopilot, headless, in separate processes as a player's runs would be: one
/// process for each of five seeds and a second one for the first seed. (The full four minutes a seed are
/// the battle benchmark's: <c>bench battle --seeds 1-5 --seconds 240</c>.)
/// </summary>
public class SeededBattleTests : IClassFixture<SeededBattleTests.Runs>
{
    const int Seconds = 60;
    readonly Runs runs;

    public SeededBattleTests(Runs runs) => this.runs = runs;

    public sealed class Runs : IDisposable
    {
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "armorfield-seeded-" + Guid.NewGuid().ToString("N"));
        public readonly (int Seed, int Code, string Output, JsonNode? Report)[] Results;

        public Runs()
        {
            Directory.CreateDirectory(Dir);
            int[] seeds = [1, 2, 3, 4, 5, 1];
            Results = seeds.Select((seed, i) => Task.Run(() =>
            {
                string report = Path.Combine(Dir, $"r{i}.json");
                var (code, output) = ExecutableTests.RunGame(
                    $"--headless --autopilot --scene 1 --seed {seed} --quit-after {Seconds} --report \"{report}\" --data-dir \"{Path.Combine(Dir, $"d{i}")}\"", timeoutSeconds: 300);
                return (seed, code, output, File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report)) : null);
            })).ToArray().Select(t => t.Result).ToArray();
        }

        public void Dispose()
        {
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Every_seed_runs_clean_and_no_tank_stays_stuck_for_more_than_twenty_seconds()
    {
        foreach (var (seed, code, output, report) in runs.Results)
        {
            Assert.True(code == 0 && report != null, $"seed {seed}: exit code {code}: {output}");
            Assert.DoesNotContain("Exception", output);
            Assert.Equal(Seconds, (double)report!["sim_seconds"]!, 0);
            foreach (var tank in report["tanks"]!.AsArray())
                Assert.True((double)tank!["longest_stuck_s"]! <= 20.0, $"seed {seed}: {tank["name"]} stuck for {tank["longest_stuck_s"]} s at {tank["position"]!.ToJsonString()}");
            // The sides found each other: there were shots.
            Assert.Contains(report["tanks"]!.AsArray(), t => (int)t!["shots"]! > 0);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_battle_in_another_process()
    {
        Assert.All(new[] { runs.Results[0], runs.Results[^1] }, r => Assert.NotNull(r.Report));
        // Everything but the real time the frames took.
        Assert.Equal(Without(runs.Results[0].Report), Without(runs.Results[^1].Report));
        Assert.NotEqual(Without(runs.Results[0].Report), Without(runs.Results[1].Report));
    }

    static string Without(JsonNode? report)
    {
        var copy = JsonNode.Parse(report!.ToJsonString())!.AsObject();
        copy.Remove("frame_ms");
        return copy.ToJsonString();
    }
}
