namespace Armorfield.Engine;

/// <summary>
/// Replays an <see cref="InputScript"/> as a device. Its clock is the frame time since the
/// device was first polled, unscaled, so that a script can still press the buttons of a paused
/// game or a results screen (time scale 0) and one timeline runs on across scene loads.
/// Window coordinates are turned into engine screen space with the window height of the moment.
/// A long frame never swallows a press: when a key, button or finger would change twice in one poll,
/// the second change waits for the next frame, so the game sees every press and every release.
/// </summary>
public sealed class InputScriptDevice(InputScript script) : IInputDevice
{
    // Frame times arrive as floats; this keeps "0.5" from slipping a frame after 25 steps of 0.02.
    const double TimeSlack = 1e-5;
    int next;
    double clock;
    bool started;
    readonly HashSet<(InputScript.EventKind Kind, int Pad, int Id)> changedThisPoll = new();

    public InputScript Script { get; } = script;
    public bool Finished => next >= Script.Events.Count;
    public double Clock => clock;

    public void Poll(InputDeviceState state)
    {
        if (started) clock += Time.UnscaledDeltaTime;
        started = true;
        var events = Script.Events;
        changedThisPoll.Clear();
        while (next < events.Count && events[next].Time <= clock + TimeSlack)
        {
            if (Switch(events[next]) is { } sw && !changedThisPoll.Add(sw)) break;
            Apply(events[next++], state);
        }
    }

    // What an event presses or lets go: a key, a mouse or pad button, a finger's touch; null for moves, wheels and axes.
    static (InputScript.EventKind, int, int)? Switch(in InputScript.Event e) => e.Kind switch
    {
        InputScript.EventKind.Key => (e.Kind, 0, (int)e.Key),
        InputScript.EventKind.MouseButton => (e.Kind, 0, e.Button),
        InputScript.EventKind.PadButton => (e.Kind, e.Pad, e.Button),
        InputScript.EventKind.Touch when e.Action != "move" => (e.Kind, 0, e.Finger),
        _ => null,
    };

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
