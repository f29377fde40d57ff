using System.Collections;
using System.Globalization;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The main menu's controller: makes the player data store on first run, keeps the pages in step with
/// the saved settings, and loads the chosen battle behind a progress screen. The map page's settings
/// are in MainUI.Settings.cs, the garage in MainUI.Garage.cs.
/// </summary>
public partial class MainUI : Behaviour
{
    public Prefab? LibTool;
    public GameObject? HomePage;
    public GameObject? MapPanel;
    public GameObject? MyTankPanel;
    public GameObject? TankPanel;
    public GameObject? LoadingPanel;
    public GameObject? LoadingBar;
    public GameObject? StartLoadingPanel;
    public Text? LoadingProgress;
    public Prefab? TankUIItem;
    public GameObject? TankUINode;
    public Toggle? toggle1, toggle2;
    public Toggle? modToggle1, modToggle2;
    public Toggle? teamToggle1, teamToggle2;
    public Dropdown? WinScoreDropdown;
    /// <summary>The map page's side choice (heading and toggles) and win-score choice (heading and list),
    /// offered only for the modes that read them.</summary>
    public GameObject[] TeamSettings = [], WinScoreSettings = [];
    public int ConsecutiveClick;

    /// <summary>Which network shows the current rewarded video: 1 the first, 3 the second.</summary>
    public int Ctype;

    /// <summary>Seconds the loading screen holds "100%" while an advert plays over it.</summary>
    public const float AdvertHoldSeconds = 2f;

    /// <summary>Whether a battle is being loaded (the start button does nothing more meanwhile).</summary>
    public bool IsStartingBattle => loading != null;

    /// <summary>The battle load under way, for the loading screen's progress.</summary>
    public AsyncOperation? BattleLoad => loading;

    AsyncOperation? loading;

    static readonly WorldLocal<MainUI> instanceSlot = new();
    public static MainUI? Instance => instanceSlot.Value ? instanceSlot.Value : FindObjectOfType<MainUI>();

    protected UserDataLib? Store => UserDataLib.Instance;

    protected override void Awake()
    {
        instanceSlot.Value = this;
        Debug.LogEnabled = false;
        if (UserDataLib.Instance == null && LibTool != null) UserDataLib.CreateFromTemplate(LibTool);
    }

    Action<IReadOnlyDictionary<string, string>>? followLanguage;

    protected override void OnEnable()
    {
        // The texts the menu writes itself follow a change of language at once.
        followLanguage ??= _ =>
        {
            ChangeLg();
            if (MapPanel != null && MapPanel.ActiveSelf) SetMapInfo();
        };
        kx_Localization.Instance.OnLanguageChange += followLanguage;
        var store = Store;
        if (store == null) return;
        if (string.IsNullOrEmpty(store.NowSelectedTank)) store.NowSelectedTank = BattleSetup.DefaultTank;
        if (store.GameModType == 0) store.GameModType = 1;
        if (store.GameTeamType == 0) store.GameTeamType = 1;
        SetActive(StartLoadingPanel, false);
        if (store.BackMain == 1)
        {
            SetActive(LoadingPanel, false);
            SetActive(HomePage, true);
            store.BackMain = 2;
            store.InitWeaponFire = 0;
            store.NowMap = 0;
            SetMapInfo();
        }
    }

    protected override void Start()
    {
        Invoke(nameof(LoadSplash), 0.5f);
        Invoke(nameof(ShowSplash), 1f);
        AudioListener.Pause = false;
        // Never dim the screen while the game runs.
        Application.SleepTimeout = -1;
        ChangeLg();
        Invoke(nameof(InitTry), 1f);
        if (LoadingPanel != null && LoadingPanel.ActiveInHierarchy) StartCoroutine(SetLoading());
    }

