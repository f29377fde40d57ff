/*
 * Steers one computer tank and decides when it chases and fires. Awake announces the brain and
 * plugs in the input adapters, then Start gathers the tank's parts and raises setUp, without which
 * Update does nothing. Each Update holds the navigation agent near the tank, looks for the
 * assigned target at intervals, and runs one mode: waypoints, following, chasing or breakthrough.
 * The mode leaves an angle and a distance in the driving fields, Auto_Drive turns them into speed
 * and turn orders, and a manoeuvre for a stuck tank may overwrite those last. Set_Target only
 * assigns a target; Search_Target starts the attack once it is seen, and Lost_Target returns to
 * patrol.
 */
using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// A computer tank's brain, on the AI object under the main body. It plans through a navigation agent that
/// runs a short leash ahead of the tank and turns the angle and distance to it into <see cref="Speed_Order"/>
/// and <see cref="Turn_Order"/>; the AI adapters copy those into the drive and steering. Targets come from
/// the headquarters or the commander; the brain only checks whether it still sees them, chases and fires.
/// </summary>
public class AI_CS : Behaviour
{
    /// <summary>
    /// A waypoint counts as reached inside this distance; a tank guarding a single post leaves its
    /// hold only 5 beyond it.
    /// </summary>
    public float WayPoint_Radius = 10f;
    /// <summary>
    /// Above this bearing the tank turns on the spot at full rate; below it, the turn rate grows in
    /// proportion to the bearing.
    /// </summary>
    public float Pivot_Turn_Angle = 45f;
    /// <summary>
    /// Bearings up to this size count as straight ahead, which stops the tank from twitching left
    /// and right around its course.
    /// </summary>
    public float Min_Target_Angle = 2.5f;
    public float Min_Turn_Rate;
    public float Max_Turn_Rate = 1f;
    public float Min_Speed_Rate;
    public float Max_Speed_Rate = 1f;
    public float SlowDown_Range = 15f;
    public Prefab? NavMeshAgent_Prefab;
    public float Agent_Distance = 5f;
    public float Agent_Additional_Distance = 5f;
    public Prefab? Obstacle_Prefab;
    public float Stuck_Count = 2f;
    public float Fire_Angle = 2f;
    public bool Direct_Fire = true;
    public float Fire_Count = 0.5f;
    /// <summary>Scales the scatter of the aim point after each shot (difficulty); 1 is the gun's own.</summary>
    public float Lead_Scatter = 1f;

    public AI_Settings_CS Settings_Script = null!;
    public bool Is_Sharing_Target;
    public Transform? Target_Transform;
    /// <summary>0 patrol (waypoints or escort), 1 attack.</summary>
    public int Action_Type;
    /// <summary>
    /// Holds the answer of the latest search, so between two searches it can be up to one interval
    /// old.
    /// </summary>
    public bool Detect_Flag;
    public float Losing_Count;
    /// <summary>
    /// While set, the target is looked for beyond the visibility radius and inside the dead angle
    /// too; a clear line is still needed.
    /// </summary>
    public bool Wakeful_Flag;
    public bool OpenFire_Flag;
    public float Speed_Order;
    public float Turn_Order;

    public const string Agent_Object_Name = "AI_NavMeshAgent_Object";
    public const string Eye_Name = "AI_Eye";
    public const float Agent_Acceleration = 120f;
    const float MaxAgentSpeed = 64f;

    Transform thisTransform = null!;
    Transform eyeTransform = null!;
    GameObject? agentObject;
    NavMeshAgent? agent;
    Aiming_Control_CS? aimingScript;
    Drive_Control_CS? driveScript;
    AI_Hand_CS? handScript;
    Bullet_Generator_CS[] bulletGenerators = Array.Empty<Bullet_Generator_CS>();
    Transform? targetRootTransform;
    float targetUpperOffset;
    /// <summary>
    /// The squared distance from the eye to the target point, despite the name. Compare it only
    /// with squared ranges; it is refreshed by Search_Target, not every frame.
    /// </summary>
    float targetDistance;
    /// <summary>
    /// 0 drives by waypoints, 1 follows another tank; it also decides how a breakthrough tank
    /// moves.
    /// </summary>
    int defensiveType;
    readonly List<Transform> wayPoints = new();
    /// <summary>
    /// Starts below the first index so that the first step of an ordered patrol lands on waypoint
    /// 0.
    /// </summary>
    int nextWayPoint = -1;
    Vector3 lookAtPosition;
    bool isStaying;
    Transform? followBodyTransform;
    float followDistance = 15f;
    float searchingCount;
    float searchingInterval = 1f;
    float updateDestinationCount;
    float updateDestinationPeriod = 1f;
    int Wake_Up_Timer_ID;
    bool GunsCanAim;
    float castRayCount;
    bool isEscapingFromStuck;
    float drivingTargetAngle;
    /// <summary>
    /// Zero or less means hold the position: Auto_Drive then gives no speed but still turns towards
    /// the angle.
    /// </summary>
    float drivingTargetDistance;
    /// <summary>
    /// How sharply the path bends at the next corner: 0 is straight on, 90 a right angle. 180 is
    /// also used when no further corner follows, so that the tank slows for the end of its path.
    /// </summary>
    float drivingNextCornerAngle;
    float currentMaxSpeedRate;
    bool announced;
    readonly AiStuckWatch stuck = new();
    /// <summary>
    /// Stays false when Start gives up for lack of settings or an eye, which keeps Update and
    /// Reset_Settings away from the unset fields.
    /// </summary>
    bool setUp;

