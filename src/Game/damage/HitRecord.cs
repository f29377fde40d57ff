namespace Armorfield.Game;

/// <summary>
/// One hit, written once where its damage is worked out and handed as it is to whatever shows or
/// counts it (the hit readout, the kill feed, the report). Nothing recomputes a hit from its parts.
/// </summary>
public sealed class HitRecord
{
    /// <summary>Name of the shooting tank's top object; empty when nobody is to blame.</summary>
    public string ShootUser = "";
    /// <summary>The shooter's team, -1 for nobody.</summary>
    public int Relationship = -1;
    /// <summary>0 armour-piercing, 1 high-explosive.</summary>
    public int BulletType;
    /// <summary>Name of the top object of the tank that was struck.</summary>
    public string TargetName = "";
    /// <summary>Name of the object the shell struck (an armour plate, a turret, a track).</summary>
    public string PartName = "";
    /// <summary>0 main body, 1 turret, 2 physics track piece, 3 track collider; -1 until a receiver says.</summary>
    public int PartKind = -1;
    /// <summary>Degrees between the shell's path and the struck face's normal (0 square on).</summary>
    public float ImpactAngle;
    /// <summary>The shell's speed at impact, m/s.</summary>
    public float ImpactSpeed;
    /// <summary>Damage the shell brought before any armour multiplier.</summary>
    public float RawDamage;
    /// <summary>The armour plate's multiplier that applied (1 when none did).</summary>
    public float Multiplier = 1f;
    /// <summary>Hit points the struck part actually lost (0 when under its threshold or a ricochet).</summary>
    public float DamageDealt;
    /// <summary>Hit points the struck part (the hull, or the track hit) has left after the hit; -1 until a controller says.</summary>
    public float HitPointsLeft = -1f;
    public bool Ricochet;
    /// <summary>The hit destroyed the part it was charged to.</summary>
    public bool DestroyedPart;
    /// <summary>The hit destroyed the tank.</summary>
    public bool Kill;
    /// <summary>Game time of the hit.</summary>
    public float Time;
}
