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

    // One set of materials for every Cromwell (a renderer that wants its own takes a copy), so that the
    // parts of many tanks can go out as one instanced draw.
    static readonly Material OliveMaterial = new(Olive, "Cromwell_Olive");
    static readonly Material DarkOliveMaterial = new(DarkOlive, "Cromwell_DarkOlive");
    static readonly Material TrackMaterial = new(TrackSteel, "Cromwell_Track") { Specular = 0.3f };
    static readonly Material GunMaterial = new(GunMetal, "Cromwell_Gun");
    static readonly Material LampMaterial = new(new Color(0.9f, 0.9f, 0.7f), "Cromwell_Lamp") { EmissionColor = new Color(0.3f, 0.3f, 0.2f) };

    static void Build(GameObject root)
    {
        root.AddComponent<ID_Settings_CS>();
        root.AddComponent<Respawn_Controller_CS>();
        root.AddComponent<Special_Settings_CS>();

        var olive = OliveMaterial;
        var darkOlive = DarkOliveMaterial;
        var track = TrackMaterial;
        var gunMetal = GunMaterial;
        var glass = LampMaterial;

        var body = Child(root, "MainBody", new Vector3(0f, BodyHeight, 0f));
        body.Layer = Layer_Settings_CS.Body_Layer;
        var hull = body.AddComponent<Rigidbody>();
        hull.Mass = HullMass;
        hull.Drag = 0.05f;
        hull.AngularDrag = 0.5f;
        AddHullShape(body, olive, darkOlive);

        var drive = body.AddComponent<Drive_Control_CS>();
        drive.Torque = 11000f;
        drive.Max_Speed = TopSpeed;
        // The inner side's brake, strong enough to all but hold its wheels against the ground's side grip.
        drive.Turn_Brake_Drag = 150f;
        drive.Switch_Direction_Lag = 0.5f;
        drive.Allow_Pivot_Turn = true;
        drive.Pivot_Turn_Rate = 0.4f;
        drive.Acceleration_Flag = true;
        drive.Acceleration_Time = 5f;
        drive.Deceleration_Time = 1.2f;
        // Pulls hard from rest, eases into the top of the range.
        drive.Acceleration_Curve = new AnimationCurve(new Keyframe(0f, 0f, 1.6f, 1.6f), new Keyframe(1f, 1f, 0.4f, 0.4f));
        // Full torque on every slope: the tank is meant to climb what its tracks can grip.
        drive.Torque_Limitter = false;
        drive.Max_Slope_Angle = 45f;
        drive.Parking_Brake_Velocity = 0.5f;
        drive.Parking_Brake_Angular_Velocity = 0.1f;
        drive.Use_AntiSlip = true;
        drive.Ray_Distance = 1.3f;
        drive.Use_Downforce = false;

        var setting = body.AddComponent<MainBody_Setting_CS>();
        setting.Body_Mass = HullMass;
        setting.SIC = 14;
        setting.Soft_Landing_Flag = true;
        setting.Landing_Drag = 20f;
        setting.Landing_Time = 1.5f;
        setting.Mass_Center_Zero = false;
        hull.CenterOfMass = new Vector3(0f, -0.1f, 0.6f);

        AddWheels(body, hull, darkOlive);
        AddTracks(body, track);
        AddTurret(body, olive, darkOlive, gunMetal);
        TankGun.Add(body, Guns.Cromwell_75mm);
        TankCameraRig.Add(body, CameraLayout);
        AddHeadlamps(body, darkOlive, glass);
        TankArmour.Add(body, TankArmour.CromwellPlates);
        TankSounds.Add(body, "RoadWheels", "RoadWheel_L_3", "RoadWheel_R_3", minPitch: 0.8f, maxPitch: 1.6f);
        MergeFixedParts(body);
    }

    static void AddHullShape(GameObject body, Material olive, Material darkOlive)
    {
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
        Shape(body, "HullGunMount", MeshGen.Sphere(0.13f, 12, 8), darkOlive, new Vector3(-0.55f, 0.62f, 2.66f));
        Shape(body, "HullGun", MeshGen.Cylinder(0.03f, 0.35f, 8), darkOlive, new Vector3(-0.55f, 0.62f, 2.85f), Quat.Euler(90f, 0f, 0f));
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

    static void AddWheels(GameObject body, Rigidbody hull, Material disc)
    {
        var roadWithTyres = RoadWheelShape.Value;

        var roads = Child(body, "RoadWheels", Vector3.Zero);
        var roadGroup = roads.AddComponent<Drive_Wheel_Parent_CS>();
        // The torque of each physics step spins a wheel a little past its cap before the cap bites,
        // so the group's cap is set for a slightly larger wheel: measured, the tank then holds Max_Speed.
        roadGroup.Radius = RoadWheelRollRadius * RoadWheelCapFactor;
        roadGroup.Drive_Flag = true;
        roadGroup.Use_BrakeTurn = true;
        for (int i = 0; i < RoadWheelZ.Length; i++)
            foreach (bool left in new[] { true, false })
                Wheel(roads, hull, $"RoadWheel_{(left ? "L" : "R")}_{i + 1}",
                    new Vector3(left ? -TrackX : TrackX, RoadWheelY, RoadWheelZ[i]), left,
                    RoadWheelRollRadius, RoadWheelMass, roadWithTyres, disc);

        var sprockets = Child(body, "Sprockets", Vector3.Zero);
        var sprocketGroup = sprockets.AddComponent<Drive_Wheel_Parent_CS>();
        sprocketGroup.Radius = SprocketRadius + TrackThickness;
        var sprocketMesh = SprocketShape.Value;
        foreach (bool left in new[] { true, false })
            Wheel(sprockets, hull, left ? "Sprocket_L" : "Sprocket_R", new Vector3(left ? -TrackX : TrackX, SprocketY, SprocketZ), left,
                SprocketRadius + TrackThickness, SprocketMass, sprocketMesh, disc);

        var idlers = Child(body, "Idlers", Vector3.Zero);
        var idlerGroup = idlers.AddComponent<Drive_Wheel_Parent_CS>();
        idlerGroup.Radius = IdlerRadius + TrackThickness;
        idlerGroup.Drive_Flag = false;
        idlerGroup.Use_BrakeTurn = false;
        var idlerMesh = IdlerShape.Value;
        foreach (bool left in new[] { true, false })
            Wheel(idlers, hull, left ? "Idler_L" : "Idler_R", new Vector3(left ? -TrackX : TrackX, IdlerY, IdlerZ), left,
                IdlerRadius + TrackThickness, IdlerMass, idlerMesh, disc);
    }

    static void AddTracks(GameObject body, Material track)
    {
        // The belt's centre line runs half a thickness outside every wheel it wraps.
        float t = TrackThickness * 0.5f;
        var circles = new List<Vector3> { new(SprocketY, SprocketZ, SprocketRadius + t), new(IdlerY, IdlerZ, IdlerRadius + t) };
        foreach (float z in RoadWheelZ) circles.Add(new Vector3(RoadWheelY, z, RoadWheelRadius + t));
        var path = BeltPath(circles);
        var belt = TrackBelt(path, TrackWidth, TrackThickness, 0.14f, Color.White);
        belt.FarLevels = new[]
        {
            new FarLevel(TrackBelt(path, TrackWidth, TrackThickness, 0.14f, Color.White, teeth: false), BeltPlainPixels),
            new FarLevel(TrackBand(path, TrackWidth, TrackThickness, 0.02f, Color.White), BeltBandPixels),
        };
        Shape(body, "Track_L", belt, track, new Vector3(-TrackX, 0f, 0f));
        Shape(body, "Track_R", belt, track, new Vector3(TrackX, 0f, 0f));
    }

    static void AddTurret(GameObject body, Material olive, Material darkOlive, Material gunMetal)
    {
        var objects = Child(body, "Turret_Objects", new Vector3(0f, 0.75f, 0.35f));
        var turret = Child(objects, "Turret_Base", Vector3.Zero);
        // Flat-sided welded turret with a slight slope on the roof edges and a rear bustle.
        Draw(turret, Prism(new[]
        {
            new Vector2(-1.05f, 0f), new Vector2(0.95f, 0f), new Vector2(0.95f, 0.62f),
            new Vector2(0.8f, 0.78f), new Vector2(-0.95f, 0.78f), new Vector2(-1.1f, 0.55f),
        }, 1.85f, Color.White, "Cromwell_Turret"), olive);
        var turretBox = turret.AddComponent<BoxCollider>();
        turretBox.Center = new Vector3(0f, 0.39f, -0.05f);
        turretBox.Size = new Vector3(1.85f, 0.78f, 2.05f);
        Shape(turret, "TurretRing", MeshGen.Cylinder(0.95f, 0.08f, 28), darkOlive, new Vector3(0f, 0.02f, 0f));
        Shape(turret, "Cupola", MeshGen.Cylinder(0.32f, 0.22f, 16), darkOlive, new Vector3(0.35f, 0.89f, -0.35f));
        Shape(turret, "CupolaHatch", MeshGen.Cylinder(0.26f, 0.05f, 16), olive, new Vector3(0.35f, 1.02f, -0.35f));
        Shape(turret, "LoaderHatch", MeshGen.Box(0.5f, 0.05f, 0.45f), olive, new Vector3(-0.4f, 0.8f, -0.3f));
        Shape(turret, "StowageBox", MeshGen.Box(1.5f, 0.35f, 0.3f), darkOlive, new Vector3(0f, 0.35f, -1.25f));
        Shape(turret, "Periscope", MeshGen.Box(0.12f, 0.12f, 0.16f), darkOlive, new Vector3(-0.45f, 0.86f, 0.35f));

        var cannon = Child(turret, "Cannon_Base", new Vector3(0f, 0.38f, 0.95f));
        Shape(cannon, "Mantlet", MeshGen.Box(0.95f, 0.55f, 0.22f), darkOlive, new Vector3(0f, 0f, 0.1f));
        Shape(cannon, "CoaxMG", MeshGen.Cylinder(0.025f, 0.3f, 8), gunMetal, new Vector3(0.3f, 0.02f, 0.3f), Quat.Euler(90f, 0f, 0f));
        var barrel = Child(cannon, "Barrel_Base", new Vector3(0f, 0f, 0.2f));
        Shape(barrel, "Barrel", BarrelShape.Value, gunMetal, Vector3.Zero, Quat.Euler(90f, 0f, 0f));
        Child(barrel, "Bullet_Generator", new Vector3(0f, 0f, 3.0f));
        Child(body, "MachineGun_Bullet_Generator", new Vector3(-0.55f, 0.62f, 3.05f));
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

    static void AddHeadlamps(GameObject body, Material housing, Material glass)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = Shape(body, side < 0 ? "Headlamp_L" : "Headlamp_R", MeshGen.Cylinder(0.1f, 0.12f, 12), housing,
                new Vector3(side * 1.05f, 0.3f, 3.12f), Quat.Euler(90f, 0f, 0f));
            Shape(lamp, "Lens", MeshGen.Cylinder(0.085f, 0.02f, 12), glass, new Vector3(0f, 0.065f, 0f));
        }
        var lights = Child(body, "TankHeadlamp", Vector3.Zero);
        lights.Tag = "TankLights";
        foreach (float side in new[] { -1f, 1f })
        {
            var beam = Child(lights, side < 0 ? "Beam_L" : "Beam_R", new Vector3(side * 1.05f, 0.3f, 3.2f), Quat.Euler(6f, 0f, 0f));
            var light = beam.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.95f, 0.8f);
            light.Intensity = 2f;
            light.Range = 45f;
            light.SpotAngle = 55f;
        }
        // Switched on by the battle's headlamp button.
        lights.SetActive(false);
    }
}
