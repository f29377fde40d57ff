namespace Armorfield.Desktop;

/// <summary>
/// The game window: resizable, multisampled, with a drawn icon. F11 or Alt+Enter toggles full screen.
/// Escape does not close it (the game decides what Escape means). Keeps <see cref="Screen"/> and the
/// frame-rate settings of <see cref="Application"/> in step each frame.
/// </summary>
public sealed class GameWindow : IDisposable
{
    int appliedFrameRate = int.MinValue;
    int appliedVSync = int.MinValue;
    bool open;

    /// <summary>Whether a window can be opened at all. Opening one without a display crashes raylib.</summary>
    public static bool DisplayAvailable(out string reason) => DisplayProbe.CanOpenWindow(out reason);

    public GameWindow(WindowOptions options)
    {
        RaylibTrace.SetLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (Application.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Rendering.DriverHeap.Configure();
        Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        open = true;
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        var icon = WindowIcon.ToImage(WindowIcon.Make());
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        if (options.Fullscreen) ToggleFullscreen();
        SyncScreen();
        ApplyFrameSettings();
        GlRenderer = Rendering.GlProcs.Renderer();
        // The window is never multisampled itself: the renderer draws the views into a multisampled
        // buffer when asked, so the choice can follow the renderer (software GL pays every sample).
        int samples = options.Msaa ?? (Rendering.GlProcs.IsSoftware(GlRenderer) ? 0 : 4);
        MsaaSamples = samples > 1 ? Math.Min(samples, 16) : 0;
        ActiveMsaaSamples = MsaaSamples;
    }

    /// <summary>The GL_RENDERER string of the window's context.</summary>
    public string GlRenderer { get; }

    /// <summary>Samples per pixel the 3D views are drawn with (0 = no multisampling).</summary>
    public int MsaaSamples { get; }

    /// <summary>What the open window asked for; the frame renderer reads it.</summary>
    internal static int ActiveMsaaSamples { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether the window has the keyboard focus (the game is in the foreground).</summary>
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Per-frame housekeeping before the world ticks.</summary>
    public void BeginFrame()
    {
        // Read through the engine's input (as sampled last frame), so a replayed script toggles it too.
        bool alt = Engine.Input.GetKey(KeyCode.LeftAlt) || Engine.Input.GetKey(KeyCode.RightAlt);
        if (Engine.Input.GetKeyDown(KeyCode.F11) || (alt && Engine.Input.GetKeyDown(KeyCode.Return))) ToggleFullscreen();
        SyncScreen();
        ApplyFrameSettings();
    }

    public void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's mode: no flicker, and it fills the screen under X too.
        Raylib.ToggleBorderlessWindowed();
        Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    public void SetTitle(string title) => Raylib.SetWindowTitle(title);

    static void SyncScreen()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        var scale = Raylib.GetWindowScaleDPI();
        Screen.Dpi = 96f * (scale.X > 0 ? scale.X : 1f);
    }

    void ApplyFrameSettings()
    {
        int fps = Application.TargetFrameRate;
        if (fps != appliedFrameRate)
        {
            Rendering.FramePresenter.TargetFrameRate = fps > 0 ? fps : 0;
            appliedFrameRate = fps;
        }
        int vsync = Application.VSyncCount;
        if (vsync != appliedVSync)
        {
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else if (appliedVSync != int.MinValue) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        ActiveMsaaSamples = 0;
        Raylib.CloseWindow();
    }
}
