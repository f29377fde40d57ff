using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The battle controller on the on-screen control panel. The panel's controls call its command
/// handlers; the player's tank reads the resulting control state every frame. It also decides which
/// finger is free for the drag-to-aim touch pad.
/// </summary>
public partial class kx_TouchHelper : Behaviour
{
    // One per world, so worlds on other threads (tests) never see this world's.
    static readonly WorldLocal<kx_TouchHelper> instanceSlot = new();
    static kx_TouchHelper? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The scene's controller; found in the scene on first use.</summary>
    public static kx_TouchHelper? Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive) instance = GameObject.FindObjectOfType<kx_TouchHelper>();
            return instance;
        }
    }

    // ---- control state ----
    /// <summary>0 no drive command, 1 forward, 2 backward.</summary>
    public int isUPAndDown;
    /// <summary>0 no turn, 1 left, 2 right.</summary>
    public int isLeftAndRight;
    public bool FireDown { get; set; }
    /// <summary>One-shot request to change the shell type; the fire adapter clears it.</summary>
    public bool SwitchBullet { get; set; }
    public int NowBulletType = 1;
    public bool GunFireDown { get; set; }
    /// <summary>One-shot: the sight was toggled; the gun-sight adapter clears it.</summary>
    public bool isAimDown;
    public int isAimStatus;
    /// <summary>1 asks the camera rig for the next camera point; the rig resets it.</summary>
    public int isCameraStatus;
    public bool TankLightIsOn;
    public bool OnPaused;
    public int PlayTrainingStatus = 2;
    public bool isDebug = true;

    /// <summary>Names of the blue and the red tanks that took part, the two sides of the results.</summary>
    public List<string> AllBuleUser = new();
    public List<string> AllRedUser = new();

    /// <summary>Drive commands are ignored while the fuel gauge says the tank is empty.</summary>
    internal bool FuelOilEmpty { get; set; }

    /// <summary>Finger ids that went down on a control; the touch pad ignores them.</summary>
    public List<int> ActiveIgnoreTouches { get; private set; } = new();

    /// <summary>The finger the touch pad follows, or -1.</summary>
    public static int m_Touch { get => touchSlot.Value!.Touch; set => touchSlot.Value!.Touch = value; }
    public static List<int> m_Touches => touchSlot.Value!.Touches;

    sealed class TouchPadFingers
    {
        public int Touch = -1;
        public readonly List<int> Touches = new();
    }

    static readonly WorldLocal<TouchPadFingers> touchSlot = new(() => new TouchPadFingers());

    // ---- scene references (all optional) ----
    /// <summary>The player's view camera, handed over by the camera rig; the position markers project through it.</summary>
    public Camera? Mcam;
    /// <summary>Selected shell: its icon, the two icons and the count.</summary>
    public Image? AmmoType;
    public Sprite? AP;
    public Sprite? HE;
    public Text? AmmoText;
    /// <summary>Cool-down display of the store.</summary>
    public Image? CoolDownUI;
    public Text? CoolDownText;
    /// <summary>Headlamp button image, tinted by the lamp state.</summary>
    public Image? LightImage;
    /// <summary>Fuel gauge: five segment images and its animator.</summary>
    public List<Image> FuelOilObj = new();
    public Animator? FuelOilAni;
    /// <summary>Empty-magazine click of the fire control.</summary>
    public AudioClip? AmmoEmpty;
    /// <summary>Map ambience and the clip night dressing swaps in.</summary>
    public AudioSource? MapEf;
    public AudioClip? NightMapEf;
    public List<AudioClip> TankFireEfs = new();
    public List<AudioClip> TankHitEfs = new();
    public List<AudioClip> TankBomEfs = new();
    public List<AudioClip> ReloadEfs = new();
    /// <summary>The one source of <see cref="PlayAudioEf"/>: a new clip cuts the previous one.</summary>
    public AudioSource? AudioEf;
    /// <summary>Machine-gun loop source and clip.</summary>
    public AudioSource? GunEfObj;
    public AudioClip? GunEf3P;
    public GameObject? MarkFlag;
    /// <summary>Kill-feed container and row template.</summary>
    public Transform? MsgPool;
    public Prefab? MsgItem;
    /// <summary>The driver's-view glass overlay, the object named "DriverImage".</summary>
    public GameObject? TankGlass;
    public GameObject? PausePanel;
    public Color CoolTimeColorDefault = Rgb(3, 163, 255);
    public Color CoolTimeColorPressing = Rgb(255, 0, 0);
    public Color BlueColor = Rgb(41, 95, 154);
    public Color RedColor = Rgb(135, 48, 48);
    public Color PlayColor = Rgb(55, 253, 68);
    /// <summary>Ink of the banner over the player's list when the player's side lost.</summary>
    public Color DefeatColor = Rgb(240, 96, 72);
    public Color LightOn = Rgb(0, 255, 0);
    public Color LightOff = Rgb(128, 128, 128);

    static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The battle canvas on the parent object.</summary>
    internal Canvas? m_Canvas;

    protected override void Awake()
    {
        ActiveIgnoreTouches = new List<int>();
        m_Canvas = Transform.Parent != null ? Transform.Parent.GameObject.GetComponent<Canvas>() : null;
        if (instance == null || !instance.IsAlive) instance = this;
        ServicesAwake();
        // The desktop drives the same controls from the keyboard, and drags the view with the mouse.
        if (GetComponent<kx_KeyboardControls>() == null) GameObject.AddComponent<kx_KeyboardControls>();
        if (GameObject.FindObjectOfType<kx_TouchPad>(true) == null) GameObject.AddComponent<kx_TouchPad>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- command handlers ----
    public void OnUpAndDown(bool s)
    {
        if (FuelOilEmpty) return;
        isUPAndDown = s ? 1 : 2;
    }

    public void OnUpAndDownEnd() => isUPAndDown = 0;

    public void OnLeftAndRight(bool s)
    {
        if (FuelOilEmpty) return;
        isLeftAndRight = s ? 1 : 2;
    }

    public void OnLeftAndRightEnd() => isLeftAndRight = 0;

    public void OnFireDown(bool s) => FireDown = s;

    public void OnSwitchBulletDown() => SwitchBullet = true;

    public void OnIsAim()
    {
        isAimDown = true;
        isAimStatus = isAimStatus == 0 ? 1 : 0;
    }

    public void OnChangeCamera()
    {
        // Under water the rig is pinned to the water view.
        var store = UserDataLib.Instance;
        if (store != null && store.InWater) return;
        isCameraStatus = 1;
    }

    public void StopTank()
    {
        isUPAndDown = 0;
        isLeftAndRight = 0;
    }

    // ---- services ----
    public void PlayAudioEf(AudioClip? clip)
    {
        if (AudioEf == null || clip == null) return;
        AudioEf.Clip = clip;
        AudioEf.Play();
    }

    /// <summary>The respawn button: rebuilds the player's tank while it has respawns left.</summary>
    public void OnReswp() => Respawn_Controller_CS.Of_Player()?.Reswp();

    public void SetShowOrHideGlass(bool show)
    {
        if (TankGlass != null) TankGlass.SetActive(show);
    }

    /// <summary>The free finger on the screen now, or -1.</summary>
    public static int GetUsableTouch()
    {
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            m_Touch = -1;
            return -1;
        }
        return GetUsableTouch(GetValuesFromTouches(touches));
    }

    /// <summary>The finger ids of the touches, in the reused list.</summary>
    public static List<int> GetValuesFromTouches(IReadOnlyList<Touch> touches)
    {
        m_Touches.Clear();
        foreach (var t in touches) m_Touches.Add(t.FingerId);
        return m_Touches;
    }

    /// <summary>
    /// The free finger among <paramref name="fingerIds"/> (those not held on a control): the one in
    /// use stays in use while it lasts, otherwise the first free one. -1 when there is none.
    /// </summary>
    public static int GetUsableTouch(IReadOnlyList<int> fingerIds)
    {
        if (fingerIds.Count == 0)
        {
            m_Touch = -1;
            return -1;
        }
        if (!ReferenceEquals(fingerIds, m_Touches))
        {
            m_Touches.Clear();
            m_Touches.AddRange(fingerIds);
        }
        var ignored = Instance?.ActiveIgnoreTouches;
        if (ignored != null) m_Touches.RemoveAll(ignored.Contains);
        if (m_Touches.Count == 0)
        {
            m_Touch = -1;
            return -1;
        }
        if (!m_Touches.Contains(m_Touch)) m_Touch = m_Touches[0];
        return m_Touch;
    }
}
