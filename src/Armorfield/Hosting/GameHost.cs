using System.Diagnostics;
using Armorfield.Content;
using Armorfield.Content.Sounds;
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Armorfield.Desktop.UI;
using Armorfield.Game;

namespace Armorfield.Hosting;

/// <summary>
/// Runs the game: with a window (real frame times) or headless (a fixed frame time, as fast as possible,
/// no window and no audio). Both drive the same world, scenes and game code.
/// </summary>
public sealed class GameHost
{
    readonly LaunchOptions options;
    readonly FrameTimes frames = new();
    // Frame time spent with the game's clock stopped (a pause, the results), for the report.
    double stoodStill;

    public GameHost(LaunchOptions options) => this.options = options;

    public int Run()
    {
        World.Create();
        if (options.DataDir != null) Application.PersistentDataPath = Path.GetFullPath(options.DataDir);
        Application.SystemLanguage = SystemLanguageDetector.Detect();
        Application.InternetReachability = NetworkReachability.Check();
        ChooseAdNetwork();
        if (options.Language != null) ChooseLanguage(options.Language);
        // The command line fills the battle set-up the way the menu will; the scene builders read it.
        var setup = BattleSetup.Current;
        if (options.Seed is int seed)
        {
            Rand.InitState(seed);
            setup.Seed = seed;
        }
        setup.Autopilot = options.Autopilot;
        if (options.Night) setup.GameModType = 2;
        if (options.Tanks is int tanks) setup.TankCount = tanks;
        else if (options.Autopilot) setup.TankCount = Content.Battle.BattleAi.Autopilot_Tanks;
        if (options.Difficulty is Game.BattleDifficulty level) setup.Difficulty = level;
        if (options.WinScore is int winScore) setup.WinScore = winScore;
        if (options.Tank != null) setup.NowSelectedTank = Content.Tanks.TankCatalog.Find(options.Tank)?.Name ?? options.Tank;
        SceneCatalog.RegisterAll();
        foreach (var section in SceneCatalog.ReportSections)
            if (!RunReport.Sections.Contains(section)) RunReport.Sections.Add(section);
        if (!RunReport.Sections.Contains(LanguageSection)) RunReport.Sections.Add(LanguageSection);
        if (!SceneCatalog.TryResolve(options.Scene, out int sceneIndex, out string error))
            return Fail(error, 2);
        setup.MapId = sceneIndex;
        new StartupTimes().Watch(World.Current);
        World.Current.InputSource = Input.Source;
        if (options.InputScriptPath != null)
        {
            try { Input.AddDevice(new InputScriptDevice(InputScript.Load(options.InputScriptPath))); }
            catch (InputScriptException e) { return Fail("--input-script: " + e.Message, 2); }
        }
        if (options.InputType is int inputType) ChooseInputType(inputType);
        // The clips are synthesized beside the start-up; the first sound played waits for them if need be.
        SoundLibrary.Prepare();
        // The store's first save of its tank table would pay for setting up the JSON serializer on the first
        // frame (a quarter of a second); it is paid here beside the window's opening.
        _ = Task.Run(() => JsonText.FromJson<AllMyTanks>(JsonText.ToJson(new AllMyTanks { allMyTanks = { ["_"] = new MyTankInfo() } })));
        if (options.Headless) return RunHeadless(sceneIndex);
        if (!GameWindow.DisplayAvailable(out string reason))
            return Fail($"cannot open a window ({reason}); run with --headless to play without one", 1);
        return RunWindowed(sceneIndex);
    }

