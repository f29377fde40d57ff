using System.Text.Json.Nodes;

namespace Armorfield.Desktop.Tests.Hosting;

/// <summary>--quit-after counts game time: a pause holds it, and a pause that never ends cannot hang the run.</summary>
public class QuitAfterTests
{
    [Theory]
    [InlineData("0.5 key down P\n0.6 key up P\n1.5 key down P\n1.6 key up P\n", 0)]   // paused for a second, then resumed
    [InlineData("0.5 key down P\n0.6 key up P\n", 1)]                                 // paused for good
    public void AHeadlessBattleRunsItsGameTimeAndAPauseForGoodEndsAsAFailure(string script, int expectedCode)
    {
        var dir = Directory.CreateTempSubdirectory("armorfield-quit-after-").FullName;
        try
        {
            string input = Path.Combine(dir, "pause.input"), report = Path.Combine(dir, "report.json");
            File.WriteAllText(input, script);
            var (code, output) = ExecutableTests.RunGame(
                $"--headless --scene 1 --quit-after 2 --input-script \"{input}\" --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"");
            Assert.True(code == expectedCode, $"exit code {code}: {output}");

            var r = JsonNode.Parse(File.ReadAllText(report))!;
            if (expectedCode == 0)
            {
                Assert.InRange((double)r["sim_seconds"]!, 2.0, 2.05);
                // The battle runs 50 frames a second: a hundred of game time, and about fifty paused on top.
                Assert.InRange((int)r["frames"]!, 140, 160);
                Assert.DoesNotContain("stood still", output);
            }
            else
            {
                Assert.InRange((double)r["sim_seconds"]!, 0.4, 0.7);
                Assert.Contains("game time stood still", output);
                Assert.Contains("--quit-after", output);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
