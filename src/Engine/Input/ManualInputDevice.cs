namespace Armorfield.Engine;

/// <summary>
/// A device driven by code: tests and tools press keys, move the pointer and touch the screen
/// with it, and the changes enter the input system at the next frame's poll, exactly where a
/// real device's would. Positions in engine screen pixels (bottom-left origin).
/// </summary>
public sealed class ManualInputDevice : IInputDevice
{
    readonly List<Action<InputDeviceState>> pending = new();

    void Queue(Action<InputDeviceState> a) => pending.Add(a);

    public void KeyDown(KeyCode key) => Queue(s => s.SetKey(key, true));
    public void KeyUp(KeyCode key) => Queue(s => s.SetKey(key, false));
    public void MouseDown(int button, Vector2? at = null) => Queue(s => { if (at is { } p) s.SetMousePosition(p); s.SetMouseButton(button, true); });
    public void MouseUp(int button, Vector2? at = null) => Queue(s => { if (at is { } p) s.SetMousePosition(p); s.SetMouseButton(button, false); });
    public void MouseMove(Vector2 to) => Queue(s => s.SetMousePosition(to));
    public void MouseDelta(Vector2 delta) => Queue(s => s.AddMouseDelta(delta));
    public void Scroll(float notches) => Queue(s => s.AddScroll(new Vector2(0f, notches)));
    public void TouchDown(int id, Vector2 at) => Queue(s => s.TouchDown(id, at));
    public void TouchMove(int id, Vector2 to) => Queue(s => s.TouchMove(id, to));
    public void TouchUp(int id, Vector2 at) => Queue(s => s.TouchUp(id, at));
    public void TouchCancel(int id) => Queue(s => s.TouchCancel(id));

    public void Gamepad(int pad, Action<GamepadState> set) => Queue(s =>
    {
        var g = s.Gamepads[pad];
        if (!g.Connected) { g.Connected = true; g.Name = "Manual pad"; }
        set(g);
    });

    public void PadButton(int pad, int button, bool down) => Gamepad(pad, g => g.Buttons[button] = down);
    public void PadAxis(int pad, GamepadAxis axis, float value) => Gamepad(pad, g => g[axis] = value);

    public void Poll(InputDeviceState state)
    {
        foreach (var a in pending) a(state);
        pending.Clear();
    }
}
