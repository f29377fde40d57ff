namespace Armorfield.Game;

/// <summary>
/// On the rig's camera: pulls the camera in front of anything between it and the pivot (other than
/// its own tank), after a short lag so that a passing post does not make the view jump, and lets it
/// back out once the line is clear.
/// </summary>
public class Camera_Avoid_Obstacle_CS : Behaviour
{
    public Camera? Main_Camera;
    /// <summary>
    /// Metres the camera keeps from what it is pulled in front of. The line to the camera is swept with
    /// a ball of this radius, so the near plane never cuts into a wall or the ground, at any angle.
    /// </summary>
    public float Clearance_Radius = 0.4f;

    Transform? thisTransform;
    // Filled by the obstacle sweep every step.
    readonly List<RaycastHit> hits = new();
    Transform? parentTransform;
    Transform rootTransform = null!;
    Vector3 currentLocalPos;
    internal float currentDistance;
    internal float targetDistance;
    internal bool isAvoidingObstacle;
    float hittingTime;
    internal float storedDistance;
    internal bool enableThisFunction = true;

    public float Current_Distance => currentDistance;

    protected override void Start()
    {
        if (Main_Camera == null) Main_Camera = GetComponent<Camera>();
        thisTransform = Transform;
        parentTransform = Transform.Parent;
        rootTransform = Transform.Root;
        currentLocalPos = thisTransform.LocalPosition;
        currentDistance = targetDistance = currentLocalPos.X;
    }

    protected override void FixedUpdate()
    {
        if (Main_Camera == null || !Main_Camera.Enabled || !enableThisFunction || parentTransform == null || thisTransform == null) return;

        var origin = parentTransform.Position;
        var toCamera = thisTransform.Position - origin;
        var direction = toCamera.LengthSquared() > 1e-8f ? Vector3.Normalize(toCamera) : parentTransform.Right;
        float length = thisTransform.LocalPosition.X + 1f;
        bool found = false;
        float hitDistance = 0f;
        if (length > 0f)
        {
            if (Clearance_Radius > 0f) Physics.SphereCastAll(origin, Clearance_Radius, direction, hits, length, Layer_Settings_CS.Layer_Mask);
            else Physics.RaycastAll(origin, direction, hits, length, Layer_Settings_CS.Layer_Mask);
            foreach (var hit in hits)
            {
                if (hit.Transform.Root == rootTransform) continue;
                found = true;
                hitDistance = hit.Distance;
                break;
            }
        }

        if (found)
        {
            if (isAvoidingObstacle)
            {
                if (hitDistance < storedDistance) targetDistance = Limit(hitDistance);
            }
            else
            {
                hittingTime += Time.DeltaTime;
                if (hittingTime > General_Settings_CS.Camera_Avoid_Lag)
                {
                    hittingTime = 0f;
                    isAvoidingObstacle = true;
                    storedDistance = currentDistance;
                    targetDistance = Limit(hitDistance);
                }
            }
        }
        else
        {
            // The lag counts how long one obstacle has been in the way, not brief glimpses added up.
            hittingTime = 0f;
            if (isAvoidingObstacle)
            {
                isAvoidingObstacle = false;
                targetDistance = storedDistance;
            }
        }

        if (currentDistance != targetDistance)
        {
            currentDistance = Mathf.MoveTowards(currentDistance, targetDistance,
                General_Settings_CS.Camera_Avoid_Move_Speed * Time.FixedDeltaTime);
            currentLocalPos = thisTransform.LocalPosition;
            currentLocalPos.X = currentDistance;
            thisTransform.LocalPosition = currentLocalPos;
        }
    }

    // Never nearer than the minimum, and never pushed back beyond where the camera was: an obstacle
    // just behind the camera must not draw it into the obstacle.
    float Limit(float hitDistance)
    {
        float d = Mathf.Clamp(hitDistance, General_Settings_CS.Camera_Avoid_Min_Dist, General_Settings_CS.Camera_Avoid_Max_Dist);
        return isAvoidingObstacle ? Mathf.Min(d, Mathf.Max(storedDistance, General_Settings_CS.Camera_Avoid_Min_Dist)) : d;
    }

    void Change_Camera_Settings(CameraPoint point)
    {
        enableThisFunction = point.Rotation_Type == 1 && point.Enable_Avoid_Obstacle;
        // The rig has just put the camera back at its orbit distance: start from there, not from an old pull-in.
        if (enableThisFunction && thisTransform != null)
        {
            currentDistance = targetDistance = thisTransform.LocalPosition.X;
            isAvoidingObstacle = false;
            hittingTime = 0f;
        }
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
