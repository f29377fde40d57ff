using System.Diagnostics;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Ends a frame without waiting for its pixels: the finished frame is handed to the driver, and the swap that
/// shows it comes at the start of the next frame's drawing. A software rasterizer shades on its own threads,
/// so the game's next update (input, physics, brains) runs while the last frame's pixels are still being
/// filled in, instead of the game standing at the swap. Also keeps the frame cap, as raylib's own frame end does.
/// </summary>
static class FramePresenter
{
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static double frameEnd;
    static bool pending;

    /// <summary>Frames a second to hold at most; 0 runs as fast as the frames go.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>Milliseconds the last swap took: what was left of the frame's shading, and the copy to the window.</summary>
    public static double LastSwapMs { get; private set; }

    /// <summary>Shows the frame ended last, if it has not been shown yet. Call before drawing the next one.</summary>
    public static void ShowPending()
    {
        if (!pending) return;
        pending = false;
        long t0 = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        LastSwapMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Ends the frame drawn since BeginDrawing: sends the last batch, starts the driver on it, holds the
    /// frame cap and reads the devices' events for the next update.
    /// </summary>
    public static unsafe void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlProcs.Load()) GlProcs.Flush();
        pending = true;
        if (TargetFrameRate > 0)
        {
            double left = 1.0 / TargetFrameRate - (clock.Elapsed.TotalSeconds - frameEnd);
            if (left > 0) Raylib.WaitTime(left);
        }
        frameEnd = clock.Elapsed.TotalSeconds;
        Raylib.PollInputEvents();
    }
}
