/*
 * Checks the numbers a run leaves behind: frame-time percentiles, the JSON report built from them
 * and written to disk, and the language chosen for a locale name. The report test adds a callback
 * to the static RunReport.Sections, which outlives the test, so it empties that list even when an
 * assertion fails.
 */
using System.Text.Json.Nodes;
using Armorfield.Hosting;

namespace Armorfield.Desktop.Tests.Hosting;

public class RunReportTests
{
    [Fact]
    public void PercentilesUseTheNearestRank()
    {
        var f = new FrameTimes();
        // With no frames recorded a percentile is 0, not an exception.
        Assert.Equal(0, f.Percentile(50));
        for (int i = 1; i <= 100; i++) f.Add(i);
        // Nearest rank returns a recorded frame time: of 1 to 100 the median is 50, where
        // interpolation would give 50.5.
        Assert.Equal(50, f.Percentile(50));
        Assert.Equal(99, f.Percentile(99));
        Assert.Equal(100, f.Max);
        var one = new FrameTimes();
        one.Add(16.5);
        Assert.Equal(16.5, one.Percentile(99));
    }

    [Fact]
    public void ReportHasTheFieldsAndSectionsAddTheirs()
    {
        var f = new FrameTimes();
        f.Add(10);
        f.Add(30);
        RunReport.Sections.Add(o => o["game_over"] = false);
        try
        {
            var r = RunReport.Build("showcase", 3.25, f);
            Assert.Equal("showcase", (string?)r["scene"]);
            Assert.Equal(3.25, (double)r["sim_seconds"]!);
            Assert.Equal(2, (int)r["frames"]!);
            Assert.Equal(10, (double)r["frame_ms"]!["p50"]!);
            Assert.Equal(30, (double)r["frame_ms"]!["max"]!);
            Assert.False((bool)r["game_over"]!);
            // The GUID-named directory does not exist yet, so Write has to create it before the
            // file.
            var path = Path.Combine(Path.GetTempPath(), "armorfield-report-" + Guid.NewGuid().ToString("N"), "r.json");
            Assert.True(RunReport.Write(path, r));
            var back = JsonNode.Parse(File.ReadAllText(path))!;
            Assert.Equal(2, (int)back["frames"]!);
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
        finally { RunReport.Sections.Clear(); }
    }

    /// <summary>
    /// A script tag outranks the region, so zh-Hant-US is Traditional; names without a known
    /// language give null.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-Hant-US", "ChineseTraditional")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh", "Chinese")]
    [InlineData("en_GB", "English")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("xx_YY", null)]
    public void LocaleNamesMapToLanguages(string locale, string? expected)
        => Assert.Equal(expected, SystemLanguageDetector.FromLocale(locale));
}
