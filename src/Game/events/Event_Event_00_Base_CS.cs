namespace Armorfield.Game;

/// <summary>Base of the actions: does what its event is for once it fires.</summary>
public class Event_Event_00_Base_CS : Behaviour
{
    public Event_Controller_CS? eventControllerScript;

    public virtual void Prepare_Event(Event_Controller_CS eventControllerScript) => this.eventControllerScript = eventControllerScript;

    public virtual void Execute_Event() { }
}
