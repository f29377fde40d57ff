using Armorfield.Desktop.UI;
using Armorfield.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Armorfield.Desktop.Tests;

/// <summary>A fresh world whose canvases the UI drawer draws into the shared test window, a frame at a time.</summary>
internal static class UiScreen
{
    public const int W = 1280, H = 720;

    /// <summary>A fresh world with its preferences in memory, at the window's size.</summary>
    public static void FreshWorld()
    {
        World.Create();
        PlayerPrefs.OpenInMemory();
        Screen.Width = W;
        Screen.Height = H;
    }

    /// <summary>Runs <paramref name="body"/> in the window with a drawer and a frame step: the world ticks
    /// 1/50 s, then its canvases are drawn over <paramref name="background"/>.</summary>
    public static void Use(RColor background, Action<UiOverlayDrawer, Action> body) => TestWindow.Use(W, H, () =>
    {
        using var drawer = new UiOverlayDrawer();
        void Frame()
        {
            World.Current.Tick(1f / 50f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            drawer.Draw(W, H);
            Raylib.EndDrawing();
        }
        body(drawer, Frame);
    });
}
