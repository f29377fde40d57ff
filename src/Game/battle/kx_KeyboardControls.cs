namespace Armorfield.Game;

/// <summary>
/// Lets the keyboard press the on-screen drive controls: the drive keys and the arrow keys call the
/// same handlers as the buttons, so the tank drives exactly as it does from the panel. The camera
/// switch key presses the camera button. It runs with the pointer routing, before the tanks, so a key
/// reaches the drive commands in the frame it went down wherever the panel stands in the scene.
/// </summary>
[DefaultExecutionOrder(InputOrder)]
public class kx_KeyboardControls : Behaviour
{
    /// <summary>Update order of the controls that turn input into the battle controller's state.</summary>
    public const int InputOrder = -100;

    static readonly string[] ForwardKeys = { "", "Up" };
    static readonly string[] BackwardKeys = { "", "Down" };
    static readonly string[] LeftKeys = { "", "Left" };
    static readonly string[] RightKeys = { "", "Right" };

    protected override void Update()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;

        ForwardKeys[0] = General_Settings_CS.Drive_Up_Key;
        BackwardKeys[0] = General_Settings_CS.Drive_Down_Key;
        LeftKeys[0] = General_Settings_CS.Drive_Left_Key;
        RightKeys[0] = General_Settings_CS.Drive_Right_Key;

        Axis(ForwardKeys, BackwardKeys, helper.OnUpAndDown, helper.OnUpAndDownEnd);
        Axis(LeftKeys, RightKeys, helper.OnLeftAndRight, helper.OnLeftAndRightEnd);

        if (Input.GetKeyDown(General_Settings_CS.Camera_Switch_Key)) helper.OnChangeCamera();
    }

    // A key going down presses its button; letting go releases it, or hands over to the other
    // direction's key if that one is still held, as sliding a finger between the buttons would.
    static void Axis(string[] positive, string[] negative, Action<bool> press, Action release)
    {
        if (AnyDown(positive)) press(true);
        else if (AnyDown(negative)) press(false);
        else if (AnyUp(positive) || AnyUp(negative))
        {
            if (AnyHeld(positive)) press(true);
            else if (AnyHeld(negative)) press(false);
            else release();
        }
    }

    static bool AnyDown(string[] keys) => Input.GetKeyDown(keys[0]) || Input.GetKeyDown(keys[1]);
    static bool AnyUp(string[] keys) => Input.GetKeyUp(keys[0]) || Input.GetKeyUp(keys[1]);
    static bool AnyHeld(string[] keys) => Input.GetKey(keys[0]) || Input.GetKey(keys[1]);
}
