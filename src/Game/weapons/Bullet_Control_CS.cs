namespace Armorfield.Game;

/// <summary>
/// On every shell: flies under the physics engine nose first and, on its first contact, resolves the hit.
/// An armour-piercing shell damages the part it struck by its speed and impact angle, may ricochet and
/// shoves the struck tank; a high-explosive shell bursts and damages and pushes what it can see nearby.
/// Each hit goes out as one record through the battle's hit log.
/// </summary>
public class Bullet_Control_CS : Behaviour
{
    /// <summary>0 AP, 1 HE.</summary>
    public int Type;
    public Transform? thisTransform;
    public Rigidbody? thisRigidbody;
    public Prefab? Impact_Object;
    public Prefab? Ricochet_Object;
    public Prefab? Explosion_Object;
    public float Explosion_Force;
    public float Explosion_Radius;
    public float Attack_Point;
    public float Initial_Velocity;
    public float Life_Time;
    public float Attack_Multiplier = 1f;
    public bool Debug_Flag;
    public string ShootUser = "";
    public int Relationship = -1;
    /// <summary>A machine-gun bullet: it makes no damage.</summary>
    public bool IsGun;
    public bool isLiving = true;

    /// <summary>The shove a hit gives the struck tank, against its forward axis.</summary>
    public const float Hit_Impulse = 20000f;

    protected override void Start()
    {
        if (thisTransform == null) thisTransform = Transform;
        if (thisRigidbody == null) thisRigidbody = GetComponent<Rigidbody>();
        if (thisRigidbody != null) thisRigidbody.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        Destroy(GameObject, Life_Time);
    }

