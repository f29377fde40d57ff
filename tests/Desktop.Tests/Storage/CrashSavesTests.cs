using System.Globalization;
using System.Text.RegularExpressions;

namespace Armorfield.Desktop.Tests.Storage;

/// <summary>The game killed outright, ten times, while the player changes settings and ends battles: the
/// preference file it leaves always reads back as one whole saved state.</summary>
public class CrashSavesTests
{
    [Fact]
    public void KilledAtRandomMomentsTheGameNeverLeavesAHalfWrittenOrMixedPreferenceFile()
    {
        var (code, output) = ExecutableTests.RunGame("bench crash-saves --runs 10 --seed 7", timeoutSeconds: 240);
        Assert.True(code == 0, $"exit code {code}: {output}");
        var line = Regex.Match(output, @"crash_saves runs=(\d+) lost=(\d+) states_announced=(\d+) battles_ended=(\d+)");
        Assert.True(line.Success, output);
        int Figure(int group) => int.Parse(line.Groups[group].Value, CultureInfo.InvariantCulture);
        Assert.Equal((10, 0), (Figure(1), Figure(2)));
        // The kills must land among real writes, or the check proves nothing.
        Assert.True(Figure(3) >= 10, output);
    }
}
