/*
 * Describes one tank as data plus a few drawing callbacks and leaves the assembly to TankBuilder.
 * Build passes the root object and Design to TankBuilder.Build; Design carries the dimensions, the
 * lazily built meshes, the gun and armour settings, and DrawHull, DrawTurret and DrawMantlet as
 * delegates. Each of those adds parts to the object it is given, in that object's own space, with
 * z forward, y up and the two sides at plus and minus x. The static fields hold nothing about a
 * single tank, so tanks built from here share them.
 */
using Armorfield.Content.Weapons;
using static Armorfield.Content.Tanks.TankParts;
using static Armorfield.Content.Tanks.TankShapes;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The M4 Sherman medium tank: tall, with a rounded cast nose and a sloped glacis, three bogies a side of
/// two road wheels on their volute springs with a return roller on top, a high front sprocket, a rounded
/// cast turret and the short 75 mm gun. White stars on the hull sides and turret. About 30 tonnes.
/// </summary>
public static class M4Sherman
{
    /// <summary>
    /// Static fields are set from top to bottom, so Design is still null while this line runs. Only
    /// the method is passed here, and Build must not run until the whole type is initialised.
    /// </summary>
    public static readonly Prefab Prefab = new("M4 Sherman", Build);

    public const float BodyHeight = 0.95f;
    public const float TopSpeed = 10.5f; // m/s, about 38 km/h
    public const float HullMass = 19700f;
    /// <summary>
    /// The tracks run from 0.89 to 1.31 out from the centre line (1.1 plus or minus half of 0.42),
    /// which puts their outer edge flush with the 2.62 wide upper hull. Change the hull width and
    /// these together.
    /// </summary>
    const float TrackX = 1.1f, TrackWidth = 0.42f, RoadWheelRadius = 0.254f;
    /// <summary>
    /// Fore-and-aft centres of the bogies. Design puts a wheel 0.3 either side of each, so 1.55
    /// gives wheels at 1.85 and 1.25, and it derives the return rollers from the same list;
    /// DrawHull hangs the brackets and springs here too.
    /// </summary>
    static readonly float[] BogieZ = { 1.55f, 0f, -1.55f };

    static readonly TankPaint Paint = new("Sherman", new Color(0.36f, 0.35f, 0.22f), new Color(0.27f, 0.26f, 0.16f),
        new Color(0.23f, 0.22f, 0.20f), new Color(0.25f, 0.25f, 0.19f));
    /// <summary>
    /// The stars read this material directly instead of taking it from the paint argument, so they
    /// stay off-white whatever paint is passed in.
    /// </summary>
    static readonly Material StarMaterial = new(new Color(0.88f, 0.88f, 0.84f), "Sherman_Star");

    static readonly Lazy<Mesh> RoadWheelShape = new(() => Discs(RoadWheelRadius, 0.17f, new[] { -0.1f, 0.1f }, 16, "Sherman_RoadWheel"));
    /// <summary>
    /// Built on first use and then reused. The radius of 0.32 is written again as SprocketRadius in
    /// Design, and the far levels need the same radius and width as the near mesh, so all three
    /// change together.
    /// </summary>
    static readonly Lazy<Mesh> SprocketShape = new(() =>
    {
        var mesh = SprocketMesh(0.32f, 0.3f, Color.White);
        mesh.FarLevels = SprocketFarLevels(0.32f, 0.3f, Color.White);
        return mesh;
    });
    static readonly Lazy<Mesh> IdlerShape = new(() =>
    {
        var mesh = RoadWheelMesh(0.25f, 0.3f, Color.White);
        mesh.FarLevels = RoadWheelFarLevels(0.25f, 0.3f, Color.White);
        return mesh;
    });

    // The 75 mm M3: a short plain tube.
    static readonly Lazy<Mesh> BarrelShape = new(() => MeshGen.Lathe(new[]
    {
        new Vector2(0f, 0f), new Vector2(0.09f, 0f), new Vector2(0.09f, 0.4f), new Vector2(0.06f, 0.45f),
        new Vector2(0.052f, 2.75f), new Vector2(0.062f, 2.78f), new Vector2(0.062f, 2.88f), new Vector2(0f, 2.88f),
    }, 14, Color.White, "Sherman_Barrel"));