    // Read by the debug overlay, the state label and the report.
    public NavMeshAgent? Agent => agent;
    public IReadOnlyList<Transform> WayPoints => wayPoints;
    public bool Is_Staying => isStaying;
    public bool Is_Escaping_From_Stuck => isEscapingFromStuck;
    public bool Guns_Can_Aim => GunsCanAim;
    public float Driving_Target_Angle => drivingTargetAngle;
    public float Driving_Target_Distance => drivingTargetDistance;
    public Aiming_Control_CS? Aiming_Script => aimingScript;
    /// <summary>Longest time, in seconds, that the tank had somewhere to go and stayed within a metre of one spot.</summary>
    public float Longest_Stuck => stuck.Longest;
    /// <summary>Whether the tank is meant to be going somewhere (not holding a post, an escort or a firing spot).</summary>
    public bool Has_Destination => agent != null && agent.HasPath && drivingTargetDistance > 0f;

    protected override void Awake()
    {
        // Announce before any part of the tank sets itself up, so each takes the computer's input type.
        announced = true;
        var root = Transform.Root;
        root.GameObject.BroadcastMessage("Get_AI_CS", this);
        Plug_Adapters(root);
    }

    /// <summary>The drive, steering and fire controllers take the computer's adapters through their one seam.</summary>
    void Plug_Adapters(Transform root)
    {
        // Inactive parts are included, and the type test keeps a part that already has the
        // computer's adapter from getting a second one.
        foreach (var drive in root.GameObject.GetComponentsInChildren<Drive_Control_CS>(true))
            if (drive.Input_Script is not Drive_Control_Input_99_AI_CS)
                drive.Set_Input_Adapter(drive.GameObject.AddComponent<Drive_Control_Input_99_AI_CS>());
        foreach (var steer in root.GameObject.GetComponentsInChildren<Steer_Wheel_CS>(true))
            if (steer.Input_Script is not Steer_Wheel_Input_99_AI_CS)
                steer.Set_Input_Adapter(steer.GameObject.AddComponent<Steer_Wheel_Input_99_AI_CS>());
        foreach (var fire in root.GameObject.GetComponentsInChildren<Cannon_Fire_CS>(true))
            if (fire.Input_Adapter is not Cannon_Fire_Input_99_AI_CS)
                fire.Set_Input_Adapter(fire.GameObject.AddComponent<Cannon_Fire_Input_99_AI_CS>());
    }

    protected override void Start()
    {
        thisTransform = Transform;
        var settings = GetComponentInParent<AI_Settings_CS>();
        if (settings == null)
        {
            Debug.LogError("'AI_CS' requires 'AI_Settings_CS' in the top object.");
            Destroy(this);
            return;
        }
        Settings_Script = settings;
        aimingScript = GetComponentInParent<Aiming_Control_CS>();
        var eye = thisTransform.Find(Eye_Name);
        if (eye == null)
        {
            Debug.LogError("'AI_Eye' can not be found. ");
            Destroy(this);
            return;
        }
        eyeTransform = eye;
        handScript = GetComponentInChildren<AI_Hand_CS>(true);
        var body = thisTransform.Parent;
        // The guns are gathered once from the main body, so a gun added later isn't checked for a
        // clear line.
        bulletGenerators = body != null ? body.GameObject.GetComponentsInChildren<Bullet_Generator_CS>(true) : Array.Empty<Bullet_Generator_CS>();
        if (aimingScript != null && announced) aimingScript.OpenFire_Angle = Fire_Angle;

        // The agent has to exist before the waypoints are set up, since Set_Destination quietly
        // does nothing without one.
        Create_Agent();
        Losing_Count = Settings_Script.Lost_Count;
        if (Settings_Script.Follow_Target != null) Get_Follow_Transform();
        else
        {
            Set_WayPoints();
            Update_Next_WayPoint();
        }
        if (Settings_Script.AI_State_Text != null)
        {
            var label = Settings_Script.AI_State_Text.GameObject.GetComponent<UI_AIState_Control_CS>()
                ?? Settings_Script.AI_State_Text.GameObject.AddComponent<UI_AIState_Control_CS>();
            label.Get_AI_Script(this);
        }
        if (Settings_Script.Commander != null)
            GameObject.AddComponent<AI_Share_Target_CS>().AI_Script = this;
        driveScript = GetComponentInParent<Drive_Control_CS>();
        currentMaxSpeedRate = Max_Speed_Rate * Settings_Script.Patrol_Speed_Rate;
        // Sixteen brains must not all search and plan in the same frame: each starts at its own point of the second.
        searchingCount = Rand.Range(0f, searchingInterval);
        updateDestinationCount = Rand.Range(0f, updateDestinationPeriod);
        castRayCount = Rand.Range(0f, 2f);
        KillTally.Ensure();
        setUp = true;
    }

