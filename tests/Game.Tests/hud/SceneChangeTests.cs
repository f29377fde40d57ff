/*
 * Drives the fader and the scene opener tick by tick and checks their effect on buttons, time
 * scale, sound volume and the active scene. ButtonScene sets up a registered target scene, a
 * fader, two buttons and a game controller, and lets the first fade-in finish. The tests then push
 * the button and follow the order of the change: lock, freeze, fade out, unfreeze, load. A push
 * that names no known scene must leave that state untouched.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.hud;

/// <summary>The scene fader and the scene opener: fades in real time, the next scene's name, and a button that changes scene.</summary>
public class SceneChangeTests : StoreFixture
{
    const float Frame = 0.02f;
    /// <summary>
    /// Counts how often the target scene is built. xUnit makes a new instance for each test case,
    /// so it starts at zero.
    /// </summary>
    int nextBuilds;

    static void Run(float seconds)
    {
        // The small margin keeps float rounding in the running sum from adding a tick: 0.5 seconds
        // gives 25 ticks.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) World.Current.Tick(Frame);
    }

    /// <summary>
    /// Type 0 takes the given name, 1 repeats the current scene, 2 turns a field into its menu and
    /// 3 turns the menu back into its field. An unlisted type such as 7 falls back to the current
    /// scene and ignores the given name.
    /// </summary>
    [Theory]
    [InlineData(0, "Field_01_Day", "Town_01_Night", "Town_01_Night")]
    [InlineData(1, "Field_01_Day", "", "Field_01_Day")]
    [InlineData(2, "Field_01_Day", "", "Field_00_Day_Menu")]
    [InlineData(3, "Field_00_Day_Menu", "", "Field_01_Day")]
    [InlineData(7, "Field_01_Day", "Other", "Field_01_Day")]
    public void The_next_scene_is_named_by_the_scene_type(int type, string current, string sceneName, string next) =>
        Assert.Equal(next, Scene_Open_CS.Next_Scene_Name(type, current, sceneName));

    [Fact]
    public void The_fader_brings_picture_and_sound_in_over_its_time_even_while_the_game_is_paused()
    {
        // With the time scale at zero, a fade that counted game time would stay at its start.
        Time.TimeScale = 0f;
        var fader = Fade_Control_CS.Create();
        World.Current.Tick(Frame);
        Assert.Same(fader, Fade_Control_CS.Instance);
        Assert.True(fader.Alpha > 0.95f && AudioListener.Volume < 0.05f);
        // With the first tick, 0.52 seconds have passed, so a fade of about one second is near its
        // middle in both picture and sound.
        Run(0.5f);
        Assert.InRange(fader.Alpha, 0.45f, 0.55f);
        Assert.InRange(AudioListener.Volume, 0.45f, 0.55f);
        Run(0.6f);
        Assert.Equal((0f, 1f), (fader.Alpha, AudioListener.Volume));
        // A clear overlay costs nothing to draw.
        Assert.False(fader.Fade_Image!.Enabled);
    }

    /// <summary>A scene with a fader, the pushed button and another one, and a scene to go to.</summary>
    (Button pushed, Button other, Scene_Open_CS opener) ButtonScene(int type, string name)
    {
        SceneManager.Register(4, "Next_Scene", () => nextBuilds++);
        SceneManager.CreateScene("Field_01_Day");
        Fade_Control_CS.Create();
        var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080));
        var pushed = UiBuilder.CreateButton("Go", canvas.Transform, "GO", new Vector2(200, 80));
        var other = UiBuilder.CreateButton("Other", canvas.Transform, "OTHER", new Vector2(200, 80));
        var opener = pushed.GameObject.AddComponent<Scene_Open_CS>();
        opener.Scene_Type = type;
        opener.Scene_Name = name;
        new GameObject("Game_Controller").AddComponent<Game_Controller_CS>().Fix_Frame_Rate = false;
        // Outlasts the fade-in, so that a push starts from a clear screen at full volume.
        Run(1.2f);
        return (pushed, other, opener);
    }

    [Fact]
    public void A_push_locks_the_buttons_freezes_the_game_fades_out_and_then_loads_the_scene()
    {
        var (pushed, other, opener) = ButtonScene(0, "Next_Scene");
        Assert.True(opener.Button_Push());
        // The pushed button stays on the screen but dead; the others leave it.
        Assert.False(pushed.Enabled);
        Assert.True(pushed.TargetGraphic!.Enabled && pushed.GetComponentInChildren<Text>()!.Enabled);
        Assert.False(other.Enabled || other.TargetGraphic!.Enabled || other.GetComponentInChildren<Text>()!.Enabled);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Game_Controller_CS.Instance!.Allow_Pause);

        // Near the end of the fade-out the volume is almost gone, yet nothing has been built:
        // loading waits for the fade.
        Run(0.9f);
        Assert.Equal(0, nextBuilds);
        Assert.InRange(AudioListener.Volume, 0.05f, 0.2f);
        Run(0.2f);
        // The time scale is back at 1 before the load is counted out, so the new scene does not
        // begin frozen.
        Assert.Equal(1f, Time.TimeScale);
        Run(SceneManager.AsyncLoadFrames * Frame);
        Assert.Equal(1, nextBuilds);
        Assert.Equal("Next_Scene", SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData(0, "No_Such_Scene")]
    [InlineData(0, "")]
    [InlineData(2, "")]   // Field_00_Day_Menu is not a scene of this game
    public void A_scene_that_does_not_exist_is_reported_and_the_screen_stays_as_it_was(int type, string name)
    {
        var (pushed, other, opener) = ButtonScene(type, name);
        Assert.False(opener.Button_Push());
        // Runs longer than a whole fade, so a change that merely started late would show up in the
        // checks below.
        Run(2f);
        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Text.Contains("there is no scene named"));
        Assert.True(pushed.Enabled && other.Enabled && other.TargetGraphic!.Enabled && other.GetComponentInChildren<Text>()!.Enabled);
        Assert.Equal((1f, 1f, 0f), (Time.TimeScale, AudioListener.Volume, Fade_Control_CS.Instance!.Alpha));
        Assert.True(Game_Controller_CS.Instance!.Allow_Pause);
        Assert.Equal("Field_01_Day", SceneManager.GetActiveScene().Name);
    }
}
