/*
 * Checks which input adapters a camera rig receives for the values of
 * General_Settings_CS.Input_Type and how gamepad input moves the rig through them. Input_Type is
 * static, and tests that depend on it set it before building the rig, because the adapters are
 * chosen during set-up. The points and rotation adapters sit on the pivot and the zoom adapter on
 * the camera. Gamepad tests script the device through Pad, run frames of 0.02 s, then read
 * Current_Index, Target_Angles or Target_FOV.
 */
namespace Armorfield.Game.Tests.cameras;

public class CameraInputTypeTests : StoreFixture
{
    readonly HandInput hand;
    readonly kx_TouchHelper helper;

    public CameraInputTypeTests()
    {
        hand = new HandInput();
        helper = new GameObject("ControlPanel").AddComponent<kx_TouchHelper>();
    }

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    /// <summary>
    /// A null name means that no adapter of that kind may be present: Demo gets a rotation adapter
    /// alone, and 7 gets none.
    /// </summary>
    [Theory]
    [InlineData(InputType.Stepwise, "Camera_Points_Manager_Input_01_Mouse_CS", "Camera_Rotation_Input_01_Mouse_CS", "Camera_Zoom_Input_01_Mouse_CS")]
    [InlineData(InputType.Pressing, "Camera_Points_Manager_Input_01_Mouse_CS", "Camera_Rotation_Input_01_Mouse_CS", "Camera_Zoom_Input_01_Mouse_CS")]
    [InlineData(InputType.SingleStick, "Camera_Points_Manager_Input_02_Gamepad_CS", "Camera_Rotation_Input_02_For_Single_Stick_Drive_CS", "Camera_Zoom_Input_02_GamePad_CS")]
    [InlineData(InputType.TwinSticks, "Camera_Points_Manager_Input_02_Gamepad_CS", "Camera_Rotation_Input_03_For_Twin_Sticks_Drive_CS", "Camera_Zoom_Input_02_GamePad_CS")]
    [InlineData(InputType.Triggers, "Camera_Points_Manager_Input_02_Gamepad_CS", "Camera_Rotation_Input_02_For_Single_Stick_Drive_CS", "Camera_Zoom_Input_02_GamePad_CS")]
    [InlineData(InputType.Demo, null, "Camera_Rotation_Input_99_Demo_CS", null)]
    [InlineData(7, null, null, null)]
    public void Each_input_type_gets_its_adapters(int inputType, string? manager, string? rotation, string? zoom)
    {
        General_Settings_CS.Input_Type = inputType;
        var rig = CameraRig.Build();
        Frames();
        // Looking up the base class finds whichever adapter was added, and the null-conditional
        // turns a missing one into the null of the data row.
        Assert.Equal(manager, rig.Pivot.GameObject.GetComponent<Camera_Points_Manager_Input_00_Base_CS>()?.GetType().Name);
        Assert.Equal(rotation, rig.Pivot.GameObject.GetComponent<Camera_Rotation_Input_00_Base_CS>()?.GetType().Name);
        Assert.Equal(zoom, rig.Camera.GameObject.GetComponent<Camera_Zoom_Input_00_Base_CS>()?.GetType().Name);
    }

    [Fact]
    public void A_computer_tank_keeps_the_touch_adapters_whatever_the_global_type()
    {
        General_Settings_CS.Input_Type = InputType.TwinSticks;
        // The message goes out while the rig is still being constructed, so the tank is known as a
        // computer's before its adapters are chosen; TwinSticks would otherwise give the gamepad
        // classes.
        var rig = CameraRig.Build(author: r => r.Top.BroadcastMessage("Get_AI_CS"));
        Frames();
        Assert.IsType<Camera_Points_Manager_Input_01_Mouse_CS>(rig.Pivot.GameObject.GetComponent<Camera_Points_Manager_Input_00_Base_CS>());
        Assert.IsType<Camera_Rotation_Input_01_Mouse_CS>(rig.Pivot.GameObject.GetComponent<Camera_Rotation_Input_00_Base_CS>());
        Assert.IsType<Camera_Zoom_Input_01_Mouse_CS>(rig.Camera.GameObject.GetComponent<Camera_Zoom_Input_00_Base_CS>());
    }

    /// <summary>A view turner from outside the player's schemes: a steady turn to the right.</summary>
    sealed class SteadyTurn : Camera_Rotation_Input_00_Base_CS
    {
        public override void Get_Input() => rotationScript.Horizontal_Input = 1f;
    }

    sealed class NoZoom : Camera_Zoom_Input_00_Base_CS { }

    sealed class NoSwitch : Camera_Points_Manager_Input_00_Base_CS { }

