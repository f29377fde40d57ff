/*
 * Drives NavMeshAgent over a baked mesh and checks the path it plans, the way it moves and how it
 * reacts to obstacles that carve holes. A test bakes the mesh first, then makes an agent, sets a
 * destination and advances the world in small steps, reading the agent between them. The mesh is
 * reached through static members of NavMesh and the world through World.Current, so the
 * constructor creates a new world for each test. NavFixtures supplies the ground, the bake
 * settings and the clearance measure.
 */
using static Armorfield.Engine.Tests.Navigation.NavFixtures;

namespace Armorfield.Engine.Tests.Navigation;

public class NavAgentTests
{
    const float Dt = 0.02f;

    public NavAgentTests() => World.Create();

    /// <summary>
    /// The position is set before the component is added, so that the agent starts out at that
    /// place on the mesh.
    /// </summary>
    static NavMeshAgent MakeAgent(Vector3 at)
    {
        var go = new GameObject("Agent");
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Steps the current world until the given time has passed. The callback runs after each tick,
    /// so it sees the position and velocity that the tick has just produced.
    /// </summary>
    static void Run(float seconds, Action? eachFrame = null)
    {
        for (float t = 0; t < seconds; t += Dt)
        {
            World.Current.Tick(Dt);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void A_carving_obstacle_on_the_path_sends_the_agent_round_and_the_way_opens_when_it_goes()
    {
        NavMesh.Bake(Flat(), Settings);
        var agent = MakeAgent(new Vector3(0f, 0f, -20f));
        agent.Speed = 4f;
        agent.Acceleration = 20f;
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 20f)));
        // Two corners, start and end, mean a straight line. The test uses this count to tell a
        // direct path from a detour.
        Assert.Equal(2, agent.PathCorners.Count);
        Run(0.5f);

        // After 0.5 s at no more than 4 m/s the agent has covered at most about 2 of the 20 m to
        // the origin, so the box lands well ahead of it, across its way.
        var block = new GameObject("Wreck");
        block.Transform.Position = new Vector3(0f, 1f, 0f);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Size = new Vector3(8f, 2f, 2f);
        obstacle.Carving = true;
        obstacle.Enabled = false;
        obstacle.Enabled = true; // carving switched on after it was added: carve now
        Assert.True(obstacle.IsCarving);
        // Taken while the obstacle exists, as the outline that the new path is measured against.
        var footprint = obstacle.Footprint();

        // The destination is not set again: the agent has to notice the changed mesh and replan by
        // itself. The corners must also keep the agent's radius clear of the box, not just its
        // centre.
        Run(0.1f);
        Assert.True(agent.PathCorners.Count >= 3, "the path bends round the obstacle");
        Assert.True(Clearance(agent.PathCorners, [footprint]) >= Settings.AgentRadius);
        Run(3f);
        Assert.True(agent.PathCorners.Count >= 3);

        EngineObject.Destroy(block);
        Run(0.1f);
        Assert.False(obstacle.IsCarving);
        // The detour is dropped for the straight way again.
        Assert.Equal(2, agent.PathCorners.Count);
        // The 40 m take at least 10 s at 4 m/s. With the earlier runs the agent has over 13 s,
        // enough for the detour and the final braking.
        Run(10f);
        Assert.Equal(new Vector3(0f, 0f, 20f), agent.NextPosition);
    }

    [Fact]
    public void A_capsule_wreck_is_driven_round_all_the_way_and_carved_again_only_after_moving_past_the_threshold()
    {
        NavMesh.Bake(Flat(), Settings);
        var wreck = new GameObject("Wreck");
        wreck.Transform.Position = new Vector3(0.5f, 1f, 0f);
        var obstacle = wreck.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 2f;
        obstacle.Carving = true;
        obstacle.CarvingMoveThreshold = 1f;
        // Unlike the toggled box in the test above, this obstacle gets its hole by standing still
        // for a while.
        Run(0.6f); // at rest long enough to carve
        Assert.True(obstacle.IsCarving);
        var footprint = obstacle.Footprint();
        var agent = MakeAgent(new Vector3(0f, 0f, -20f));
        agent.Speed = 8f;
        agent.Acceleration = 30f;
        agent.SetDestination(new Vector3(0f, 0f, 20f));

        // Tracks the smallest gap over the whole drive, since corners that keep clear do not prove
        // that the movement between them does. The footprint is flat, so X and Z form its 2D
        // point.
        float closest = float.MaxValue;
        Run(8f, () => closest = MathF.Min(closest, footprint.Distance(new Vector2(agent.NextPosition.X, agent.NextPosition.Z))));
        Assert.Equal(new Vector3(0f, 0f, 20f), agent.NextPosition);
        Assert.True(closest >= Settings.AgentRadius - 0.05f, $"came within {closest} m of the wreck");

        // The version serves as a change counter for the mesh. A shift of 0.6 is below the
        // threshold of 1 and must leave it as it was.
        int version = NavMesh.Active!.Version;
        wreck.Transform.Position += new Vector3(0.6f, 0f, 0f); // settles a little: the hole stays
        Run(1f);
        Assert.Equal(version, NavMesh.Active.Version);
        wreck.Transform.Position += new Vector3(5f, 0f, 0f); // pushed away: a new hole once it rests
        // The old hole is dropped soon after the push, but a new one appears only after a rest. It
        // is then centred on 0.5 + 0.6 + 5 = 6.1, the point tested below.
        Run(0.1f);
        Assert.False(obstacle.IsCarving);
        Run(1f);
        Assert.True(obstacle.IsCarving);
        Assert.False(NavMesh.Active.IsOpen(NavMesh.Active.CellAt(6.1f, 0f)));
        Assert.True(NavMesh.Active.IsOpen(NavMesh.Active.CellAt(-3.5f, 0f)));
    }

