/*
 * Keeps the turret's yaw in angleY and writes it to the transform on physics steps. Start fixes
 * the limits and finds the aiming script, without which FixedUpdate does nothing. FixedUpdate then
 * hands each step to Auto_Turn, which steers by the angle error to the aim point, or to
 * Manual_Turn, which follows a commanded rate. Both ease Turn_Rate towards a wanted rate before
 * moving angleY, clamping it and writing it out.
 */
namespace Armorfield.Game;

/// <summary>
/// On "Turret_Base": turns the turret about its vertical axis towards the tank's aim every physics step,
/// with a top speed, an acceleration ramp, a braking look-ahead and optional traverse limits.
/// </summary>
public class Turret_Horizontal_CS : Behaviour
{
    public bool Limit_Flag;
    /// <summary>
    /// Until Start this is the sweep allowed from the starting yaw; afterwards it is an absolute
    /// yaw, as is Max_Left.
    /// </summary>
    public float Max_Right = 170f;
    public float Max_Left = 170f;
    public float Speed_Mag = 10f;
    public float Acceleration_Time = 0.5f;
    public float Deceleration_Time = 0.5f;
    public Bullet_Generator_CS? Bullet_Generator_Script;
    internal Transform thisTransform = null!;
    internal Transform? parentTransform;
    internal Aiming_Control_CS? aimingScript;
    public bool isTurning;
    public bool isTracking;
    public float angleY;
    internal Vector3 currentLocalAngles;
    public float Turn_Rate;
    internal float previousTurnRate;
    public float bulletVelocity;
    /// <summary>
    /// Gates the touch trigger in Cannon_Fire_Input_01_Mouse_CS. Only Auto_Turn updates it, so
    /// manual turning leaves the last value standing.
    /// </summary>
    public bool Is_Ready = true;

    /// <summary>Shell speed assumed when the turret has no spawner to ask.</summary>
    public const float Fallback_Velocity = 250f;

    protected override void Start()
    {
        thisTransform = Transform;
        parentTransform = Transform.Parent;
        aimingScript = GetComponentInParent<Aiming_Control_CS>();
        currentLocalAngles = Transform.LocalEulerAngles;
        angleY = Mathf.DeltaAngle(0f, currentLocalAngles.Y);
        // With a starting yaw of 10 and both limits at 170, the bounds become 180 and -160.
        Max_Right = angleY + Max_Right;
        Max_Left = angleY - Max_Left;
        if (Bullet_Generator_Script == null) Bullet_Generator_Script = GetComponentInChildren<Bullet_Generator_CS>(true);
        if (Bullet_Generator_Script == null)
        {
            Debug.LogWarning("'Bullet_Generator_CS' cannot be found. The cannon cannot get the bullet velocity.");
            bulletVelocity = Fallback_Velocity;
        }
    }

    public void Start_Tracking()
    {
        isTurning = true;
        isTracking = true;
    }

    /// <summary>
    /// isTurning stays set, so Auto_Turn goes on to bring the turret back to yaw 0 before it rests.
    /// </summary>
    public void Stop_Tracking() => isTracking = false;

    protected override void FixedUpdate()
    {
        if (aimingScript == null) return;
        if (aimingScript.Use_Auto_Turn) Auto_Turn();
        else Manual_Turn();
    }

