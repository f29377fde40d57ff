namespace Armorfield.Game;

/// <summary>
/// On "Cannon_Base": tilts the gun about the turret's lateral axis to the ballistic elevation for the
/// current shell and the aim point, with a speed limit, a ramp and elevation and depression bounds.
/// A positive pitch points the gun down.
/// </summary>
public class Cannon_Vertical_CS : Behaviour
{
    public float Max_Elevation = 13f;
    public float Max_Depression = 7f;
    public float Speed_Mag = 5f;
    public float Acceleration_Time = 0.1f;
    public float Deceleration_Time = 0.1f;
    public bool Upper_Course;
    public Bullet_Generator_CS? Bullet_Generator_Script;
    internal Transform thisTransform = null!;
    internal Transform? parentTransform;
    internal Aiming_Control_CS? aimingScript;
    public bool isTurning;
    public bool isTracking;
    public float angleX;
    internal Vector3 currentLocalAngles;
    public float Turn_Rate;
    internal float previousTurnRate;
    public float bulletVelocity;
    public bool Is_Ready = true;

    /// <summary>Elevation when the target is out of the shell's reach, degrees above the turret's plane.</summary>
    public const float Out_Of_Reach_Angle = 45f;

    protected override void Start()
    {
        thisTransform = Transform;
        parentTransform = Transform.Parent;
        aimingScript = GetComponentInParent<Aiming_Control_CS>();
        currentLocalAngles = Transform.LocalEulerAngles;
        angleX = Mathf.DeltaAngle(0f, currentLocalAngles.X);
        Max_Elevation = angleX - Max_Elevation;
        Max_Depression = angleX + Max_Depression;
        if (Bullet_Generator_Script == null) Bullet_Generator_Script = GetComponentInChildren<Bullet_Generator_CS>(true);
        if (Bullet_Generator_Script == null)
        {
            Debug.LogWarning("'Bullet_Generator_CS' cannot be found. The cannon cannot get the bullet velocity.");
            bulletVelocity = Turret_Horizontal_CS.Fallback_Velocity;
        }
    }

    public void Start_Tracking()
    {
        isTurning = true;
        isTracking = true;
    }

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
            float? elevation = Elevation_Angle();
            // With no defined elevation (a point straight above or below) the gun holds where it is.
            e = elevation.HasValue ? Mathf.DeltaAngle(0f, elevation.Value + aimingScript!.Adjust_Angle.Y + angleX) : 0f;
        }
        else
        {
            e = Mathf.DeltaAngle(0f, angleX);
            if (MathF.Abs(e) < 0.01f) isTurning = false;
        }

        float b = Deceleration_Time * MathF.Abs(Speed_Mag * previousTurnRate);
        float r = -MathF.Sign(e) * Mathf.Clamp(MathF.Abs(e) / (Speed_Mag * dt + b), 0f, 1f);
        float ramp = MathF.Abs(e) > b ? Acceleration_Time : Deceleration_Time;
        Turn_Rate = Mathf.MoveTowards(Turn_Rate, r, ramp > 0f ? dt / ramp : float.PositiveInfinity);
        previousTurnRate = Turn_Rate;
        angleX += Turn_Rate * Speed_Mag * dt * aimingScript!.Turret_Speed_Multiplier;
        angleX = Mathf.Clamp(angleX, Max_Elevation, Max_Depression);
        Write_Angle();
        Is_Ready = MathF.Abs(e) <= aimingScript.OpenFire_Angle;
    }

    /// <summary>
    /// Degrees above the turret's plane that put the current shell on the aim point under the physics
    /// world's gravity; null when the point lies straight above or below or the shell has no speed.
    /// </summary>
    internal float? Elevation_Angle()
    {
        if (Bullet_Generator_Script != null) bulletVelocity = Bullet_Generator_Script.Current_Bullet_Velocity;
        var target = aimingScript!.Target_Position;
        var here = thisTransform.Position;
        float d = new Vector2(target.X - here.X, target.Z - here.Z).Length();
        float h = target.Y - here.Y;
        float g = Physics.Gravity.Y;
        if (d < 1e-4f || bulletVelocity <= 0f || g >= 0f) return null;
        float a = g * d * d / (2f * bulletVelocity * bulletVelocity);
        float D = d * d / (4f * a * a) - (a - h) / a;
        float angle;
        if (D < 0f) angle = Out_Of_Reach_Angle;
        else
        {
            float root = MathF.Sqrt(D);
            float tan = -d / (2f * a) + (Upper_Course ? root : -root);
            angle = MathF.Atan(tan) * Mathf.Rad2Deg;
        }
        return angle - Turret_Pitch();
    }

    // Degrees the turret's forward axis points above the horizontal plane.
    float Turret_Pitch()
    {
        if (parentTransform == null) return 0f;
        var f = parentTransform.Forward;
        return MathF.Asin(Mathf.Clamp(f.Y / MathF.Max(f.Length(), 1e-6f), -1f, 1f)) * Mathf.Rad2Deg;
    }

    void Manual_Turn()
    {
        float command = aimingScript!.Cannon_Turn_Rate;
        float dt = Time.FixedDeltaTime;
        float ramp;
        if (command != 0f)
        {
            isTurning = true;
            ramp = Acceleration_Time;
        }
        else if (isTurning) ramp = Deceleration_Time;
        else ramp = Deceleration_Time;
        Turn_Rate = Mathf.MoveTowards(Turn_Rate, command, ramp > 0f ? dt / ramp : float.PositiveInfinity);
        if (Turn_Rate == 0f) isTurning = false;
        angleX += Turn_Rate * Speed_Mag * dt;
        angleX = Mathf.Clamp(angleX, Max_Elevation, Max_Depression);
        Write_Angle();
    }

    void Write_Angle()
    {
        currentLocalAngles.X = angleX;
        thisTransform.LocalEulerAngles = currentLocalAngles;
    }

    void Turret_Destroyed_Linkage()
    {
        // The gun drops onto its lowest allowed angle and stays there.
        if (thisTransform != null)
        {
            angleX = Max_Depression;
            Write_Angle();
        }
        Enabled = false;
        Destroy(this);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
