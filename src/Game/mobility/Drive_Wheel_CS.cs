namespace Armorfield.Game;

/// <summary>Applies its group's spin cap, brake drag and torque to one wheel body every physics step.</summary>
public class Drive_Wheel_CS : Behaviour
{
    public Rigidbody? This_Rigidbody;
    public bool Is_Left;
    public Drive_Wheel_Parent_CS? Parent_Script;

    protected override void Awake()
    {
        if (This_Rigidbody == null) This_Rigidbody = GetComponent<Rigidbody>();
        if (Parent_Script == null) Parent_Script = GetComponentInParent<Drive_Wheel_Parent_CS>();
    }

    protected override void Start()
    {
        if (This_Rigidbody == null || Parent_Script == null)
        {
            Debug.LogWarning("'" + (This_Rigidbody == null ? "This_Rigidbody" : "Parent_Script") + "' is not assigned in '" + Name + "'.");
            Destroy(this);
        }
    }

    protected override void FixedUpdate()
    {
        var rb = This_Rigidbody;
        var p = Parent_Script;
        if (rb == null || p == null) return;
        rb.MaxAngularVelocity = p.Max_Angular_Velocity;
        rb.AngularDrag = Is_Left ? p.Left_Angular_Drag : p.Right_Angular_Drag;
        // The axle is the wheel's own Y axis.
        rb.AddRelativeTorque(new Vector3(0f, Is_Left ? p.Left_Torque : p.Right_Torque, 0f));
    }

    void MainBody_Destroyed_Linkage()
    {
        if (This_Rigidbody) This_Rigidbody!.AngularDrag = float.PositiveInfinity;
        Enabled = false;
    }

    void Track_Destroyed_Linkage(bool isLeft)
    {
        if (isLeft != Is_Left) return;
        if (This_Rigidbody) This_Rigidbody!.AngularDrag = float.PositiveInfinity;
        // A wheel left on a broken track rests on its rim, not on the track's thickness.
        var collider = GetComponent<SphereCollider>();
        var mesh = GetComponent<MeshRenderer>()?.Mesh;
        if (collider != null && mesh != null) collider.Radius = mesh.Bounds.Extents.X;
        Enabled = false;
        Destroy(this);
    }
}
