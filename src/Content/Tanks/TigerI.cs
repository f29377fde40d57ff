using Armorfield.Content.Weapons;
using static Armorfield.Content.Tanks.TankParts;
using static Armorfield.Content.Tanks.TankShapes;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The Tiger I heavy tank: a very large square hull of near-upright plates, eight axles a side of big
/// interleaved road wheels, a front sprocket, a wide rounded turret behind a thick mantlet and the long
/// 88 mm gun with its double-baffle muzzle brake. About 56 tonnes: slow, and very hard to hurt from the front.
/// </summary>
public static class TigerI
{
    public static readonly Prefab Prefab = new("Tiger I", Build);

    public const float BodyHeight = 1.0f;
    public const float TopSpeed = 8f; // m/s, about 29 km/h
    public const float HullMass = 35600f;
    const float TrackX = 1.42f, TrackWidth = 0.7f, RoadWheelRadius = 0.4f;

    static readonly TankPaint Paint = new("Tiger", new Color(0.37f, 0.39f, 0.39f), new Color(0.27f, 0.29f, 0.29f),
        new Color(0.24f, 0.22f, 0.20f), new Color(0.24f, 0.25f, 0.25f));

    // Interleaved: each axle's discs sit either out at the track's edges or in towards its middle, so
    // neighbouring wheels overlap.
    static readonly Lazy<Mesh> OuterWheels = new(() => Discs(RoadWheelRadius, 0.1f, new[] { -0.27f, 0.27f }, 24, "Tiger_RoadWheel_Outer"));
    static readonly Lazy<Mesh> InnerWheels = new(() => Discs(RoadWheelRadius, 0.1f, new[] { -0.1f, 0.1f }, 24, "Tiger_RoadWheel_Inner"));
    static readonly Lazy<Mesh> SprocketShape = new(() =>
    {
        var mesh = SprocketMesh(0.38f, 0.42f, Color.White);
        mesh.FarLevels = SprocketFarLevels(0.38f, 0.42f, Color.White);
        return mesh;
    });
    static readonly Lazy<Mesh> IdlerShape = new(() =>
    {
        var mesh = RoadWheelMesh(0.33f, 0.4f, Color.White);
        mesh.FarLevels = RoadWheelFarLevels(0.33f, 0.4f, Color.White);
        return mesh;
    });

    // The 88 mm L/56: a thick breech sleeve, a long tube and the double-baffle brake at the muzzle.
    static readonly Lazy<Mesh> BarrelShape = new(() => MeshGen.Lathe(new[]
    {
        new Vector2(0f, 0f), new Vector2(0.12f, 0f), new Vector2(0.12f, 0.6f), new Vector2(0.08f, 0.7f),
        new Vector2(0.062f, 4.5f), new Vector2(0.105f, 4.52f), new Vector2(0.105f, 4.68f), new Vector2(0.07f, 4.7f),
        new Vector2(0.07f, 4.76f), new Vector2(0.105f, 4.78f), new Vector2(0.105f, 4.95f), new Vector2(0f, 4.95f),
    }, 16, Color.White, "Tiger_Barrel"));

