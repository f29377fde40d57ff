/*
 * Tests AI_CS decisions in a small world with a flat field. Each test builds its tanks with AiRig,
 * runs a short time for set-up, then hands the brain a target with Set_Target or moves the body by
 * hand. After running long enough for the brain's periodic checks, it reads the results from the
 * brain: Action_Type (0 on patrol, 1 in a chase), the detect flag, the driving target and the
 * speed and turn orders. The constructor must make the world before the field is built in it.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.ai;

/// <summary>The brain's patrol, sight, approach and escape, with tanks moved by hand on a flat field.</summary>
public class AiBrainTests : IDisposable
{
    public AiBrainTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
        // A fixed seed repeats the same random draws on each run, which the counted odds in the
        // last test rely on.
        Rand.InitState(7);
        AiRig.Field();
    }

    public void Dispose() => World.Create();

    /// <summary>
    /// Sets the body's position outright, one metre above the given ground point, so a push takes
    /// no driving time.
    /// </summary>
    static void Move(AiRig rig, Vector3 to) => rig.Body.Transform.Position = to + new Vector3(0f, 1f, 0f);

    [Fact]
    public void Without_waypoints_a_tank_guards_where_it_appeared_and_leaves_only_when_pushed_past_fifteen_metres()
    {
        var rig = AiRig.Build("Guard", new Vector3(10f, 0f, 10f), heading: 90f);
        AiRig.Run(0.1f);
        var post = GameObject.Find("Waypoint (1)");
        Assert.NotNull(post);
        // With no waypoints given, the brain makes one where it stands, and that becomes the post.
        Assert.True(Vector3.Distance(post!.Transform.Position, rig.Brain.Transform.Position) < 0.01f);
        Assert.True(rig.Brain.Is_Staying);
        Assert.Equal(0f, rig.Brain.Speed_Order);

        // Turned away from the post's heading: it turns back on the spot, without driving.
        rig.Body.Transform.Rotation = Quat.Euler(0f, 0f, 0f);
        AiRig.Run(0.1f);
        Assert.Equal(0f, rig.Brain.Speed_Order);
        // The post's heading is 90 and the tank now faces 0, so the shortest turn is to the right,
        // at full rate.
        Assert.Equal(1f, rig.Brain.Turn_Order);

        // Pushed 12 m: still at its post. Pushed 20 m: it drives back.
        rig.Body.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        Move(rig, new Vector3(22f, 0f, 10f));
        AiRig.Run(0.1f);
        Assert.True(rig.Brain.Is_Staying);
        Move(rig, new Vector3(30f, 0f, 10f));
        AiRig.Run(1.2f);
        Assert.False(rig.Brain.Is_Staying);
        Assert.True(rig.Brain.Driving_Target_Distance > 0f);
        // The tank still faces along +X while its post lies 20 m back along -X, so the bearing
        // must point behind it.
        Assert.True(MathF.Abs(rig.Brain.Driving_Target_Angle) > 90f, $"bearing {rig.Brain.Driving_Target_Angle}");
    }

    [Theory]
    // The settings' name, if authored, else the tank's own name, never its spawn event's.
    [InlineData("", "Scorpion = Patrol ")]
    [InlineData("Leader", "Leader = Patrol ")]
    public void A_spawned_tanks_state_label_names_the_tank_not_its_spawn_event(string authored, string shown)
    {
        var label = new GameObject("State").AddComponent<Text>();
        var rig = AiRig.Build("Scorpion", Vector3.Zero, author: r =>
        {
            r.Settings.AI_State_Text = label;
            r.Settings.Tank_Name = authored;
        });
        // Parented before the first frame, so a label that took its name from the topmost object
        // would read RedWave.
        rig.Top.Transform.SetParent(new GameObject("RedWave").Transform, true);
        AiRig.Run(0.1f);
        Assert.Equal(shown, label.Content);
    }

    [Fact]
    public void A_target_right_behind_a_patrolling_tank_is_unseen_until_a_hit_wakes_it()
    {
        var rig = AiRig.Build("Watcher", new Vector3(0f, 0f, 0f));
        var enemy = AiRig.Build("Enemy", new Vector3(0f, 0f, -30f), team: 1, brain: false);
        AiRig.Run(0.1f);
        // Being given a target isn't seeing it: the brain must stay on patrol until its own sight
        // check succeeds.
        rig.Brain.Set_Target(enemy.Helper);
        AiRig.Run(1.2f);
        Assert.False(rig.Brain.Detect_Flag);
        Assert.Equal(0, rig.Brain.Action_Type);

        // The timer is a coroutine, so it has to be started on the brain; merely calling the
        // method would run none of it.
        rig.Brain.StartCoroutine(rig.Brain.Wake_Up_Timer());
        AiRig.Run(1.2f);
        Assert.True(rig.Brain.Wakeful_Flag);
        Assert.True(rig.Brain.Detect_Flag);
        Assert.Equal(1, rig.Brain.Action_Type);
        Assert.Same(enemy.Body.Transform, rig.Aiming.Target_Transform);
        // Wakeful for five seconds after the hit, then no longer.
        AiRig.Run(4f);
        Assert.False(rig.Brain.Wakeful_Flag);
    }

    [Fact]
    public void With_an_infinite_approach_distance_a_chasing_tank_stands_and_keeps_the_target_off_its_nose()
    {
        var rig = AiRig.Build("Sniper", Vector3.Zero, author: r =>
        {
            r.Settings.Approach_Distance = float.PositiveInfinity;
            r.Settings.Face_Offest_Angle = 10f;
        });
        // 30 degrees to the right, 60 m out.
        var at = new Vector3(60f * MathF.Sin(MathF.PI / 6f), 0f, 60f * MathF.Cos(MathF.PI / 6f));
        var enemy = AiRig.Build("Enemy", at, team: 1, brain: false);
        AiRig.Run(0.1f);
        rig.Brain.Set_Target(enemy.Helper);
        AiRig.Run(1.5f);
        Assert.Equal(1, rig.Brain.Action_Type);
        Assert.Equal(0f, rig.Brain.Driving_Target_Distance);
        Assert.Equal(0f, rig.Brain.Speed_Order);
        // The target bears 30 degrees to the right, and the face offset of 10 takes the wanted
        // turn down to about 20.
        Assert.InRange(rig.Brain.Driving_Target_Angle, 19f, 21f);
        Assert.True(rig.Brain.Turn_Order > 0f);
    }

    [Fact]
    public void Inside_the_approach_distance_a_blocked_gun_line_keeps_the_tank_driving_until_a_check_finds_it_clear()
    {
        var rig = AiRig.Build("Chaser", Vector3.Zero, author: r =>
        {
            // Twice the 50 m to the enemy, so distance alone would let the tank stop and only the
            // blocked gun line keeps it driving.
            r.Settings.Approach_Distance = 100f;
            var gen = new GameObject("Bullet_Generator");
            gen.Transform.SetParent(r.Body.Transform, false);
            gen.Transform.LocalPosition = new Vector3(0f, 1.2f, 3.5f);
            gen.AddComponent<Bullet_Generator_CS>();
        });
        var enemy = AiRig.Build("Enemy", new Vector3(0f, 0f, 50f), team: 1, brain: false);
        // Low enough for the eye to see over, high enough to block the gun.
        var wall = AiRig.Wall(new Vector3(0f, 1.5f, 20f), new Vector3(10f, 1f, 1f));
        AiRig.Run(0.1f);
        rig.Brain.Set_Target(enemy.Helper);
        // Long enough for the two-second gun check to have run at least twice.
        AiRig.Run(4.5f);
        Assert.True(rig.Brain.Detect_Flag);
        Assert.False(rig.Brain.Guns_Can_Aim);
        Assert.True(rig.Brain.Driving_Target_Distance > 0f);

        EngineObject.Destroy(wall);
        float waited = 0f;
        // Steps frame by frame to time the change, and gives up at 3 s so that a line that never
        // clears fails the assertion instead of looping for ever. The 2.1 s limit below is one
        // check period plus a little slack.
        while (!rig.Brain.Guns_Can_Aim && waited < 3f)
        {
            AiRig.Run(AiRig.Frame);
            waited += AiRig.Frame;
        }
        Assert.True(rig.Brain.Guns_Can_Aim);
        Assert.InRange(waited, 0f, 2.1f);
        // The driving target follows the gun check, so it gets two more frames to drop to zero.
        AiRig.Run(AiRig.Frame * 2);
        Assert.Equal(0f, rig.Brain.Driving_Target_Distance);
    }

    [Theory]
    [InlineData(false, 1f / 3f)]
    [InlineData(true, 1f / 2f)]
    public void When_stuck_a_patroller_drops_an_obstacle_one_time_in_three_and_a_chaser_one_time_in_two(bool chasing, float odds)
    {
        int dropped = 0;
        // The prefab's build action only counts, so each obstacle made adds one to dropped.
        var obstacle = new Prefab("Counted_Obstacle", _ => dropped++);
        const int trials = 300;
        var brains = new List<AI_CS>();
        // Sets the tanks out in 20 columns 8 m apart and 15 rows 10 m apart: number 45 is in
        // column 5, row 2, at x = -40, z = -60.
        for (int i = 0; i < trials; i++)
            brains.Add(AiRig.Build($"Tank_{i}", new Vector3(i % 20 * 8f - 80f, 0f, i / 20 * 10f - 80f), author: r => r.Brain.Obstacle_Prefab = obstacle).Brain);
        AiRig.Run(0.1f);
        foreach (var brain in brains)
        {
            // Set by hand, since a chaser's odds depend on the action type and need no real target
            // here.
            if (chasing) brain.Action_Type = 1;
            brain.Escape_From_Stuck();
        }
        // Three sigma either side of the expected count.
        float mean = trials * odds, sigma = MathF.Sqrt(trials * odds * (1f - odds));
        // For the patrollers the mean is 100 and sigma about 8.2, which allows roughly 76 to 124;
        // for the chasers 150 and 8.7 allow about 124 to 176.
        Assert.InRange(dropped, mean - 3f * sigma, mean + 3f * sigma);
        // An obstacle already standing is not followed by another.
        int before = dropped;
        // Only tanks still escaping are asked again; the others would rightly draw afresh and
        // could raise the count.
        foreach (var brain in brains) if (brain.Is_Escaping_From_Stuck) brain.Escape_From_Stuck();
        Assert.Equal(before, dropped);
    }
}
