namespace Armorfield.Game.Tests;

/// <summary>A test's hand on the input devices: what it does before a frame is polled at that frame's start.</summary>
public sealed class HandInput : IInputDevice
{
    readonly Queue<Action<InputDeviceState>> next = new();

    public HandInput()
    {
        Input.Reset();
        Input.AddDevice(this);
        World.Current.InputSource = Input.Source;
    }

    public void Do(Action<InputDeviceState> action) => next.Enqueue(action);

    public void Poll(InputDeviceState state)
    {
        while (next.Count > 0) next.Dequeue()(state);
    }
}
