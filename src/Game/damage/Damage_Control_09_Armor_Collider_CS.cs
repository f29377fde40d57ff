namespace Armorfield.Game;

/// <summary>
/// An invisible armour plate over a hull or turret: an armour-piercing hit on it is scaled by the plate's
/// multiplier (thick plates below 1, thin ones above) and handed to the receiver of the plate's parent.
/// </summary>
public class Damage_Control_09_Armor_Collider_CS : Damage_Control_00_Base_CS
{
    public float Damage_Multiplier = 1f;

    Damage_Control_00_Base_CS? parentDamageScript;

    protected override void Initialize()
    {
        GameObject.Layer = Layer_Settings_CS.Armor_Collider_Layer;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer) renderer!.Enabled = false;
        FindParent();
        // A plate with nothing behind it would swallow hits.
        if (parentDamageScript == null) Destroy(GameObject);
    }

    void FindParent() => parentDamageScript = Transform.Parent?.GameObject.GetComponent<Damage_Control_00_Base_CS>();

    public override bool Get_Damage(float damage, int bulletType, string ShootUser, int Relationship)
    {
        if (parentDamageScript == null) FindParent();
        var hit = HitLog.Current.Pending;
        if (hit != null && hit.PartName.Length == 0) hit.PartName = Name;
        if (bulletType == 0)
        {
            damage *= Damage_Multiplier;
            if (hit != null) hit.Multiplier = Damage_Multiplier;
        }
        if (parentDamageScript == null) return false;
        return parentDamageScript.Get_Damage(damage, bulletType, ShootUser, Relationship);
    }

    void MainBody_Destroyed_Linkage() => Destroy(GameObject);

    void Turret_Destroyed_Linkage() => Destroy(GameObject);
}
