using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// The tank's damage controller, on its main body: hit points of the hull and the two tracks, the
/// thresholds below which a hit does nothing, and the wreck. When the hull's points run out the tank is
/// marked "Finish", the kill goes to the store, the turrets die (and may be thrown off), effects spawn
/// and the rest of the tank hears "MainBody_Destroyed_Linkage".
/// </summary>
public class Damage_Control_Center_CS : Behaviour
{
    public float MainBody_HP = 1000f;
    public float Left_Track_HP = 1000f;
    public float Right_Track_HP = 1000f;
    /// <summary>A single hit smaller than this does nothing to the main body.</summary>
    public float MainBody_Damage_Threshold = 100f;
    /// <summary>A single hit smaller than this does nothing to a track.</summary>
    public float Track_Damage_Threshold = 50f;
    public Prefab? Destroyed_Effect;
    /// <summary>Where the wreck effect sits, along the body's own right, up and forward axes.</summary>
    public Vector3 Destroyed_Effect_Offset;
    /// <summary>One entry per turret; entry 0 is the main turret.</summary>
    public TurretDamageControlProp[] Turret_Props = { new() };

    // Copies taken at set-up; the hit-point displays divide by them.
    public float Initial_Body_HP, Initial_Turret_HP, Initial_Left_Track_HP, Initial_Right_Track_HP;

    GameObject? bodyObject;
    Behaviour? aiScript;
    bool isDead;

    /// <summary>The main body has been destroyed; it stays so for good.</summary>
    public bool Is_Dead => isDead;

    protected override void Start()
    {
        bodyObject = GameObject;
        Initial_Body_HP = MainBody_HP;
        Initial_Turret_HP = Turret_Props.Length > 0 && Turret_Props[0] != null ? Turret_Props[0].hitPoints : 0f;
        Initial_Left_Track_HP = Left_Track_HP;
        Initial_Right_Track_HP = Right_Track_HP;
        // The report counts kills from the hit records, so its listener must be in place before the first hit.
        KillTally.Ensure();
    }

    /// <summary>
    /// Charges a hit to a part: kinds 0 (main body) and 1 (turret) to the hull's points, 2 and 3 (track
    /// piece, track collider) to the track named by <paramref name="index"/>. True when this hit destroyed
    /// the part it was charged to.
    /// </summary>
    public bool Receive_Damage(float damage, int type, int index, string ShootUser, int Relationship)
    {
        // Any hit, however small, wakes a dormant computer tank.
        if (aiScript) aiScript!.StartCoroutine("Wake_Up_Timer");
        var hit = HitLog.Current.Pending;
        if (hit != null)
        {
            hit.PartKind = type;
            if (hit.TargetName.Length == 0) hit.TargetName = TankName();
        }
        // A wreck takes no more damage: a second kill report would score it twice.
        if (isDead)
        {
            if (hit != null) hit.HitPointsLeft = 0f;
            return false;
        }
        switch (type)
        {
            case 0:
            case 1:
                return MainBody_Damage(damage, ShootUser, Relationship, hit);
            case 2:
            case 3:
                return Track_Damage(damage, index, hit);
            default:
                return false;
        }
    }

    bool MainBody_Damage(float damage, string shootUser, int relationship, HitRecord? hit)
    {
        if (hit != null) hit.HitPointsLeft = MathF.Max(0f, MainBody_HP);
        if (float.IsNaN(damage) || damage < MainBody_Damage_Threshold) return false;
        float before = MainBody_HP;
        MainBody_HP -= damage;
        if (hit != null)
        {
            hit.DamageDealt = MathF.Min(damage, MathF.Max(0f, before));
            hit.HitPointsLeft = MathF.Max(0f, MainBody_HP);
        }
        if (MainBody_HP > 0f) return false;

        UserDataLib.Instance?.BuildKillMsg(shootUser, TankName(), relationship, 1);
        if (hit != null)
        {
            hit.DestroyedPart = true;
            hit.Kill = true;
        }
        MainBody_Destroyed();
        return true;
    }

    bool Track_Damage(float damage, int index, HitRecord? hit)
    {
        if (hit != null && index is 0 or 1) hit.HitPointsLeft = MathF.Max(0f, index == 0 ? Left_Track_HP : Right_Track_HP);
        if (float.IsNaN(damage) || damage < Track_Damage_Threshold) return false;
        float before;
        switch (index)
        {
            case 0:
                before = Left_Track_HP;
                Left_Track_HP -= damage;
                break;
            case 1:
                before = Right_Track_HP;
                Right_Track_HP -= damage;
                break;
            default:
                return false;
        }
        float now = index == 0 ? Left_Track_HP : Right_Track_HP;
        if (hit != null)
        {
            hit.DamageDealt = MathF.Min(damage, MathF.Max(0f, before));
            hit.HitPointsLeft = MathF.Max(0f, now);
        }
        if (now > 0f) return false;
        if (hit != null) hit.DestroyedPart = true;
        (bodyObject ?? GameObject).BroadcastMessage("Track_Destroyed_Linkage", index == 0);
        return true;
    }

