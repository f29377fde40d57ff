namespace Armorfield.Game;

/// <summary>One place the camera rig can sit on a tank, with the view settings it brings.</summary>
public class CameraPoint
{
    /// <summary>Where the pivot is put; on a first-person point also the frame the view turns in.</summary>
    public Transform? Camera_Point;
    public float FOV = 30f;
    public float Clipping_Planes_Near = 0.3f;
    /// <summary>0 fixed view, 1 third-person orbit, 2 first-person.</summary>
    public int Rotation_Type = 1;
    public bool Enable_Zooming = true;
    public bool Enable_Auto_Look = true;
    public bool Enable_PopUp = true;
    public bool Enable_Avoid_Obstacle = true;
}
