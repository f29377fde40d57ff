namespace Armorfield.Game;

/// <summary>The show-message action: once its event fires, hands the event's message to the message line on its text.</summary>
public class Event_Event_02_Show_Message_CS : Event_Event_00_Base_CS
{
    public override void Prepare_Event(Event_Controller_CS eventControllerScript)
    {
        base.Prepare_Event(eventControllerScript);
        if (eventControllerScript.Event_Text != null) return;
        Debug.LogWarning("The event (" + eventControllerScript.Name + ")  cannot be executed, because the 'Text' is not assigned.");
        Destroy(eventControllerScript);
        Destroy(this);
    }

    public override void Execute_Event()
    {
        var record = eventControllerScript;
        if (record == null || record.Event_Text == null) return;
        var line = record.Event_Text.GetComponent<UI_Text_Control_CS>() ?? record.Event_Text.GameObject.AddComponent<UI_Text_Control_CS>();
        line.Receive_Text(record.Event_Message, record.Event_Message_Color, record.Event_Message_Time);
        // A trigger that stays armed for further tanks keeps the event to show it again.
        if (record.Trigger_Script == null) Destroy(record.GameObject);
    }
}
