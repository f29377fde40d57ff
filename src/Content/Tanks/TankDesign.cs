using Armorfield.Content.Weapons;
using Armorfield.Game;

namespace Armorfield.Content.Tanks;

/// <summary>
/// What sets one tracked tank model apart: its masses, how it drives, its running gear, where its turret
/// and gun sit and how its hull, turret and mantlet are drawn. <see cref="TankBuilder"/> makes the tank
/// from it, the same object tree for every model.
/// </summary>
internal sealed class TankDesign
{
    public required string Name { get; init; }
    public required TankPaint Paint { get; init; }

    /// <summary>Height of the main body's origin above the ground, metres.</summary>
    public required float BodyHeight { get; init; }
    public required float HullMass { get; init; }
    public Vector3 CenterOfMass { get; init; } = new(0f, -0.1f, 0f);
    public float HullAngularDrag { get; init; } = 0.5f;

    // How it drives. The torque is each driven wheel's.
    public required float Torque { get; init; }
    public required float TopSpeed { get; init; }
    public float TurnBrakeDrag { get; init; } = 150f;
    public float PivotTurnRate { get; init; } = 0.4f;
    public float AccelerationTime { get; init; } = 5f;
    public float DecelerationTime { get; init; } = 1.2f;
    public float RayDistance { get; init; } = 1.3f;

    public required TrackedGear Gear { get; init; }

    // The turret: "Turret_Objects" on the body, "Cannon_Base" on the turret, "Barrel_Base" on the cannon.
    public required Vector3 TurretPosition { get; init; }
    public required Vector3 CannonPosition { get; init; }
    public required Vector3 BarrelPosition { get; init; }
    /// <summary>The gun tube along its own Y from the breech; it recoils on its own, so it is not merged.</summary>
    public required Lazy<Mesh> Barrel { get; init; }
    /// <summary>Where shells leave the barrel, along the barrel's axis.</summary>
    public required float MuzzleDistance { get; init; }
    /// <summary>The gun: shells, their damage and speed, reload, traverse and elevation, the sight.</summary>
    public required GunLayout Gun { get; init; }
    /// <summary>The armour layout for the tank as built (its main body given).</summary>
    public required Func<GameObject, TankDesign, ArmourLayout> Armour { get; init; }
    /// <summary>The hull machine gun's muzzle, in the body's frame.</summary>
    public required Vector3 HullGunMuzzle { get; init; }

    /// <summary>Draws the hull on the main body and gives it its colliders.</summary>
    public required Action<GameObject, TankPaint> DrawHull { get; init; }
    /// <summary>Draws the turret on "Turret_Base" and gives it its collider.</summary>
    public required Action<GameObject, TankPaint> DrawTurret { get; init; }
    /// <summary>Draws the mantlet and the coaxial gun on "Cannon_Base".</summary>
    public required Action<GameObject, TankPaint> DrawMantlet { get; init; }

    public required CameraRigLayout Camera { get; init; }
    /// <summary>The right headlamp's place on the body; the left one mirrors it.</summary>
    public required Vector3 Headlamp { get; init; }
    /// <summary>Where the computer driver's eye and obstacle sensor sit: over the turret roof and at the nose.</summary>
    public required TankAi.Layout Ai { get; init; }
    public float MinEnginePitch { get; init; } = 0.8f;
    public float MaxEnginePitch { get; init; } = 1.6f;

    /// <summary>The drive's response to the throttle: pulls hard from rest, eases into the top of the range.</summary>
    public static AnimationCurve TrackedAcceleration() =>
        new(new Keyframe(0f, 0f, 1.6f, 1.6f), new Keyframe(1f, 1f, 0.4f, 0.4f));
}