    /// <summary>
    /// Uses the prefab's agent if there is one; otherwise an agent is added to the prefab's
    /// instance or to a new object. It hangs under the tank's root rather than this object, so it
    /// must be destroyed separately.
    /// </summary>
    void Create_Agent()
    {
        var top = thisTransform.Root;
        if (NavMeshAgent_Prefab != null)
        {
            agentObject = EngineObject.Instantiate(NavMeshAgent_Prefab, thisTransform.Position, thisTransform.Rotation, top);
            agent = agentObject.GetComponentInChildren<NavMeshAgent>();
        }
        if (agent == null)
        {
            agentObject ??= new GameObject(Agent_Object_Name);
            agentObject.Transform.SetParent(top, false);
            agentObject.Transform.SetPositionAndRotation(thisTransform.Position, thisTransform.Rotation);
            agent = agentObject.AddComponent<NavMeshAgent>();
        }
        agent.Acceleration = Agent_Acceleration;
        // The agent only marks the way; the tank does its own turning through Turn_Order.
        agent.UpdateRotation = false;
        agent.Warp(thisTransform.Position);
    }

    void Set_WayPoints()
    {
        wayPoints.Clear();
        var pack = Settings_Script.WayPoint_Pack;
        if (pack != null && pack.Transform.ChildCount > 0)
        {
            for (int i = 0; i < pack.Transform.ChildCount; i++) wayPoints.Add(pack.Transform.GetChild(i));
            return;
        }
        // No route: guard the spot where the tank stands now.
        var post = new GameObject("Waypoint (1)");
        post.Transform.SetParent(thisTransform.Root, false);
        // The post also keeps the tank's present heading, which WayPoint_Mode uses as the
        // direction to face while guarding.
        post.Transform.SetPositionAndRotation(thisTransform.Position, thisTransform.Rotation);
        wayPoints.Add(post.Transform);
    }

    void Update_Next_WayPoint()
    {
        if (wayPoints.Count == 0) return;
        // Type 0 goes round in order, so three points run 0, 1, 2, 0. Type 1 draws at random and
        // may pick the same point again. Any other type keeps the current index, with -1 raised to
        // 0 below.
        switch (Settings_Script.Patrol_Type)
        {
            case 0:
                nextWayPoint++;
                if (nextWayPoint >= wayPoints.Count) nextWayPoint = 0;
                break;
            case 1:
                nextWayPoint = Rand.Range(0, wayPoints.Count);
                break;
        }
        if (nextWayPoint < 0) nextWayPoint = 0;
        Set_Destination(Current_WayPoint());
    }

    Vector3 Current_WayPoint()
    {
        int i = Math.Clamp(nextWayPoint, 0, Math.Max(0, wayPoints.Count - 1));
        var w = wayPoints.Count > 0 ? wayPoints[i] : null;
        // A missing or destroyed waypoint yields the tank's own position, so there is nowhere to
        // drive.
        return w != null && w.IsAlive ? w.Position : thisTransform.Position;
    }

    void Set_Destination(Vector3 p)
    {
        if (agent != null && agent.IsAlive) agent.SetDestination(p);
    }

    void Warp_Agent()
    {
        if (agent != null && agent.IsAlive) agent.Warp(thisTransform.Position);
    }

    void Get_Follow_Transform()
    {
        var follow = Settings_Script.Follow_Target;
        // With nobody left to follow, the tank falls back to its waypoints.
        if (follow == null)
        {
            defensiveType = 0;
            isStaying = false;
            Set_WayPoints();
            Update_Next_WayPoint();
            return;
        }
        // The first rigidbody under the followed object is tracked, because that is the part that
        // moves when the tank drives.
        var rb = follow.GetComponentInChildren<Rigidbody>();
        if (rb != null)
        {
            defensiveType = 1;
            followBodyTransform = rb.Transform;
            return;
        }
        Debug.LogError("'Follow Target' has no rigidbody. AI cannot follow the target tank.");
        if (wayPoints.Count == 0) Set_WayPoints();
        Update_Next_WayPoint();
    }

