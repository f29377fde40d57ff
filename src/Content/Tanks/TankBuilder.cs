using Armorfield.Content.Weapons;
using Armorfield.Game;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Content.Tanks;

/// <summary>
/// Builds every vehicle of the catalogue on one object tree: the identity on the top object, the hull body
/// "MainBody" with its drive, the running gear, "Turret_Objects" / "Turret_Base" / "Cannon_Base" /
/// "Barrel_Base" with the shell spawner, the camera rig, headlamps and sounds, and the fixed detail parts
/// merged into a few meshes. A tracked tank comes whole from its <see cref="TankDesign"/>; a wheeled car
/// takes the same pieces and hangs its own wheels.
/// </summary>
internal static class TankBuilder
{
    /// <summary>
    /// Solver passes for a hull and its hinged wheels. Jitter solves every substep afresh, so two substeps
    /// of five passes hold a 30-tonne hull on its wheels as firmly as six (or fourteen) did, at a fraction of
    /// the cost (the solve was the larger part of a battle's frame).
    /// </summary>
    public const int HullSolverIterations = 5;

    /// <summary>A tracked tank as <paramref name="d"/> describes it.</summary>
    public static void Build(GameObject root, TankDesign d)
    {
        var paint = d.Paint;
        var body = Body(root, d.BodyHeight, d.HullMass, d.HullAngularDrag);
        var hull = body.GetComponent<Rigidbody>()!;
        d.DrawHull(body, paint);

        var drive = body.AddComponent<Drive_Control_CS>();
        drive.Torque = d.Torque;
        drive.Max_Speed = d.TopSpeed;
        // The inner side's brake, strong enough to all but hold its wheels against the ground's side grip.
        drive.Turn_Brake_Drag = d.TurnBrakeDrag;
        drive.Switch_Direction_Lag = 0.5f;
        drive.Allow_Pivot_Turn = true;
        drive.Pivot_Turn_Rate = d.PivotTurnRate;
        drive.Acceleration_Flag = true;
        drive.Acceleration_Time = d.AccelerationTime;
        drive.Deceleration_Time = d.DecelerationTime;
        drive.Acceleration_Curve = TankDesign.TrackedAcceleration();
        // Full torque on every slope: the tank is meant to climb what its tracks can grip.
        drive.Torque_Limitter = false;
        drive.Max_Slope_Angle = 45f;
        drive.Parking_Brake_Velocity = 0.5f;
        drive.Parking_Brake_Angular_Velocity = 0.1f;
        drive.Use_AntiSlip = true;
        drive.Ray_Distance = d.RayDistance;
        drive.Use_Downforce = false;

        var setting = body.AddComponent<MainBody_Setting_CS>();
        setting.Body_Mass = d.HullMass;
        setting.SIC = HullSolverIterations;
        setting.Soft_Landing_Flag = true;
        setting.Landing_Drag = 20f;
        setting.Landing_Time = 1.5f;
        setting.Mass_Center_Zero = false;
        hull.CenterOfMass = d.CenterOfMass;

        RunningGear(body, hull, d.Gear, d.BodyHeight, paint);
        Turret(body, d.TurretPosition, d.CannonPosition, d.BarrelPosition, d.Barrel.Value, 0f, d.MuzzleDistance, paint,
            d.DrawTurret, d.DrawMantlet);
        Child(body, "MachineGun_Bullet_Generator", d.HullGunMuzzle);
        TankGun.Add(body, d.Gun);
        TankCameraRig.Add(body, d.Camera);
        Headlamps(body, d.Headlamp, 0.1f, 0.12f, paint.Dark, paint.Lamp, new Color(1f, 0.95f, 0.8f), 45f);
        TankArmour.Add(body, d.Armour(body, d));
        TankAi.Add(root, body, d.Ai);
        TankSounds.Add(body, "RoadWheels", $"RoadWheel_L_{d.Gear.SoundWheel}", $"RoadWheel_R_{d.Gear.SoundWheel}", d.MinEnginePitch, d.MaxEnginePitch);
        MergeFixedParts(body);
    }

    /// <summary>Grip of the hull and of the maps' stone: wheels and tracks keep the ground's.</summary>
    public const float Slippery = 0.25f;

