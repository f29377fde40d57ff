/*
 * Drives a tank at a single prop on flat ground and judges from its position, speed and tilt
 * whether the prop gave way. The constructor sets up the world, the ground and the map kit; Place
 * then adds the prop and builds its meshes and breakables. After that a test spawns the tank,
 * ticks the world and drives through touch.isUPAndDown. The theory takes each prop at a run, while
 * the fact starts with the tank already close against a tree.
 */
using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.content;

/// <summary>A Cromwell driven flat out at one map prop at a time: what gives way, what stops it, what it climbs.</summary>
public class ObstacleDrivingTests
{
    const float Frame = 0.02f;
    const float PropZ = -225f;
    readonly World world;
    readonly kx_TouchHelper touch;
    readonly MapKit kit;
    readonly StaticBatch batch;

    public ObstacleDrivingTests()
    {
        world = World.Create();
        General_Settings_CS.Input_Type = InputType.Pressing;
        Layer_Settings_CS.Layers_Collision_Settings();
        touch = new GameObject("Panel").AddComponent<kx_TouchHelper>();
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0; it reaches from -300 to
        // 300 in x and z.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        batch = new StaticBatch(new Vector2(-300f), 100f);
        kit = new MapKit(batch, new GameObject("Obstacles").Transform, (_, _) => 0f, 7);
    }

    /// <summary>
    /// The flag tells whether the tank gets past. Each name must have a case in Place, since an
    /// unknown one would put nothing in the way.
    /// </summary>
    public static TheoryData<string, bool> Props => new()
    {
        { "young tree", true },
        { "bush", true },
        { "fence", true },
        { "orchard tree", true },
        { "low rock", true },
        { "big tree", false },
        { "house", false },
        { "boulder", false },
        { "stone wall", false },
    };

    void Place(string prop)
    {
        var at = new Vector2(0f, PropZ);
        // For trees and boulders the size decides: Broadleaf gives way at 0.65 and 1.15 but stops
        // the tank at 1.3, and Boulder lets it over at 0.8 but not at 2.2.
        switch (prop)
        {
            case "young tree": FieldNature.Broadleaf(kit, "Tree", at, 1.15f); break;
            case "bush": FieldNature.Bush(kit, "Bush", at, 1.2f); break;
            case "fence": FieldBuildings.Fence(kit, "Fence", at + new Vector2(-6f, 0f), at + new Vector2(6f, 0f)); break;
            case "orchard tree": FieldNature.Broadleaf(kit, "Tree", at, 0.65f); break;
            case "big tree": FieldNature.Broadleaf(kit, "Tree", at, 1.3f); break;
            case "low rock": FieldNature.Boulder(kit, "Rock", at, 0.8f); break;
            case "boulder": FieldNature.Boulder(kit, "Rock", at, 2.2f); break;
            case "house": FieldBuildings.Farmhouse(kit, "House", at + new Vector2(0f, 4f), 0f); break;
            case "stone wall": FieldBuildings.StoneWall(kit, "Wall", at + new Vector2(-8f, 0f), at + new Vector2(8f, 0f)); break;
        }
        // Both builds come last, because they turn what the prop calls above have gathered into
        // objects.
        batch.Build(new GameObject("Props").Transform, "Static");
        kit.BuildBreakables(new GameObject("Breakables").Transform);
    }