    protected override void Update()
    {
        if (!setUp) return;
        Leash();
        // Searching comes before the mode is chosen, so a target seen or lost now changes the
        // driving in this same frame.
        if (Target_Transform != null) Search_Target();
        if (Action_Type == 1)
        {
            // The target can vanish between two searches, so it is checked here every frame before
            // a chase reads its position.
            if (Target_Transform == null || !Target_Transform.IsAlive)
            {
                Lost_Target();
                return;
            }
            if (Settings_Script.Breakthrough) Breakthrough_Mode();
            else Chase_Mode();
        }
        else if (defensiveType == 1) Follow_Mode();
        else WayPoint_Mode();
        // Stops the tank while the hand is at work. It precedes the stuck check, which then sees
        // no destination and doesn't count the halt as being stuck.
        if (handScript != null && handScript.Is_Working) drivingTargetDistance = 0f;
        Auto_Drive();
        float now = Time.Elapsed;
        // The room ahead and behind is probed only when the watch reports a stuck tank; the
        // manoeuvre then replaces the orders just computed for as long as it runs.
        if (stuck.Watch(now, thisTransform.Position, thisTransform.Forward, Has_Destination))
        {
            stuck.Start_Manoeuvre(now, Room(thisTransform.Forward), Room(-thisTransform.Forward), drivingTargetAngle);
            Escape_From_Stuck();
        }
        // Hung on a rock, a bank or a wall: drive off it before trying the way again.
        if (stuck.Manoeuvre(now, out float speed, out float turn))
        {
            Speed_Order = speed;
            Turn_Order = turn;
        }
    }

    readonly List<RaycastHit> probeHits = new();

    /// <summary>Metres free of obstacles (other tanks included) along <paramref name="direction"/> from the hull, up to the probe's reach.</summary>
    float Room(Vector3 direction)
    {
        const float reach = 8f, radius = 0.5f;
        var hull = thisTransform.Parent ?? thisTransform;
        var root = thisTransform.Root;
        var flat = new Vector3(direction.X, 0f, direction.Z);
        // A direction pointing almost straight up or down has no ground heading to normalise, so
        // the full reach is returned.
        if (flat.LengthSquared() < 1e-6f) return reach;
        Physics.SphereCastAll(hull.Position, radius, Vector3.Normalize(flat), probeHits, reach, Layer_Settings_CS.Layer_Mask, QueryTriggerInteraction.Ignore);
        foreach (var hit in probeHits)
            if (hit.Collider.Transform.Root != root) return hit.Distance;
        return reach;
    }

    void Leash()
    {
        if (agent == null || !agent.IsAlive) return;
        var aiPos = thisTransform.Position;
        float d = Vector3.Distance(agent.NextPosition, aiPos);
        // Beyond the longest leash, 10 with the default values, the agent is put back on the tank
        // instead of being waited for.
        if (d > Agent_Distance + Agent_Additional_Distance)
        {
            agent.NextPosition = aiPos;
            return;
        }
        float r = 0f;
        if (driveScript != null && driveScript.Max_Speed > 0f)
        {
            float v = driveScript.Current_Velocity / driveScript.Max_Speed;
            // Squaring the speed ratio keeps the leash short until the tank is fast: at half speed
            // r is 0.25, so 5 + 5 * 0.25 gives 6.25.
            r = MathF.Min(v * v, 1f);
        }
        float leash = Agent_Distance + Agent_Additional_Distance * r;
        float k = leash > 0f ? d / leash : 1f;
        // The agent slows as it gets ahead and stops at the end of the leash. At distance 5 on a
        // leash of 6.25, k is 0.8 and the agent's speed 64 * 0.2 = 12.8.
        agent.Speed = k < 0f ? MaxAgentSpeed : MaxAgentSpeed * (1f - MathF.Min(k, 1f));
    }