    void Auto_Turn()
    {
        if (!isTurning) return;
        float dt = Time.FixedDeltaTime;
        float e;
        if (isTracking)
        {
            var point = aimingScript!.Target_Position;
            var body = aimingScript.Target_Rigidbody;
            if (body != null && aimingScript.Use_Auto_Lead)
            {
                if (Bullet_Generator_Script != null) bulletVelocity = Bullet_Generator_Script.Current_Bullet_Velocity;
                // A shell speed of 0 gives no flight time to lead by.
                if (bulletVelocity > 0f)
                {
                    // Flight time to the target's present position: 500 units at speed 250 gives 2
                    // seconds, so a body moving at 10 is led by 20, times the blur multiplier.
                    float t = Vector3.Distance(thisTransform.Position, point) / bulletVelocity;
                    point += body.Velocity * aimingScript.Aiming_Blur_Multiplier * t;
                }
            }
            var local = parentTransform != null ? parentTransform.InverseTransformPoint(point) : point - thisTransform.Position;
            float wanted = Wanted_Yaw(local);
            e = wanted - angleY;
            // Without limits the shorter way round is taken: from -170 to 170 the raw error of 340
            // becomes -20. With limits the raw error stays, so the turret goes round through its
            // permitted arc.
            if (!Limit_Flag) e = Mathf.DeltaAngle(0f, e);
            e += aimingScript.Adjust_Angle.X;
        }
        else
        {
            e = Mathf.DeltaAngle(angleY, 0f);
            if (MathF.Abs(e) < 0.01f) isTurning = false;
        }

        // Degrees needed to brake from the last rate: at full rate with the default speed and
        // deceleration, 0.5 * 10 = 5.
        float b = Deceleration_Time * MathF.Abs(Speed_Mag * previousTurnRate);
        // Full rate until the error falls inside the braking distance plus one step, then
        // proportionally less. With a 0.02 s step and b = 5, an error of 2.6 asks for 2.6 / 5.2 =
        // half rate.
        float r = MathF.Sign(e) * Mathf.Clamp(MathF.Abs(e) / (Speed_Mag * dt + b), 0f, 1f);
        float ramp = MathF.Abs(e) > b ? Acceleration_Time : Deceleration_Time;
        // A ramp of 0.5 s and a step of 0.02 s change the rate by at most 0.04; a ramp of zero
        // jumps straight to the wanted rate instead of dividing by zero.
        Turn_Rate = Mathf.MoveTowards(Turn_Rate, r, ramp > 0f ? dt / ramp : float.PositiveInfinity);
        previousTurnRate = Turn_Rate;
        angleY += Turn_Rate * Speed_Mag * dt * aimingScript!.Turret_Speed_Multiplier;
        Clamp_Limits();
        Write_Angle();
        Is_Ready = MathF.Abs(e) <= aimingScript.OpenFire_Angle;
    }

    /// <summary>Degrees from the parent's forward axis to the point, positive to the right.</summary>
    internal static float Wanted_Yaw(Vector3 local)
    {
        var flat = new Vector2(local.X, local.Z);
        float len = flat.Length();
        // A point on the turning axis has no direction, and dividing by its length would fail.
        if (len < 1e-15f) return 0f;
        // The arc cosine gives only 0 to 180, so the sign comes from X below: (1, 0, 1) yields 45
        // and (-1, 0, 1) yields -45.
        float angle = MathF.Acos(Mathf.Clamp(local.Z / len, -1f, 1f)) * Mathf.Rad2Deg;
        if (angle < 1e-15f) return 0f;
        return local.X >= 0f ? angle : -angle;
    }

    void Manual_Turn()
    {
        float command = aimingScript!.Turret_Turn_Rate;
        float dt = Time.FixedDeltaTime;
        float ramp;
        if (command != 0f)
        {
            isTurning = true;
            ramp = Acceleration_Time;
        }
        else if (isTurning) ramp = Deceleration_Time;
        else return;
        // After the command returns to zero, isTurning keeps this running until the rate has
        // ramped down to zero.
        Turn_Rate = Mathf.MoveTowards(Turn_Rate, command, ramp > 0f ? dt / ramp : float.PositiveInfinity);
        if (Turn_Rate == 0f) isTurning = false;
        angleY += Turn_Rate * Speed_Mag * dt;
        Clamp_Limits();
        Write_Angle();
    }

    void Clamp_Limits()
    {
        if (!Limit_Flag) return;
        if (angleY <= Max_Left)
        {
            angleY = Max_Left;
            // Dropping the rate at the stop makes a turn back the other way ramp up from rest.
            Turn_Rate = 0f;
        }
        else if (angleY >= Max_Right)
        {
            angleY = Max_Right;
            Turn_Rate = 0f;
        }
    }

    void Write_Angle()
    {
        // Only Y changes; X and Z keep the values read in Start.
        currentLocalAngles.Y = angleY;
        thisTransform.LocalEulerAngles = currentLocalAngles;
    }

    void Turret_Destroyed_Linkage()
    {
        // Stops at once: the removal itself waits for the end of the frame.
        Enabled = false;
        Destroy(this);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
