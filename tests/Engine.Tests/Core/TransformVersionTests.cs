namespace Armorfield.Engine.Tests.Core;

/// <summary>
/// A transform's version (what the physics compares to see whether code moved an object) and its world
/// pose follow every set of its own or of an ancestor, and nothing else.
/// </summary>
public class TransformVersionTests
{
    public TransformVersionTests() => World.Create();

    sealed class Tree
    {
        public Transform Root = null!, Hull = null!, Turret = null!, Gun = null!, Wheel = null!, Other = null!;
    }

    static Tree Build()
    {
        Transform Make(string name, Transform? parent, Vector3 at)
        {
            var t = new GameObject(name).Transform;
            if (parent != null) t.SetParent(parent, false);
            t.LocalPosition = at;
            return t;
        }
        var tree = new Tree { Root = Make("Tank", null, new Vector3(10f, 0f, 0f)) };
        tree.Hull = Make("Hull", tree.Root, new Vector3(0f, 1f, 0f));
        tree.Turret = Make("Turret", tree.Hull, new Vector3(0f, 1f, 0f));
        tree.Gun = Make("Gun", tree.Turret, new Vector3(0f, 0f, 2f));
        tree.Wheel = Make("Wheel", tree.Hull, new Vector3(1f, -0.5f, 0f));
        tree.Other = Make("Other", null, new Vector3(-5f, 0f, 0f));
        return tree;
    }

    public static TheoryData<string> Moves => new() { "root", "hull", "turret", "gun", "wheel", "other" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_set_re_versions_the_transform_and_its_descendants_only(string moved)
    {
        var tree = Build();
        var all = new Dictionary<string, Transform>
        {
            ["root"] = tree.Root, ["hull"] = tree.Hull, ["turret"] = tree.Turret, ["gun"] = tree.Gun, ["wheel"] = tree.Wheel, ["other"] = tree.Other,
        };
        // World poses read first, so that the move has to mark them stale again.
        var before = all.ToDictionary(p => p.Key, p => (p.Value.Version, p.Value.Position));
        var t = all[moved];
        t.LocalPosition += new Vector3(0f, 0f, 3f);

        foreach (var (name, other) in all)
        {
            bool moves = other == t || other.IsChildOf(t);
            Assert.True(moves == (other.Version != before[name].Version), $"{name}'s version after a move of {moved}");
            var expected = before[name].Position + (moves ? new Vector3(0f, 0f, 3f) : Vector3.Zero);
            Assert.True(Vector3.Distance(expected, other.Position) < 1e-5f, $"{name} at {other.Position}, expected {expected}");
        }
    }

    [Fact]
    public void Moves_one_after_another_each_reach_descendants_whose_pose_was_not_read_in_between()
    {
        var tree = Build();
        _ = tree.Gun.Position;
        tree.Root.LocalPosition += Vector3.UnitX;
        // Not read: the hull's move must still reach the gun, though it is marked already.
        tree.Hull.LocalPosition += Vector3.UnitY;
        int v = tree.Gun.Version;
        tree.Turret.LocalRotation = Quat.Euler(0f, 90f, 0f);
        Assert.NotEqual(v, tree.Gun.Version);
        Assert.True(Vector3.Distance(new Vector3(13f, 3f, 0f), tree.Gun.Position) < 1e-5f, $"gun at {tree.Gun.Position}");
    }

    [Fact]
    public void A_change_of_parent_never_brings_back_a_version_seen_before()
    {
        var tree = Build();
        // Many sets above the gun and few above the other tree: the gun's count must not fall back on the way over.
        var seen = new HashSet<int>();
        for (int i = 0; i < 50; i++)
        {
            tree.Root.LocalPosition += Vector3.UnitX * 0.01f;
            Assert.True(seen.Add(tree.Gun.Version));
        }
        for (int round = 0; round < 6; round++)
        {
            tree.Gun.SetParent(round % 2 == 0 ? tree.Other : tree.Turret, round % 3 == 0);
            Assert.True(seen.Add(tree.Gun.Version), $"round {round}: {tree.Gun.Version} again after the change of parent");
            for (int i = 0; i < 60; i++)
            {
                tree.Gun.LocalPosition += Vector3.UnitY * 0.01f;
                Assert.True(seen.Add(tree.Gun.Version), $"round {round}, set {i}: {tree.Gun.Version} again");
            }
        }
    }
}
