namespace Armorfield.Engine;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The pointer's lock and visibility; the desktop device applies changes to the window.</summary>
public static class Cursor
{
    public static CursorLockMode LockState { get => World.Current.InputState.CursorLockState; set => World.Current.InputState.CursorLockState = value; }
    public static bool Visible { get => World.Current.InputState.CursorVisible; set => World.Current.InputState.CursorVisible = value; }

    internal static void Reset()
    {
        LockState = CursorLockMode.None;
        Visible = true;
    }
}
