/*
 * Holds the measurements, meshes and drawing callbacks for one tank, which TankBuilder turns into
 * game objects. Build hands the root and Design to TankBuilder.Build, and Design in turn supplies
 * DrawHull, DrawTurret and DrawMantlet, each of which fits parts to the object it receives. Many
 * positions are plain numbers worked out from one another, so moving a plate usually means moving
 * its neighbours. Design reads the fields above it and therefore has to be initialised last.
 */
using Armorfield.Content.Weapons;
using static Armorfield.Content.Tanks.TankParts;
using static Armorfield.Content.Tanks.TankShapes;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The Panzer IV (Ausf. H): a boxy hull and turret, eight small road wheels a side in four leaf-sprung
/// bogies under return rollers, a front sprocket, thin skirt plates beside the tracks and round the
/// turret, and the long 75 mm gun with its muzzle brake. About 25 tonnes.
/// </summary>
public static class PanzerIV
{
    public static readonly Prefab Prefab = new("Panzer IV", Build);

    public const float BodyHeight = 0.85f;
    public const float TopSpeed = 10f; // m/s, about 36 km/h
    public const float HullMass = 15500f;
    /// <summary>
    /// The tracks fill the space from 1.0 to 1.4 out from the centre line: just clear of the lower
    /// hull's side at 0.95 and level with the edge of the 2.8 wide upper hull. The wheel radius
    /// feeds both the mesh and the running gear, so those two cannot drift apart.
    /// </summary>
    const float TrackX = 1.2f, TrackWidth = 0.4f, RoadWheelRadius = 0.235f;
    /// <summary>
    /// Bogie centres 1.08 apart. With a wheel 0.27 either side of each, all eight wheels come out
    /// evenly spaced at 0.54 (1.89, 1.35, 0.81 and so on), leaving 0.07 between tyres 0.47 across.
    /// Changing the spacing or the 0.27 alone breaks that even row.
    /// </summary>
    static readonly float[] BogieZ = { 1.62f, 0.54f, -0.54f, -1.62f };

    static readonly TankPaint Paint = new("PanzerIV", new Color(0.64f, 0.57f, 0.39f), new Color(0.48f, 0.43f, 0.29f),
        new Color(0.26f, 0.24f, 0.21f), new Color(0.30f, 0.29f, 0.24f));

    static readonly Lazy<Mesh> RoadWheelShape = new(() => Discs(RoadWheelRadius, 0.16f, new[] { -0.1f, 0.1f }, 16, "PanzerIV_RoadWheel"));
    static readonly Lazy<Mesh> SprocketShape = new(() =>
    {
        var mesh = SprocketMesh(0.32f, 0.28f, Color.White);
        mesh.FarLevels = SprocketFarLevels(0.32f, 0.28f, Color.White);
        return mesh;
    });
    /// <summary>
    /// The radius of 0.28 appears here twice and once more as IdlerRadius in Design. Keep them
    /// equal, or the wheel that is drawn will not match the one the running gear is given.
    /// </summary>
    static readonly Lazy<Mesh> IdlerShape = new(() =>
    {
        var mesh = RoadWheelMesh(0.28f, 0.26f, Color.White);
        mesh.FarLevels = RoadWheelFarLevels(0.28f, 0.26f, Color.White);
        return mesh;
    });

    // The 75 mm L/48: a long thin tube ending in a ball-shaped double-baffle muzzle brake.
    static readonly Lazy<Mesh> BarrelShape = new(() => MeshGen.Lathe(new[]
    {
        new Vector2(0f, 0f), new Vector2(0.085f, 0f), new Vector2(0.085f, 0.45f), new Vector2(0.06f, 0.52f),
        new Vector2(0.05f, 3.45f), new Vector2(0.085f, 3.5f), new Vector2(0.09f, 3.62f), new Vector2(0.06f, 3.64f),
        new Vector2(0.06f, 3.68f), new Vector2(0.09f, 3.7f), new Vector2(0.085f, 3.82f), new Vector2(0f, 3.82f),
    }, 14, Color.White, "PanzerIV_Barrel"));

