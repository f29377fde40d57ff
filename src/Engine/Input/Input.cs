namespace Armorfield.Engine;

/// <summary>
/// The input of the current frame: keys, mouse, touches, gamepads and named axes. Devices
/// (<see cref="IInputDevice"/>) are polled once at the start of each frame through
/// <see cref="Source"/>, which the world calls in its input step; everything read during the
/// frame is that snapshot. Positions are engine screen pixels, origin bottom-left.
/// </summary>
public static partial class Input
{
    sealed class Sampler : IFrameInput
    {
        public void Sample() => Input.Sample();
    }

    /// <summary>The world's input seam: polls the devices and builds the frame's snapshot.</summary>
    public static IFrameInput Source { get; } = new Sampler();

    static InputState S => World.Current.InputState;

    // The frame's state lives in the current world; these read it by the names the sampling code uses.
    static List<(IInputDevice Device, InputDeviceState State)> devices => S.Devices;
    static bool[] held { get => S.Held; set => S.Held = value; }
    static bool[] wasHeld { get => S.WasHeld; set => S.WasHeld = value; }
    static GamepadState[] pads => S.Pads;
    static List<Touch> touches => S.Touches;
    static Dictionary<int, Vector2> touchPoints { get => S.TouchPoints; set => S.TouchPoints = value; }
    static Dictionary<int, Vector2> lastTouchPoints { get => S.LastTouchPoints; set => S.LastTouchPoints = value; }
    static HashSet<string> warnedNames => S.WarnedNames;
    // Settings name keys as text and are read every frame: parse each name once.
    static Dictionary<string, KeyCode> keyNameCache => S.KeyNameCache;
    static List<int> canceled => S.Canceled;

    /// <summary>The mouse acts as finger 0 while its left button is held and no real finger is down.</summary>
    public static bool SimulateTouchWithMouse { get => S.SimulateTouchWithMouse; set => S.SimulateTouchWithMouse = value; }
    public static bool MousePresent { get => S.MousePresent; private set => S.MousePresent = value; }
    public static Vector2 MousePosition { get => S.MousePosition; private set => S.MousePosition = value; }
    public static Vector2 MouseDelta { get => S.MouseDelta; private set => S.MouseDelta = value; }
    /// <summary>Wheel notches this frame; +y is the wheel turned away from the user.</summary>
    public static Vector2 MouseScrollDelta { get => S.MouseScrollDelta; private set => S.MouseScrollDelta = value; }
    public static bool AnyKey { get => S.AnyKey; private set => S.AnyKey = value; }
    public static bool AnyKeyDown { get => S.AnyKeyDown; private set => S.AnyKeyDown = value; }
    public static bool TouchSupported => true;

    public static IReadOnlyList<IInputDevice> Devices => devices.Select(d => d.Device).ToArray();

    public static void AddDevice(IInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (devices.Any(d => d.Device == device)) return;
        devices.Add((device, new InputDeviceState()));
    }

    public static void RemoveDevice(IInputDevice device)
    {
        int i = devices.FindIndex(d => d.Device == device);
        if (i >= 0) devices.RemoveAt(i);
    }

    /// <summary>Drops the devices and every held key; the default axis table comes back.</summary>
    public static void Reset()
    {
        devices.Clear();
        Array.Clear(held);
        Array.Clear(wasHeld);
        foreach (var p in pads) p.Clear();
        touches.Clear();
        touchPoints.Clear();
        lastTouchPoints.Clear();
        warnedNames.Clear();
        keyNameCache.Clear();
        MousePresent = false;
        MousePosition = MouseDelta = MouseScrollDelta = Vector2.Zero;
        AnyKey = AnyKeyDown = false;
        SimulateTouchWithMouse = true;
        Cursor.Reset();
        InputAxes.Reset();
    }

    // ---- sampling ----

