namespace Armorfield.Game;

/// <summary>The tank's damage controller: hit points of the hull and the tracks, and the wreck.</summary>
public class Damage_Control_Center_CS : Behaviour
{
    /// <summary>Current main-body hit points.</summary>
    public float MainBody_HP = 1000f;
    /// <summary>One entry per turret; entry 0 is the main turret.</summary>
    public TurretDamageControlProp[] Turret_Props = Array.Empty<TurretDamageControlProp>();
}
