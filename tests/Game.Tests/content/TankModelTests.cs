using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.content;

/// <summary>Each model in the catalogue is built like the tank it names: its weight, its running gear, its gun's reach.</summary>
public class TankModelTests
{
    public TankModelTests() => World.Create();

    // Name, road wheels a side, return rollers a side, sprocket at the front, tonnes (low, high), gun length from the turret ring (low, high) in metres.
    public static TheoryData<string, int, int, bool, float, float, float, float> Models => new()
    {
        { "Cromwell", 5, 0, false, 26f, 30f, 3.2f, 4.8f },
        { "T-34-85", 5, 0, false, 30f, 34f, 4.8f, 6.4f },
        { "Panzer IV", 8, 4, true, 23f, 27f, 4.2f, 5.8f },
        { "Tiger I", 8, 0, true, 53f, 58f, 5.4f, 7.0f },
        { "M4 Sherman", 6, 3, true, 28f, 32f, 3.2f, 4.8f },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_model_weighs_what_its_tank_weighed_on_the_running_gear_it_had(string name, int roadWheels, int returnRollers,
        bool frontSprocket, float minTonnes, float maxTonnes, float minReach, float maxReach)
    {
        var tank = EngineObject.Instantiate(TankCatalog.Find(name)!, Vector3.Zero, Quaternion.Identity);
        var body = tank.Transform.Find("MainBody")!;
        Assert.Equal(roadWheels, body.Find("RoadWheels")!.Children.Count(c => c.GameObject.Name.StartsWith("RoadWheel_L_")));
        Assert.Equal(roadWheels, body.Find("RoadWheels")!.Children.Count(c => c.GameObject.Name.StartsWith("RoadWheel_R_")));
        Assert.Equal(2 * returnRollers, body.Children.Count(c => c.GameObject.Name.StartsWith("ReturnRoller_")));
        float sprocketZ = body.Find("Sprockets/Sprocket_L")!.LocalPosition.Z, idlerZ = body.Find("Idlers/Idler_L")!.LocalPosition.Z;
        Assert.Equal(frontSprocket, sprocketZ > idlerZ);

        float tonnes = tank.GetComponentsInChildren<Rigidbody>().Sum(r => r.Mass) / 1000f;
        Assert.InRange(tonnes, minTonnes, maxTonnes);
        // The main body's setting carries the hull's own mass, as its rigid body does.
        Assert.Equal(body.GetComponent<Rigidbody>()!.Mass, body.GetComponent<MainBody_Setting_CS>()!.Body_Mass);

        // How far the muzzle reaches ahead of the turret's centre: the long guns stand out.
        var turret = body.Find("Turret_Objects")!;
        var muzzle = tank.Transform.Find("MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base/Bullet_Generator")!;
        Assert.InRange(turret.InverseTransformPoint(muzzle.Position).Z, minReach, maxReach);

        // Every wheel of the road wheels' group rolls on the same circle, so none of them rides the hull.
        var rolls = body.Find("RoadWheels")!.GetComponentsInChildren<SphereCollider>().Select(c => c.Radius + c.Transform.LocalPosition.Y).Distinct().ToList();
        Assert.Single(rolls);
    }

    [Fact]
    public void Every_copy_of_a_model_shares_its_wheel_meshes_and_paint_with_the_others()
    {
        foreach (var prefab in TankCatalog.Tracked)
        {
            var a = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
            var b = EngineObject.Instantiate(prefab, new Vector3(20f, 0f, 0f), Quaternion.Identity);
            var wa = a.Transform.Find("MainBody/RoadWheels/RoadWheel_L_1")!.GetComponent<MeshRenderer>()!;
            var wb = b.Transform.Find("MainBody/RoadWheels/RoadWheel_L_1")!.GetComponent<MeshRenderer>()!;
            Assert.Same(wa.Mesh, wb.Mesh);
            Assert.Same(wa.SharedMaterial, wb.SharedMaterial);
            Assert.NotEmpty(wa.Mesh!.FarLevels);
        }
    }
}

/// <summary>Each tracked model's armour as fitted: plates outside its hull and turret, and the play it is meant to give.</summary>
public class TankArmourFitTests
{
    public TankArmourFitTests() => World.Create();

    static (GameObject Tank, Dictionary<string, (Transform Plate, float Multiplier)> Plates) Build(string name)
    {
        var tank = EngineObject.Instantiate(TankCatalog.Find(name)!, Vector3.Zero, Quaternion.Identity);
        var plates = tank.GetComponentsInChildren<Damage_Control_09_Armor_Collider_CS>(true)
            .ToDictionary(p => p.GameObject.Name, p => (p.Transform, p.Damage_Multiplier));
        return (tank, plates);
    }

