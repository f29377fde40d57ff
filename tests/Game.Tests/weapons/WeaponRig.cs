namespace Armorfield.Game.Tests.weapons;

/// <summary>
/// A gun on a stand: a tank's tree from the top object down to the spawner ("MainBody/Turret_Objects/
/// Turret_Base/Cannon_Base/Barrel_Base/Bullet_Generator") with the aiming, the mounts, the cannon and the
/// spawner, and no wheels. The main body is a heavy body held still, so only the mounts move.
/// </summary>
public sealed class WeaponRig
{
    public GameObject Top = null!;
    public Rigidbody Body = null!;
    public Aiming_Control_CS Aiming = null!;
    public Turret_Horizontal_CS Turret = null!;
    public Cannon_Vertical_CS Gun = null!;
    public Cannon_Fire_CS Cannon = null!;
    public Bullet_Generator_CS Spawner = null!;
    public ID_Settings_CS Id = null!;

    public const float Frame = 0.02f;

    public static WeaponRig Build(string name = "Player", Vector3? at = null, float heading = 0f, int team = 0,
        Action<WeaponRig>? author = null, Prefab? shell = null, bool selected = false)
    {
        var rig = new WeaponRig();
        rig.Top = EngineObject.Instantiate(new Prefab(name, root =>
        {
            rig.Id = root.AddComponent<ID_Settings_CS>();
            rig.Id.Relationship = team;
            // Tank number 1 is selected as the player's; 0 is never selected.
            rig.Id.Tank_ID = selected ? 1 : 0;
            var body = Child(root, "MainBody", new Vector3(0f, 1f, 0f));
            body.Layer = Layer_Settings_CS.Body_Layer;
            rig.Body = body.AddComponent<Rigidbody>();
            rig.Body.Mass = 20000f;
            rig.Body.IsKinematic = true;
            body.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.5f, 6f);
            rig.Aiming = body.AddComponent<Aiming_Control_CS>();
            var objects = Child(body, "Turret_Objects", new Vector3(0f, 1f, 0f));
            var turret = Child(objects, "Turret_Base", Vector3.Zero);
            rig.Turret = turret.AddComponent<Turret_Horizontal_CS>();
            var cannon = Child(turret, "Cannon_Base", new Vector3(0f, 0.4f, 1f));
            rig.Gun = cannon.AddComponent<Cannon_Vertical_CS>();
            rig.Cannon = cannon.AddComponent<Cannon_Fire_CS>();
            var barrel = Child(cannon, "Barrel_Base", Vector3.Zero);
            var generator = Child(barrel, "Bullet_Generator", new Vector3(0f, 0f, 3f));
            rig.Spawner = generator.AddComponent<Bullet_Generator_CS>();
            rig.Spawner.AP_Bullet_Prefab = shell ?? TestShell.AP;
            rig.Spawner.HE_Bullet_Prefab = shell ?? TestShell.HE;
            author?.Invoke(rig);
        }), at ?? Vector3.Zero, Quat.Euler(0f, heading, 0f));
        rig.Top.Name = name;
        return rig;
    }

    static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        go.Layer = parent.Layer;
        return go;
    }

    public static void Run(float seconds, Func<bool>? until = null)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++)
        {
            World.Current.Tick(Frame);
            if (until != null && until()) return;
        }
    }

    /// <summary>Free aiming at a world point, as the touch adapter sets it up.</summary>
    public void Aim_At(Vector3 point)
    {
        Aiming.Use_Auto_Turn = true;
        Aiming.Mode = 1;
        Aiming.Switch_Mode();
        Aiming.Target_Position = point;
    }
}

/// <summary>Shell templates for the tests: a small body with the shell component and no effects.</summary>
public static class TestShell
{
    public static readonly Prefab AP = new("AP", root => Build(root, 0));
    public static readonly Prefab HE = new("HE", root => Build(root, 1));

    static void Build(GameObject root, int type)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 7f;
        body.Drag = 0f;
        root.AddComponent<SphereCollider>().Radius = 0.05f;
        var shell = root.AddComponent<Bullet_Control_CS>();
        shell.Type = type;
        shell.Explosion_Radius = 10f;
        shell.Explosion_Force = 1000f;
    }
}

/// <summary>A hit receiver that keeps what it was handed and answers as told.</summary>
public sealed class TestReceiver : Damage_Control_00_Base_CS
{
    public readonly List<(float Damage, int Type, string User, int Team)> Hits = new();
    public bool Destroyed_Answer;

    public override bool Get_Damage(float damage, int bulletType, string ShootUser, int Relationship)
    {
        Hits.Add((damage, bulletType, ShootUser, Relationship));
        var pending = HitLog.Current.Pending;
        if (pending != null) pending.DamageDealt = damage;
        return Destroyed_Answer;
    }
}
