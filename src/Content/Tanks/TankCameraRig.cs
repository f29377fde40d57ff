using Armorfield.Game;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Content.Tanks;

/// <summary>Where a vehicle's camera points sit and how its orbit view is framed, in the main body's frame.</summary>
internal sealed record CameraRigLayout
{
    /// <summary>The point the orbit view turns around: above the turret, so the vehicle sits low in the frame.</summary>
    public required Vector3 OrbitPoint { get; init; }
    /// <summary>The driver's eyes.</summary>
    public required Vector3 DriverPoint { get; init; }
    /// <summary>Where the view is held while the vehicle is under water (the rig raises it to the surface).</summary>
    public required Vector3 WaterPoint { get; init; }
    /// <summary>Metres from the orbit point to the camera.</summary>
    public float Distance { get; init; } = 8f;
    /// <summary>Degrees the camera starts above the orbit point, looking down.</summary>
    public float Elevation { get; init; } = 10f;
    public float OrbitFOV { get; init; } = 45f;
    public float DriverFOV { get; init; } = 50f;
    /// <summary>Metres the zoomed-in orbit view rises to look over the vehicle.</summary>
    public float PopUpLength { get; init; } = 1f;
}

/// <summary>
/// The orbit camera rig every player vehicle carries: the camera points, and under "MainBody" the rig
/// object with its pivot and the camera on the pivot's +x axis looking back at it. Only the selected
/// vehicle's camera and listener are on.
/// </summary>
internal static class TankCameraRig
{
    public const string PointsName = "Camera_Points";
    public const string RigName = "Camera_Rig";
    public const string PivotName = "Camera_Pivot";
    public const string CameraName = "Main_Camera";

    /// <summary>Far enough to see across the whole map.</summary>
    public const float FarClip = 900f;

    public static Camera_Points_Manager_CS Add(GameObject body, CameraRigLayout layout)
    {
        var points = Child(body, PointsName, Vector3.Zero);
        var orbit = Child(points, "Camera_Point_TPV", layout.OrbitPoint);
        var driver = Child(points, "Camera_Point_FPV", layout.DriverPoint);
        var water = Child(points, "Camera_Point_Water", layout.WaterPoint);

        // The rig starts on the orbit point; set-up lifts the pivot onto "MainBody" and places it every frame.
        var rig = Child(body, RigName, layout.OrbitPoint);
        var pivot = Child(rig, PivotName, Vector3.Zero);
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 90f, layout.Elevation);

        var manager = pivot.AddComponent<Camera_Points_Manager_CS>();
        manager.Camera_Points_Num = 3;
        manager.Camera_Points.Add(new CameraPoint { Camera_Point = orbit.Transform, FOV = layout.OrbitFOV, Rotation_Type = 1 });
        // Close to the visor: the near plane must not cut off the hull plates in front of the driver.
        manager.Camera_Points.Add(new CameraPoint
        {
            Camera_Point = driver.Transform, FOV = layout.DriverFOV, Clipping_Planes_Near = 0.05f, Rotation_Type = 2,
        });
        manager.Camera_Points.Add(new CameraPoint { Camera_Point = water.Transform, FOV = layout.OrbitFOV, Rotation_Type = 1 });
        pivot.AddComponent<Camera_Rotation_CS>();
        var popUp = pivot.AddComponent<Camera_PopUp_CS>();
        popUp.PopUp_Length = layout.PopUpLength;
        popUp.Motion_Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var cameraObject = Child(pivot, CameraName, new Vector3(layout.Distance, 0f, 0f));
        cameraObject.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        // The rig's manager tags it "MainCamera" at set-up, and switches it with the selection.
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = layout.OrbitFOV;
        camera.FarClipPlane = FarClip;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<Camera_Zoom_CS>();
        cameraObject.AddComponent<Camera_Avoid_Obstacle_CS>();
        return manager;
    }
}
