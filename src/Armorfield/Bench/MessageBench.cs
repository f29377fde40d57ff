using System.Diagnostics;

namespace Armorfield.Bench;

/// <summary>
/// Messages by name over a tank-sized tree: 60 objects, a third with a receiver of the message, the
/// rest with behaviours that have none, as a hit broadcast or a part's notice meets them.
/// </summary>
public sealed class MessageBench : IBenchmark
{
    const int Objects = 60;

    public string Name => "messages";

    public int Run(string[] args)
    {
        int rounds = 20_000;
        if (args.Length > 0 && (!int.TryParse(args[0], out rounds) || rounds <= 0))
        {
            Console.Error.WriteLine($"bench messages: '{args[0]}' is not a round count");
            return 2;
        }
        World.Create();
        var root = BuildTree();
        var part = root.Transform.Find("Part_1/Part_6")!.GameObject;
        var hit = new HitNotice(42f);

        var cases = new (string Name, int Rounds, Action Send)[]
        {
            ("broadcast_hit", rounds, () => root.BroadcastMessage("Hit_Received", hit)),
            ("broadcast_float", rounds, () => root.BroadcastMessage("Set_Damage", 12.5f)),
            ("broadcast_missing", rounds, () => root.BroadcastMessage("Nobody_Listens", hit)),
            ("send_one_object", rounds * 20, () => part.SendMessage("Hit_Received", hit)),
        };
        // The first send of a name to a type finds and prepares its method: what a hit costs the first time.
        foreach (var c in cases)
        {
            var watch = Stopwatch.StartNew();
            c.Send();
            Console.WriteLine($"messages case={c.Name}_first objects={Objects} us={watch.Elapsed.TotalMilliseconds * 1000:0.#}");
        }
        // Every case warms up before any is timed, so the first one does not pay for the JIT's tiers.
        foreach (var c in cases)
            for (int i = 0; i < Math.Min(c.Rounds, 5000); i++) c.Send();
        foreach (var c in cases) Case(c.Name, c.Rounds, c.Send);
        int calls = root.GetComponentsInChildren<BenchReceiver>().Sum(r => r.Calls);
        if (calls == 0) Console.Error.WriteLine("bench messages: no receiver was called");
        return calls == 0 ? 1 : 0;
    }

    static GameObject BuildTree()
    {
        var all = new List<GameObject>();
        var root = new GameObject("Tank");
        all.Add(root);
        for (int i = 1; i < Objects; i++)
        {
            // Each object hangs under an earlier one, four wide, so the tree is a few levels deep.
            var go = new GameObject("Part_" + i);
            go.Transform.SetParent(all[(i - 1) / 4].Transform, false);
            all.Add(go);
        }
        for (int i = 0; i < all.Count; i++)
        {
            all[i].AddComponent<BenchBystander>();
            if (i % 3 == 0) all[i].AddComponent<BenchReceiver>();
        }
        return root;
    }

    static void Case(string name, int rounds, Action send)
    {
        // The best of five runs: the machine is shared, and the least disturbed run is the code's cost.
        double best = double.MaxValue;
        double bytes = 0;
        for (int run = 0; run < 5; run++)
        {
            GC.Collect();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < rounds; i++) send();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000 / rounds);
            bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes0) / rounds;
        }
        Console.WriteLine($"messages case={name} objects={Objects} rounds={rounds} us_per_call={best:0.###} bytes_per_call={bytes:0}");
    }
}

public sealed record HitNotice(float Damage);

/// <summary>Listens to the hit messages, as a part's damage script would.</summary>
public sealed class BenchReceiver : Behaviour
{
    public int Calls;
    public float Total;
    void Hit_Received(HitNotice hit) { Calls++; Total += hit.Damage; }
    void Set_Damage(float damage) { Calls++; Total += damage; }
}

/// <summary>A behaviour with none of the messages, which every send still has to look at.</summary>
public sealed class BenchBystander : Behaviour
{
    public int Frames;
    protected override void Update() => Frames++;
}
