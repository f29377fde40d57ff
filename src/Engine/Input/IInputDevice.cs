namespace Armorfield.Engine;

/// <summary>
/// A source of input: the desktop's keyboard, mouse, touch screen and gamepads, a replayed
/// script, or a test's hand. Polled once per frame, at the start of the frame, in the order
/// the devices were added.
/// </summary>
public interface IInputDevice
{
    /// <summary>Brings <paramref name="state"/> up to date. Positions in engine screen pixels (bottom-left origin).</summary>
    void Poll(InputDeviceState state);
}
