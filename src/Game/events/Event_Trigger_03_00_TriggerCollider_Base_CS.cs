namespace Armorfield.Game;

/// <summary>Base of the triggers fed by trigger volumes: they register with every listed volume.</summary>
public class Event_Trigger_03_00_TriggerCollider_Base_CS : Event_Trigger_00_Base_CS
{
    public override void Prepare_Trigger(Event_Controller_CS eventControllerScript)
    {
        base.Prepare_Trigger(eventControllerScript);
        foreach (var volume in eventControllerScript.Trigger_Collider_Scripts)
            if (volume) volume!.Get_Trigger_Script(this);
    }

    /// <summary>A volume saw a tank body; <paramref name="tank"/> is the top-most object of its hierarchy.</summary>
    public virtual void Detect_Collider(GameObject tank) { }

    /// <summary>True while the trigger can still fire and its event is alive.</summary>
    protected bool Armed => !isSpent && IsAlive && eventControllerScript;
}
