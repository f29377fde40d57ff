namespace Armorfield.Game;

/// <summary>A turret's hit receiver: hits on it cost the hull's hit points.</summary>
public class Damage_Control_02_Turret_CS : Damage_Control_00_Base_CS
{
    public int Turret_Index;

    public override bool Get_Damage(float damage, int bulletType, string ShootUser, int Relationship)
    {
        if (!Ready()) return false;
        return centerScript!.Receive_Damage(damage, 1, Turret_Index, ShootUser, Relationship);
    }

    void MainBody_Destroyed_Linkage() => Destroy(this);

    void Turret_Destroyed_Linkage() => Destroy(this);
}
