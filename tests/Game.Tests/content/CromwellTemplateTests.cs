/*
 * Instantiates the Cromwell and Humber templates at the origin, unrotated, and checks the
 * hierarchy, components and settings that come out. xunit builds a new instance of the test class
 * for each test, so each constructor's World.Create runs before that test's own Instantiate. No
 * test ticks the world, so the checks see the vehicle as Instantiate leaves it. Paths and object
 * names are part of what is checked: renaming or reparenting a node fails a test.
 */
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.content;

/// <summary>What the rest of the game looks up in the Cromwell template.</summary>
public class CromwellTemplateTests
{
    public CromwellTemplateTests() => World.Create();

    [Fact]
    public void The_tree_holds_the_parts_other_components_find_by_path()
    {
        var tank = EngineObject.Instantiate(Cromwell.Prefab, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(tank.GetComponent<ID_Settings_CS>());
        foreach (var path in new[]
        {
            "MainBody", "MainBody/Turret_Objects/Turret_Base", "MainBody/Turret_Objects/Turret_Base/Cannon_Base",
            "MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base/Bullet_Generator",
            "MainBody/Camera_Points/Camera_Point_TPV", "MainBody/Camera_Points/Camera_Point_FPV",
            "MainBody/Camera_Points/Camera_Point_Water", "MainBody/TankHeadlamp", "MainBody/Track_L", "MainBody/Track_R",
        })
            Assert.True(tank.Transform.Find(path) != null, path + " is missing");

        var body = tank.Transform.Find("MainBody")!.GameObject;
        Assert.Equal(Layer_Settings_CS.Body_Layer, body.Layer);
        Assert.NotNull(body.GetComponent<Rigidbody>());
        Assert.NotNull(body.GetComponent<Drive_Control_CS>());
        Assert.NotNull(body.GetComponent<MainBody_Setting_CS>());
        Assert.Equal("TankLights", tank.Transform.Find("MainBody/TankHeadlamp")!.GameObject.Tag);
    }

    [Fact]
    public void Every_wheel_is_a_hinged_body_on_the_wheel_layer_driven_from_its_group()
    {
        var tank = EngineObject.Instantiate(Cromwell.Prefab, Vector3.Zero, Quaternion.Identity);
        var hull = tank.Transform.Find("MainBody")!.GetComponent<Rigidbody>();
        var wheels = tank.GetComponentsInChildren<HingeJoint>();
        // Takes in each hinge found under the tank, so a hinge added for anything but a wheel
        // breaks this count and the wheel checks below.
        Assert.Equal(14, wheels.Length); // 10 road wheels, 2 sprockets, 2 idlers
        foreach (var hinge in wheels)
        {
            var go = hinge.GameObject;
            Assert.Equal(Layer_Settings_CS.Wheels_Layer, go.Layer);
            Assert.Same(hull, hinge.ConnectedBody);
            Assert.NotNull(go.GetComponent<Rigidbody>());
            Assert.NotNull(go.GetComponent<SphereCollider>());
            Assert.NotNull(go.GetComponentInParent<Drive_Wheel_Parent_CS>());
            // The axle (own Y) points outwards on both sides.
            var axle = go.Transform.Rotation.Rotate(Vec3.Up);
            // The side comes from the name alone: a wheel without "_L" is expected to be a right
            // one.
            bool left = go.Name.Contains("_L");
            // With the tank unrotated, world X is its sideways axis. The 0.99 leaves room for
            // about 8 degrees of tilt, as cos 8° is roughly 0.990.
            Assert.True(left ? axle.X < -0.99f : axle.X > 0.99f, go.Name);
            var drive = go.GetComponent<Drive_Wheel_CS>();
            Assert.Equal(left, drive!.Is_Left);
            // Idlers take the spin cap and roll free; road wheels and sprockets are driven.
            Assert.Equal(!go.Name.StartsWith("Idler"), drive.Parent_Script!.Drive_Flag);
        }
        // Sums the hull, the wheels and any other body below the root, so changing one mass shifts
        // the total.
        float total = tank.GetComponentsInChildren<Rigidbody>().Sum(r => r.Mass);
        Assert.InRange(total, 26000f, 30000f); // a Cromwell weighed about 28 t
    }
}

/// <summary>The wheeled template: its front wheels turn on steering hinges.</summary>
public class HumberTemplateTests
{
    public HumberTemplateTests() => World.Create();

    [Fact]
    public void The_front_wheels_are_steered_on_spring_hinges_and_every_wheel_is_driven()
    {
        var car = EngineObject.Instantiate(Humber.Prefab, Vector3.Zero, Quaternion.Identity);
        var steers = car.GetComponentsInChildren<Steer_Wheel_CS>();
        Assert.Equal(2, steers.Length);
        foreach (var steer in steers)
        {
            var hinge = steer.GetComponent<HingeJoint>()!;
            Assert.True(hinge.UseSpring);
            // The hinge axis is local to the wheel's object, so it is turned into world space
            // before it is compared with up.
            Assert.Equal(Vec3.Up, steer.Transform.TransformDirection(hinge.Axis));
            Assert.NotNull(steer.GetComponentInChildren<Drive_Wheel_CS>());
        }
        Assert.Equal(4, car.GetComponentsInChildren<Drive_Wheel_CS>().Length);
        Assert.True(car.Transform.Find("MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base") != null);
    }
}
