/*
 * Start needs two wheel bodies, assigned beforehand or found by name, and removes the component
 * when either is missing. Update then turns their speeds into targetRate, moves currentRate
 * towards it by a limited step, and maps the result onto the pitch and volume ranges. Pause halts
 * both Update and the loop, so currentRate resumes where it stood.
 */
namespace Armorfield.Game;

/// <summary>
/// The engine's running loop: pitch and volume follow the mean speed of two reference wheels against
/// the tank's top speed, rising fast and falling more slowly. Every tank has one, selected or not.
/// </summary>
public class Sound_Control_Engine_CS : Behaviour
{
    public float Min_Engine_Pitch = 1f;
    public float Max_Engine_Pitch = 2f;
    public float Min_Engine_Volume = 0.5f;
    public float Max_Engine_Volume = 1f;
    public Rigidbody? Left_Reference_Rigidbody;
    public Rigidbody? Right_Reference_Rigidbody;
    public string Reference_Name_L = "";
    public string Reference_Name_R = "";
    public string Reference_Parent_Name_L = "";
    public string Reference_Parent_Name_R = "";
    public float Left_Velocity;
    public float Right_Velocity;
    public bool Has_Changed;

    AudioSource? source;
    float currentRate;
    float targetRate;
    float accelerationRate = 8f;
    float decelerationRate = 4f;
    Drive_Control_CS? driveControl;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        if (source != null)
        {
            source.PlayOnAwake = false;
            source.Loop = true;
            // The loop starts silent; the first Update sets its volume.
            source.Volume = 0f;
            source.Play();
        }
        if (Left_Reference_Rigidbody == null) Left_Reference_Rigidbody = Find(Reference_Parent_Name_L, Reference_Name_L);
        if (Right_Reference_Rigidbody == null) Right_Reference_Rigidbody = Find(Reference_Parent_Name_R, Reference_Name_R);
        if (Left_Reference_Rigidbody == null || Right_Reference_Rigidbody == null)
        {
            Debug.LogWarning("'Reference Rigidbody' for the engine sound cannot be found.");
            Destroy(this);
            return;
        }
        driveControl = GetComponentInParent<Drive_Control_CS>();
    }

    Rigidbody? Find(string parentName, string name)
    {
        // An empty name yields null, which makes Start give up.
        if (parentName.Length == 0 || name.Length == 0) return null;
        var parent = Transform.Parent;
        // The path starts at this object's parent, so the named group is looked for beside this
        // object.
        return parent?.Find(parentName + "/" + name)?.GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (Left_Reference_Rigidbody == null || Right_Reference_Rigidbody == null) return;
        Left_Velocity = Left_Reference_Rigidbody.Velocity.Length();
        Right_Velocity = Right_Reference_Rigidbody.Velocity.Length();
        float maxSpeed = driveControl != null ? driveControl.Max_Speed : 0f;
        // Wheels at 4 and 6 with Max_Speed 10 give 0.5. Without a controller or a top speed the
        // target is 0, which avoids dividing by zero and leaves the engine at its minimum pitch
        // and volume.
        targetRate = maxSpeed > 0f ? (Left_Velocity + Right_Velocity) / 2f / maxSpeed : 0f;
        float step = (targetRate > currentRate ? accelerationRate : decelerationRate) * Time.DeltaTime;
        // Landing on the target once it is within a step prevents swinging around it. With 0.02 s
        // frames a rise from 0 to 0.5 goes 0.16, 0.32, 0.48, 0.5.
        currentRate = MathF.Abs(targetRate - currentRate) <= step ? targetRate : currentRate + MathF.Sign(targetRate - currentRate) * step;
        // Wheels faster than Max_Speed push the rate above 1, so it is limited here.
        float r = Mathf.Clamp01(currentRate);
        if (source == null) return;
        source.Pitch = Min_Engine_Pitch + r * (Max_Engine_Pitch - Min_Engine_Pitch);
        source.Volume = Min_Engine_Volume + r * (Max_Engine_Volume - Min_Engine_Volume);
    }

    void Pause(bool isPaused)
    {
        Enabled = !isPaused;
        if (source == null) return;
        if (isPaused) source.Stop();
        else source.Play();
    }

    void MainBody_Destroyed_Linkage()
    {
        source?.Stop();
        Destroy(this);
    }
}