    /// <summary>
    /// Adds the hull's two box colliders as well as its visible parts, so it shapes what the tank
    /// collides with and not only its looks. The Prism outlines are side views: the first number is
    /// z, the second is height.
    /// </summary>
    static void DrawHull(GameObject body, TankPaint paint)
    {
        // Lower hull with the rounded cast transmission cover at the nose.
        Draw(body, Prism(new[]
        {
            new Vector2(-2.8f, -0.55f), new Vector2(2.3f, -0.55f), new Vector2(2.62f, -0.45f), new Vector2(2.83f, -0.22f),
            new Vector2(2.92f, 0.05f), new Vector2(2.92f, 0.12f), new Vector2(-2.85f, 0.12f),
        }, 2.2f, Color.White, "Sherman_LowerHull"), paint.Main);
        var lower = body.AddComponent<BoxCollider>();
        lower.Center = new Vector3(0f, -0.21f, 0f);
        lower.Size = new Vector3(1.8f, 0.67f, 5.7f);
        // Upper hull with its sponsons over the tracks, the glacis sloped at 56 degrees.
        Shape(body, "UpperHull", Prism(new[]
        {
            new Vector2(-2.85f, 0.12f), new Vector2(2.92f, 0.12f), new Vector2(2.0f, 0.75f), new Vector2(-2.6f, 0.75f), new Vector2(-2.9f, 0.45f),
        }, 2.62f, Color.White, "Sherman_UpperHull"), paint.Main, Vector3.Zero);
        // This box takes over at y 0.115, where the lower one ends at 0.125, so the two leave no
        // gap. Its front stops at z 2.3, partway up the sloping glacis, which runs from 2.92 at
        // the foot to 2.0 at the roof.
        var upper = body.AddComponent<BoxCollider>();
        upper.Center = new Vector3(0f, 0.43f, -0.3f);
        upper.Size = new Vector3(2.62f, 0.63f, 5.2f);

        // Driver's and co-driver's hoods standing proud of the glacis, the hull gun, the engine deck.
        var glacis = Quat.Euler(-34f, 0f, 0f);
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            Shape(body, "Hood", MeshGen.Box(0.55f, 0.22f, 0.5f), paint.Main, new Vector3(x, 0.68f, 2.02f), glacis);
            Shape(body, "Periscope", MeshGen.Box(0.12f, 0.1f, 0.14f), paint.Dark, new Vector3(x, 0.83f, 1.92f));
        }
        Shape(body, "HullGunMount", TankParts.Ball(0.12f), paint.Dark, new Vector3(0.5f, 0.45f, 2.45f));
        // A drum stands upright until turned, so the 90 degrees about x lays it along z. Its front
        // end is at 2.62 + 0.15 = 2.77, just short of HullGunMuzzle at 2.8; move the two together.
        Shape(body, "HullGun", TankParts.Drum(0.028f, 0.3f, 8), paint.Dark, new Vector3(0.5f, 0.45f, 2.62f), Quat.Euler(90f, 0f, 0f));
        Shape(body, "EngineDeck", MeshGen.Box(1.7f, 0.05f, 1.5f), paint.Dark, new Vector3(0f, 0.78f, -1.8f));
        Shape(body, "Deflector", MeshGen.Box(1.6f, 0.35f, 0.08f), paint.Dark, new Vector3(0f, 0.15f, -2.98f), Quat.Euler(20f, 0f, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The hull side is at 1.31, so 1.315 holds the star just clear of the plate and keeps
            // the two surfaces from flickering through each other. The half turn on the left makes
            // that star face outwards as well.
            Shape(body, "Star", Star(0.32f, Color.White, "Sherman_Star"), StarMaterial, new Vector3(side * 1.315f, 0.43f, 0.2f),
                Quat.Euler(0f, side < 0 ? 180f : 0f, 0f));
            // Vertical volute bogies: the bracket over each pair of wheels, the spring housing standing
            // between them, the arms down to the axles.
            foreach (float z in BogieZ)
            {
                Shape(body, "BogieBracket", MeshGen.Box(0.24f, 0.2f, 0.44f), paint.Dark, new Vector3(side * TrackX, -0.27f, z));
                Shape(body, "VoluteSpring", TankParts.Drum(0.075f, 0.24f, 10), paint.Gun, new Vector3(side * (TrackX + 0.04f), -0.45f, z));
                // The two arms mirror each other, sloping down and away from the spring. Each is
                // 0.26 long and tilted 30 degrees, so its outer end lies about 0.17 + 0.11 = 0.28
                // from the bogie centre, close to the axle at 0.3.
                foreach (float dz in new[] { -0.17f, 0.17f })
                    Shape(body, "BogieArm", MeshGen.Box(0.07f, 0.07f, 0.26f), paint.Dark, new Vector3(side * (TrackX + 0.14f), -0.55f, z + dz),
                        Quat.Euler(dz > 0 ? 30f : -30f, 0f, 0f));
            }
        }
    }

