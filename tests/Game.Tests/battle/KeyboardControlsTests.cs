/*
 * Checks that key presses reach kx_TouchHelper's drive and camera fields as on-screen presses
 * would. Key changes the keyboard state and then ticks the world once, so the assertion after it
 * reads the handled result. In the drive fields 0 means released, 1 is forward or left, and 2 is
 * back or right.
 */
namespace Armorfield.Game.Tests.battle;

public class KeyboardControlsTests : StoreFixture
{
    readonly HandInput hand;
    readonly kx_TouchHelper helper;

    public KeyboardControlsTests()
    {
        hand = new HandInput();
        var panel = new GameObject("ControlPanel");
        helper = panel.AddComponent<kx_TouchHelper>();
        World.Current.Tick(0.02f);
    }

    void Key(KeyCode key, bool down)
    {
        hand.Do(s => s.SetKey(key, down));
        World.Current.Tick(0.02f);
    }

    [Fact]
    public void Drive_keys_press_and_release_the_on_screen_handlers()
    {
        Key(KeyCode.W, true);
        Assert.Equal(1, helper.isUPAndDown);
        Key(KeyCode.A, true);
        Assert.Equal((1, 1), (helper.isUPAndDown, helper.isLeftAndRight));
        // W is still down, so this shows the newer key winning: the field goes from 1 to 2 and
        // does not cancel to 0.
        Key(KeyCode.S, true);
        Assert.Equal(2, helper.isUPAndDown);
        // Letting go of S while W is still held drives forward again, as sliding back to the button would.
        Key(KeyCode.S, false);
        Assert.Equal(1, helper.isUPAndDown);
        Key(KeyCode.W, false);
        Key(KeyCode.A, false);
        Assert.Equal((0, 0), (helper.isUPAndDown, helper.isLeftAndRight));
    }

    [Theory]
    [InlineData(KeyCode.Up, 1, 0)]
    [InlineData(KeyCode.Down, 2, 0)]
    [InlineData(KeyCode.Left, 0, 1)]
    [InlineData(KeyCode.Right, 0, 2)]
    [InlineData(KeyCode.D, 0, 2)]
    public void Arrow_keys_drive_like_the_letters(KeyCode key, int upDown, int leftRight)
    {
        Key(key, true);
        Assert.Equal((upDown, leftRight), (helper.isUPAndDown, helper.isLeftAndRight));
        Key(key, false);
        Assert.Equal((0, 0), (helper.isUPAndDown, helper.isLeftAndRight));
    }

    [Fact]
    public void Camera_key_presses_the_camera_button()
    {
        // The camera field is checked on the press only; its value after release is not covered.
        Key(KeyCode.F, true);
        Assert.Equal(1, helper.isCameraStatus);
    }
}
