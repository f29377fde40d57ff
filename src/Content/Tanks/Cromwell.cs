using Armorfield.Content.Weapons;
using Armorfield.Game;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The Cromwell cruiser tank: five large road wheels a side on hinges, a rear sprocket and a front
/// idler, a boxy welded turret with the 75 mm gun, about 28 tonnes.
/// </summary>
public static class Cromwell
{
    public static readonly Prefab Prefab = new("Cromwell", Build);

    // Geometry, metres, in the main body's frame (its origin is 0.9 m above the ground, mid-hull).
    public const float BodyHeight = 0.9f;
    public const float TrackX = 1.28f;
    public const float TrackWidth = 0.36f;
    public const float TrackThickness = 0.06f;
    public const float RoadWheelRadius = 0.40f;
    // The wheels roll on the ground through the track's thickness.
    public const float RoadWheelRollRadius = RoadWheelRadius + TrackThickness;
    public const float RoadWheelY = RoadWheelRollRadius - BodyHeight;
    public static readonly float[] RoadWheelZ = { 1.96f, 0.98f, 0f, -0.98f, -1.96f };
    public const float IdlerRadius = 0.30f, IdlerY = -0.28f, IdlerZ = 2.86f;
    public const float SprocketRadius = 0.32f, SprocketY = -0.24f, SprocketZ = -2.82f;

    // Each wheel station carries the wheel, its Christie arm and spring and its share of the track
    // (about 1.5 t a side), so the wheels weigh what hangs below the springs. That also keeps the
    // hull-to-wheel mass ratio within what the joint solver handles: with light wheels under a heavy
    // hull the wheels lose their grip as soon as they slip.
    public const float HullMass = 17900f;
    public const float RoadWheelMass = 800f;
    public const float IdlerMass = 480f;
    public const float SprocketMass = 480f;

    public const float TopSpeed = 12f; // m/s, about 43 km/h
    public const float RoadWheelCapFactor = 1.05f;

    static readonly TankPaint Paint = new("Cromwell", Olive, DarkOlive, TrackSteel, GunMetal);

    static void Build(GameObject root) => TankBuilder.Build(root, Design);

    static void AddHullShape(GameObject body, TankPaint paint)
    {
        Material olive = paint.Main, darkOlive = paint.Dark;
        // Lower hull between the tracks: vertical rear, a stepped nose.
        var lower = Prism(new[]
        {
            new Vector2(-3.0f, -0.50f), new Vector2(2.65f, -0.50f), new Vector2(3.05f, -0.05f),
            new Vector2(3.05f, 0.15f), new Vector2(-3.0f, 0.15f),
        }, 2.1f, Color.White, "Cromwell_LowerHull");
        Draw(body, lower, olive);
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.15f, 0f);
        box.Size = new Vector3(2.1f, 0.7f, 6.0f);

        // Upper hull with panniers over the tracks, nose plate, engine deck.
        Shape(body, "UpperHull", Prism(new[]
        {
            new Vector2(-3.05f, 0.15f), new Vector2(2.95f, 0.15f), new Vector2(3.0f, 0.62f),
            new Vector2(2.82f, 0.75f), new Vector2(-2.9f, 0.75f), new Vector2(-3.1f, 0.55f),
        }, 2.9f, Color.White, "Cromwell_UpperHull"), olive, Vector3.Zero);
        var upper = body.AddComponent<BoxCollider>();
        upper.Center = new Vector3(0f, 0.45f, 0f);
        upper.Size = new Vector3(2.9f, 0.6f, 6.0f);