    void Run(float seconds)
    {
        // The number of ticks is rounded, not cut off, so a float quotient just under 50 still
        // gives 50 ticks for one second.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Tick(Frame);
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void Held_forward_it_drives_through_what_gives_way_and_stops_at_what_does_not(string prop, bool passes)
    {
        Place(prop);
        var tank = EngineObject.Instantiate(Cromwell.Prefab, new Vector3(0f, 0.05f, -250f), Quaternion.Identity);
        tank.Name = "Player";
        var hull = tank.Transform.Find("MainBody")!.GetComponent<Rigidbody>()!;
        // One second without input lets the tank settle on its tracks, 25 m short of the prop.
        Run(1f);
        touch.isUPAndDown = 1;
        float slowest = float.MaxValue;
        // Ends 15 m past the prop, at z = -210, or after 900 ticks (18 s), which is how a run
        // against a solid prop finishes.
        for (int i = 0; i < 900 && hull.Transform.Position.Z < PropZ + 15f; i++)
        {
            world.Tick(Frame);
            // From the moment it is at speed until it is well past the prop.
            if (hull.Transform.Position.Z > PropZ - 12f) slowest = MathF.Min(slowest, Vector3.Dot(hull.Velocity, Vector3.UnitZ));
        }
        float z = hull.Transform.Position.Z;
        var breakable = GameObject.FindObjectsOfType<BreakableProp>();
        if (passes)
        {
            Assert.True(z > PropZ + 15f, $"stopped at z = {z:0.0} in front of the {prop} at {PropZ}");
            // Through, not over a wall of it: it kept most of its speed.
            Assert.True(slowest > 3f, $"it slowed to {slowest:0.0} m/s at the {prop}");
            // What it drove into broke; a fence breaks only in the sections the tank met.
            Assert.True(breakable.Length == 0 || breakable.Any(b => b.IsBroken), $"nothing of the {prop} broke");
            foreach (var b in breakable.Where(b => MathF.Abs(b.Transform.Position.X) < 1f)) Assert.True(b.IsBroken, b.GameObject.Name + " is still standing");
            // The fence runs from x = -6 to 6, wider than the tank's path, so some sections must
            // be left standing.
            if (prop == "fence") Assert.Contains(breakable, b => !b.IsBroken);
        }
        else
        {
            Assert.True(z < PropZ, $"the {prop} at {PropZ} let it through to z = {z:0.0}");
            // Props that stop the tank must have no breakable part at all, not merely an unbroken
            // one.
            Assert.Empty(breakable);
        }
        // An up vector with Y above 0.8 means a tilt of less than about 37 degrees.
        Assert.True(hull.Transform.Up.Y > 0.8f, $"it tipped over at the {prop}");
    }

    [Fact]
    public void A_tank_parked_against_a_young_tree_leaves_it_standing_and_breaks_it_once_it_pushes()
    {
        Place("young tree");
        var tree = GameObject.FindObjectsOfType<BreakableProp>().Single();
        int broke = 0;
        // Counted rather than flagged, so that a tree reported broken twice is caught below.
        tree.Broken += _ => broke++;
        var tank = EngineObject.Instantiate(Cromwell.Prefab, new Vector3(0f, 0.05f, PropZ - 8f), Quaternion.Identity);
        tank.Name = "Player";
        var hull = tank.Transform.Find("MainBody")!.GetComponent<Rigidbody>()!;
        // Its nose a hand's breadth from the trunk, engine off: well inside the prop's sensor.
        float nose = tank.GetComponentsInChildren<Collider>().Max(c => c.Bounds.Max.Z) - hull.Transform.Position.Z;
        // nose is how far the foremost collider reaches ahead of the hull's origin. If it were 3,
        // the hull would go to -228.6 and its front to -225.6, which is 0.6 short of the tree.
        hull.Transform.Position = new Vector3(0f, 0.05f, PropZ - 0.6f - nose);
        // Three seconds of standing close without drive must not break the tree; the same tank
        // breaks it once forward is held.
        Run(3f);
        Assert.False(tree.IsBroken, $"nose {nose:0.00} m");
        touch.isUPAndDown = 1;
        Run(4f);
        Assert.True(tree.IsBroken, $"the tank pushed at it from z = {hull.Transform.Position.Z:0.0} and it stands");
        Assert.Equal(1, broke);
        Assert.True(hull.Transform.Position.Z > PropZ + 3f);
        // Laid down the way it was pushed: drawn on its own now, its looks gone from the merged meshes.
        var fallen = GameObject.Find("Tree_Fallen");
        Assert.NotNull(fallen);
        var looks = fallen!.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(looks);
        Assert.True(looks.All(r => r.Bounds.Max.Y < 3f), "the fallen tree still stands up high");
        // The tank pushes towards +Z, so the fallen tree has to reach at least 5 m beyond its foot
        // on that side.
        Assert.True(looks.Max(r => r.Bounds.Max.Z) > PropZ + 5f, "it fell sideways or backwards, not the way it was pushed");
    }
}
