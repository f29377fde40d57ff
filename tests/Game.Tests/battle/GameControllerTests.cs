/*
 * Tests the battle controller's keys and pause screen, from scene settings and pausing to
 * quitting, reloading and leaving for the menu. MakeController puts the tank registry and the
 * controller on one object, and a pause reaches the probes of the tanks registered there. Press
 * stands for one key stroke, and the results are mostly read from global state such as Time,
 * Cursor, Application and Physics.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.battle;

public class GameControllerTests : StoreFixture
{
    readonly HandInput hand;

    public GameControllerTests() => hand = new HandInput();

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    /// <summary>
    /// One frame with the key down and one with it up. Without the release, a second Press of the
    /// same key would not count as a new stroke.
    /// </summary>
    void Press(KeyCode key)
    {
        hand.Do(s => s.SetKey(key, true));
        Frames();
        hand.Do(s => s.SetKey(key, false));
        Frames();
    }

    static (GameObject Go, ID_Manager_CS Registry, Game_Controller_CS Controller) MakeController(Action<Game_Controller_CS>? author = null)
    {
        using (World.Current.Constructing())
        {
            var go = new GameObject("Game_Controller");
            var registry = go.AddComponent<ID_Manager_CS>();
            var controller = go.AddComponent<Game_Controller_CS>();
            // Settings are made inside the construction scope, so they are in place before the
            // controller's first frame.
            author?.Invoke(controller);
            return (go, registry, controller);
        }
    }

    static (ID_Settings_CS Id, SelectionProbe Probe) MakeTank(string name, int id)
    {
        using (World.Current.Constructing())
        {
            var top = new GameObject(name);
            var idScript = top.AddComponent<ID_Settings_CS>();
            idScript.Tank_ID = id;
            var part = new GameObject("MainBody");
            part.Transform.SetParent(top.Transform);
            // The probe sits on a child and not on the top object, so a pause has to reach the
            // tank's parts to be recorded.
            return (idScript, part.AddComponent<SelectionProbe>());
        }
    }

    [Fact]
    public void Set_up_applies_the_scene_settings_and_hides_the_pause_canvas()
    {
        var canvas = new GameObject("Pause_Canvas");
        MakeController(c =>
        {
            c.Fixed_TimeStep = 0.01f;
            c.Sleep_Threshold = 0.25f;
            c.Target_Frame_Rate = 60;
            c.Pause_Canvas = canvas;
        });
        Frames();
        Assert.Equal(0.01f, Time.FixedDeltaTime);
        Assert.Equal(0.25f, Physics.SleepThreshold);
        Assert.Equal((60, 0), (Application.TargetFrameRate, Application.VSyncCount));
        Assert.False(canvas.ActiveSelf);
        // The layer table: wheels no longer hit the body; shells still hit armour colliders.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 11));
        Assert.False(Physics.GetIgnoreLayerCollision(12, 13));
    }

    [Fact]
    public void Pause_key_stops_time_and_tells_every_registered_tank()
    {
        var canvas = new GameObject("Pause_Canvas");
        var (_, _, controller) = MakeController(c => c.Pause_Canvas = canvas);
        var a = MakeTank("A", 1);
        var b = MakeTank("B", 2);
        Frames();
        // Starts hidden, so the test can see the pause show the cursor and the resume hide it
        // again.
        Cursor.Visible = false;

        Press(KeyCode.P);
        Assert.True(controller.Is_Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(canvas.ActiveSelf);
        Assert.True(Cursor.Visible);
        Assert.Equal(new[] { true }, a.Probe.Pauses);
        Assert.Equal(new[] { true }, b.Probe.Pauses);

        Press(KeyCode.P);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(canvas.ActiveSelf);
        Assert.False(Cursor.Visible);
        Assert.Equal(new[] { true, false }, a.Probe.Pauses);

        // A removed tank is no longer told; without permission the key does nothing.
        a.Id.SendMessage("Prepare_Removing");
        controller.Allow_Pause = false;
        Press(KeyCode.P);
        Assert.False(controller.Is_Paused);
        controller.Allow_Pause = true;
        Press(KeyCode.P);
        Assert.Equal(new[] { true, false }, a.Probe.Pauses);
        // The refused press left no entry: b gets one more true from the permitted press, and a
        // gets nothing after its removal.
        Assert.Equal(new[] { true, false, true }, b.Probe.Pauses);
    }

    [Fact]
    public void Quit_and_cursor_keys_follow_their_switches()
    {
        MakeController();
        Frames();
        General_Settings_CS.Allow_Switch_Cursor = true;
        Press(KeyCode.LeftShift);
        Assert.False(Cursor.Visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Press(KeyCode.LeftShift);
        Assert.True(Cursor.Visible);

        General_Settings_CS.Allow_Instant_Quit = false;
        Press(KeyCode.Escape);
        Assert.False(Application.QuitRequested);
        General_Settings_CS.Allow_Instant_Quit = true;
        Press(KeyCode.Escape);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Reload_key_loads_the_battle_again_at_normal_speed()
    {
        int builds = 0;
        // The builder makes a new controller with each load and counts the loads: one from
        // LoadSceneNow, the second from the reload key.
        SceneManager.Register(1, "Battle", () => { builds++; MakeController(); });
        SceneManager.LoadSceneNow(1);
        Frames();
        // Stands for a paused battle; the key must work at zero time scale, and the reloaded
        // battle must not start frozen.
        Time.TimeScale = 0f;
        Press(KeyCode.Tab);
        Assert.Equal(2, builds);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_takes_the_pause_path_and_over_the_on_screen_pause_closes_that_one()
    {
        // The rest depends on this setting: with instant quit on, Escape would end the program
        // instead of pausing.
        Assert.False(General_Settings_CS.Allow_Instant_Quit);
        var canvas = new GameObject("Pause_Canvas");
        var (_, _, controller) = MakeController(c => c.Pause_Canvas = canvas);
        Frames();
        Press(KeyCode.Escape);
        Assert.True(controller.Is_Paused && canvas.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Press(KeyCode.Escape);
        Assert.False(controller.Is_Paused || canvas.ActiveSelf || Application.QuitRequested);

        var touch = new GameObject("Control_Panel").AddComponent<kx_TouchHelper>();
        Frames();
        touch.OnPauseClick();
        // An advert card over the pause keeps the keys to itself.
        Assert.True(new AdCardPresenter().TryPresent(AdFormat.Interstitial, new AdNetworkSettings(), _ => { }));
        Press(KeyCode.Escape);
        Assert.True(touch.OnPaused);
        Assert.False(controller.Is_Paused);
        EngineObject.Destroy(EngineObject.FindObjectOfType<AdCard>()!.GameObject);
        // The card must be gone before the keys are tried again, so a tick follows its
        // destruction.
        Frames();
        foreach (var key in new[] { KeyCode.Escape, KeyCode.P })
        {
            Press(key);
            Assert.False(touch.OnPaused || controller.Is_Paused);
            Assert.Equal(1f, Time.TimeScale);
            // Opens the on-screen pause again for the next key, so that Escape and P each have one
            // to close.
            touch.OnPauseClick();
        }
    }

    [Theory]
    [InlineData("Resume", 1, 0)]
    [InlineData("Restart", 2, 0)]
    [InlineData("Main_Menu", 1, 1)]
    [InlineData("Quit", 1, 0)]
    public void Pause_screen_buttons_resume_restart_leave_for_the_menu_and_quit(string button, int battleBuilds, int menuBuilds)
    {
        int battles = 0, menus = 0;
        var store = MakeStore();
        // A single entry makes it visible at the end whether the scores were cleared or kept.
        store.AllScore.Add(new TeamScore());
        SceneManager.Register(0, "Menu", () => menus++);
        SceneManager.Register(1, "Battle", () =>
        {
            battles++;
            // The fade belongs to the battle scene here, since Restart and Main_Menu run through
            // it before they load.
            Fade_Control_CS.Create();
            MakeController(c => c.Pause_Canvas = Armorfield.Content.Battle.BattleCanvas.KeyboardPauseCanvas(General_Settings_CS.Pause_Key));
        });
        SceneManager.LoadSceneNow(1);
        Frames(60);
        Press(KeyCode.Escape);
        var canvas = Game_Controller_CS.Instance!.Pause_Canvas!;
        Assert.True(canvas.ActiveSelf);
        canvas.Transform.Find(button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        // A change of scene fades the picture out first, then loads in the background.
        bool leaves = button is "Restart" or "Main_Menu";
        Frames(25);
        // After 25 frames, or 0.5 s, a fade of about one second is half done, and no scene may
        // have been built yet.
        Assert.Equal((1, 0), (battles, menus));
        if (leaves) Assert.InRange(Fade_Control_CS.Instance!.Alpha, 0.4f, 0.6f);
        // With the earlier 25 this makes 55 frames, enough for the fade, followed by the frames of
        // the background load and one more.
        Frames(30 + SceneManager.AsyncLoadFrames + 1);
        Assert.Equal((battleBuilds, menuBuilds), (battles, menus));
        // Quit leaves the battle paused at 0, while the other three buttons bring the time scale
        // back to 1.
        Assert.Equal(button == "Quit" ? 0f : 1f, Time.TimeScale);
        Assert.Equal(button == "Quit", Application.QuitRequested);
        if (button == "Resume") Assert.False(canvas.ActiveSelf);
        // Leaving the battle, for its start or the menu, forgets its scores.
        Assert.Equal(button is "Restart" or "Main_Menu" ? 0 : 1, store.AllScore.Count);
    }
}
