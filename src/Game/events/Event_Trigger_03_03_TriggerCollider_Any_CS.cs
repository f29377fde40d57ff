namespace Armorfield.Game;

/// <summary>Fires once any tank of the chosen side has entered a volume; with <c>Trigger_Itself_Flag</c>
/// and <c>Wait_For_All_Triggers</c> it runs its action for every such tank and stays armed.</summary>
public class Event_Trigger_03_03_TriggerCollider_Any_CS : Event_Trigger_03_00_TriggerCollider_Base_CS
{
    public override void Detect_Collider(GameObject tank)
    {
        if (!Armed) return;
        var record = eventControllerScript!;
        var id = tank.GetComponentInChildren<ID_Settings_CS>(true);
        if (id == null) return;
        bool accepted = record.Trigger_Setting_Type switch
        {
            1 => id.Relationship == 1,
            2 => id.Relationship == 0,
            3 => true,
            _ => false,
        };
        if (!accepted) return;

        if (record.Trigger_Itself_Flag && record.Acts_On_Targets)
        {
            record.Set_First_Target(tank);
            if (record.Wait_For_All_Triggers)
            {
                record.Start_Event();
                return;
            }
        }
        Fire();
    }
}
