/*
 * Builds a live damage scene for tests and gives them ways to hit it and read the outcome. The
 * constructor creates a fresh world, instantiates a prefab under a spawn object and ticks one
 * frame, and only then collects the controller, the receivers and the probes. Strike sends damage
 * to one receiver by name and returns both its verdict and the hit record, while Run advances the
 * world so that delayed effects can happen. The probes sit on objects of the tank and count the
 * messages arriving there.
 */
namespace Armorfield.Game.Tests.damage;

/// <summary>Records the destruction messages and the wake-up calls that reach a part of a tank.</summary>
public sealed class LinkageProbe : Behaviour
{
    /// <summary>
    /// Counters rather than flags, so a test can tell one delivery from two.
    /// </summary>
    public int BodyDestroyed, TurretDestroyed, WakeUps;
    public readonly List<bool> Tracks = new();

    /// <summary>
    /// Messages find these handlers by name, so renaming one would silence its counter without a
    /// compile error.
    /// </summary>
    void MainBody_Destroyed_Linkage() => BodyDestroyed++;
    void Turret_Destroyed_Linkage() => TurretDestroyed++;
    void Track_Destroyed_Linkage(bool isLeft) => Tracks.Add(isLeft);

    /// <summary>
    /// An iterator body runs only when it is stepped, so WakeUps rises when the coroutine is
    /// actually started, not when the method is merely called.
    /// </summary>
    System.Collections.IEnumerator Wake_Up_Timer()
    {
        WakeUps++;
        yield break;
    }
}

/// <summary>
/// A small tank for the damage tests: a hull body with its controller and receiver, armour plates, a track
/// collider a side and any number of turrets, under a spawn object as a spawned tank would be.
/// </summary>
sealed class DamageFixture
{
    public const float Frame = 0.02f;

    public readonly World World;
    public readonly GameObject Spawn, Top, Body;
    public readonly Damage_Control_Center_CS Center;
    public readonly Damage_Control_01_MainBody_CS Hull;
    public readonly LinkageProbe TopProbe, BodyProbe;
    public readonly List<Damage_Control_02_Turret_CS> Turrets = new();
    public readonly Dictionary<string, Damage_Control_00_Base_CS> Parts = new();

    public DamageFixture(int turrets = 1, Action<Damage_Control_Center_CS>? author = null)
    {
        World = World.Create();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        Spawn = new GameObject("Spawn_Event");
        Damage_Control_Center_CS? center = null;
        var prefab = new Prefab("Target", root =>
        {
            root.AddComponent<ID_Settings_CS>().Tank_ID = 0;
            var body = Child(root, "MainBody", Vector3.Zero);
            var rb = body.AddComponent<Rigidbody>();
            rb.Mass = 10000f;
            // Without gravity and with every axis frozen, the hull stays where it was built
            // however many frames a test runs.
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeAll;
            var box = body.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 1.5f, 6f);
            center = body.AddComponent<Damage_Control_Center_CS>();
            body.AddComponent<Damage_Control_01_MainBody_CS>();
            body.AddComponent<LinkageProbe>();
            // The hull box reaches z = 3 and this plate is 0.1 thick, so at 3.05 it spans 3.0 to
            // 3.1 and lies flush on the front face.
            Plate(body, "Front_Plate", 0.5f, new Vector3(0f, 0f, 3.05f));
            Plate(body, "Roof_Plate", 1.5f, new Vector3(0f, 0.8f, 0f));
            foreach (int side in new[] { 0, 1 })
            {
                var track = Child(body, side == 0 ? "Track_L" : "Track_R", new Vector3(side == 0 ? -1.6f : 1.6f, -0.5f, 0f));
                var collider = Child(track, side == 0 ? "Track_Collider_L" : "Track_Collider_R", Vector3.Zero);
                collider.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.8f, 6f);
                collider.AddComponent<Damage_Control_04_Track_Collider_CS>().Track_Index = side;
            }
            var props = new List<TurretDamageControlProp>();
            for (int i = 0; i < turrets; i++)
            {
                // Turrets are spread evenly about the centre line, 2.5 apart: one sits at x = 0,
                // two at -1.25 and 1.25, three at -2.5, 0 and 2.5.
                var turret = Child(body, "Turret_" + i, new Vector3((i - (turrets - 1) * 0.5f) * 2.5f, 1.2f, 0f));
                turret.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.7f, 2f);
                turret.AddComponent<Damage_Control_02_Turret_CS>().Turret_Index = i;
                turret.AddComponent<LinkageProbe>();
                Plate(turret, "Turret_Front_" + i, 0.4f, new Vector3(0f, 0f, 1.05f));
                props.Add(new TurretDamageControlProp { turretBaseTransform = turret.Transform, hitPoints = 800f, mass = 500f });
            }
            center.Turret_Props = props.ToArray();
            // Runs after Turret_Props is filled, so a test can alter or replace the default 800
            // hit point entries before the first frame.
            author?.Invoke(center);
        });
        Top = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, Spawn.Transform);
        World.Tick(Frame);

        Center = center!;
        Body = Center.GameObject;
        Hull = Body.GetComponent<Damage_Control_01_MainBody_CS>()!;
        // Joins after the first frame, so it hears only later messages, whereas the body's probe
        // is built into the prefab.
        TopProbe = Top.AddComponent<LinkageProbe>();
        BodyProbe = Body.GetComponent<LinkageProbe>()!;
        // Keyed by name for Strike. A repeated name would overwrite the earlier entry, which is
        // why turret plates carry their index.
        foreach (var r in Top.GetComponentsInChildren<Damage_Control_00_Base_CS>()) Parts[r.Name] = r;
        Turrets.AddRange(Top.GetComponentsInChildren<Damage_Control_02_Turret_CS>());
    }

    static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.Layer = parent.Layer;
        return go;
    }

    static void Plate(GameObject parent, string name, float multiplier, Vector3 at)
    {
        var plate = Child(parent, name, at);
        plate.AddComponent<BoxCollider>().Size = new Vector3(2.8f, 1.2f, 0.1f);
        plate.AddComponent<Damage_Control_09_Armor_Collider_CS>().Damage_Multiplier = multiplier;
    }

    /// <summary>Strikes a part as a shell does, inside an open hit record; the finished record comes back.</summary>
    public (bool Destroyed, HitRecord Hit) Strike(string part, float damage, int bulletType = 0, string shooter = "Player", int team = 0)
    {
        // The record must be open before Get_Damage runs and closed after it, so that whatever is
        // logged during the strike lands in this record.
        var hit = HitLog.Current.Begin(new HitRecord { ShootUser = shooter, Relationship = team, BulletType = bulletType, RawDamage = damage });
        bool destroyed = Parts[part].Get_Damage(damage, bulletType, shooter, team);
        HitLog.Current.End();
        return (destroyed, hit);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }
}
