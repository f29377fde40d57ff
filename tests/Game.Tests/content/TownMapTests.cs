using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>The town map built once, headless, with the store, and run for one frame (its navigation grid bakes then).</summary>
public sealed class TownMapFixture
{
    public readonly UserDataLib Store;

    public TownMapFixture() =>
        Store = MapFixture.Load(Battle_02_Town.Register, Battle_02_Town.BuildIndex,
            store => store.AllKillTid.Add(9)); // left over from an earlier battle
}

/// <summary>Loads a map headless in a fresh world with a store of its own, as the class fixtures of the map tests do.</summary>
public static class MapFixture
{
    /// <summary>A new world and store; <paramref name="before"/> sees the store before the map is built; one frame after it.</summary>
    public static UserDataLib Load(Action register, int buildIndex, Action<UserDataLib>? before = null)
    {
        World.Create();
        PlayerPrefs.OpenInMemory();
        var template = new Prefab("LibTool", go => go.AddComponent<UserDataLib>().tanksConfig.Add(new TanksConfig { TankName = "Cromwell" }));
        var store = UserDataLib.CreateFromTemplate(template)!;
        World.Current.Tick(0.02f);
        before?.Invoke(store);
        register();
        SceneManager.LoadSceneNow(buildIndex);
        World.Current.Tick(0.02f);
        return store;
    }
}

/// <summary>What the flag battle, the tanks and the AI expect of the town map.</summary>
public class TownMapTests : IClassFixture<TownMapFixture>
{
    readonly UserDataLib store;

    public TownMapTests(TownMapFixture map) => store = map.Store;

    static GameObject Find(string path) => GameObject.Find(path) ?? throw new Xunit.Sdk.XunitException(path + " is missing");
    static MapSpawnPoint[] Spawns => GameObject.FindObjectsOfType<MapSpawnPoint>();
    static mz_FlagPointMode[] Points => GameObject.FindObjectsOfType<mz_FlagPointMode>();

    [Fact]
    public void The_town_is_a_flag_battle_with_its_rules_its_points_and_a_garrison_to_destroy()
    {
        Assert.Equal(3, store.GameModel);
        Assert.Equal(TownLayout.NeedFlag, store.NeedFlag);
        Assert.Equal(TownLayout.RequiredTargets, store.AllNeedKillTid);
        // A new battle starts with none of its targets destroyed.
        Assert.Empty(store.AllKillTid);

        var points = Points;
        Assert.True(points.Length >= 3);
        Assert.True(store.NeedFlag <= points.Length);
        Assert.Equal(points.Length, points.Select(p => p.PointName).Distinct().Count());
        // The feed names them in the player's language.
        Assert.Equal(TownLayout.Flags.Select(f => f.Name).Order(), points.Select(p => p.PointName).Order());
        foreach (var p in points)
        {
            var volume = p.GetComponent<BoxCollider>()!;
            Assert.True(volume.IsTrigger, p.PointName);
            Assert.Equal(CapturePoint.IgnoreRaycastLayer, p.GameObject.Layer);
            Assert.NotNull(p.Cloth!.GetComponent<MeshRenderer>());
            Assert.True(p.Uppoint!.Transform.LocalPosition.Y > CapturePoint.ClothLow + 5f, p.PointName + " has a short pole");
            // A point red starts with flies red at the top; the free one waits at the foot.
            if (p.State == FlagState.End)
            {
                Assert.Equal(1, p.NowTeam);
                Assert.Equal(CapturePoint.RedCloth, p.Cloth.GetComponent<MeshRenderer>()!.Material.Color);
            }
        }
        Assert.Equal((0, points.Count(p => p.State == FlagState.End)), (store.TeamBlueFlag, store.TeamRedFlag));

        // The required targets are the tanks parked on the points red holds, and they count there.
        foreach (int id in store.AllNeedKillTid)
        {
            var tank = GameObject.FindObjectsOfType<ID_Settings_CS>().Single(t => t.Tank_ID == id);
            Assert.Equal(1, tank.Relationship);
            var point = points.Single(p => p.TeamList_1.Contains(tank.GameObject.Name));
            Assert.Equal(FlagState.End, point.State);
        }
        Assert.Equal(new[] { "Parked_Tank_1", "Parked_Tank_2", "Parked_Tank_3", "Player" }, Spawns.Select(s => s.TankName).Order());
        Assert.Equal(0, Find("Player").GetComponent<ID_Settings_CS>()!.Relationship);
        Assert.NotNull(ScoreBarTool.Instance);
        Assert.Equal(("0", "3"), (ScoreBarTool.Instance!.LeftText!.Content, ScoreBarTool.Instance.RightText!.Content));
    }

