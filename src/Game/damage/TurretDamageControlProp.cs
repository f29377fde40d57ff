namespace Armorfield.Game;

/// <summary>Damage state of one turret of a tank.</summary>
public struct TurretDamageControlProp
{
    public Transform? turretBaseTransform;
    /// <summary>Turret hit points shown by the hit-point displays; 0 once destroyed.</summary>
    public float hitPoints;
    public bool blowOff;
    public float mass;
    public Prefab? destroyedEffect;
}
