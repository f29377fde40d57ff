using System.Globalization;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// One per battle screen: the player's tank speed in km/h and, for the stepwise keyboard drive, the
/// engaged gear step among a row of icons, with a click at each change. The drive controller of the
/// selected tank hands itself over.
/// </summary>
public class UI_Speed_Indicator_Control_CS : Behaviour, ISpeedIndicator
{
    static readonly WorldLocal<UI_Speed_Indicator_Control_CS> InstanceSlot = new();
    public static UI_Speed_Indicator_Control_CS? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? Manual_Parent;
    public GameObject? Automatic_Parent;
    /// <summary>One icon per gear step, from the lowest reverse step upwards.</summary>
    public List<Image> Icon_Images = new();
    public Color Enabled_Color = new(0f, 0f, 1f, 1f);
    public Color Disabled_Color = new(0f, 0f, 1f, 0.3f);
    public Text? Speed_Text;
    public AudioSource? This_AudioSource;
    public AudioClip? Sound_Clip;

    public const string textFormat = "{0} km/h";
    public const int reverseStepCount = 2;

    Drive_Control_CS? driveScript;
    bool isWorking;
    int litIcon = -1;
    int shownKmh = int.MinValue;

    /// <summary>The icon lit now (from 0), or -1 before any step was shown.</summary>
    public int Lit_Icon => litIcon;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Get_Drive_Script(Drive_Control_CS driveScript, bool isManual, int currentStep)
    {
        isWorking = true;
        this.driveScript = driveScript;
        Manual_Parent?.SetActive(isManual);
        Automatic_Parent?.SetActive(!isManual);
        if (isManual) Get_Current_Step(currentStep);
    }

    public void Get_Current_Step(int currentStep)
    {
        litIcon = currentStep + reverseStepCount;
        for (int i = 0; i < Icon_Images.Count; i++)
            if (Icon_Images[i] != null) Icon_Images[i].Color = i == litIcon ? Enabled_Color : Disabled_Color;
        if (This_AudioSource != null && Sound_Clip != null) This_AudioSource.PlayOneShot(Sound_Clip);
    }

    protected override void LateUpdate()
    {
        if (!isWorking) return;
        if (driveScript == null || !driveScript.IsAlive)
        {
            isWorking = false;
            Get_Current_Step(-reverseStepCount);
            Show(0f);
            return;
        }
        Show(driveScript.Current_Velocity);
    }

    // The text is only rewritten when the whole number changes: no new string every frame.
    void Show(float metresPerSecond)
    {
        if (Speed_Text == null) return;
        int kmh = Kilometres_Per_Hour(metresPerSecond);
        if (kmh == shownKmh && Speed_Text.Content.Length > 0) return;
        shownKmh = kmh;
        Speed_Text.Content = string.Format(CultureInfo.InvariantCulture, textFormat, kmh);
    }

    /// <summary>Metres per second in km/h, truncated to a whole number (in double, so that 10 m/s is 36, not 35).</summary>
    public static int Kilometres_Per_Hour(float metresPerSecond) => (int)(metresPerSecond * 3.6);
}
