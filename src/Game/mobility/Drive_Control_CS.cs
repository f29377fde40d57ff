using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// Turns the driver's side commands into what the drive wheels apply (a spin cap, a torque and a
/// brake drag per side) and keeps the hull in hand each physics step: parking brake, yaw damping,
/// sideways-slip correction, the slope torque limit and downforce. Its commands are read after the
/// controls have updated and before the wheels copy its outputs: a key pressed in one frame drives the
/// wheels in the next frame's physics steps, however the scene was built.
/// </summary>
[DefaultExecutionOrder(CommandOrder)]
public class Drive_Control_CS : Behaviour
{
    /// <summary>Update order: after the battle controller's controls, before the wheels and everything else.</summary>
    public const int CommandOrder = -50;

    public float Torque = 2000f;
    public float Max_Speed = 8f;
    public float Turn_Brake_Drag = 150f;
    public float Switch_Direction_Lag = 0.5f;
    public bool Allow_Pivot_Turn;
    public float Pivot_Turn_Rate = 0.3f;
    public bool Acceleration_Flag;
    public float Acceleration_Time = 4f;
    public float Deceleration_Time = 0.1f;
    public AnimationCurve Acceleration_Curve = Create_Default_Curve();
    public bool Torque_Limitter;
    public float Max_Slope_Angle = 45f;
    public float Parking_Brake_Velocity = 0.5f;
    public float Parking_Brake_Angular_Velocity = 0.1f;
    public bool Use_AntiSlip;
    public float Ray_Distance = 1f;
    public bool Use_Downforce;
    public float Downforce = 25000f;
    public AnimationCurve Downforce_Curve = Create_Default_Curve();
    public int inputType;

    // Commands.
    public bool Stop_Flag = true;
    public float L_Input_Rate;
    public float R_Input_Rate;
    public float Turn_Brake_Rate;
    public bool Pivot_Turn_Flag;
    public bool Apply_Brake;

    // Outputs.
    public float Speed_Rate;
    public float L_Brake_Drag;
    public float R_Brake_Drag;
    public float Left_Torque;
    public float Right_Torque;
    public bool Parking_Brake;
    public float Current_Velocity;

    Transform thisTransform = null!;
    Rigidbody? thisRigidbody;
    float leftSpeedRate;
    float rightSpeedRate;
    float defaultTorque;
    float acceleRate;
    float deceleRate;
    int currentStep;
    bool switchDirectionTimerFlag;
    bool isSelected;
    Drive_Control_Input_00_Base_CS? inputScript;
    // The hull rises off the ground and lands over several steps, so the ground check under it is
    // looked at every few steps (tanks in turn) and its answer held in between.
    readonly Stagger groundCheck = new(GroundCheckPeriod);
    bool onGround;

    /// <summary>Physics steps between looks at the ground under the hull.</summary>
    public const int GroundCheckPeriod = 4;

    const string CurveWarning = "'Curve' is not set correctly in 'Drive_Control_CS'.";

    public Rigidbody? This_Rigidbody => thisRigidbody;
    public Drive_Control_Input_00_Base_CS? Input_Script => inputScript;
    public float Left_Speed_Rate => leftSpeedRate;
    public float Right_Speed_Rate => rightSpeedRate;
    public bool Is_Selected => isSelected;
    public int Current_Step => currentStep;
    public bool Switching_Direction => switchDirectionTimerFlag;

    protected override void Start()
    {
        thisTransform = Transform;
        thisRigidbody = GetComponent<Rigidbody>();
        defaultTorque = Torque;
        if (inputType != InputType.AI) inputType = General_Settings_CS.Input_Type;
        if (Acceleration_Flag)
        {
            acceleRate = 1f / Acceleration_Time;
            deceleRate = 1f / Deceleration_Time;
        }
        if (Use_Downforce && (Downforce_Curve == null || Downforce_Curve.Length < 2))
        {
            Downforce_Curve = Create_Curve();
            Debug.LogWarning(CurveWarning);
        }
        if (Acceleration_Flag && (Acceleration_Curve == null || Acceleration_Curve.Length < 2))
        {
            Acceleration_Curve = Create_Curve();
            Debug.LogWarning(CurveWarning);
        }
        // An adapter handed in before set-up (a computer driver, a test) stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);
    }

