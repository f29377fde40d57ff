using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// Sets up the hull's rigid body (solver precision, centre of mass, body layer), lets a freshly
/// spawned tank settle softly, and tracks whether the hull is on screen.
/// </summary>
public class MainBody_Setting_CS : Behaviour
{
    public float Body_Mass = 2000f;
    public Mesh? Body_Mesh;
    public int Materials_Num = 1;
    public Material?[] Materials = new Material?[1];
    public int Colliders_Num;
    public Mesh?[] Colliders_Mesh = Array.Empty<Mesh?>();
    public Mesh? Collider_Mesh;
    public Mesh? Sub_Collider_Mesh;
    public int SIC = 14;
    public bool Soft_Landing_Flag;
    public float Landing_Drag = 20f;
    public float Landing_Time = 1.5f;
    public bool Mass_Center_Zero;
    public float AI_Upper_Offset = 1.5f;
    public float AI_Lower_Offset = 0.3f;
    public bool Use_Damage_Control = true;
    public bool Has_Changed;
    public bool Visible_Flag = true;

    Rigidbody? thisRigidbody;
    MeshRenderer?[] renderers = Array.Empty<MeshRenderer?>();

    protected override void Start()
    {
        thisRigidbody = GetComponent<Rigidbody>();
        if (thisRigidbody != null)
        {
            thisRigidbody.SolverIterations = SIC;
            if (Mass_Center_Zero) thisRigidbody.CenterOfMass = Vector3.Zero;
            if (Soft_Landing_Flag) StartCoroutine(Soft_Landing(thisRigidbody));
        }
        GameObject.Layer = Layer_Settings_CS.Body_Layer;
        renderers = GetComponents<MeshRenderer>();
    }

    IEnumerator Soft_Landing(Rigidbody rb)
    {
        float drag = rb.Drag;
        rb.Drag = Landing_Drag;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        yield return new WaitForSeconds(Landing_Time);
        if (!rb) yield break;
        rb.Drag = drag;
        rb.Constraints = RigidbodyConstraints.None;
    }

    protected override void LateUpdate()
    {
        // The renderers learn what the cameras saw in the last drawn frame.
        if (renderers.Length == 0) return;
        bool visible = false;
        foreach (var r in renderers)
            if (r != null && r.IsVisible) { visible = true; break; }
        Visible_Flag = visible;
    }
}