    static void DrawHull(GameObject body, TankPaint paint)
    {
        Draw(body, Prism(new[]
        {
            new Vector2(-2.85f, -0.45f), new Vector2(2.55f, -0.45f), new Vector2(2.92f, -0.1f), new Vector2(2.95f, 0.25f),
            new Vector2(-2.92f, 0.25f), new Vector2(-2.95f, -0.1f),
        }, 1.9f, Color.White, "PanzerIV_LowerHull"), paint.Main);
        // Matches the lower hull's outline: 0.35 either side of y -0.1 gives -0.45 to 0.25. The
        // upper hull starts at 0.2, so the two overlap by 0.05 and no seam opens between them.
        var lower = body.AddComponent<BoxCollider>();
        lower.Center = new Vector3(0f, -0.1f, 0f);
        lower.Size = new Vector3(1.9f, 0.7f, 5.85f);
        // The superstructure over the tracks: a short glacis, a near-upright driver's plate, a flat roof and the engine deck behind.
        Shape(body, "UpperHull", Prism(new[]
        {
            new Vector2(-2.95f, 0.2f), new Vector2(2.95f, 0.2f), new Vector2(2.95f, 0.3f), new Vector2(2.3f, 0.45f),
            new Vector2(2.25f, 0.85f), new Vector2(-1.1f, 0.85f), new Vector2(-1.3f, 0.78f), new Vector2(-2.95f, 0.78f),
        }, 2.8f, Color.White, "PanzerIV_UpperHull"), paint.Main, Vector3.Zero);
        // One plain box around a stepped outline: it keeps its full height from nose to tail,
        // while the drawn hull steps down to the glacis in front of the driver's plate and to the
        // lower engine deck behind.
        var upper = body.AddComponent<BoxCollider>();
        upper.Center = new Vector3(0f, 0.52f, 0f);
        upper.Size = new Vector3(2.8f, 0.64f, 5.9f);

        Shape(body, "DriverVisor", MeshGen.Box(0.45f, 0.16f, 0.1f), paint.Dark, new Vector3(-0.55f, 0.68f, 2.28f));
        Shape(body, "HullGunMount", TankParts.Ball(0.12f), paint.Dark, new Vector3(0.55f, 0.66f, 2.28f));
        // Ends at 2.45 + 0.15 = 2.6, just behind HullGunMuzzle at 2.62, which shares its x and y.
        // Move the mount, this tube and that point together.
        Shape(body, "HullGun", TankParts.Drum(0.028f, 0.3f, 8), paint.Dark, new Vector3(0.55f, 0.66f, 2.45f), Quat.Euler(90f, 0f, 0f));
        Shape(body, "SpareTrack", MeshGen.Box(1.6f, 0.05f, 0.35f), paint.Track, new Vector3(0f, 0.4f, 2.62f), Quat.Euler(-75f, 0f, 0f));
        // Two hatches side by side with 0.2 between them. Their undersides are at 0.785, a hair
        // above the deck at 0.78, so the faces do not coincide and flicker.
        for (int i = 0; i < 2; i++)
            Shape(body, "EngineHatch" + i, MeshGen.Box(0.8f, 0.05f, 0.9f), paint.Dark, new Vector3(i == 0 ? -0.5f : 0.5f, 0.81f, -2.0f));
        Shape(body, "Muffler", TankParts.Drum(0.16f, 0.9f), paint.Gun, new Vector3(0f, 0.0f, -3.05f), Quat.Euler(0f, 0f, 90f));
        // Everything in this loop is mirrored by the sign of side. The five skirt plates are 0.92
        // long and set 0.95 apart, which leaves 0.03 gaps and covers z from 2.36 back to -2.36.
        foreach (float side in new[] { -1f, 1f })
        {
            // Skirt plates on hangers off the track guards: they cover the return run and the top of the wheels.
            for (int i = 0; i < 5; i++)
                Shape(body, "Skirt", MeshGen.Box(0.03f, 0.75f, 0.92f), paint.Main, new Vector3(side * 1.52f, 0.0f, 1.9f - i * 0.95f));
            // Bridges the space between hull and skirt: it reaches from 1.39, just inside the
            // hull's edge at 1.4, to 1.51, just into the plates, whose inner face is at 1.505.
            Shape(body, "SkirtRail", MeshGen.Box(0.12f, 0.04f, 4.8f), paint.Dark, new Vector3(side * 1.45f, 0.36f, -0.05f));
            Shape(body, "TrackGuard", MeshGen.Box(0.45f, 0.03f, 0.5f), paint.Main, new Vector3(side * TrackX, 0.2f, 3.05f), Quat.Euler(-15f, 0f, 0f));
            // Leaf-sprung bogies: a bracket with the spring pack between each pair of wheels.
            foreach (float z in BogieZ)
            {
                // Stands 0.24 inboard of the track's centre, so its inner edge at 0.90 is sunk
                // into the hull side at 0.95. The 0.55 long spring above it spans the 0.54 between
                // the pair's axles.
                Shape(body, "Bogie", MeshGen.Box(0.12f, 0.22f, 0.5f), paint.Dark, new Vector3(side * (TrackX - 0.24f), -0.45f, z));
                Shape(body, "LeafSpring", MeshGen.Box(0.1f, 0.06f, 0.55f), paint.Gun, new Vector3(side * (TrackX - 0.24f), -0.32f, z));
            }
        }
    }

