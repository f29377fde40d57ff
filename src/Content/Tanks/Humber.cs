using Armorfield.Content.Weapons;
using Armorfield.Game;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The Humber armoured car: four driven wheels, the front pair steered on spring hinges, a small
/// two-man turret. About 7 tonnes.
/// </summary>
public static class Humber
{
    public static readonly Prefab Prefab = new("Humber", Build);

    public const float BodyHeight = 0.95f;
    public const float WheelRadius = 0.48f;
    public const float WheelX = 0.92f;
    public const float FrontZ = 1.45f, RearZ = -1.45f;
    public const float WheelY = WheelRadius - BodyHeight;
    // Wheels carry their hubs, brakes and springs; heavy enough against the hull for the joints to
    // hold the steering and the wheels' side grip.
    public const float HullMass = 5300f;
    public const float WheelMass = 350f;
    public const float KnuckleMass = 150f;
    public const float TopSpeed = 16f;

    // A smaller, lower vehicle: the orbit point sits lower. The driver sits in the middle; his eyes are just
    // over the sloped nose, above the visor plate.
    internal static readonly CameraRigLayout CameraLayout = new()
    {
        OrbitPoint = new Vector3(0f, 1.6f, 0f),
        DriverPoint = new Vector3(0f, 0.52f, 1.72f),
        WaterPoint = new Vector3(0f, 1.6f, 0f),
        Distance = 10f,
        Elevation = 10f,
    };

    // Shared by every Humber, so their parts draw together.
    static readonly TankPaint Paint = new("Humber", Olive, DarkOlive, TrackSteel, GunMetal);

    // A tyre with its hub; further off twelve sides, then eight, keep within a pixel of the round wheel.
    static readonly Lazy<Mesh> WheelShape = new(() =>
    {
        Mesh Tyre(int tyreSides, int hubSides, string name) => Combine(name, new[]
        {
            (MeshGen.Cylinder(WheelRadius, 0.32f, tyreSides, new Color(0.3f, 0.3f, 0.3f)), Matrix4x4.Identity),
            (MeshGen.Cylinder(WheelRadius * 0.55f, 0.34f, hubSides, Color.White), Matrix4x4.Identity),
        });
        var wheel = Tyre(24, 16, "Humber_Wheel");
        wheel.FarLevels = new[] { new FarLevel(Tyre(12, 8, "Humber_Wheel_Mid"), WheelMidPixels), new FarLevel(Tyre(8, 6, "Humber_Wheel_Low"), WheelLowPixels) };
        return wheel;
    });

    /// <summary>The computer driver's eye just over the turret roof, its sensor at the nose.</summary>
    internal static readonly TankAi.Layout AiLayout = new(EyeHeight: 1.6f, NoseZ: 2.3f, HullWidth: 1.8f);

