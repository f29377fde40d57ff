/*
 * Tests the speed row by handing its indicator a drive controller whose speed is set by hand.
 * Get_Drive_Script chooses between the row with gears and the plain one, Get_Current_Step moves
 * the lit gear, and a world tick refreshes the speed text. The last test reads the same values
 * through the HUD report. The world is created anew before and after each test, because the
 * indicator and the drive both live in it.
 */
using System.Text.Json.Nodes;
using Armorfield.Content.Battle;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.hud;

/// <summary>The speed row: km/h from the drive controller, and the gear icons of the stepwise drive.</summary>
public class SpeedIndicatorTests : IDisposable
{
    readonly UI_Speed_Indicator_Control_CS indicator;

    public SpeedIndicatorTests()
    {
        World.Create();
        indicator = TankInfoHud.SpeedIndicator(UiBuilder.CreateCanvas("Canvas_Battle", new Vector2(1920, 1080)).Transform);
    }

    public void Dispose() => World.Create();

    /// <summary>
    /// Metres per second times 3.6 with the fraction dropped: 2.99 gives 10.764 and shows 10, while
    /// 0.27 gives 0.972 and shows 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 36)]
    [InlineData(2.99f, 10)]
    [InlineData(0.27f, 0)]
    [InlineData(13.9f, 50)]
    public void The_speed_is_shown_in_whole_km_per_hour_truncated(float metresPerSecond, int kmh) =>
        Assert.Equal(kmh, UI_Speed_Indicator_Control_CS.Kilometres_Per_Hour(metresPerSecond));

    static Drive_Control_CS Drive(float speed)
    {
        Drive_Control_CS drive;
        using (World.Current.Constructing())
        {
            drive = new GameObject("MainBody").AddComponent<Drive_Control_CS>();
            // Held still: the indicator reads the speed the controller reports.
            drive.Enabled = false;
        }
        drive.Current_Velocity = speed;
        return drive;
    }

    /// <summary>
    /// Finds the first icon in the enabled colour and takes the label at the same index, so icons
    /// and labels must keep the same order. With no icon lit the index is -1 and the lookup throws,
    /// which fails the test.
    /// </summary>
    string Gear_Lit() => TankInfoHud.GearLabels[indicator.Icon_Images.FindIndex(i => i.Color == indicator.Enabled_Color)];

    [Theory]
    [InlineData(-2, "R2")]
    [InlineData(0, "N")]
    [InlineData(4, "4")]
    public void The_stepwise_drive_shows_its_gears_with_the_engaged_one_lit(int step, string lit)
    {
        // Starts in step 0, so for -2 and 4 the lit gear must come from the later Get_Current_Step
        // call.
        indicator.Get_Drive_Script(Drive(0f), isManual: true, currentStep: 0);
        indicator.Get_Current_Step(step);

        Assert.True(indicator.Manual_Parent!.ActiveSelf);
        Assert.False(indicator.Automatic_Parent!.ActiveSelf);
        Assert.Equal(lit, Gear_Lit());
        // Gear_Lit stops at the first match, so this count is what proves that no second icon is
        // lit.
        Assert.Equal(indicator.Icon_Images.Count - 1, indicator.Icon_Images.Count(i => i.Color == indicator.Disabled_Color));
    }

    [Fact]
    public void Every_other_drive_shows_the_speed_without_gears_and_a_removed_tank_reads_zero()
    {
        var drive = Drive(10f);
        indicator.Get_Drive_Script(drive, isManual: false, currentStep: 0);
        World.Current.Tick(0.02f);
        Assert.False(indicator.Manual_Parent!.ActiveSelf);
        Assert.True(indicator.Automatic_Parent!.ActiveSelf);
        Assert.Equal("36 km/h", indicator.Speed_Text!.Content);

        drive.Current_Velocity = 2.99f;
        World.Current.Tick(0.02f);
        Assert.Equal("10 km/h", indicator.Speed_Text.Content);

        EngineObject.Destroy(drive.GameObject);
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        Assert.Equal("0 km/h", indicator.Speed_Text.Content);
        // Without a tank the lit icon is R2, not the N that step 0 lights in the stepwise drive.
        Assert.Equal("R2", Gear_Lit());
    }

    [Fact]
    public void The_report_tells_the_speed_text_and_the_lit_gear_only_while_the_gears_show()
    {
        var drive = Drive(5f);
        indicator.Get_Drive_Script(drive, isManual: true, currentStep: 1);
        World.Current.Tick(0.02f);
        var report = new JsonObject();
        HudReport.Add(report);
        Assert.Equal(("18 km/h", "1"), ((string?)report["hud"]!["speed"], (string?)report["hud"]!["gear"]));

        indicator.Get_Drive_Script(drive, isManual: false, currentStep: 1);
        // The same report object is filled again, so a null gear also shows that the "1" from the
        // first call does not linger.
        HudReport.Add(report);
        Assert.Null(report["hud"]!["gear"]);
        Assert.Null(report["hud"]!["target"]);
    }
}