    protected override void OnDisable()
    {
        if (followLanguage != null) kx_Localization.Instance.OnLanguageChange -= followLanguage;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Value, this)) instanceSlot.Value = null;
    }

    void LoadSplash()
    {
        var admob = AdmobAdManager.Instance;
        if (admob == null) return;
        admob.LoadSplashAd();
        Debug.Log("admob启屏加载");
    }

    void ShowSplash()
    {
        var admob = AdmobAdManager.Instance;
        if (admob == null || admob.sad == null) return;
        // The app-open advert greets the game as it comes up; a player who has already moved on to another
        // page keeps it to themselves (the advert stays held for the next start of the menu).
        if (!OnOpeningPage) return;
        admob.ShowSplashAd();
        Debug.Log("admob启屏已加载开始展示");
    }

    /// <summary>Whether the intro or the home page is what the player sees.</summary>
    bool OnOpeningPage =>
        (HomePage == null && LoadingPanel == null)
        || (HomePage != null && HomePage.ActiveSelf) || (LoadingPanel != null && LoadingPanel.ActiveSelf);

    protected static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.IsAlive) go.SetActive(on);
    }

    static bool InternetReachable => AdSimulation.Current.InternetReachable();

    /// <summary>Puts the localized day/night and on/off texts on the four toggles' labels.</summary>
    public void ChangeLg()
    {
        Label(modToggle1, "defaultmod");
        Label(modToggle2, "nightmod");
        Label(toggle1, "on");
        Label(toggle2, "off");
    }

    static void Label(Toggle? toggle, string key)
    {
        if (toggle == null) return;
        var label = toggle.Transform.Find("Label");
        var text = label != null ? label.GameObject.GetComponent<Text>() : null;
        if (text != null) text.Content = GameText.GetText(key);
    }

    public void OnMapPanelClick(int a)
    {
        SetActive(MapPanel, true);
        SetActive(HomePage, false);
        RestMapData(2);
        var admob = AdmobAdManager.Instance;
        if (admob == null) return;
        admob.LoadInterstitialAd();
        admob.ShowInterstitialAd();
    }

    public void OnMapSelected()
    {
        SetActive(MapPanel, false);
        if (Store != null) Store.SavedUserSetting = 1;
    }

    public void OnOKSettings()
    {
        SetActive(MapPanel, false);
        SetActive(MyTankPanel, true);
        // The map is chosen: its battle's heaviest work starts while the player looks at the tanks.
        if (Store != null) SceneManager.Prepare(Store.GetMapId());
        AdmobAdManager.Instance?.LoadRewardedVideoAd();
        AurelAdsAdManager.Instance?.LoadRewardedVideoAd();
    }

    public void GoBackClick(int index)
    {
        switch (index)
        {
            case 1:
                SetActive(MapPanel, false);
                SetActive(HomePage, true);
                break;
            case 2:
                SetActive(MyTankPanel, false);
                SetActive(MapPanel, true);
                ChangeLg();
                break;
            case 3:
                SetActive(TankPanel, false);
                SetActive(MyTankPanel, true);
                var admob = AdmobAdManager.Instance;
                if (admob != null)
                {
                    admob.LoadInterstitialAd();
                    admob.ShowInterstitialAd();
                }
                break;
        }
    }

    public void HideShow()
    {
        if (HomePage == null) return;
        var version = HomePage.Transform.Find("ShowHideVersion");
        if (version == null) return;
        version.GameObject.SetActive(false);
        ConsecutiveClick = 0;
    }

    /// <summary>The start button: shows the loading screen and loads the battle, with an advert on the way when one is ready.
    /// A second press while the battle loads does nothing.</summary>
    public void OnOKStartGame()
    {
        if (loading != null || startPending) return;
        startPending = true;
        SetActive(StartLoadingPanel, true);
        PlayerPrefs.SetInt(UserDataKeys.fbugtip, 1);
        bool shown = false;
        if (InternetReachable)
        {
            var aurel = AurelAdsAdManager.Instance;
            aurel?.LoadInterstitialAd();
            if (aurel != null && aurel.IntersititialAdIsReady)
            {
                aurel.ShowInterstitialAd();
                shown = true;
            }
            else
            {
                var admob = AdmobAdManager.Instance;
                // The held advert is looked at before a new request would replace it.
                if (admob != null && admob.interstitial != null && admob.interstitial.IsLoaded())
                {
                    admob.interstitial.Show();
                    shown = true;
                }
                else admob?.LoadInterstitialAd();
            }
        }
        StartCoroutine(LoadGameStart(shown));
    }

    bool startPending;

    /// <summary>Loads the chosen battle with activation held back, shows its progress, and lets it in.</summary>
    public IEnumerator LoadGameStart(bool shown)
    {
        var store = Store;
        if (store != null)
        {
            // The battle is built from the menu's choices; the command line's seed and extras stay.
            var before = BattleSetup.Current;
            var setup = BattleSetup.From_Store(store);
            setup.Seed = before.Seed;
            setup.Difficulty = before.Difficulty;
            setup.TankCount = before.TankCount;
            setup.Autopilot = before.Autopilot;
            BattleSetup.Current = setup;
        }
        int mapId = store != null ? store.GetMapId() : BattleSetup.Current.MapId;
        if (!SceneManager.TryGetSceneName(mapId, out _))
        {
            Debug.LogWarning($"There is no battle scene {mapId}; the menu stays open.");
            SetActive(StartLoadingPanel, false);
            startPending = false;
            yield break;
        }
        loading = SceneManager.LoadSceneAsync(mapId);
        loading.AllowSceneActivation = false;
        while (loading.Progress < 0.8f)
        {
            yield return null;
            SetProgress(((int)(loading.Progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        }
        SetProgress("95%");
        yield return new WaitForSeconds(0.5f);
        SetProgress("100%");
        if (shown) yield return new WaitForSeconds(AdvertHoldSeconds);
        loading.AllowSceneActivation = true;
    }

    void SetProgress(string text)
    {
        if (LoadingProgress != null) LoadingProgress.Content = text;
    }

    /// <summary>Once the home page is up after the intro: a settings file found broken at the start is
    /// explained in the alert window.</summary>
    void TellSettingsProblem()
    {
        if (!PlayerPrefs.IsOpen || Store == null) return;
        var notice = SettingsNotice.For(PlayerPrefs.Store);
        if (notice != null) Store.ShowAlertMsg(notice);
    }

    /// <summary>What the intro waits for; the scene fills it. The bar shows the share of it done.</summary>
    public readonly StartupWork IntroWork = new();

    /// <summary>What is done behind the home page once it shows, a step at most each frame (the map page's
    /// pictures), so that the pages after it open without drawing.</summary>
    public readonly StartupWork HomeWork = new();

    /// <summary>The intro bar: follows the start-up work as it is done, a step at most each frame, and opens
    /// the home page once the bar is full; then the work behind the home page goes on.</summary>
    public IEnumerator SetLoading()
    {
        var slider = LoadingBar != null ? LoadingBar.GetComponent<Slider>() : null;
        if (slider == null) yield break;
        while (true)
        {
            if (slider.Value >= 1f)
            {
                SetActive(LoadingPanel, false);
                SetActive(HomePage, true);
                TellSettingsProblem();
                while (HomeWork.Finished < HomeWork.Total)
                {
                    yield return new WaitForEndOfFrame();
                    HomeWork.Advance();
                }
                yield break;
            }
            IntroWork.Advance();
            slider.Value = IntroWork.Progress;
            yield return new WaitForEndOfFrame();
        }
    }
}