    /// <summary>The identity, respawn and special settings on <paramref name="root"/>, and the hull body "MainBody" on the body layer.</summary>
    public static GameObject Body(GameObject root, float height, float mass, float angularDrag)
    {
        root.AddComponent<ID_Settings_CS>();
        root.AddComponent<Respawn_Controller_CS>();
        root.AddComponent<Special_Settings_CS>();
        var body = Child(root, "MainBody", new Vector3(0f, height, 0f));
        body.Layer = Layer_Settings_CS.Body_Layer;
        var hull = body.AddComponent<Rigidbody>();
        hull.Mass = mass;
        hull.Drag = 0.05f;
        hull.AngularDrag = angularDrag;
        // Armour plate slides on stone and on other armour: a hull that comes to rest on a wall end, a
        // rock or another tank slips off it instead of hanging there with its tracks off the ground.
        hull.Friction = Slippery;
        return body;
    }

    /// <summary>
    /// "Turret_Objects" at <paramref name="turretAt"/> on the body, holding "Turret_Base", its "Cannon_Base"
    /// and the "Barrel_Base" with the gun tube (its breech <paramref name="barrelOffset"/> along the bore)
    /// and the shell spawner "Bullet_Generator" at <paramref name="muzzle"/>.
    /// </summary>
    public static GameObject Turret(GameObject body, Vector3 turretAt, Vector3 cannonAt, Vector3 barrelAt, Mesh barrelMesh,
        float barrelOffset, float muzzle, TankPaint paint, Action<GameObject, TankPaint> drawTurret, Action<GameObject, TankPaint> drawMantlet)
    {
        var objects = Child(body, "Turret_Objects", turretAt);
        var turret = Child(objects, "Turret_Base", Vector3.Zero);
        drawTurret(turret, paint);
        var cannon = Child(turret, "Cannon_Base", cannonAt);
        drawMantlet(cannon, paint);
        var barrel = Child(cannon, "Barrel_Base", barrelAt);
        Shape(barrel, "Barrel", barrelMesh, paint.Gun, new Vector3(0f, 0f, barrelOffset), Quat.Euler(90f, 0f, 0f));
        Child(barrel, "Bullet_Generator", new Vector3(0f, 0f, muzzle));
        return turret;
    }