    [Fact]
    public void Adapters_plugged_into_the_rig_replace_the_ones_the_type_chose()
    {
        General_Settings_CS.Input_Type = InputType.Pressing;
        SteadyTurn? turn = null;
        var rig = CameraRig.Build(author: r =>
        {
            // Handed in before set-up: kept, and no adapter of the type is added beside it.
            turn = r.Pivot.GameObject.AddComponent<SteadyTurn>();
            r.Rotation.Set_Input_Adapter(turn);
        });
        Frames();
        Assert.Same(turn, Assert.Single(rig.Pivot.GameObject.GetComponents<Camera_Rotation_Input_00_Base_CS>()));
        // Its frame's input turns the view at the next physics step.
        float before = rig.Rotation.Target_Angles.Y;
        Frames();
        // An input of 1 for one 0.02 s step turns the target by the horizontal speed itself, with
        // no step time multiplied in.
        Assert.Equal(General_Settings_CS.Camera_Horizontal_Speed, rig.Rotation.Target_Angles.Y - before, 3);

        // Held from before the swap, so the test can ask whether these very adapters were
        // destroyed, not just count what remains.
        var mouseZoom = rig.Camera.GameObject.GetComponent<Camera_Zoom_Input_00_Base_CS>();
        var mouseSwitch = rig.Pivot.GameObject.GetComponent<Camera_Points_Manager_Input_00_Base_CS>();
        rig.Zoom.Set_Input_Adapter(rig.Camera.GameObject.AddComponent<NoZoom>());
        rig.Manager.Set_Input_Adapter(rig.Pivot.GameObject.AddComponent<NoSwitch>());
        Frames();
        Assert.False(mouseZoom!.IsAlive);
        Assert.False(mouseSwitch!.IsAlive);
        Assert.IsType<NoZoom>(Assert.Single(rig.Camera.GameObject.GetComponents<Camera_Zoom_Input_00_Base_CS>()));
        Assert.IsType<NoSwitch>(Assert.Single(rig.Pivot.GameObject.GetComponents<Camera_Points_Manager_Input_00_Base_CS>()));
    }

    /// <summary>
    /// Changes the state of gamepad 0 and marks it connected. Axes and buttons that the action
    /// leaves alone keep their values, so a press lasts until a later call undoes it.
    /// </summary>
    void Pad(Action<GamepadState> set) => hand.Do(s =>
    {
        var pad = s.Gamepads[0];
        pad.Connected = true;
        set(pad);
    });

    [Fact]
    public void The_d_pad_switches_one_point_per_press()
    {
        General_Settings_CS.Input_Type = InputType.SingleStick;
        var rig = CameraRig.Build();
        Frames();
        Pad(p => p[GamepadAxis.DPadY] = 1f);
        Frames();
        Assert.Equal(1, rig.Manager.Current_Index);
        Frames(5); // held: no further switch
        Assert.Equal(1, rig.Manager.Current_Index);
        Pad(p => p[GamepadAxis.DPadY] = 0f);
        // A frame with the axis at rest is needed, or the next push would count as the same press.
        Frames();
        Pad(p => p[GamepadAxis.DPadY] = 1f);
        Frames();
        // Back to 0, not on to 2: the third point is left to the water view.
        Assert.Equal(0, rig.Manager.Current_Index);
        // The on-screen button is not the gamepad's way.
        helper.OnChangeCamera();
        Frames();
        Assert.Equal(0, rig.Manager.Current_Index);
    }

    [Fact]
    public void The_right_stick_turns_the_view_and_the_look_forward_button_faces_the_tank_front()
    {
        General_Settings_CS.Input_Type = InputType.SingleStick;
        var rig = CameraRig.Build(author: r => r.Points[0].FOV = 60f);
        Frames();
        float before = rig.Rotation.Target_Angles.Y;
        Pad(p => p[GamepadAxis.RightX] = 1f);
        Frames(10);
        Assert.True(rig.Rotation.Target_Angles.Y - before > 10f);

        // The stick is released in the same call, so it does not keep turning the view while the
        // button brings it round over 40 frames, 0.8 s.
        Pad(p => { p[GamepadAxis.RightX] = 0f; p.Buttons[3] = true; });
        Frames(40);
        // MainBody faces +z: the view looks the same way.
        var forward = rig.Camera.Transform.Forward with { Y = 0 };
        Assert.True(Vector3.Dot(Vector3.Normalize(forward), Vec3.Forward) > 0.99f);
    }

    [Fact]
    public void Twin_sticks_turn_with_the_left_stick_unless_the_left_bumper_is_held()
    {
        General_Settings_CS.Input_Type = InputType.TwinSticks;
        var rig = CameraRig.Build(author: r => r.Points[0].FOV = 60f);
        Frames();
        float before = rig.Rotation.Target_Angles.Y;
        Pad(p => { p[GamepadAxis.LeftX] = 1f; p.Buttons[4] = true; });
        Frames(10);
        Assert.Equal(before, rig.Rotation.Target_Angles.Y, 3);
        // LeftX is still 1 from the call above, so letting go of the bumper is enough to start the
        // turn.
        Pad(p => p.Buttons[4] = false);
        Frames(10);
        Assert.True(rig.Rotation.Target_Angles.Y - before > 10f);
    }

    [Fact]
    public void Gamepad_zoom_buttons_narrow_and_widen_the_view()
    {
        General_Settings_CS.Input_Type = InputType.Triggers;
        var rig = CameraRig.Build();
        Frames();
        Pad(p => p.Buttons[2] = true);
        Frames(10);
        // The view starts at 50, so the bound is about 44.24; ten frames with the button held must
        // take the target below it.
        Assert.True(rig.Zoom.Target_FOV < 50f * 0.96f * 0.96f * 0.96f);
        Pad(p => { p.Buttons[2] = false; p.Buttons[0] = true; });
        Frames(200);
        Assert.Equal(rig.Zoom.Max_FOV, rig.Zoom.Target_FOV, 3);
    }

    [Fact]
    public void The_demo_camera_turns_by_itself()
    {
        var rig = CameraRig.Build(author: r => r.Rotation.Use_Demo_Camera = true);
        Frames();
        float before = rig.Rotation.Target_Angles.Y;
        // Eight seconds with no input from the test; the turn comes from the Use_Demo_Camera flag
        // set while building.
        Frames(400);
        Assert.NotEqual(before, rig.Rotation.Target_Angles.Y, 3);
    }
}
