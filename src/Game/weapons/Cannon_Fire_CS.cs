using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// On "Cannon_Base": decides when the main gun fires, has the spawners and the barrel recoil act, kicks
/// the tank back and runs the reload. The trigger comes from the input adapter of the tank's input type.
/// </summary>
public class Cannon_Fire_CS : Behaviour
{
    public float Reload_Time = 2f;
    public float Gun_Reload_Time = 0.1f;
    public float Recoil_Force = 5000f;
    public int inputType;
    public float Loading_Count;
    public bool Is_Loaded = true;
    internal Rigidbody? bodyRigidbody;
    /// <summary>Which barrel of a twin-barrel gun fires next (1 or 2).</summary>
    public int direction = 1;
    public Bullet_Generator_CS[] Bullet_Generator_Scripts = Array.Empty<Bullet_Generator_CS>();
    public Recoil_Brake_CS[] recoilScripts = Array.Empty<Recoil_Brake_CS>();
    internal Cannon_Fire_Input_00_Base_CS? inputScript;
    public bool isSelected;
    public bool isMyPlay;
    /// <summary>Shots this gun has fired.</summary>
    public int Shots;

    public const string Main_Generator_Name = "Bullet_Generator";
    public const string MachineGun_Generator_Name = "MachineGun_Bullet_Generator";

    public Cannon_Fire_Input_00_Base_CS? Input_Adapter => inputScript;

    /// <summary>The spawner whose ammunition and type the gun goes by: the first main one, never the machine gun's.</summary>
    public Bullet_Generator_CS? First_Generator
    {
        get
        {
            foreach (var g in Bullet_Generator_Scripts)
                if (g.IsAlive && g.GameObject.Name == Main_Generator_Name) return g;
            return null;
        }
    }

    protected override void Start()
    {
        Bullet_Generator_Scripts = GetComponentsInChildren<Bullet_Generator_CS>(true);
        recoilScripts = Transform.Parent != null ? Transform.Parent.GameObject.GetComponentsInChildren<Recoil_Brake_CS>(true) : GetComponentsInChildren<Recoil_Brake_CS>(true);
        bodyRigidbody = GetComponentInParent<Rigidbody>();
        if (inputType != InputType.AI) inputType = General_Settings_CS.Input_Type;
        var body = bodyRigidbody != null ? bodyRigidbody.Transform : null;
        isMyPlay = body != null && body.Parent != null && body.Parent.GameObject.Name == "Player";
        // An adapter handed in before set-up stays; otherwise the type picks one.
        if (!inputScript) Set_Input_Script(inputType);
        // The battle screen starts out showing the player's loaded shell type and its rounds.
        if (isMyPlay) First_Generator?.Show_Ammo();
        HitCounter.Ensure();
    }

    /// <summary>Adds the adapter of an input type; others (the computer's is plugged in by its brain) add none.</summary>
    public virtual void Set_Input_Script(int type)
    {
        Cannon_Fire_Input_00_Base_CS? adapter = type switch
        {
            InputType.Stepwise or InputType.Pressing => GameObject.AddComponent<Cannon_Fire_Input_01_Mouse_CS>(),
            InputType.SingleStick or InputType.TwinSticks => GameObject.AddComponent<Cannon_Fire_Input_02_For_Sticks_Drive_CS>(),
            InputType.Triggers => GameObject.AddComponent<Cannon_Fire_Input_03_For_Triggers_Drive_CS>(),
            _ => null,
        };
        Set_Input_Adapter(adapter);
    }

    /// <summary>The one way a fire adapter is plugged in, the player's and the computer's alike.</summary>
    public void Set_Input_Adapter(Cannon_Fire_Input_00_Base_CS? adapter)
    {
        if (inputScript && !ReferenceEquals(inputScript, adapter)) Destroy(inputScript!);
        inputScript = adapter;
        adapter?.Prepare(this);
    }

    protected override void Update()
    {
        if (Is_Loaded && (isSelected || inputType == InputType.AI)) inputScript?.Get_Input();
    }

    /// <summary>Fires once: the main spawners, the recoil, the kick on the hull, then the reload.</summary>
    public void Fire()
    {
        foreach (var g in Bullet_Generator_Scripts)
            if (g.IsAlive && g.GameObject.Name == Main_Generator_Name) g.Fire_Linkage(direction);
        foreach (var r in recoilScripts)
            if (r.IsAlive) r.Fire_Linkage(direction);
        bodyRigidbody?.AddForceAtPosition(-Transform.Forward * Recoil_Force, Transform.Position, ForceMode.Impulse);
        Shots++;
        Start_Reload();
    }

    /// <summary>Starts the reload sequence (also what a change of shell type costs).</summary>
    public void Start_Reload() => StartCoroutine(Reload());

    public IEnumerator Reload()
    {
        var first = First_Generator;
        // Nothing of this type left: the gun stays loaded, and the next shot finds no shell.
        if (first == null || !first.CanFire(2, isMyPlay)) yield break;
        Is_Loaded = false;
        Loading_Count = 0f;
        bool soundPlayed = false;
        while (Loading_Count < Reload_Time)
        {
            Loading_Count += Time.DeltaTime;
            if (!soundPlayed && Loading_Count > Reload_Time * 0.5f)
            {
                soundPlayed = true;
                var helper = kx_TouchHelper.Instance;
                if (isMyPlay && helper != null && helper.ReloadEfs.Count > 0)
                    helper.PlayAudioEf(helper.ReloadEfs[Rand.Range(0, helper.ReloadEfs.Count)]);
            }
            yield return null;
        }
        Is_Loaded = true;
        Loading_Count = Reload_Time;
        direction = direction == 1 ? 2 : 1;
    }

    /// <summary>Every main spawner changes to the next shell type, and the gun reloads with it.</summary>
    public void Switch_Bullet_Type(bool showText)
    {
        foreach (var g in Bullet_Generator_Scripts)
            if (g.IsAlive && g.GameObject.Name != MachineGun_Generator_Name) g.Switch_Bullet_Type(showText);
        Start_Reload();
    }

    void Get_AI_CS() => inputType = InputType.AI;

    void Selected(bool isSelected) => this.isSelected = isSelected;

    void Turret_Destroyed_Linkage()
    {
        if (inputScript != null && inputScript.IsAlive) Destroy(inputScript);
        StopAllCoroutines();
        Enabled = false;
        Destroy(this);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
