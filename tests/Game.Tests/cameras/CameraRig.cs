/*
 * Builds a tank for the camera tests and keeps references to its parts. Build creates the objects
 * and components inside a Constructing scope and calls the optional author callback before that
 * scope closes, so a test can alter the rig before its set-up. Build runs no frame, so callers
 * tick the world before they read results.
 */
namespace Armorfield.Game.Tests.cameras;

/// <summary>
/// A tank with the orbit camera rig: top object, "MainBody", the camera points (orbit, driver's view,
/// water view) and the pivot with the camera eight metres out on its +x axis, looking back along -x.
/// </summary>
public sealed class CameraRig
{
    public GameObject Top = null!;
    public Transform Body = null!;
    public Transform Pivot = null!;
    /// <summary>
    /// Stays null, like Listener, Zoom and Avoid, when Build is called with withCamera false.
    /// </summary>
    public Camera Camera = null!;
    public AudioListener Listener = null!;
    public Camera_Points_Manager_CS Manager = null!;
    public Camera_Rotation_CS Rotation = null!;
    public Camera_PopUp_CS PopUp = null!;
    public Camera_Zoom_CS Zoom = null!;
    public Camera_Avoid_Obstacle_CS Avoid = null!;
    public ID_Settings_CS Id = null!;
    public readonly List<CameraPoint> Points = new();

    public static CameraRig Build(string name = "Player", int tankId = 1, int points = 3, bool withCamera = true,
        Action<CameraRig>? author = null)
    {
        var rig = new CameraRig();
        using (World.Current.Constructing())
        {
            rig.Top = new GameObject(name);
            rig.Id = rig.Top.AddComponent<ID_Settings_CS>();
            rig.Id.Tank_ID = tankId;
            rig.Body = Child(rig.Top.Transform, "MainBody", new Vector3(0, 1, 0));
            var tpv = Child(rig.Body, "Camera_Point_TPV", new Vector3(0, 2, -1));
            var fpv = Child(rig.Body, "Camera_Point_FPV", new Vector3(0.5f, 1.2f, 1.5f));
            var water = Child(rig.Body, "Camera_Point_Water", new Vector3(0, 3, 0));
            rig.Points.Add(new CameraPoint { Camera_Point = tpv, FOV = 50, Rotation_Type = 1 });
            // Points are added in a fixed order, so index 1 is the driver's view and index 2 the
            // water view; a smaller count drops them from the end.
            if (points > 1) rig.Points.Add(new CameraPoint { Camera_Point = fpv, FOV = 45, Clipping_Planes_Near = 0.05f, Rotation_Type = 2 });
            if (points > 2) rig.Points.Add(new CameraPoint { Camera_Point = water, FOV = 40, Rotation_Type = 1 });

            // Same offset as Camera_Point_TPV, so the pivot starts out on point 0, at world (0, 3,
            // -1).
            var rigBase = Child(rig.Body, "Camera_Rig", new Vector3(0, 2, -1));
            rig.Pivot = Child(rigBase, "Camera_Pivot", Vector3.Zero);
            // The 90 degree yaw turns the pivot's +x axis to world -z, so a camera out on +x is
            // behind the tank.
            rig.Pivot.LocalEulerAngles = new Vector3(0, 90, 0);
            rig.Manager = rig.Pivot.GameObject.AddComponent<Camera_Points_Manager_CS>();
            // The list is copied but the CameraPoint objects are shared, so an author callback
            // that edits rig.Points[0] also changes what the manager holds.
            rig.Manager.Camera_Points.AddRange(rig.Points);
            rig.Rotation = rig.Pivot.GameObject.AddComponent<Camera_Rotation_CS>();
            rig.PopUp = rig.Pivot.GameObject.AddComponent<Camera_PopUp_CS>();
            if (withCamera)
            {
                var cam = Child(rig.Pivot, "Main_Camera", new Vector3(8, 0, 0));
                // Cancels the pivot's yaw, 90 - 90 = 0: the camera looks along world +z, at the
                // pivot.
                cam.LocalEulerAngles = new Vector3(0, -90, 0);
                rig.Camera = cam.GameObject.AddComponent<Camera>();
                rig.Listener = cam.GameObject.AddComponent<AudioListener>();
                rig.Zoom = cam.GameObject.AddComponent<Camera_Zoom_CS>();
                rig.Avoid = cam.GameObject.AddComponent<Camera_Avoid_Obstacle_CS>();
            }
            author?.Invoke(rig);
        }
        return rig;
    }

    static Transform Child(Transform parent, string name, Vector3 localPos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        return go.Transform;
    }
}
