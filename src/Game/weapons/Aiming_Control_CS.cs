namespace Armorfield.Game;

/// <summary>
/// On the main body: the tank's aim. A world point, optionally a locked target part (with its body, for
/// leading), an angular offset the player adds in the gun sight, and how the turret and gun mounts follow
/// it. It moves nothing itself; the mounts read it every physics step.
/// </summary>
public class Aiming_Control_CS : Behaviour
{
    public float OpenFire_Angle = 180f;
    public int inputType;
    public Turret_Horizontal_CS[] turretHorizontalScripts = Array.Empty<Turret_Horizontal_CS>();
    public Cannon_Vertical_CS[] cannonVerticalScripts = Array.Empty<Cannon_Vertical_CS>();
    public bool Use_Auto_Turn;
    public bool Use_Auto_Lead;
    public float Aiming_Blur_Multiplier = 1f;
    /// <summary>0: mounts return to rest; 1: free aiming at Target_Position; 2: locked on Target_Transform.</summary>
    public int Mode;
    internal Transform? rootTransform;
    internal Rigidbody? thisRigidbody;
    public Vector3 Target_Position;
    public Transform? Target_Transform;
    public Vector3 targetOffset;
    public Rigidbody? Target_Rigidbody;
    /// <summary>Degrees: x adds to the turret's yaw, y to the gun's elevation.</summary>
    public Vector3 Adjust_Angle;
    public const float spherecastRadius = 3f;
    public float Turret_Speed_Multiplier = 1f;
    public float Turret_Turn_Rate;
    public float Cannon_Turn_Rate;
    internal Aiming_Control_Input_00_Base_CS? inputScript;
    public bool Is_Selected;

    /// <summary>Distance of the free aim point when the ray meets no body.</summary>
    public const float Free_Aim_Distance = 64f;
    public const float Ray_Length = 2048f;

    public Aiming_Control_Input_00_Base_CS? Input_Adapter => inputScript;

    protected override void Start()
    {
        rootTransform = Transform.Root;
        thisRigidbody = GetComponent<Rigidbody>();
        Turret_Speed_Multiplier = 1f;
        if (inputType != InputType.AI)
        {
            inputType = General_Settings_CS.Input_Type;
            Use_Auto_Lead = General_Settings_CS.Use_Auto_Lead;
        }
        turretHorizontalScripts = GetComponentsInChildren<Turret_Horizontal_CS>(true);
        cannonVerticalScripts = GetComponentsInChildren<Cannon_Vertical_CS>(true);
        // An adapter handed in before set-up stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);
    }

    /// <summary>Adds the adapter of an input type; types without one (the computer's among them) add none.</summary>
    public virtual void Set_Input_Script(int type)
    {
        Aiming_Control_Input_00_Base_CS? adapter = type switch
        {
            InputType.Stepwise or InputType.Pressing => GameObject.AddComponent<Aiming_Control_Input_01_Mouse_Keyboard_CS>(),
            InputType.SingleStick => GameObject.AddComponent<Aiming_Control_Input_02_For_Single_Stick_Drive_CS>(),
            InputType.TwinSticks => GameObject.AddComponent<Aiming_Control_Input_03_For_Twin_Sticks_Drive_CS>(),
            InputType.Triggers => GameObject.AddComponent<Aiming_Control_Input_04_For_Triggers_Drive_CS>(),
            _ => null,
        };
        Set_Input_Adapter(adapter);
    }

