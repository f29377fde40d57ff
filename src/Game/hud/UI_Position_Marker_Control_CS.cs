using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// On the tank registry's object: a marker on the screen's edge for every tank but the player's own,
/// coloured by side, and for a computer tank faint while it patrols and large while it attacks. The
/// identity records' registration messages add and remove the markers.
/// </summary>
public class UI_Position_Marker_Control_CS : Behaviour
{
    public Prefab? Marker_Prefab;
    public string Canvas_Name = "Canvas_Markers";
    /// <summary>A light blue: the pure blue of old was all but lost on the grass and in the night.</summary>
    public Color Friend_Color = new(0.3f, 0.6f, 1f, 1f);
    public Color Hostile_Color = new(1f, 0f, 0f, 1f);
    public Color Landmark_Color = new(0f, 1f, 0f, 1f);
    public float Defensive_Alpha = 0.25f;
    public float Offensive_Alpha = 1f;
    public float Upper_Offset = 96f;
    public float Side_Offset = 96f;
    public float Bottom_Offset = 120f;
    public bool Show_Always = true;

    /// <summary>Scale of the marker of a computer tank that is attacking.</summary>
    public const float Offensive_Scale = 1.5f;

    /// <summary>Design pixels a side or bottom marker's centre keeps from an on-screen control: half an attacking marker and a gap.</summary>
    public const float Control_Margin = 34f;

    readonly List<ID_Settings_CS> idScripts = new();
    // The on-screen controls, found once the battle's control panel is up, and the screen rectangles of those shown this frame,
    // measured when the first marker off the top edge needs them.
    readonly List<RectTransform> controls = new();
    readonly List<Rect> shownControls = new();
    // Where the locked target's panel is this frame, while it is up.
    Rect? targetPanel;
    bool controlsFound;
    bool controlsMeasured;
    kx_TouchHelper? touchHelper;
    readonly Dictionary<ID_Settings_CS, Position_Marker_Prop> markers = new();
    Canvas? canvas;
    CanvasScaler? canvasScaler;
    static readonly Quaternion leftRot = Quat.Euler(0f, 0f, Marker_Placement.Side_Turn);
    static readonly Quaternion rightRot = Quat.Euler(0f, 0f, -Marker_Placement.Side_Turn);

    /// <summary>The registered tanks in registration order, each with its marker.</summary>
    public IEnumerable<(ID_Settings_CS Tank, Position_Marker_Prop Marker)> Markers
    {
        get
        {
            foreach (var id in idScripts)
                if (markers.TryGetValue(id, out var prop)) yield return (id, prop);
        }
    }

    protected override void Awake()
    {
        if (Marker_Prefab == null)
        {
            Debug.LogWarning("'Prefab for 'Position Maker' is not assigned.");
            Destroy(this);
            return;
        }
        if (string.IsNullOrEmpty(Canvas_Name))
        {
            Debug.LogWarning("Canvas name for 'Position Maker' is not assigned.");
            Destroy(this);
            return;
        }
        canvas = GameObject.Find(Canvas_Name)?.GetComponent<Canvas>();
        if (canvas == null)
        {
            Debug.LogWarning("Canvas for 'Position Maker' cannot be found.");
            Destroy(this);
            return;
        }
        canvasScaler = canvas.GetComponent<CanvasScaler>();
    }

    void Receive_ID_Script(ID_Settings_CS idScript)
    {
        // A component that gave up at set-up still hears the registrations until it is gone.
        if (canvas == null || Marker_Prefab == null || markers.ContainsKey(idScript)) return;
        idScripts.Add(idScript);
        var marker = Instantiate(Marker_Prefab, canvas.Transform);
        var prop = new Position_Marker_Prop
        {
            Marker_Image = marker.GetComponent<Image>(),
            Marker_Transform = marker.Transform,
            Root_Transform = idScript.Transform.Root,
        };
        Find_Body(idScript, prop);
        markers[idScript] = prop;
    }

    void Remove_ID(ID_Settings_CS idScript)
    {
        if (markers.Remove(idScript, out var prop) && prop.Marker_Transform != null && prop.Marker_Transform.IsAlive)
            Destroy(prop.Marker_Transform.GameObject);
        idScripts.Remove(idScript);
    }

    static void Find_Body(ID_Settings_CS idScript, Position_Marker_Prop prop)
    {
        prop.Body_Transform = idScript.GetComponentInChildren<Rigidbody>()?.Transform;
        prop.AI_Script = idScript.GetComponentInChildren<AI_CS>();
    }

