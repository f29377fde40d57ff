namespace Armorfield.Game;

/// <summary>
/// The battle scene's controller on "Game_Controller": applies the scene's physics and frame-rate
/// settings, offers the keyboard shortcuts (reload, quit, cursor, pause) and tells every registered
/// tank when the game pauses.
/// </summary>
public class Game_Controller_CS : Behaviour
{
    // One per world, so worlds on other threads (tests) never see this world's.
    static readonly WorldLocal<Game_Controller_CS> InstanceSlot = new();
    public static Game_Controller_CS? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool Fix_Frame_Rate = true;
    public int Target_Frame_Rate = 50;
    public float Fixed_TimeStep = 0.02f;
    public float Sleep_Threshold = 0.5f;
    /// <summary>Shown while paused.</summary>
    public GameObject? Pause_Canvas;
    /// <summary>The pause key works; cleared before the scene is left.</summary>
    public bool Allow_Pause = true;

    readonly List<ID_Settings_CS> idScriptsList = new();
    bool isPaused;
    bool storedCursorVisible;

    public bool Is_Paused => isPaused;
    public IReadOnlyList<ID_Settings_CS> ID_Scripts => idScriptsList;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Time.FixedDeltaTime = Fixed_TimeStep;
        Physics.SleepThreshold = Sleep_Threshold;
        Layer_Settings_CS.Layers_Collision_Settings();
        if (Fix_Frame_Rate)
        {
            Application.VSyncCount = 0;
            Application.TargetFrameRate = Target_Frame_Rate;
        }
        if (Pause_Canvas != null) Pause_Canvas.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.AnyKeyDown) Keyboard_Functions();
    }

    void Keyboard_Functions()
    {
        if (General_Settings_CS.Allow_Reload_Scene && Input.GetKeyDown(General_Settings_CS.Reload_Scene_Key))
        {
            Time.TimeScale = 1f;
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        }
        else if (General_Settings_CS.Allow_Instant_Quit && Input.GetKeyDown(General_Settings_CS.Quit_Key))
        {
            Application.Quit();
        }
        else if (General_Settings_CS.Allow_Switch_Cursor && Input.GetKeyDown(General_Settings_CS.Switch_Cursor_Key))
        {
            Switch_Cursor(!Cursor.Visible);
        }
        else if (Allow_Pause && (Input.GetKeyDown(General_Settings_CS.Pause_Key) || Input.GetKeyDown(General_Settings_CS.Quit_Key)))
        {
            // With instant quit off, the quit key pauses, as a desktop game's Escape does. Over the
            // on-screen pause either key closes that pause instead of stacking a second one on it.
            // An advert card on the screen keeps the keys until it is closed.
            var touch = kx_TouchHelper.Instance;
            if (AdCard.Showing) return;
            if (!isPaused && touch != null && touch.OnPaused) touch.OnPauseClick();
            else Pause();
        }
    }

    /// <summary>Shows and frees the cursor, or hides and locks it.</summary>
    public void Switch_Cursor(bool isVisible)
    {
        Cursor.Visible = isVisible;
        Cursor.LockState = isVisible ? CursorLockMode.None : CursorLockMode.Locked;
    }

    public void Pause()
    {
        // Once the battle is over the results hold time still; resuming would set it going again.
        var store = UserDataLib.Instance;
        if (!isPaused && store != null && store.GameIsEnd) return;
        isPaused = !isPaused;
        if (isPaused)
        {
            Time.TimeScale = 0f;
            storedCursorVisible = Cursor.Visible;
            Switch_Cursor(true);
        }
        else
        {
            Time.TimeScale = 1f;
            Switch_Cursor(storedCursorVisible);
        }
        if (Pause_Canvas != null) Pause_Canvas.SetActive(isPaused);
        foreach (var idScript in idScriptsList.ToArray())
            if (idScript != null) idScript.GameObject.BroadcastMessage("Pause", isPaused);
    }

    /// <summary>The pause screen's resume button.</summary>
    public void Resume()
    {
        if (isPaused) Pause();
    }

    /// <summary>The pause screen's restart button: its scene opener fades out and opens the same battle from its start.</summary>
    public void Restart(Scene_Open_CS opener)
    {
        if (opener.Button_Push()) Forget_Battle();
    }

    /// <summary>The pause screen's menu button: its scene opener fades out, then the battle is left as the
    /// results' menu button leaves it. Without a menu scene to go to, nothing changes.</summary>
    public void Back_To_Menu(Scene_Open_CS opener)
    {
        opener.Scene_Type = 0;
        opener.Scene_Name = SceneManager.TryGetSceneName(0, out var menu) ? menu : "";
        opener.Open_Next = Leave_For_Menu;
        opener.Button_Push();
    }

    static void Leave_For_Menu()
    {
        Forget_Battle();
        Time.TimeScale = 1f;
        // The results' menu button knows what a battle leaves behind; without a battle controller, load the menu.
        if (kx_TouchHelper.Instance is { } helper) helper.GoMain();
        else SceneManager.LoadScene(0);
    }

    /// <summary>The next battle starts with no scores and not over.</summary>
    static void Forget_Battle()
    {
        var store = UserDataLib.Instance;
        if (store == null) return;
        store.AllScore.Clear();
        store.GameIsEnd = false;
    }

    /// <summary>The pause screen's quit button.</summary>
    public void Quit() => Application.Quit();

    void Receive_ID_Script(ID_Settings_CS idScript) => idScriptsList.Add(idScript);

    void Remove_ID(ID_Settings_CS idScript) => idScriptsList.Remove(idScript);
}
