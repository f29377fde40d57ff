using System.Runtime.InteropServices;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Keeps memory the GL driver frees inside the process. Mesa's software rasterizer allocates and frees
/// large vertex buffers on every draw; with glibc's defaults the freed top of the heap goes back to the
/// system and comes back as fresh zeroed pages, which cost a third of the main thread in a busy frame.
/// </summary>
static class DriverHeap
{
    const int TrimThreshold = -1, MmapThreshold = -3;
    static bool applied;

    [DllImport("libc.so.6", EntryPoint = "mallopt")] static extern int MallOpt(int param, int value);

    /// <summary>Call once before the window's GL context is made. Does nothing off glibc.</summary>
    public static void Configure()
    {
        if (applied || !OperatingSystem.IsLinux()) return;
        applied = true;
        try
        {
            // Blocks up to 32 MB come from the heap (so they are reused), and up to 256 MB of freed heap is kept.
            MallOpt(MmapThreshold, 32 << 20);
            MallOpt(TrimThreshold, 256 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.Engine(LogLevel.Info, "Heap tuning for the GL driver is unavailable: " + e.Message);
        }
    }
}
