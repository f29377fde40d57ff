/*
 * Keeps a goal field of view and a shown one that chases it. While the camera is on and zooming is
 * allowed, Update polls the adapter, scales the goal by Zoom_Input, smooths the shown value
 * towards it and passes each change to the rotation script, which corrects the elevation. A new
 * camera point overwrites both values and decides whether zooming is allowed.
 */
namespace Armorfield.Game;

/// <summary>On the rig's camera: the field of view, narrowed or widened by the zoom input.</summary>
public class Camera_Zoom_CS : Behaviour
{
    public Camera? Main_Camera;
    public float Min_FOV = 5f;
    public float Max_FOV = 60f;
    /// <summary>Relative change of the field of view this frame.</summary>
    public float Zoom_Input;

    internal float targetFOV;
    internal float currentFOV;
    internal bool enableThisFunction = true;
    internal int inputType = InputType.Pressing;
    Camera_Zoom_Input_00_Base_CS? inputScript;
    Camera_Rotation_CS? rotationScript;
    float currentZoomVelocity;

    public float Target_FOV => targetFOV;

    protected override void Start()
    {
        if (inputType != InputType.AI) inputType = General_Settings_CS.Input_Type;
        if (Main_Camera == null) Main_Camera = GetComponent<Camera>();
        if (Main_Camera != null) targetFOV = currentFOV = Main_Camera.FieldOfView;
        rotationScript = GetComponentInParent<Camera_Rotation_CS>();
        // An adapter handed in before set-up stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);
    }

    public virtual void Set_Input_Script(int type)
    {
        switch (type)
        {
            case InputType.Stepwise: case InputType.Pressing: case InputType.AI:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Zoom_Input_01_Mouse_CS>()); break;
            case InputType.SingleStick: case InputType.TwinSticks: case InputType.Triggers:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Zoom_Input_02_GamePad_CS>()); break;
        }
    }

    /// <summary>Makes <paramref name="adapter"/> the one that zooms and prepares it; the adapter it replaces is removed.</summary>
    public void Set_Input_Adapter(Camera_Zoom_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    protected override void Update()
    {
        if (Main_Camera == null || !Main_Camera.Enabled || !enableThisFunction) return;
        inputScript?.Get_Input();
        // The input is a ratio, so a step feels alike at any zoom: from 60, -0.05 gives 57. The
        // lower limit is applied last and wins if the two limits cross.
        targetFOV = Mathf.Max(Mathf.Min(targetFOV * (1f + Zoom_Input), Max_FOV), Min_FOV);
        if (currentFOV != targetFOV)
        {
            float dt = Time.DeltaTime;
            float before = currentFOV;
            currentFOV = Mathf.SmoothDamp(currentFOV, targetFOV, ref currentZoomVelocity, dt * 2f, float.PositiveInfinity, dt);
            Main_Camera.FieldOfView = currentFOV;
            // Gets the smoothed values before and after this frame, not the goal, so the tilt
            // keeps pace with what the camera shows.
            if (rotationScript != null && rotationScript.IsAlive) rotationScript.Keep_Aim_Through_Zoom(before, currentFOV);
        }
    }

    void Change_Camera_Settings(CameraPoint point)
    {
        // Setting both values makes the point's view appear at once, and clearing the velocity
        // stops an unfinished zoom from carrying over. With zooming disabled, Update never clamps
        // this value.
        targetFOV = currentFOV = point.FOV;
        currentZoomVelocity = 0f;
        if (Main_Camera == null) Main_Camera = GetComponent<Camera>();
        if (Main_Camera != null)
        {
            Main_Camera.FieldOfView = point.FOV;
            Main_Camera.NearClipPlane = point.Clipping_Planes_Near;
        }
        enableThisFunction = point.Enable_Zooming;
    }

    /// <summary>
    /// Counts only before Start, which reads the type to pick the adapter.
    /// </summary>
    void Get_AI_CS() => inputType = InputType.AI;

    void Pause(bool isPaused) => Enabled = !isPaused;
}
