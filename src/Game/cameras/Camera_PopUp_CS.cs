namespace Armorfield.Game;

/// <summary>On the rig's pivot: raises the orbit view as the field of view narrows, so a zoomed view looks over the tank.</summary>
public class Camera_PopUp_CS : Behaviour
{
    public Camera? Main_Camera;
    public float PopUp_Length = 1f;
    public float PopUp_Start_FOV = 40f;
    public float PopUp_Goal_FOV = 10f;
    /// <summary>Height fraction over the zoom progress 0..1.</summary>
    public AnimationCurve Motion_Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    internal float currentHeight;
    internal float targetHeight;
    internal bool enableThisFunction = true;
    internal int appliedFrame = -1;

    public float Current_Height => currentHeight;

    protected override void Start()
    {
        if (Main_Camera == null) Main_Camera = GetComponentInChildren<Camera>(true);
        if (Main_Camera == null)
        {
            Debug.LogError("'Camera_PopUp_CS' cannot find the main camera.");
            Destroy(GameObject);
        }
    }

    protected override void LateUpdate()
    {
        if (Main_Camera == null || !Main_Camera.Enabled || !enableThisFunction) return;
        float span = PopUp_Start_FOV - PopUp_Goal_FOV;
        float t = span != 0f ? Mathf.Clamp01((PopUp_Start_FOV - Main_Camera.FieldOfView) / span) : 0f;
        targetHeight = Motion_Curve.Evaluate(t) * PopUp_Length;
        currentHeight = Mathf.MoveTowards(currentHeight, targetHeight, 10f * Time.DeltaTime);
        Raise_Pivot();
        appliedFrame = Time.FrameCount;
    }

    /// <summary>Raises the pivot, placed for this frame, by the current height.</summary>
    internal void Raise_Pivot()
    {
        var pos = Transform.Position;
        pos.Y += currentHeight;
        Transform.Position = pos;
    }

    void Change_Camera_Settings(CameraPoint point)
    {
        enableThisFunction = point.Rotation_Type == 1 && point.Enable_PopUp;
        if (enableThisFunction) currentHeight = targetHeight = 0f;
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
