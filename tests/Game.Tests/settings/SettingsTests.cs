/*
 * Checks the layer masks and collision table, and how the input scheme and mouse cursor are
 * chosen. Make puts a configured component into the world; ticks or scene loads then let the
 * managers act, and the result is read from static state such as General_Settings_CS and Cursor.
 * Because that state is shared by the whole process, a new world is created around each test and
 * between the cases inside one.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.Settings;

public class SettingsTests : IDisposable
{
    public SettingsTests() => World.Create();
    public void Dispose() => World.Create();

    [Fact]
    public void Masks_have_their_values()
    {
        // A negative mask is every layer except some. -21509 is the complement of 21508 = 16384 +
        // 4096 + 1024 + 4, so it leaves out layers 14, 12, 10 and 2. The aiming mask leaves out
        // layer 9 as well; the anti-slipping one leaves out 11 in place of 12.
        Assert.Equal(-21509, Layer_Settings_CS.Layer_Mask);
        Assert.Equal(-22021, Layer_Settings_CS.Aiming_Layer_Mask);
        Assert.Equal(-19461, Layer_Settings_CS.Anti_Slipping_Layer_Mask);
        Assert.Equal(2048, Layer_Settings_CS.Detect_Body_Layer_Mask);
        Assert.Equal(1 << 11, Layer_Settings_CS.Detect_Body_Layer_Mask);
    }

    /// <summary>
    /// A layer, then the layers from 0 to 14 it still collides with, in ascending order because the
    /// comparison below is ordered. Rows must agree with each other: 12 lists 13, so 13 lists 12.
    /// </summary>
    public static TheoryData<int, int[]> CollidesWith => new()
    {
        { 9, [0, 1, 2, 3, 4, 5, 6, 7, 8] },
        { 10, [] },
        { 11, [0, 1, 2, 3, 4, 5, 6, 7, 8, 11, 12] },
        { 12, [0, 1, 2, 3, 4, 5, 6, 7, 8, 11, 13] },
        { 13, [12] },
        { 14, [14] },
        { 0, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12] },
    };

    [Theory]
    [MemberData(nameof(CollidesWith))]
    public void The_collision_table_leaves_exactly_these_pairs(int layer, int[] expected)
    {
        Layer_Settings_CS.Layers_Collision_Settings();
        var actual = Enumerable.Range(0, 15).Where(other => !Physics.GetIgnoreLayerCollision(layer, other));
        Assert.Equal(expected, actual);
        // The table is symmetric and leaves higher layers alone.
        foreach (int other in Enumerable.Range(0, 15))
            Assert.Equal(Physics.GetIgnoreLayerCollision(layer, other), Physics.GetIgnoreLayerCollision(other, layer));
        Assert.False(Physics.GetIgnoreLayerCollision(20, 21));
    }

    /// <summary>
    /// Runs setup while the Constructing scope is still open, so the component has its fields
    /// before the world's next tick.
    /// </summary>
    static T Make<T>(string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        using (World.Current.Constructing())
        {
            var c = new GameObject(name).AddComponent<T>();
            setup?.Invoke(c);
            return c;
        }
    }

    [Fact]
    public void A_scene_sets_the_input_type_and_cursor_when_no_carried_choice_exists()
    {
        Make<Input_Type_Manager_CS>("Input", m => m.Input_Type = InputType.SingleStick);
        World.Current.Tick(0.02f);
        Assert.Equal(InputType.SingleStick, General_Settings_CS.Input_Type);
        Assert.Equal((CursorLockMode.None, true), (Cursor.LockState, Cursor.Visible));

        // Starts over, so that neither the first manager nor its input type reaches the next case.
        World.Create();
        Make<Input_Type_Manager_CS>("Input", m => m.Input_Type = InputType.Pressing);
        World.Current.Tick(0.02f);
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.LockState, Cursor.Visible));

        // The battle controller's debug flag frees the cursor for the keyboard schemes, and only that flag.
        foreach (var (type, debug, free) in new[] { (InputType.Stepwise, true, true), (InputType.Pressing, true, true), (InputType.Pressing, false, false) })
        {
            World.Create();
            Make<kx_TouchHelper>("Touch_Helper", h => h.isDebug = debug);
            Make<Input_Type_Manager_CS>("Input", m => m.Input_Type = type);
            World.Current.Tick(0.02f);
            Assert.Equal(free ? (CursorLockMode.None, true) : (CursorLockMode.Locked, false), (Cursor.LockState, Cursor.Visible));
        }

        World.Create();
        Make<Input_Type_Manager_CS>("Input", m => { m.Input_Type = InputType.Pressing; m.Show_Cursor_Forcibly = true; });
        World.Current.Tick(0.02f);
        Assert.Equal((CursorLockMode.None, true), (Cursor.LockState, Cursor.Visible));
    }

    [Fact]
    public void A_carried_over_option_manager_overrides_the_scenes_choice()
    {
        // Three different schemes are in play: Stepwise carried from the menu, SingleStick from
        // the scene's input manager and TwinSticks from its own option manager. The final value
        // therefore tells which one won.
        SceneManager.Register(0, "Menu", () => Make<Option_Manager_CS>("Options", o => o.Input_Type = InputType.Stepwise));
        SceneManager.Register(1, "Battle", () =>
        {
            Make<Input_Type_Manager_CS>("Input", m => m.Input_Type = InputType.SingleStick);
            Make<Option_Manager_CS>("Options", o => o.Input_Type = InputType.TwinSticks);
        });
        SceneManager.LoadSceneNow(0);
        var carried = Option_Manager_CS.Instance;
        Assert.NotNull(carried);

        SceneManager.LoadScene(1);
        // LoadScene does not switch at once as LoadSceneNow does, so ticks are needed for the load
        // and for the new scene's components to act.
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);

        Assert.Equal(InputType.Stepwise, General_Settings_CS.Input_Type);
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.LockState, Cursor.Visible));
        var now = Option_Manager_CS.Instance;
        Assert.NotNull(now);
        // The scene's own manager takes over the carried choice and the carried object is
        // destroyed, which leaves a single manager. References to the earlier instance must not be
        // kept across a load.
        Assert.NotSame(carried, now);
        Assert.Equal(InputType.Stepwise, now!.Input_Type);
        Assert.False(carried!.IsAlive);
        Assert.Single(EngineObject.FindObjectsOfType<Option_Manager_CS>());

        now.On_Value_Changed_Input(4);
        Assert.Equal(InputType.Triggers, General_Settings_CS.Input_Type);
    }

    [Fact]
    public void The_option_managers_drop_down_shows_the_carried_choice_and_sets_the_input_type()
    {
        // The position of an option is used directly as the input type, so the order matters:
        // Triggers is fifth and has the value 4.
        static Dropdown Schemes()
        {
            var dd = new GameObject("Input_Dropdown").AddComponent<Dropdown>();
            dd.AddOptions(["Stepwise", "Pressing", "Single stick", "Twin sticks", "Triggers"]);
            return dd;
        }
        SceneManager.Register(0, "Menu", () => Make<Option_Manager_CS>("Options", o => { o.Input_Type = InputType.TwinSticks; o.Input_Dropdown = Schemes(); }));
        SceneManager.Register(1, "Other", () => Make<Option_Manager_CS>("Options", o => { o.Input_Type = InputType.Pressing; o.Input_Dropdown = Schemes(); }));
        SceneManager.LoadSceneNow(0);
        Assert.Equal(InputType.TwinSticks, Option_Manager_CS.Instance!.Input_Dropdown!.Value);

        SceneManager.LoadSceneNow(1);
        var dd = Option_Manager_CS.Instance!.Input_Dropdown!;
        // The second scene asked for Pressing, yet its drop-down must show the carried TwinSticks.
        Assert.Equal(InputType.TwinSticks, dd.Value);
        Assert.Equal(InputType.TwinSticks, General_Settings_CS.Input_Type);

        // Setting the value alone must pass the choice on to both the manager and the general
        // settings.
        dd.Value = InputType.Stepwise;
        Assert.Equal(InputType.Stepwise, Option_Manager_CS.Instance!.Input_Type);
        Assert.Equal(InputType.Stepwise, General_Settings_CS.Input_Type);
    }

    [Fact]
    public void A_fresh_world_restores_the_default_settings()
    {
        // Both values differ from the defaults, so the asserts can hold only if creating a world
        // resets them.
        General_Settings_CS.Input_Type = InputType.AI;
        General_Settings_CS.Aiming_Sensibility = 2f;
        World.Create();
        Assert.Equal(InputType.Pressing, General_Settings_CS.Input_Type);
        Assert.Equal(0.6f, General_Settings_CS.Aiming_Sensibility);
        Assert.Equal("KeypadEnter", General_Settings_CS.Select_Default_Tank_Key);
    }
}
