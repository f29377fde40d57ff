/*
 * Checks how command-line arguments become LaunchOptions, and what the user is told when they
 * cannot. Most of the work goes straight through TryParse, which returns false with a reason
 * instead of throwing. The last test calls Program.Main in this process to see that such a reason
 * reaches standard error together with the exit code.
 */
using Armorfield.Hosting;

namespace Armorfield.Desktop.Tests.Hosting;

public class LaunchOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The parser refuses an input script that does not exist, so this one has to be a real
        // file, even though it is empty and never run.
        var script = Path.GetTempFileName();
        try
        {
            // Values are given both as a separate argument and after an equals sign, since both
            // forms must work. The parser's error is passed as the assertion message, so a failure
            // names the option that was refused.
            Assert.True(LaunchOptions.TryParse(new[]
            {
                "--scene", "showcase", "--quit-after", "2.5", "--screenshot", "out/a.png", "--report=r.json",
                "--seed", "-7", "--data-dir", "d", "--input-script", script, "--width", "800", "--height", "600", "--fullscreen", "--no-msaa", "--input-type", "3", "--tank", "humber",
                "--language", "RU", "--autopilot", "--difficulty", "Hard", "--tanks", "12", "--no-ads", "--ad-load-delay", "1.5", "--ad-fill-rate=0.25", "--ad-failure-rate", "0", "--win-score", "3", "--night",
            }, out var o, out var error), error);
            Assert.Equal("showcase", o.Scene);
            Assert.Equal(2.5f, o.QuitAfter);
            Assert.Equal("out/a.png", o.ScreenshotPath);
            Assert.Equal("r.json", o.ReportPath);
            // A leading minus does not turn the argument into an option: -7 is taken as the value
            // of --seed.
            Assert.Equal(-7, o.Seed);
            Assert.Equal("d", o.DataDir);
            Assert.Equal(script, o.InputScriptPath);
            Assert.Equal((800, 600), (o.Width, o.Height));
            Assert.True(o.Fullscreen);
            // --no-msaa has no field of its own; it shows up as a sample count of 0.
            Assert.Equal(0, o.Msaa);
            Assert.Equal(3, o.InputType);
            // Names are matched without regard to case and stored in their listed spelling: humber
            // becomes Humber, and RU becomes ru.
            Assert.Equal("Humber", o.Tank);
            Assert.Equal("ru", o.Language);
            Assert.True(o.Autopilot);
            Assert.Equal(Game.BattleDifficulty.Hard, o.Difficulty);
            Assert.Equal(12, o.Tanks);
            Assert.True(o.NoAds);
            Assert.True(o.Night);
            Assert.Equal((1.5f, 0.25f, 0f), (o.AdLoadDelay, o.AdFillRate, o.AdFailureRate));
            Assert.Equal(3, o.WinScore);
            // --headless was left out above, so this checks its default.
            Assert.False(o.Headless);
        }
        finally { File.Delete(script); }
    }

    [Theory]
    [InlineData("unknown option '--frobnicate'", "--frobnicate")]
    [InlineData("unexpected argument 'extra'", "--headless", "extra")]
    [InlineData("option --scene needs a value", "--scene")]
    [InlineData("--quit-after needs a number", "--quit-after", "soon")]
    [InlineData("--quit-after needs a number", "--quit-after", "-1")]
    [InlineData("--quit-after needs a number", "--quit-after", "NaN")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--screenshot writes a PNG", "--screenshot", "shot.jpg")]
    [InlineData("--width needs a size", "--width", "10")]
    [InlineData("--input-script: no such file", "--input-script", "/no/such/script.txt")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--night takes no value", "--night=1")]
    [InlineData("--msaa needs a sample count", "--msaa", "many")]
    [InlineData("--msaa needs a sample count", "--msaa=32")]
    [InlineData("--input-type needs a control scheme from 0 to 4", "--input-type", "10")]
    [InlineData("--input-type needs a control scheme from 0 to 4", "--input-type=pad")]
    [InlineData("--tank: no vehicle named 'Tiger' (there are Cromwell, Humber, T-34-85, Panzer IV, Tiger I, M4 Sherman)", "--tank", "Tiger")]
    [InlineData("--language: no language 'de' (there are en, zh, ru)", "--language", "de")]
    [InlineData("option --language needs a value", "--language")]
    [InlineData("--difficulty: no level 'insane' (there are easy, normal, hard)", "--difficulty", "insane")]
    [InlineData("--autopilot takes no value", "--autopilot=on")]
    [InlineData("--tanks needs a tank count from 2 to 64", "--tanks", "100")]
    [InlineData("--win-score needs a number of kills (1..1000)", "--win-score", "0")]
    [InlineData("--win-score needs a number of kills (1..1000)", "--win-score", "three")]
    [InlineData("--no-ads takes no value", "--no-ads=1")]
    [InlineData("--ad-fill-rate needs a number from 0 to 1, not '2'", "--ad-fill-rate", "2")]
    [InlineData("--ad-load-delay needs a number from 0 to 60", "--ad-load-delay", "-1")]
    public void RejectsBadOptionsWithAReason(string expected, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        // Only a part of the message is compared, so text may be added around it without breaking
        // the row.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void WrongOptionExitsWithCodeTwoAndSaysWhy()
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the old writer is put back in the finally
        // block even if Main throws or returns another code. Otherwise later tests would write
        // into this buffer.
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(new[] { "--no-such-thing" })); }
        finally { Console.SetError(old); }
        Assert.Contains("unknown option '--no-such-thing'", err.ToString());
        Assert.Contains("usage:", err.ToString());
    }
}
