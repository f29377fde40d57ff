using Armorfield.Game;

namespace Armorfield.Hosting;

/// <summary>
/// An orbit camera rig for a tank whose template brings camera points but no rig: a pivot on the
/// points with the camera behind it, turning, zooming, popping up and keeping clear of obstacles.
/// Built from the points under "MainBody/Camera_Points" (third-person, driver's view, water view);
/// a tank that has its own rig is left alone.
/// </summary>
public static class FallbackCameraRig
{
    public const string RigName = "Camera_Rig";
    public const string PivotName = "Camera_Pivot";
    public const string CameraName = "Main_Camera";

    /// <summary>How far behind the pivot the orbit camera sits, metres.</summary>
    public const float OrbitDistance = 13f;
    /// <summary>The orbit view starts looking down on the tank by this much, degrees.</summary>
    public const float StartElevation = 12f;

    /// <summary>
    /// Gives <paramref name="tank"/> its camera rig unless it already has one. False when the tank has
    /// no camera points to put it on. Call while the tank is being built, before it wakes.
    /// </summary>
    public static bool AddTo(GameObject tank)
    {
        if (tank.GetComponentInChildren<Camera_Points_Manager_CS>(true) != null) return true;
        var body = tank.Transform.Find("MainBody");
        var points = body?.Find("Camera_Points");
        var tpv = points?.Find("Camera_Point_TPV");
        if (body == null || tpv == null) return false;
        var fpv = points!.Find("Camera_Point_FPV");
        var water = points.Find("Camera_Point_Water");

        var rig = Child(body, RigName, tpv.LocalPosition);
        var pivot = Child(rig, PivotName, Vector3.Zero);
        // The pivot's +x points back from the tank; its z angle is the elevation.
        pivot.LocalEulerAngles = new Vector3(0f, 90f, StartElevation);
        var manager = pivot.GameObject.AddComponent<Camera_Points_Manager_CS>();
        manager.Camera_Points.Add(new CameraPoint { Camera_Point = tpv, FOV = 50f, Rotation_Type = 1 });
        if (fpv != null)
            manager.Camera_Points.Add(new CameraPoint
            {
                Camera_Point = fpv, FOV = 50f, Clipping_Planes_Near = 0.05f, Rotation_Type = 2,
                Enable_PopUp = false, Enable_Avoid_Obstacle = false,
            });
        // The water view is always last: switching never lands on it.
        if (water != null) manager.Camera_Points.Add(new CameraPoint { Camera_Point = water, FOV = 50f, Rotation_Type = 1 });
        manager.Camera_Points_Num = manager.Camera_Points.Count;
        pivot.GameObject.AddComponent<Camera_Rotation_CS>();
        pivot.GameObject.AddComponent<Camera_PopUp_CS>();

        var camGo = Child(pivot, CameraName, new Vector3(OrbitDistance, 0f, 0f));
        camGo.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var cam = camGo.GameObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClipPlane = 900f;
        // Off until the registry says this tank is the player's.
        cam.Enabled = false;
        var listener = camGo.GameObject.AddComponent<AudioListener>();
        listener.Enabled = false;
        var zoom = camGo.GameObject.AddComponent<Camera_Zoom_CS>();
        zoom.Min_FOV = 10f;
        zoom.Max_FOV = 60f;
        camGo.GameObject.AddComponent<Camera_Avoid_Obstacle_CS>();
        manager.Main_Camera = cam;
        manager.Main_AudioListener = listener;
        return true;
    }

    static Transform Child(Transform parent, string name, Vector3 localPos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        return go.Transform;
    }
}
