namespace Armorfield.Game;

/// <summary>
/// Turns a steered wheel's hinge towards the steering command by moving the hinge spring's target,
/// at a limited rate. A tank without a drive command holds its steering angle.
/// </summary>
public class Steer_Wheel_CS : Behaviour
{
    public float Reverse = 1f;
    public float Max_Angle = 35f;
    public float Rotation_Speed = 45f;
    public int inputType;
    public float Horizontal_Input;

    float currentAng;
    HingeJoint? thisHinge;
    JointSpring jointSpring;
    Drive_Control_CS? driveControlScript;
    Steer_Wheel_Input_00_Base_CS? inputScript;
    bool isSelected;

    public float Current_Angle => currentAng;
    public Steer_Wheel_Input_00_Base_CS? Input_Script => inputScript;

    protected override void Start()
    {
        thisHinge = GetComponent<HingeJoint>();
        if (thisHinge == null)
        {
            Debug.LogWarning("'HingeJoint' cannot be found in '" + Name + "'.");
            Destroy(this);
            return;
        }
        jointSpring = thisHinge.Spring;
        driveControlScript = GetComponentInParent<Drive_Control_CS>();
        if (inputType != InputType.AI) inputType = General_Settings_CS.Input_Type;
        // An adapter handed in before set-up stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);
    }

    public virtual void Set_Input_Script(int type)
    {
        switch (type)
        {
            case InputType.Stepwise:
            case InputType.Pressing: Set_Input_Adapter(GameObject.AddComponent<Steer_Wheel_Input_01_Mouse_CS>()); break;
            case InputType.SingleStick: Set_Input_Adapter(GameObject.AddComponent<Steer_Wheel_Input_02_For_Single_Stick_Drive_CS>()); break;
            case InputType.TwinSticks: Set_Input_Adapter(GameObject.AddComponent<Steer_Wheel_Input_03_For_Twin_Sticks_Drive_CS>()); break;
            case InputType.Triggers: Set_Input_Adapter(GameObject.AddComponent<Steer_Wheel_Input_04_For_Triggers_Drive_CS>()); break;
            // Computer control brings its own adapter through Set_Input_Adapter.
            default: Set_Input_Adapter(null); break;
        }
    }

    /// <summary>Makes <paramref name="adapter"/> the one that writes the steering input and prepares it;
    /// the adapter it replaces is removed.</summary>
    public void Set_Input_Adapter(Steer_Wheel_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    protected override void Update()
    {
        if (!(isSelected || inputType == InputType.AI)) return;
        if (driveControlScript == null || driveControlScript.Stop_Flag) return;
        inputScript?.Get_Input();
        float target = Max_Angle * Horizontal_Input;
        float step = Rotation_Speed * Time.DeltaTime;
        float diff = Mathf.DeltaAngle(currentAng, target);
        currentAng = Mathf.Abs(diff) < step ? target : currentAng + Mathf.Sign(diff) * step;
        jointSpring.TargetPosition = currentAng * Reverse;
        if (thisHinge) thisHinge!.Spring = jointSpring;
    }

    void Get_AI_CS() => inputType = InputType.AI;

    void Selected(bool isSelected) => this.isSelected = isSelected;

    void MainBody_Destroyed_Linkage() => Destroy(this);

    void Pause(bool isPaused) => Enabled = !isPaused;
}