    void Search_Target()
    {
        searchingCount -= Time.DeltaTime;
        if (searchingCount > 0f) return;
        searchingCount = searchingInterval;
        var target = Target_Transform!;
        // A target whose root is tagged "Finish" is dropped just like a destroyed one.
        if (!target.IsAlive || targetRootTransform == null || !targetRootTransform.IsAlive || targetRootTransform.GameObject.Tag == "Finish")
        {
            Lost_Target();
            // Asked for only after Lost_Target, which would otherwise wipe a target assigned
            // during this call.
            AI_Headquaters_CS.Instance?.Give_Order();
            return;
        }
        // Looks at a point raised along the target's own up axis, so the sight line isn't aimed at
        // its origin.
        var p = target.Position + target.Up * targetUpperOffset;
        targetDistance = Vector3.DistanceSquared(eyeTransform.Position, p);
        float radius = Settings_Script.Visibility_Radius;
        bool inRange = targetDistance < radius * radius || Wakeful_Flag || Is_Sharing_Target;
        // A shared target counts as seen without any range or line test.
        bool seen = inRange && (Is_Sharing_Target || Cast_Line_For_Searching(p));
        if (seen)
        {
            Detect_Flag = true;
            // Each sighting refills the time allowed for losing the target.
            if (Action_Type == 1) Losing_Count = Settings_Script.Lost_Count;
            else
            {
                Action_Type = 1;
                // A breakthrough tank keeps its route and speed when it spots a target; the others
                // drop it and turn to the chase.
                if (!Settings_Script.Breakthrough)
                {
                    isStaying = false;
                    Warp_Agent();
                    // Infinity exceeds the period at once, so the first chase frame plans a path
                    // to the target instead of waiting up to a second.
                    updateDestinationCount = float.PositiveInfinity;
                    currentMaxSpeedRate = Max_Speed_Rate * Settings_Script.Combat_Speed_Rate;
                }
                aimingScript?.AI_Lock_On(target);
            }
            return;
        }
        Detect_Flag = false;
        if (Action_Type == 1)
        {
            // Runs once per search, so it takes off the whole interval plus this frame. With 3
            // seconds left and frames of 0.02, the third failed search in a row gives -0.06 and
            // the target is lost.
            Losing_Count -= Time.DeltaTime + searchingInterval;
            if (Losing_Count < 0f) Lost_Target();
        }
    }

    bool Cast_Line_For_Searching(Vector3 p)
    {
        // Only a patrolling tank that hasn't been alerted has a blind zone behind it. With a
        // Dead_Angle of 30, a target at bearing 170 is 10 degrees off straight behind and goes
        // unseen.
        if (Action_Type == 0 && !Wakeful_Flag)
        {
            float a = Calculate_2D_Angle(p);
            if (180f - MathF.Abs(a) < Settings_Script.Dead_Angle) return false;
        }
        // An empty line means nothing is in the way; a hit on the target itself also counts as
        // seeing it.
        if (!Physics.Linecast(eyeTransform.Position, p, out var hit, Layer_Settings_CS.Layer_Mask)) return true;
        return hit.Collider.Transform.Root == targetRootTransform;
    }

    /// <summary>Bearing of a point in the ground plane of the AI object: positive right, ±180 behind.</summary>
    public float Calculate_2D_Angle(Vector3 p)
    {
        var local = thisTransform.InverseTransformPoint(p);
        return Bearing(local.X, local.Z);
    }

    internal static float Bearing(float x, float z)
    {
        double len = Math.Sqrt((double)x * x + (double)z * z);
        // A point right on the origin has no direction, so it counts as straight ahead and the
        // division is avoided.
        if (len < 1e-15) return 0f;
        // Clamped because rounding could push the ratio past 1, where Acos returns NaN. For x = -1
        // and z = 1 the result is -45.
        float cos = (float)Math.Clamp(z / len, -1.0, 1.0);
        float angle = MathF.Acos(cos) * 180f / MathF.PI;
        return x >= 0f ? angle : -angle;
    }

    void Set_Driving_Target_Angle_And_Distance()
    {
        var corners = agent != null && agent.IsAlive ? agent.PathCorners : null;
        if (corners == null || corners.Count == 0)
        {
            drivingTargetDistance = 0f;
            drivingTargetAngle = 0f;
            return;
        }
        var aiPos = thisTransform.Position;
        // The tank steers towards the leashed agent but judges its distance by the next path
        // corner, so it aims along the path and brakes for the bend.
        drivingTargetAngle = Calculate_2D_Angle(agent!.NextPosition);
        drivingTargetDistance = Vector3.Distance(aiPos, corners.Count == 1 ? corners[0] : corners[1]);
        if (corners.Count < 3) drivingNextCornerAngle = 180f;
        else
        {
            var a = aiPos - corners[1];
            var b = corners[2] - corners[1];
            // On a straight path the two directions are opposite, 180 degrees apart, giving 0; at
            // a right-angled corner the result is 90.
            drivingNextCornerAngle = 180f - Vec3.Angle(a, b);
        }
    }

    void Refresh_Destination(Vector3 p)
    {
        // Limits planning to about once per period even though the modes call this every frame.
        updateDestinationCount += Time.DeltaTime;
        if (updateDestinationCount > updateDestinationPeriod)
        {
            Set_Destination(p);
            updateDestinationCount = 0f;
        }
    }