    static void DrawHull(GameObject body, TankPaint paint)
    {
        Draw(body, Prism(new[]
        {
            new Vector2(-2.95f, -0.55f), new Vector2(2.7f, -0.55f), new Vector2(3.05f, -0.05f), new Vector2(3.05f, 0.1f),
            new Vector2(-3.0f, 0.1f), new Vector2(-3.05f, -0.3f),
        }, 2.1f, Color.White, "Tiger_LowerHull"), paint.Main);
        var lower = body.AddComponent<BoxCollider>();
        lower.Center = new Vector3(0f, -0.22f, 0f);
        lower.Size = new Vector3(2.1f, 0.65f, 6.0f);
        // The superstructure spans the tracks: a short glacis, an upright driver's plate, a flat roof.
        Shape(body, "UpperHull", Prism(new[]
        {
            new Vector2(-3.05f, 0.1f), new Vector2(3.1f, 0.1f), new Vector2(3.1f, 0.22f), new Vector2(2.72f, 0.36f),
            new Vector2(2.68f, 0.88f), new Vector2(-2.92f, 0.88f), new Vector2(-3.1f, 0.65f),
        }, 3.3f, Color.White, "Tiger_UpperHull"), paint.Main, Vector3.Zero);
        var upper = body.AddComponent<BoxCollider>();
        upper.Center = new Vector3(0f, 0.49f, 0f);
        upper.Size = new Vector3(3.3f, 0.78f, 6.1f);

        Shape(body, "DriverVisor", MeshGen.Box(0.5f, 0.16f, 0.12f), paint.Dark, new Vector3(-0.6f, 0.72f, 2.72f));
        Shape(body, "HullGunMount", TankParts.Ball(0.15f), paint.Dark, new Vector3(0.65f, 0.68f, 2.72f));
        Shape(body, "HullGun", MeshGen.Cylinder(0.03f, 0.35f, 8), paint.Dark, new Vector3(0.65f, 0.68f, 2.9f), Quat.Euler(90f, 0f, 0f));
        for (int i = 0; i < 3; i++)
            Shape(body, "EngineGrille" + i, MeshGen.Box(i == 1 ? 1.0f : 0.7f, 0.05f, 1.0f), paint.Dark, new Vector3((i - 1) * 1.0f, 0.91f, -2.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(body, "Exhaust", MeshGen.Cylinder(0.08f, 0.6f, 10), paint.Gun, new Vector3(side * 0.55f, 0.95f, -3.15f));
            Shape(body, "ExhaustGuard", MeshGen.Cylinder(0.12f, 0.35f, 10), paint.Dark, new Vector3(side * 0.55f, 0.8f, -3.15f));
            Shape(body, "FrontFender", MeshGen.Box(0.7f, 0.03f, 0.45f), paint.Main, new Vector3(side * TrackX, 0.16f, 3.3f), Quat.Euler(-12f, 0f, 0f));
            Shape(body, "TowCable", MeshGen.Box(0.06f, 0.06f, 3.6f), paint.Gun, new Vector3(side * 1.66f, 0.62f, -0.4f));
        }
    }

    static void DrawTurret(GameObject turret, TankPaint paint)
    {
        // Wide and low: upright sides bent round at the back in one plate, the flat front plate behind the mantlet.
        Draw(turret, Combine("Tiger_Turret", new[]
        {
            (MeshGen.Cylinder(1.02f, 0.82f, 24), Matrix4x4.CreateTranslation(0f, 0.41f, -0.2f)),
            (MeshGen.Box(2.04f, 0.82f, 1.1f), Matrix4x4.CreateTranslation(0f, 0.41f, 0.35f)),
        }), paint.Main);
        var box = turret.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.41f, -0.15f);
        box.Size = new Vector3(2.04f, 0.82f, 2.1f);
        Shape(turret, "Cupola", MeshGen.Cylinder(0.32f, 0.3f, 16), paint.Dark, new Vector3(-0.55f, 0.95f, -0.55f));
        Shape(turret, "CupolaHatch", MeshGen.Cylinder(0.26f, 0.05f, 16), paint.Main, new Vector3(-0.55f, 1.12f, -0.55f));
        Shape(turret, "LoaderHatch", MeshGen.Cylinder(0.25f, 0.05f, 14), paint.Dark, new Vector3(0.5f, 0.84f, -0.3f));
        Shape(turret, "StowageBin", MeshGen.Box(1.4f, 0.45f, 0.45f), paint.Main, new Vector3(0f, 0.45f, -1.38f));
        foreach (float side in new[] { -1f, 1f })
            Shape(turret, "SmokeLaunchers", MeshGen.Box(0.1f, 0.1f, 0.35f), paint.Dark, new Vector3(side * 0.95f, 0.78f, 0.7f));
    }