    protected override void LateUpdate()
    {
        var helper = kx_TouchHelper.Instance;
        var camera = helper?.Mcam;
        if (camera == null || !camera.IsAlive) return;
        touchHelper = helper;
        controlsMeasured = false;
        targetPanel = Target_Panel_Rect();
        foreach (var id in idScripts)
        {
            var prop = markers[id];
            var image = prop.Marker_Image;
            if (image == null || !image.IsAlive) continue;
            if (!id.IsAlive || id.Is_Selected || prop.Root_Transform == null || !prop.Root_Transform.IsAlive
                || prop.Root_Transform.GameObject.Tag == "Finish")
            {
                image.Enabled = false;
                continue;
            }
            if (prop.Body_Transform == null || !prop.Body_Transform.IsAlive) Find_Body(id, prop);
            Set_Look(id.Relationship, prop);
            if (image.Enabled && prop.Body_Transform != null) Place(camera, prop);
        }
    }

    ReadOnlySpan<Rect> Shown_Controls()
    {
        if (!controlsMeasured && touchHelper != null) Find_Shown_Controls(touchHelper);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shownControls);
    }

    void Find_Shown_Controls(kx_TouchHelper helper)
    {
        controlsMeasured = true;
        if (!controlsFound)
        {
            controlsFound = true;
            foreach (var control in helper.GetComponentsInChildren<Selectable>(true))
                if (control.GetComponent<RectTransform>() is { } rt) controls.Add(rt);
        }
        shownControls.Clear();
        foreach (var rt in controls)
            if (rt.IsAlive && rt.GameObject.ActiveInHierarchy) shownControls.Add(rt.ScreenRect);
    }

    // Each marker takes its alpha from its own tank's state. The tints themselves stay as set, so a tank
    // without a brain (the anti-tank gun, a practice target) is not drawn faint because the last computer
    // tank looked at happened to be patrolling.
    void Set_Look(int relationship, Position_Marker_Prop prop)
    {
        var image = prop.Marker_Image!;
        var brain = prop.AI_Script != null && prop.AI_Script.IsAlive ? prop.AI_Script : null;
        switch (relationship)
        {
            case 2:
                image.Enabled = true;
                image.Color = Landmark_Color;
                break;
            case 1 when brain != null:
                if (brain.Action_Type == 1)
                {
                    image.Enabled = true;
                    image.Color = Hostile_Color with { A = Offensive_Alpha };
                    Scale(prop, Offensive_Scale);
                }
                else if (brain.Action_Type == 0)
                {
                    image.Enabled = Show_Always;
                    if (!Show_Always) break;
                    image.Color = Hostile_Color with { A = Defensive_Alpha };
                    Scale(prop, 1f);
                }
                break;
            case 1:
                image.Enabled = Show_Always;
                image.Color = Hostile_Color;
                break;
            case 0:
                var friend = Friend_Color;
                if (brain != null)
                {
                    image.Enabled = true;
                    if (brain.Action_Type == 1) friend.A = Offensive_Alpha;
                    else if (brain.Action_Type == 0) friend.A = Defensive_Alpha;
                }
                else image.Enabled = Show_Always;
                image.Color = friend;
                break;
        }
    }

    /// <summary>The screen rectangle of the locked target's panel while it is up, else null.</summary>
    static Rect? Target_Panel_Rect()
    {
        var panel = UI_HP_Bars_Target_CS.Instance;
        if (panel == null || !panel.IsAlive || !panel.Is_Shown) return null;
        return panel.Bars_Parent_Transform is { } bars && bars.GameObject.GetComponent<RectTransform>() is { } rt ? rt.ScreenRect : null;
    }

    static void Scale(Position_Marker_Prop prop, float s) => prop.Marker_Transform!.LocalScale = new Vector3(s, s, s);

    void Place(Camera camera, Position_Marker_Prop prop)
    {
        var body = prop.Body_Transform!.Position;
        var projected = camera.WorldToScreenPoint(body);
        // Screen pixels per design pixel, as the markers' canvas scales them.
        float f = canvasScaler != null ? canvasScaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        var keepClear = Marker_Placement.On_Top(projected, Screen.Width, Side_Offset) ? default : Shown_Controls();
        var placement = Marker_Placement.Place(projected, Vector3.Distance(camera.Transform.Position, body), Screen.Width, Screen.Height, f,
            Upper_Offset, Side_Offset, Bottom_Offset, keepClear, f * Control_Margin, targetPanel);
        var t = prop.Marker_Transform!;
        t.Position = placement.Position;
        prop.Edge = placement.Edge;
        t.Rotation = placement.Edge switch
        {
            Marker_Edge.Left => leftRot,
            Marker_Edge.Right => rightRot,
            _ => Quaternion.Identity,
        };
    }
}
