/*
 * Checks the training ground as it stands after loading, while the chooser is still open. The
 * fixture loads the map once through MapFixture.Load, and the tests share that one world and
 * store, so a test here should only read them: a change would show up in the others. They look at
 * the chooser and the numbered route, at the tanks and firing positions, and at the ground itself,
 * where the navigation grid and the terrain's slope are sampled along the loop.
 */
using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>The training ground built once, headless, with the store, and run for one frame (its navigation grid bakes then).</summary>
public sealed class TrainingMapFixture
{
    public readonly UserDataLib Store;

    /// <summary>
    /// The callback runs before the map is registered and built, so the map meets a store that says
    /// lap 2. The first test expects DriverTurns to be 1, which holds only if loading resets it.
    /// </summary>
    public TrainingMapFixture() =>
        Store = MapFixture.Load(Battle_03_Training.Register, Battle_03_Training.BuildIndex,
            store => store.DriverTurns = 2); // left over from a visit that ended in the second lap
}

/// <summary>What the courses, the tanks and the autopilot expect of the training ground, before a course is chosen.</summary>
public class TrainingMapTests : IClassFixture<TrainingMapFixture>
{
    readonly UserDataLib store;

    public TrainingMapTests(TrainingMapFixture map) => store = map.Store;

    static GameObject Find(string path) => GameObject.Find(path) ?? throw new Xunit.Sdk.XunitException(path + " is missing");

    /// <summary>
    /// The route is inactive at this stage, so it is reached from one of its triggers, with
    /// inactive objects included in the search. This relies on the triggers being direct children
    /// of the route.
    /// </summary>
    static Transform Route => GameObject.FindObjectsOfType<StaticTrigger>(true)[0].Transform.Parent!;

    [Fact]
    public void The_ground_opens_on_the_chooser_with_the_route_laid_out_in_numbered_laps_and_nothing_shown_yet()
    {
        Assert.Equal((2, 1), (store.GameModel, store.DriverTurns));
        var training = PlayTraining.Instance!;
        Assert.True(training.IsChoosing);
        Assert.Empty(training.RoadData);
        Assert.Equal((false, false, false), (training.OnesFlag!.ActiveSelf, training.TwosFlag!.ActiveSelf, training.ShootsFlag!.ActiveSelf));

        var route = Route;
        Assert.False(route.GameObject.ActiveSelf);
        // Numbers run on through both laps instead of starting again. If a lap had 10 triggers,
        // the names would go from 1 to 20, with children at index 0 to 19.
        int n = 2 * TrainingLayout.TriggersPerLap;
        Assert.Equal(n, route.ChildCount);
        for (int i = 1; i <= n; i++)
        {
            var t = route.GetChild(i - 1).GameObject.GetComponent<StaticTrigger>()!;
            Assert.Equal(i.ToString(), t.GameObject.Name);
            bool lapEnd = i % TrainingLayout.TriggersPerLap == 0;
            // With 10 triggers a lap, trigger 10 would give (1, true, true, 1), trigger 11 (2,
            // false, true, 1) and trigger 20 (2, true, false, 1): IsStartLast is false on the
            // final trigger alone.
            Assert.Equal((i <= n / 2 ? 1 : 2, lapEnd, i < n, 1), (t.STurns, t.IsCheckPoint, t.IsStartLast, t.SType));
            // Only the first gate stands; each shows the next once passed.
            Assert.Equal(i == 1, t.GameObject.ActiveSelf);
            Assert.True(t.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotEmpty(t.GetComponentsInChildren<MeshRenderer>(true));
        }
    }

    [Fact]
    public void No_computer_tank_drives_or_fights_and_the_player_has_one_life()
    {
        var player = Find("Player");
        Assert.Equal(0, player.GetComponent<Respawn_Controller_CS>()!.Respawn_Times);
        foreach (var s in GameObject.FindObjectsOfType<AI_Settings_CS>())
            Assert.Null(s.Driven_At);
        var range = GameObject.FindObjectOfType<FiringRange>()!;
        Assert.Equal(TrainingLayout.FiringPositions.Length, range.Positions.Count);
        foreach (var p in range.Positions)
        {
            // Each position starts with three targets standing, the number that has to be wrecked
            // before the range moves on.
            Assert.Equal(3, p.Standing);
            Assert.All(p.Targets, t => Assert.Equal(1, t.GetComponent<ID_Settings_CS>()!.Relationship));
        }
        var ids = GameObject.FindObjectsOfType<ID_Settings_CS>().Select(i => i.Tank_ID).ToList();
        // A repeated id would make the distinct count smaller than the full count.
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void The_route_is_open_ground_for_a_tank_and_the_hazards_lie_off_its_line()
    {
        var nav = NavMesh.Active!;
        // Along the whole loop, across the floor: driveable cells and no steeper than a gentle rise.
        for (float s = 0; s < TrainingLayout.LoopLength; s += 4f)
        {
            var (at, forward) = TrainingLayout.AlongLoop(s);
            // The travel direction turned a quarter in the ground plane: forward (0, 1) gives side
            // (1, 0). The offsets then sample the centre line and 4 m to either side of it.
            var side = new Vector2(forward.Y, -forward.X);
            foreach (float o in new[] { -4f, 0f, 4f })
            {
                var p = at + side * o;
                Assert.True(nav.IsOpen(nav.CellAt(p.X, p.Y)), $"closed at {p} ({s:0} m along)");
                Assert.True(TrainingTerrain.SlopeDegrees(p.X, p.Y) < 12f, $"steep at {p}: {TrainingTerrain.SlopeDegrees(p.X, p.Y):0} degrees");
            }
        }
        // These places are checked only for an open cell, not for slope as the loop is.
        foreach (var p in TrainingLayout.Spur.Append(TrainingLayout.PlayerSpawn).Concat(TrainingLayout.FiringPositions.Select(f => f.At)))
            Assert.True(nav.IsOpen(nav.CellAt(p.X, p.Y)), $"closed at {p}");

        var hazards = GameObject.FindObjectsOfType<Bomb_Bullet_Control_CS>();
        Assert.True(hazards.Length >= 10, $"{hazards.Length} hazards");
        foreach (var h in hazards)
        {
            var p = new Vector2(h.Transform.Position.X, h.Transform.Position.Z);
            // The distance is measured flat, from the hazard's centre to the nearest point of the
            // loop, so height plays no part.
            Assert.True(TrainingLayout.NearestOnLoop(p).Distance >= TrainingHazards.MinOffset, $"{h.GameObject.Name} on the route at {p}");
            Assert.True(TrainingLayout.FlatDistance(p) > 3f, $"{h.GameObject.Name} on level ground at {p}");
            // A charge bursts; deep water only swallows.
            Assert.Equal(h.BombName != Bomb_Bullet_Control_CS.WaterName, h.Explosion_Object != null);
        }
        Assert.Single(hazards, h => h.BombName == Bomb_Bullet_Control_CS.WaterName);
    }
}