    static void DrawMantlet(GameObject cannon, TankPaint paint)
    {
        // The thick mantlet spans most of the turret's front, with the sight openings beside the gun.
        Shape(cannon, "Mantlet", MeshGen.Box(1.5f, 0.72f, 0.3f), paint.Main, new Vector3(0f, 0f, 0.12f));
        Shape(cannon, "GunCollar", MeshGen.Cylinder(0.18f, 0.25f, 14), paint.Main, new Vector3(0f, 0f, 0.35f), Quat.Euler(90f, 0f, 0f));
        foreach (float x in new[] { -0.35f, 0.45f })
            Shape(cannon, "SightBoss", MeshGen.Cylinder(0.08f, 0.1f, 10), paint.Dark, new Vector3(x, 0.12f, 0.3f), Quat.Euler(90f, 0f, 0f));
    }

    internal static readonly CameraRigLayout CameraLayout = new()
    {
        OrbitPoint = new Vector3(0f, 2.15f, 0.1f),
        DriverPoint = new Vector3(-0.6f, 1.0f, 2.82f),
        WaterPoint = new Vector3(0f, 2.15f, 0.1f),
        Distance = 13f,
        Elevation = 10f,
    };

    static readonly TankDesign Design = new()
    {
        Name = "Tiger I",
        Paint = Paint,
        BodyHeight = BodyHeight,
        HullMass = HullMass,
        CenterOfMass = new Vector3(0f, -0.15f, 0.2f),
        Torque = 9000f,
        TopSpeed = TopSpeed,
        TurnBrakeDrag = 180f,
        PivotTurnRate = 0.055f,
        AccelerationTime = 7f,
        RayDistance = 1.4f,
        Gear = new TrackedGear
        {
            TrackX = TrackX, TrackWidth = TrackWidth, TrackPitch = 0.16f,
            RoadWheelRadius = RoadWheelRadius,
            RoadWheelZ = new[] { 1.82f, 1.3f, 0.78f, 0.26f, -0.26f, -0.78f, -1.3f, -1.82f },
            RoadWheelMass = 1100f,
            RoadWheelMeshes = new[] { OuterWheels, InnerWheels },
            SprocketRadius = 0.38f, SprocketY = -0.28f, SprocketZ = 2.6f, SprocketMass = 750f, SprocketMesh = SprocketShape,
            IdlerRadius = 0.33f, IdlerY = -0.32f, IdlerZ = -2.62f, IdlerMass = 650f, IdlerMesh = IdlerShape,
        },
        TurretPosition = new Vector3(0f, 0.88f, 0.05f),
        CannonPosition = new Vector3(0f, 0.42f, 0.98f),
        BarrelPosition = new Vector3(0f, 0f, 0.25f),
        Barrel = BarrelShape,
        MuzzleDistance = 5.0f,
        Gun = Guns.Tiger_88mm,
        Armour = (body, d) => TankArmourFit.Layout(body, d, new ArmourRatings
        {
            // 100 mm in front and on the mantlet, 60 to 80 round the sides and back: the hardest tank to hurt.
            Front = 0.25f, Side = 0.6f, Rear = 0.65f, Roof = 1.3f, TurretFront = 0.22f, TurretSide = 0.55f, TurretRear = 0.55f, TurretRoof = 1.3f,
            HitPoints = 1400f, TrackHitPoints = 1300f, Threshold = 140f, TurretMass = 6000f, WreckFire = new Vector3(0f, 0.95f, -2.1f),
        }),
        HullGunMuzzle = new Vector3(0.65f, 0.68f, 3.1f),
        DrawHull = DrawHull,
        DrawTurret = DrawTurret,
        DrawMantlet = DrawMantlet,
        Camera = CameraLayout,
        Headlamp = new Vector3(1.15f, 0.95f, 2.62f),
        Ai = new(2.0f, 3.2f, 3.6f),
        MinEnginePitch = 0.7f,
        MaxEnginePitch = 1.45f,
    };

    static void Build(GameObject root) => TankBuilder.Build(root, Design);
}
