namespace Armorfield.Game;

/// <summary>Fires once <c>Trigger_Time</c> seconds of game time have passed since set-up.</summary>
public class Event_Trigger_01_Timer_CS : Event_Trigger_00_Base_CS
{
    public float triggerCurrentTime;

    public override void Check_Trigger()
    {
        if (isSpent || !eventControllerScript) return;
        triggerCurrentTime += Time.DeltaTime;
        if (triggerCurrentTime >= eventControllerScript!.Trigger_Time) Fire();
    }
}
