using Armorfield.Bench;

namespace Armorfield.Game.Tests.store;

/// <summary>A hundred broken preference files and saved texts, each started with the menu: nothing
/// crashes, the state stays usable, and what was bad is reported and kept.</summary>
public class SavedTextFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Broken_saves_never_crash_the_menu_and_are_reported_and_kept(int seed)
    {
        var result = SavedTextFuzz.Run(50, seed);
        Assert.True(result.Crashes + result.Faults == 0, string.Join("\n", result.Problems));
        // Most inputs must really be broken, or the run proves little.
        Assert.True(result.Bad >= 25, $"only {result.Bad} of 50 inputs were bad");
    }
}
