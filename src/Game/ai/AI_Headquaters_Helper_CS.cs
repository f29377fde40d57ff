namespace Armorfield.Game;

/// <summary>A tank's registration with the headquarters, on its top object: its side, main body and brain.</summary>
public class AI_Headquaters_Helper_CS : Behaviour
{
    public float Visibility_Upper_Offset = 1.5f;
    public ID_Settings_CS? ID_Script;
    public Transform? Body_Transform;
    public AI_CS? AI_Script;

    protected override void Start()
    {
        Find_Components();
        AI_Headquaters_CS.Instance?.Receive_Helpers(this);
    }

    void Find_Components()
    {
        ID_Script = GetComponent<ID_Settings_CS>();
        Body_Transform = GetComponentInChildren<Rigidbody>()?.Transform;
        AI_Script = GetComponentInChildren<AI_CS>();
    }

    void Respawned() => Find_Components();

    void Prepare_Removing() => AI_Headquaters_CS.Instance?.Remove_From_List(this);
}
