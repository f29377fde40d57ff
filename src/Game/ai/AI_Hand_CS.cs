namespace Armorfield.Game;

/// <summary>
/// The obstacle sensor: a trigger box in front of a computer tank that grows with its speed. Another tank
/// (anything with a rigid body that is not a wreck) inside it stops the brain; after <see cref="AI_CS.Stuck_Count"/>
/// seconds of contact the brain tries to get free.
/// </summary>
public class AI_Hand_CS : Behaviour
{
    public float Max_Scale = 10f;
    public bool Is_Working;

    bool isTouching;
    float touchCount;
    Collider? touchCollider;
    AI_CS? aiScript;
    Drive_Control_CS? driveScript;
    Transform thisTransform = null!;
    Vector3 currentPos;
    Vector3 currentScale;
    float initialPosZ;

    public bool Is_Touching => isTouching;
    public Collider? Touch_Collider => touchCollider;

    protected override void Start()
    {
        Is_Working = false;
        thisTransform = Transform;
        aiScript = GetComponentInParent<AI_CS>();
        driveScript = GetComponentInParent<Drive_Control_CS>();
        // Out of every ray mask: the eye and the guns look straight through it.
        GameObject.Layer = 2;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
        currentPos = thisTransform.LocalPosition;
        currentScale = thisTransform.LocalScale;
        initialPosZ = currentPos.Z;
    }

    protected override void Update()
    {
        float r = 0f;
        if (driveScript != null && driveScript.Max_Speed > 0f)
        {
            float v = driveScript.Current_Velocity / driveScript.Max_Speed;
            r = MathF.Min(v * v, 1f);
        }
        // A box of no depth is no shape at all to the physics: a standstill keeps a sliver.
        float z = MathF.Max(Max_Scale * r, 0.01f);
        // Only touch the transform when the size really changes: a resized trigger is reshaped in the physics world.
        if (MathF.Abs(z - currentScale.Z) > 0.05f || (z == 0.01f && currentScale.Z != 0.01f))
        {
            currentScale.Z = z;
            currentPos.Z = initialPosZ + r * Max_Scale * 0.5f;
            thisTransform.LocalScale = currentScale;
            thisTransform.LocalPosition = currentPos;
        }

        if (!Is_Working) return;
        float dt = Time.DeltaTime;
        if (isTouching)
        {
            if (touchCollider == null || !touchCollider.IsAlive)
            {
                isTouching = false;
                return;
            }
            touchCount += dt;
            if (aiScript != null && touchCount > aiScript.Stuck_Count)
            {
                touchCount = 0f;
                aiScript.Escape_From_Stuck();
            }
            return;
        }
        touchCount -= dt;
        if (touchCount < 0f)
        {
            touchCount = 0f;
            Is_Working = false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isTouching || !Enabled) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        var root = other.Transform.Root;
        // The own tank never counts, whatever the layer table lets through.
        if (root == Transform.Root || root.GameObject.Tag == "Finish") return;
        Is_Working = true;
        isTouching = true;
        touchCollider = other;
    }

    protected override void OnTriggerExit(Collider other) => isTouching = false;

    void Pause(bool isPaused) => Enabled = !isPaused;
}
