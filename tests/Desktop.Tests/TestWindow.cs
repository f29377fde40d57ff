using Raylib_cs;

namespace Armorfield.Desktop.Tests;

/// <summary>
/// One hidden window shared by every in-process window test. Under Xvfb raylib does not reliably
/// survive closing a window and opening another in the same process, so the window stays open
/// and is resized for each test instead.
/// </summary>
internal static class TestWindow
{
    static readonly object gate = new();
    static bool open;

    public static void Use(int width, int height, Action body)
    {
        lock (gate)
        {
            if (!open)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(width, height, "Armorfield tests");
                Raylib.SetExitKey(KeyboardKey.Null);
                open = true;
            }
            else if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            {
                Raylib.SetWindowSize(width, height);
                // Let the new size reach the framebuffer before anything is drawn.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }
            body();
        }
    }
}
