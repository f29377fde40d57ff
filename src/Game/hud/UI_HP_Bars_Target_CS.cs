using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// On its own canvas: the hit-point bars of the tank the player's gun is locked on. The panel floats
/// above that tank, grows as it comes nearer, is tinted by its side, and stays up for two seconds after
/// the lock is lost. A bar that loses points flashes.
/// </summary>
public class UI_HP_Bars_Target_CS : Behaviour
{
    static readonly WorldLocal<UI_HP_Bars_Target_CS> InstanceSlot = new();
    public static UI_HP_Bars_Target_CS? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Seconds the panel stays on the last target after the lock is lost.</summary>
    public const float Hide_Delay = 2f;

    public Canvas? This_Canvas;
    public CanvasScaler? This_Canvas_Scaler;
    public Transform? Bars_Parent_Transform;
    public Image? Body_Bar, Turret_Bar, Left_Track_Bar, Right_Track_Bar;
    public float Flash_Time = 1f;
    public float Normal_Alpha = 0.4f;
    public Color Friend_Color = new(0f, 0f, 1f, 1f);
    public Color Hostile_Color = new(1f, 0f, 0f, 1f);

    Aiming_Control_CS? aimingScript;
    HP_Bar_Set? bars;
    Rigidbody? targetRigidbody;
    Damage_Control_Center_CS? targetDamageScript;
    // Seconds a delayed hide has counted; negative while none is pending.
    float hideCount = -1f;

    /// <summary>The tank the panel shows, or none.</summary>
    public Rigidbody? Target_Rigidbody => targetRigidbody;
    public Damage_Control_Center_CS? Target_Damage_Script => targetDamageScript;
    public bool Is_Shown => This_Canvas != null && This_Canvas.Enabled;
    public bool Hide_Pending => hideCount >= 0f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        This_Canvas ??= GetComponent<Canvas>();
        This_Canvas_Scaler ??= GetComponent<CanvasScaler>();
        if (Bars_Parent_Transform == null)
        {
            Debug.LogWarning("'Bars_Parent_Transform'' is not assigned in '" + GameObject.Name + "'.");
            Destroy(this);
            return;
        }
        bars = new HP_Bar_Set(Body_Bar, Turret_Bar, Left_Track_Bar, Right_Track_Bar, c => new Color(c.R, c.G, c.B, Normal_Alpha));
    }

    /// <summary>The aiming controller of the tank that became selected hands itself over.</summary>
    public void Get_Aiming_Script(Aiming_Control_CS tempAimingScript)
    {
        aimingScript = tempAimingScript;
        Read_Target_Information();
    }

    protected override void LateUpdate()
    {
        if (bars == null) return;
        if (aimingScript != null && aimingScript.IsAlive && aimingScript.Is_Selected)
        {
            var locked = aimingScript.Target_Rigidbody;
            if (locked != null && locked.IsAlive && locked != targetRigidbody)
            {
                Read_Target_Information();
                Run_Timers();
                return;
            }
            if (targetRigidbody != null && targetRigidbody.IsAlive && targetDamageScript != null && targetDamageScript.IsAlive
                && targetDamageScript.MainBody_HP > 0f)
            {
                if (locked == null || !locked.IsAlive) Hide_Delayed();
                Place_Panel();
                bars.Update(targetDamageScript);
                Run_Timers();
                return;
            }
        }
        Hide_Now();
        Run_Timers();
    }

    void Read_Target_Information()
    {
        if (bars == null || aimingScript == null) return;
        var locked = aimingScript.Target_Rigidbody;
        if (locked == null || !locked.IsAlive)
        {
            targetRigidbody = null;
            targetDamageScript = null;
            return;
        }
        targetRigidbody = locked;
        targetDamageScript = locked.GameObject.GetComponentInParent<Damage_Control_Center_CS>();
        if (targetDamageScript == null) return;
        bars.Remember(targetDamageScript);
        bars.Cancel_Flashes();
        var id = locked.GameObject.GetComponentInParent<ID_Settings_CS>();
        if (id == null) return;
        var tint = id.Relationship switch { 1 => Hostile_Color, 0 => Friend_Color, _ => Color.White };
        bars.Tint(new Color(tint.R, tint.G, tint.B, Normal_Alpha));
    }

    void Place_Panel()
    {
        var camera = Camera.Main;
        if (camera == null || targetRigidbody == null) return;
        var body = targetRigidbody.Transform.Position;
        var p = camera.WorldToScreenPoint(body);
        if (p.Z < 0f)
        {
            Hide_Now();
            return;
        }
        if (aimingScript!.Target_Transform != null) Show();
        float d = Vector3.Distance(camera.Transform.Position, body);
        var (scale, lift) = Panel_Scale_And_Lift(d, camera.FieldOfView);
        Bars_Parent_Transform!.LocalScale = new Vector3(scale, scale, scale);
        Bars_Parent_Transform.Position = new Vector3(p.X, p.Y + lift * Design_To_Screen(), 128f);
    }

    /// <summary>
    /// The panel's scale and its height above the tank in design pixels, from the tank's distance and the
    /// camera's vertical field of view: 1.5 and 640 where the view is 1 m high, down to 0.5 and 64 far away.
    /// </summary>
    public static (float Scale, float Lift) Panel_Scale_And_Lift(float distance, float fieldOfView)
    {
        float f = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float b = distance > 0f && f > 0f ? 1f / (2f * distance * f) : 1f;
        float scale = b < 0f ? 0.5f : MathF.Min(b, 1f) + 0.5f;
        float lift = MathF.Min(MathF.Sqrt(MathF.Max(b, 0f)), 1f) * 576f + 64f;
        return (scale, lift);
    }

    // Screen pixels per design pixel: the scaler's own factor, so the panel keeps to the layout on any screen shape.
    float Design_To_Screen() => This_Canvas_Scaler != null ? This_Canvas_Scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;

    void Show()
    {
        hideCount = -1f;
        if (This_Canvas != null && !This_Canvas.Enabled) This_Canvas.Enabled = true;
    }

    void Hide_Now()
    {
        if (This_Canvas != null && This_Canvas.Enabled) This_Canvas.Enabled = false;
    }

    void Hide_Delayed()
    {
        if (This_Canvas != null && This_Canvas.Enabled && hideCount < 0f) hideCount = 0f;
    }

    // The delayed hide and the flashes count the game's frame time, so a paused game holds them.
    void Run_Timers()
    {
        float dt = Time.DeltaTime;
        if (hideCount >= 0f)
        {
            if (hideCount >= Hide_Delay)
            {
                hideCount = -1f;
                Hide_Now();
            }
            else hideCount += dt;
        }
        bars!.Run_Flashes(Flash_Time, dt);
    }
}