    internal static void Sample()
    {
        (wasHeld, held) = (held, wasHeld);
        Array.Clear(held);
        foreach (var p in pads) p.Clear();
        Vector2 delta = Vector2.Zero, scroll = Vector2.Zero;
        bool anyRealTouch = false;
        (lastTouchPoints, touchPoints) = (touchPoints, lastTouchPoints);
        touchPoints.Clear();
        canceled.Clear();

        foreach (var (device, state) in devices)
        {
            state.BeginPoll();
            try { device.Poll(state); }
            catch (Exception e)
            {
                Debug.Engine(LogLevel.Error, $"Input device {device.GetType().Name} failed and was released: {e.Message}");
                state.ReleaseAll();
            }
            for (int k = 0; k < held.Length; k++) held[k] |= state.Held[k];
            if (state.HasMouse)
            {
                // The last pointer that moved wins, so a script and the real mouse can share the screen.
                if (!MousePresent || state.MouseDelta != Vector2.Zero || state.PointerMoved)
                    MousePosition = state.MousePosition;
                MousePresent = true;
            }
            delta += state.MouseDelta;
            scroll += state.Scroll;
            foreach (var (id, pos) in state.TouchPoints) { touchPoints[id] = pos; anyRealTouch = true; }
            canceled.AddRange(state.Canceled);
            for (int i = 0; i < pads.Length; i++)
            {
                var src = state.Gamepads[i];
                if (!src.Connected || pads[i].Connected) continue;
                pads[i].Connected = true;
                pads[i].Name = src.Name;
                Array.Copy(src.Axes, pads[i].Axes, GamepadState.AxisCount);
                Array.Copy(src.Buttons, pads[i].Buttons, src.Buttons.Length);
            }
        }
        foreach (var p in pads)
        {
            if (!p.Connected) continue;
            for (int b = 0; b < p.Buttons.Length; b++)
                if (p.Buttons[b]) held[(int)KeyCode.JoystickButton0 + b] = true;
        }
        MouseDelta = delta;
        MouseScrollDelta = scroll;

        if (SimulateTouchWithMouse && !anyRealTouch && MousePresent && held[(int)KeyCode.Mouse0])
            touchPoints[0] = MousePosition;
        BuildTouches(canceled);

        AnyKey = AnyKeyDown = false;
        for (int k = 1; k < held.Length; k++)
        {
            if (held[k]) AnyKey = true;
            if (held[k] && !wasHeld[k]) AnyKeyDown = true;
        }
        UpdateAxes(Time.UnscaledDeltaTime);
    }

    static void BuildTouches(List<int> canceled)
    {
        touches.Clear();
        foreach (var (id, pos) in touchPoints)
        {
            if (lastTouchPoints.TryGetValue(id, out var last))
            {
                var d = pos - last;
                touches.Add(new Touch(id, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, d));
            }
            else touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
        }
        foreach (var (id, last) in lastTouchPoints)
        {
            if (touchPoints.ContainsKey(id)) continue;
            touches.Add(new Touch(id, canceled.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended, last, Vector2.Zero));
        }
        // Stable order for readers that take "the first touch": by finger id.
        touches.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    // ---- keys and buttons ----

    public static bool GetKey(KeyCode key) => key != KeyCode.None && S.Held[(int)key];

    public static bool GetKeyDown(KeyCode key)
    {
        if (key == KeyCode.None) return false;
        var s = S;
        return s.Held[(int)key] && !s.WasHeld[(int)key];
    }

    public static bool GetKeyUp(KeyCode key)
    {
        if (key == KeyCode.None) return false;
        var s = S;
        return !s.Held[(int)key] && s.WasHeld[(int)key];
    }

    public static bool GetKey(string name) => GetKey(KeyFromName(name));
    public static bool GetKeyDown(string name) => GetKeyDown(KeyFromName(name));
    public static bool GetKeyUp(string name) => GetKeyUp(KeyFromName(name));

    static KeyCode KeyFromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return KeyCode.None;
        if (keyNameCache.TryGetValue(name, out var k)) return k;
        if (!KeyNames.TryParse(name, out k)) WarnKey(name);
        keyNameCache[name] = k;
        return k;
    }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(KeyCodes.Mouse(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCodes.Mouse(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCodes.Mouse(button));

    static void WarnKey(string name)
    {
        if (warnedNames.Add("key:" + name)) Debug.Engine(LogLevel.Warning, $"Input key '{name}' is unknown.");
    }

    // ---- touches ----

    public static int TouchCount => touches.Count;
    public static IReadOnlyList<Touch> Touches => touches;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} asked for, {touches.Count} on the screen");
        return touches[index];
    }

    // ---- gamepads ----

    /// <summary>Pad 0..3 as merged from the devices this frame.</summary>
    public static bool IsGamepadConnected(int pad) => (uint)pad < (uint)pads.Length && pads[pad].Connected;
    public static string GetGamepadName(int pad) => IsGamepadConnected(pad) ? pads[pad].Name : "";

    public static float GetGamepadAxis(int pad, GamepadAxis axis) =>
        IsGamepadConnected(pad) ? pads[pad][axis] : 0f;

    public static bool GetGamepadButton(int pad, int button) =>
        IsGamepadConnected(pad) && (uint)button < (uint)pads[pad].Buttons.Length && pads[pad].Buttons[button];

    public static string[] GetJoystickNames() => pads.Where(p => p.Connected).Select(p => p.Name).ToArray();
}
