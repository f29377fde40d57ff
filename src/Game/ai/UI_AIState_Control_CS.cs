using Armorfield.Engine.UI;
using System.Globalization;

namespace Armorfield.Game;

/// <summary>An on-screen label with a brain's state: "name = Patrol", "name = Attack", "name = Lost 12", ...</summary>
public class UI_AIState_Control_CS : Behaviour
{
    public Color Patrol_Color = new(1f, 1f, 1f, 1f);
    public Color Attack_Color = new(1f, 0f, 0f, 1f);
    public Color Lost_Color = new(1f, 0f, 1f, 1f);
    public Color Dead_Color = new(0f, 0f, 0f, 1f);
    public Color Respawn_Color = new(0f, 0f, 0f, 1f);
    public string Patrol_Text = "Patrol";
    public string Attack_Text = "Attack";
    public string Lost_Text = "Lost";
    public string Dead_Text = "Dead";
    public string Respawn_Text = "Respawn";

    Text? thisText;
    AI_CS? aiScript;
    Transform? rootTransform;
    string textFormat = "{0} {1}";

    /// <summary>Whether a wreck of this tank will come back; set by whatever respawns it.</summary>
    public Func<bool>? Will_Respawn;

    protected override void Awake() => thisText = GetComponent<Text>();

    protected override void Start()
    {
        thisText ??= GetComponent<Text>();
        if (thisText != null) thisText.Content = "";
    }

    public void Get_AI_Script(AI_CS aiScript)
    {
        this.aiScript = aiScript;
        rootTransform = aiScript.Transform.Root;
        var settings = aiScript.Settings_Script;
        if (settings != null && string.IsNullOrEmpty(settings.Tank_Name)) settings.Tank_Name = Name_Of(aiScript);
        textFormat = Name_Of(aiScript) + " = {0} {1}";
    }

    /// <summary>The name a brain's label shows: its settings' <c>Tank_Name</c>, else the tank's own name. A spawned
    /// tank sits inside its event's object, so the name is its own top object's (the one with the identity), as the
    /// kill feed and the results show it, not the event's.</summary>
    public static string Name_Of(AI_CS brain)
    {
        var settings = brain.Settings_Script;
        if (settings != null && !string.IsNullOrEmpty(settings.Tank_Name)) return settings.Tank_Name;
        return (brain.GetComponentInParent<ID_Settings_CS>()?.GameObject ?? brain.Transform.Root.GameObject).Name;
    }

    protected override void LateUpdate()
    {
        if (rootTransform == null || !rootTransform.IsAlive || thisText == null) return;
        var (text, color) = State(rootTransform, aiScript, Will_Respawn?.Invoke() ?? false);
        thisText.Content = string.Format(CultureInfo.InvariantCulture, textFormat, text.Word, text.Extra);
        thisText.Color = color;
    }

    /// <summary>The state word, the seconds of grace while losing, and the colour for a tank.</summary>
    public ((string Word, string Extra), Color) State(Transform root, AI_CS? brain, bool willRespawn)
    {
        if (root.GameObject.Tag == "Finish")
            return willRespawn ? ((Respawn_Text, ""), Respawn_Color) : ((Dead_Text, ""), Dead_Color);
        if (brain == null || !brain.IsAlive || brain.Action_Type == 0) return ((Patrol_Text, ""), Patrol_Color);
        if (brain.Detect_Flag) return ((Attack_Text, ""), Attack_Color);
        return ((Lost_Text, MathF.Ceiling(brain.Losing_Count).ToString(CultureInfo.InvariantCulture)), Lost_Color);
    }

    /// <summary>The label's word for a tank without a label widget (the report, the debug overlay).</summary>
    public static string Label_Of(AI_CS? brain, Transform root)
    {
        if (root.GameObject.Tag == "Finish") return "Dead";
        if (brain == null || !brain.IsAlive || brain.Action_Type == 0) return "Patrol";
        return brain.Detect_Flag ? "Attack" : "Lost";
    }
}