    static void DrawTurret(GameObject turret, TankPaint paint)
    {
        // A boxy turret with its sides sloped in, and a cupola at the back.
        Draw(turret, Frustum(0f, 0.68f, 0.92f, -1.0f, 0.75f, 0.74f, -0.88f, 0.55f, Color.White, "PanzerIV_Turret"), paint.Main);
        // Sized to the turret's base, 0.92 either side and about -1.0 to 0.75 along z, and kept
        // upright although the walls lean in above it.
        var box = turret.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.34f, -0.12f);
        box.Size = new Vector3(1.84f, 0.68f, 1.75f);
        Shape(turret, "Cupola", TankParts.Drum(0.3f, 0.25f, 16), paint.Dark, new Vector3(0f, 0.8f, -0.75f));
        // Rests exactly on the cupola, whose top is at 0.8 + 0.125 = 0.925, the same height as
        // this lid's underside.
        Shape(turret, "CupolaHatch", TankParts.Drum(0.24f, 0.05f, 16), paint.Main, new Vector3(0f, 0.95f, -0.75f));
        Shape(turret, "Bin", MeshGen.Box(1.1f, 0.4f, 0.35f), paint.Main, new Vector3(0f, 0.35f, -1.2f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The turret wall moves in from 0.92 to 0.74 over a height of 0.68, a lean of about 15
            // degrees. Multiplying by side tilts each hatch inwards to lie along its own wall.
            Shape(turret, "SideHatch", MeshGen.Box(0.04f, 0.42f, 0.38f), paint.Dark, new Vector3(side * 0.85f, 0.32f, 0.05f), Quat.Euler(0f, 0f, side * 15f));
            // The turret's skirts stand off its sides and wrap round its back.
            Shape(turret, "TurretSkirt", MeshGen.Box(0.03f, 0.62f, 1.75f), paint.Main, new Vector3(side * 1.12f, 0.32f, -0.25f));
        }
        // As wide as twice the side skirts' 1.12 offset, so its ends line up with them. It stands
        // just behind the bin, whose back is at -1.375, and its lower edge is 0.01 above the
        // turret's base, which keeps it off the hull roof.
        Shape(turret, "TurretSkirt_Rear", MeshGen.Box(2.24f, 0.62f, 0.03f), paint.Main, new Vector3(0f, 0.32f, -1.42f));
    }

