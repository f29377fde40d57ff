namespace Armorfield.Game;

/// <summary>
/// On the gun-sight camera, a child of the gun: while the player looks through the sight it renders the
/// view and carries the listener, and the orbit rig is off; leaving hands the view back to the rig,
/// turned towards where the gun points. A narrow field of view, zoomed by the adapter's input.
/// </summary>
public class Gun_Camera_CS : Selected_Latch_Behaviour
{
    public Camera? Gun_Camera;
    public Camera_Points_Manager_CS? Camera_Manager_Script;
    public float Minimum_FOV = 2f;
    public float Maximum_FOV = 10f;
    public int inputType;
    /// <summary>Relative change of the field of view this frame, written by the adapter.</summary>
    public float Zoom_Input;
    internal float targetFOV;
    internal float currentFOV;
    internal AudioListener? thisListener;
    float currentZoomVelocity;
    internal Gun_Camera_Input_00_Base_CS? inputScript;

    /// <summary>How far ahead of the sight the orbit view looks when it comes back.</summary>
    public const float Look_Ahead = 64f;

    /// <summary>The player is looking through the sight.</summary>
    public bool Is_Sight_On => Gun_Camera != null && Gun_Camera.IsAlive && Gun_Camera.Enabled;

    public Gun_Camera_Input_00_Base_CS? Input_Adapter => inputScript;

    protected override void Start()
    {
        if (inputType != InputType.AI) inputType = General_Settings_CS.Input_Type;
        if (Gun_Camera == null) Gun_Camera = GetComponent<Camera>();
        if (Gun_Camera != null)
        {
            Gun_Camera.Rect = new Rect(0f, 0f, 1f, 1f);
            Gun_Camera.Enabled = false;
            Gun_Camera.FieldOfView = Maximum_FOV;
        }
        targetFOV = currentFOV = Maximum_FOV;
        thisListener = GetComponent<AudioListener>() ?? GameObject.AddComponent<AudioListener>();
        thisListener.Enabled = false;
        GameObject.Tag = "Untagged";
        if (Camera_Manager_Script == null) Camera_Manager_Script = Transform.Root.GameObject.GetComponentInChildren<Camera_Points_Manager_CS>(true);
        if (Camera_Manager_Script == null)
        {
            Debug.LogWarning("'Gun_Camera_CS' cannot find 'Camera_Points_Manager_CS' in the tank.");
            Destroy(GameObject);
            return;
        }
        // An adapter handed in before set-up stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);
    }

    /// <summary>Adds the sight adapter of an input type.</summary>
    public virtual void Set_Input_Script(int type)
    {
        Gun_Camera_Input_00_Base_CS? adapter = type switch
        {
            InputType.Stepwise or InputType.Pressing or InputType.AI => GameObject.AddComponent<Gun_Camera_Input_01_Mouse_CS>(),
            InputType.SingleStick => GameObject.AddComponent<Gun_Camera_Input_02_For_Single_Stick_Drive_CS>(),
            InputType.TwinSticks or InputType.Triggers => GameObject.AddComponent<Gun_Camera_Input_03_For_Twin_Stick_Drive_CS>(),
            _ => null,
        };
        Set_Input_Adapter(adapter);
    }

    /// <summary>The one way a sight adapter is plugged in.</summary>
    public void Set_Input_Adapter(Gun_Camera_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    protected override void Update()
    {
        if (!isSelected) return;
        inputScript?.Get_Input();
        if (!Is_Sight_On) return;
        targetFOV = Mathf.Clamp(targetFOV * (Zoom_Input + 1f), Minimum_FOV, Maximum_FOV);
        if (currentFOV != targetFOV)
        {
            float dt = Time.DeltaTime;
            currentFOV = Mathf.SmoothDamp(currentFOV, targetFOV, ref currentZoomVelocity, dt * 2f, float.PositiveInfinity, dt);
            Gun_Camera!.FieldOfView = currentFOV;
        }
    }

    /// <summary>0 sight off, 1 leave the sight (orbit view back on), 2 enter the sight.</summary>
    public void Switch_Mode(int mode)
    {
        switch (mode)
        {
            case 2:
                if (Camera_Manager_Script != null && Camera_Manager_Script.IsAlive) Camera_Manager_Script.GameObject.SendMessage("Disable_Camera");
                Switch_Sight(true);
                break;
            case 1:
                if (Camera_Manager_Script != null && Camera_Manager_Script.IsAlive)
                    Camera_Manager_Script.GameObject.SendMessage("Enable_Camera", Transform.Position + Transform.Forward * Look_Ahead);
                Switch_Sight(false);
                break;
            case 0:
                Switch_Sight(false);
                break;
        }
    }

    void Switch_Sight(bool on)
    {
        if (Gun_Camera != null) Gun_Camera.Enabled = on;
        if (thisListener != null) thisListener.Enabled = on;
        GameObject.Tag = on ? "MainCamera" : "Untagged";
    }

    // The sight was switched off from outside: the player's sight button must start from "off" again.
    void Reset_Aim_State()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;
        helper.isAimStatus = 0;
        helper.isAimDown = false;
    }

    protected override void Deselected()
    {
        bool wasOn = Is_Sight_On;
        Switch_Mode(0);
        if (wasOn && inputType != InputType.AI) Reset_Aim_State();
    }

    void Get_AI_CS() => inputType = InputType.AI;

    void Turret_Destroyed_Linkage()
    {
        if (isSelected)
        {
            Switch_Mode(1);
            Reset_Aim_State();
        }
        Destroy(GameObject);
    }
}