    [Theory]
    [InlineData("T-34-85")]
    [InlineData("Panzer IV")]
    [InlineData("Tiger I")]
    [InlineData("M4 Sherman")]
    public void Plates_stand_just_outside_the_hull_and_turret_and_the_track_boxes_clear_the_ground(string name)
    {
        var (tank, plates) = Build(name);
        var body = tank.Transform.Find("MainBody")!;
        var hullBoxes = body.GetComponents<BoxCollider>();
        float hullFront = hullBoxes.Max(b => b.Center.Z + b.Size.Z / 2f), hullTop = hullBoxes.Max(b => b.Center.Y + b.Size.Y / 2f);
        var front = plates["Hull_Front"].Plate.GetComponent<BoxCollider>()!;
        Assert.InRange(front.Center.Z - front.Size.Z / 2f, hullFront - 0.001f, hullFront + 0.01f);
        var roof = plates["Hull_Roof"].Plate.GetComponent<BoxCollider>()!;
        Assert.InRange(roof.Center.Y - roof.Size.Y / 2f, hullTop - 0.001f, hullTop + 0.01f);
        Assert.True(plates.ContainsKey("Turret_Front") && plates["Turret_Front"].Plate.IsChildOf(body.Find("Turret_Objects/Turret_Base")!));

        foreach (var track in tank.GetComponentsInChildren<Damage_Control_04_Track_Collider_CS>())
        {
            var box = track.GetComponent<BoxCollider>()!;
            float bottom = track.Transform.Position.Y + box.Center.Y - box.Size.Y / 2f;
            Assert.InRange(bottom, 0.05f, 0.3f);
        }
    }

    [Fact]
    public void The_Tiger_takes_the_least_of_a_hit_from_the_front_and_every_vehicle_is_softer_behind()
    {
        var fronts = TankCatalog.Names.ToDictionary(n => n, n => Build(n).Plates);
        foreach (var (name, plates) in fronts.Where(f => f.Key != "Tiger I"))
        {
            Assert.True(fronts["Tiger I"]["Hull_Front"].Multiplier < plates["Hull_Front"].Multiplier, name);
            Assert.True(fronts["Tiger I"]["Turret_Front"].Multiplier < plates["Turret_Front"].Multiplier, name);
            // Every vehicle is softer from behind than from in front.
            Assert.True(plates["Hull_Rear"].Multiplier > plates["Hull_Front"].Multiplier, name);
        }
    }
}

/// <summary>The coarse stand-ins of the running gear, drawn for tanks some way off.</summary>
public class RunningGearStandInTests
{
    public RunningGearStandInTests() => World.Create();

    [Fact]
    public void Every_wheel_turns_its_stand_ins_outer_face_away_from_the_hull_and_keeps_its_outline()
    {
        // The stand-ins are made with their outer face only (+Y), so every wheel, left or right, has to turn +Y away from the hull.
        foreach (var prefab in TankCatalog.Tracked)
        {
            var tank = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
            var body = tank.Transform.Find("MainBody")!;
            foreach (var group in new[] { "RoadWheels", "Sprockets", "Idlers" })
                foreach (var wheel in body.Find(group)!.GetComponentsInChildren<MeshRenderer>())
                {
                    var side = body.InverseTransformPoint(wheel.Transform.Position).X;
                    var outward = body.InverseTransformDirection(wheel.Transform.TransformDirection(Vector3.UnitY));
                    Assert.True(outward.X * MathF.Sign(side) > 0.99f, $"{prefab.Name} {wheel.GameObject.Name}");
                    var mesh = wheel.Mesh!;
                    float radius = MathF.Max(mesh.Bounds.Extents.X, mesh.Bounds.Extents.Z);
                    foreach (var level in mesh.FarLevels)
                    {
                        var b = level.Mesh.Bounds;
                        Assert.InRange(MathF.Max(b.Extents.X, b.Extents.Z), radius * 0.9f, radius * 1.05f);
                        Assert.True(b.Max.Y >= mesh.Bounds.Max.Y - 0.05f, $"{prefab.Name} {level.Mesh.Name} lost its outer face");
                    }
                }
        }
    }
}

/// <summary>Small round fittings (gun mounts, lamps, cupolas) and the plainer shapes drawn for them far off.</summary>
public class FittingStandInTests
{
    public static TheoryData<string, Mesh> Fittings => new()
    {
        { "ball mount", TankParts.Ball(0.13f) },
        { "headlamp", TankParts.Drum(0.1f, 0.12f) },
        { "cupola", TankParts.Drum(0.32f, 0.22f, 16) },
        { "turret ring", TankParts.Drum(0.95f, 0.08f, 28) },
        { "machine gun", TankParts.Drum(0.03f, 0.35f, 8) },
    };

    [Theory]
    [MemberData(nameof(Fittings))]
    public void A_fittings_stand_in_is_within_a_pixel_of_its_round_shape_wherever_it_is_drawn(string name, Mesh fitting)
    {
        var level = Assert.Single(fitting.FarLevels);
        var far = level.Mesh;
        Assert.True(far.TriangleCount < fitting.TriangleCount, name);
        // Pixels per metre at the largest size the stand-in is drawn: its bounds' radius covers PixelRadius pixels.
        float pixelsPerMetre = level.PixelRadius / fitting.Bounds.Extents.Length();
        bool ball = name == "ball mount";
        // How far the round surface is from the centre (a drum: from its axis), and how far in the stand-in's flat faces come.
        float Radius(Vector3 v) => ball ? v.Length() : new Vector2(v.X, v.Z).Length();
        float round = fitting.Vertices.Max(Radius);
        float nearest = float.MaxValue;
        var tris = far.Triangles;
        var v = far.Vertices;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            if (!ball && MathF.Abs(n.Y) > 0.5f) continue; // a drum's flat ends are exact
            nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(n, a)));
        }
        Assert.InRange((round - nearest) * pixelsPerMetre, 0f, 1f);
    }
}
