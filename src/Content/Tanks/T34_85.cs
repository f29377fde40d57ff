using Armorfield.Content.Weapons;
using static Armorfield.Content.Tanks.TankParts;
using static Armorfield.Content.Tanks.TankShapes;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The T-34-85 medium tank: a steep sloped glacis and sloped sides, five big Christie road wheels a side
/// with a rear sprocket, a large rounded cast turret set well forward with the long 85 mm gun. About
/// 32 tonnes, and quick.
/// </summary>
public static class T34_85
{
    public static readonly Prefab Prefab = new("T-34-85", Build);

    public const float BodyHeight = 0.9f;
    public const float TopSpeed = 12.5f; // m/s, about 45 km/h
    public const float HullMass = 21500f;
    const float TrackX = 1.25f, TrackWidth = 0.5f, RoadWheelRadius = 0.41f;

    static readonly TankPaint Paint = new("T34", new Color(0.30f, 0.36f, 0.20f), new Color(0.22f, 0.27f, 0.15f),
        new Color(0.25f, 0.23f, 0.20f), new Color(0.22f, 0.26f, 0.17f));

    static readonly Lazy<Mesh> RoadWheelShape = new(() => Discs(RoadWheelRadius, 0.34f, new[] { -0.09f, 0.09f }, 24, "T34_RoadWheel"));
    static readonly Lazy<Mesh> SprocketShape = new(() =>
    {
        var mesh = SprocketMesh(0.33f, 0.3f, Color.White);
        mesh.FarLevels = SprocketFarLevels(0.33f, 0.3f, Color.White);
        return mesh;
    });
    static readonly Lazy<Mesh> IdlerShape = new(() =>
    {
        var mesh = RoadWheelMesh(0.3f, 0.3f, Color.White);
        mesh.FarLevels = RoadWheelFarLevels(0.3f, 0.3f, Color.White);
        return mesh;
    });

    // The 85 mm: a long plain tube from a short breech sleeve, a slight swell at the muzzle.
    static readonly Lazy<Mesh> BarrelShape = new(() => MeshGen.Lathe(new[]
    {
        new Vector2(0f, 0f), new Vector2(0.1f, 0f), new Vector2(0.1f, 0.55f), new Vector2(0.068f, 0.62f),
        new Vector2(0.056f, 4.05f), new Vector2(0.066f, 4.1f), new Vector2(0.066f, 4.25f), new Vector2(0f, 4.25f),
    }, 14, Color.White, "T34_Barrel"));