    /// <summary>Turns the tank into a wreck; a second call does nothing.</summary>
    void MainBody_Destroyed()
    {
        if (isDead) return;
        isDead = true;
        MainBody_HP = 0f;
        var body = bodyObject ?? GameObject;
        var top = body.Transform.Parent;

        body.Transform.Root.GameObject.Tag = "Finish";

        for (int i = 0; i < Turret_Props.Length; i++) Turret_Destroyed(i);

        PlayDestroyedSound(body);
        SpawnDestroyedEffect(body);

        (top ?? body.Transform).GameObject.BroadcastMessage("MainBody_Destroyed_Linkage");

        // Tanks that find their way round obstacles now route round the wreck.
        var obstacle = body.GetComponent<NavMeshObstacle>() ?? body.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.FitToLocalBounds(HullBounds(body));
        obstacle.CarvingMoveThreshold = 1f;
        obstacle.Carving = true;

        StartCoroutine(Release_Constraints());
    }

    void Turret_Destroyed(int index)
    {
        var prop = Turret_Props[index];
        if (prop == null || !prop.turretBaseTransform) return;
        var turret = prop.turretBaseTransform!;
        prop.hitPoints = 0f;
        if (prop.destroyedEffect != null)
            Instantiate(prop.destroyedEffect, turret.Position, turret.Rotation, turret);
        turret.GameObject.BroadcastMessage("Turret_Destroyed_Linkage");
        if (prop.blowOff)
        {
            var rb = turret.GameObject.GetComponent<Rigidbody>() ?? turret.GameObject.AddComponent<Rigidbody>();
            rb.Mass = prop.mass;
            // A thrown turret would otherwise spin off with the hull's motion ignored.
            var hull = (bodyObject ?? GameObject).GetComponent<Rigidbody>();
            if (hull != null) rb.Velocity = hull.GetPointVelocity(turret.Position);
            var at = turret.Position + new Vector3(Rand.Range(-2f, 2f), 0f, Rand.Range(-2f, 2f));
            rb.AddForceAtPosition(turret.Up * Rand.Range(5f * prop.mass, 15f * prop.mass), at, ForceMode.Impulse);
            var top = (bodyObject ?? GameObject).Transform.Parent;
            turret.SetParent(top, true);
        }
        prop.turretBaseTransform = null;
    }

    void PlayDestroyedSound(GameObject body)
    {
        var id = body.GetComponentInParent<ID_Settings_CS>();
        var clips = kx_TouchHelper.Instance?.TankBomEfs;
        if (id == null || id.GameObject.Name != "Player" || clips == null || clips.Count == 0) return;
        var clip = clips[Rand.Range(0, clips.Count)];
        if (clip == null) return;
        var player = new GameObject("Tank_Destroyed_Sound");
        player.Transform.Position = body.Transform.Position;
        var source = player.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Play();
        Destroy(player, clip.Length);
    }

    void SpawnDestroyedEffect(GameObject body)
    {
        if (Destroyed_Effect == null) return;
        var t = body.Transform;
        var o = Destroyed_Effect_Offset;
        var at = t.Position + t.Right * o.X + t.Up * o.Y + t.Forward * o.Z;
        var effect = Instantiate(Destroyed_Effect, at, t.Rotation, t);
        var extra = UserDataLib.Instance?.DestroyedEffectBody;
        if (extra == null) return;
        int copies = Rand.Range(0, 3) == 0 ? 2 : 1;
        for (int i = 0; i < copies; i++)
            Instantiate(extra, effect.Transform.Position, effect.Transform.Rotation, effect.Transform);
    }

    // The hull's own box colliders in its frame: the wreck's footprint on the navigation grid.
    static Bounds HullBounds(GameObject body)
    {
        var boxes = body.GetComponents<BoxCollider>();
        if (boxes.Length == 0) return new Bounds(Vector3.Zero, new Vector3(2f, 2f, 4f));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var box in boxes)
        {
            min = Vector3.Min(min, box.Center - box.Size * 0.5f);
            max = Vector3.Max(max, box.Center + box.Size * 0.5f);
        }
        return Bounds.FromMinMax(min, max);
    }

    IEnumerator Release_Constraints()
    {
        yield return new WaitForFixedUpdate();
        var rb = (bodyObject ?? GameObject).GetComponent<Rigidbody>();
        if (rb != null) rb.Constraints = RigidbodyConstraints.None;
    }

    string TankName() => (bodyObject ?? GameObject).Transform.Parent?.GameObject.Name ?? (bodyObject ?? GameObject).Name;

    void Get_AI_CS(Behaviour aiScript) => this.aiScript = aiScript;

    // The own-tank hit-point panel follows whichever tank the player takes over.
    void Selected(bool isSelected)
    {
        if (isSelected) UI_HP_Bars_Self_CS.Instance?.Get_Damage_Script(this);
    }
}