    static void DrawTurret(GameObject turret, TankPaint paint)
    {
        // The cast turret: rounded all over, its bustle drawn out behind.
        var dome = MeshGen.Lathe(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.86f, 0f), new Vector2(0.9f, 0.28f), new Vector2(0.84f, 0.55f), new Vector2(0.62f, 0.76f), new Vector2(0f, 0.82f),
        }, 24, Color.White, "Sherman_Dome", smooth: true);
        Draw(turret, Scaled(dome, new Vector3(1f, 1f, 1.18f), new Vector3(0f, 0f, -0.15f), "Sherman_Turret"), paint.Main);
        // Fits the stretched dome: its widest radius of 0.9 gives the 1.8 width, and 0.9 times
        // 1.18 gives about 1.06 each way from z -0.15, close to half of 2.1. Reshaping the dome
        // means resizing this by hand.
        var box = turret.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.41f, -0.15f);
        box.Size = new Vector3(1.8f, 0.82f, 2.1f);
        Shape(turret, "CommanderHatch", TankParts.Drum(0.3f, 0.12f, 16), paint.Dark, new Vector3(0.35f, 0.8f, -0.5f));
        Shape(turret, "LoaderHatch", MeshGen.Box(0.45f, 0.06f, 0.4f), paint.Dark, new Vector3(-0.38f, 0.8f, -0.4f));
        Shape(turret, "Vent", TankParts.Drum(0.1f, 0.08f, 10), paint.Dark, new Vector3(0f, 0.82f, 0.35f));
        Shape(turret, "AAMount", TankParts.Drum(0.03f, 0.45f, 8), paint.Gun, new Vector3(0.35f, 1.05f, -0.85f));
        foreach (float side in new[] { -1f, 1f })
            Shape(turret, "Star", Star(0.22f, Color.White, "Sherman_Star"), StarMaterial, new Vector3(side * 0.895f, 0.32f, -0.2f),
                Quat.Euler(0f, side < 0 ? 180f : 0f, 0f));
    }

    static void DrawMantlet(GameObject cannon, TankPaint paint)
    {
        Shape(cannon, "Mantlet", MeshGen.Box(0.95f, 0.5f, 0.15f), paint.Main, new Vector3(0f, 0f, 0.02f));
        Shape(cannon, "GunShield", TankParts.Drum(0.2f, 0.5f), paint.Main, new Vector3(0f, 0f, 0.12f), Quat.Euler(0f, 0f, 90f));
        Shape(cannon, "CoaxMG", TankParts.Drum(0.025f, 0.3f, 8), paint.Gun, new Vector3(0.3f, 0f, 0.3f), Quat.Euler(90f, 0f, 0f));
    }

    internal static readonly CameraRigLayout CameraLayout = new()
    {
        OrbitPoint = new Vector3(0f, 2.05f, 0.1f),
        DriverPoint = new Vector3(-0.5f, 0.95f, 2.12f),
        WaterPoint = new Vector3(0f, 2.05f, 0.1f),
        Distance = 12f,
        Elevation = 10f,
    };

    /// <summary>
    /// Has to stay below the fields it reads, since a field further down would still be null here.
    /// Several values repeat measurements made above: the turret sits at 0.75, the roof of the
    /// upper hull, and MuzzleDistance of 2.92 is just past the barrel's 2.88 end. The wheel and
    /// barrel shapes go in as Lazy values, so creating the design builds no mesh, and the armour
    /// lambda runs only when it is called.
    /// </summary>
    static readonly TankDesign Design = new()
    {
        Name = "M4 Sherman",
        Paint = Paint,
        BodyHeight = BodyHeight,
        HullMass = HullMass,
        CenterOfMass = new Vector3(0f, -0.1f, 0.2f),
        Torque = 5600f,
        TopSpeed = TopSpeed,
        PivotTurnRate = 1f,
        AccelerationTime = 5f,
        Gear = new TrackedGear
        {
            TrackX = TrackX, TrackWidth = TrackWidth, TrackPitch = 0.15f,
            RoadWheelRadius = RoadWheelRadius,
            RoadWheelZ = BogieZ.SelectMany(z => new[] { z + 0.3f, z - 0.3f }).ToArray(),
            RoadWheelMass = 700f,
            RoadWheelMeshes = new[] { RoadWheelShape },
            SprocketRadius = 0.32f, SprocketY = -0.22f, SprocketZ = 2.55f, SprocketMass = 500f, SprocketMesh = SprocketShape,
            IdlerRadius = 0.25f, IdlerY = -0.42f, IdlerZ = -2.55f, IdlerMass = 450f, IdlerMesh = IdlerShape,
            ReturnRollers = BogieZ.Select(z => new Vector3(-0.05f, z - 0.12f, 0.1f)).ToArray(),
        },
        TurretPosition = new Vector3(0f, 0.75f, 0.15f),
        CannonPosition = new Vector3(0f, 0.38f, 0.85f),
        BarrelPosition = new Vector3(0f, 0f, 0.15f),
        Barrel = BarrelShape,
        MuzzleDistance = 2.92f,
        Gun = Guns.Sherman_75mm,
        Armour = (body, d) => TankArmourFit.Layout(body, d, new ArmourRatings
        {
            // A sloped glacis and a thick cast turret face; sides and rear middling.
            Front = 0.5f, Side = 0.9f, Rear = 1.0f, TurretFront = 0.45f, TurretSide = 0.8f, TurretRear = 0.9f,
            HitPoints = 1000f, TurretMass = 4000f, WreckFire = new Vector3(0f, 0.85f, -1.8f),
        }),
        HullGunMuzzle = new Vector3(0.5f, 0.45f, 2.8f),
        DrawHull = DrawHull,
        DrawTurret = DrawTurret,
        DrawMantlet = DrawMantlet,
        Camera = CameraLayout,
        Headlamp = new Vector3(0.8f, 0.35f, 2.62f),
        Ai = new(2.0f, 2.9f, 2.6f),
        MinEnginePitch = 0.85f,
        MaxEnginePitch = 1.65f,
    };

    static void Build(GameObject root) => TankBuilder.Build(root, Design);
}
