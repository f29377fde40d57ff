using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// Hides the on-screen touch buttons while the player drives with the keyboard or a gamepad, and shows
/// them again on a touch or a click in a lower corner of the screen; the player's setting can pin them on
/// or off instead. The rest of the HUD stays: while the buttons are away the shell and its rounds show on
/// a small readout of their own.
/// </summary>
public class kx_TouchButtonsSwitch : Behaviour
{
    /// <summary>Pad sticks and triggers count as pad input past this far.</summary>
    const float PadDeadZone = 0.5f;
    const int Pads = 4;
    static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    /// <summary>The groups of touch buttons.</summary>
    public List<GameObject> Buttons = new();
    /// <summary>The lower corners that bring the buttons back, live only while they are hidden.</summary>
    public List<GameObject> Corners = new();
    /// <summary>The shell readout shown while the buttons are hidden.</summary>
    public Text? Ammo_Readout;
    /// <summary>Where the hint for bringing the buttons back is shown, once a battle.</summary>
    public UI_Text_Control_CS? Hint_Text;
    public string Hint_Id = "touchbuttons_hint";

    TouchButtonsMode mode;
    bool shown = true;
    bool hinted;
    string hint = "";

    public bool Shown => shown;

    protected override void Start()
    {
        mode = HudSettings.TouchButtons;
        Apply(mode != TouchButtonsMode.Hidden);
    }

    protected override void Update()
    {
        if (mode == TouchButtonsMode.Auto && shown && KeysOrPadUsed())
        {
            Apply(false);
            if (!hinted && Hint_Text != null)
            {
                hinted = true;
                hint = kx_Localization.Instance.GetText(Hint_Id);
                Hint_Text.Receive_Text(hint, Color.White, 4f);
            }
        }
        if (!shown && Ammo_Readout != null)
        {
            var source = kx_TouchHelper.Instance?.AmmoText;
            if (source != null && Ammo_Readout.Content != source.Content) Ammo_Readout.Content = source.Content;
        }
    }

    /// <summary>A corner was touched or clicked: the buttons come back, unless the setting keeps them off.</summary>
    public void Show_Buttons()
    {
        if (mode == TouchButtonsMode.Hidden) return;
        Apply(true);
        // The hint has done its job.
        Hint_Text?.End_Hold(hint);
    }

    void Apply(bool show)
    {
        shown = show;
        foreach (var group in Buttons)
            if (group != null) group.SetActive(show);
        foreach (var corner in Corners)
            if (corner != null) corner.SetActive(!show && mode == TouchButtonsMode.Auto);
        if (Ammo_Readout != null) Ammo_Readout.GameObject.SetActive(!show);
    }

    /// <summary>A keyboard key went down this frame, or a gamepad button or stick was used.</summary>
    static bool KeysOrPadUsed()
    {
        if (Input.AnyKeyDown)
        {
            for (var k = KeyCode.None + 1; k < KeyCode.Mouse0; k++)
                if (Input.GetKeyDown(k)) return true;
            for (int b = 0; b < KeyCodes.GamepadButtons; b++)
                if (Input.GetKeyDown(KeyCodes.GamepadButton(b))) return true;
        }
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!Input.IsGamepadConnected(pad)) continue;
            foreach (var axis in PadAxes)
                if (MathF.Abs(Input.GetGamepadAxis(pad, axis)) > PadDeadZone) return true;
        }
        return false;
    }
}
