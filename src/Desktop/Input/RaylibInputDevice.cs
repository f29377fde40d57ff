// In the engine's namespace tree "Input" and "Audio" are the engine's classes, so the backend keeps
// its devices in the flat Armorfield.Desktop namespace.
using System.Numerics;
using Raylib_cs;
using EngineAxis = Armorfield.Engine.GamepadAxis;
using PadAxis = Raylib_cs.GamepadAxis;

namespace Armorfield.Desktop;

/// <summary>
/// The window's keyboard, mouse, touch points and gamepads as an engine input device. Window
/// coordinates (top-left origin) become engine screen pixels (bottom-left origin) at the
/// engine's screen size. It also applies the engine's cursor lock and visibility to the window.
/// Polls nothing until the window exists.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    CursorLockMode appliedLock = CursorLockMode.None;
    bool appliedVisible = true;
    bool hadTouches;
    bool lockedPointerPlaced;
    readonly bool[,] triggerAwake = new bool[InputDeviceState.MaxGamepads, 2];
    readonly Func<bool> windowReady;

    public RaylibInputDevice() : this(() => Raylib.IsWindowReady()) { }

    internal RaylibInputDevice(Func<bool> windowReady) => this.windowReady = windowReady;

    public void Poll(InputDeviceState state)
    {
        if (!windowReady()) return;
        ApplyCursor();
        PollKeys(state);
        PollMouse(state);
        PollTouches(state);
        PollGamepads(state);
    }

    void ApplyCursor()
    {
        var wantLock = Cursor.LockState;
        bool wantVisible = Cursor.Visible;
        if (wantLock == appliedLock && wantVisible == appliedVisible) return;
        if (wantLock == CursorLockMode.Locked)
        {
            // Raylib's disabled cursor is hidden and locked to the window, reporting movement only.
            if (appliedLock != CursorLockMode.Locked) Raylib.DisableCursor();
        }
        else
        {
            if (appliedLock == CursorLockMode.Locked) Raylib.EnableCursor();
            if (wantVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
        appliedLock = wantLock;
        appliedVisible = wantVisible;
    }

    static void PollKeys(InputDeviceState state)
    {
        foreach (var (key, rk) in RaylibKeys.Table)
        {
            bool down = Raylib.IsKeyDown(rk);
            // A press and release between two frames still counts once.
            if (!down && Raylib.IsKeyPressed(rk)) state.SetKey(key, true);
            state.SetKey(key, down);
        }
        for (int b = 0; b < RaylibKeys.Mouse.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(RaylibKeys.Mouse[b]);
            if (!down && Raylib.IsMouseButtonPressed(RaylibKeys.Mouse[b])) state.SetMouseButton(b, true);
            state.SetMouseButton(b, down);
        }
    }

    /// <summary>Window pixels (top-left origin) to engine screen pixels (bottom-left origin).</summary>
    internal static Vector2 ToEngine(Vector2 window, int windowWidth, int windowHeight, int screenWidth, int screenHeight)
    {
        float sx = windowWidth > 0 ? (float)screenWidth / windowWidth : 1f;
        float sy = windowHeight > 0 ? (float)screenHeight / windowHeight : 1f;
        return new Vector2(window.X * sx, (windowHeight - window.Y) * sy);
    }

    static Vector2 ToEngine(Vector2 window) =>
        ToEngine(window, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Screen.Width, Screen.Height);

    void PollMouse(InputDeviceState state)
    {
        if (appliedLock == CursorLockMode.Locked)
        {
            // The hidden, locked pointer moves a virtual one kept inside the window, starting mid-screen,
            // so drags (the mouse as finger 0) still work while mouse-look reads the movement.
            var d = Raylib.GetMouseDelta();
            float sx = Raylib.GetScreenWidth() > 0 ? (float)Screen.Width / Raylib.GetScreenWidth() : 1f;
            var move = new Vector2(d.X * sx, -d.Y * sx);
            if (!lockedPointerPlaced)
            {
                var before = state.MousePosition;
                state.SetMousePosition(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
                state.AddMouseDelta(before - state.MousePosition);   // the jump to mid-screen is no movement
                lockedPointerPlaced = true;
            }
            var p = state.MousePosition + move;
            state.SetMousePosition(new Vector2(Math.Clamp(p.X, 0, Screen.Width), Math.Clamp(p.Y, 0, Screen.Height)));
            // Movement against the window's edge still counts for mouse-look.
            state.AddMouseDelta(move - (state.MousePosition - (p - move)));
        }
        else
        {
            lockedPointerPlaced = false;
            state.SetMousePosition(ToEngine(Raylib.GetMousePosition()));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddScroll(wheel);
    }

    void PollTouches(InputDeviceState state)
    {
        int n = Raylib.GetTouchPointCount();
        if (n <= 0 && !hadTouches) return;
        hadTouches = n > 0;
        var points = new List<(int, Vector2)>(n);
        for (int i = 0; i < n; i++) points.Add((Raylib.GetTouchPointId(i), ToEngine(Raylib.GetTouchPosition(i))));
        state.SetTouches(points);
    }

    void PollGamepads(InputDeviceState state)
    {
        for (int p = 0; p < InputDeviceState.MaxGamepads; p++)
        {
            var pad = state.Gamepads[p];
            if (!Raylib.IsGamepadAvailable(p))
            {
                if (pad.Connected) pad.Clear();
                triggerAwake[p, 0] = triggerAwake[p, 1] = false;
                continue;
            }
            if (!pad.Connected) pad.Name = Raylib.GetGamepadName_(p);
            pad.Connected = true;
            pad[EngineAxis.LeftX] = Raylib.GetGamepadAxisMovement(p, PadAxis.LeftX);
            pad[EngineAxis.LeftY] = -Raylib.GetGamepadAxisMovement(p, PadAxis.LeftY);
            pad[EngineAxis.RightX] = Raylib.GetGamepadAxisMovement(p, PadAxis.RightX);
            pad[EngineAxis.RightY] = -Raylib.GetGamepadAxisMovement(p, PadAxis.RightY);
            pad[EngineAxis.LeftTrigger] = Trigger(p, 0, Raylib.GetGamepadAxisMovement(p, PadAxis.LeftTrigger));
            pad[EngineAxis.RightTrigger] = Trigger(p, 1, Raylib.GetGamepadAxisMovement(p, PadAxis.RightTrigger));
            for (int b = 0; b < RaylibKeys.Pad.Length; b++) pad.Buttons[b] = Raylib.IsGamepadButtonDown(p, RaylibKeys.Pad[b]);
            pad[EngineAxis.DPadX] = (pad.Buttons[14] ? 1f : 0f) - (pad.Buttons[13] ? 1f : 0f);
            pad[EngineAxis.DPadY] = (pad.Buttons[11] ? 1f : 0f) - (pad.Buttons[12] ? 1f : 0f);
        }
    }

    float Trigger(int pad, int side, float raw)
    {
        // Triggers rest at -1, but many drivers read 0 until the trigger is first touched;
        // taking that 0 at face value would be a phantom half press.
        if (!triggerAwake[pad, side])
        {
            if (raw == 0f) return 0f;
            triggerAwake[pad, side] = true;
        }
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }
}
