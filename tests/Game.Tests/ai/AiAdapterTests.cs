/*
 * Tests the two adapters that turn a tank brain's decisions into input. The drive test writes
 * Speed_Order and Turn_Order by hand, calls the adapter once and reads the side rates it leaves on
 * the drive control. The firing tests build a gun with Gun(), which switches the brain off so that
 * the test alone sets its flags and the spawner's Can_Aim. They then either call the adapter
 * directly through Step, to watch its counts, or run the world and count shots.
 */
namespace Armorfield.Game.Tests.ai;

/// <summary>The AI adapters: drive commands from the brain's orders, and when the fire adapter pulls the trigger.</summary>
public class AiAdapterTests : IDisposable
{
    public AiAdapterTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
    }

    public void Dispose() => World.Create();

    /// <summary>
    /// Forward is negative on the left and positive on the right. Standing still, a full turn gives
    /// both sides the same sign at the pivot rate of 0.4. On the move the inner side loses the
    /// turn: speed 1 with turn 0.5 leaves the left at -1 and gives the right 1 - 0.5 = 0.5.
    /// </summary>
    [Theory]
    // speed, turn -> stop, left, right, brake
    [InlineData(0f, 0f, true, 0f, 0f, 0f)]
    [InlineData(0.8f, 0f, false, -0.8f, 0.8f, 0f)]
    [InlineData(0f, 1f, false, -0.4f, -0.4f, 0f)]
    [InlineData(0f, -1f, false, 0.4f, 0.4f, 0f)]
    [InlineData(1f, 0.5f, false, -1f, 0.5f, 0.5f)]
    [InlineData(1f, -0.5f, false, -0.5f, 1f, -0.5f)]
    public void The_drive_adapter_turns_the_orders_into_side_commands(float speed, float turn, bool stop, float left, float right, float brake)
    {
        var rig = AiRig.Build("Tank", Vector3.Zero, author: r =>
        {
            var drive = r.Body.GameObject.AddComponent<Drive_Control_CS>();
            drive.Pivot_Turn_Rate = 0.4f;
        });
        var drive = rig.Body.GameObject.GetComponent<Drive_Control_CS>()!;
        // The adapter is looked up only after a frame has let the control set up its input.
        AiRig.Run(AiRig.Frame);
        var adapter = Assert.IsType<Drive_Control_Input_99_AI_CS>(drive.Input_Script);
        drive.Pivot_Turn_Flag = false;
        rig.Brain.Speed_Order = speed;
        rig.Brain.Turn_Order = turn;
        // Called directly, with no frame after the orders are written, so the running brain can't
        // replace them first.
        adapter.Drive_Input();
        Assert.Equal(stop, drive.Stop_Flag);
        Assert.Equal(left, drive.L_Input_Rate, 4);
        Assert.Equal(right, drive.R_Input_Rate, 4);
        Assert.Equal(brake, drive.Turn_Brake_Rate, 4);
        // Never the player's pivot flag or brake.
        Assert.False(drive.Pivot_Turn_Flag);
        Assert.False(drive.Apply_Brake);
    }

    /// <summary>
    /// Gun() fills these in stages: the cannon and spawner while the tank is being built, the
    /// adapter only after the first frame.
    /// </summary>
    sealed class FireRig
    {
        public AiRig Tank = null!;
        public Cannon_Fire_CS Cannon = null!;
        public Bullet_Generator_CS Spawner = null!;
        public Cannon_Fire_Input_99_AI_CS Adapter = null!;
    }

    static FireRig Gun()
    {
        var f = new FireRig();
        f.Tank = AiRig.Build("Gunner", Vector3.Zero, author: r =>
        {
            var cannon = new GameObject("Cannon_Base");
            cannon.Transform.SetParent(r.Body.Transform, false);
            f.Cannon = cannon.AddComponent<Cannon_Fire_CS>();
            // Far shorter than the fire counts used below, so reloading doesn't decide when a shot
            // falls.
            f.Cannon.Reload_Time = 0.01f;
            var gen = new GameObject(Cannon_Fire_CS.Main_Generator_Name);
            gen.Transform.SetParent(cannon.Transform, false);
            f.Spawner = gen.AddComponent<Bullet_Generator_CS>();
        });
        AiRig.Run(AiRig.Frame);
        f.Adapter = Assert.IsType<Cannon_Fire_Input_99_AI_CS>(f.Cannon.Input_Adapter);
        // The brain's own gun check runs every 2 s; the test says whether the line is clear.
        f.Tank.Brain.Enabled = false;
        return f;
    }

    /// <summary>
    /// Repeats only the adapter's input call; the world does not tick. Each call counts one frame's
    /// time, so 25 make about half a second.
    /// </summary>
    static void Step(FireRig f, int frames)
    {
        for (int i = 0; i < frames; i++) f.Adapter.Get_Input();
    }

    [Fact]
    public void Nothing_is_fired_without_the_open_fire_flag_and_a_blocked_line_holds_the_count_where_it_stood()
    {
        var f = Gun();
        var brain = f.Tank.Brain;
        f.Spawner.Can_Aim = true;
        brain.OpenFire_Flag = false;
        // The line is clear for the whole two seconds, so only the missing flag holds fire.
        AiRig.Run(2f);
        Assert.Equal(0, f.Cannon.Shots);

        // Laid with a clear line: counting up to the fire count.
        brain.OpenFire_Flag = true;
        // Out of reach of these few steps, so no shot can fire and disturb the count being
        // compared.
        brain.Fire_Count = 1000f;
        Step(f, 10);
        float counted = f.Adapter.aimingCount;
        Assert.True(counted > 0f);

        // Blocked for half a second: the obstacle count runs, the fire count waits; clear again, it goes on.
        f.Spawner.Can_Aim = false;
        Step(f, 25);
        Assert.True(f.Adapter.obstacleCount > 0.4f);
        Assert.Equal(counted, f.Adapter.aimingCount);
        f.Spawner.Can_Aim = true;
        Step(f, 1);
        Assert.Equal(0f, f.Adapter.obstacleCount);
        Assert.True(f.Adapter.aimingCount > counted);
    }

    [Fact]
    public void Without_direct_fire_the_gun_fires_after_the_fire_count_whatever_blocks_its_line()
    {
        var f = Gun();
        var brain = f.Tank.Brain;
        brain.Direct_Fire = false;
        brain.Fire_Count = 0.5f;
        brain.OpenFire_Flag = true;
        f.Spawner.Can_Aim = false;
        int shells = f.Spawner.AP_Bullet_Num;
        // Stops short of the 0.5 s fire count; the next 0.2 s crosses it once, and a second shot
        // would need about another 0.5 s.
        AiRig.Run(0.4f);
        Assert.Equal(0, f.Cannon.Shots);
        AiRig.Run(0.2f);
        Assert.Equal(1, f.Cannon.Shots);
        Assert.Equal(shells - 1, f.Spawner.AP_Bullet_Num);
        // With direct fire off the blocked line isn't even timed.
        Assert.Equal(0f, f.Adapter.obstacleCount);
    }
}
