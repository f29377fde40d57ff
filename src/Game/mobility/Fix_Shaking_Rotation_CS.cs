/*
 * On the first frame with Parking_Brake set, Update stores the part's rotation; on later ones it
 * writes that rotation back, and releasing the brake readies it to store a new one.
 */
namespace Armorfield.Game;

/// <summary>Holds a part's local rotation while the tank's parking brake is on, so a parked tank does not visibly shake.</summary>
public class Fix_Shaking_Rotation_CS : Behaviour
{
    public bool Is_Left;
    public Transform? This_Transform;
    Quaternion storedRot;
    bool isFixing;
    Drive_Control_CS? controlScript;

    protected override void Awake()
    {
        if (This_Transform == null) This_Transform = Transform;
    }

    protected override void Start() => controlScript = GetComponentInParent<Drive_Control_CS>();

    protected override void Update()
    {
        var t = This_Transform;
        if (controlScript == null || t == null) return;
        if (controlScript.Parking_Brake)
        {
            // Stored once per braking: taking the rotation again each frame would pick up the
            // shake and hold nothing still.
            if (!isFixing)
            {
                storedRot = t.LocalRotation;
                isFixing = true;
            }
            t.LocalRotation = storedRot;
        }
        else isFixing = false;
    }

    void MainBody_Destroyed_Linkage() => Destroy(this);

    void Track_Destroyed_Linkage(bool isLeft)
    {
        // A lost track ends the hold on its own side only.
        if (isLeft == Is_Left) Destroy(this);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