        // Driver's and hull gunner's visor plates, engine grilles, mudguards, stowage.
        Shape(body, "DriverVisor", MeshGen.Box(0.55f, 0.18f, 0.12f), darkOlive, new Vector3(0.55f, 0.66f, 2.62f));
        Shape(body, "HullGunMount", TankParts.Ball(0.13f), darkOlive, new Vector3(-0.55f, 0.62f, 2.66f));
        Shape(body, "HullGun", TankParts.Drum(0.03f, 0.35f, 8), darkOlive, new Vector3(-0.55f, 0.62f, 2.85f), Quat.Euler(90f, 0f, 0f));
        for (int i = 0; i < 3; i++)
            Shape(body, "EngineGrille" + i, MeshGen.Box(2.1f, 0.05f, 0.42f), darkOlive, new Vector3(0f, 0.78f, -1.45f - i * 0.5f));
        Shape(body, "Exhaust", MeshGen.Box(1.2f, 0.22f, 0.18f), darkOlive, new Vector3(0f, 0.35f, -3.14f));
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(body, side < 0 ? "Mudguard_L_Front" : "Mudguard_R_Front", MeshGen.Box(TrackWidth + 0.08f, 0.03f, 0.55f), olive,
                new Vector3(side * TrackX, 0.17f, 3.2f), Quat.Euler(-12f, 0f, 0f));
            Shape(body, side < 0 ? "StowageBin_L" : "StowageBin_R", MeshGen.Box(0.06f, 0.32f, 1.6f), darkOlive,
                new Vector3(side * 1.48f, 0.42f, -0.6f));
        }
    }

    const float TyreOffset = 0.11f, TyreHalfWidth = 0.025f;

    // The wheel meshes are the same on every Cromwell, and shared so that all their copies draw together.
    static readonly Lazy<Mesh> RoadWheelShape = new(() =>
    {
        var roadWithTyres = RoadWheelWithTyres(24, "Cromwell_RoadWheel");
        roadWithTyres.FarLevels = new[] { new FarLevel(RoadWheelWithTyres(16, "Cromwell_RoadWheel_16"), WheelNearPixels) }
            .Concat(RoadWheelFarLevels(RoadWheelRadius, 0.30f, Color.White, TyreOffset, TyreHalfWidth)).ToArray();
        return roadWithTyres;
    });

    static Mesh RoadWheelWithTyres(int sides, string name)
    {
        var roadMesh = RoadWheelMesh(RoadWheelRadius, 0.30f, Color.White, sides);
        // Rubber tyres: rings round the rim of each of the twin discs.
        float r = RoadWheelRadius + 0.004f;
        var tyre = MeshGen.Lathe(new[]
        {
            new Vector2(r * 0.86f, -TyreHalfWidth), new Vector2(r, -TyreHalfWidth), new Vector2(r, TyreHalfWidth), new Vector2(r * 0.86f, TyreHalfWidth),
        }, sides, Rubber, "Tyre");
        return Combine(name, new[]
        {
            (roadMesh, Matrix4x4.Identity),
            (tyre, Matrix4x4.CreateTranslation(0f, -TyreOffset, 0f)),
            (tyre, Matrix4x4.CreateTranslation(0f, TyreOffset, 0f)),
        });
    }

    static readonly Lazy<Mesh> SprocketShape = new(() =>
    {
        var mesh = SprocketMesh(SprocketRadius, 0.26f, Color.White);
        mesh.FarLevels = SprocketFarLevels(SprocketRadius, 0.26f, Color.White);
        return mesh;
    });

    static readonly Lazy<Mesh> IdlerShape = new(() =>
    {
        var mesh = RoadWheelMesh(IdlerRadius, 0.26f, Color.White);
        mesh.FarLevels = RoadWheelFarLevels(IdlerRadius, 0.26f, Color.White);
        return mesh;
    });

    // 75 mm gun: a thicker breech sleeve and a long tube. It recoils on its own, so it is not merged.
    static readonly Lazy<Mesh> BarrelShape = new(() => MeshGen.Lathe(new[]
    {
        new Vector2(0f, 0f), new Vector2(0.09f, 0f), new Vector2(0.09f, 0.5f), new Vector2(0.06f, 0.55f),
        new Vector2(0.055f, 2.8f), new Vector2(0.065f, 2.82f), new Vector2(0.065f, 2.95f), new Vector2(0f, 2.95f),
    }, 14, Color.White, "Cromwell_Barrel"));

    static void DrawTurret(GameObject turret, TankPaint paint)
    {
        Material olive = paint.Main, darkOlive = paint.Dark;
        // Flat-sided welded turret with a slight slope on the roof edges and a rear bustle.
        Draw(turret, Prism(new[]
        {
            new Vector2(-1.05f, 0f), new Vector2(0.95f, 0f), new Vector2(0.95f, 0.62f),
            new Vector2(0.8f, 0.78f), new Vector2(-0.95f, 0.78f), new Vector2(-1.1f, 0.55f),
        }, 1.85f, Color.White, "Cromwell_Turret"), olive);
        var turretBox = turret.AddComponent<BoxCollider>();
        turretBox.Center = new Vector3(0f, 0.39f, -0.05f);
        turretBox.Size = new Vector3(1.85f, 0.78f, 2.05f);
        Shape(turret, "TurretRing", TankParts.Drum(0.95f, 0.08f, 28), darkOlive, new Vector3(0f, 0.02f, 0f));
        Shape(turret, "Cupola", TankParts.Drum(0.32f, 0.22f, 16), darkOlive, new Vector3(0.35f, 0.89f, -0.35f));
        Shape(turret, "CupolaHatch", TankParts.Drum(0.26f, 0.05f, 16), olive, new Vector3(0.35f, 1.02f, -0.35f));
        Shape(turret, "LoaderHatch", MeshGen.Box(0.5f, 0.05f, 0.45f), olive, new Vector3(-0.4f, 0.8f, -0.3f));
        Shape(turret, "StowageBox", MeshGen.Box(1.5f, 0.35f, 0.3f), darkOlive, new Vector3(0f, 0.35f, -1.25f));
        Shape(turret, "Periscope", MeshGen.Box(0.12f, 0.12f, 0.16f), darkOlive, new Vector3(-0.45f, 0.86f, 0.35f));
    }

    static void DrawMantlet(GameObject cannon, TankPaint paint)
    {
        Shape(cannon, "Mantlet", MeshGen.Box(0.95f, 0.55f, 0.22f), paint.Dark, new Vector3(0f, 0f, 0.1f));
        Shape(cannon, "CoaxMG", TankParts.Drum(0.025f, 0.3f, 8), paint.Gun, new Vector3(0.3f, 0.02f, 0.3f), Quat.Euler(90f, 0f, 0f));
    }

    // Orbit point above the turret; the driver's eyes at his hatch (front right), just over the roof
    // and ahead of the visor block, so the view looks out over the glacis; the point the water view holds.
    internal static readonly CameraRigLayout CameraLayout = new()
    {
        OrbitPoint = new Vector3(0f, 1.9f, 0.2f),
        DriverPoint = new Vector3(0.55f, 0.86f, 2.72f),
        WaterPoint = new Vector3(0f, 1.9f, 0.2f),
        Distance = 12f,
        Elevation = 10f,
    };

    // Last of the fields: it takes the shapes and the camera layout above.
    static readonly TankDesign Design = new()
    {
        Name = "Cromwell",
        Paint = Paint,
        BodyHeight = BodyHeight,
        HullMass = HullMass,
        CenterOfMass = new Vector3(0f, -0.1f, 0.6f),
        Torque = 11000f,
        TopSpeed = TopSpeed,
        TurnBrakeDrag = 150f,
        PivotTurnRate = 0.4f,
        AccelerationTime = 5f,
        Gear = new TrackedGear
        {
            TrackX = TrackX, TrackWidth = TrackWidth, TrackThickness = TrackThickness,
            RoadWheelRadius = RoadWheelRadius, RoadWheelZ = RoadWheelZ, RoadWheelMass = RoadWheelMass,
            RoadWheelMeshes = new[] { RoadWheelShape }, RoadWheelCapFactor = RoadWheelCapFactor,
            SprocketRadius = SprocketRadius, SprocketY = SprocketY, SprocketZ = SprocketZ, SprocketMass = SprocketMass, SprocketMesh = SprocketShape,
            IdlerRadius = IdlerRadius, IdlerY = IdlerY, IdlerZ = IdlerZ, IdlerMass = IdlerMass, IdlerMesh = IdlerShape,
        },
        TurretPosition = new Vector3(0f, 0.75f, 0.35f),
        CannonPosition = new Vector3(0f, 0.38f, 0.95f),
        BarrelPosition = new Vector3(0f, 0f, 0.2f),
        Barrel = BarrelShape,
        MuzzleDistance = 3.0f,
        Gun = Guns.Cromwell_75mm,
        Armour = (_, _) => TankArmour.CromwellPlates,
        HullGunMuzzle = new Vector3(-0.55f, 0.62f, 3.05f),
        DrawHull = AddHullShape,
        DrawTurret = DrawTurret,
        DrawMantlet = DrawMantlet,
        Camera = CameraLayout,
        Headlamp = new Vector3(1.05f, 0.3f, 3.12f),
        Ai = new(1.8f, 3.1f, 2.9f),
        MinEnginePitch = 0.8f,
        MaxEnginePitch = 1.6f,
    };
}
