using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// A scenario event: an authored record of when it fires (its trigger) and what it then does (its
/// action). At set-up it adds the matching trigger and action components to its own object and hands
/// them this record; the trigger calls <see cref="Start_Event"/> when it fires.
/// </summary>
public class Event_Controller_CS : Behaviour
{
    // ---- trigger selection ----
    /// <summary>0 timer, 1 destruction of tanks, 2 tanks reaching trigger volumes.</summary>
    public int Trigger_Type;
    /// <summary>Seconds after set-up for the timer.</summary>
    public float Trigger_Time;
    /// <summary>The tanks the destruction and volume triggers watch: spawn events' objects or placed tanks.</summary>
    public List<GameObject?> Trigger_Tanks = new();
    /// <summary>0 AND, 1 OR.</summary>
    public int Operator_Type;
    /// <summary>With AND: all listed tanks are needed; false: <see cref="Necessary_Num"/> of them.</summary>
    public bool All_Trigger_Flag = true;
    public int Necessary_Num = 1;
    /// <summary>Volume trigger only: 0 the listed tanks; 1 any red tank; 2 any blue tank; 3 any tank.</summary>
    public int Trigger_Setting_Type;
    public List<Trigger_Collider_CS?> Trigger_Collider_Scripts = new();
    /// <summary>Volume trigger: the tank that entered becomes the action's target (actions 2, 3 and 5).</summary>
    public bool Trigger_Itself_Flag = true;
    /// <summary>Volume trigger with <see cref="Trigger_Itself_Flag"/>: keep firing for further tanks.</summary>
    public bool Wait_For_All_Triggers = true;

    // ---- chaining ----
    /// <summary>Events whose objects are deleted when this one fires.</summary>
    public List<Event_Controller_CS?> Useless_Events = new();
    /// <summary>Events authored switched off, switched on when this one fires.</summary>
    public List<Event_Controller_CS?> Disabled_Events = new();

    // ---- action selection ----
    /// <summary>0 spawn tank, 1 show message, 2 change AI settings, 3 remove tanks, 4 artillery fire,
    /// 5 destroy tanks, 6 show result canvas.</summary>
    public int Event_Type;

    // spawn settings
    public Prefab? Prefab_Object;
    public int Tank_ID = 1;
    public int Relationship;
    public int Respawn_Times;
    public float Auto_Respawn_Interval = 10f;
    public bool Remove_After_Death;
    public float Remove_Interval = float.PositiveInfinity;
    public GameObject? Respawn_Point_Pack;
    public GameObject? Respawn_Target;
    public float Attack_Multiplier = 1f;
    public float Defence_Multiplier = 1f;
    public GameObject? WayPoint_Pack;
    public int Patrol_Type = 1;
    public GameObject? Follow_Target;
    public bool No_Attack;
    public bool Breakthrough;
    public GameObject? Commander;
    public float Visibility_Radius = 512f;
    public float Approach_Distance = 256f;
    public float OpenFire_Distance = 512f;
    public float Lost_Count = 20f;
    public float Face_Offest_Angle;
    public float Dead_Angle = 30f;
    public float Patrol_Speed_Rate = 1f;
    public float Combat_Speed_Rate = 1f;
    public Text? AI_State_Text;
    public string Tank_Name = "";
    /// <summary>The spawned tank is handed to its computer driver, at <see cref="AI_Difficulty"/>.</summary>
    public bool AI_Driven;
    public BattleDifficulty AI_Difficulty = BattleDifficulty.Normal;

    // message
    public Text? Event_Text;
    public string Event_Message = "";
    public Color Event_Message_Color = Color.White;
    public float Event_Message_Time = 3f;

    /// <summary>The tanks that actions 2, 3 and 5 work on.</summary>
    public List<GameObject?> Target_Tanks = new();

    // new AI settings, used by action 2
    public GameObject? New_WayPoint_Pack;
    public int New_Patrol_Type = 1;
    public GameObject? New_Follow_Target;
    public bool New_No_Attack;
    public bool New_Breakthrough;
    public float New_Visibility_Radius = 512f;
    public float New_Approach_Distance = 256f;
    public float New_OpenFire_Distance = 512f;
    public float New_Lost_Count = 20f;
    public float New_Face_Offest_Angle;
    public float New_Dead_Angle = 30f;