    int RunHeadless(int sceneIndex)
    {
        var world = World.Current;
        // Nothing is drawn, so nothing is culled either: no renderer counts as seen, as with no camera.
        world.Renderer = null;
        SceneManager.LoadSceneNow(sceneIndex);
        var clock = Stopwatch.StartNew();
        double frameSeconds = 0;
        bool ranAway = false;
        while (!Application.QuitRequested)
        {
            int fps = Application.TargetFrameRate;
            float dt = fps > 0 ? 1f / fps : 1f / 60f;
            bool last = IsLastFrame(dt);
            long start = clock.ElapsedTicks;
            world.Tick(dt);
            frames.Add((clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency);
            frameSeconds += dt;
            if (Time.TimeScale == 0f) stoodStill += dt;
            if (last) break;
            // Headless frames take no real time to speak of: count the frames' own time instead.
            if (ranAway = RunawayGuard(frameSeconds, "frame time")) break;
        }
        int code = Finish();
        return ranAway ? 1 : code;
    }

    int RunWindowed(int sceneIndex)
    {
        var world = World.Current;
        // The audio device opens (and is checked for keeping time) beside the window's opening.
        var audioStart = Task.Run(() => new RaylibAudioBackend());
        using var window = new GameWindow(new WindowOptions { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen, Msaa = options.Msaa });
        using var renderer = new RaylibRenderer();
        renderer.Overlays.Add(new RenderStatsOverlay(renderer.Stats));
        renderer.Overlays.Add(new DebugOverlayDrawer());
        using var ui = new UiOverlayDrawer();
        renderer.Overlays.Add(ui);
        var devices = new RaylibInputDevice();
        Input.AddDevice(devices);
        using var audio = audioStart.GetAwaiter().GetResult();
        Audio.Backend = audio;
        bool screenshotOk = options.ScreenshotPath == null;
        renderer.ScreenshotTaken += (_, ok) => screenshotOk = ok;
        world.Renderer = renderer;
        OffscreenRendering.Renderer = renderer;
        // Real frame times: a battle's preparation runs beside the loading screen instead of holding a frame.
        SceneManager.PrepareInBackground = true;
        SceneManager.LoadSceneNow(sceneIndex);
        var clock = Stopwatch.StartNew();
        double previous = clock.Elapsed.TotalSeconds;
        float dt = 1f / 60f;
        bool ranAway = false;
        bool focused = true;
        while (true)
        {
            window.BeginFrame();
            if (window.CloseRequested || Application.QuitRequested)
            {
                // Quit from inside the game (its Quit button) or by closing the window: the picture asked
                // for is the screen as it stands.
                if (options.ScreenshotPath != null)
                {
                    renderer.RequestScreenshot(options.ScreenshotPath);
                    renderer.Render();
                }
                break;
            }
            // Losing and regaining the focus is the desktop's going to the background and back.
            if (window.Focused != focused)
            {
                focused = !focused;
                AppStateEventNotifier.Raise(focused ? AppState.Foreground : AppState.Background);
            }
            bool last = IsLastFrame(dt);
            if (last && options.ScreenshotPath != null) renderer.RequestScreenshot(options.ScreenshotPath);
            world.Tick(dt);
            double now = clock.Elapsed.TotalSeconds;
            double frame = now - previous;
            previous = now;
            frames.Add(frame * 1000.0);
            if (Time.TimeScale == 0f) stoodStill += frame;
            dt = (float)frame;
            if (last) break;
            if (ranAway = RunawayGuard(clock.Elapsed.TotalSeconds, "real time")) break;
        }
        int code = Finish();
        if (ranAway) code = 1;
        OffscreenRendering.Renderer = null;
        // Hand sound back to the silent backend before the device closes.
        Audio.Backend = new HeadlessAudioBackend();
        Input.RemoveDevice(devices);
        return code == 0 && !screenshotOk ? 1 : code;
    }

    // The frame that carries game time to --quit-after is the last; it is the one photographed.
    // A battle that ends first stops game time for good on its results: the run then quits once the
    // results have been up for a few seconds of frame time, or when those seconds bring it to the limit.
    bool IsLastFrame(float dt)
    {
        if (options.QuitAfter is not float limit) return false;
        float step = Math.Min(Math.Max(0f, dt), Time.MaximumDeltaTime);
        float stopped = UserDataLib.Instance is { GameIsEnd: true } ? step * (1f - Math.Clamp(Time.TimeScale, 0f, 1f)) : 0f;
        bool last = Time.Elapsed + resultsSeconds + step * Time.TimeScale + stopped >= limit - 1e-5f || limit == 0f
            || resultsSeconds + stopped >= ResultsSeconds;
        if (!last) resultsSeconds += stopped;
        return last;
    }

    /// <summary>Seconds the results of an ended battle stay up before a --quit-after run quits.</summary>
    public const float ResultsSeconds = 3f;

    // Frame time that has passed on the results of an ended battle.
    double resultsSeconds;

    // --quit-after counts game time, which stands still while the game is paused: a run paused for good
    // would never end. Past four times the limit and a minute more it stops, and fails, since the game
    // time asked for was never reached.
    bool RunawayGuard(double seconds, string clockName)
    {
        if (options.QuitAfter is not float limit || seconds < limit * 4 + 60) return false;
        Console.Error.WriteLine($"Armorfield: game time stood still ({Time.Elapsed:0.##} s of the {limit:0.##} s asked for by --quit-after); " +
                                $"quitting after {seconds:0} s of {clockName}.");
        return true;
    }

    int Finish()
    {
        if (options.ReportPath == null) return 0;
        var report = RunReport.Build(SceneManager.GetActiveScene().Name, Time.Elapsed, frames);
        report["paused_seconds"] = Math.Round(stoodStill, 3);
        return RunReport.Write(options.ReportPath, report) ? 0 : 1;
    }

    // The same carried-over choice an options menu makes: it outlives scene loads and overrides each scene's own.
    static void ChooseInputType(int type)
    {
        var holder = new GameObject("Option_Manager");
        holder.SetActive(false);
        holder.AddComponent<Option_Manager_CS>().Input_Type = type;
        holder.SetActive(true);
    }

    // The same choice the language drop-down makes: it applies now and is kept for the next start.
    static void ChooseLanguage(string code) => kx_LanguageSelector.Choose(kx_Localization.Instance.IdOf(code));

    static void LanguageSection(System.Text.Json.Nodes.JsonObject report)
        => report["language"] = kx_Localization.Instance.GetCurrentLanguage?.Code;

    void ChooseAdNetwork()
    {
        var ads = AdSimulation.Current;
        ads.SwitchedOff = options.NoAds;
        foreach (var network in new[] { ads.AdmobSettings, ads.AurelSettings })
        {
            if (options.AdLoadDelay is float delay) network.LoadDelay = delay;
            if (options.AdFillRate is float fill) network.FillRate = fill;
            if (options.AdFailureRate is float fail) network.FailureRate = fail;
        }
        if (options.Seed is int seed) ads.Seed = seed;
    }

    static int Fail(string message, int code)
    {
        Console.Error.WriteLine("Armorfield: " + message);
        return code;
    }
}