    static void DrawMantlet(GameObject cannon, TankPaint paint)
    {
        Shape(cannon, "Mantlet", MeshGen.Box(0.78f, 0.45f, 0.16f), paint.Main, new Vector3(0f, 0f, 0.05f));
        // Covers the root of the barrel: its radius of 0.11 is larger than the tube's 0.085 there.
        // Being fitted to the cannon object, it moves with the gun and not just with the turret.
        Shape(cannon, "RecoilSleeve", TankParts.Drum(0.11f, 0.35f), paint.Dark, new Vector3(0f, 0f, 0.3f), Quat.Euler(90f, 0f, 0f));
        Shape(cannon, "CoaxMG", TankParts.Drum(0.025f, 0.25f, 8), paint.Gun, new Vector3(0.25f, 0.02f, 0.25f), Quat.Euler(90f, 0f, 0f));
    }

    internal static readonly CameraRigLayout CameraLayout = new()
    {
        OrbitPoint = new Vector3(0f, 1.9f, 0.1f),
        DriverPoint = new Vector3(-0.55f, 0.98f, 2.38f),
        WaterPoint = new Vector3(0f, 1.9f, 0.1f),
        Distance = 12f,
        Elevation = 10f,
    };

    /// <summary>
    /// The return rollers are listed by hand, unlike the road wheels, which are computed from
    /// BogieZ, so moving a bogie leaves the rollers where they were. MuzzleDistance of 3.85 lies
    /// just past the muzzle brake's end at 3.82, and the turret's height of 0.85 is the roof of the
    /// upper hull; a longer barrel or taller hull needs them changed too.
    /// </summary>
    static readonly TankDesign Design = new()
    {
        Name = "Panzer IV",
        Paint = Paint,
        BodyHeight = BodyHeight,
        HullMass = HullMass,
        CenterOfMass = new Vector3(0f, -0.1f, 0.2f),
        Torque = 3600f,
        TopSpeed = TopSpeed,
        PivotTurnRate = 0.35f,
        AccelerationTime = 5.5f,
        Gear = new TrackedGear
        {
            TrackX = TrackX, TrackWidth = TrackWidth, TrackPitch = 0.12f,
            RoadWheelRadius = RoadWheelRadius,
            RoadWheelZ = BogieZ.SelectMany(z => new[] { z + 0.27f, z - 0.27f }).ToArray(),
            RoadWheelMass = 480f,
            RoadWheelMeshes = new[] { RoadWheelShape },
            SprocketRadius = 0.32f, SprocketY = -0.22f, SprocketZ = 2.62f, SprocketMass = 450f, SprocketMesh = SprocketShape,
            IdlerRadius = 0.28f, IdlerY = -0.26f, IdlerZ = -2.62f, IdlerMass = 450f, IdlerMesh = IdlerShape,
            ReturnRollers = new[] { new Vector3(0.0f, 1.7f, 0.1f), new Vector3(0.0f, 0.6f, 0.1f), new Vector3(0.0f, -0.5f, 0.1f), new Vector3(0.0f, -1.6f, 0.1f) },
        },
        TurretPosition = new Vector3(0f, 0.85f, 0.2f),
        CannonPosition = new Vector3(0f, 0.36f, 0.8f),
        BarrelPosition = new Vector3(0f, 0f, 0.15f),
        Barrel = BarrelShape,
        MuzzleDistance = 3.85f,
        Gun = Guns.PanzerIV_75mm,
        Armour = (body, d) => TankArmourFit.Layout(body, d, new ArmourRatings
        {
            // A thick bolted-on nose plate; thin sides and rear, and a thin turret.
            Front = 0.42f, Side = 1.0f, Rear = 1.3f, TurretFront = 0.7f, TurretSide = 1.1f, TurretRear = 1.2f,
            HitPoints = 950f, TurretMass = 2800f, WreckFire = new Vector3(0f, 0.9f, -2.0f),
        }),
        HullGunMuzzle = new Vector3(0.55f, 0.66f, 2.62f),
        DrawHull = DrawHull,
        DrawTurret = DrawTurret,
        DrawMantlet = DrawMantlet,
        Camera = CameraLayout,
        Headlamp = new Vector3(0.95f, 0.55f, 2.4f),
        Ai = new(1.8f, 3.0f, 2.9f),
        MinEnginePitch = 0.85f,
        MaxEnginePitch = 1.7f,
    };

    static void Build(GameObject root) => TankBuilder.Build(root, Design);
}
