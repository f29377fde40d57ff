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
        if (inputType != 10) inputType = General_Settings_CS.Input_Type;
        Set_Input_Script(inputType);
        inputScript?.Prepare(this);
    }

    public virtual void Set_Input_Script(int type)
    {
        switch (type)
        {
            case 0:
            case 1: inputScript = GameObject.AddComponent<Steer_Wheel_Input_01_Mouse_CS>(); break;
            case 2: inputScript = GameObject.AddComponent<Steer_Wheel_Input_02_For_Single_Stick_Drive_CS>(); break;
            case 3: inputScript = GameObject.AddComponent<Steer_Wheel_Input_03_For_Twin_Sticks_Drive_CS>(); break;
            case 4: inputScript = GameObject.AddComponent<Steer_Wheel_Input_04_For_Triggers_Drive_CS>(); break;
            // Type 10 (computer control) gets its adapter from the AI subsystem.
            default: inputScript = null; break;
        }
    }

    protected override void Update()
    {
        if (!(isSelected || inputType == 10)) return;
        if (driveControlScript == null || driveControlScript.Stop_Flag) return;
        inputScript?.Get_Input();
        float target = Max_Angle * Horizontal_Input;
        float step = Rotation_Speed * Time.DeltaTime;
        float diff = Mathf.DeltaAngle(currentAng, target);
        currentAng = Mathf.Abs(diff) < step ? target : currentAng + Mathf.Sign(diff) * step;
        jointSpring.TargetPosition = currentAng * Reverse;
        if (thisHinge) thisHinge!.Spring = jointSpring;
    }

    void Get_AI_CS() => inputType = 10;

    void Selected(bool isSelected) => this.isSelected = isSelected;

    void MainBody_Destroyed_Linkage() => Destroy(this);

    void Pause(bool isPaused) => Enabled = !isPaused;
}
