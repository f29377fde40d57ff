/*
 * Counts listed tanks as volumes report them, striking each from the controller's own list, and
 * fires when enough have entered.
 */
namespace Armorfield.Game;

/// <summary>Fires once all (or <c>Necessary_Num</c>) of the listed tanks have entered a volume.</summary>
public class Event_Trigger_03_01_TriggerCollider_AND_CS : Event_Trigger_03_00_TriggerCollider_Base_CS
{
    public int detectedCount;

    public override void Detect_Collider(GameObject tank)
    {
        if (!Armed) return;
        var record = eventControllerScript!;
        var listed = record.Trigger_Tanks;
        for (int i = 0; i < listed.Count; i++)
        {
            if (listed[i] == null || !ReferenceEquals(listed[i], tank)) continue;
            // Struck out so that re-entry, or entry into another volume, is not counted twice.
            listed[i] = null;
            detectedCount++;
        }
        if (record.All_Trigger_Flag)
        {
            // Destroyed tanks test false too, so they do not hold the trigger back.
            if (!listed.Any(t => t)) Fire();
        }
        else if (detectedCount >= record.Necessary_Num) Fire();
    }
}
