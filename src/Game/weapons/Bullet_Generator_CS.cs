using System.Collections;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// On a barrel: the gun's ammunition, the current shell type and its muzzle speed, and the spawning of
/// shells from the template of that type. The "PAK37" anti-tank gun's spawner fires by itself.
/// </summary>
public class Bullet_Generator_CS : Behaviour
{
    public Prefab? AP_Bullet_Prefab;
    public Prefab? HE_Bullet_Prefab;
    public Prefab? MuzzleFire_Object;
    public float Attack_Point = 500f;
    public float Attack_Point_HE = 500f;
    public float Initial_Velocity = 500f;
    public float Initial_Velocity_HE = 500f;
    public int AP_Bullet_Num = 30;
    public int HE_Bullet_Num = 20;
    public float Life_Time = 5f;
    /// <summary>0 AP, 1 HE.</summary>
    public int Initial_Bullet_Type;
    public float Offset = 0.5f;
    public bool Debug_Flag;
    public float Attack_Multiplier = 1f;
    /// <summary>0 fires on every shot; 1 or 2 only when the gun's direction equals it.</summary>
    public int Barrel_Type;
    public float Current_Bullet_Velocity;
    public int currentBulletType;
    public string ShootUser = "";
    public int Relationship = -1;
    /// <summary>Set by the AI brain: the line of fire to its target is clear.</summary>
    public bool Can_Aim;

    /// <summary>Name of the tank whose spawners fire by themselves.</summary>
    public const string Auto_Fire_Tank_Name = "PAK37";
    public const float Auto_Fire_Interval = 3f;

    bool autoFiring;

    protected override void Start()
    {
        currentBulletType = Initial_Bullet_Type - 1;
        Switch_Bullet_Type(false);
        var id = Transform.Root.GameObject.GetComponentInChildren<ID_Settings_CS>(true);
        if (id != null)
        {
            ShootUser = id.GameObject.Name;
            Relationship = id.Relationship;
        }
        if (Transform.Root.GameObject.Name == Auto_Fire_Tank_Name)
        {
            autoFiring = true;
            InvokeRepeating(nameof(Auto_Fire), Auto_Fire_Interval, Auto_Fire_Interval);
        }
    }

    // The anti-tank gun's own trigger: no ammunition is counted, and a destroyed gun never fires.
    void Auto_Fire()
    {
        if (Transform.Root.GameObject.Tag == "Finish")
        {
            Stop_Auto_Fire();
            return;
        }
        Fire_Linkage(0);
        currentBulletType = 0;
        Auto_Shots++;
    }

    /// <summary>Shots the spawner fired by itself.</summary>
    public int Auto_Shots;

    void Stop_Auto_Fire()
    {
        if (!autoFiring) return;
        autoFiring = false;
        CancelInvoke(nameof(Auto_Fire));
    }

    public bool Is_Auto_Firing => autoFiring;

    void Turret_Destroyed_Linkage() => Stop_Auto_Fire();

    void MainBody_Destroyed_Linkage() => Stop_Auto_Fire();

    /// <summary>AP and HE alternate; the muzzle speed follows the type.</summary>
    public void Switch_Bullet_Type(bool showText)
    {
        currentBulletType = currentBulletType >= 1 ? 0 : currentBulletType + 1;
        Current_Bullet_Velocity = currentBulletType == 0 ? Initial_Velocity : Initial_Velocity_HE;
        if (showText) Show_Ammo();
    }

    /// <summary>Whether a shell of the current type is left; with <paramref name="a"/> = 1 one is taken.</summary>
    public bool CanFire(int a, bool showText)
    {
        int count = currentBulletType switch { 0 => AP_Bullet_Num, 1 => HE_Bullet_Num, _ => 0 };
        if (count <= 0) return false;
        if (a == 1)
        {
            if (currentBulletType == 0) AP_Bullet_Num--;
            else HE_Bullet_Num--;
        }
        if (showText) Show_Ammo();
        return true;
    }

    /// <summary>Rounds left of the current type.</summary>
    public int Current_Bullet_Num => currentBulletType switch { 0 => AP_Bullet_Num, 1 => HE_Bullet_Num, _ => 0 };

    /// <summary>Writes the type and the rounds left into the battle screen's ammunition display.</summary>
    public void Show_Ammo()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;
        if (helper.AmmoText != null)
            helper.AmmoText.Content = kx_Localization.Instance.GetText(currentBulletType == 1 ? "he" : "ap").ToUpperInvariant() + " " + Current_Bullet_Num;
        if (helper.AmmoType != null)
        {
            var sprite = currentBulletType == 1 ? helper.HE : helper.AP;
            if (sprite != null) helper.AmmoType.Sprite = sprite;
        }
    }

    public void Fire_Linkage(int direction)
    {
        if (Barrel_Type == 0 || Barrel_Type == direction) StartCoroutine(Generate_Bullet());
    }

    IEnumerator Generate_Bullet()
    {
        if (MuzzleFire_Object != null) EngineObject.Instantiate(MuzzleFire_Object, Transform.Position, Transform.Rotation, Transform);

        Prefab? template;
        float damage;
        switch (currentBulletType)
        {
            case 0: template = AP_Bullet_Prefab; damage = Attack_Point; break;
            case 1: template = HE_Bullet_Prefab; damage = Attack_Point_HE; break;
            default: yield break;
        }
        if (template == null)
        {
            Debug.LogError(currentBulletType == 1
                ? "'HE_Bullet_Prefab' is not assigned in the 'Bullet_Generator'."
                : "'AP_Bullet_Prefab' is not assigned in the 'Bullet_Generator'.");
            yield break;
        }

        float velocity = Current_Bullet_Velocity;
        var shell = EngineObject.Instantiate(template, Transform.Position + Transform.Forward * Offset, Transform.Rotation);
        var control = shell.GetComponent<Bullet_Control_CS>();
        if (control != null)
        {
            control.Attack_Point = damage;
            control.Initial_Velocity = velocity;
            control.Life_Time = Life_Time;
            control.Attack_Multiplier = Attack_Multiplier;
            control.Debug_Flag = Debug_Flag;
            control.ShootUser = ShootUser;
            control.Relationship = Relationship;
        }
        Mark_As_Shell(shell);

        // The shell's body joins the physics world with the next step; it is launched once it is there.
        yield return new WaitForFixedUpdate();
        if (!shell.IsAlive) yield break;
        var body = shell.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = shell.Transform.Forward * velocity;
    }

    // Shells are never aim targets, and pass through one another.
    static void Mark_As_Shell(GameObject shell)
    {
        shell.Tag = "Finish";
        shell.Layer = Layer_Settings_CS.Bullet_Layer;
        for (int i = 0; i < shell.Transform.ChildCount; i++)
            shell.Transform.GetChild(i).GameObject.Layer = Layer_Settings_CS.Bullet_Layer;
    }
}
