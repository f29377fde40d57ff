namespace Armorfield.Game;

/// <summary>
/// One per battle: keeps every registered tank by side and, every <see cref="Order_Interval"/> seconds, gives
/// each idle computer tank the nearest enemy it can see.
/// </summary>
public class AI_Headquaters_CS : Behaviour
{
    public float Order_Interval = 3f;
    public List<AI_Headquaters_Helper_CS> Friendly_Tanks_List = new();
    public List<AI_Headquaters_Helper_CS> Hostile_Tanks_List = new();
    float orderCount;

    static readonly WorldLocal<AI_Headquaters_CS> instance = new();
    public static AI_Headquaters_CS? Instance
    {
        get => instance.Value is { IsAlive: true } hq ? hq : null;
        private set => instance.Value = value;
    }

    protected override void Awake()
    {
        Instance = this;
        KillTally.Ensure();
        AiDebugView.Register();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    public void Receive_Helpers(AI_Headquaters_Helper_CS helperScript)
    {
        var list = List_Of(helperScript);
        if (list != null && !list.Contains(helperScript)) list.Add(helperScript);
    }

    public void Remove_From_List(AI_Headquaters_Helper_CS helperScript) => List_Of(helperScript)?.Remove(helperScript);

    List<AI_Headquaters_Helper_CS>? List_Of(AI_Headquaters_Helper_CS helper)
    {
        var id = helper.ID_Script;
        if (id == null) return null;
        return id.Relationship switch { 0 => Friendly_Tanks_List, 1 => Hostile_Tanks_List, _ => null };
    }

    protected override void Update()
    {
        orderCount += Time.DeltaTime;
        if (orderCount > Order_Interval)
        {
            orderCount = 0f;
            Give_Order();
        }
    }

    public void Give_Order()
    {
        Assign_Target(Friendly_Tanks_List, Hostile_Tanks_List);
        Assign_Target(Hostile_Tanks_List, Friendly_Tanks_List);
    }

    // The candidates of one tank, nearest first, reused from order to order.
    readonly List<(float Distance, int Index, AI_Headquaters_Helper_CS Helper)> candidates = new();

    /// <summary>Gives each tank of <paramref name="teamA"/> that is not busy the nearest tank of <paramref name="teamB"/>
    /// it has in sight (of equally near ones, the one listed last).</summary>
    public void Assign_Target(List<AI_Headquaters_Helper_CS> teamA, List<AI_Headquaters_Helper_CS> teamB)
    {
        foreach (var a in teamA)
        {
            if (a == null || !a.IsAlive) continue;
            var brain = a.AI_Script;
            if (brain == null || !brain.IsAlive || brain.Settings_Script == null) continue;
            if (brain.Is_Sharing_Target || brain.Settings_Script.No_Attack || brain.Detect_Flag) continue;
            var aBody = a.Body_Transform;
            if (aBody == null || !aBody.IsAlive) continue;
            float radius = brain.Settings_Script.Visibility_Radius;
            candidates.Clear();
            for (int i = 0; i < teamB.Count; i++)
            {
                var b = teamB[i];
                if (b == null || !b.IsAlive) continue;
                var bBody = b.Body_Transform;
                if (bBody == null || !bBody.IsAlive || bBody.Root.GameObject.Tag == "Finish") continue;
                float d = Vector3.Distance(aBody.Position, bBody.Position);
                if (!brain.Wakeful_Flag && d > radius) continue;
                candidates.Add((d, i, b));
            }
            // Lines of sight are the costly part: looked along nearest first, the first clear one is the choice.
            candidates.Sort((x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : y.Index.CompareTo(x.Index));
            foreach (var c in candidates)
            {
                if (!brain.Check_for_Assigning(c.Helper)) continue;
                brain.Set_Target(c.Helper);
                break;
            }
        }
        candidates.Clear();
    }
}