    void WayPoint_Mode()
    {
        Refresh_Destination(Current_WayPoint());
        var wp = Current_WayPoint();
        float d = Vector3.Distance(thisTransform.Position, wp);
        // With a real route the tank never holds: on reaching a point it picks the next one, and
        // the driving values are renewed in the next frame.
        if (wayPoints.Count >= 2)
        {
            if (d < WayPoint_Radius) Update_Next_WayPoint();
            else Set_Driving_Target_Angle_And_Distance();
            return;
        }
        if (isStaying)
        {
            // Leaving needs 5 more than arriving, 15 against 10 by default, so a small push
            // doesn't make the tank start and stop at the edge.
            if (d > WayPoint_Radius + 5f)
            {
                isStaying = false;
                Set_Driving_Target_Angle_And_Distance();
            }
            else
            {
                drivingTargetAngle = Calculate_2D_Angle(lookAtPosition);
                drivingTargetDistance = 0f;
            }
            return;
        }
        if (d < WayPoint_Radius)
        {
            var post = wayPoints.Count > 0 ? wayPoints[0] : null;
            // The point to face lies 100 units out, so small shifts of the tank hardly change its
            // bearing.
            lookAtPosition = wp + (post != null && post.IsAlive ? post.Forward : thisTransform.Forward) * 100f;
            isStaying = true;
            drivingTargetAngle = Calculate_2D_Angle(lookAtPosition);
            drivingTargetDistance = 0f;
        }
        else Set_Driving_Target_Angle_And_Distance();
    }

    void Follow_Mode()
    {
        if (followBodyTransform == null || !followBodyTransform.IsAlive)
        {
            // The followed body is gone: look for another one, or return to the waypoints if there
            // is no follow target.
            Get_Follow_Transform();
            return;
        }
        var body = followBodyTransform;
        Refresh_Destination(body.Position);
        float d = Vector3.Distance(thisTransform.Position, body.Position);
        if (isStaying)
        {
            // Holding starts below 15 and ends at 20, the same kind of gap as at a guard post.
            // While holding, the tank faces where the followed tank is heading.
            if (d < followDistance + 5f)
            {
                lookAtPosition = body.Position + body.Forward * 100f;
                // Keeps the agent from running on towards the followed tank while this one stands.
                Warp_Agent();
                drivingTargetAngle = Calculate_2D_Angle(lookAtPosition);
                drivingTargetDistance = 0f;
                return;
            }
            isStaying = false;
        }
        else if (d < followDistance)
        {
            isStaying = true;
            lookAtPosition = body.Position + body.Forward * 100f;
            drivingTargetAngle = Calculate_2D_Angle(lookAtPosition);
            drivingTargetDistance = 0f;
            return;
        }
        Set_Driving_Target_Angle_And_Distance();
        if (agent != null && agent.PathCorners.Count <= 2)
        {
            drivingNextCornerAngle = 180f;
            // On the last leg the distance is counted to the edge of the following gap: 18 away
            // leaves 3, so the tank is already slowing. A result below zero reads as hold in
            // Auto_Drive.
            drivingTargetDistance -= 15f;
        }
    }

    void Chase_Mode()
    {
        var target = Target_Transform!;
        Refresh_Destination(target.Position);
        if (Detect_Flag)
        {
            float open = Settings_Script.OpenFire_Distance;
            OpenFire_Flag = targetDistance < open * open;
            if (!OpenFire_Flag) GunsCanAim = false;
            else if (Direct_Fire)
            {
                castRayCount += Time.FixedDeltaTime;
                // Line casts are spaced out by this count; in between, GunsCanAim keeps its last
                // answer.
                if (castRayCount > 2f)
                {
                    castRayCount = 0f;
                    GunsCanAim = Set_Can_Aim();
                }
            }
            else GunsCanAim = true;
        }
        else
        {
            OpenFire_Flag = false;
            GunsCanAim = false;
        }
        float approach = Settings_Script.Approach_Distance;
        bool infinite = float.IsPositiveInfinity(approach);
        // Being near isn't enough: without a clear shot the tank goes on driving to find one. An
        // infinite approach distance skips that condition, so the tank fights from where it
        // stands.
        bool approached = targetDistance < approach * approach && (infinite || GunsCanAim);
        if (!approached)
        {
            Set_Driving_Target_Angle_And_Distance();
            return;
        }
        drivingTargetDistance = 0f;
        float a = Calculate_2D_Angle(target.Position);
        // A target within 60 degrees of the front needs no hull turn. Otherwise the hull stops
        // short of facing it by the offset: bearing -90 with an offset of 20 gives -70.
        if (MathF.Abs(a) < 60f && !infinite) drivingTargetAngle = 0f;
        else drivingTargetAngle = a - Sign(a) * Settings_Script.Face_Offest_Angle;
    }

