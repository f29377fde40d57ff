using System.Security.Cryptography;
using Armorfield.Content;
using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// A player at the menu, headless and as fast as frames go: moves the sensitivity slider, switches day and
/// night, the team, the map and the language, watches videos that put tanks on trial or unlock them, drives
/// another tank, records training results through the store, and now and then starts a battle, ends it and
/// takes the results button back to the menu. Every change goes through the menu's and the store's own
/// handlers, and the preference file is written as the game writes it (end of frame, on a worker). Each
/// snapshot of the preferences about to be written is announced on standard output as "state &lt;sha256&gt;",
/// so that whoever kills this process knows every state the file may legitimately hold.
/// </summary>
static class PlayerSession
{
    public const string StateLine = "state ";
    public const string BattleEndLine = "battle_end";

    public static int Run(string dataDir, int seed, float maxSeconds)
    {
        var world = World.Create();
        Application.PersistentDataPath = Path.GetFullPath(dataDir);
        AdSimulation.Current.SwitchedOff = true;
        Rand.InitState(seed);
        var rng = new Random(seed);
        PlayerPrefs.Store.SnapshotTaken += bytes => Console.Out.WriteLine(StateLine + Convert.ToHexString(SHA256.HashData(bytes)));
        SceneCatalog.RegisterAll();
        world.Renderer = new HeadlessRenderer();
        SceneManager.LoadSceneNow(0);
        const float dt = 1f / 60f;
        // The first battle comes soon, so that most runs reach its end before they are killed.
        int battleAfter = rng.Next(5, 60);
        float battleEntered = -1f;
        bool leaving = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            var menu = MainUI.Instance;
            var battle = kx_TouchHelper.Instance;
            if (menu != null && !menu.IsStartingBattle)
            {
                battleEntered = -1f;
                leaving = false;
                if (--battleAfter <= 0)
                {
                    battleAfter = rng.Next(20, 150);
                    Show(menu, menu.MyTankPanel);
                    menu.OnOKStartGame();
                }
                else MenuAction(menu, rng);
            }
            else if (battle != null)
            {
                if (battleEntered < 0) battleEntered = Time.UnscaledTime;
                if (!battle.Is_Game_Over && Time.UnscaledTime - battleEntered > 0.5f) battle.GameEnd(0);
                if (!leaving && battle.GameFinishUI != null && battle.GameFinishUI.ActiveSelf)
                {
                    leaving = true;
                    Console.Out.WriteLine(BattleEndLine);
                    battle.GoMain();
                }
            }
            world.Tick(dt);
        }
        Application.Quit();
        PlayerPrefs.Save();
        return 0;
    }

    static void MenuAction(MainUI menu, Random rng)
    {
        var store = UserDataLib.Instance;
        if (store == null) return;
        int action = rng.Next(8);
        // Each choice is made on its own page, opened the way its button opens it.
        if (action <= 3) Show(menu, menu.MapPanel);
        else if (action is 5 or 6) Show(menu, menu.TankPanel);
        switch (action)
        {
            case 0:
                var slider = GameObject.Find("SettingSlider")?.GetComponent<Slider>();
                if (slider != null) slider.Value = rng.Next((int)slider.MinValue, (int)slider.MaxValue + 1);
                break;
            case 1:
                Flip(rng.Next(2) == 0 ? menu.modToggle1 : menu.modToggle2);
                break;
            case 2:
                Flip(rng.Next(2) == 0 ? menu.teamToggle1 : menu.teamToggle2);
                break;
            case 3:
                if (rng.Next(2) == 0) menu.OnMapNext(); else menu.OnMapPrev();
                break;
            case 4:
                kx_LanguageSelector.Choose(rng.Next(kx_Localization.Instance.Languages.Count));
                break;
            case 5:
                if (Rows(menu) is { Length: > 0 } rows) menu.OnVideoSuccessEnd(1, rows[rng.Next(rows.Length)]);
                break;
            case 6:
                if (Rows(menu) is { Length: > 0 } choice) choice[rng.Next(choice.Length)].OnDrive(choice[rng.Next(choice.Length)].GameObject);
                break;
            default:
                int type = 1 + rng.Next(2);
                store.SaveTrainingLogData(new TrainingLog { aTime = (int)store.GetTimeStamp(true), totalSecond = rng.Next(30, 600), trainingType = type }, type);
                break;
        }
    }

    static void Show(MainUI menu, GameObject? page)
    {
        if (page == null || page.ActiveSelf) return;
        if (page == menu.MapPanel) menu.OnMapPanelClick(0);
        else if (page == menu.TankPanel) menu.OnSelectTank();
        else if (page == menu.MyTankPanel) { if (menu.TankPanel is { ActiveSelf: true }) menu.DriveThisTank(); else menu.OnOKSettings(); }
    }

    static void Flip(Toggle? toggle)
    {
        if (toggle != null) toggle.IsOn = !toggle.IsOn;
    }

    // The garage's rows; the list is built the first time it is needed, as opening the garage builds it.
    static TankUI[] Rows(MainUI menu)
    {
        var rows = menu.TankUINode?.GetComponentsInChildren<TankUI>(true) ?? [];
        if (rows.Length > 0) return rows;
        menu.ChangeTankUI();
        return menu.TankUINode?.GetComponentsInChildren<TankUI>(true) ?? [];
    }
}
