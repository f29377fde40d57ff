/*
 * Drags a kx_PersitentButton with simulated touches and checks its position and the finger it
 * holds. The constructor lays out a 1280 by 720 canvas and ticks once, and Do ticks after each
 * touch change so the button has reacted before an assertion.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.battle;

public class PersitentButtonTests : StoreFixture
{
    readonly HandInput hand;
    readonly RectTransform rect;
    readonly kx_PersitentButton button;
    static readonly Vector2 Home = new(300, 200);

    public PersitentButtonTests()
    {
        hand = new HandInput();
        Screen.Width = 1280;
        Screen.Height = 720;
        var canvas = UiBuilder.CreateCanvas("Battle_Canvas", new Vector2(1280, 720));
        var stick = UiBuilder.CreateImage("Stick", canvas.Transform, Color.White);
        rect = stick.RectTransform;
        rect.SizeDelta = new Vector2(120, 120);
        // Home is in screen pixels, while the anchored position counts from the canvas centre:
        // (300, 200) - (640, 360) = (-340, -160).
        rect.AnchoredPosition = Home - new Vector2(640, 360);
        button = stick.GameObject.AddComponent<kx_PersitentButton>();
        button.ClampArea = 100f;
        World.Current.Tick(0.02f);
    }

    void Do(Action<InputDeviceState> a)
    {
        hand.Do(a);
        World.Current.Tick(0.02f);
    }

    Vector2 At => new(button.Transform.Position.X, button.Transform.Position.Y);

    [Theory]
    [InlineData(false, 150f, 150f)]
    [InlineData(true, 60f, 60f)]
    [InlineData(true, 150f, 100f)] // follows to 100, then the step beyond the area is ignored
    public void The_control_follows_the_finger_within_its_area_and_springs_back(bool clamped, float dragX, float expectedX)
    {
        button.Clamped = clamped;
        Do(s => s.TouchDown(1, Home));
        Assert.Equal(1, button.Pointer_Id);
        // The drag goes in thirds because clamping works step by step: 150 arrives as 50, 100 and
        // 150, and the last accepted step is 100.
        for (int i = 1; i <= 3; i++)
        {
            float x = dragX * i / 3f;
            Do(s => s.TouchMove(1, Home + new Vector2(x, 0)));
        }
        Assert.Equal(Home.X + expectedX, At.X, 1);
        Do(s => s.TouchUp(1, Home + new Vector2(dragX, 0)));
        Assert.Equal(-1, button.Pointer_Id);
        Assert.Equal(Home.X, At.X, 1);
        Assert.Equal(Home - new Vector2(640, 360), rect.AnchoredPosition);
    }
}
