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
