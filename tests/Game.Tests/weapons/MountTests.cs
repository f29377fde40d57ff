/*
 * Checks how the turret and gun mounts turn towards an aim point, from speed ramps and angle
 * limits up to hitting still and moving targets with real shells. Each test builds a WeaponRig,
 * changes its settings in the author callback, runs one frame so that the mounts start, then gives
 * an aim and lets time pass. Yaw grows to the right, while the gun's angle is negative when
 * raised. Shell tests put up a wall with a receiver and wait for its entry in the hit list, which
 * the constructor connects to the hit log.
 */
namespace Armorfield.Game.Tests.weapons;

/// <summary>The turret and gun mounts: speeds, ramps, limits, braking, the ballistic elevation and the lead.</summary>
public class MountTests : IDisposable
{
    public MountTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
        // The list is declared further down but exists already, because field initializers run
        // before the constructor's body.
        HitLog.Current.Published += hits.Add;
    }

    public void Dispose() => World.Create();

    // Every hit the shells report, ricochets too (a ricochet deals nothing but still struck).
    readonly List<HitRecord> hits = new();

    /// <summary>
    /// A square target, one metre thick along Z, that faces the rig. The receiver is there to take
    /// the hit, and the object's name is what the tests look for in the record.
    /// </summary>
    static GameObject Wall(Vector3 centre, float size = 3f)
    {
        var wall = new GameObject("Target_Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = new Vector3(size, size, 1f);
        wall.AddComponent<TestReceiver>();
        return wall;
    }

    [Fact]
    public void The_turret_ramps_to_full_speed_in_its_acceleration_time_and_brakes_onto_the_target_without_overshoot()
    {
        var rig = WeaponRig.Build();
        WeaponRig.Run(WeaponRig.Frame);
        rig.Aim_At(new Vector3(100f, 2.4f, 0f)); // 90 degrees to the right
        WeaponRig.Run(0.25f);
        Assert.InRange(rig.Turret.Turn_Rate, 0.45f, 0.55f); // half way up the default 0.5 s ramp
        WeaponRig.Run(0.25f);
        Assert.InRange(rig.Turret.Turn_Rate, 0.95f, 1f);

        float peak = 0f;
        // The callback runs during the simulation and returns false to let it go on. Tracking the
        // peak catches a swing past the target that the final angle would hide.
        WeaponRig.Run(12f, () => { peak = MathF.Max(peak, rig.Turret.angleY); return false; });
        Assert.Equal(90f, rig.Turret.angleY, 1);
        Assert.True(peak < 90.2f, $"the turret swung past the target to {peak}");
        Assert.True(rig.Turret.Is_Ready);
    }

    [Fact]
    public void A_limited_turret_stops_at_its_limit_with_no_rate_and_is_not_ready()
    {
        var rig = WeaponRig.Build(author: r =>
        {
            r.Turret.Limit_Flag = true;
            r.Turret.Max_Right = 30f;
            r.Turret.Max_Left = 30f;
        });
        WeaponRig.Run(WeaponRig.Frame);
        rig.Aiming.OpenFire_Angle = 5f;
        // The target lies about 84 degrees to the right, some 54 beyond the limit, so the turret
        // rests against its stop and stays well outside the 5 degree opening angle.
        rig.Aim_At(new Vector3(100f, 2.4f, 10f));
        WeaponRig.Run(10f);
        Assert.Equal(30f, rig.Turret.angleY, 3);
        Assert.Equal(0f, rig.Turret.Turn_Rate);
        Assert.False(rig.Turret.Is_Ready);
    }

    [Fact]
    public void The_gun_stays_within_its_elevation_and_depression_bounds()
    {
        var rig = WeaponRig.Build();
        WeaponRig.Run(WeaponRig.Frame);
        Assert.Equal((-13f, 7f), (rig.Gun.Max_Elevation, rig.Gun.Max_Depression));
        // Roughly 63 degrees up, and the aim below is about 41 degrees down; both lie far outside
        // the bounds, so the gun must end on them.
        rig.Aim_At(new Vector3(0f, 200f, 100f));
        WeaponRig.Run(8f);
        Assert.Equal(-13f, rig.Gun.angleX, 3);
        rig.Aim_At(new Vector3(0f, -50f, 60f));
        WeaponRig.Run(8f);
        Assert.Equal(7f, rig.Gun.angleX, 3);
    }

    [Fact]
    public void Holding_the_cancel_multiplier_at_zero_freezes_the_automatic_turn_but_not_the_manual_one()
    {
        var rig = WeaponRig.Build();
        WeaponRig.Run(WeaponRig.Frame);
        rig.Aim_At(new Vector3(100f, 2.4f, 0f));
        // The multiplier scales the automatic turn only, which is why the manual turn below works
        // although it is still zero.
        rig.Aiming.Turret_Speed_Multiplier = 0f;
        WeaponRig.Run(1f);
        Assert.Equal(0f, rig.Turret.angleY);

        rig.Aiming.Use_Auto_Turn = false;
        rig.Aiming.Turret_Turn_Rate = 1f;
        WeaponRig.Run(1f);
        Assert.True(rig.Turret.angleY > 3f, $"the hand-turned turret only reached {rig.Turret.angleY}");
    }

    [Theory]
    [InlineData(200f, 620f)]
    [InlineData(500f, 620f)]
    [InlineData(1000f, 620f)]
    [InlineData(500f, 250f)]
    public void The_gun_lays_a_ballistic_elevation_that_puts_the_shell_on_the_target(float distance, float muzzleVelocity)
    {
        var rig = WeaponRig.Build(author: r =>
        {
            r.Spawner.Initial_Velocity = muzzleVelocity;
            // Wider than the default bound, so that the slow shell's high arc is not cut off by
            // the elevation limit.
            r.Gun.Max_Elevation = 30f;
            // Outlasts the longest flight tried here, 500 / 250 = 2 s, so a miss is not caused by
            // a shell that expired on the way.
            r.Spawner.Life_Time = 10f;
        });
        // The wall stands 20 m to the side, so the turret has to turn as well before the shell can
        // hit.
        var wall = Wall(new Vector3(20f, 2.4f, distance));
        WeaponRig.Run(WeaponRig.Frame);
        rig.Aim_At(wall.Transform.Position);
        WeaponRig.Run(6f);
        Assert.True(rig.Gun.angleX < 0f, "the gun did not rise above the line of sight");

        rig.Cannon.Fire();
        // Half as long again as the straight flight plus one second, for 500 m at 250 m/s that is
        // 4 s; the run stops at the first hit.
        WeaponRig.Run(distance / muzzleVelocity * 1.5f + 1f, () => hits.Count > 0);
        Assert.Equal("Target_Wall", Assert.Single(hits).PartName);
    }

    [Fact]
    public void With_auto_lead_the_turret_leads_a_crossing_target_by_its_flight_time_and_the_shell_meets_it()
    {
        var rig = WeaponRig.Build(author: r =>
        {
            r.Spawner.Initial_Velocity = 500f;
            r.Spawner.Life_Time = 10f;
        });
        // At 10 m/s the wall moves from x = -40 to about -10 in the 3 s of laying, so it is still
        // near the front when the shot is fired.
        var target = Wall(new Vector3(-40f, 2.4f, 500f));
        var body = target.AddComponent<Rigidbody>();
        body.Mass = 10000f;
        // Without gravity and drag the wall keeps its height and its speed, which the lead
        // calculation below takes as constant.
        body.UseGravity = false;
        body.Drag = 0f;
        WeaponRig.Run(WeaponRig.Frame);
        body.Velocity = new Vector3(10f, 0f, 0f);
        rig.Aiming.Use_Auto_Turn = true;
        rig.Aiming.Use_Auto_Lead = true;
        // Aims at the wall's own position; an offset would shift the yaw that is compared below.
        rig.Aiming.targetOffset = Vector3.Zero;
        rig.Aiming.AI_Lock_On(target.Transform);
        WeaponRig.Run(3f);

        // The turret points at where the target will be when a shell arrives, not where it is.
        var turret = rig.Turret.Transform;
        var p = target.Transform.Position;
        float t = Vector3.Distance(turret.Position, p) / 500f;
        float ahead = Turret_Horizontal_CS.Wanted_Yaw(p + body.Velocity * t - turret.Position);
        float now = Turret_Horizontal_CS.Wanted_Yaw(p - turret.Position);
        // It trails a turning aim by the braking look-ahead, a tenth of a degree at this rate.
        Assert.InRange(MathF.Abs(ahead - rig.Turret.angleY), 0f, 0.2f);
        // One second of flight puts the aim 10 m ahead at 500 m, about 1.15 degrees. Less the
        // permitted trail of 0.2 this leaves 0.95, just above the threshold.
        Assert.True(rig.Turret.angleY - now > 0.9f, "the turret is not leading");

        rig.Cannon.Fire();
        WeaponRig.Run(3f, () => hits.Count > 0);
        Assert.Equal("Target_Wall", Assert.Single(hits).PartName);
    }

    [Fact]
    public void A_destroyed_turret_keeps_its_yaw_drops_its_gun_to_the_depression_bound_and_loses_its_mounts()
    {
        var rig = WeaponRig.Build();
        WeaponRig.Run(WeaponRig.Frame);
        rig.Aim_At(new Vector3(50f, 10f, 50f));
        WeaponRig.Run(2f);
        float yaw = rig.Turret.angleY;
        rig.Turret.GameObject.BroadcastMessage("Turret_Destroyed_Linkage");
        WeaponRig.Run(1f);
        // The mounts are removed as components while their objects stay, so the final angles can
        // still be read from the transforms below.
        Assert.False(rig.Turret.IsAlive);
        Assert.False(rig.Gun.IsAlive);
        Assert.False(rig.Cannon.IsAlive);
        // Euler angles may come back as 0 to 360, so DeltaAngle brings them into the signed range
        // in which the mount kept its yaw; 350 becomes -10.
        Assert.Equal(yaw, Mathf.DeltaAngle(0f, rig.Turret.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(7f, Mathf.DeltaAngle(0f, rig.Gun.Transform.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void A_shell_speed_of_zero_skips_the_lead_and_holds_the_gun()
    {
        // A flight time of distance / 0 is not a finite number, so both the lead and the elevation
        // have to be left out at this speed.
        var rig = WeaponRig.Build(author: r => r.Spawner.Initial_Velocity = 0f);
        var target = Wall(new Vector3(0f, 2.4f, 300f));
        var body = target.AddComponent<Rigidbody>();
        body.UseGravity = false;
        WeaponRig.Run(WeaponRig.Frame);
        body.Velocity = new Vector3(10f, 0f, 0f);
        rig.Aiming.Use_Auto_Turn = true;
        rig.Aiming.Use_Auto_Lead = true;
        rig.Aiming.AI_Lock_On(target.Transform);
        WeaponRig.Run(2f);
        // On the target itself, trailing it by the braking look-ahead only.
        var p = target.Transform.Position - rig.Turret.Transform.Position;
        // After 2 s the target is about 20 m to the side at 300 m, near 3.8 degrees, so a turret
        // that had stopped following would fall far outside the 0.3 allowed.
        Assert.InRange(MathF.Abs(Turret_Horizontal_CS.Wanted_Yaw(p) - rig.Turret.angleY), 0f, 0.3f);
        Assert.True(float.IsFinite(rig.Gun.angleX));
        Assert.Equal(0f, rig.Gun.angleX);
    }

    [Fact]
    public void The_motor_whine_rises_with_the_turning_rate_on_the_player_s_tank_only()
    {
        var clip = new AudioClip("Whine", new float[4410], 44100);
        // Runs inside the author callback, so source and sound control are in place before the
        // first frame; the source is handed back for the checks.
        AudioSource Motor(WeaponRig r)
        {
            var source = r.Turret.GameObject.AddComponent<AudioSource>();
            source.Clip = clip;
            r.Turret.GameObject.AddComponent<Sound_Control_Motor_CS>().Max_Motor_Volume = 0.5f;
            return source;
        }
        AudioSource mine = null!, theirs = null!;
        var player = WeaponRig.Build(selected: true, author: r => mine = Motor(r));
        var other = WeaponRig.Build("Other", new Vector3(20f, 0f, 0f), author: r => theirs = Motor(r));
        WeaponRig.Run(WeaponRig.Frame);
        player.Aim_At(new Vector3(-100f, 2.4f, 0f));
        // Seen from its own place at x = 20 this is also a quarter turn at 100 m, so both turrets
        // work equally hard and only the selection differs.
        other.Aim_At(new Vector3(120f, 2.4f, 0f));
        WeaponRig.Run(1.5f);
        Assert.True(mine.IsPlaying && mine.Loop);
        Assert.Equal(0.5f, mine.Volume, 2);
        Assert.False(theirs.IsPlaying);
        // On target the turret stops, and the whine fades out at 0.8 of full volume a second.
        WeaponRig.Run(10f);
        Assert.Equal(0f, mine.Volume, 2);
    }
}
