namespace Armorfield.Game;

/// <summary>One turret as the damage controller sees it: its base, its hit points and how it dies.</summary>
public sealed class TurretDamageControlProp
{
    /// <summary>The turret's base object; cleared once that turret is destroyed.</summary>
    public Transform? turretBaseTransform;
    /// <summary>Shown by the hit-point displays; hits on the turret cost the hull's points, and these read 0 once it is destroyed.</summary>
    public float hitPoints = 1000f;
    /// <summary>The turret is thrown off the hull when it is destroyed.</summary>
    public bool blowOff;
    /// <summary>Mass of a thrown-off turret.</summary>
    public float mass = 200f;
    /// <summary>Spawned at the turret when it is destroyed (optional).</summary>
    public Prefab? destroyedEffect;
}