    [Fact]
    public void Speed_grows_by_the_acceleration_up_to_the_limit_and_brakes_to_a_stop_at_the_end()
    {
        NavMesh.Bake(Flat(), Settings);
        var agent = MakeAgent(new Vector3(-25f, 0f, 0f));
        agent.Speed = 6f;
        agent.Acceleration = 4f;
        agent.SetDestination(new Vector3(25f, 0f, 0f));

        // Acceleration 4 for 1 s gives 4 m/s. A second more would give 8, so the reading of 6
        // shows the limit at work. The tolerance of 0.15 allows for a tick of 0.08 more or less.
        Run(1f);
        Assert.Equal(4f, agent.Velocity.Length(), 0.15f);
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(agent.Velocity));
        Run(1f);
        Assert.Equal(6f, agent.Velocity.Length(), 0.01f);
        float peak = 0f;
        // The peak is sampled after each tick, because a brief overshoot of the limit would not
        // show in the final state, where the agent has stopped.
        Run(15f, () => peak = MathF.Max(peak, agent.Velocity.Length()));
        Assert.True(peak <= 6f + 1e-3f);
        Assert.Equal(new Vector3(25f, 0f, 0f), agent.NextPosition);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance, 1e-3f);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
    }

    [Fact]
    public void Stopping_distance_halts_short_of_the_end_and_the_first_corner_follows_the_agent()
    {
        NavMesh.Bake(Flat(), Settings);
        var agent = MakeAgent(new Vector3(-10f, 0f, 0f));
        agent.StoppingDistance = 3f;
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        Run(0.7f);
        // The passed part of the path is not kept: its first corner moves along with the agent, so
        // PathCorners describes only the way still ahead.
        Assert.Equal(agent.NextPosition, agent.PathCorners[0]);
        Assert.True(agent.NextPosition.X > -10f);
        Run(15f);
        // The agent halts at 10 - 3 = 7. RemainingDistance is still measured to the destination
        // itself, so it reads 3 there and not zero.
        Assert.Equal(7f, agent.NextPosition.X, 0.01f);
        Assert.Equal(3f, agent.RemainingDistance, 0.01f);
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path_but_not_onto_nothing()
    {
        NavMesh.Bake(Flat(20f, (x, _) => x < 15f ? 0.5f : float.NaN), Settings);
        var agent = MakeAgent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 10f));
        Run(1f);

        // The target lies at height 3 above ground at 0.5, and the agent is put on the ground
        // below it.
        Assert.True(agent.Warp(new Vector3(5f, 3f, -5f)));
        Assert.Equal(new Vector3(5f, 0.5f, -5f), agent.NextPosition);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);
        // Ticks on after the warp to show that no leftover path or speed carries the agent away.
        Run(0.5f);
        Assert.Equal(new Vector3(5f, 0.5f, -5f), agent.NextPosition);

        // A refused warp returns false and leaves the agent where it was.
        Assert.False(agent.Warp(new Vector3(200f, 0f, 0f)));
        Assert.Equal(new Vector3(5f, 0.5f, -5f), agent.NextPosition);
    }

    [Fact]
    public void With_position_updates_off_only_the_next_position_moves_and_it_can_be_pulled_back()
    {
        NavMesh.Bake(Flat(), Settings);
        var agent = MakeAgent(new Vector3(0f, 0f, -20f));
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.Speed = 10f;
        agent.Acceleration = 100f;
        agent.SetDestination(new Vector3(0f, 0f, 20f));

        // At acceleration 100 the agent reaches 10 m/s in 0.1 s and covers about 9.5 m in the
        // second, so it should be near z = -10.5. The object itself stays behind.
        Run(1f);
        Assert.Equal(new Vector3(0f, 0f, -20f), agent.Transform.Position);
        Assert.True(agent.NextPosition.Z > -12f);

        // Pulled back onto the object it runs ahead of: the path is kept and starts there.
        agent.NextPosition = agent.Transform.Position;
        Assert.Equal(new Vector3(0f, 0f, -20f), agent.PathCorners[0]);
        // The destination survives the pull-back, in contrast to Warp, which drops the path.
        Assert.Equal(new Vector3(0f, 0f, 20f), agent.PathCorners[^1]);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void The_agent_turns_its_object_to_its_way_at_the_angular_speed()
    {
        NavMesh.Bake(Flat(), Settings);
        var agent = MakeAgent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.Acceleration = 100f;
        agent.SetDestination(new Vector3(20f, 0f, 0f)); // +X: a quarter turn from +Z

        // At 90 degrees per second half a second gives about 45. The quarter turn is complete
        // after 1 s, so the later check at 1.5 s also shows that the turn stops at 90 and does not
        // overshoot.
        Run(0.5f);
        Assert.InRange(agent.Transform.EulerAngles.Y, 40f, 50f);
        Run(1f);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0.5f);
    }
}
