/*
 * Checks vehicle armour by building catalogue prefabs in a fresh world, then casting aiming rays
 * at them or calling Get_Damage on their colliders directly. Build places the vehicle and runs one
 * frame, and the tests that deal damage run another frame before they look at the result. Broken
 * tracks, locked wheels and wrecks are then read back from named child objects, renderers and the
 * top object's tag, so the tests depend on the prefabs' object names and hierarchy.
 */
using Armorfield.Content.Effects;
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.content;

/// <summary>The vehicles' damage control as a shell meets it: which plate a shot from each side strikes, and the wreck.</summary>
public class TankArmourTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case meets another's vehicles.
    /// The field is set before the constructor body runs, so the world exists when the layers are
    /// set up.
    /// </summary>
    readonly World world = World.Create();

    public TankArmourTests() => Layer_Settings_CS.Layers_Collision_Settings();

    /// <summary>
    /// Leaves the vehicle at the origin, one 0.02 s frame old. Nothing is removed between calls, so
    /// vehicles built in one test stand inside each other.
    /// </summary>
    GameObject Build(Prefab prefab)
    {
        var tank = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        world.Tick(0.02f);
        return tank;
    }

    /// <summary>
    /// Forward is +Z and right is +X. The first row starts 30 m ahead of the hull and looks back;
    /// the 60 m ray ends 30 m behind it, so the vehicle lies midway. Height picks hull or turret:
    /// from the front, 0.45 meets the Cromwell's hull and 1.13 its turret.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string, float> Shots => new()
    {
        // tank, from (in the hull's frame), direction, part struck, its multiplier
        { "Cromwell", new(0f, 0.45f, 30f), -Vec3.Forward, "Hull_Front", 0.5f },
        { "Cromwell", new(0f, -0.2f, 30f), -Vec3.Forward, "Hull_Front", 0.5f },
        { "Cromwell", new(0f, 1.13f, 30f), -Vec3.Forward, "Turret_Front", 0.45f },
        { "Cromwell", new(30f, 0.45f, 0f), -Vec3.Right, "Hull_Side_R", 1f },
        { "Cromwell", new(-30f, 1.15f, 0.3f), Vec3.Right, "Turret_Side_L", 0.8f },
        { "Cromwell", new(0f, 0.45f, -30f), Vec3.Forward, "Hull_Rear", 1.2f },
        { "Cromwell", new(0f, 1.15f, -30f), Vec3.Forward, "Turret_Rear", 1f },
        { "Cromwell", new(0f, 30f, -2f), -Vec3.Up, "Hull_Roof", 1.6f },
        { "Cromwell", new(0f, 30f, 0.3f), -Vec3.Up, "Turret_Roof", 1.6f },
        { "Cromwell", new(30f, -0.4f, 1f), -Vec3.Right, "Track_Collider_R", 0f },
        { "Cromwell", new(-30f, -0.4f, -1f), Vec3.Right, "Track_Collider_L", 0f },
        { "Humber", new(0f, 0.12f, 30f), -Vec3.Forward, "Hull_Front", 0.8f },
        { "Humber", new(0f, 0.85f, 30f), -Vec3.Forward, "Turret_Front", 0.8f },
        { "Humber", new(30f, 0.12f, 0f), -Vec3.Right, "Hull_Side_R", 1.3f },
        { "Humber", new(0f, 0.12f, -30f), Vec3.Forward, "Hull_Rear", 1.4f },
        { "Humber", new(0f, 30f, 1.5f), -Vec3.Up, "Hull_Roof", 1.8f },
        { "Humber", new(30f, -0.45f, 1.45f), -Vec3.Right, "Track_Collider_R", 0f },
        { "Humber", new(-30f, -0.45f, -1.45f), Vec3.Right, "Track_Collider_L", 0f },
        { "Humber", new(30f, 0f, 0f), -Vec3.Right, "Hull_Side_R", 1.3f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_from_each_side_meets_the_plate_of_that_side_first(string tankName, Vector3 from, Vector3 direction, string part, float multiplier)
    {
        var tank = Build(TankCatalog.Find(tankName)!);
        // Start and direction are turned from the body's frame into the world's, so the frame
        // already run cannot shift the aim.
        var body = tank.Transform.Find("MainBody")!;

        // Shells pass through wheels, as the layer table has it.
        Assert.True(Physics.Raycast(body.TransformPoint(from), body.TransformDirection(direction), out var hit, 60f, Layer_Settings_CS.Aiming_Layer_Mask));

        var struck = hit.Collider.GameObject;
        Assert.Equal(part, struck.Name);
        Assert.Equal(Layer_Settings_CS.Armor_Collider_Layer, struck.Layer);
        var receiver = struck.GetComponent<Damage_Control_00_Base_CS>();
        // Only plates have their multiplier compared. A track row passes on its collider's type,
        // and its 0 is not looked at.
        if (receiver is Damage_Control_09_Armor_Collider_CS plate)
        {
            Assert.Equal(multiplier, plate.Damage_Multiplier);
            // The plate's direct parent must carry a damage control of its own.
            Assert.NotNull(struck.Transform.Parent!.GetComponent<Damage_Control_00_Base_CS>());
        }
        else Assert.IsType<Damage_Control_04_Track_Collider_CS>(receiver);
    }

    [Fact]
    public void Front_plates_are_thicker_than_the_sides_the_rear_and_the_roof()
    {
        foreach (var prefab in TankCatalog.Names.Select(n => TankCatalog.Find(n)!))
        {
            // A lower multiplier means thicker armour here. ToDictionary throws if two plates of
            // one vehicle share a name.
            var plates = Build(prefab).GetComponentsInChildren<Damage_Control_09_Armor_Collider_CS>().ToDictionary(p => p.Name, p => p.Damage_Multiplier);
            // The weakest front plate is set against the strongest of each other group. With the
            // Cromwell plates listed in Shots, that is 0.5 < 0.8 <= 1 < 1.6. Max and Min throw on
            // an empty group, so a vehicle needs a plate of each kind.
            float front = plates.Where(p => p.Key.Contains("Front")).Max(p => p.Value);
            float side = plates.Where(p => p.Key.Contains("Side")).Min(p => p.Value);
            float rear = plates.Where(p => p.Key.Contains("Rear")).Min(p => p.Value);
            float roof = plates.Where(p => p.Key.Contains("Roof")).Min(p => p.Value);
            Assert.True(front < side && side <= rear && rear < roof, prefab.Name);
        }
    }

    [Fact]
    public void A_broken_Cromwell_track_comes_off_and_lies_on_the_ground()
    {
        var ground = new GameObject("Ground");
        // The box is 1 m high and centred at -0.5, which puts its top at height 0; the thrown
        // track's height is measured from there.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var tank = Build(Cromwell.Prefab);
        // Fifty frames give the tank one second to settle on the ground before the hit.
        for (int i = 0; i < 50; i++) world.Tick(0.02f);
        var collider = tank.GetComponentsInChildren<Damage_Control_04_Track_Collider_CS>().Single(c => c.Track_Index == 0);

        Assert.True(collider.Get_Damage(1200f, 0, "Player", 0));
        world.Tick(0.02f);

        // The fitted track is only hidden; the one on the ground is a separate object under the
        // tank's top.
        Assert.False(tank.Transform.Find("MainBody/Track_L")!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(tank.Transform.Find("MainBody/Track_R")!.GetComponent<MeshRenderer>()!.Enabled);
        var lying = tank.Transform.Find("Track_L_Thrown")!.GetComponent<MeshRenderer>()!;
        // Its highest point is 2 to 10 cm above the ground and it is over 8 m long, so it lies
        // flat and stretched out.
        Assert.InRange(lying.Bounds.Max.Y, 0.02f, 0.1f);
        Assert.True(lying.Bounds.Size.Z > 8f);
        // A low shot on that side now meets the hull behind the bare wheels.
        var body = tank.Transform.Find("MainBody")!;
        Assert.True(Physics.Raycast(body.TransformPoint(new Vector3(-30f, -0.4f, 1f)), body.TransformDirection(Vec3.Right), out var hit, 60f, Layer_Settings_CS.Aiming_Layer_Mask));
        Assert.IsType<Damage_Control_01_MainBody_CS>(hit.Collider.GetComponent<Damage_Control_00_Base_CS>());
        // Its wheels are locked; the tank lives on.
        Assert.False(tank.Transform.Find("MainBody/RoadWheels/RoadWheel_L_3")!.GetComponent<Drive_Wheel_CS>());
        Assert.NotEqual("Finish", tank.Tag);
    }

    [Fact]
    public void Shooting_out_a_Humbers_wheels_locks_that_side()
    {
        var tank = Build(Humber.Prefab);
        var left = tank.GetComponentsInChildren<Damage_Control_04_Track_Collider_CS>().Where(c => c.Track_Index == 0).ToArray();
        Assert.Equal(2, left.Length);

        // Only one of the two left colliders is hit, yet both must go.
        Assert.True(left[1].Get_Damage(700f, 0, "Player", 0));
        world.Tick(0.02f);

        // The array was filled before the hit, so it still refers to the removed colliders, whose
        // objects now convert to false.
        Assert.All(left, c => Assert.False(c.GameObject));
        foreach (var wheel in new[] { "Wheels/Steer_FL/Wheel_FL", "Wheels/Wheel_RL" })
            Assert.False(tank.Transform.Find("MainBody/" + wheel)!.GetComponent<Drive_Wheel_CS>());
        Assert.NotNull(tank.Transform.Find("MainBody/Wheels/Wheel_RR")!.GetComponent<Drive_Wheel_CS>());
        Assert.Equal(2, tank.GetComponentsInChildren<Damage_Control_04_Track_Collider_CS>().Length);
        Assert.NotEqual("Finish", tank.Tag);
    }

    [Fact]
    public void A_destroyed_Cromwell_burns_smokes_and_turns_black()
    {
        var tank = Build(Cromwell.Prefab);
        var plate = tank.GetComponentsInChildren<Damage_Control_09_Armor_Collider_CS>().Single(p => p.Name == "Hull_Side_R");
        var center = tank.GetComponentInChildren<Damage_Control_Center_CS>()!;

        // The record is opened before the damage and picked up from Pending before End. Only
        // ShootUser is given here, so Kill and TargetName must be filled in by the code under
        // test.
        HitLog.Current.Begin(new HitRecord { ShootUser = "Player" });
        plate.Get_Damage(5000f, 0, "Player", 0);
        var hit = HitLog.Current.Pending!;
        HitLog.Current.End();
        world.Tick(0.02f);

        Assert.True(hit.Kill);
        Assert.Equal("Cromwell", hit.TargetName);
        Assert.Equal("Finish", tank.Tag);
        var wreck = tank.Transform.Find("MainBody/Wreck_Effect")!;
        foreach (var name in new[] { "Fire", "Smoke" })
        {
            var particles = wreck.Find(name)!.GetComponent<ParticleSystem>()!;
            Assert.True(particles.IsPlaying && particles.Looping, name);
        }
        Assert.NotNull(tank.Transform.Find("MainBody/Turret_Objects/Turret_Base/Turret_Burst"));
        // Hidden renderers and those without a mesh are left out; each material still drawn must
        // be a burnt one.
        foreach (var r in tank.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Mesh != null))
            Assert.All(r.SharedMaterials, m => Assert.EndsWith("_Burnt", m.Name));
        Assert.False(tank.Transform.Find("MainBody/TankHeadlamp")!.GameObject.ActiveSelf);
        // Plates went with the hull; the wreck is drawn as merged meshes still.
        Assert.Empty(tank.GetComponentsInChildren<Damage_Control_09_Armor_Collider_CS>());
        Assert.True(tank.Transform.Find("MainBody")!.GetComponent<MeshCombiner>()!.MergedCount > 10);
        Assert.True(center.Is_Dead);
    }
}
