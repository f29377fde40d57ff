using System.Diagnostics;
using System.Text.Json.Nodes;
using Armorfield.Content.Menu;
using Armorfield.Game;

namespace Armorfield.Hosting;

/// <summary>
/// Two figures of a run that starts at the menu: milliseconds from the process's start to the first frame
/// that shows the home page, and from the start button to the first frame of the battle with the player's
/// tank in it. Both go into the run report's "startup" section.
/// </summary>
sealed class StartupTimes
{
    readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    bool homeUp, battleUp;
    long pressed;

    public double? FirstFrameMs { get; private set; }
    public double? HomePageMs { get; private set; }
    public double? BattlePlayableMs { get; private set; }

    // The run's own watcher: hosts made one after another in one process (tests) each report their own.
    static StartupTimes? current;

    public void Watch(World world)
    {
        world.EndOfFrame += Frame;
        current = this;
        if (!RunReport.Sections.Contains(Report)) RunReport.Sections.Add(Report);
    }

    void Frame()
    {
        FirstFrameMs ??= (DateTime.UtcNow - processStart).TotalMilliseconds;
        if (HomePageMs == null)
        {
            // Made visible during a frame, drawn by the next one.
            var pages = MenuScene.Current;
            if (homeUp) HomePageMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
            homeUp = pages != null && pages.Home.IsAlive && pages.Home.ActiveInHierarchy;
        }
        var menu = MainUI.Instance;
        if (pressed == 0 && menu != null && menu.IsStartingBattle) pressed = Stopwatch.GetTimestamp();
        if (pressed != 0 && BattlePlayableMs == null)
        {
            if (battleUp) BattlePlayableMs = Stopwatch.GetElapsedTime(pressed).TotalMilliseconds;
            battleUp = SceneManager.GetActiveScene().BuildIndex != MenuScene.BuildIndex && GameObject.Find("Player") != null;
        }
    }

    static void Report(JsonObject report)
    {
        var t = current;
        if (t == null || (t.HomePageMs == null && t.BattlePlayableMs == null)) return;
        report["startup"] = new JsonObject
        {
            ["first_frame_ms"] = t.FirstFrameMs is double f ? Math.Round(f, 1) : null,
            ["home_page_ms"] = t.HomePageMs is double h ? Math.Round(h, 1) : null,
            ["pictures"] = MenuPictures.Rendered,
            ["pictures_ms"] = Math.Round(MenuPictures.RenderMilliseconds, 1),
            ["battle_playable_ms"] = t.BattlePlayableMs is double b ? Math.Round(b, 1) : null,
        };
    }
}