    void Breakthrough_Mode()
    {
        // Movement is the same as on patrol; seeing a target only adds the firing decisions below.
        if (defensiveType == 1) Follow_Mode();
        else WayPoint_Mode();
        if (!Detect_Flag)
        {
            OpenFire_Flag = false;
            return;
        }
        float open = Settings_Script.OpenFire_Distance;
        OpenFire_Flag = targetDistance < open * open;
        if (OpenFire_Flag && Direct_Fire)
        {
            castRayCount += Time.FixedDeltaTime;
            if (castRayCount > 2f)
            {
                castRayCount = 0f;
                // Called for the flags it sets on the guns; the combined answer isn't needed, as
                // it doesn't affect how this mode drives.
                Set_Can_Aim();
            }
        }
    }

    /// <summary>Whether any gun has a clear line to the aim point; each gun's own flag is set on the way.</summary>
    bool Set_Can_Aim()
    {
        bool any = false;
        var aimPoint = aimingScript != null ? aimingScript.Target_Position : (Target_Transform != null ? Target_Transform.Position : thisTransform.Position);
        foreach (var g in bulletGenerators)
        {
            if (g == null || !g.IsAlive) continue;
            // A line that ends on the target's own tank is clear. The loop doesn't stop at the
            // first clear gun, so each living gun gets a fresh flag.
            bool clear = !Physics.Linecast(g.Transform.Position, aimPoint, out var hit, Layer_Settings_CS.Layer_Mask)
                || hit.Collider.Transform.Root == targetRootTransform;
            g.Can_Aim = clear;
            any |= clear;
        }
        return any;
    }

    /// <summary>
    /// Turns the mode's angle and distance into orders in three cases: nearly straight ahead, a
    /// moderate bearing, and one so large that the tank pivots in place.
    /// </summary>
    void Auto_Drive()
    {
        float a = drivingTargetAngle, d = drivingTargetDistance, c = drivingNextCornerAngle;
        float max = Max_Speed_Rate, min = Min_Speed_Rate;
        float abs = MathF.Abs(a);
        float v;
        if (abs <= Min_Target_Angle)
        {
            Turn_Order = 0f;
            if (d <= 0f)
            {
                Speed_Order = 0f;
                return;
            }
            float b = max + (min - max) * Mathf.Clamp01(c / 30f);
            // Far from the corner v is the maximum; close to it, v sinks to b, which is lower the
            // sharper the bend. With rates 0 to 1 and a range of 15, a bend of 15 degrees gives b
            // = 0.5, and at distance 7.5 v is 0.75.
            v = b + Mathf.Clamp01(d / SlowDown_Range) * (max - b);
        }
        else if (abs > Pivot_Turn_Angle)
        {
            Turn_Order = Sign(a);
            Speed_Order = 0f;
            return;
        }
        else
        {
            // With default values a bearing of 22.5 gives a turn of 0.5, and the speed below is
            // then halved, so the tank drives slower the harder it turns.
            Turn_Order = Sign(a) * (Min_Turn_Rate + Mathf.Clamp01(abs / Pivot_Turn_Angle) * (Max_Turn_Rate - Min_Turn_Rate));
            if (d <= 0f)
            {
                Speed_Order = 0f;
                return;
            }
            float b = max + (min - max) * Mathf.Clamp01(c / 45f);
            v = (1f - MathF.Abs(Turn_Order)) * (b + Mathf.Clamp01(d / SlowDown_Range) * (max - b));
        }
        // The minimum wins over the patrol or combat limit, which caps only the speeds above it.
        Speed_Order = v < min ? min : MathF.Min(v, currentMaxSpeedRate);
    }

    /// <summary>
    /// Zero counts as positive, unlike Math.Sign, so the result can always be used as a direction.
    /// </summary>
    static float Sign(float x) => x >= 0f ? 1f : -1f;

    public void Lost_Target()
    {
        // Can be called before Start has found the settings; there is no state to reset then.
        if (Settings_Script == null) return;
        if (!Settings_Script.Breakthrough) Warp_Agent();
        Action_Type = 0;
        // No early refresh is needed, since the destination is set directly at the end. The zeroed
        // search count lets a newly assigned target be looked for in the next Update.
        updateDestinationCount = 0f;
        searchingCount = 0f;
        Detect_Flag = false;
        OpenFire_Flag = false;
        isStaying = false;
        Target_Transform = null;
        targetRootTransform = null;
        Losing_Count = Settings_Script.Lost_Count;
        currentMaxSpeedRate = Max_Speed_Rate * Settings_Script.Patrol_Speed_Rate;
        if (aimingScript != null && aimingScript.IsAlive)
        {
            aimingScript.Target_Transform = null;
            aimingScript.Target_Rigidbody = null;
            aimingScript.Mode = 0;
            aimingScript.Switch_Mode();
        }
        // A following tank gets its destination from Follow_Mode instead.
        if (defensiveType == 0) Set_Destination(Current_WayPoint());
    }

