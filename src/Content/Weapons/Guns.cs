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

    /// <summary>The T-34-85's 85 mm: a long gun that hits hard, on a quick electric traverse.</summary>
    public static readonly GunLayout T34_85mm = new()
    {
        AP_Shell = ShellTemplates.AP_85,
        HE_Shell = ShellTemplates.HE_85,
        Muzzle_Flash = WeaponEffects.MuzzleFlash,
        AP_Damage = 640f,
        HE_Damage = 420f,
        AP_Velocity = 790f,
        HE_Velocity = 650f,
        AP_Rounds = 36,
        HE_Rounds = 20,
        // Two-piece rounds in a cramped turret: slower to load than the 75s.
        Reload_Time = 5.2f,
        Recoil_Force = 8000f,
        Recoil_Length = 0.32f,
        Traverse_Speed = 22f,
        Elevation_Speed = 6f,
        Max_Elevation = 22f,
        Max_Depression = 5f,
        Sight_Position = new(0f, 0f, 0.3f),
        Sight_Near_Clip = 4.4f,
    };

    /// <summary>The Panzer IV's long 75 mm: fast, flat-shooting armour-piercing rounds, a middling traverse.</summary>
    public static readonly GunLayout PanzerIV_75mm = new()
    {
        AP_Shell = ShellTemplates.AP_75,
        HE_Shell = ShellTemplates.HE_75,
        Muzzle_Flash = WeaponEffects.MuzzleFlash,
        AP_Damage = 580f,
        HE_Damage = 330f,
        AP_Velocity = 790f,
        HE_Velocity = 550f,
        AP_Rounds = 50,
        HE_Rounds = 30,
        Reload_Time = 4.5f,
        Recoil_Force = 6500f,
        Recoil_Length = 0.3f,
        Traverse_Speed = 14f,
        Elevation_Speed = 6f,
        Max_Elevation = 20f,
        Max_Depression = 8f,
        Sight_Position = new(0f, 0f, 0.3f),
        Sight_Near_Clip = 3.9f,
    };

    /// <summary>The Tiger's 88 mm: the hardest hitter, slow to reload and on the slowest turret of all.</summary>
    public static readonly GunLayout Tiger_88mm = new()
    {
        AP_Shell = ShellTemplates.AP_88,
        HE_Shell = ShellTemplates.HE_88,
        Muzzle_Flash = WeaponEffects.MuzzleFlash,
        AP_Damage = 720f,
        HE_Damage = 480f,
        AP_Velocity = 770f,
        HE_Velocity = 620f,
        AP_Rounds = 46,
        HE_Rounds = 46,
        Reload_Time = 6.5f,
        Recoil_Force = 9000f,
        Recoil_Length = 0.4f,
        // A hydraulic traverse geared to the engine: a full turn takes most of a minute.
        Traverse_Speed = 8f,
        Elevation_Speed = 4f,
        Max_Elevation = 15f,
        Max_Depression = 8f,
        Sight_Position = new(0f, 0f, 0.3f),
        Sight_Near_Clip = 5.15f,
    };

    /// <summary>The Sherman's 75 mm M3: the Cromwell's punch, loaded quicker, on the quickest traverse of the tanks.</summary>
    public static readonly GunLayout Sherman_75mm = new()
    {
        AP_Shell = ShellTemplates.AP_75,
        HE_Shell = ShellTemplates.HE_75,
        Muzzle_Flash = WeaponEffects.MuzzleFlash,
        AP_Damage = 480f,
        HE_Damage = 360f,
        AP_Velocity = 620f,
        HE_Velocity = 460f,
        AP_Rounds = 50,
        HE_Rounds = 40,
        Reload_Time = 3.6f,
        Recoil_Force = 6000f,
        Recoil_Length = 0.3f,
        Traverse_Speed = 24f,
        Elevation_Speed = 7f,
        Max_Elevation = 25f,
        Max_Depression = 10f,
        Sight_Position = new(0f, 0f, 0.3f),
        Sight_Near_Clip = 2.97f,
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
