using Armorfield.Content.Weapons;
using Armorfield.Game;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The "PAK37" anti-tank gun: a 37 mm gun behind a sloped shield on a split-trail carriage. Built like a
/// tank (identity, main body, turret, gun, spawner), it has no crew to aim it: its spawner fires along
/// the barrel by itself every few seconds until the gun is destroyed.
/// </summary>
public static class Pak37
{
    public const string TankName = Bullet_Generator_CS.Auto_Fire_Tank_Name;

    public static readonly Prefab Prefab = new(TankName, Build);

    public const float Mass = 1800f;
    /// <summary>The barrel is laid a little above level so its rounds clear the low walls round it.</summary>
    public const float Barrel_Elevation = 1.5f;

    static readonly Material GreyMaterial = new(new Color(0.38f, 0.40f, 0.38f), "Pak37_Grey");
    static readonly Material DarkMaterial = new(new Color(0.22f, 0.23f, 0.22f), "Pak37_Dark");
    static readonly Material TyreMaterial = new(Rubber, "Pak37_Tyre");

    static void Build(GameObject root)
    {
        var id = root.AddComponent<ID_Settings_CS>();
        // Never the player's to drive.
        id.Tank_ID = 0;
        id.Relationship = 1;

        var body = Child(root, "MainBody", new Vector3(0f, 0.55f, 0f));
        body.Layer = Layer_Settings_CS.Body_Layer;
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.Drag = 0.5f;
        rb.AngularDrag = 2f;
        rb.CenterOfMass = new Vector3(0f, -0.2f, -0.3f);

        // Axle and wheels, the two trail legs spread on the ground behind.
        Shape(body, "Axle", MeshGen.Cylinder(0.05f, 1.5f, 10), DarkMaterial, Vector3.Zero, Quat.Euler(0f, 0f, 90f));
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(body, side < 0 ? "Wheel_L" : "Wheel_R", MeshGen.Cylinder(0.36f, 0.12f, 16), TyreMaterial, new Vector3(side * 0.72f, -0.18f, 0f), Quat.Euler(0f, 0f, 90f));
            Shape(body, side < 0 ? "Hub_L" : "Hub_R", MeshGen.Cylinder(0.16f, 0.14f, 12), DarkMaterial, new Vector3(side * 0.72f, -0.18f, 0f), Quat.Euler(0f, 0f, 90f));
            Shape(body, side < 0 ? "Trail_L" : "Trail_R", MeshGen.Box(0.12f, 0.12f, 2.2f), GreyMaterial, new Vector3(side * 0.45f, -0.32f, -1.2f), Quat.Euler(-6f, side * 14f, 0f));
        }
        var carriage = body.AddComponent<BoxCollider>();
        carriage.Center = new Vector3(0f, -0.15f, -0.6f);
        carriage.Size = new Vector3(1.6f, 0.75f, 2.4f);

        var objects = Child(body, "Turret_Objects", new Vector3(0f, 0.15f, 0.1f));
        var turret = Child(objects, "Turret_Base", Vector3.Zero);
        // The shield: two plates meeting at a slight angle, the cradle behind them.
        Shape(turret, "Shield", MeshGen.Box(1.3f, 0.95f, 0.04f), GreyMaterial, new Vector3(0f, 0.32f, 0.12f), Quat.Euler(-10f, 0f, 0f));
        Shape(turret, "Cradle", MeshGen.Box(0.22f, 0.2f, 0.9f), DarkMaterial, new Vector3(0f, 0.18f, -0.2f));
        var shield = turret.AddComponent<BoxCollider>();
        shield.Center = new Vector3(0f, 0.32f, 0.05f);
        shield.Size = new Vector3(1.3f, 0.95f, 0.4f);

        var cannon = Child(turret, "Cannon_Base", new Vector3(0f, 0.22f, 0.15f), Quat.Euler(-Barrel_Elevation, 0f, 0f));
        var barrel = Child(cannon, "Barrel_Base", Vector3.Zero);
        Shape(barrel, "Barrel", MeshGen.Cylinder(0.035f, 1.65f, 10), DarkMaterial, new Vector3(0f, 0f, 0.8f), Quat.Euler(90f, 0f, 0f));
        Shape(barrel, "Muzzle", MeshGen.Cylinder(0.05f, 0.1f, 10), DarkMaterial, new Vector3(0f, 0f, 1.6f), Quat.Euler(90f, 0f, 0f));
        var generator = Child(barrel, "Bullet_Generator", new Vector3(0f, 0f, 1.7f));

        var gun = Guns.Pak_37mm;
        var spawner = generator.AddComponent<Bullet_Generator_CS>();
        spawner.AP_Bullet_Prefab = gun.AP_Shell;
        spawner.HE_Bullet_Prefab = gun.HE_Shell;
        spawner.MuzzleFire_Object = gun.Muzzle_Flash;
        spawner.Attack_Point = gun.AP_Damage;
        spawner.Initial_Velocity = gun.AP_Velocity;
        spawner.Initial_Velocity_HE = gun.HE_Velocity;
        spawner.Life_Time = 5f;
        spawner.Offset = 0.3f;
        TankArmour.Add(body, TankArmour.Pak37Plates);
        MergeFixedParts(body);
    }

    /// <summary>Sets the gun down on the map, its barrel along <paramref name="heading"/>.</summary>
    public static GameObject Place(Vector3 ground, float heading)
    {
        var go = EngineObject.Instantiate(Prefab, ground + new Vector3(0f, 0.2f, 0f), Quat.Euler(0f, heading, 0f));
        go.Name = TankName;
        return go;
    }
}
