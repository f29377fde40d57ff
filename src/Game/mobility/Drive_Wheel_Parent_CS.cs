namespace Armorfield.Game;

/// <summary>
/// Sits on the object that groups a set of wheels and converts the drive controller's outputs for
/// them every frame: the spin cap from the speed rate, and this group's brake drags and torques.
/// </summary>
public class Drive_Wheel_Parent_CS : Behaviour
{
    public bool Drive_Flag = true;
    public float Radius = 0.3f;
    public bool Use_BrakeTurn = true;
    public float Max_Angular_Velocity;
    public float Left_Angular_Drag;
    public float Right_Angular_Drag;
    public float Left_Torque;
    public float Right_Torque;

    float maxAngVelocity;
    Drive_Control_CS? controlScript;

    /// <summary>Wheel spin at top speed, rad/s.</summary>
    public float Top_Angular_Velocity => maxAngVelocity;

    protected override void Start()
    {
        controlScript = GetComponentInParent<Drive_Control_CS>();
        if (controlScript == null)
        {
            Debug.LogWarning("'Drive_Control_CS' cannot be found in the parents of '" + Name + "'.");
            Enabled = false;
            return;
        }
        // Max_Speed / (2 pi r) turns per second, in radians per second.
        maxAngVelocity = controlScript.Max_Speed / (2f * Mathf.PI * Radius) * 360f * Mathf.Deg2Rad;
    }

    protected override void Update()
    {
        var c = controlScript;
        if (c == null) return;
        Max_Angular_Velocity = c.Speed_Rate * maxAngVelocity;
        if (Use_BrakeTurn)
        {
            Left_Angular_Drag = c.L_Brake_Drag;
            Right_Angular_Drag = c.R_Brake_Drag;
        }
        else Left_Angular_Drag = Right_Angular_Drag = 0f;
        if (Drive_Flag)
        {
            Left_Torque = c.Left_Torque;
            Right_Torque = c.Right_Torque;
        }
        else Left_Torque = Right_Torque = 0f;
    }

    void MainBody_Destroyed_Linkage() => Destroy(this);

    void Pause(bool isPaused)
    {
        if (controlScript) Enabled = !isPaused;
    }
}
