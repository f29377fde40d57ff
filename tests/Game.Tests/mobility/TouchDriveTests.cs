/*
 * Presses the touch panel's buttons frame by frame and checks the commands, brake rates and drags
 * that appear on a bare tank's Drive_Control_CS. Press writes both button values and ticks the
 * world once, so one call is one 0.02 s frame and build-up over time is counted in calls. The
 * constructor sets the Pressing input type and creates the panel before MakeTank builds the tank.
 */
namespace Armorfield.Game.Tests.mobility;

/// <summary>The touch adapter turns the battle controller's button state into drive commands.</summary>
public class TouchDriveTests
{
    const float Frame = 0.02f;
    readonly World world;
    readonly kx_TouchHelper touch;

    public TouchDriveTests()
    {
        world = World.Create();
        General_Settings_CS.Input_Type = InputType.Pressing;
        touch = new GameObject("Panel").AddComponent<kx_TouchHelper>();
    }

    Drive_Control_CS MakeTank(Action<Drive_Control_CS>? author = null) => MobilityScene.BareTank(world, Frame, author);

    void Press(int upDown, int leftRight)
    {
        touch.isUPAndDown = upDown;
        touch.isLeftAndRight = leftRight;
        world.Tick(Frame);
    }

    /// <summary>
    /// The left command is mirrored: negative drives the left side forward, while positive drives
    /// the right side forward. Straight ahead is therefore -1 and 1, and equal signs on both sides
    /// make a pivot. With up pressed, a turn stays an ordinary one even where pivoting is allowed.
    /// </summary>
    [Theory]
    // up/down, left/right, pivot allowed -> stop, left input, right input, pivot flag
    [InlineData(0, 0, false, true, 0f, 0f, false)]
    [InlineData(1, 0, false, false, -1f, 1f, false)]
    [InlineData(2, 0, false, false, 0.5f, -0.5f, false)]  // reverse at half command
    [InlineData(0, 1, false, false, 0f, 1f, false)]       // no pivot: a left turn drives the right side forward
    [InlineData(0, 2, false, false, -1f, 0f, false)]
    [InlineData(1, 1, true, false, 0f, 1f, false)]
    [InlineData(0, 2, true, false, -0.3f, -0.3f, true)]   // pivot right: left side forward, right side back
    [InlineData(0, 1, true, false, 0.3f, 0.3f, true)]
    public void Buttons_become_side_commands(int upDown, int leftRight, bool pivot,
        bool stop, float left, float right, bool pivoting)
    {
        var c = MakeTank(c => c.Allow_Pivot_Turn = pivot);
        Press(upDown, leftRight);
        Assert.Equal(stop, c.Stop_Flag);
        Assert.Equal(left, c.L_Input_Rate, 4);
        Assert.Equal(right, c.R_Input_Rate, 4);
        Assert.Equal(pivoting, c.Pivot_Turn_Flag);
    }

    [Fact]
    public void A_brake_turn_builds_up_over_the_braking_time_at_full_speed()
    {
        var c = MakeTank();
        Press(1, 0);
        Assert.Equal(1f, c.Speed_Rate, 4);
        for (int i = 0; i < 5; i++) Press(1, 2);
        // Four frames of growth after the first read: 5 x 0.02 s / 0.25 s, less the frame the rate lags by.
        Assert.InRange(c.Turn_Brake_Rate, 0.3f, 0.41f);
        // A positive rate brakes the right side, the inner one of a right turn; the left side
        // brakes on a negative rate.
        Assert.True(c.R_Brake_Drag > 0f && c.L_Brake_Drag == 0f);
        // Twenty more steps of 0.08 would pass 1, so this checks the cap, where the drag equals
        // the full Turn_Brake_Drag.
        for (int i = 0; i < 20; i++) Press(1, 2);
        Assert.Equal(1f, c.Turn_Brake_Rate);
        Assert.Equal(c.Turn_Brake_Drag, c.R_Brake_Drag);
        // Letting go of the turn clears the rate in a single frame; it does not fade the way it
        // built up.
        Press(1, 0);
        Assert.Equal(0f, c.Turn_Brake_Rate);
    }

    [Fact]
    public void A_pivot_command_at_speed_brakes_the_inner_side_until_the_tank_slows()
    {
        var c = MakeTank(c => { c.Allow_Pivot_Turn = true; c.Acceleration_Flag = true; });
        // Four seconds of driving bring Speed_Rate above Pivot_Turn_Rate. Below that limit the
        // pivot would be granted at once and there would be no braking phase to see.
        for (int i = 0; i < 200; i++) Press(1, 0);
        Assert.True(c.Speed_Rate > c.Pivot_Turn_Rate);
        Press(0, 1);
        Assert.False(c.Pivot_Turn_Flag);
        Assert.Equal(0f, c.L_Input_Rate);
        Assert.Equal(0f, c.R_Input_Rate);
        Assert.True(c.Turn_Brake_Rate < 0f, "the left side brakes");
        for (int i = 0; i < 10; i++) Press(0, 1);
        Assert.True(c.Pivot_Turn_Flag, "slowed enough to pivot");
        Assert.True(c.Speed_Rate <= c.Pivot_Turn_Rate + 1e-4f);
    }

    [Fact]
    public void An_unselected_tank_keeps_its_last_command()
    {
        var c = MakeTank();
        Press(1, 0);
        c.SendMessage("Selected", false);
        // The buttons are released after deselection, so a tank that still listened would raise
        // Stop_Flag and drop its right command to 0.
        Press(0, 0);
        Assert.False(c.Stop_Flag);
        Assert.Equal(1f, c.R_Input_Rate);
    }
}
