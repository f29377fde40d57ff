namespace Armorfield.Game;

/// <summary>Fires once every listed tank is destroyed for good.</summary>
public class Event_Trigger_02_01_Destroy_AND_All_CS : Event_Trigger_02_00_Destroy_Base_CS
{
    public override void Check_Trigger()
    {
        if (isSpent) return;
        if (!allTriggersAreReady)
        {
            Observe_Trigger_Tanks();
            if (!allTriggersAreReady) return;
        }
        if (Finished_Count() == triggerTanksList.Count) Fire();
    }
}
