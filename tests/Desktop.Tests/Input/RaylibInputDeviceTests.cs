/*
 * Checks how raylib's input becomes engine input: the pointer conversion, the key table, and the
 * device with and without a window. The constructor makes a fresh world for each case. The device
 * tests add a device to the static engine input and then tick the world, and only after the tick
 * do they read what arrived.
 */
using Raylib_cs;
using EngineInput = Armorfield.Engine.Input;

namespace Armorfield.Desktop.Tests.Input;

public class RaylibInputDeviceTests
{
    public RaylibInputDeviceTests() => World.Create();

    [Theory]
    // window point, window size, engine screen size, engine point
    [InlineData(0, 0, 1280, 720, 1280, 720, 0, 720)]
    [InlineData(640, 360, 1280, 720, 1280, 720, 640, 360)]
    [InlineData(100, 700, 1280, 720, 1280, 720, 100, 20)]
    [InlineData(100, 100, 640, 360, 1280, 720, 200, 520)]   // a window drawn at twice its size (high-DPI)
    public void Window_pixels_become_engine_screen_pixels(float wx, float wy, int ww, int wh, int sw, int sh, float ex, float ey)
    {
        // The point is scaled to the engine screen, then y is flipped: (100, 100) in a 640 x 360
        // window doubles to (200, 200), and 720 - 200 gives y = 520.
        Assert.Equal(new Vector2(ex, ey), RaylibInputDevice.ToEngine(new Vector2(wx, wy), ww, wh, sw, sh));
    }

    [Fact]
    public void Every_engine_key_that_a_keyboard_has_is_mapped_once()
    {
        var keys = RaylibKeys.Table.Select(t => t.Engine).ToArray();
        // No engine key may appear twice in the table; the loop below then checks that none is
        // missing, leaving out None, mouse buttons and gamepad buttons.
        Assert.Equal(keys.Length, keys.Distinct().Count());
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            if (k == KeyCode.None || KeyCodes.IsMouse(k) || KeyCodes.IsGamepad(k)) continue;
            Assert.Contains(k, keys);
        }
    }

    [Fact]
    public void Without_a_window_the_device_reads_nothing()
    {
        var world = World.Current;
        // The shared test window may be open; the device must still read nothing while none is ready.
        EngineInput.AddDevice(new RaylibInputDevice(() => false));
        world.Tick(0.016f);
        Assert.False(EngineInput.MousePresent);
        Assert.False(EngineInput.AnyKey);
    }

    [WindowFact]
    public void In_a_window_the_pointer_arrives_in_engine_space_and_the_cursor_lock_applies()
    {
        TestWindow.Use(320, 200, () =>
        {
            // The engine screen matches the window, so the scale is 1 and only the flip of y
            // remains: 150 from the top becomes 50 from the bottom.
            Screen.Width = 320;
            Screen.Height = 200;
            var world = World.Current;
            EngineInput.AddDevice(new RaylibInputDevice());
            Raylib.SetMousePosition(40, 150);
            Raylib.PollInputEvents();
            world.Tick(0.016f);
            Assert.True(EngineInput.MousePresent);
            Assert.Equal(new Vector2(40, 50), EngineInput.MousePosition);

            // The lock shows its effect after the next poll and tick; the expected pointer is the
            // middle of 320 x 200.
            Cursor.LockState = CursorLockMode.Locked;
            Raylib.PollInputEvents();
            world.Tick(0.016f);
            // Locked: a virtual pointer from mid-screen, kept in the window.
            Assert.InRange(Vector2.Distance(new Vector2(160, 100), EngineInput.MousePosition), 0f, 5f);
            Assert.True(Raylib.IsCursorHidden());
            Cursor.LockState = CursorLockMode.None;
            Raylib.PollInputEvents();
            world.Tick(0.016f);
            Assert.False(Raylib.IsCursorHidden());
        });
    }
}
