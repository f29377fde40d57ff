/*
 * Checks the state that the on-screen buttons leave in kx_TouchHelper for the tank, sight, weapons
 * and camera to read. Button handlers are called directly and the public fields are read back,
 * without a frame being run. The last two tests cover the finger side: GetUsableTouch chooses a
 * finger for the pad and remembers it in the static m_Touch, and kx_TouchPad turns finger movement
 * into input. The drag test does tick the world, since pad movement is measured between frames.
 */
namespace Armorfield.Game.Tests.battle;

public class TouchHelperTests : StoreFixture
{
    readonly kx_TouchHelper helper;

    public TouchHelperTests()
    {
        helper = new GameObject("ControlPanel").AddComponent<kx_TouchHelper>();
    }

    /// <summary>
    /// In either number 0 means released; forward is 1, and back and right are 2. The rows show
    /// that a new press on one axis replaces the old one without a release, while the other axis is
    /// untouched: left, fwd, lrEnd leaves (1, 0).
    /// </summary>
    [Theory]
    // Each step: a handler call, then the (isUPAndDown, isLeftAndRight) the tank would read.
    [InlineData("fwd,back", 2, 0)]
    [InlineData("fwd,back,upEnd", 0, 0)]
    [InlineData("back,fwd", 1, 0)]
    [InlineData("left,right", 0, 2)]
    [InlineData("left,fwd,lrEnd", 1, 0)]
    [InlineData("left,fwd,stop", 0, 0)]
    [InlineData("right,fwd,upEnd", 0, 2)]
    public void Drive_buttons_leave_the_last_pressed_command_until_released(string steps, int upDown, int leftRight)
    {
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "fwd": helper.OnUpAndDown(true); break;
                case "back": helper.OnUpAndDown(false); break;
                case "upEnd": helper.OnUpAndDownEnd(); break;
                case "left": helper.OnLeftAndRight(true); break;
                case "right": helper.OnLeftAndRight(false); break;
                case "lrEnd": helper.OnLeftAndRightEnd(); break;
                case "stop": helper.StopTank(); break;
            }
        }
        Assert.Equal((upDown, leftRight), (helper.isUPAndDown, helper.isLeftAndRight));
    }

    [Fact]
    public void An_empty_tank_ignores_drive_commands_but_can_still_stop()
    {
        helper.OnUpAndDown(true);
        // Forward was pressed while there was fuel, so the 1 stays after the tank runs dry; the
        // back and left presses below must not alter the pair.
        helper.FuelOilEmpty = true;
        helper.OnUpAndDown(false);
        helper.OnLeftAndRight(true);
        Assert.Equal((1, 0), (helper.isUPAndDown, helper.isLeftAndRight));
        helper.OnUpAndDownEnd();
        Assert.Equal(0, helper.isUPAndDown);
    }

    [Fact]
    public void Sight_toggle_flips_the_status_and_leaves_the_one_shot_flag_for_the_sight()
    {
        helper.OnIsAim();
        Assert.Equal((true, 1), (helper.isAimDown, helper.isAimStatus));
        helper.isAimDown = false; // the sight adapter takes the flag
        // Two presses take the status from 1 to 0 and back to 1, so the check that follows shows
        // the cleared flag being raised again.
        helper.OnIsAim();
        helper.OnIsAim();
        Assert.Equal((true, 1), (helper.isAimDown, helper.isAimStatus));
        helper.OnIsAim();
        Assert.Equal(0, helper.isAimStatus);
    }

    [Fact]
    public void Fire_and_shell_switch_set_the_state_the_weapons_read()
    {
        helper.OnFireDown(true);
        helper.OnSwitchBulletDown();
        Assert.True(helper.FireDown && helper.SwitchBullet);
        helper.OnFireDown(false);
        Assert.False(helper.FireDown);
        Assert.Equal(1, helper.NowBulletType);
    }

    [Fact]
    public void Camera_button_requests_a_switch_except_under_water()
    {
        helper.OnChangeCamera();
        Assert.Equal(1, helper.isCameraStatus);

        var store = MakeStore();
        // No camera rig runs in this test to take the request, so it is cleared by hand.
        helper.isCameraStatus = 0;
        store.InWater = true;
        helper.OnChangeCamera();
        Assert.Equal(0, helper.isCameraStatus);
        store.InWater = false;
        helper.OnChangeCamera();
        Assert.Equal(1, helper.isCameraStatus);
    }

    [Fact]
    public void Glass_overlay_follows_the_request_and_is_optional()
    {
        helper.SetShowOrHideGlass(true); // no overlay authored: nothing happens
        var glass = new GameObject("DriverImage");
        helper.TankGlass = glass;
        helper.SetShowOrHideGlass(false);
        Assert.False(glass.ActiveSelf);
        helper.SetShowOrHideGlass(true);
        Assert.True(glass.ActiveSelf);
    }

    [Fact]
    public void Sound_effects_share_one_source_and_are_optional()
    {
        var shot = new AudioClip("shot", new float[4410], 44100);
        var click = new AudioClip("click", new float[4410], 44100);
        helper.PlayAudioEf(shot); // no source authored: nothing happens
        var source = helper.GameObject.AddComponent<AudioSource>();
        // Keeps the source from starting by itself, so that IsPlaying below is the result of
        // PlayAudioEf.
        source.PlayOnAwake = false;
        helper.AudioEf = source;
        helper.PlayAudioEf(shot);
        helper.PlayAudioEf(click);
        Assert.Same(click, source.Clip);
        Assert.True(source.IsPlaying);
        helper.PlayAudioEf(null);
        Assert.Same(click, source.Clip);
    }

    [Fact]
    public void Instance_is_found_in_the_scene_and_brings_the_keyboard_and_the_pad()
    {
        Assert.NotNull(helper.GetComponent<kx_KeyboardControls>());
        Assert.NotNull(kx_TouchPad.Instance);
        Assert.Same(helper, kx_TouchHelper.Instance);
        // Destroyed at once because the next line reads Instance with no frame in between.
        EngineObject.DestroyImmediate(helper.GameObject);
        Assert.Null(kx_TouchHelper.Instance);
    }

    [Fact]
    public void Free_finger_skips_blocked_ones_and_sticks_while_it_lasts()
    {
        Assert.Equal(-1, kx_TouchHelper.GetUsableTouch(Array.Empty<int>()));

        // Finger 3 holds the fire button; finger 5 drags on the screen.
        helper.ActiveIgnoreTouches.Add(3);
        Assert.Equal(-1, kx_TouchHelper.GetUsableTouch(new[] { 3 }));
        Assert.Equal(5, kx_TouchHelper.GetUsableTouch(new[] { 3, 5 }));
        // A new finger with a lower id does not steal the pad from the one in use.
        Assert.Equal(5, kx_TouchHelper.GetUsableTouch(new[] { 1, 3, 5 }));
        // Lifting the dragging finger hands the pad to the next free one.
        Assert.Equal(1, kx_TouchHelper.GetUsableTouch(new[] { 1, 3 }));
        Assert.Equal(1, kx_TouchHelper.m_Touch);
        // Finger 1 is gone and finger 3 is blocked, so no choice is left and the remembered finger
        // is reset to -1 too.
        Assert.Equal(-1, kx_TouchHelper.GetUsableTouch(new[] { 3 }));
        Assert.Equal(-1, kx_TouchHelper.m_Touch);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    public void A_drag_turns_the_same_at_any_frame_rate_and_nothing_while_paused(float frameTime)
    {
        var finger = new ManualInputDevice();
        Armorfield.Engine.Input.AddDevice(finger);
        var pad = kx_TouchPad.Instance!;
        finger.TouchDown(3, new Vector2(400, 300));
        // This frame gives the pad a starting position, so the next one sees a move of (10, -4).
        World.Current.Tick(frameTime);
        finger.TouchMove(3, new Vector2(410, 296));
        World.Current.Tick(frameTime);
        // A fixed 0.02 is used and not the frame time: (0.6, -0.24) is expected at 20 and at 60
        // frames a second.
        Assert.Equal(new Vector2(10f * 3f * 0.02f, -4f * 3f * 0.02f), pad.GetInput(3f));
        Time.TimeScale = 0f;
        Assert.Equal(Vector2.Zero, pad.GetInput(3f));
    }
}
