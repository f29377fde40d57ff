/*
 * Turns a gun's data into the working components of a vehicle's turret. GunLayout is an immutable
 * record of figures and prefabs, and TankGun.Add copies it once onto objects that must already
 * exist below the main body. Each figure goes to the level it acts on: aiming on the body,
 * traverse on the turret, elevation and firing on the cannon, recoil on the barrel, shells on the
 * generator at its end. The sight is the only object created here, and it hangs from the cannon
 * beside the barrel.
 */
using Armorfield.Content.Battle;
using Armorfield.Content.Sounds;
using Armorfield.Game;

namespace Armorfield.Content.Weapons;

/// <summary>A vehicle's main armament as authored data: ballistics, ammunition, mounts and the sight.</summary>
public sealed record GunLayout
{
    /// <summary>
    /// The three prefabs must be given, or the layout does not compile; a figure left out silently
    /// takes its default. A copy made using "with" keeps whatever it does not name, so Pak_37mm
    /// still has the Humber's Recoil_Force of 1200.
    /// </summary>
    public required Prefab AP_Shell { get; init; }
    public required Prefab HE_Shell { get; init; }
    public required Prefab Muzzle_Flash { get; init; }
    public float AP_Damage { get; init; } = 500f;
    public float HE_Damage { get; init; } = 350f;
    public float AP_Velocity { get; init; } = 600f;
    public float HE_Velocity { get; init; } = 470f;
    public int AP_Rounds { get; init; } = 40;
    public int HE_Rounds { get; init; } = 24;
    public float Reload_Time { get; init; } = 4f;
    /// <summary>
    /// The default is well above the 1200 to 9000 that the layouts in Guns use, so a new gun that
    /// omits it kicks far harder than they do.
    /// </summary>
    public float Recoil_Force { get; init; } = 20000f;
    public float Recoil_Length { get; init; } = 0.3f;
    /// <summary>
    /// In degrees per second: the Tiger's 8 makes a full turn in 360 / 8 = 45 s, before the motor's
    /// run-up.
    /// </summary>
    public float Traverse_Speed { get; init; } = 20f;
    public float Elevation_Speed { get; init; } = 6f;
    public float Max_Elevation { get; init; } = 20f;
    public float Max_Depression { get; init; } = 12f;
    /// <summary>Where the sight's eye sits on the gun mount, and how wide it sees.</summary>
    public Vector3 Sight_Position { get; init; } = new(0f, 0f, 0.3f);
    /// <summary>Just past the muzzle, so the barrel around the sight's eye is never drawn.</summary>
    public float Sight_Near_Clip { get; init; } = 0.5f;
    public float Sight_Min_FOV { get; init; } = 2f;
    public float Sight_Max_FOV { get; init; } = 12f;
}

/// <summary>
/// Fits a vehicle's gun onto its turret tree ("MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base
/// /Bullet_Generator"): aiming, the turret and gun mounts with the traverse motor's whine, the cannon with
/// its recoil and reload, the shell spawner, the gun sight and the sight's HUD.
/// </summary>
public static class TankGun
{
    public const string SightName = "Gun_Camera";