    static void Build(GameObject root)
    {
        var olive = Paint.Main;
        var darkOlive = Paint.Dark;

        var body = TankBuilder.Body(root, BodyHeight, HullMass, angularDrag: 1.5f);
        var hull = body.GetComponent<Rigidbody>()!;
        hull.CenterOfMass = new Vector3(0f, -0.05f, 0f);

        // Sloped armoured body on a chassis, wheel arches over the tyres.
        Draw(body, Prism(new[]
        {
            new Vector2(-2.2f, -0.35f), new Vector2(2.0f, -0.35f), new Vector2(2.3f, 0.05f), new Vector2(1.6f, 0.55f),
            new Vector2(-1.7f, 0.6f), new Vector2(-2.3f, 0.2f),
        }, 1.7f, Color.White, "Humber_Body"), olive);
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.12f, 0f);
        box.Size = new Vector3(1.7f, 0.95f, 4.4f);
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in new[] { FrontZ, RearZ })
                Shape(body, "Arch", MeshGen.Box(0.42f, 0.06f, 1.2f), darkOlive, new Vector3(side * WheelX, 0.1f, z));
        Shape(body, "DriverVisor", MeshGen.Box(0.6f, 0.15f, 0.1f), darkOlive, new Vector3(0f, 0.35f, 1.95f), Quat.Euler(-40f, 0f, 0f));

        var drive = body.AddComponent<Drive_Control_CS>();
        drive.Torque = 5000f;
        drive.Max_Speed = TopSpeed;
        drive.Turn_Brake_Drag = 40f;
        drive.Allow_Pivot_Turn = false;
        drive.Acceleration_Flag = true;
        drive.Acceleration_Time = 5f;
        drive.Deceleration_Time = 1.2f;
        drive.Acceleration_Curve = new AnimationCurve(new Keyframe(0f, 0f, 1.5f, 1.5f), new Keyframe(1f, 1f, 0.5f, 0.5f));
        drive.Use_AntiSlip = true;
        drive.Ray_Distance = 1.4f;

        var setting = body.AddComponent<MainBody_Setting_CS>();
        setting.Body_Mass = HullMass;
        setting.SIC = TankBuilder.HullSolverIterations;
        setting.Soft_Landing_Flag = true;

        var wheelMesh = WheelShape.Value;
        var wheels = Child(body, "Wheels", Vector3.Zero);
        var group = wheels.AddComponent<Drive_Wheel_Parent_CS>();
        group.Radius = WheelRadius;
        // A car turns on its steering; the touch turn only takes the power off the inner side.
        group.Use_BrakeTurn = false;
        foreach (bool left in new[] { true, false })
        {
            float x = left ? -WheelX : WheelX;
            string s = left ? "L" : "R";
            // Front: the wheel turns on a steering knuckle that is itself hinged upright to the hull.
            var knuckle = Child(wheels, "Steer_F" + s, new Vector3(x, WheelY, FrontZ));
            knuckle.Layer = Layer_Settings_CS.Reinforce_Layer;
            var knuckleBody = knuckle.AddComponent<Rigidbody>();
            knuckleBody.Mass = KnuckleMass;
            knuckle.AddComponent<SphereCollider>().Radius = 0.12f;
            var steerHinge = knuckle.AddComponent<HingeJoint>();
            steerHinge.ConnectedBody = hull;
            steerHinge.Anchor = Vector3.Zero;
            steerHinge.Axis = Vector3.UnitY;
            steerHinge.UseSpring = true;
            steerHinge.Spring = new JointSpring { Spring = 40000f, Damper = 2500f, TargetPosition = 0f };
            steerHinge.UseLimits = true;
            steerHinge.Limits = new JointLimits { Min = -40f, Max = 40f };
            var steer = knuckle.AddComponent<Steer_Wheel_CS>();
            steer.Max_Angle = 32f;
            steer.Rotation_Speed = 60f;
            Wheel(knuckle, knuckleBody, "Wheel_F" + s, Vector3.Zero, left, WheelRadius, WheelMass, wheelMesh, darkOlive)
                .GetComponent<Drive_Wheel_CS>()!.Parent_Script = group;
            Wheel(wheels, hull, "Wheel_R" + s, new Vector3(x, WheelY, RearZ), left, WheelRadius, WheelMass, wheelMesh, darkOlive);
        }

        TankBuilder.Turret(body, new Vector3(0f, 0.6f, -0.1f), new Vector3(0f, 0.25f, 0.65f), new Vector3(0f, 0f, 0.1f),
            BarrelShape.Value, 0.7f, 1.45f, Paint, DrawTurret, DrawMantlet);
        TankGun.Add(body, Guns.Humber_37mm);
        TankCameraRig.Add(body, CameraLayout);
        TankAi.Add(root, body, AiLayout);
        TankSounds.Add(body, "Wheels", "Wheel_RL", "Wheel_RR", minPitch: 1f, maxPitch: 1.9f);
        TankBuilder.Headlamps(body, new Vector3(0.6f, 0.15f, 2.22f), 0.09f, 0.1f, darkOlive, null, Color.White, 40f);
        TankArmour.Add(body, TankArmour.HumberPlates);
        MergeFixedParts(body);
    }

    static readonly Lazy<Mesh> BarrelShape = new(() => MeshGen.Cylinder(0.03f, 1.4f, 10));

    static void DrawTurret(GameObject turret, TankPaint paint) => Draw(turret, Prism(new[]
    {
        new Vector2(-0.75f, 0f), new Vector2(0.7f, 0f), new Vector2(0.55f, 0.5f), new Vector2(-0.65f, 0.5f),
    }, 1.3f, Color.White, "Humber_Turret"), paint.Main);

    static void DrawMantlet(GameObject cannon, TankPaint paint) =>
        Shape(cannon, "Mantlet", MeshGen.Box(0.5f, 0.3f, 0.15f), paint.Dark, Vector3.Zero);
}
