namespace Armorfield.Game;

/// <summary>
/// An invisible collider along a track that shells strike in place of the track itself; hits cost its
/// side's track points.
/// </summary>
public class Damage_Control_04_Track_Collider_CS : Damage_Control_00_Base_CS
{
    /// <summary>0 left, 1 right.</summary>
    public int Track_Index;

    protected override void Awake()
    {
        // Authored under the track it covers; it rides with the hull, one level up.
        var parent = Transform.Parent;
        if (parent != null) Transform.SetParent(parent.Parent, true);
    }

    protected override void Initialize()
    {
        GameObject.Layer = Layer_Settings_CS.Armor_Collider_Layer;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer) renderer!.Enabled = false;
        base.Initialize();
    }

    public override bool Get_Damage(float damage, int bulletType, string ShootUser, int Relationship)
    {
        if (!Ready()) return false;
        return centerScript!.Receive_Damage(damage, 3, Track_Index, "", -1);
    }

    void Track_Destroyed_Linkage(bool isLeft)
    {
        // The box goes with the track it stood for: left in place, it would stop shells short of the hull
        // behind the bare wheels and do nothing with them.
        if (isLeft == (Track_Index == 0)) Destroy(GameObject);
    }
}
