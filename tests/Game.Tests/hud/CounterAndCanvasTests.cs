/*
 * Drives the frame counter and the canvas switch by ticking the world with chosen frame lengths
 * and pressing keys on a simulated input. Each test gets a new canvas and text, and the counter
 * component is attached to that text only after the setting it reads has been written. Rates are
 * then checked as whole numbers against the frames and seconds that were ticked.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.hud;

/// <summary>The frame counter's half-second windows and its setting, and the canvas switch key.</summary>
public class CounterAndCanvasTests : StoreFixture
{
    readonly HandInput hand;
    readonly Canvas canvas;
    readonly Text text;

    public CounterAndCanvasTests()
    {
        hand = new HandInput();
        canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080));
        text = UiBuilder.CreateText("FPS_Text", canvas.Transform, "", 30, Color.White);
    }

    /// <summary>
    /// The setting is written before the component is added, and the tick lets the counter start
    /// with it; a hidden counter has cleared its text by the time this returns.
    /// </summary>
    FPS_Counter_CS Counter(bool shown)
    {
        HudSettings.ShowFps = shown;
        var counter = text.GameObject.AddComponent<FPS_Counter_CS>();
        World.Current.Tick(0.02f);
        return counter;
    }

    static void Frames(int n, float dt)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(dt);
    }

    /// <summary>
    /// The second tick sees the key up again, so that two presses in a row count as two and not as
    /// one long hold.
    /// </summary>
    void Press(KeyCode key)
    {
        hand.Do(s => s.SetKey(key, true));
        World.Current.Tick(0.02f);
        hand.Do(s => s.SetKey(key, false));
        World.Current.Tick(0.02f);
    }

    [Fact]
    public void The_rate_is_shown_per_window_of_half_a_second_in_real_time_and_only_rewritten_when_it_changes()
    {
        Counter(shown: true);
        Frames(16, 0.03f);   // 0.48 s: no window yet
        Assert.Equal("", text.Content);
        Time.TimeScale = 0f;
        Frames(1, 0.03f);    // 17 frames in 0.51 s, on a paused game too
        Assert.Equal("33 FPS", text.Content);

        // A marker text that any write would replace. The next window again gives 17 / 0.51 = 33,
        // so the counter must leave it alone; the seven frames after that add up to 0.49 s, just
        // short of a window.
        text.Content = "untouched";
        Frames(17, 0.03f);   // the same whole-number rate
        Assert.Equal("untouched", text.Content);
        Frames(7, 0.07f);
        Assert.Equal("untouched", text.Content);
        Frames(1, 0.07f);    // 8 frames in 0.56 s
        Assert.Equal("14 FPS", text.Content);
    }

    [Fact]
    public void Switched_off_the_text_stays_empty_and_its_key_switches_it_on_and_keeps_the_choice()
    {
        text.Content = "left over";
        var counter = Counter(shown: false);
        Assert.Equal("", text.Content);
        text.Content = "set by someone else";
        Frames(60, 0.02f);
        Assert.False(counter.Shown);
        Assert.Equal("set by someone else", text.Content);

        Press(KeyCode.F3);
        Assert.True(counter.Shown && HudSettings.ShowFps);
        Frames(17, 0.03f);
        // The short ticks of Press can fall into the first window, so two results are accepted: 17
        // frames in 0.51 s give 33, while 17 in 0.50 s give 34.
        Assert.Matches("^3[34] FPS$", text.Content);
        Press(KeyCode.F3);
        Assert.Equal("", text.Content);
        Assert.False(HudSettings.ShowFps);
    }

    [Fact]
    public void The_store_decides_until_the_player_chooses()
    {
        var store = MakeStore();
        store.ShowFPS = 1;
        Assert.True(HudSettings.ShowFps);
        // The store still says 1 at this point, so the player's own choice has to outrank it.
        HudSettings.ShowFps = false;
        Assert.False(HudSettings.ShowFps);
    }

    [Fact]
    public void The_switch_key_hides_and_shows_the_canvas_and_a_button_push_does_the_same()
    {
        var control = canvas.GameObject.AddComponent<UI_Canvas_Control_CS>();
        World.Current.Tick(0.02f);
        // The key is kept in the settings as text; Enum.Parse throws if it names no KeyCode.
        var key = Enum.Parse<KeyCode>(General_Settings_CS.Switch_Canvas_Key);
        Press(key);
        Assert.False(canvas.Enabled || control.Is_Enabled);
        Press(key);
        Assert.True(canvas.Enabled);
        // Starts from the shown state that the second press left, so the push has to hide the
        // canvas.
        control.Button_Push();
        Assert.False(canvas.Enabled);
    }
}
