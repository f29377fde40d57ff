using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.content;

/// <summary>What the field map's navigation grid makes of its props: what gives way or is climbed is open, the rest is closed.</summary>
public class FieldNavigationTests : IClassFixture<FieldMapFixture>
{
    public FieldNavigationTests(FieldMapFixture map) => map.World.MakeCurrent();

    /// <summary>Nothing else solid (and no steep ground) within an agent's reach of the point, so only the prop itself decides.</summary>
    static bool Alone(Vector2 p, Component self)
    {
        foreach (var o in GameObject.FindObjectsOfType<MapObstacle>())
            if (o.GameObject != self.GameObject && o.GetComponent<NavMeshModifier>() == null && o.DistanceTo(p) < 7f) return false;
        for (int i = 0; i < 8; i++)
        {
            var q = p + 4f * new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f));
            if (FieldTerrain.SlopeDegrees(q.X, q.Y) > 20f) return false;
        }
        return FieldTerrain.SlopeDegrees(p.X, p.Y) < 20f && FieldTerrain.Inside(p.X, p.Y, 40f);
    }

    static Vector2 Flat(Component c) => new(c.Transform.Position.X, c.Transform.Position.Z);

    [Fact]
    public void Young_trees_and_low_rocks_are_open_ground_and_big_trees_and_boulders_are_not()
    {
        var mesh = NavMesh.Active!;
        var young = GameObject.FindObjectsOfType<BreakableProp>().Where(b => Alone(Flat(b), b)).ToList();
        Assert.True(young.Count > 10, $"only {young.Count} young trees stand clear of other solids");
        foreach (var b in young) Assert.True(mesh.IsOpen(mesh.CellAt(Flat(b).X, Flat(b).Y)), b.GameObject.Name + " blocks the grid");

        var obstacles = GameObject.FindObjectsOfType<MapObstacle>();
        var low = obstacles.Where(o => o.GetComponent<NavMeshModifier>() != null && Alone(Flat(o), o)).ToList();
        Assert.NotEmpty(low);
        foreach (var o in low) Assert.True(mesh.IsOpen(mesh.CellAt(Flat(o).X, Flat(o).Y)), o.GameObject.Name + " (a low rock) blocks the grid");

        var solid = obstacles.Where(o => o.GetComponent<NavMeshModifier>() == null && (o.GameObject.Name.StartsWith("Tree_") || o.GameObject.Name.StartsWith("Rock_"))).ToList();
        Assert.True(solid.Count(o => o.GameObject.Name.StartsWith("Tree_")) > 5 && solid.Count(o => o.GameObject.Name.StartsWith("Rock_")) > 5);
        foreach (var o in solid) Assert.False(mesh.IsOpen(mesh.CellAt(Flat(o).X, Flat(o).Y)), o.GameObject.Name + " is planned through");
    }
}

/// <summary>The player's Cromwell held on forward on the field map, as a new player would drive it.</summary>
public class FieldDrivingTests
{
    const float Frame = 0.02f;
    readonly World world;
    readonly ManualInputDevice keys = new();

    public FieldDrivingTests()
    {
        world = World.Create();
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.AddDevice(keys);
        world.InputSource = Input.Source;
        // The ground is on trial here, not the battle: the player's tank alone (with the parked ones).
        BattleSetup.Current.TankCount = 1;
        Battle_01_Field.Register();
        // Not run yet: a test may move the player's spawn event before its tank comes out.
        SceneManager.LoadSceneNow(Battle_01_Field.BuildIndex);
    }

    void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Tick(Frame);
    }

    static Rigidbody Hull(GameObject tank) => tank.Transform.Find("MainBody")!.GetComponent<Rigidbody>()!;

    [Fact]
    public void Held_forward_from_the_start_it_knocks_down_the_young_trees_in_its_way_and_stops_only_at_a_real_obstacle()
    {
        Run(1f);
        var hull = Hull(GameObject.Find("Player")!);
        keys.KeyDown(KeyCode.W);
        Run(40f);
        var at = hull.Transform.Position;
        var moved = new Vector2(at.X, at.Z) - FieldLayout.PlayerSpawn;
        // The first young tree on this line stands some 175 m up the field; the run goes well past it.
        Assert.True(moved.Length() > 185f, $"it stopped {moved.Length():0} m from the start, at {at}");
        Assert.Contains(GameObject.FindObjectsOfType<BreakableProp>(), b => b.IsBroken);
        if (hull.Velocity.Length() > 0.5f) return;
        // Stopped: against something a player sees as solid, not a sapling or a stone at knee height.
        var nose = at + hull.Transform.Forward * 3.5f;
        var stopper = GameObject.FindObjectsOfType<MapObstacle>()
            .Where(o => o.GetComponent<NavMeshModifier>() == null)
            .MinBy(o => o.DistanceTo(new Vector2(nose.X, nose.Z)))!;
        var f = stopper.Footprint();
        Assert.True(f.MaxY - FieldTerrain.Height(stopper.Transform.Position.X, stopper.Transform.Position.Z) > 1.2f,
            $"stopped at {at} by {stopper.GameObject.Name}, which stands {f.MaxY:0.00} high");
    }

    [Fact]
    public void It_drives_over_a_low_rock_on_the_river_bank()
    {
        var rock = GameObject.FindObjectsOfType<MapObstacle>()
            .Where(o => o.GetComponent<NavMeshModifier>() != null)
            .Select(o => (Rock: o, At: new Vector2(o.Transform.Position.X, o.Transform.Position.Z)))
            .Where(r => FieldTerrain.RiverDistance(r.At.X, r.At.Y) is > 8f and < 16f && FieldTerrain.SlopeDegrees(r.At.X, r.At.Y) < 15f)
            .OrderBy(r => r.Rock.GameObject.Name)
            .First();
        // Along the bank, so only the rock is in the way: start 14 m short of it.
        var along = Vector2.Normalize(new Vector2(FieldTerrain.RiverX(rock.At.Y + 1f) - FieldTerrain.RiverX(rock.At.Y - 1f), 2f));
        var start = rock.At - along * 14f;
        float heading = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
        GameObject.Find(Event_Event_01_Spawn_Tank_CS.PlayerEventName)!.Transform.SetPositionAndRotation(FieldTerrain.OnGround(start.X, start.Y) + new Vector3(0, 0.3f, 0), Quat.Euler(0, heading, 0));
        Run(2f);
        var hull = Hull(GameObject.Find("Player")!);
        keys.KeyDown(KeyCode.W);
        float past = -14f, leanest = 1f;
        for (int i = 0; i < 600 && past < 10f; i++)
        {
            world.Tick(Frame);
            var at = hull.Transform.Position;
            past = Vector2.Dot(new Vector2(at.X, at.Z) - rock.At, along);
            if (MathF.Abs(past) < 6f) leanest = MathF.Min(leanest, hull.Transform.Up.Y);
        }
        Assert.True(past >= 10f, $"it stopped {past:0.0} m past {rock.Rock.GameObject.Name} at {rock.At}");
        Assert.True(leanest > 0.8f, $"it nearly rolled over on {rock.Rock.GameObject.Name} at {rock.At}");
    }
}
