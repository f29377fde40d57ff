namespace Armorfield.Game;

/// <summary>Fires once <c>Necessary_Num</c> of the listed tanks are destroyed for good.</summary>
public class Event_Trigger_02_02_Destroy_AND_Necessary_CS : Event_Trigger_02_00_Destroy_Base_CS
{
    public override void Check_Trigger()
    {
        if (isSpent || !eventControllerScript) return;
        if (!allTriggersAreReady) Observe_Trigger_Tanks();
        int needed = eventControllerScript!.Necessary_Num;
        if (spawnedTankCount >= needed && Finished_Count() >= needed) Fire();
    }
}
