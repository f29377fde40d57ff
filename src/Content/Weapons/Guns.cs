namespace Armorfield.Content.Weapons;

/// <summary>The guns of the vehicles in the catalogue and of the map's anti-tank gun.</summary>
public static class Guns
{
    /// <summary>The Cromwell's 75 mm: a dual-purpose gun, good high-explosive, moderate armour-piercing.</summary>
    public static readonly GunLayout Cromwell_75mm = new()
    {
        AP_Shell = ShellTemplates.AP_75,
        HE_Shell = ShellTemplates.HE_75,
        Muzzle_Flash = WeaponEffects.MuzzleFlash,
        AP_Damage = 500f,
        HE_Damage = 350f,
        AP_Velocity = 620f,
        HE_Velocity = 470f,
        AP_Rounds = 40,
        HE_Rounds = 24,
        // The round's momentum and the gases': a rock of the hull, not a shove.
        Reload_Time = 4f,
        Recoil_Force = 6000f,
        Recoil_Length = 0.3f,
        Traverse_Speed = 18f,
        Elevation_Speed = 6f,
        Max_Elevation = 20f,
        Max_Depression = 12f,
        // On the bore's axis, ahead of the mantlet: what the reticle's centre is on is what the gun is laid on
        // (no parallax at short range), and the barrel, seen end-on from inside, stays out of the view.
        Sight_Position = new(0f, 0f, 0.3f),
        Sight_Near_Clip = 3.1f,
    };

    /// <summary>The Humber's 37 mm: a quick-firing light gun, fast rounds that hit less hard.</summary>
    public static readonly GunLayout Humber_37mm = new()
    {
        AP_Shell = ShellTemplates.AP_37,
        HE_Shell = ShellTemplates.HE_37,
        Muzzle_Flash = WeaponEffects.SmallMuzzleFlash,
        AP_Damage = 220f,
        HE_Damage = 120f,
        AP_Velocity = 790f,
        HE_Velocity = 600f,
        AP_Rounds = 70,
        HE_Rounds = 30,
        Reload_Time = 2f,
        Recoil_Force = 1200f,
        Recoil_Length = 0.15f,
        Traverse_Speed = 30f,
        Elevation_Speed = 10f,
        Max_Elevation = 25f,
        Max_Depression = 10f,
        Sight_Position = new(0f, 0f, 0.2f),
        Sight_Near_Clip = 1.6f,
    };

    /// <summary>The anti-tank gun's 37 mm, armour-piercing only.</summary>
    public static readonly GunLayout Pak_37mm = Humber_37mm with
    {
        AP_Damage = 260f,
        AP_Velocity = 760f,
        Reload_Time = 3f,
        Traverse_Speed = 12f,
        Max_Elevation = 25f,
        Max_Depression = 8f,
    };
}
