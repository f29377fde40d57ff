namespace Armorfield.Game;

/// <summary>
/// On the camera rig's pivot: turns the view, orbiting on a third-person point and turning the head on
/// a first-person point. Pivot Euler angles: y is the heading plus 90, z the elevation, x the roll.
/// </summary>
public class Camera_Rotation_CS : Behaviour
{
    public Camera? Main_Camera;
    public bool Use_Demo_Camera;
    public float Horizontal_Input;
    public float Vertical_Input;

    internal Vector3 targetAngles;
    internal Vector3 currentAngles;
    Vector3 baseAngles = new(0f, 90f, 0f);
    internal CameraPoint? currentCameraPoint;
    internal int inputType = InputType.Pressing;
    Camera_Rotation_Input_00_Base_CS? inputScript;
    Vector3 currentRotationVelocity;
    float noInputCount;
    Vector2 pendingInput;
    Vector2 stepInput;

    public Vector3 Target_Angles => targetAngles;
    public Vector3 Current_Angles => currentAngles;

    protected override void Start()
    {
        targetAngles = Wrapped(Transform.EulerAngles);
        if (Use_Demo_Camera) inputType = InputType.Demo;
        else if (inputType != InputType.AI) inputType = General_Settings_CS.Input_Type;

        if (Main_Camera == null) Main_Camera = GetComponentInChildren<Camera>(true);
        if (Main_Camera == null)
        {
            Debug.LogError("'Camera_Rotation_CS' cannot find the main camera.");
            Destroy(GameObject);
            return;
        }
        // An adapter handed in before set-up stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);
    }

