/*
 * Builds small battlefields out of AiRig tanks and checks which target a computer tank ends up
 * with. The first test goes through the headquarters, which hands out targets when Give_Order is
 * called. The second goes through a commander's aiming controller, whose lock a follower takes
 * over. Both run a few frames after building, so that the tanks are registered before anything is
 * ordered or locked. The world is static and shared, so it is created anew before and after each
 * test.
 */
namespace Armorfield.Game.Tests.ai;

/// <summary>The headquarters' choice of targets and a commander's shared lock.</summary>
public class AiCommandTests : IDisposable
{
    readonly AI_Headquaters_CS hq;

    public AiCommandTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
        // A half size of 600 puts ground under the enemy parked at z = 560 in the follower test.
        AiRig.Field(600f);
        hq = new GameObject("AI_Headquaters").AddComponent<AI_Headquaters_CS>();
        // Orders only when the test gives them.
        hq.Order_Interval = 1000f;
    }

    public void Dispose() => World.Create();

    [Fact]
    public void The_headquarters_gives_the_nearest_visible_enemy_the_later_on_a_tie_and_a_new_one_at_once_after_a_kill()
    {
        var hunter = AiRig.Build("Hunter", Vector3.Zero);
        var far = AiRig.Build("Far", new Vector3(0f, 0f, 100f), team: 1, brain: false);
        // Near is sqrt(30² + 73²) = 78.9 from the hunter, Far is 100. Hidden is closest at 40, but
        // the wall at x = -20 stands in between, so a choice by distance alone would pick the
        // wrong tank.
        var near = AiRig.Build("Near", new Vector3(30f, 0f, 73f), team: 1, brain: false);
        var hidden = AiRig.Build("Hidden", new Vector3(-40f, 0f, 0f), team: 1, brain: false);
        AiRig.Wall(new Vector3(-20f, 3f, 0f), new Vector3(1f, 6f, 20f));
        AiRig.Run(0.1f);
        Assert.Equal(3, hq.Hostile_Tanks_List.Count);
        hq.Give_Order();
        Assert.Same(near.Body.Transform, hunter.Brain.Target_Transform);

        // The same distance as the one it holds: the later registration wins.
        var twin = AiRig.Build("Twin", new Vector3(-30f, 0f, 73f), team: 1, brain: false);
        AiRig.Run(0.1f);
        hunter.Brain.Detect_Flag = false;
        hq.Give_Order();
        Assert.Same(twin.Body.Transform, hunter.Brain.Target_Transform);

        // Wrecked: the next search drops it and the headquarters re-assigns in the same frame.
        AiRig.Run(1.2f);
        twin.Top.Tag = "Finish";
        // No Give_Order here, and Order_Interval is 1000, so the new target can only come from the
        // brain losing its old one. With the twin out, Near at 78.9 is again the closest visible
        // enemy.
        AiRig.Run(1.1f);
        Assert.Same(near.Body.Transform, hunter.Brain.Target_Transform);
        Assert.NotSame(hidden.Body.Transform, hunter.Brain.Target_Transform);
        Assert.NotNull(far);
    }

    [Fact]
    public void A_follower_attacks_its_commanders_lock_at_any_range_and_through_walls_and_drops_it_with_the_lock()
    {
        var commander = AiRig.Build("Commander", new Vector3(0f, 0f, 0f), brain: false);
        // The commander has to exist first: its top object is stored in the follower's settings
        // while the follower's prefab is still being built.
        var follower = AiRig.Build("Follower", new Vector3(20f, 0f, 0f), author: r => r.Settings.Commander = commander.Top);
        var enemy = AiRig.Build("Enemy", new Vector3(20f, 0f, 560f), team: 1, brain: false);
        var friend = AiRig.Build("Friend", new Vector3(-20f, 0f, 0f), brain: false);
        // Spans x 15 to 25 at z = 30, right across the line from the follower to the enemy 560
        // ahead.
        AiRig.Wall(new Vector3(20f, 3f, 30f), new Vector3(10f, 6f, 1f));
        AiRig.Run(0.1f);

        // A lock on a tank of the follower's own side is ignored.
        commander.Aiming.AI_Lock_On(friend.Body.Transform);
        AiRig.Run(0.1f);
        Assert.False(follower.Brain.Is_Sharing_Target);
        Assert.Null(follower.Brain.Target_Transform);

        commander.Aiming.AI_Lock_On(enemy.Body.Transform);
        AiRig.Run(1.2f);
        Assert.True(follower.Brain.Is_Sharing_Target);
        Assert.Same(enemy.Body.Transform, follower.Brain.Target_Transform);
        Assert.True(follower.Brain.Detect_Flag);
        // A sharing tank is not the headquarters' to re-assign.
        hq.Give_Order();
        Assert.Same(enemy.Body.Transform, follower.Brain.Target_Transform);

        // Going through mode 0 releases the commander's lock; the follower must then be left
        // without a target, not with the last shared one.
        commander.Aiming.Mode = 0;
        commander.Aiming.Switch_Mode();
        AiRig.Run(0.1f);
        Assert.False(follower.Brain.Is_Sharing_Target);
        Assert.Null(follower.Brain.Target_Transform);
        Assert.Equal(0, follower.Brain.Action_Type);
    }
}