    /// <summary>
    /// A headlamp each side at <paramref name="at"/> (the right one; the left mirrors it), with its glass
    /// when there is one, and their spot lights under "TankHeadlamp", off until the headlamp button.
    /// </summary>
    public static void Headlamps(GameObject body, Vector3 at, float radius, float length, Material housing, Material? glass, Color beam, float range)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = Shape(body, side < 0 ? "Headlamp_L" : "Headlamp_R", TankParts.Drum(radius, length), housing,
                new Vector3(side * at.X, at.Y, at.Z), Quat.Euler(90f, 0f, 0f));
            if (glass != null) Shape(lamp, "Lens", TankParts.Drum(radius * 0.85f, 0.02f), glass, new Vector3(0f, length * 0.54f, 0f));
        }
        var lights = Child(body, "TankHeadlamp", Vector3.Zero);
        lights.Tag = "TankLights";
        foreach (float side in new[] { -1f, 1f })
        {
            var beamAt = Child(lights, side < 0 ? "Beam_L" : "Beam_R", new Vector3(side * at.X, at.Y, at.Z + 0.08f), Quat.Euler(6f, 0f, 0f));
            var light = beamAt.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = beam;
            // Low on the hull, a beam meets the ground at a grazing angle: it takes this much to light the road ahead.
            light.Intensity = 10f;
            light.Range = range;
            light.SpotAngle = 55f;
        }
        // Switched on by the battle's headlamp button.
        lights.SetActive(false);
    }

    /// <summary>Road wheels, sprockets and idlers on hinges in their groups, the belts round them and the return rollers.</summary>
    static void RunningGear(GameObject body, Rigidbody hull, TrackedGear g, float bodyHeight, TankPaint paint)
    {
        float roadY = g.RoadWheelY(bodyHeight);
        var roads = Child(body, "RoadWheels", Vector3.Zero);
        var roadGroup = roads.AddComponent<Drive_Wheel_Parent_CS>();
        roadGroup.Radius = g.RoadWheelRollRadius * g.RoadWheelCapFactor;
        roadGroup.Drive_Flag = true;
        roadGroup.Use_BrakeTurn = true;
        for (int i = 0; i < g.RoadWheelZ.Length; i++)
            foreach (bool left in new[] { true, false })
                Wheel(roads, hull, $"RoadWheel_{(left ? "L" : "R")}_{i + 1}", new Vector3(left ? -g.TrackX : g.TrackX, roadY, g.RoadWheelZ[i]), left,
                    g.RoadWheelRollRadius, g.RoadWheelMass, g.RoadWheelMeshes[i % g.RoadWheelMeshes.Length].Value, paint.Dark);

        var sprockets = Child(body, "Sprockets", Vector3.Zero);
        var sprocketGroup = sprockets.AddComponent<Drive_Wheel_Parent_CS>();
        sprocketGroup.Radius = g.SprocketRadius + g.TrackThickness;
        foreach (bool left in new[] { true, false })
            Wheel(sprockets, hull, left ? "Sprocket_L" : "Sprocket_R", new Vector3(left ? -g.TrackX : g.TrackX, g.SprocketY, g.SprocketZ), left,
                g.SprocketRadius + g.TrackThickness, g.SprocketMass, g.SprocketMesh.Value, paint.Dark);

        var idlers = Child(body, "Idlers", Vector3.Zero);
        var idlerGroup = idlers.AddComponent<Drive_Wheel_Parent_CS>();
        idlerGroup.Radius = g.IdlerRadius + g.TrackThickness;
        idlerGroup.Drive_Flag = false;
        idlerGroup.Use_BrakeTurn = false;
        foreach (bool left in new[] { true, false })
            Wheel(idlers, hull, left ? "Idler_L" : "Idler_R", new Vector3(left ? -g.TrackX : g.TrackX, g.IdlerY, g.IdlerZ), left,
                g.IdlerRadius + g.TrackThickness, g.IdlerMass, g.IdlerMesh.Value, paint.Dark);

        // The belt's centre line runs half a thickness outside every wheel it wraps.
        float t = g.TrackThickness * 0.5f;
        var circles = new List<Vector3> { new(g.SprocketY, g.SprocketZ, g.SprocketRadius + t), new(g.IdlerY, g.IdlerZ, g.IdlerRadius + t) };
        foreach (float z in g.RoadWheelZ) circles.Add(new Vector3(roadY, z, g.RoadWheelRadius + t));
        foreach (var r in g.ReturnRollers) circles.Add(new Vector3(r.X, r.Y, r.Z + t));
        var belt = Belt(g, circles);
        Shape(body, "Track_L", belt, paint.Track, new Vector3(-g.TrackX, 0f, 0f));
        Shape(body, "Track_R", belt, paint.Track, new Vector3(g.TrackX, 0f, 0f));

        // Return rollers turn with the belt but carry nothing: drawn fixed, merged with the hull.
        if (g.ReturnRollers.Length == 0) return;
        var roller = ReturnRollerShapes.GetValue(g, gear => new Lazy<Mesh>(() => ReturnRollerMesh(gear))).Value;
        foreach (bool left in new[] { true, false })
            for (int i = 0; i < g.ReturnRollers.Length; i++)
            {
                var r = g.ReturnRollers[i];
                Shape(body, $"ReturnRoller_{(left ? "L" : "R")}_{i + 1}", roller, paint.Dark, new Vector3(left ? -g.TrackX : g.TrackX, r.X, r.Y),
                    Quat.Euler(0f, 0f, 90f));
            }
    }

    // One belt mesh and one roller mesh per running gear, shared by every copy of the model.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TrackedGear, Mesh> Belts = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TrackedGear, Lazy<Mesh>> ReturnRollerShapes = new();

    static Mesh Belt(TrackedGear g, List<Vector3> circles)
    {
        lock (Belts)
            return Belts.GetValue(g, _ =>
            {
                var path = BeltPath(circles);
                var belt = TrackBelt(path, g.TrackWidth, g.TrackThickness, g.TrackPitch, Color.White);
                belt.FarLevels = new[]
                {
                    new FarLevel(TrackBelt(path, g.TrackWidth, g.TrackThickness, g.TrackPitch, Color.White, teeth: false), BeltPlainPixels),
                    new FarLevel(TrackBand(path, g.TrackWidth, g.TrackThickness, 0.02f, Color.White), BeltBandPixels),
                };
                return belt;
            });
    }

    static Mesh ReturnRollerMesh(TrackedGear g)
    {
        float r = g.ReturnRollers[0].Z;
        var mesh = MeshGen.Lathe(new[]
        {
            new Vector2(0f, -g.TrackWidth * 0.35f), new Vector2(r, -g.TrackWidth * 0.35f), new Vector2(r, g.TrackWidth * 0.35f), new Vector2(0f, g.TrackWidth * 0.35f),
        }, 10, Color.White, "ReturnRoller");
        mesh.RecalculateBounds();
        return mesh;
    }
}
