using System.Globalization;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The player data store: the configured tanks and maps, the player's progress and choices (in the
/// preference store) and the bookkeeping of the running battle. One per process, made from the
/// store template by the main menu and kept across scene loads; reached through <see cref="Instance"/>.
/// </summary>
public partial class UserDataLib : Behaviour
{
    /// <summary>Name the main menu gives the store's object.</summary>
    public const string ObjectName = "UserDataLibObj";

    // ---- authored configuration ----

    /// <summary>The drivable tanks, in the order of the menu's tank list.</summary>
    public List<TanksConfig> tanksConfig = new();
    /// <summary>The maps; NowMap is an index into this list.</summary>
    public List<MapConfig> MapListInfo = new();
    /// <summary>Effect a destroyed tank's main body spawns.</summary>
    public Prefab? DestroyedEffectBody;
    /// <summary>The sky of a night battle.</summary>
    public SkyMaterial? NightSky;
    /// <summary>The alert window.</summary>
    public GameObject? AlertMsgUI;
    /// <summary>The alert window's message text.</summary>
    public Text? AlertMsg;
    /// <summary>Non-zero: the frame counter is shown.</summary>
    public int ShowFPS = 0;
    /// <summary>Flags team 0 must hold to win a flag battle.</summary>
    public int NeedFlag = 0;
    /// <summary>Tank ids that must all be destroyed to win a flag battle.</summary>
    public List<int> AllNeedKillTid = new();
    /// <summary>Height at which the camera point is held while InWater is set.</summary>
    public int InWaterHeght = 10;
    /// <summary>Id appended to the "HelicopteraWpAmmo_" key.</summary>
    public int HelicopteraWID = 0;

    // ---- run-time state ----

    /// <summary>The owned-tank table: one record per configured tank, by tank name.</summary>
    public Dictionary<string, MyTankInfo> MyCacheData = new();
    /// <summary>1 team battle, 2 training course, 3 flag capture.</summary>
    public int GameModel = 1;
    public bool InWater = false;
    public bool GameIsEnd = false;
    public int DriverTurns = 1;
    public int CoolDownSecond = 120;
    public int AllCoolDownSecond = 120;
    public List<TeamScore> AllScore = new();
    public List<int> AllKillTid = new();
    public int TeamBlueFlag = 0;
    public int TeamRedFlag = 0;
    public List<MsgItem> MsgJobs = new();
    public bool AudioisEnd = true;

    // One per world, so worlds on other threads (tests) never see this world's.
    static readonly WorldLocal<UserDataLib> instanceSlot = new();
    static UserDataLib? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>Time zone used by <see cref="GetDateTime"/>; the device's unless a test sets another.</summary>
    internal static Func<TimeZoneInfo> LocalZone { get => localZone.Value!; set => localZone.Value = value; }
    static readonly WorldLocal<Func<TimeZoneInfo>> localZone = new(() => () => TimeZoneInfo.Local);

    /// <summary>The store: the cached one while it lives, else the first found in the loaded scenes (or none).</summary>
    public static UserDataLib? Instance
    {
        get
        {
            if (instance) return instance;
            instance = FindObjectOfType<UserDataLib>();
            return instance;
        }
    }

    /// <summary>Makes the single store from its template unless one exists already: the object is named
    /// "UserDataLibObj" and survives scene loads. Returns the store, or none without a template.</summary>
    public static UserDataLib? CreateFromTemplate(Prefab? libTool)
    {
        var existing = Instance;
        if (existing) return existing;
        if (libTool == null) return null;
        var go = Instantiate(libTool);
        go.Name = ObjectName;
        DontDestroyOnLoad(go);
        instance = go.GetComponentInChildren<UserDataLib>(true);
        return instance;
    }

    protected override void Awake()
    {
        // The game's log texts reach no console in a normal run.
        Debug.LogEnabled = false;
    }

    protected override void Start() => Init();

    /// <summary>Set-up, once per store.</summary>
    protected virtual void Init()
    {
        if (GameObject.Find("MobileCanvas") != null) StartCoroutine(VoiceQueue());
        if (UserSensitivitySet == 0) UserSensitivity = 6.0f;
        else if (!float.IsFinite(UserSensitivity))
        {
            // No slider shows NaN or infinity: the player's number is kept aside and the default comes back.
            string? kept = PlayerPrefs.KeepAside(UserDataKeys.UserSensitivity);
            ReportSavedData($"The saved sensitivity is not a number (kept under '{kept}'); it is set to 6 again.");
            UserSensitivity = 6.0f;
        }
        // The kill feed runs for the store's whole life, in every scene.
        InvokeRepeating(nameof(MsgPoolJob), 3f, 1f);
        InitTankInfo();
    }

