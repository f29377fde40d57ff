using System.Globalization;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

// The end of a battle: the end banner, the results three seconds later, the advert, and the way back to the menu.
public partial class kx_TouchHelper
{
    /// <summary>Seconds of game time between the end banner and the results.</summary>
    public const float ResultsDelay = 3f;

    /// <summary>The end banner and its two texts.</summary>
    public GameObject? GameEndUI;
    public GameObject? EndBattleText;
    public GameObject? EndTrainingText;
    /// <summary>The results screen, its two team panels and their row containers.</summary>
    public GameObject? GameFinishUI;
    public GameObject? BlueListObj;
    public GameObject? RedListObj;
    public Transform? BlueList;
    public Transform? RedList;
    /// <summary>One player row: "UserNameText", "UserKillText", "UserDieText".</summary>
    public Prefab? UserItemPanel;
    /// <summary>Winner banners over the blue and the red panel.</summary>
    public GameObject? LeftWinUI;
    public GameObject? RightWinUI;
    /// <summary>The training records panel, its row container and row template ("DateText", "TypeText", "TimeText", "ScoreText").</summary>
    public GameObject? OneListObj;
    public Transform? OneLogList;
    public Prefab? UserLogItemPanel;
    public GameObject? OneFailEndUI;
    /// <summary>Rows of each team, built once per battle.</summary>
    public List<TeamScore> BlueTmp = new();
    public List<TeamScore> RedTmp = new();

    // Ends the battle once even where no store keeps the end flag.
    bool ended;
    bool finished;
    // Each side's kills when the battle ended: the side that reached the win score has won, whatever falls
    // in the seconds of the end banner.
    (int Blue, int Red)? killsAtEnd;

    /// <summary>The side the results' banner names, "blue", "red" or "draw"; null until the results show.</summary>
    public string? Winner { get; private set; }

    /// <summary>Ends the battle: the first request shows the end banner and builds the results three seconds
    /// later; later requests are ignored.</summary>
    public void GameEnd(int a)
    {
        var store = UserDataLib.Instance;
        if (ended || (store != null && store.GameIsEnd)) return;
        ended = true;
        if (store != null)
        {
            killsAtEnd = (store.GetTeamScore(0).TeamUserKill, store.GetTeamScore(1).TeamUserKill);
            store.GameIsEnd = true;
            store.StopCoolDown();
        }
        if (GameEndUI != null)
        {
            GameEndUI.SetActive(true);
            bool training = (store?.GameModel ?? BattleSetup.Current.GameModel) == 2;
            if (EndBattleText != null) EndBattleText.SetActive(!training);
            if (EndTrainingText != null) EndTrainingText.SetActive(training);
        }
        Invoke(nameof(GameIsFinish), ResultsDelay);
    }

    /// <summary>Whether the battle has ended (the end banner or the results are up).</summary>
    public bool Is_Game_Over => ended || UserDataLib.Instance is { GameIsEnd: true };

    /// <summary>Stops time and shows the results: the two ranked team lists with the winner banner, or the
    /// training records or failure panel; then offers an advert.</summary>
    public void GameIsFinish()
    {
        if (finished) return;
        finished = true;
        Time.TimeScale = 0f;
        // The pause key would start time again under the results.
        if (Game_Controller_CS.Instance != null) Game_Controller_CS.Instance.Allow_Pause = false;
        if (GameEndUI != null) GameEndUI.SetActive(false);
        var store = UserDataLib.Instance;
        int mode = store?.GameModel ?? BattleSetup.Current.GameModel;
        if (mode == 2) TrainingResults(store);
        else TeamResults(store);
        if (OfferInterstitial()) AudioListener.Pause = true;
    }

    /// <summary>The two lists, also when nobody scored (a flag battle can be won without a kill): the results
    /// screen is the only way back to the menu, so it always comes up.</summary>
    void TeamResults(UserDataLib? store)
    {
        if (GameFinishUI == null || BlueListObj == null || RedListObj == null || BlueList == null || RedList == null) return;
        var scores = store?.AllScore ?? new List<TeamScore>();
        GameFinishUI.SetActive(true);
        BlueListObj.SetActive(true);
        RedListObj.SetActive(true);
        string you = UserDataLib.YouText;
        var (blue, red) = ResultRows.Build(scores, AllBuleUser.Concat(SceneTanks(0)), AllRedUser.Concat(SceneTanks(1)), you,
            store?.HeroTeam() ?? -1);
        BlueTmp = blue;
        RedTmp = red;
        foreach (var row in BlueTmp) Row(BlueList, row, you);
        foreach (var row in RedTmp) Row(RedList, row, you);

        int b = BlueTmp.Sum(r => r.TeamUserKill), r = RedTmp.Sum(r => r.TeamUserKill);
        if (store is { GameModel: 1 } && killsAtEnd is { } atEnd) (b, r) = atEnd;
        // A flag battle is won by its rules, whatever the kills.
        if (store is { GameModel: 3, FlagBattleWinner: 0 or 1 }) (b, r) = store.FlagBattleWinner == 0 ? (1, 0) : (0, 1);
        Winner = b > r ? "blue" : r > b ? "red" : "draw";
        int side = PlayersSide(store, you);
        int won = b > r ? 0 : r > b ? 1 : -1;
        var (left, right) = ResultBanners.For(won, side);
        Banner(LeftWinUI, left);
        Banner(RightWinUI, right);
    }

