using System.Runtime.InteropServices;

namespace Armorfield.Desktop.Rendering;

/// <summary>The one GL call raylib does not expose: clearing only the depth buffer.</summary>
static class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static bool? available;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void ClearLinux(uint mask);
    [DllImport("opengl32.dll", EntryPoint = "glClear")] static extern void ClearWindows(uint mask);
    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")] static extern void ClearMac(uint mask);

    /// <summary>Clears depth (inside the scissor box); false when the GL library could not be reached.</summary>
    public static bool ClearDepth()
    {
        if (available == false) return false;
        try
        {
            if (OperatingSystem.IsWindows()) ClearWindows(DepthBufferBit);
            else if (OperatingSystem.IsMacOS()) ClearMac(DepthBufferBit);
            else ClearLinux(DepthBufferBit);
            available = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            Debug.Engine(LogLevel.Warning, "Depth-only camera clears are unavailable: " + e.Message);
            return false;
        }
    }
}
