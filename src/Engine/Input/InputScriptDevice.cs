namespace Armorfield.Engine;

/// <summary>
/// Replays an <see cref="InputScript"/> as a device. Its clock is the frame time since the
/// device was first polled, unscaled, so that a script can still press the buttons of a paused
/// game or a results screen (time scale 0) and one timeline runs on across scene loads.
/// Window coordinates are turned into engine screen space with the window height of the moment.
/// </summary>
public sealed class InputScriptDevice(InputScript script) : IInputDevice
{
    // Frame times arrive as floats; this keeps "0.5" from slipping a frame after 25 steps of 0.02.
    const double TimeSlack = 1e-5;
    int next;
    double clock;
    bool started;

    public InputScript Script { get; } = script;
    public bool Finished => next >= Script.Events.Count;
    public double Clock => clock;

    public void Poll(InputDeviceState state)
    {
        if (started) clock += Time.UnscaledDeltaTime;
        started = true;
        var events = Script.Events;
        while (next < events.Count && events[next].Time <= clock + TimeSlack)
            Apply(events[next++], state);
    }

    static Vector2 ToScreen(float x, float y) => new(x, Screen.Height - y);

    static void Apply(in InputScript.Event e, InputDeviceState s)
    {
        switch (e.Kind)
        {
            case InputScript.EventKind.Key:
                s.SetKey(e.Key, e.Down);
                break;
            case InputScript.EventKind.MouseButton:
                if (e.HasPosition) s.SetMousePosition(ToScreen(e.X, e.Y));
                s.SetMouseButton(e.Button, e.Down);
                break;
            case InputScript.EventKind.MouseMove:
                s.SetMousePosition(ToScreen(e.X, e.Y));
                break;
            case InputScript.EventKind.MouseWheel:
                s.AddScroll(new Vector2(0f, e.Value));
                break;
            case InputScript.EventKind.Touch:
                var p = ToScreen(e.X, e.Y);
                switch (e.Action)
                {
                    case "down": s.TouchDown(e.Finger, p); break;
                    case "move": s.TouchMove(e.Finger, p); break;
                    case "up": s.TouchUp(e.Finger, p); break;
                    default: s.TouchCancel(e.Finger); break;
                }
                break;
            case InputScript.EventKind.PadButton:
            {
                var g = s.Gamepads[e.Pad];
                if (!g.Connected) { g.Connected = true; g.Name = "Scripted pad"; }
                g.Buttons[e.Button] = e.Down;
                break;
            }
            case InputScript.EventKind.PadAxis:
            {
                var g = s.Gamepads[e.Pad];
                if (!g.Connected) { g.Connected = true; g.Name = "Scripted pad"; }
                g[e.Axis] = e.Value;
                break;
            }
        }
    }
}
