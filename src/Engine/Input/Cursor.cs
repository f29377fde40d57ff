namespace Armorfield.Engine;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The pointer's lock and visibility; the desktop device applies changes to the window.</summary>
public static class Cursor
{
    public static CursorLockMode LockState { get; set; }
    public static bool Visible { get; set; } = true;

    internal static void Reset()
    {
        LockState = CursorLockMode.None;
        Visible = true;
    }
}
