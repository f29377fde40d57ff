/*
 * Checks how Camera_Avoid_Obstacle_CS shortens the camera's distance from its pivot when something
 * stands between them. Tests build a rig, run steps of 0.02 s and mainly read Current_Distance,
 * which is 8 m with a clear view. An obstacle has to stay for a lag before the camera is pulled
 * in; once it goes, the camera moves back out at a fixed speed. The numbers rest on the rig's
 * geometry: the pivot starts at (0, 3, -1) and the camera at (0, 3, -9).
 */
namespace Armorfield.Game.Tests.cameras;

public class CameraObstacleTests : StoreFixture
{
    static void Steps(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    static GameObject Wall(Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = at;
        // The box is 0.4 m deep, so a wall centred 4 m out has its near face at 3.8 m.
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 6, 0.4f);
        return wall;
    }

    [Fact]
    public void An_obstacle_pulls_the_camera_in_after_the_lag_and_the_camera_returns_when_clear()
    {
        var rig = CameraRig.Build();
        Steps();
        // The orbit camera sits eight metres behind the pivot (world -z); a wall at four metres.
        var pivot = rig.Pivot.Position;
        Assert.Equal(8f, rig.Avoid.Current_Distance, 3);
        var wall = Wall(pivot + new Vector3(0, 0, -4));
        // Four steps are 0.08 s, still inside the lag, so the distance has not changed yet.
        Steps(4);
        Assert.Equal(8f, rig.Avoid.Current_Distance, 3);
        Steps(30);
        float pulled = rig.Avoid.Current_Distance;
        // In front of the wall's face (3.8 m), keeping its clearance from it.
        Assert.InRange(pulled, 3.8f - rig.Avoid.Clearance_Radius - 0.1f, 3.8f - rig.Avoid.Clearance_Radius + 0.05f);
        // The camera sits on the pivot's +x axis, so its local X is the distance itself.
        Assert.Equal(pulled, rig.Camera.Transform.LocalPosition.X, 3);

        EngineObject.Destroy(wall);
        Steps(2);
        // Back out at 30 m/s: 0.6 m per step.
        float next = rig.Avoid.Current_Distance;
        Steps();
        Assert.Equal(0.6f, rig.Avoid.Current_Distance - next, 2);
        Steps(20);
        Assert.Equal(8f, rig.Avoid.Current_Distance, 3);
    }

    [Fact]
    public void Pulled_in_by_rising_ground_the_camera_stays_clear_of_it_even_at_a_grazing_angle()
    {
        var rig = CameraRig.Build();
        Steps();
        // Ground rising towards the camera at 8 degrees, crossing the line to the camera 5 m out.
        var ground = new GameObject("Slope");
        ground.Transform.Rotation = Quat.Euler(8f, 0f, 0f);
        var crossing = rig.Pivot.Position + new Vector3(0, 0, -5);
        // The box is 1 m thick, so its centre is moved down by half of that along its own up axis
        // to bring the top surface through the crossing point.
        ground.Transform.Position = crossing - ground.Transform.Up * 0.5f;
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 30);
        Steps(40);

        Assert.True(rig.Avoid.Current_Distance < 5f, $"not pulled in: {rig.Avoid.Current_Distance}");
        // Height over the slope's surface: a camera on the surface would see under the ground.
        float above = ground.Transform.InverseTransformPoint(rig.Camera.Transform.Position).Y - 0.5f;
        Assert.True(above >= rig.Avoid.Clearance_Radius - 0.05f, $"the camera is {above:0.00} m over the ground");
    }

    [Fact]
    public void The_camera_is_never_pulled_nearer_than_the_minimum()
    {
        var rig = CameraRig.Build();
        Steps();
        // The wall's face is 0.6 m from the pivot, so keeping clear of it would ask for less than
        // that; the minimum distance wins.
        Wall(rig.Pivot.Position + new Vector3(0, 0, -0.8f));
        Steps(40);
        Assert.Equal(General_Settings_CS.Camera_Avoid_Min_Dist, rig.Avoid.Current_Distance, 3);
    }

    [Fact]
    public void A_glimpse_shorter_than_the_lag_does_not_move_the_camera()
    {
        var rig = CameraRig.Build();
        Steps();
        var wall = Wall(rig.Pivot.Position + new Vector3(0, 0, -4));
        // Each glimpse lasts three steps, 0.06 s. The clear steps between them must keep the two
        // from adding up to the lag.
        Steps(3);
        EngineObject.Destroy(wall);
        Steps(3);
        wall = Wall(rig.Pivot.Position + new Vector3(0, 0, -4));
        Steps(3);
        Assert.Equal(8f, rig.Avoid.Current_Distance, 3);
    }

    [Fact]
    public void The_own_tank_does_not_count_as_an_obstacle()
    {
        var rig = CameraRig.Build(author: r =>
        {
            var hull = new GameObject("Hull");
            hull.Transform.SetParent(r.Body, false);
            // A world position: the hull fills z from -6 to -4, right on the line from the pivot
            // at -1 to the camera at -9.
            hull.Transform.Position = new Vector3(0, 3, -5);
            hull.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 2);
        });
        Steps(20);
        Assert.Equal(8f, rig.Avoid.Current_Distance, 3);
    }

    [Fact]
    public void The_drivers_view_does_not_avoid_obstacles()
    {
        var rig = CameraRig.Build();
        Steps();
        rig.Manager.Switch_Camera_Point();
        Wall(rig.Pivot.Position + new Vector3(0, 0, -4));
        Steps(20);
        Assert.False(rig.Avoid.enableThisFunction);
    }

    [Fact]
    public void Coming_back_from_the_drivers_view_the_orbit_starts_at_its_full_distance()
    {
        var rig = CameraRig.Build();
        Steps();
        var wall = Wall(rig.Pivot.Position + new Vector3(0, 0, -4));
        Steps(30);
        Assert.True(rig.Avoid.Current_Distance < 4f);
        rig.Manager.Switch_Camera_Point();
        EngineObject.Destroy(wall);
        Steps(2);
        rig.Manager.Switch_Camera_Point();
        Assert.Equal(0, rig.Manager.Current_Index);
        // Three steps at 0.6 m would add just 1.8 m to a distance below 4, so 8 m shows that the
        // distance was reset, not travelled.
        Steps(3);
        Assert.Equal(8f, rig.Avoid.Current_Distance, 3);
        Assert.Equal(8f, rig.Camera.Transform.LocalPosition.X, 3);
    }
}
