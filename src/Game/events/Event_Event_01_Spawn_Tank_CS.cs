/*
 * Puts a tank on the field for a fired event. Preparation drops the event when it has no prefab;
 * execution starts a coroutine that polls the spawn spot and builds the tank once it is clear. The
 * controller serves as the record the settings are copied from, so it has to live until the
 * copying ends; then it and this action are destroyed. Components the tank lacks are skipped.
 */
using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// The spawn action: once its event fires and the spot is clear, creates the tank inside the event's
/// object, names it, gives it its identity and team and hands it the settings written on the event.
/// </summary>
public class Event_Event_01_Spawn_Tank_CS : Event_Event_00_Base_CS
{
    /// <summary>Name of the event that spawns the player's tank, and the name that tank gets.</summary>
    public const string PlayerEventName = "PlayerTank";
    public const string PlayerName = "Player";

    bool isAnyTankRemoved;

    public override void Prepare_Event(Event_Controller_CS eventControllerScript)
    {
        base.Prepare_Event(eventControllerScript);
        // Checked even for the player's event, whose choice is looked up only at spawn time, so
        // that event needs a prefab of its own too.
        if (eventControllerScript.Prefab_Object != null) return;
        Debug.LogWarning("The event (" + eventControllerScript.Name + ") cannot be executed, because the 'Tank Prefab' is not assigned.");
        Destroy(eventControllerScript);
        Destroy(this);
    }

    public override void Execute_Event() => StartCoroutine(Spawn_Sequence());

    IEnumerator Spawn_Sequence()
    {
        // A blocked spot is tested again after one second plus one frame, for as long as it stays
        // blocked.
        while (!SpawnSpot.Check(Transform.Position, null, ref isAnyTankRemoved))
        {
            yield return new WaitForSeconds(1f);
            yield return null;
        }
        if (isAnyTankRemoved) yield return null;
        Spawn_Tank();
    }

    void Spawn_Tank()
    {
        var record = eventControllerScript;
        // The wait can last seconds, and the controller may have been destroyed meanwhile.
        if (!record) return;
        bool isPlayer = GameObject.Name == PlayerEventName;
        // Has to run before the prefab is read below, because it may replace it on the record.
        if (isPlayer) Take_Players_Choice(record!);
        var template = record!.Prefab_Object;
        if (template == null) return;

        // Parented to the event's object, because the destruction triggers look for a spawned tank
        // among that object's children.
        var tank = Instantiate(template, Transform.Position, Transform.Rotation, Transform);
        tank.Name = isPlayer ? PlayerName : TankNames.Draw(tank, template.Name);
        // The player's tank keeps the headlamp object the battle controller's button switches.
        if (isPlayer && tank.GetComponent<TankRScript>() == null) tank.AddComponent<TankRScript>();

        var id = tank.GetComponent<ID_Settings_CS>();
        if (id != null)
        {
            id.Tank_ID = record.Tank_ID;
            id.Relationship = record.Relationship;
        }
        var helper = kx_TouchHelper.Instance;
        if (helper != null)
        {
            // Relationship 0 joins AllBuleUser and 1 joins AllRedUser; another value, such as 2,
            // joins neither. The tank's name is what gets listed, once, so it must be set before
            // this.
            var side = record.Relationship switch { 0 => helper.AllBuleUser, 1 => helper.AllRedUser, _ => null };
            if (side != null && !side.Contains(tank.Name)) side.Add(tank.Name);
        }

        var respawn = tank.GetComponent<Respawn_Controller_CS>();
        if (respawn != null)
        {
            respawn.This_Prefab = template;
            respawn.Respawn_Times = record.Respawn_Times;
            respawn.Auto_Respawn_Interval = record.Auto_Respawn_Interval;
            respawn.Remove_After_Death = record.Remove_After_Death;
            // Without removal after death the interval stays as the prefab has it.
            if (record.Remove_After_Death) respawn.Remove_Interval = record.Remove_Interval;
            respawn.Respawn_Point_Pack = record.Respawn_Point_Pack;
            respawn.Respawn_Target = record.Respawn_Target;
        }
        var special = tank.GetComponent<Special_Settings_CS>();
        if (special != null)
        {
            special.Attack_Multiplier = record.Attack_Multiplier;
            special.Defence_Multiplier = record.Defence_Multiplier;
        }

        var ai = tank.GetComponent<AI_Settings_CS>();
        if (ai != null)
        {
            // Copied first, so the event's settings are in place when Drive runs.
            Copy_AI_Settings(record, ai);
            if (record.AI_Driven) ai.Drive(record.AI_Difficulty);
        }

        DayHeadlamps.Apply(tank.Transform);

        // The event has done its work; its object stays as the tank's container.
        Destroy(record);
        Destroy(this);
    }

    static void Copy_AI_Settings(Event_Controller_CS record, AI_Settings_CS ai)
    {
        ai.WayPoint_Pack = record.WayPoint_Pack;
        ai.Patrol_Type = record.Patrol_Type;
        ai.Follow_Target = record.Follow_Target;
        ai.No_Attack = record.No_Attack;
        ai.Breakthrough = record.Breakthrough;
        ai.Commander = record.Commander;
        ai.Visibility_Radius = record.Visibility_Radius;
        ai.Approach_Distance = record.Approach_Distance;
        ai.OpenFire_Distance = record.OpenFire_Distance;
        ai.Lost_Count = record.Lost_Count;
        ai.Face_Offest_Angle = record.Face_Offest_Angle;
        ai.Dead_Angle = record.Dead_Angle;
        ai.Patrol_Speed_Rate = record.Patrol_Speed_Rate;
        ai.Combat_Speed_Rate = record.Combat_Speed_Rate;
        ai.AI_State_Text = record.AI_State_Text;
        ai.Tank_Name = record.Tank_Name;
    }

    /// <summary>The player's event spawns the tank picked in the garage when it is unlocked or open for trying.</summary>
    static void Take_Players_Choice(Event_Controller_CS record)
    {
        var store = UserDataLib.Instance;
        if (store != null)
        {
            string chosen = store.NowSelectedTank;
            // A selection that is missing from the cache, has no config, or is neither unlocked
            // nor open for trying leaves the event's own prefab in place.
            if (store.MyCacheData.TryGetValue(chosen, out var owned))
            {
                foreach (var cfg in store.tanksConfig)
                {
                    // The loop does not stop at a match, so of two configs with the same name the
                    // later one wins.
                    if (cfg == null || cfg.TankName != chosen || !(owned.Unlocked || owned.CanTry)) continue;
                    record.Prefab_Object = cfg.TankObj;
                    Debug.Log("接管玩家选择的坦克成功");
                }
            }
        }
        kx_TouchHelper.Instance?.SetShowOrHideGlass(false);
    }
}
