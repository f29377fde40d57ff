/*
 * Runs the event system on the engine's own input path instead of scripted pointers. The
 * constructor registers a manual device and builds one centred button with a PointerLog; each test
 * feeds the device and ticks the world, which turns device state into pointer events.
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.UI;

/// <summary>The event system reading the engine's real input: touches by finger id and the mouse as pointer 0.</summary>
public class InputPointerSourceTests
{
    private readonly ManualInputDevice device = new();
    private readonly Button button;
    private readonly PointerLog log;

    public InputPointerSourceTests()
    {
        World.Create();
        // The screen matches the canvas reference size, so the button covers x 860 to 1060 and y
        // 490 to 590 in pixels.
        Screen.Width = 1920;
        Screen.Height = 1080;
        Engine.Input.AddDevice(device);
        var canvas = UiBuilder.CreateCanvas("C", new Vector2(1920, 1080));
        button = UiBuilder.CreateButton("B", canvas.Transform, "B", new Vector2(200, 100));
        log = button.GameObject.AddComponent<PointerLog>();
        World.Current.Tick(0.02f);
    }

    [Fact]
    public void Touches_and_the_mouse_reach_controls_with_their_ids()
    {
        var at = new Vector2(960, 540);
        device.TouchDown(4, at);
        World.Current.Tick(0.02f);
        device.TouchUp(4, at);
        World.Current.Tick(0.02f);
        device.MouseDown(0, at);
        World.Current.Tick(0.02f);
        device.MouseUp(0, at);
        World.Current.Tick(0.02f);
        // The touch keeps its finger id 4 while mouse button 0 arrives as pointer 0, and both give
        // the same down, up, click order.
        Assert.Equal(new[] { "down 4", "up 4", "click 4", "down 0", "up 0", "click 0" }, log.Events);
    }

    [Fact]
    public void A_hovering_mouse_highlights_and_a_touch_off_the_controls_is_free()
    {
        device.MouseMove(new Vector2(960, 540));
        World.Current.Tick(0.02f);
        Assert.True(button.IsHighlighted);
        device.MouseMove(new Vector2(100, 100));
        World.Current.Tick(0.02f);
        Assert.False(button.IsHighlighted);

        // (300, 900) misses the button, so the touch is free from its first tick until the tick
        // that sees its release.
        device.TouchDown(2, new Vector2(300, 900));
        World.Current.Tick(0.02f);
        Assert.Contains(2, EventSystem.Current!.FreeTouches);
        device.TouchUp(2, new Vector2(300, 900));
        World.Current.Tick(0.02f);
        Assert.Empty(EventSystem.Current!.FreeTouches);
    }
}
