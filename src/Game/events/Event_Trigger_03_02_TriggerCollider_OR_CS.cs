namespace Armorfield.Game;

/// <summary>Fires once a listed tank has entered a volume; with <c>Wait_For_All_Triggers</c> it runs its
/// action for each listed tank in turn and is spent with the last.</summary>
public class Event_Trigger_03_02_TriggerCollider_OR_CS : Event_Trigger_03_00_TriggerCollider_Base_CS
{
    public override void Detect_Collider(GameObject tank)
    {
        if (!Armed) return;
        var record = eventControllerScript!;
        var listed = record.Trigger_Tanks;
        int index = listed.FindIndex(t => t != null && ReferenceEquals(t, tank));
        if (index < 0) return;

        if (record.Trigger_Itself_Flag && record.Acts_On_Targets)
        {
            record.Set_First_Target(tank);
            if (record.Wait_For_All_Triggers)
            {
                listed[index] = null;
                if (listed.Any(t => t))
                {
                    record.Start_Event();
                    return;
                }
            }
        }
        Fire();
    }
}
