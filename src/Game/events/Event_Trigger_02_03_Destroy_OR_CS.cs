namespace Armorfield.Game;

/// <summary>Fires once any listed tank is destroyed for good.</summary>
public class Event_Trigger_02_03_Destroy_OR_CS : Event_Trigger_02_00_Destroy_Base_CS
{
    public override void Check_Trigger()
    {
        if (isSpent) return;
        if (!allTriggersAreReady) Observe_Trigger_Tanks();
        if (spawnedTankCount > 0 && Finished_Count() > 0) Fire();
    }
}