    /// <summary>
    /// Call once per body, after the turret tree is built: a second call would add a second sight
    /// and another set of components.
    /// </summary>
    public static void Add(GameObject body, GunLayout gun)
    {
        // The "!" only quiets the compiler. A missing or renamed child throws here, before any
        // component has been added.
        var turret = body.Transform.Find("Turret_Objects/Turret_Base")!.GameObject;
        var cannon = turret.Transform.Find("Cannon_Base")!.GameObject;
        var barrel = cannon.Transform.Find("Barrel_Base")!.GameObject;
        var generator = barrel.Transform.Find("Bullet_Generator")!.GameObject;

        body.AddComponent<Aiming_Control_CS>();
        body.AddComponent<UI_Aim_Marker_Control_CS>();
        var lead = body.AddComponent<UI_Lead_Marker_Control_CS>();
        lead.Right_Sprite = TankInfoHud.RightSprite;
        lead.Wrong_Sprite = TankInfoHud.WrongSprite;

        var traverse = turret.AddComponent<Turret_Horizontal_CS>();
        traverse.Speed_Mag = gun.Traverse_Speed;
        traverse.Acceleration_Time = 0.4f;
        traverse.Deceleration_Time = 0.3f;
        Motor(turret, 0.5f);

        var elevation = cannon.AddComponent<Cannon_Vertical_CS>();
        elevation.Speed_Mag = gun.Elevation_Speed;
        elevation.Max_Elevation = gun.Max_Elevation;
        elevation.Max_Depression = gun.Max_Depression;
        var fire = cannon.AddComponent<Cannon_Fire_CS>();
        fire.Reload_Time = gun.Reload_Time;
        fire.Recoil_Force = gun.Recoil_Force;
        cannon.AddComponent<UI_Reloading_Circle_CS>();

        // The generator is a child of the barrel and moves with it, while the cannon and the sight
        // stay still.
        var recoil = barrel.AddComponent<Recoil_Brake_CS>();
        recoil.Recoil_Length = gun.Recoil_Length;
        recoil.Total_Time = 0.9f;
        recoil.Motion_Curve = Recoil_Brake_CS.Default_Curve();

        var spawner = generator.AddComponent<Bullet_Generator_CS>();
        spawner.AP_Bullet_Prefab = gun.AP_Shell;
        spawner.HE_Bullet_Prefab = gun.HE_Shell;
        spawner.MuzzleFire_Object = gun.Muzzle_Flash;
        // The fields without a suffix take the armour-piercing figures, and those ending in _HE
        // the high-explosive ones.
        spawner.Attack_Point = gun.AP_Damage;
        spawner.Attack_Point_HE = gun.HE_Damage;
        spawner.Initial_Velocity = gun.AP_Velocity;
        spawner.Initial_Velocity_HE = gun.HE_Velocity;
        spawner.AP_Bullet_Num = gun.AP_Rounds;
        spawner.HE_Bullet_Num = gun.HE_Rounds;
        spawner.Life_Time = 6f;
        spawner.Offset = 0.3f;

        AddSight(cannon, gun);
    }

    static void Motor(GameObject mount, float volume)
    {
        // The source and its controller share the mount. A blend of 0.6 leaves part of the whine
        // unplaced, unlike the fully spatial engine loop in TankSounds.
        var source = mount.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Shared.TurretMotor;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0.6f;
        source.MinDistance = 3f;
        source.MaxDistance = 40f;
        mount.AddComponent<Sound_Control_Motor_CS>().Max_Motor_Volume = volume;
    }

    // The sight looks along the bore; it elevates with the gun but does not recoil.
    static void AddSight(GameObject cannon, GunLayout gun)
    {
        var sight = new GameObject(SightName);
        sight.Transform.SetParent(cannon.Transform, false);
        sight.Transform.LocalPosition = gun.Sight_Position;
        sight.Layer = cannon.Layer;
        var camera = sight.AddComponent<Camera>();
        // Starts at the widest view, the same figure the control gets as its upper limit.
        camera.FieldOfView = gun.Sight_Max_FOV;
        // Measured from the eye, not the mount: the Tiger's barrel ends 0.25 + 4.95 = 5.2 ahead of
        // the mount, and its near plane lies at 0.3 + 5.15 = 5.45. A longer barrel needs a larger
        // value.
        camera.NearClipPlane = gun.Sight_Near_Clip;
        camera.FarClipPlane = 1500f;
        // Camera and listener both start off, so building a tank does not take over the view or
        // the hearing.
        camera.Enabled = false;
        sight.AddComponent<AudioListener>().Enabled = false;
        var control = sight.AddComponent<Gun_Camera_CS>();
        control.Minimum_FOV = gun.Sight_Min_FOV;
        control.Maximum_FOV = gun.Sight_Max_FOV;
        sight.AddComponent<Reticle_Control_CS>();
        sight.AddComponent<ReticleWheel_Control_CS>();
    }
}