    protected override void Update()
    {
        if (!isLiving || thisRigidbody == null) return;
        var v = thisRigidbody.Velocity;
        if (v.LengthSquared() > 1e-6f) thisTransform!.Rotation = Quat.LookRotation(v);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsGun)
        {
            if (Impact_Object != null) EngineObject.Instantiate(Impact_Object, Transform.Position, Quaternion.Identity);
            Destroy(GameObject);
            return;
        }
        if (!isLiving) return;
        if (Type == 1) HE_Hit();
        else
        {
            var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
            // The nose's heading at impact is the path it came in on: by the time the contact is reported
            // the step has already bounced and turned the body.
            var path = -collision.RelativeVelocity;
            AP_Hit(collision.Collider.GameObject, path.Length(), normal, path.LengthSquared() > 1e-6f ? path : Transform.Forward);
        }
    }

    /// <summary>Degrees between the shell's nose and the struck face's normal: 180 square on, 90 grazing.</summary>
    internal static float Impact_Angle(Vector3 forward, Vector3 normal) =>
        forward.LengthSquared() < 1e-12f || normal.LengthSquared() < 1e-12f ? 0f : Vec3.Angle(forward, normal);

    /// <summary>AP damage for a hit at <paramref name="speed"/> and impact angle <paramref name="angle"/>.</summary>
    internal static float AP_Damage(float attackPoint, float speed, float initialVelocity, float angle, float multiplier)
    {
        float ratio = initialVelocity > 0f ? speed / initialVelocity : 0f;
        return attackPoint * ratio * ratio * MathF.Min(MathF.Sqrt(MathF.Abs(90f - angle) / 90f), 1f) * multiplier;
    }

    /// <summary>Whether a roll of 0..9 ricochets: 4 in 10 for a shallow hit (within 25 degrees of the face), else 2 in 10.</summary>
    internal static bool Is_Ricochet(float angle, int roll) => MathF.Abs(90f - angle) < 25f ? roll < 4 : roll < 2;

    internal void AP_Hit(GameObject struck, float speed, Vector3 normal, Vector3 nose)
    {
        isLiving = false;
        if (thisRigidbody != null) thisRigidbody.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        var receiver = struck.GetComponent<Damage_Control_00_Base_CS>();
        if (receiver == null)
        {
            if (Impact_Object != null) EngineObject.Instantiate(Impact_Object, Transform.Position, Quaternion.Identity);
            Lie_Inert();
            return;
        }

        float angle = Impact_Angle(nose, normal);
        float damage = AP_Damage(Attack_Point, speed, Initial_Velocity, angle, Attack_Multiplier);
        Play_Hit_Sound(struck);
        bool ricochet = Is_Ricochet(angle, Rand.Range(0, 10));
        Shove(struck);

        var record = HitLog.Current.Begin(New_Record(struck, angle, speed, damage));
        record.Ricochet = ricochet;
        bool taken = !ricochet && receiver.Get_Damage(damage, Type, ShootUser, Relationship);
        HitLog.Current.End();

        if (taken)
        {
            Destroy(GameObject);
            return;
        }
        if (Ricochet_Object != null) EngineObject.Instantiate(Ricochet_Object, Transform.Position, Quaternion.Identity, struck.Transform);
        Lie_Inert();
    }

    HitRecord New_Record(GameObject struck, float angle, float speed, float damage) => new()
    {
        ShootUser = ShootUser,
        Relationship = Relationship,
        BulletType = Type,
        // A tank's name is that of its top object, which sits inside its spawn event's object.
        TargetName = struck.GetComponentInParent<ID_Settings_CS>()?.GameObject.Name ?? struck.Transform.Root.GameObject.Name,
        PartName = struck.Name,
        // The record counts from the face's normal: 0 square on, 90 grazing.
        ImpactAngle = angle > 0f ? 180f - angle : 0f,
        ImpactSpeed = speed,
        RawDamage = damage,
        Time = Time.Elapsed,
    };

    void Shove(GameObject struck)
    {
        var drive = struck.Transform.Root.GameObject.GetComponentInChildren<Drive_Control_CS>(true);
        if (drive == null) return;
        var body = drive.GetComponent<Rigidbody>();
        body?.AddForceAtPosition(-drive.Transform.Forward * Hit_Impulse, Transform.Position, ForceMode.Impulse);
    }

    void Play_Hit_Sound(GameObject struck)
    {
        var id = struck.GetComponentInParent<ID_Settings_CS>();
        if (id == null || id.GameObject.Name != "Player") return;
        var helper = kx_TouchHelper.Instance;
        if (helper == null || helper.TankHitEfs.Count == 0) return;
        var clip = helper.TankHitEfs[Rand.Range(0, helper.TankHitEfs.Count)];
        var go = new GameObject("Tank_Hit_Sound");
        go.Transform.Position = Transform.Position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Destroy(go, clip.Length);
    }

    // A spent shell stays where it struck until its life ends, without flying on, costing the solver or
    // its tracer glowing on.
    void Lie_Inert()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
        if (thisRigidbody == null) return;
        thisRigidbody.Velocity = Vector3.Zero;
        thisRigidbody.AngularVelocity = Vector3.Zero;
        thisRigidbody.IsKinematic = true;
        thisRigidbody.DetectCollisions = false;
    }

    internal void HE_Hit()
    {
        isLiving = false;
        var position = Transform.Position;
        if (Explosion_Object != null) EngineObject.Instantiate(Explosion_Object, position, Quaternion.Identity);
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) Destroy(r);
        foreach (var c in GetComponentsInChildren<Collider>(true)) Destroy(c);
        if (thisRigidbody != null) Destroy(thisRigidbody);
        Explosion_Force *= Attack_Multiplier;
        foreach (var collider in Physics.OverlapSphere(position, Explosion_Radius, Layer_Settings_CS.Layer_Mask))
            Blast(collider, position);
        Destroy(GameObject, Explosion_Radius * 0.01f);
    }

    void Blast(Collider collider, Vector3 centre)
    {
        if (collider.GameObject == GameObject || collider.Transform.IsChildOf(Transform)) return;
        var to = collider.Transform.Position - centre;
        float len = to.Length();
        var d = len > 1e-5f ? to / len : Vector3.Zero;
        if (!Physics.Raycast(centre, d, out var hit, Explosion_Radius, Layer_Settings_CS.Layer_Mask) || hit.Collider != collider) return;
        float f = (Explosion_Radius - hit.Distance) / Explosion_Radius;
        f *= f;
        var body = collider.AttachedRigidbody;
        body?.AddForce(d * Explosion_Force * f, ForceMode.Force);
        var receiver = collider.GameObject.GetComponent<Damage_Control_00_Base_CS>();
        if (receiver == null) return;
        float damage = Attack_Point * f;
        HitLog.Current.Begin(New_Record(collider.GameObject, 0f, 0f, damage));
        receiver.Get_Damage(damage, Type, ShootUser, Relationship);
        HitLog.Current.End();
    }
}
