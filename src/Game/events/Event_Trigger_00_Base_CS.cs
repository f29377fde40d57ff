namespace Armorfield.Game;

/// <summary>Base of the triggers: decides when its event fires.</summary>
public class Event_Trigger_00_Base_CS : Behaviour
{
    public Event_Controller_CS? eventControllerScript;

    /// <summary>Set once the trigger has fired for good; a spent trigger lingers until the frame ends.</summary>
    protected bool isSpent;

    public virtual void Prepare_Trigger(Event_Controller_CS eventControllerScript) => this.eventControllerScript = eventControllerScript;

    /// <summary>Polled every frame by the event while it is switched on.</summary>
    public virtual void Check_Trigger() { }

    /// <summary>Spends the trigger and fires its event.</summary>
    protected void Fire()
    {
        if (isSpent) return;
        isSpent = true;
        var controller = eventControllerScript;
        Destroy(this);
        if (!controller) return;
        if (controller!.Trigger_Script == this) controller.Trigger_Script = null;
        controller.Start_Event();
    }
}
