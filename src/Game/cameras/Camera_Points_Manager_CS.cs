namespace Armorfield.Game;

/// <summary>
/// On the camera rig's pivot: the tank's camera points, which one is current, placing the pivot on it
/// every frame and switching the rig's camera and listener with the tank's selection.
/// </summary>
public class Camera_Points_Manager_CS : Behaviour
{
    public Camera? Main_Camera;
    public AudioListener? Main_AudioListener;
    public int Camera_Points_Num = 1;
    public List<CameraPoint> Camera_Points = new();
    public bool Is_Selected;

    internal int index = -1;
    Vector3 cameraTPVLocalPos;
    internal int inputType = InputType.Pressing;
    Camera_Points_Manager_Input_00_Base_CS? inputScript;
    Camera_PopUp_CS? popUp;

    /// <summary>The index of the current camera point.</summary>
    public int Current_Index => index;
    public CameraPoint? Current_Point => index >= 0 && index < Camera_Points.Count ? Camera_Points[index] : null;

    protected override void Start()
    {
        if (inputType != InputType.AI) inputType = General_Settings_CS.Input_Type;

        Find_References();
        if (Main_Camera != null)
        {
            Main_Camera.GameObject.Tag = "MainCamera";
            cameraTPVLocalPos = Main_Camera.Transform.LocalPosition;
        }

        Switch_Camera_Point();
        // An adapter handed in before set-up stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);

        // The pivot is placed on the current point every frame, so it must not turn with its old parent.
        // It stays inside the tank, though: the tank's messages and its removal must still reach it.
        var parent = Transform.Parent;
        if (parent != null && parent.Parent != null) Transform.SetParent(parent.Parent, true);

        // Every rig offers its camera; a rig of a tank the player does not control never replaces the player's.
        var helper = kx_TouchHelper.Instance;
        if (helper != null && Main_Camera != null && (Is_Selected || helper.Mcam == null || !helper.Mcam.Enabled))
            helper.Mcam = Main_Camera;
        popUp = GetComponent<Camera_PopUp_CS>();
    }

    // "Selected" may arrive before this component's set-up, so the references are found on demand.
    void Find_References()
    {
        if (Main_Camera == null) Main_Camera = GetComponentInChildren<Camera>(true);
        if (Main_AudioListener == null) Main_AudioListener = GetComponentInChildren<AudioListener>(true);
    }

    public virtual void Set_Input_Script(int type)
    {
        switch (type)
        {
            case InputType.Stepwise: case InputType.Pressing: case InputType.AI:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Points_Manager_Input_01_Mouse_CS>()); break;
            case InputType.SingleStick: case InputType.TwinSticks: case InputType.Triggers:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Points_Manager_Input_02_Gamepad_CS>()); break;
        }
    }

    /// <summary>Makes <paramref name="adapter"/> the one that switches camera points and prepares it; the
    /// adapter it replaces is removed.</summary>
    public void Set_Input_Adapter(Camera_Points_Manager_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    bool CameraOn => Main_Camera != null && Main_Camera.Enabled;

    protected override void LateUpdate()
    {
        if (!Is_Selected || !CameraOn) return;
        inputScript?.Get_Input();
        Place_Pivot();
        // The pop-up raises the pivot after it is placed; if it ran first this frame, raise again.
        if (popUp != null && popUp.IsActiveAndEnabled && popUp.appliedFrame == Time.FrameCount) popUp.Raise_Pivot();
    }

    void Place_Pivot()
    {
        var point = Current_Point?.Camera_Point;
        if (point == null) return;
        var pos = point.Position;
        if (index == 2 && UserDataLib.Instance != null) pos.Y = UserDataLib.Instance.InWaterHeght;
        Transform.Position = pos;
    }

    public void Switch_Camera_Point()
    {
        if (Camera_Points.Count == 0) return;
        index++;
        var store = UserDataLib.Instance;
        if (store != null && store.InWater && Camera_Points.Count > 2)
        {
            index = 2;
            Transform.Rotation = Quaternion.Identity;
        }
        else if (index >= Camera_Points.Count - 1)
        {
            // The last point of the list is the in-water view, never reached by switching.
            index = 0;
        }

        var point = Camera_Points[index];
        var helper = inputType == InputType.AI ? null : kx_TouchHelper.Instance;
        if (point.Rotation_Type == 1)
        {
            if (Main_Camera != null) Main_Camera.Transform.LocalPosition = cameraTPVLocalPos;
            helper?.SetShowOrHideGlass(false);
        }
        else
        {
            if (Main_Camera != null) Main_Camera.Transform.LocalPosition = Vector3.Zero;
            helper?.SetShowOrHideGlass(true);
        }
        BroadcastMessage("Change_Camera_Settings", point);
    }

    void Selected(bool isSelected)
    {
        Is_Selected = isSelected;
        Switch_Camera(isSelected);
        var helper = kx_TouchHelper.Instance;
        if (isSelected && helper != null && Main_Camera != null) helper.Mcam = Main_Camera;
    }

    void Get_AI_CS() => inputType = InputType.AI;

    void Pause(bool isPaused)
    {
        Enabled = !isPaused;
        if (Is_Selected && CameraOn) Place_Pivot();
    }

    public void Enable_Camera() => Switch_Camera(true);

    public void Disable_Camera() => Switch_Camera(false);

    void Switch_Camera(bool on)
    {
        Find_References();
        if (Main_Camera != null) Main_Camera.Enabled = on;
        if (Main_AudioListener != null) Main_AudioListener.Enabled = on;
    }
}
