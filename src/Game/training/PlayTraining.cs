using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The training ground's course chooser, on its own canvas: the mountain driving course (two laps of a marked
/// route against the countdown) or the live-firing course (firing positions 1 and 2). It keeps the names of
/// the route triggers passed so far and shows the markers of the lap being driven.
/// </summary>
public class PlayTraining : Behaviour
{
    /// <summary>Seconds on the countdown of the driving course.</summary>
    public const int DrivingSeconds = 2000;

    static readonly WorldLocal<PlayTraining> instance = new();

    /// <summary>The training ground's chooser; looked up in the scene on first use.</summary>
    public static PlayTraining? Instance
    {
        get
        {
            var found = instance.Value;
            if (found == null || !found.IsAlive)
            {
                found = FindObjectOfType<PlayTraining>();
                instance.Value = found;
            }
            return found;
        }
    }

    /// <summary>Route markers of lap 1 and of lap 2, and the markers of the firing positions.</summary>
    public GameObject? OnesFlag;
    public GameObject? TwosFlag;
    public GameObject? ShootsFlag;

    /// <summary>Names of the route triggers passed so far, in the order passed.</summary>
    public List<string> RoadData = new();

    Canvas? myCanvas;

    /// <summary>Raised when a course is chosen, with its type (1 driving, 2 live firing), once the chooser has closed.</summary>
    public event Action<int>? CourseChosen;

    /// <summary>The course chosen so far: 0 while the chooser is up.</summary>
    public int ChosenCourse { get; private set; }

    /// <summary>Whether the chooser is on the screen.</summary>
    public bool IsChoosing => myCanvas != null && myCanvas.IsAlive && myCanvas.IsActiveAndEnabled;

    protected override void Awake() => instance.Value = this;

    protected override void Start() => myCanvas = GetComponent<Canvas>();

    protected override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>The chooser's buttons: 1 the driving course, 2 the live-firing course; anything else does nothing.</summary>
    public void TrainingModel(int t)
    {
        var store = UserDataLib.Instance;
        if (t == 1)
        {
            if (store != null) store.DriverTurns = 1;
            SetShowDriveFlag();
            HideChooser();
            store?.ShowAlertMsg(string.Join("\n", Text("training_drive_tip_1", "请左转车身并在前方右转进入驾驶线路"),
                Text("training_drive_tip_2", "崎岖的山沟里遗留大量未爆弹药以及反坦克地雷，请留意爆炸物警告标识"),
                Text("training_drive_tip_3", "那么让我们开始吧")));
            store?.CoolDownTime(DrivingSeconds);
        }
        else if (t == 2)
        {
            SetShootFlag();
            HideChooser();
            store?.ShowAlertMsg(Text("training_fire_tip", "请依次进入1、2号射击位完成实弹射击"));
        }
        else return;
        ChosenCourse = t;
        CourseChosen?.Invoke(t);
    }

    /// <summary>Shows the route markers of the lap being driven and hides the other lap's.</summary>
    public void SetShowDriveFlag()
    {
        int turns = UserDataLib.Instance?.DriverTurns ?? 1;
        if (OnesFlag != null && turns == 1)
        {
            if (TwosFlag != null) TwosFlag.SetActive(false);
            OnesFlag.SetActive(true);
        }
        if (TwosFlag != null && turns == 2)
        {
            if (OnesFlag != null) OnesFlag.SetActive(false);
            TwosFlag.SetActive(true);
        }
    }

    /// <summary>Hides the route markers and shows the firing positions'.</summary>
    public void SetShootFlag()
    {
        if (OnesFlag != null) OnesFlag.SetActive(false);
        if (TwosFlag != null) TwosFlag.SetActive(false);
        if (ShootsFlag != null) ShootsFlag.SetActive(true);
    }

    void HideChooser()
    {
        myCanvas ??= GetComponent<Canvas>();
        if (myCanvas != null) myCanvas.Enabled = false;
    }

    /// <summary>The text in the player's language; the game's own words where the language lacks it.</summary>
    static string Text(string key, string fallback)
    {
        var text = UserDataLib.Text(key);
        return text.Length > 0 ? text : fallback;
    }
}