    /// <summary>Builds <see cref="MyCacheData"/> from the configured tanks and the saved table: every
    /// configured tank gets its saved record when there is one, else its authored one; saved records of
    /// tanks no longer configured are dropped. The merged table is saved at once.</summary>
    public void InitTankInfo()
    {
        string saved = UserCacheTanksData;
        Debug.Log("缓存的数据" + saved);
        if (saved.Length == 0)
        {
            CommitTable(TableFromConfigs());
            return;
        }

        AllMyTanks read;
        try
        {
            read = JsonText.FromJson<AllMyTanks>(saved);
        }
        catch (JsonTextException e)
        {
            // The table stays as it was; the unreadable text is copied aside before any later save replaces it.
            string? backup = PlayerPrefs.KeepAside(UserDataKeys.UserCacheTanksData);
            ReportSavedData("出错了：" + e.Message + " (kept under '" + backup + "')");
            return;
        }

        var savedTable = read.allMyTanks;
        if (savedTable == null || savedTable.Count == 0)
        {
            CommitTable(TableFromConfigs());
            return;
        }
        if (ConfiguredCount() == 0)
        {
            Debug.LogError("尚未配置坦克信息");
            return;
        }
        var merged = FromConfigs(savedTable, out string? duplicate);
        if (duplicate != null)
        {
            Debug.LogError("出错了：" + $"the tank name '{duplicate}' is configured twice");
            return;
        }
        CommitTable(merged);
    }

    Dictionary<string, MyTankInfo>? TableFromConfigs()
    {
        if (ConfiguredCount() == 0)
        {
            Debug.LogError("尚未配置坦克信息");
            return null;
        }
        var table = FromConfigs(null, out string? duplicate);
        if (duplicate != null)
        {
            Debug.LogError($"The tank name '{duplicate}' is configured twice; the owned-tank table stays empty.");
            return null;
        }
        return table;
    }

    Dictionary<string, MyTankInfo> FromConfigs(Dictionary<string, MyTankInfo>? savedTable, out string? duplicate)
    {
        duplicate = null;
        var table = new Dictionary<string, MyTankInfo>();
        foreach (var cfg in tanksConfig)
        {
            if (cfg == null) continue;
            string name = cfg.TankName ?? "";
            if (table.ContainsKey(name))
            {
                duplicate = name;
                return table;
            }
            cfg.tankData ??= new MyTankInfo { TankName = name };
            table.Add(name, savedTable != null && savedTable.TryGetValue(name, out var rec) && rec != null ? rec : cfg.tankData);
        }
        return table;
    }

    int ConfiguredCount() => tanksConfig.Count(c => c != null);

    void CommitTable(Dictionary<string, MyTankInfo>? table)
    {
        if (table == null) return;
        if (table.Count == 0)
        {
            Debug.LogError("初始化坦克信息失败-1");
            return;
        }
        MyCacheData = table;
        SaveMyCacheData();
    }

    /// <summary>Writes the whole owned-tank table as its saved text, tanks in configured order.</summary>
    public void SaveMyCacheData()
    {
        var all = new AllMyTanks();
        foreach (var cfg in tanksConfig)
            if (cfg != null && MyCacheData.TryGetValue(cfg.TankName ?? "", out var rec) && !all.allMyTanks.ContainsKey(cfg.TankName ?? ""))
                all.allMyTanks.Add(cfg.TankName ?? "", rec);
        foreach (var pair in MyCacheData)
            all.allMyTanks.TryAdd(pair.Key, pair.Value);
        UserCacheTanksData = JsonText.ToJson(all);
    }

    /// <summary>A saved record the game could not use is the player's business: reported even while the game's
    /// log is switched off.</summary>
    internal static void ReportSavedData(string message) => Debug.Engine(LogLevel.Error, message);

    /// <summary>Build index of the chosen map's battle scene; 1 when the choice is out of range.</summary>
    public int GetMapId()
    {
        int i = NowMap;
        if (i >= 0 && i < MapListInfo.Count && MapListInfo[i] != null) return MapListInfo[i].MapId;
        return 1;
    }

    /// <summary>A random display name for a computer tank; names may repeat.</summary>
    public string GetUserName() => nameConfig[Rand.Range(0, nameConfig.Length)];

    /// <summary>The player's team: the Relationship of the tank named "Player", -1 without one.</summary>
    public int HeroTeam()
    {
        var player = GameObject.Find("Player");
        var id = player != null ? player.GetComponent<ID_Settings_CS>() : null;
        return id != null ? id.Relationship : -1;
    }

    /// <summary>Opens the alert window with <paramref name="msg"/>; without the window or its text nothing shows.</summary>
    public void ShowAlertMsg(string msg)
    {
        if (!AlertMsgUI || !AlertMsg) return;
        AlertMsgUI!.SetActive(true);
        AlertMsg!.Content = msg ?? "";
    }

    public void CloseAlertWindow()
    {
        if (AlertMsgUI) AlertMsgUI!.SetActive(false);
    }

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Time since 1970-01-01 UTC: seconds when <paramref name="bflag"/> is true, else milliseconds;
    /// rounded to the nearest whole unit, halves to even.</summary>
    public long GetTimeStamp(bool bflag)
    {
        var span = DateTime.UtcNow - Epoch;
        return (long)Math.Round(bflag ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }

    public long GetUnixTimeStamp(bool bflag) => GetTimeStamp(bflag);

    /// <summary>1970-01-01 00:00:00 UTC in the device's time zone plus <paramref name="a"/> seconds,
    /// as "yyyy-MM-dd HH:mm:ss".</summary>
    public string GetDateTime(int a)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(Epoch, LocalZone());
        return local.AddSeconds(a).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
