/*
 * Checks the orbit camera rig of the Cromwell and Humber templates in two states. The first test
 * reads the freshly instantiated rig without a tick and compares object paths, component order,
 * distances and view angles with the template's layout. The second adds a control panel, lets the
 * rig set itself up in one tick, and switches from orbit to driver's seat and back, comparing the
 * live view with the same layout each time.
 */
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.content;

/// <summary>The orbit camera rig of each vehicle template, as the rig's components find it and as the player uses it.</summary>
public class CameraRigTemplateTests : StoreFixture
{
    public static TheoryData<string> Templates => new() { "Cromwell", "Humber" };

    static (Prefab Prefab, CameraRigLayout Layout) Template(string name) => name switch
    {
        "Cromwell" => (Cromwell.Prefab, Cromwell.CameraLayout),
        "Humber" => (Humber.Prefab, Humber.CameraLayout),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Keeps the order of the components, so the comparisons below fail on a swapped order as well
    /// as on a missing or extra component.
    /// </summary>
    static string[] Names(GameObject go) => go.GetComponents<Component>().Select(c => c.GetType().Name).ToArray();

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_rig_has_its_pivot_points_and_camera_in_the_expected_places_and_order(string name)
    {
        var (prefab, layout) = Template(name);
        // As authored: before set-up lifts the pivot out of its rig object.
        var tank = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        var pivot = tank.Transform.Find("MainBody/Camera_Rig/Camera_Pivot");
        Assert.True(pivot != null, "MainBody/Camera_Rig/Camera_Pivot is missing");
        Assert.Equal(new[] { "Transform", "Camera_Points_Manager_CS", "Camera_Rotation_CS", "Camera_PopUp_CS" }, Names(pivot.GameObject));
        var e = pivot.LocalEulerAngles;
        // DeltaAngle measures the short way round, so an X angle that reads as 359.9999 still
        // counts as zero.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, e.X)) < 1e-3f && MathF.Abs(e.Y - 90f) < 1e-3f, $"pivot angles {e}");
        Assert.InRange(e.Z, 5f, 20f); // the view starts a little above the pivot, looking down

        var camera = pivot.Find("Main_Camera");
        Assert.True(camera != null, "the pivot has no camera");
        Assert.Equal(new[] { "Transform", "Camera", "AudioListener", "Camera_Zoom_CS", "Camera_Avoid_Obstacle_CS" }, Names(camera.GameObject));
        Assert.Equal(new Vector3(layout.Distance, 0, 0), camera.LocalPosition);
        Assert.InRange(layout.Distance, 6f, 15f);
        // It looks back along the pivot's -x, at the pivot.
        var look = pivot.InverseTransformDirection(camera.Forward);
        // The camera sits on the pivot's +x axis, so looking at the pivot means looking along -x
        // in pivot space.
        Assert.True(Vector3.Distance(-Vector3.UnitX, look) < 1e-4f, $"the camera looks along {look}");

        var points = pivot.GetComponent<Camera_Points_Manager_CS>()!.Camera_Points;
        // The order matters: the FOV and near plane checks below, and the view index in the
        // switching test, take entry 0 as the orbit and entry 1 as the driver's seat.
        var expected = new[] { ("Camera_Point_TPV", 1), ("Camera_Point_FPV", 2), ("Camera_Point_Water", 1) };
        Assert.Equal(expected, points.Select(p => (p.Camera_Point!.GameObject.Name, p.Rotation_Type)));
        foreach (var p in points)
            Assert.Same(tank.Transform.Find("MainBody/Camera_Points/" + p.Camera_Point!.GameObject.Name), p.Camera_Point);
        Assert.InRange(points[0].FOV, 40f, 50f);
        Assert.InRange(points[1].FOV, 45f, 55f);
        Assert.Equal(0.05f, points[1].Clipping_Planes_Near);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_camera_switch_goes_to_the_drivers_seat_and_back_to_the_orbit(string name)
    {
        var (prefab, layout) = Template(name);
        // The panel is made before the tank, and after one tick its Mcam must hold the rig's
        // camera.
        var helper = new GameObject("ControlPanel").AddComponent<kx_TouchHelper>();
        helper.TankGlass = new GameObject("DriverImage");
        // Placed off the origin and turned by 30 degrees, so a mix-up of world and hull
        // coordinates would show in the position checks.
        var tank = EngineObject.Instantiate(prefab, new Vector3(10, 0, 5), Quat.Euler(0, 30, 0));
        World.Current.Tick(0.02f);

        var manager = tank.GetComponentInChildren<Camera_Points_Manager_CS>()!;
        var camera = manager.Main_Camera!;
        Assert.Same(camera, helper.Mcam);
        Assert.Same(camera, Camera.Main);
        Assert.True(manager.Is_Selected);

        var body = tank.Transform.Find("MainBody")!;
        (int Index, Vector3 PivotAt, Vector3 CameraLocal, float Fov, float Near, bool Glass) View() => (manager.Current_Index,
            manager.Transform.Position, camera.Transform.LocalPosition, camera.FieldOfView, camera.NearClipPlane, helper.TankGlass!.ActiveSelf);
        // Compares index, field of view, near plane and glass exactly, but positions with a
        // tolerance.
        void Expect(int index, Vector3 pointInBody, Vector3 cameraLocal, float fov, float near, bool glass)
        {
            var v = View();
            Assert.Equal((index, fov, near, glass), (v.Index, v.Fov, v.Near, v.Glass));
            // Worked out from the hull's pose at this moment, because the tank may have moved
            // during the ticks; the pivot may lag by up to 5 cm.
            var at = body.TransformPoint(pointInBody);
            Assert.True(Vector3.Distance(at, v.PivotAt) < 0.05f, $"pivot at {v.PivotAt}, point at {at}");
            Assert.True(Vector3.Distance(cameraLocal, v.CameraLocal) < 1e-3f, $"camera at {v.CameraLocal}");
        }

        Expect(0, layout.OrbitPoint, new Vector3(layout.Distance, 0, 0), layout.OrbitFOV, 0.3f, false);
        helper.OnChangeCamera();
        World.Current.Tick(0.02f);
        // In the driver's seat the camera lies on the pivot itself, the near plane drops from 0.3
        // to 0.05 and the glass image is shown.
        Expect(1, layout.DriverPoint, Vector3.Zero, layout.DriverFOV, 0.05f, true);
        // The driver looks ahead over the hull.
        var ahead = body.InverseTransformDirection(camera.Transform.Forward);
        // A Z above 0.95 in hull space keeps the view within about 18 degrees of straight ahead.
        Assert.True(ahead.Z > 0.95f, $"the driver looks along {ahead}");
        helper.OnChangeCamera();
        World.Current.Tick(0.02f);
        // The same values as before the first switch, so nothing of the driver's view may linger.
        Expect(0, layout.OrbitPoint, new Vector3(layout.Distance, 0, 0), layout.OrbitFOV, 0.3f, false);
    }
}
