namespace Armorfield.Engine;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The mouse cursor's wanted state; the backend applies it to the window.</summary>
public static class Cursor
{
    static CursorLockMode lockState;
    static bool visible = true;

    static Cursor()
    {
        World.Resetting += () => { lockState = CursorLockMode.None; visible = true; };
    }

    /// <summary>Raised when the lock state or visibility changes.</summary>
    public static event Action? Changed;

    public static CursorLockMode LockState
    {
        get => lockState;
        set { if (lockState == value) return; lockState = value; Changed?.Invoke(); }
    }

    public static bool Visible
    {
        get => visible;
        set { if (visible == value) return; visible = value; Changed?.Invoke(); }
    }
}
