/*
 * Answers named axis and button queries from the InputAxes table and the current frame's snapshot.
 * Sampling calls UpdateAxes last, once keys and pads are merged, and it eases the stored Value of
 * each key entry towards the direction its keys give. GetAxis returns that stored Value for key
 * entries, while mouse and stick entries, and GetAxisRaw throughout, are worked out from the
 * snapshot on each call.
 */
namespace Armorfield.Engine;

public static partial class Input
{
    /// <summary>The named axis, smoothed for keys (gravity and sensitivity), -1..1 for sticks.</summary>
    public static float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>The named axis without smoothing: -1, 0 or 1 for keys, the dead-zoned value for sticks.</summary>
    public static float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    /// <summary>Any button of a named entry is held.</summary>
    public static bool GetButton(string name) => ReadButton(name, GetKey);
    public static bool GetButtonDown(string name) => ReadButton(name, GetKeyDown);
    public static bool GetButtonUp(string name) => ReadButton(name, GetKeyUp);

    static float ReadAxis(string name, bool raw)
    {
        var list = InputAxes.Find(name);
        if (list == null) return WarnAxis(name);
        float best = 0f;
        foreach (var a in list)
        {
            float v = raw ? RawValue(a) : a.Type == InputAxisType.KeyOrButton ? a.Value : RawValue(a);
            // The comparison is strict, so on a tie, such as 1 from keys and -1 from a stick, the
            // earlier entry in the table wins.
            if (Math.Abs(v) > Math.Abs(best)) best = v;
        }
        return best;
    }

    static bool ReadButton(string name, Func<KeyCode, bool> test)
    {
        var list = InputAxes.Find(name);
        if (list == null) { WarnAxis(name); return false; }
        foreach (var a in list)
        {
            if (a.Type != InputAxisType.KeyOrButton) continue;
            // Keys are tested one by one, so negative keys count too, and pressing a second key of
            // a held button reports down again.
            if (test(a.PositiveButton) || test(a.AltPositiveButton) || test(a.NegativeButton) || test(a.AltNegativeButton))
                return true;
        }
        return false;
    }

    static float WarnAxis(string name)
    {
        // Add is true only the first time, so a name read every frame logs once until Reset clears
        // the set.
        if (warnedNames.Add("axis:" + name)) Debug.Engine(LogLevel.Warning, $"Input axis '{name}' is not set up.");
        return 0f;
    }

    static float KeyDirection(InputAxis a)
    {
        float d = 0f;
        if (GetKey(a.PositiveButton) || GetKey(a.AltPositiveButton)) d += 1f;
        if (GetKey(a.NegativeButton) || GetKey(a.AltNegativeButton)) d -= 1f;
        return a.Invert ? -d : d;
    }

    static float RawValue(InputAxis a)
    {
        switch (a.Type)
        {
            case InputAxisType.KeyOrButton:
                return KeyDirection(a);
            case InputAxisType.MouseMovement:
            {
                float v = a.Axis switch
                {
                    (int)MouseAxis.X => MouseDelta.X,
                    (int)MouseAxis.Y => MouseDelta.Y,
                    _ => MouseScrollDelta.Y,
                };
                // Mouse movement is already a per-frame amount, so it is neither clamped nor
                // scaled by time: 20 pixels at 0.1 reads 2.
                v *= a.Sensitivity;
                return a.Invert ? -v : v;
            }
            default:
            {
                float v = 0f;
                for (int p = 0; p < pads.Length; p++)
                {
                    // Pad counts from 1 and p from 0, so Pad 2 reads pads[1].
                    if (a.Pad != 0 && a.Pad != p + 1) continue;
                    float pv = DeadZone(GetGamepadAxis(p, (GamepadAxis)Math.Clamp(a.Axis, 0, GamepadState.AxisCount - 1)), a.Dead);
                    if (Math.Abs(pv) > Math.Abs(v)) v = pv;
                }
                v = Math.Clamp(v * a.Sensitivity, -1f, 1f);
                return a.Invert ? -v : v;
            }
        }
    }

    static float DeadZone(float v, float dead)
    {
        float m = Math.Abs(v);
        if (m <= dead) return 0f;
        // Past this line the divisor below is above 0. With dead 0.19, 0.595 becomes 0.405 / 0.81
        // = 0.5.
        if (dead <= 0f || dead >= 1f) return v;
        // Rescaled so that the value rises from 0 at the edge of the dead zone, without a jump.
        return Math.Sign(v) * Math.Min(1f, (m - dead) / (1f - dead));
    }

    static void UpdateAxes(float dt)
    {
        // Written as a negation so that NaN also becomes 0.
        if (!(dt > 0f)) dt = 0f;
        // Indexed: the read-only list's enumerator would be boxed every frame.
        var axes = InputAxes.Entries;
        for (int i = 0; i < axes.Count; i++)
        {
            var a = axes[i];
            if (a.Type != InputAxisType.KeyOrButton) continue;
            float target = KeyDirection(a);
            float v = a.Value;
            if (target != 0f)
            {
                // From 0.6 towards -1 with a step of 0.06, Snap gives -0.06; without it the value
                // slides to 0.54.
                if (a.Snap && v != 0f && Math.Sign(v) != Math.Sign(target)) v = 0f;
                v = MoveTowards(v, target, a.Sensitivity * dt);
            }
            else v = MoveTowards(v, 0f, a.Gravity * dt);
            a.Value = v;
        }
    }

    /// <summary>
    /// Landing on the target when it is within one step prevents overshoot.
    /// </summary>
    static float MoveTowards(float v, float target, float step) =>
        Math.Abs(target - v) <= step ? target : v + Math.Sign(target - v) * step;
}