    public void Set_Target(AI_Headquaters_Helper_CS targetAIHelperScript)
    {
        var body = targetAIHelperScript.Body_Transform;
        // Being given the same target again changes nothing, so a running attack isn't
        // interrupted.
        if (body == null || body == Target_Transform) return;
        // Has to come first, because it clears the target fields set below. It also leaves the
        // tank on patrol until Search_Target sees the new target.
        Lost_Target();
        Target_Transform = body;
        targetRootTransform = body.Root;
        targetUpperOffset = targetAIHelperScript.Visibility_Upper_Offset;
    }

    /// <summary>
    /// Tests only the line of sight, not range or dead angle, and leaves the brain's state alone.
    /// Before Start has found the eye the answer is false.
    /// </summary>
    public bool Check_for_Assigning(AI_Headquaters_Helper_CS targetAIHelperScript)
    {
        var body = targetAIHelperScript.Body_Transform;
        if (body == null || !body.IsAlive || eyeTransform == null) return false;
        var p = body.Position + body.Up * targetAIHelperScript.Visibility_Upper_Offset;
        if (!Physics.Linecast(eyeTransform.Position, p, out var hit, Layer_Settings_CS.Layer_Mask)) return true;
        return hit.Collider.Transform.Root == body.Root;
    }

    /// <summary>Wakeful until 5 s after the latest hit; a newer hit takes over the count.</summary>
    public IEnumerator Wake_Up_Timer()
    {
        Wakeful_Flag = true;
        int id = ++Wake_Up_Timer_ID;
        float count = 0f;
        while (count < 5f)
        {
            // A newer hit has raised the id, so this older count ends without clearing the flag.
            // Hits at 0 and 3 seconds keep the tank wakeful until about 8.
            if (Wake_Up_Timer_ID != id) yield break;
            count += Time.DeltaTime;
            yield return null;
        }
        Wake_Up_Timer_ID = 0;
        Wakeful_Flag = false;
    }

    /// <summary>
    /// Gives a stuck tank another way to try: the agent returns to the tank, then depending on the
    /// state and a random draw an obstacle is placed or the next waypoint chosen. A following tank
    /// only gets the agent back.
    /// </summary>
    public void Escape_From_Stuck()
    {
        Warp_Agent();
        if (Action_Type == 1 && !Settings_Script.Breakthrough)
        {
            if (!isEscapingFromStuck && Rand.Range(0, 2) == 0) StartCoroutine(Create_NavMeshObstacle_Object());
            return;
        }
        if (Action_Type != 0 && Action_Type != 1) return;
        if (defensiveType != 0) return;
        if (isEscapingFromStuck || Rand.Range(0, 3) != 0) Update_Next_WayPoint();
        else StartCoroutine(Create_NavMeshObstacle_Object());
    }

    IEnumerator Create_NavMeshObstacle_Object()
    {
        if (Obstacle_Prefab == null) yield break;
        isEscapingFromStuck = true;
        EngineObject.Instantiate(Obstacle_Prefab, thisTransform.Position, thisTransform.Rotation);
        // For 20 seconds the flag prevents a second obstacle; a patrolling tank that sticks again
        // in that time moves on to another waypoint.
        yield return new WaitForSeconds(20f);
        isEscapingFromStuck = false;
    }

    public void Reset_Settings()
    {
        if (!setUp) return;
        if (Settings_Script.Follow_Target != null) Get_Follow_Transform();
        else
        {
            defensiveType = 0;
            Set_WayPoints();
            // Makes an ordered patrol begin at the first point of the new route.
            nextWayPoint = -1;
            Update_Next_WayPoint();
        }
        // Comes last so that the destination it sends is already the new waypoint.
        Lost_Target();
    }

    void MainBody_Destroyed_Linkage()
    {
        // The agent's object sits under the tank's root, so destroying this object alone would
        // leave it behind.
        if (agentObject != null && agentObject.IsAlive) Destroy(agentObject);
        Destroy(GameObject);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;

    protected override void OnDestroy()
    {
        // Covers the other ways this brain can end, such as Start giving up; the checks let it
        // follow the method above without harm.
        if (agentObject != null && agentObject.IsAlive) Destroy(agentObject);
    }
}
