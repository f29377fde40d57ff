namespace Armorfield.Game;

/// <summary>
/// A trigger volume: reports each tank body that drives in to the volume triggers listening to it,
/// once while that body is among the last <see cref="Store_Count"/> it has seen.
/// </summary>
public class Trigger_Collider_CS : Behaviour
{
    /// <summary>Hide the volume's mesh at set-up.</summary>
    public bool Invisible_Flag = true;
    /// <summary>How many recently detected collider objects it remembers.</summary>
    public int Store_Count = 16;

    readonly List<Event_Trigger_03_00_TriggerCollider_Base_CS> triggerScriptsList = new();
    // Oldest first.
    readonly List<GameObject> detectedObjectsList = new();

    const int IgnoreRaycastLayer = 2;

    protected override void Start()
    {
        GameObject.Layer = IgnoreRaycastLayer;
        foreach (var c in GetComponents<Collider>()) c.IsTrigger = true;
        if (Invisible_Flag)
        {
            var mesh = GetComponent<MeshRenderer>();
            if (mesh != null) mesh.Enabled = false;
        }
    }

    /// <summary>Registers a volume trigger with this volume.</summary>
    public void Get_Trigger_Script(Event_Trigger_03_00_TriggerCollider_Base_CS trigger)
    {
        if (!triggerScriptsList.Contains(trigger)) triggerScriptsList.Add(trigger);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other) return;
        var top = other.Transform.Root.GameObject;
        if (top.CompareTag("Finish")) return; // a wreck
        var own = other.GameObject;
        if (own.Layer != Layer_Settings_CS.Body_Layer) return;
        if (detectedObjectsList.Contains(own)) return;
        detectedObjectsList.Add(own);
        while (detectedObjectsList.Count > Math.Max(0, Store_Count)) detectedObjectsList.RemoveAt(0);

        foreach (var trigger in triggerScriptsList.ToArray())
        {
            if (trigger) trigger.Detect_Collider(top);
            else triggerScriptsList.Remove(trigger);
        }
        triggerScriptsList.RemoveAll(t => !t);
    }
}