    /// <summary>The player's team: that of the tank named "Player", or, once its wreck is gone, that of the
    /// player's own row; -1 when neither is known.</summary>
    static int PlayersSide(UserDataLib? store, string you)
    {
        int team = store?.HeroTeam() ?? -1;
        if (team is 0 or 1 || store == null || you.Length == 0) return team;
        return store.AllScore.FirstOrDefault(s => s != null && s.TeamUserName == you)?.Relationship ?? -1;
    }

    /// <summary>Names of the tanks of <paramref name="team"/> still on the field; the anti-tank gun is no
    /// player, and is listed only once it has scored.</summary>
    static IEnumerable<string> SceneTanks(int team) =>
        BattleReport.Tanks().Where(t => t.Relationship == team && !BattleReport.Emplaced(t)).Select(t => t.GameObject.Name);

    void Row(Transform list, TeamScore row, string you)
    {
        if (UserItemPanel == null) return;
        var item = Instantiate(UserItemPanel, list);
        bool mine = you.Length > 0 && row.TeamUserName == you;
        SetText(item, "UserNameText", row.TeamUserName, mine);
        SetText(item, "UserKillText", row.TeamUserKill.ToString(CultureInfo.InvariantCulture), mine);
        SetText(item, "UserDieText", row.TeamUserDie.ToString(CultureInfo.InvariantCulture), mine);
    }

    void SetText(GameObject item, string child, string content, bool mine)
    {
        var text = item.Transform.Find(child)?.GameObject.GetComponent<Text>();
        if (text == null) return;
        text.Content = content;
        if (!mine) return;
        text.Bold = true;
        text.Color = PlayColor;
    }

    void Banner(GameObject? banner, ResultBanners.Kind kind)
    {
        if (banner == null) return;
        banner.SetActive(kind != ResultBanners.Kind.None);
        var text = banner.GetComponentInChildren<Text>(true);
        if (text == null || kind == ResultBanners.Kind.None) return;
        text.Content = "【" + UserDataLib.Text(ResultBanners.TextKey(kind)) + "】";
        if (kind == ResultBanners.Kind.Defeat) text.Color = DefeatColor;
    }

    void TrainingResults(UserDataLib? store)
    {
        // A course's briefing still up would stand over the results.
        store?.CloseAlertWindow();
        if (PlayTrainingStatus == 1)
        {
            // The records of the course just run; with none to show the panel still comes up, with its way back.
            var records = store?.GetTrainingLog(store.NowTrainingType) ?? new List<TrainingLog>();
            if (GameFinishUI == null || OneListObj == null || OneLogList == null || store == null) return;
            GameFinishUI.SetActive(true);
            OneListObj.SetActive(true);
            foreach (var rec in records)
            {
                if (UserLogItemPanel == null) break;
                var item = Instantiate(UserLogItemPanel, OneLogList);
                SetText(item, "DateText", store.GetDateTime(rec.aTime), false);
                SetText(item, "TypeText", CourseName(rec.trainingType), false);
                SetText(item, "TimeText", store.TimeToDate(rec.totalSecond), false);
                SetText(item, "ScoreText", store.RecordScore(rec), false);
            }
        }
        else if (GameFinishUI != null && OneFailEndUI != null)
        {
            GameFinishUI.SetActive(true);
            OneFailEndUI.SetActive(true);
            ExplainFailure(OneFailEndUI);
        }
    }

    /// <summary>The course's name in the current language.</summary>
    static string CourseName(int trainingType)
    {
        var text = UserDataLib.Text(trainingType == 1 ? "traintype_1" : "traintype_2");
        return text.Length > 0 ? text : trainingType == 1 ? "山地驾驶" : "实弹射击";
    }

    /// <summary>The interstitial advert at the battle's end: the second network's when it has one ready (it is
    /// asked to load one first), else a loaded AdMob one; answers whether one was shown.</summary>
    static bool OfferInterstitial()
    {
        var aurel = AurelAdsAdManager.Instance;
        if (aurel != null)
        {
            aurel.LoadInterstitialAd();
            if (aurel.IntersititialAdIsReady)
            {
                aurel.ShowInterstitialAd();
                return true;
            }
        }
        var admob = AdmobAdManager.Instance;
        if (admob != null && admob.interstitial != null && admob.interstitial.IsLoaded())
        {
            admob.ShowInterstitialAd();
            return true;
        }
        return false;
    }

    /// <summary>The results button: leaves the battle for the main menu (scene 0) with time running again,
    /// the battle's scores and end flag cleared, and the menu told that the player is coming back.</summary>
    public void GoMain()
    {
        var gc = GameObject.Find("Game_Controller");
        if (gc != null) Destroy(gc);
        var lib = GameObject.Find("UserDataLib");
        if (lib != null) Destroy(lib);
        Time.TimeScale = 1f;
        var store = UserDataLib.Instance;
        if (store != null)
        {
            store.AllScore.Clear();
            store.GameIsEnd = false;
            store.StopCoolDown();
            // The menu then opens on its home page, without the intro.
            store.BackMain = 1;
        }
        if (!SceneManager.TryGetSceneName(0, out _))
        {
            Debug.LogWarning("There is no main menu scene to return to.");
            return;
        }
        SceneManager.LoadSceneAsync(0);
    }
}