    [Fact]
    public void Starts_and_points_stand_on_level_open_ground()
    {
        var solids = GameObject.FindObjectsOfType<MapObstacle>();
        Assert.True(solids.Length > 400, $"only {solids.Length} solids: the town should have its houses, walls and trees");
        foreach (var s in Spawns)
        {
            var p = s.Transform.Position;
            Assert.Equal(TownTerrain.Height(p.X, p.Z), p.Y, 2);
            Assert.True(TownTerrain.SlopeDegrees(p.X, p.Z) < 6f, s.Name + " stands on a slope");
            var flat = new Vector2(p.X, p.Z);
            var nearest = solids.MinBy(o => o.DistanceTo(flat))!;
            Assert.True(nearest.DistanceTo(flat) > 6f, $"{nearest.Name} is {nearest.DistanceTo(flat):0.0} m from {s.Name}");
        }
        // Streets and squares are open and easy to drive: nothing solid on them but the furniture of the squares.
        foreach (var street in TownLayout.Streets)
            for (int i = 0; i + 1 < street.Line.Length; i++)
                for (float t = 0; t < 1f; t += 0.05f)
                {
                    var p = Vector2.Lerp(street.Line[i], street.Line[i + 1], t);
                    // The roads end in the rim's hills; the town's part is what matters.
                    if (!TownTerrain.Inside(p.X, p.Y, 30f)) continue;
                    Assert.True(TownTerrain.SlopeDegrees(p.X, p.Y) < 20f, $"{street.Name} is steep at {p}");
                    var blocking = solids.FirstOrDefault(o => o.Name.StartsWith("House_") && o.DistanceTo(p) < street.HalfWidth - 0.5f);
                    Assert.True(blocking == null, $"{blocking?.Name} stands in {street.Name} at {p}");
                }
    }

    [Fact]
    public void Every_point_patrol_and_respawn_is_reachable_from_the_start()
    {
        var nav = NavMesh.Active!;
        Assert.NotNull(nav);
        var start = Find("SpawnPoint_Player").Transform.Position;
        var path = new NavMeshPath();
        var goals = Points.Select(p => (p.PointName, p.Transform.Position + new Vector3(6f, 0, 0)))
            .Concat(TownLayout.Gates.Select(g => (g.Name, TownTerrain.OnGround(g.At))))
            .Concat(Spawns.Select(s => (s.Name, s.Transform.Position)));
        foreach (var (name, place) in goals)
        {
            Assert.True(nav.SamplePosition(place, out var hit, 4f), $"no open ground near {name}");
            Assert.True(nav.CalculatePath(start, hit.Position, path) && path.Status == NavMeshPathStatus.Complete, $"no way to {name}");
        }
        foreach (var pack in new[] { "WayPoint_Pack_Blue", TownForces.BlueEastPack, "WayPoint_Pack_Red", "Respawn_Points_Blue", "Respawn_Points_Red" })
        {
            var points = Find(pack).Transform.Children.ToArray();
            Assert.True(points.Length >= 3, pack + " has too few points");
            foreach (var point in points)
            {
                Assert.True(nav.SamplePosition(point.Position, out var hit, 0.1f), $"{point.GameObject.Name} is not on open ground");
                Assert.True(nav.CalculatePath(start, hit.Position, path) && path.Status == NavMeshPathStatus.Complete, $"{point.GameObject.Name} cannot be reached");
            }
        }
        // Houses, towers and the wall are closed to it.
        Assert.False(nav.SamplePosition(TownTerrain.OnGround(TownLayout.TownHall), out _, 0.5f));
        Assert.False(nav.SamplePosition(TownTerrain.OnGround(TownLayout.Wall[0]), out _, 0.5f));
    }

    [Fact]
    public void The_tanks_settle_where_they_were_placed()
    {
        for (int i = 0; i < 100; i++) World.Current.Tick(0.02f);
        foreach (var s in Spawns)
        {
            var tank = GameObject.FindObjectsOfType<ID_Settings_CS>().Single(t => t.Tank_ID == s.Tank_ID && t.Relationship == s.Relationship);
            var body = tank.Transform.Find("MainBody")!.Position;
            var spot = s.Transform.Position;
            Assert.InRange(body.Y - TownTerrain.Height(body.X, body.Z), 0.5f, 1.5f);
            Assert.True(Vector2.Distance(new Vector2(body.X, body.Z), new Vector2(spot.X, spot.Z)) < 1f, s.TankName + " slid away");
        }
        // Red's garrison keeps what it holds: parked tanks on their own points change nothing.
        Assert.Equal((0, 3), (store.TeamBlueFlag, store.TeamRedFlag));
        Assert.Empty(store.MsgJobs);
    }
}
