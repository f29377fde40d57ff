namespace Armorfield.Game;

/// <summary>
/// Base of the triggers that watch listed tanks and fire when they are destroyed for good. A tank
/// counts once it is on the field (its spawn event has fired) or its object is gone; a destroyed
/// tank that will come back never counts as finished, a removed one does at once.
/// </summary>
public class Event_Trigger_02_00_Destroy_Base_CS : Event_Trigger_00_Base_CS
{
    public List<Trigger_Tank_Information> triggerTanksList = new();
    public bool allTriggersAreReady;
    public int spawnedTankCount;

    public override void Prepare_Trigger(Event_Controller_CS eventControllerScript)
    {
        base.Prepare_Trigger(eventControllerScript);
        foreach (var tank in eventControllerScript.Trigger_Tanks)
            if (tank) triggerTanksList.Add(new Trigger_Tank_Information { Root_Transform = tank });
    }

    /// <summary>Registers the entries whose tank has appeared or whose object is gone.</summary>
    public virtual void Observe_Trigger_Tanks()
    {
        foreach (var entry in triggerTanksList)
        {
            if (entry.Is_Registered) continue;
            var root = entry.Root_Transform;
            if (!root)
            {
                Register(entry);
                continue;
            }
            // Any tank on the field counts, with or without a respawn controller: a spawn always
            // leaves the tank's identity below its event's object.
            var respawn = root!.GetComponentInChildren<Respawn_Controller_CS>(true);
            if (respawn == null && root.GetComponentInChildren<ID_Settings_CS>(true) == null) continue;
            entry.Respawn_Script = respawn;
            Register(entry);
        }
        allTriggersAreReady = spawnedTankCount == triggerTanksList.Count;
    }

    void Register(Trigger_Tank_Information entry)
    {
        entry.Is_Registered = true;
        spawnedTankCount++;
    }

    /// <summary>The entry's tank is gone, or is a wreck that will not come back.</summary>
    protected static bool Is_Finished(Trigger_Tank_Information entry)
    {
        var root = entry.Root_Transform;
        if (!root) return true;
        if (!entry.Is_Registered) return false;
        if (!root!.Transform.Root.GameObject.CompareTag("Finish")) return false;
        var respawn = entry.Respawn_Script;
        return !respawn || respawn!.Respawn_Times <= 0;
    }

    protected int Finished_Count()
    {
        int n = 0;
        foreach (var entry in triggerTanksList)
            if (Is_Finished(entry)) n++;
        return n;
    }
}