    static void DrawHull(GameObject body, TankPaint paint)
    {
        // Lower hull between the tracks, its nose plate sloping back under the glacis.
        Draw(body, Prism(new[]
        {
            new Vector2(-2.95f, -0.5f), new Vector2(2.55f, -0.5f), new Vector2(3.05f, 0.1f), new Vector2(-3.0f, 0.1f),
        }, 2.0f, Color.White, "T34_LowerHull"), paint.Main);
        var lower = body.AddComponent<BoxCollider>();
        lower.Center = new Vector3(0f, -0.2f, 0f);
        lower.Size = new Vector3(2.0f, 0.6f, 5.9f);
        // Upper hull over the tracks: the glacis at 60 degrees, sides and rear plate sloped in.
        Shape(body, "UpperHull", Frustum(0.1f, 0.72f, 1.5f, -3.0f, 3.05f, 1.12f, -2.72f, 2.0f, Color.White, "T34_UpperHull"), paint.Main, Vector3.Zero);
        var upper = body.AddComponent<BoxCollider>();
        upper.Center = new Vector3(0f, 0.41f, -0.3f);
        upper.Size = new Vector3(2.6f, 0.62f, 5.3f);

        // Driver's hatch on the glacis, the hull gun's ball beside it, fuel drums and the engine deck.
        var glacis = Quat.Euler(-59f, 0f, 0f);
        Shape(body, "DriverHatch", MeshGen.Box(0.55f, 0.5f, 0.08f), paint.Dark, new Vector3(-0.45f, 0.48f, 2.45f), glacis);
        Shape(body, "HullGunMount", TankParts.Ball(0.13f), paint.Dark, new Vector3(0.55f, 0.42f, 2.55f));
        Shape(body, "HullGun", TankParts.Drum(0.03f, 0.35f, 8), paint.Dark, new Vector3(0.55f, 0.42f, 2.72f), Quat.Euler(90f, 0f, 0f));
        Shape(body, "EngineDeck", MeshGen.Box(1.5f, 0.06f, 1.4f), paint.Dark, new Vector3(0f, 0.74f, -1.85f));
        Shape(body, "EngineHatch", MeshGen.Box(0.9f, 0.05f, 0.7f), paint.Main, new Vector3(0f, 0.79f, -1.85f));
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 2; i++)
                Shape(body, "FuelDrum", TankParts.Drum(0.2f, 0.95f), paint.Dark, new Vector3(side * 1.38f, 0.42f, -0.95f - i * 1.05f), Quat.Euler(90f, 0f, 0f));
            Shape(body, "Exhaust", TankParts.Drum(0.07f, 0.2f, 8), paint.Gun, new Vector3(side * 0.5f, 0.35f, -2.95f), Quat.Euler(75f, 0f, 0f));
            Shape(body, "Towhook", MeshGen.Box(0.12f, 0.12f, 0.2f), paint.Dark, new Vector3(side * 0.8f, -0.3f, 2.85f));
        }
    }

    static void DrawTurret(GameObject turret, TankPaint paint)
    {
        // The cast turret: a low dome, oval and longer than wide, its bustle overhanging the engine deck.
        var dome = MeshGen.Lathe(new[]
        {
            new Vector2(0f, 0f), new Vector2(1.0f, 0f), new Vector2(1.0f, 0.3f), new Vector2(0.93f, 0.55f), new Vector2(0.72f, 0.72f), new Vector2(0f, 0.78f),
        }, 24, Color.White, "T34_Dome", smooth: true);
        Draw(turret, Scaled(dome, new Vector3(0.98f, 1f, 1.28f), new Vector3(0f, 0f, -0.2f), "T34_Turret"), paint.Main);
        var box = turret.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.39f, -0.2f);
        box.Size = new Vector3(1.95f, 0.78f, 2.5f);
        Shape(turret, "Cupola", TankParts.Drum(0.3f, 0.22f, 16), paint.Dark, new Vector3(-0.4f, 0.8f, -0.6f));
        Shape(turret, "CupolaHatch", TankParts.Drum(0.25f, 0.05f, 16), paint.Main, new Vector3(-0.4f, 0.93f, -0.6f));
        Shape(turret, "LoaderHatch", MeshGen.Box(0.5f, 0.05f, 0.45f), paint.Main, new Vector3(0.4f, 0.76f, -0.45f));
        Shape(turret, "Vent", TankParts.Drum(0.12f, 0.1f, 10), paint.Dark, new Vector3(0f, 0.8f, -0.95f));
        foreach (float side in new[] { -1f, 1f })
            Shape(turret, "Handrail", MeshGen.Box(0.04f, 0.04f, 0.9f), paint.Dark, new Vector3(side * 0.95f, 0.5f, -0.3f));
    }

    static void DrawMantlet(GameObject cannon, TankPaint paint)
    {
        // A rounded gun shield across the turret's front.
        Shape(cannon, "Mantlet", TankParts.Drum(0.28f, 0.8f, 14), paint.Main, new Vector3(0f, 0f, 0.05f), Quat.Euler(0f, 0f, 90f));
        Shape(cannon, "GunSleeve", TankParts.Drum(0.13f, 0.3f), paint.Dark, new Vector3(0f, 0f, 0.3f), Quat.Euler(90f, 0f, 0f));
        Shape(cannon, "CoaxMG", TankParts.Drum(0.025f, 0.3f, 8), paint.Gun, new Vector3(0.28f, 0.05f, 0.3f), Quat.Euler(90f, 0f, 0f));
    }

    internal static readonly CameraRigLayout CameraLayout = new()
    {
        OrbitPoint = new Vector3(0f, 1.95f, 0.2f),
        DriverPoint = new Vector3(-0.45f, 0.86f, 2.2f),
        WaterPoint = new Vector3(0f, 1.95f, 0.2f),
        Distance = 12f,
        Elevation = 10f,
    };

    // Last of the fields: it takes the shapes and the camera layout above.
    static readonly TankDesign Design = new()
    {
        Name = "T-34-85",
        Paint = Paint,
        BodyHeight = BodyHeight,
        HullMass = HullMass,
        CenterOfMass = new Vector3(0f, -0.1f, 0.3f),
        Torque = 12500f,
        TopSpeed = TopSpeed,
        PivotTurnRate = 0.55f,
        AccelerationTime = 4.5f,
        Gear = new TrackedGear
        {
            TrackX = TrackX, TrackWidth = TrackWidth, TrackPitch = 0.17f,
            RoadWheelRadius = RoadWheelRadius, RoadWheelZ = new[] { 1.9f, 0.95f, 0f, -0.95f, -1.9f }, RoadWheelMass = 850f,
            RoadWheelMeshes = new[] { RoadWheelShape },
            SprocketRadius = 0.33f, SprocketY = -0.28f, SprocketZ = -2.75f, SprocketMass = 500f, SprocketMesh = SprocketShape,
            IdlerRadius = 0.3f, IdlerY = -0.3f, IdlerZ = 2.75f, IdlerMass = 500f, IdlerMesh = IdlerShape,
        },
        TurretPosition = new Vector3(0f, 0.72f, 0.55f),
        CannonPosition = new Vector3(0f, 0.4f, 1.0f),
        BarrelPosition = new Vector3(0f, 0f, 0.2f),
        Barrel = BarrelShape,
        MuzzleDistance = 4.3f,
        Gun = Guns.T34_85mm,
        Armour = (body, d) => TankArmourFit.Layout(body, d, new ArmourRatings
        {
            // Thin plates, but sloped: the glacis and the cast turret shrug off much of a hit.
            Front = 0.45f, Side = 0.8f, Rear = 1.0f, TurretFront = 0.4f, TurretSide = 0.75f, TurretRear = 0.9f,
            HitPoints = 1000f, TurretMass = 3500f, WreckFire = new Vector3(0f, 0.8f, -1.85f),
        }),
        HullGunMuzzle = new Vector3(0.55f, 0.42f, 2.92f),
        DrawHull = DrawHull,
        DrawTurret = DrawTurret,
        DrawMantlet = DrawMantlet,
        Camera = CameraLayout,
        Headlamp = new Vector3(1.0f, 0.35f, 2.72f),
        Ai = new(1.8f, 3.0f, 3.0f),
        MinEnginePitch = 0.75f,
        MaxEnginePitch = 1.55f,
    };

    static void Build(GameObject root) => TankBuilder.Build(root, Design);
}
