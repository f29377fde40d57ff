namespace Armorfield.Game;

/// <summary>On a tank's top object: the attack and defence multipliers its spawn event gave it.</summary>
public class Special_Settings_CS : Behaviour
{
    public float Attack_Multiplier = 1f;
    public float Defence_Multiplier = 1f;

    protected override void Start() => Send_Settings();

    void Respawned() => Send_Settings();

    /// <summary>Hands the multipliers to the tank's parts: its shells hit harder by the attack one, the
    /// hull's and turrets' hit points grow by the defence one.</summary>
    public virtual void Send_Settings()
    {
        foreach (var generator in GetComponentsInChildren<Bullet_Generator_CS>(true)) generator.Attack_Multiplier = Attack_Multiplier;
        var damage = GetComponentInChildren<Damage_Control_Center_CS>(true);
        if (damage == null) return;
        damage.MainBody_HP *= Defence_Multiplier;
        if (damage.Turret_Props != null)
            for (int i = 0; i < damage.Turret_Props.Length; i++) damage.Turret_Props[i].hitPoints *= Defence_Multiplier;
    }
}