    /// <summary>Adds the adapter of the input type; a type without one leaves the commands to whatever else writes them.</summary>
    public virtual void Set_Input_Script(int type)
    {
        switch (type)
        {
            case InputType.Stepwise: Set_Input_Adapter(GameObject.AddComponent<Drive_Control_Input_01_Keyboard_Stepwise_CS>()); break;
            case InputType.Pressing: Set_Input_Adapter(GameObject.AddComponent<Drive_Control_Input_02_Keyboard_Pressing_CS>()); break;
            case InputType.SingleStick: Set_Input_Adapter(GameObject.AddComponent<Drive_Control_Input_03_Single_Stick_CS>()); break;
            case InputType.TwinSticks: Set_Input_Adapter(GameObject.AddComponent<Drive_Control_Input_04_Twin_Sticks_CS>()); break;
            case InputType.Triggers: Set_Input_Adapter(GameObject.AddComponent<Drive_Control_Input_05_Triggers_CS>()); break;
            // Computer control brings its own adapter through Set_Input_Adapter.
            default: Set_Input_Adapter(null); break;
        }
    }

    /// <summary>
    /// Makes <paramref name="adapter"/> the one that writes this controller's commands and prepares it;
    /// the adapter it replaces is removed. Null leaves the commands to whatever else writes them.
    /// </summary>
    public void Set_Input_Adapter(Drive_Control_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    protected override void Update()
    {
        if (isSelected || inputType == InputType.AI) inputScript?.Drive_Input();
        Set_Driving_Values();
        if (thisRigidbody) Current_Velocity = thisRigidbody!.Velocity.Length();
    }

    void Set_Driving_Values()
    {
        if (Acceleration_Flag)
        {
            leftSpeedRate = Calculate_Speed_Rate(leftSpeedRate, -L_Input_Rate);
            rightSpeedRate = Calculate_Speed_Rate(rightSpeedRate, R_Input_Rate);
            // A computer tank keeps a straight line only if both sides ramp alike.
            if (inputType == InputType.AI && !Stop_Flag && L_Input_Rate == -R_Input_Rate)
                leftSpeedRate = rightSpeedRate = (leftSpeedRate + rightSpeedRate) * 0.5f;
        }
        else
        {
            leftSpeedRate = -L_Input_Rate;
            rightSpeedRate = R_Input_Rate;
        }

        Speed_Rate = Acceleration_Curve.Evaluate(Mathf.Max(Mathf.Abs(leftSpeedRate), Mathf.Abs(rightSpeedRate)));
        if (Pivot_Turn_Flag) Speed_Rate = Mathf.Clamp(Speed_Rate, 0f, Pivot_Turn_Rate);

        float d = Turn_Brake_Drag * Turn_Brake_Rate;
        L_Brake_Drag = Mathf.Clamp(-d, 0f, Turn_Brake_Drag);
        R_Brake_Drag = Mathf.Clamp(d, 0f, Turn_Brake_Drag);

        Left_Torque = -Mathf.Sign(leftSpeedRate) * Mathf.Ceil(Mathf.Abs(leftSpeedRate)) * Torque;
        Right_Torque = Mathf.Sign(rightSpeedRate) * Mathf.Ceil(Mathf.Abs(rightSpeedRate)) * Torque;
    }

    public float Calculate_Speed_Rate(float currentRate, float targetRate)
    {
        if (switchDirectionTimerFlag) return 0f;
        if (currentRate == targetRate) return currentRate;

        float rate;
        if (Apply_Brake) rate = 10f * deceleRate;
        else if (targetRate == 0f) rate = deceleRate;
        else if (Mathf.Sign(targetRate) != Mathf.Sign(currentRate))
        {
            rate = 10f * deceleRate;
            if (inputType != InputType.AI)
            {
                float stepped = Step_Towards(currentRate, targetRate, rate);
                bool crosses = (currentRate > 0f && stepped <= 0f) || (currentRate <= 0f && stepped > 0f);
                if (crosses)
                {
                    StartCoroutine(nameof(Switch_Direction_Timer));
                    // Stop at zero: the lag holds the side there before it builds up the other way.
                    return 0f;
                }
                return stepped;
            }
        }
        else rate = Mathf.Abs(targetRate) > Mathf.Abs(currentRate) ? acceleRate : deceleRate;
        return Step_Towards(currentRate, targetRate, rate);
    }

    static float Step_Towards(float current, float target, float rate)
    {
        float step = rate * Time.DeltaTime;
        if (Mathf.Abs(target - current) <= step) return target;
        return current + Mathf.Sign(target - current) * step;
    }

    IEnumerator Switch_Direction_Timer()
    {
        switchDirectionTimerFlag = true;
        float count = 0f;
        while (count < Switch_Direction_Lag)
        {
            count += Time.DeltaTime;
            yield return null;
        }
        switchDirectionTimerFlag = false;
    }

    protected override void FixedUpdate()
    {
        if (!thisRigidbody) return;
        var rb = thisRigidbody!;
        Control_Parking_Brake(rb);
        Anti_Spin(rb);
        if (Use_AntiSlip) Anti_Slip(rb);
        if (Torque_Limitter) Limit_Torque();
        if (Use_Downforce)
            rb.AddForce(-thisTransform.Up * (Downforce * Downforce_Curve.Evaluate(Current_Velocity / Max_Speed)));
    }

    void Control_Parking_Brake(Rigidbody rb)
    {
        float spin = rb.AngularVelocity.Length();
        if (Stop_Flag)
        {
            if (!Parking_Brake)
            {
                if (Current_Velocity < Parking_Brake_Velocity && spin < Parking_Brake_Angular_Velocity)
                {
                    Parking_Brake = true;
                    // Tilting and vertical motion stay free so the parked hull still rests on its wheels.
                    rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ
                                   | RigidbodyConstraints.FreezeRotationY;
                    leftSpeedRate = 0f;
                    rightSpeedRate = 0f;
                }
            }
            else if (Current_Velocity > Parking_Brake_Velocity || spin > Parking_Brake_Angular_Velocity)
                Release_Parking_Brake(rb);
        }
        else if (Parking_Brake) Release_Parking_Brake(rb);
    }

    void Release_Parking_Brake(Rigidbody rb)
    {
        Parking_Brake = false;
        rb.Constraints = RigidbodyConstraints.None;
    }

    void Anti_Spin(Rigidbody rb)
    {
        if (L_Input_Rate != R_Input_Rate && Turn_Brake_Rate == 0f)
        {
            var w = rb.AngularVelocity;
            w.Y *= 0.9f;
            rb.AngularVelocity = w;
        }
    }

    void Anti_Slip(Rigidbody rb)
    {
        if (groundCheck.Due())
            onGround = Physics.Raycast(rb.Position, -thisTransform.Up, out _, Ray_Distance, Layer_Settings_CS.Anti_Slipping_Layer_Mask);
        if (!onGround) return;
        var v = rb.Velocity;
        if (leftSpeedRate == 0f && rightSpeedRate == 0f)
        {
            rb.Velocity = new Vector3(0.9f * v.X, v.Y, 0.9f * v.Z);
            return;
        }
        if (leftSpeedRate == rightSpeedRate && Mathf.Abs(leftSpeedRate) < 0.2f) return;

        float e;
        if (leftSpeedRate == rightSpeedRate) e = Mathf.Sign(leftSpeedRate);
        else if (leftSpeedRate == -rightSpeedRate) e = 1f;
        else e = Mathf.Sign(leftSpeedRate + rightSpeedRate);
        var goal = thisTransform.Forward * (e * Current_Velocity);
        rb.Velocity = Vec3.MoveTowards(v, goal, 32f * Time.FixedDeltaTime);
    }

    void Limit_Torque()
    {
        // Pitch with the front up counts positive; the engine's pitch tips the front down.
        float pitch = -Mathf.DeltaAngle(0f, thisTransform.EulerAngles.X);
        float a = pitch / Max_Slope_Angle;
        bool applies;
        if (leftSpeedRate > 0f && rightSpeedRate > 0f) applies = a >= 0f;
        else
        {
            applies = a <= 0f;
            a = -a;
        }
        Torque = applies ? defaultTorque * (1f - Mathf.Min(a, 1f)) : defaultTorque;
    }

    public void Shift_Gear(int currentStep)
    {
        this.currentStep = currentStep;
        Find_Indicator()?.Get_Current_Step(currentStep);
    }

    public void Call_Indicator()
        => Find_Indicator()?.Get_Drive_Script(this, General_Settings_CS.Input_Type == InputType.Stepwise, currentStep);

    static ISpeedIndicator? Find_Indicator() => FindObjectOfType<ISpeedIndicator>();

    public AnimationCurve Create_Curve() => Create_Default_Curve();

    /// <summary>The identity on 0..1.</summary>
    public static AnimationCurve Create_Default_Curve()
        => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    void Get_AI_CS() => inputType = InputType.AI;

    void Selected(bool isSelected)
    {
        this.isSelected = isSelected;
        if (isSelected) Call_Indicator();
    }

    void MainBody_Destroyed_Linkage()
    {
        if (inputScript) Destroy(inputScript);
        Destroy(this);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
