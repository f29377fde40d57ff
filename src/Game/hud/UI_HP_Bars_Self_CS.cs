using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// On its own canvas: the hit-point bars of the player's own tank, in a fixed place and in their own
/// colours, from the moment the tank is selected. A bar that loses points flashes.
/// </summary>
public class UI_HP_Bars_Self_CS : Behaviour
{
    static readonly WorldLocal<UI_HP_Bars_Self_CS> InstanceSlot = new();
    public static UI_HP_Bars_Self_CS? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Canvas? This_Canvas;
    public Transform? Bars_Parent_Transform;
    public Image? Body_Bar, Turret_Bar, Left_Track_Bar, Right_Track_Bar;
    public float Flash_Time = 1f;

    Damage_Control_Center_CS? damageScript;
    HP_Bar_Set? bars;
    Color initialColor;

    /// <summary>The tank whose points are shown, or none.</summary>
    public Damage_Control_Center_CS? Damage_Script => damageScript;
    public bool Is_Shown => This_Canvas != null && This_Canvas.Enabled;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        This_Canvas ??= GetComponent<Canvas>();
        if (Bars_Parent_Transform == null)
        {
            Debug.LogWarning("'Bars_Parent_Transform'' is not assigned in '" + GameObject.Name + "'.");
            Destroy(this);
            return;
        }
        initialColor = Body_Bar != null ? Body_Bar.Color : Color.White;
        bars = new HP_Bar_Set(Body_Bar, Turret_Bar, Left_Track_Bar, Right_Track_Bar, _ => initialColor);
        if (damageScript != null) bars.Remember(damageScript);
    }

    /// <summary>The damage controller of the tank that became selected hands itself over.</summary>
    public void Get_Damage_Script(Damage_Control_Center_CS tempDamageScript)
    {
        damageScript = tempDamageScript;
        bars?.Remember(tempDamageScript);
    }

    protected override void LateUpdate()
    {
        if (bars == null || This_Canvas == null) return;
        // A tank that was removed (a respawn builds a new one) leaves nothing to show until the next hands over.
        if (damageScript == null || !damageScript.IsAlive)
        {
            if (This_Canvas.Enabled) This_Canvas.Enabled = false;
            return;
        }
        if (!This_Canvas.Enabled) This_Canvas.Enabled = true;
        bars.Update(damageScript);
        bars.Run_Flashes(Flash_Time, Time.DeltaTime);
    }
}
