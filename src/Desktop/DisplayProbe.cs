using System.Runtime.InteropServices;

namespace Armorfield.Desktop;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: its window layer crashes the process
/// (instead of failing) when there is no display, when DISPLAY names no server that answers, and in a
/// Wayland session without an X server. On Linux and the BSDs the probe opens and closes a connection
/// to the X server with libX11, as the window layer itself would.
/// </summary>
public static unsafe class DisplayProbe
{
    static readonly object gate = new();
    static readonly Dictionary<string, string?> probed = new();
    static bool x11Loaded;
    static delegate* unmanaged<byte*, IntPtr> xOpenDisplay;
    static delegate* unmanaged<IntPtr, int> xCloseDisplay;

    /// <summary>True when a window can be opened; otherwise false with the reason in words.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set"
                : $"no X display: WAYLAND_DISPLAY is '{wayland}' but DISPLAY is not set, and the window needs an X server (Xwayland)";
            return false;
        }
        lock (gate)
        {
            // The answer for one DISPLAY holds for the process: the window tests ask it once each.
            if (!probed.TryGetValue(display, out string? failure))
            {
                failure = Probe(display);
                probed[display] = failure;
            }
            reason = failure ?? "";
            return failure == null;
        }
    }

    /// <summary>Null when the X server named by <paramref name="display"/> accepted a connection, else why not.</summary>
    static string? Probe(string display)
    {
        if (!LoadX11()) return $"no display: libX11 could not be loaded, so DISPLAY '{display}' cannot be opened";
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            IntPtr connection = xOpenDisplay((byte*)name);
            if (connection == IntPtr.Zero) return $"no display: DISPLAY is '{display}' but no X server there accepts a connection";
            xCloseDisplay(connection);
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    static bool LoadX11()
    {
        if (x11Loaded) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return false;
        // The library stays loaded: the window layer uses it next, and unloading X libraries is unsafe.
        xOpenDisplay = (delegate* unmanaged<byte*, IntPtr>)open;
        xCloseDisplay = (delegate* unmanaged<IntPtr, int>)close;
        x11Loaded = true;
        return true;
    }
}
