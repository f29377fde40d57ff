using Armorfield.Game;

namespace Armorfield.Content.Weapons;

/// <summary>
/// Shell templates by calibre: a small fast body with a glowing tracer streak, so a shot can be followed
/// in flight. No air drag: the guns lay their elevation for a shell that falls under gravity alone.
/// </summary>
public static class ShellTemplates
{
    public static readonly Prefab AP_75 = new("AP_Shell_75", root => Build(root, Type_AP, 0.0375f, 6.8f, 0f, 0f, WeaponEffects.Explosion));
    public static readonly Prefab HE_75 = new("HE_Shell_75", root => Build(root, Type_HE, 0.0375f, 6.3f, 240000f, 6f, WeaponEffects.Explosion));
    public static readonly Prefab AP_85 = new("AP_Shell_85", root => Build(root, Type_AP, 0.0425f, 9.2f, 0f, 0f, WeaponEffects.Explosion));
    public static readonly Prefab HE_85 = new("HE_Shell_85", root => Build(root, Type_HE, 0.0425f, 9.5f, 280000f, 6.5f, WeaponEffects.Explosion));
    public static readonly Prefab AP_88 = new("AP_Shell_88", root => Build(root, Type_AP, 0.044f, 10.2f, 0f, 0f, WeaponEffects.Explosion));
    public static readonly Prefab HE_88 = new("HE_Shell_88", root => Build(root, Type_HE, 0.044f, 9.0f, 300000f, 7f, WeaponEffects.Explosion));
    public static readonly Prefab AP_37 = new("AP_Shell_37", root => Build(root, Type_AP, 0.0185f, 0.9f, 0f, 0f, WeaponEffects.SmallExplosion));
    public static readonly Prefab HE_37 = new("HE_Shell_37", root => Build(root, Type_HE, 0.0185f, 0.7f, 60000f, 3.5f, WeaponEffects.SmallExplosion));

    const int Type_AP = 0, Type_HE = 1;

    static readonly Material TracerMaterial = new(new Color(1f, 0.75f, 0.35f), "Shell_Tracer") { EmissionColor = new Color(1f, 0.7f, 0.3f) };
    static readonly Lazy<Mesh> TracerMesh = new(() => MeshGen.Box(1f, 1f, 1f));

    static void Build(GameObject root, int type, float radius, float mass, float force, float blastRadius, Prefab explosion)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        root.AddComponent<SphereCollider>().Radius = radius;

        // The streak trails behind the nose; it is what the eye follows at several hundred metres.
        var tracer = new GameObject("Tracer");
        tracer.Transform.SetParent(root.Transform, false);
        tracer.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        tracer.Transform.LocalScale = new Vector3(radius * 2.2f, radius * 2.2f, 0.9f);
        var r = tracer.AddComponent<MeshRenderer>();
        r.Mesh = TracerMesh.Value;
        r.SharedMaterial = TracerMaterial;
        r.CastShadows = false;

        var shell = root.AddComponent<Bullet_Control_CS>();
        shell.Type = type;
        shell.Impact_Object = WeaponEffects.Impact;
        shell.Ricochet_Object = WeaponEffects.Ricochet;
        shell.Explosion_Object = explosion;
        shell.Explosion_Force = force;
        shell.Explosion_Radius = blastRadius;
    }
}
