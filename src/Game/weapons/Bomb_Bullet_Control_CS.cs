namespace Armorfield.Game;

/// <summary>
/// A hazard fixed in a map: a buried charge or a stretch of deep water. A tank's main body driving into its
/// trigger volume takes a large fixed damage; the charge bursts with its effect and a push on everything near
/// it, and is armed again five seconds later. Deep water also tells the battle that the player's tank has sunk.
/// </summary>
public class Bomb_Bullet_Control_CS : Behaviour
{
    /// <summary>Seconds between a burst and the hazard being armed again.</summary>
    public const float RearmSeconds = 5f;

    /// <summary>The damage kind handed to the tank's damage control.</summary>
    public int Type;
    public GameObject? This_Object;
    public Prefab? Impact_Object;
    public Prefab? Ricochet_Object;
    /// <summary>The burst's effect.</summary>
    public Prefab? Explosion_Object;
    public float Explosion_Force;
    public float Explosion_Radius;
    public float Attack_Point;
    public float Initial_Velocity;
    public float Life_Time = 100000f;
    public float Attack_Multiplier = 1f;
    public bool Debug_Flag;
    public string ShootUser = "";
    public int Relationship = -1;
    /// <summary>Damage dealt to the tank that set it off: fatal to any tank of the game.</summary>
    public int damageValue = 10000;
    /// <summary>The hazard answers a contact.</summary>
    public bool isLiving = true;
    /// <summary>The hazard is armed.</summary>
    public bool CanRun = true;
    public Prefab? BombPrefab;
    /// <summary>"Water" makes the hazard deep water.</summary>
    public string BombName = "";

    public const string WaterName = "Water";

    readonly List<Collider> nearby = new();

    protected override void Start()
    {
        if (This_Object == null) This_Object = GameObject;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other) return;
        var struck = other.GameObject;
        if (struck.Name == "MainBody" && CanRun) isLiving = true;
        if (isLiving) Hit(struck);
    }

    void Hit(GameObject struck)
    {
        var damage = struck.GetComponent<Damage_Control_Center_CS>();
        if (damage == null) return;
        CanRun = false;
        if (!damage.Receive_Damage(damageValue, Type, 0, "", -1)) return;
        var store = UserDataLib.Instance;
        if (BombName == WaterName && struck.Transform.Parent?.GameObject.Name == "Player")
        {
            if (store != null) store.InWater = true;
            if (kx_TouchHelper.Instance != null) kx_TouchHelper.Instance.isCameraStatus = 1;
        }
        else if (store != null) store.InWater = false;
        Burst();
        Invoke(nameof(NewBomb), RearmSeconds);
    }

    void Burst()
    {
        isLiving = false;
        var at = Transform.Position;
        if (Explosion_Object != null) Instantiate(Explosion_Object, at, Quaternion.Identity);
        float force = Explosion_Force * Attack_Multiplier;
        Physics.OverlapSphere(at, Explosion_Radius, nearby, Layer_Settings_CS.Layer_Mask);
        foreach (var c in nearby)
        {
            var body = c.AttachedRigidbody;
            if (body == null) continue;
            var d = c.Transform.Position - at;
            var dir = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
            body.AddForce(dir * force * 10f);
        }
        nearby.Clear();
    }

    /// <summary>Arms the hazard again.</summary>
    public void NewBomb() => CanRun = true;
}