    public virtual void Set_Input_Script(int type)
    {
        switch (type)
        {
            case InputType.Stepwise: case InputType.Pressing: case InputType.AI:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Rotation_Input_01_Mouse_CS>()); break;
            case InputType.SingleStick: case InputType.Triggers:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Rotation_Input_02_For_Single_Stick_Drive_CS>()); break;
            case InputType.TwinSticks:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Rotation_Input_03_For_Twin_Sticks_Drive_CS>()); break;
            case InputType.Demo:
                Set_Input_Adapter(GameObject.AddComponent<Camera_Rotation_Input_99_Demo_CS>()); break;
        }
    }

    /// <summary>Makes <paramref name="adapter"/> the one that turns the view and prepares it; the adapter it
    /// replaces is removed.</summary>
    public void Set_Input_Adapter(Camera_Rotation_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    internal bool CameraOn => Main_Camera != null && Main_Camera.Enabled;

    protected override void Update()
    {
        if (!CameraOn) return;
        inputScript?.Get_Input();
        if (General_Settings_CS.Camera_Invert_Flag) Vertical_Input = -Vertical_Input;
        // The frame's input waits for the next physics step, which turns by all of it: a frame that runs no
        // step (a fast one) keeps it for the next, and a slow frame's several steps do not share it out by a
        // guess of how many there will be, so a drag turns as far at any frame rate.
        pendingInput += new Vector2(Horizontal_Input, Vertical_Input);
        Horizontal_Input = Vertical_Input = 0f;
    }

    protected override void FixedUpdate()
    {
        if (!CameraOn || currentCameraPoint == null)
        {
            pendingInput = Vector2.Zero;
            return;
        }
        stepInput = pendingInput;
        pendingInput = Vector2.Zero;
        switch (currentCameraPoint.Rotation_Type)
        {
            case 1: Rotate_TPV(); break;
            case 2: Rotate_FPV(); break;
        }
    }

    void Rotate_TPV()
    {
        targetAngles.Y += stepInput.X * General_Settings_CS.Camera_Horizontal_Speed;
        targetAngles.Z -= stepInput.Y * General_Settings_CS.Camera_Vertical_Speed;
        if (General_Settings_CS.Camera_Use_Clamp) targetAngles.Z = Mathf.Clamp(targetAngles.Z, -10f, 90f);
        currentAngles.Y = Smooth(currentAngles.Y, targetAngles.Y, ref currentRotationVelocity.Y);
        currentAngles.Z = Smooth(currentAngles.Z, targetAngles.Z, ref currentRotationVelocity.Z);
        Transform.EulerAngles = currentAngles;
    }

    void Rotate_FPV()
    {
        targetAngles.Y += stepInput.X * General_Settings_CS.Camera_Horizontal_Speed;
        if (General_Settings_CS.Camera_Simulate_Head_Physics) Simulate_Head_Vertical_Rotation();
        else Simple_Vertical_Rotation();
        currentAngles.X = Smooth(currentAngles.X, targetAngles.X, ref currentRotationVelocity.X);
        currentAngles.Y = Smooth(currentAngles.Y, targetAngles.Y, ref currentRotationVelocity.Y);
        currentAngles.Z = Smooth(currentAngles.Z, targetAngles.Z, ref currentRotationVelocity.Z);
        var frame = currentCameraPoint?.Camera_Point;
        var baseRotation = frame != null ? frame.Rotation : Quaternion.Identity;
        Transform.Rotation = baseRotation * Quat.Euler(currentAngles);
    }

    void Simple_Vertical_Rotation() =>
        targetAngles.Z = Mathf.Clamp(targetAngles.Z - stepInput.Y * General_Settings_CS.Camera_Vertical_Speed, -60f, 60f);

    void Simulate_Head_Vertical_Rotation()
    {
        if (stepInput.Y != 0f)
        {
            noInputCount = 0f;
            Simple_Vertical_Rotation();
            return;
        }
        noInputCount = Mathf.Min(noInputCount + Time.FixedDeltaTime, 1f);
        if (Mathf.Abs(Mathf.DeltaAngle(0f, currentAngles.Z)) > 15f)
        {
            Simple_Vertical_Rotation();
            return;
        }
        // Roll that cancels the tilt of the tank, and a slow return to the level view. Both are measured
        // in the point's frame turned only by the heading, so that the correction already applied is
        // not seen as tilt again (which would settle at half the correction).
        var frame = currentCameraPoint?.Camera_Point;
        var heading = (frame != null ? frame.Rotation : Quaternion.Identity) * Quat.Euler(0f, currentAngles.Y, 0f);
        var up = Vector3.Transform(Vec3.Up, Quaternion.Inverse(heading));
        targetAngles.X = Mathf.Atan2(up.Z, up.Y) * Mathf.Rad2Deg;
        float level = Mathf.Atan2(-up.X, up.Y) * Mathf.Rad2Deg;
        targetAngles.Z += Mathf.DeltaAngle(targetAngles.Z, level) * noInputCount;
    }

    // Read-back Euler angles are 0..360; the elevation clamp needs them around 0.
    static Vector3 Wrapped(Vector3 e) => new(Mathf.DeltaAngle(0f, e.X), Mathf.DeltaAngle(0f, e.Y), Mathf.DeltaAngle(0f, e.Z));

    /// <summary>Critically damped step towards the target the short way round, over one physics step.</summary>
    static float Smooth(float current, float target, ref float velocity)
    {
        float step = Time.FixedDeltaTime;
        return Mathf.SmoothDamp(current, current + Mathf.DeltaAngle(current, target), ref velocity,
            step * 2f, float.PositiveInfinity, step);
    }

    float FieldOfView => Main_Camera != null ? Main_Camera.FieldOfView : 60f;

    /// <summary>Turns the view towards a point in the world, where the current point allows it.</summary>
    public void Look_At_Target(Vector3 targetPos)
    {
        var point = currentCameraPoint;
        if (point == null || !point.Enable_Auto_Look) return;
        switch (point.Rotation_Type)
        {
            case 1:
            {
                var d = targetPos - Transform.Position;
                float length = d.Length();
                if (length > 1e-5f)
                {
                    d.X /= length;
                    d.Z /= length;
                }
                else
                {
                    d.X = 0f;
                    d.Z = 0f;
                }
                targetAngles.Y = Mathf.Sign(d.X) * Vec3.Angle(new Vector3(d.X, 0f, d.Z), Vec3.Forward) + 90f;
                targetAngles.Z = Mathf.Clamp01(FieldOfView / 50f) * 15f;
                break;
            }
            case 2:
            {
                var frame = point.Camera_Point;
                var p = frame != null ? frame.InverseTransformPoint(targetPos) : targetPos - Transform.Position;
                var flat = new Vector2(p.X, p.Z);
                float flatAngle = flat.LengthSquared() > 0f
                    ? MathF.Acos(Mathf.Clamp(Vector2.Dot(Vector2.Normalize(flat), Vector2.UnitY), -1f, 1f)) * Mathf.Rad2Deg
                    : 0f;
                targetAngles.Y = Mathf.Sign(p.X) * flatAngle + 90f;
                targetAngles.Z = FieldOfView * 0.2f - Mathf.Atan2(p.Y, flat.Length()) * Mathf.Rad2Deg;
                break;
            }
        }
    }

    /// <summary>
    /// A zoom narrows the orbit view round its centre, which would slide the free-aim point (above the
    /// centre) down onto the ground in front of the tank. The view turns up by what the point moved, so
    /// the aim, and what lies under it, stay where they were.
    /// </summary>
    internal void Keep_Aim_Through_Zoom(float oldFov, float newFov)
    {
        if (currentCameraPoint == null || currentCameraPoint.Rotation_Type != 1) return;
        float k = 2f * Aiming_Control_Input_01_Mouse_Keyboard_CS.Free_Aim_Height - 1f;
        float delta = Above_Centre(oldFov, k) - Above_Centre(newFov, k);
        targetAngles.Z -= delta;
        currentAngles.Z -= delta;
        if (General_Settings_CS.Camera_Use_Clamp)
        {
            targetAngles.Z = Mathf.Clamp(targetAngles.Z, -10f, 90f);
            currentAngles.Z = Mathf.Clamp(currentAngles.Z, -10f, 90f);
        }
        Transform.EulerAngles = currentAngles;
    }

    // Degrees above the view's centre of a point a fraction k of the half-height up, at a field of view.
    static float Above_Centre(float fov, float k) => MathF.Atan(k * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad)) * Mathf.Rad2Deg;

    /// <summary>The gun sight hands the view back: face the point at once.</summary>
    void Enable_Camera(Vector3 targetPos)
    {
        Look_At_Target(targetPos);
        currentAngles = targetAngles;
    }

    void Change_Camera_Settings(CameraPoint point)
    {
        currentCameraPoint = point;
        switch (point.Rotation_Type)
        {
            case 2:
                targetAngles.X = 0f;
                targetAngles.Y = Transform.EulerAngles.Y - (point.Camera_Point != null ? point.Camera_Point.EulerAngles.Y : 0f);
                currentAngles = targetAngles;
                break;
            case 1:
                targetAngles.X = 0f;
                targetAngles.Y = Transform.EulerAngles.Y;
                currentAngles = targetAngles;
                break;
            default:
                Transform.LocalEulerAngles = baseAngles;
                break;
        }
    }

    void Get_AI_CS() => inputType = InputType.AI;

    void Pause(bool isPaused) => Enabled = !isPaused;
}