    // artillery and results
    public GameObject? Artillery_Target;
    public int Artillery_Num;
    public Canvas? Result_Canvas;

    // ---- run time ----
    /// <summary>The trigger; cleared when the trigger is spent.</summary>
    public Event_Trigger_00_Base_CS? Trigger_Script;
    /// <summary>The action.</summary>
    public Event_Event_00_Base_CS? eventScript;

    protected override void Start()
    {
        // An event stands at the top of the scene: a spawned tank's top-most object is its event's.
        Transform.SetParent(null, true);

        Trigger_Script = Add_Trigger_Script();
        Trigger_Script?.Prepare_Trigger(this);

        eventScript = Add_Event_Script();
        eventScript?.Prepare_Event(this);
    }

    Event_Trigger_00_Base_CS? Add_Trigger_Script() => Trigger_Type switch
    {
        0 => GameObject.AddComponent<Event_Trigger_01_Timer_CS>(),
        1 => Operator_Type switch
        {
            0 when All_Trigger_Flag => GameObject.AddComponent<Event_Trigger_02_01_Destroy_AND_All_CS>(),
            0 => GameObject.AddComponent<Event_Trigger_02_02_Destroy_AND_Necessary_CS>(),
            1 => GameObject.AddComponent<Event_Trigger_02_03_Destroy_OR_CS>(),
            _ => null,
        },
        2 => Trigger_Setting_Type switch
        {
            0 => Operator_Type switch
            {
                0 => GameObject.AddComponent<Event_Trigger_03_01_TriggerCollider_AND_CS>(),
                1 => GameObject.AddComponent<Event_Trigger_03_02_TriggerCollider_OR_CS>(),
                _ => null,
            },
            1 or 2 or 3 => GameObject.AddComponent<Event_Trigger_03_03_TriggerCollider_Any_CS>(),
            _ => null,
        },
        _ => null,
    };

    /// <summary>Adds the action chosen by <see cref="Event_Type"/>; none for a type without one.</summary>
    protected virtual Event_Event_00_Base_CS? Add_Event_Script() => Event_Type switch
    {
        0 => GameObject.AddComponent<Event_Event_01_Spawn_Tank_CS>(),
        1 => GameObject.AddComponent<Event_Event_02_Show_Message_CS>(),
        _ => null,
    };

    protected override void Update()
    {
        if (Trigger_Script) Trigger_Script!.Check_Trigger();
    }

    /// <summary>Fires the event: obsolete events go, waiting events are switched on, the action runs.</summary>
    public void Start_Event()
    {
        for (int i = 0; i < Useless_Events.Count; i++)
        {
            var other = Useless_Events[i];
            if (other) Destroy(other!.GameObject);
            Useless_Events[i] = null;
        }
        for (int i = 0; i < Disabled_Events.Count; i++)
        {
            var other = Disabled_Events[i];
            if (other) other!.Enabled = true;
            Disabled_Events[i] = null;
        }
        if (eventScript) eventScript!.Execute_Event();
    }

    /// <summary>Makes the tank this event will spawn take the other record's new AI settings.</summary>
    public void Overwrite_Values(Event_Controller_CS eventScript)
    {
        WayPoint_Pack = eventScript.New_WayPoint_Pack;
        Patrol_Type = eventScript.New_Patrol_Type;
        Follow_Target = eventScript.New_Follow_Target;
        No_Attack = eventScript.New_No_Attack;
        Breakthrough = eventScript.New_Breakthrough;
        Visibility_Radius = eventScript.New_Visibility_Radius;
        Approach_Distance = eventScript.New_Approach_Distance;
        OpenFire_Distance = eventScript.New_OpenFire_Distance;
        Lost_Count = eventScript.New_Lost_Count;
        Face_Offest_Angle = eventScript.New_Face_Offest_Angle;
        Dead_Angle = eventScript.New_Dead_Angle;
    }

    /// <summary>Makes <paramref name="tank"/> the action's first target: added to an empty list, else in place of entry 0.</summary>
    public void Set_First_Target(GameObject tank)
    {
        if (Target_Tanks.Count == 0) Target_Tanks.Add(tank);
        else Target_Tanks[0] = tank;
    }

    /// <summary>Whether the action works on <see cref="Target_Tanks"/> (change AI, remove, destroy).</summary>
    public bool Acts_On_Targets => Event_Type is 2 or 3 or 5;
}