    /// <summary>The one way an adapter is plugged in, the player's and the computer's alike.</summary>
    public void Set_Input_Adapter(Aiming_Control_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    protected override void Update()
    {
        if (Is_Selected && inputScript != null) inputScript.Get_Input();
    }

    protected override void FixedUpdate()
    {
        if (Target_Transform != null) Update_Target_Position();
        else if (thisRigidbody != null) Target_Position += thisRigidbody.Velocity * Time.FixedDeltaTime;
    }

    void Update_Target_Position()
    {
        var target = Target_Transform!;
        if (!target.IsAlive || target.Root.GameObject.Tag == "Finish")
        {
            Target_Transform = null;
            Target_Rigidbody = null;
            return;
        }
        Target_Position = target.Position + target.Forward * targetOffset.Z + target.Right * targetOffset.X + target.Up * targetOffset.Y;
    }

    /// <summary>Applies <see cref="Mode"/> to every mount.</summary>
    public void Switch_Mode()
    {
        switch (Mode)
        {
            case 0:
                Drop_Target();
                foreach (var t in turretHorizontalScripts) if (t.IsAlive) t.Stop_Tracking();
                foreach (var c in cannonVerticalScripts) if (c.IsAlive) c.Stop_Tracking();
                break;
            case 1:
                Drop_Target();
                Start_Tracking();
                break;
            case 2:
                Start_Tracking();
                break;
        }
    }

    void Start_Tracking()
    {
        foreach (var t in turretHorizontalScripts) if (t.IsAlive) t.Start_Tracking();
        foreach (var c in cannonVerticalScripts) if (c.IsAlive) c.Start_Tracking();
    }

    internal void Drop_Target()
    {
        Target_Transform = null;
        Target_Rigidbody = null;
    }

    /// <summary>The AI brain locks a target part.</summary>
    public void AI_Lock_On(Transform tempTransform)
    {
        Target_Transform = tempTransform;
        Target_Rigidbody = tempTransform.GameObject.GetComponent<Rigidbody>();
        Mode = 2;
        Switch_Mode();
    }

    /// <summary>The AI fire adapter scatters its aim a little before each shot.</summary>
    public void AI_Random_Offset()
    {
        targetOffset = new Vector3(Rand.Range(-0.5f, 0.5f), Rand.Range(0f, 1f), Rand.Range(-1f, 1f));
        Aiming_Blur_Multiplier = Rand.Range(0.5f, 1.5f);
    }

    /// <summary>
    /// Free aiming through a screen point: lock a body under it, else aim 64 m out along the ray. The own
    /// tank is looked through: a zoomed view from behind crosses the own hull on its way to the target,
    /// and stopping there would lay the gun on a point in the ground.
    /// </summary>
    public void Cast_Ray_Free(Vector3 screenPos)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(screenPos);
        Physics.RaycastAll(ray.Origin, ray.Direction, aimHits, Ray_Length, Layer_Settings_CS.Aiming_Layer_Mask);
        foreach (var hit in aimHits)
        {
            var hitRoot = hit.Collider.Transform.Root;
            if (hitRoot == rootTransform) continue;
            var body = hit.Rigidbody;
            if (hitRoot.GameObject.Tag != "Finish" && body != null)
            {
                var part = hit.Collider.Transform;
                var offset = part.InverseTransformPoint(hit.Point);
                var scale = part.LocalScale;
                if (scale != Vector3.One) offset *= scale;
                Target_Transform = part;
                targetOffset = offset;
                Target_Rigidbody = body;
                Target_Position = hit.Point;
                return;
            }
            break;
        }
        Drop_Target();
        Target_Position = ray.Origin + ray.Direction * Free_Aim_Distance;
    }

    /// <summary>Locks the first enemy body the sight's sphere sweep finds in plain view.</summary>
    public void Reticle_Aiming(Vector3 screenPos, int thisRelationship)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(screenPos);
        Physics.SphereCastAll(ray.Origin, spherecastRadius, ray.Direction, aimHits, Ray_Length, Layer_Settings_CS.Aiming_Layer_Mask);
        foreach (var hit in aimHits)
        {
            var hitRoot = hit.Collider.Transform.Root;
            if (hitRoot == rootTransform || hitRoot.GameObject.Tag == "Finish") continue;
            var body = hit.Rigidbody;
            if (body == null || body.GameObject.Layer != Layer_Settings_CS.Body_Layer) continue;
            var id = hitRoot.GameObject.GetComponentInChildren<ID_Settings_CS>(true);
            if (id != null && id.Relationship == thisRelationship) continue;
            if (!InSight(ray.Origin, hit, hitRoot)) continue;
            Target_Transform = body.Transform;
            Target_Rigidbody = body;
            targetOffset = new Vector3(0f, 0.5f, 0f);
            Target_Position = hit.Point;
            Adjust_Angle = Vector3.Zero;
            return;
        }
    }

    // A tank is in sight while some of it can be seen: the sweep's contact, or else the middle or the top of
    // the part struck, so that a tank whose hull is behind a wall is still locked by its turret and roof.
    // The aim's queries fill these every frame.
    readonly List<RaycastHit> aimHits = new(), sightHits = new();

    bool InSight(Vector3 eye, RaycastHit hit, Transform targetRoot)
    {
        if (!Hidden(eye, hit.Point, targetRoot)) return true;
        var box = hit.Collider.Bounds;
        var top = box.Center + new Vector3(0f, box.Extents.Y * 0.9f, 0f);
        return !Hidden(eye, box.Center, targetRoot) || !Hidden(eye, top, targetRoot);
    }

    // Anything but this tank between the eye and the point hides it. The target's own parts do not: the
    // sweep's contact can sit behind an edge of the same tank.
    bool Hidden(Vector3 from, Vector3 to, Transform targetRoot)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return false;
        // Asked while the sweep's hits are read: the line of sight has its own list.
        Physics.RaycastAll(from, d / len, sightHits, len, Layer_Settings_CS.Aiming_Layer_Mask);
        foreach (var h in sightHits)
        {
            var root = h.Collider.Transform.Root;
            if (root != rootTransform && root != targetRoot) return true;
        }
        return false;
    }

    void Get_AI_CS()
    {
        inputType = InputType.AI;
        Use_Auto_Turn = true;
        Use_Auto_Lead = true;
        Aiming_Blur_Multiplier = 1f;
    }

    void Selected(bool isSelected)
    {
        Is_Selected = isSelected;
        if (isSelected) UI_HP_Bars_Target_CS.Instance?.Get_Aiming_Script(this);
    }

    void MainBody_Destroyed_Linkage()
    {
        if (inputScript != null && inputScript.IsAlive) Destroy(inputScript);
        Destroy(this);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
