/*
 * Checks the shell rules at two levels. The damage and ricochet formulas are called directly with
 * plain numbers, while whole shots are fired from a WeaponRig, or burst in place, in a small world
 * that WeaponRig.Run steps tick by tick. The constructor sets up the world and collision layers
 * and collects published hit records in one list, which the tests compare with what the
 * TestReceiver on the struck object was handed.
 */
namespace Armorfield.Game.Tests.weapons;

/// <summary>What a shell does when it strikes: AP damage by speed and angle, ricochets, HE blast and cover.</summary>
public class ShellTests : IDisposable
{
    readonly List<HitRecord> hits = new();

    public ShellTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
        // xUnit makes a new instance of the class for each test case, so the list starts empty and
        // Assert.Single counts only this test's records.
        HitLog.Current.Published += hits.Add;
    }

    public void Dispose() => World.Create();

    // speed as a share of the muzzle speed, impact angle (180 square on), expected share of Attack_Point
    [Theory]
    [InlineData(1f, 180f, 1f)]
    [InlineData(0.5f, 180f, 0.25f)]
    [InlineData(1f, 135f, 0.70710678f)]
    [InlineData(1f, 90f, 0f)]
    [InlineData(1f, 0f, 1f)]
    public void AP_damage_goes_with_the_square_of_the_speed_and_the_impact_angle(float speedShare, float angle, float share)
    {
        // Full damage here is 500 x 1.5 = 750. Half speed expects 0.5 squared, so 187.5; 135
        // degrees is 45 off square and expects cos 45, about 530.33. An angle of 0 must count as
        // square on, just like 180.
        Assert.Equal(500f * 1.5f * share, Bullet_Control_CS.AP_Damage(500f, 600f * speedShare, 600f, angle, 1.5f), 2);
    }

    [Fact]
    public void Shallow_hits_ricochet_four_times_in_ten_and_the_rest_twice()
    {
        // The fixed seed makes the draws the same on every run, so the bands of two points either
        // side cannot fail by chance now and then.
        Rand.InitState(7);
        int shallow = 0, square = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            // 110 is only 20 degrees from grazing (90), while 170 in the next line is 10 degrees
            // from square on (180).
            if (Bullet_Control_CS.Is_Ricochet(110f, Rand.Range(0, 10))) shallow++;
            if (Bullet_Control_CS.Is_Ricochet(170f, Rand.Range(0, 10))) square++;
        }
        Assert.InRange(shallow / (float)n, 0.38f, 0.42f);
        Assert.InRange(square / (float)n, 0.18f, 0.22f);
    }

    [Fact]
    public void A_square_AP_hit_hands_the_receiver_its_damage_and_publishes_one_record()
    {
        var rig = WeaponRig.Build(team: 0, author: r => r.Spawner.Attack_Multiplier = 1.2f);
        var plate = new GameObject("Front_Plate");
        // The gun stands at 1 + 1 + 0.4 = 2.4 m, so the plate is centred on the line of fire. Its
        // near face is at 59.5 and the muzzle at 4, a flight of 55.5 m.
        plate.Transform.Position = new Vector3(0f, 2.4f, 60f);
        plate.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var receiver = plate.AddComponent<TestReceiver>();
        WeaponRig.Run(WeaponRig.Frame);
        rig.Cannon.Fire();
        WeaponRig.Run(1f, () => hits.Count > 0);

        var hit = Assert.Single(hits);
        Assert.Equal(("Player", 0, 0, "Front_Plate", "Front_Plate"), (hit.ShootUser, hit.Relationship, hit.BulletType, hit.TargetName, hit.PartName));
        // The record gives a head-on hit as about 0, where the AP_Damage cases above mostly write
        // it as 180.
        Assert.InRange(hit.ImpactAngle, 0f, 2f);
        Assert.InRange(hit.ImpactSpeed, 495f, 501f);
        // Square on at nearly the muzzle speed: all of Attack_Point times the multiplier.
        Assert.InRange(hit.RawDamage, 500f * 1.2f * 0.96f, 500f * 1.2f);
        // Even a square hit may ricochet and no seed is set here, so both outcomes must pass: a
        // ricochet is still recorded with its raw damage, but the receiver gets nothing.
        if (hit.Ricochet) Assert.Empty(receiver.Hits);
        else Assert.Equal((hit.RawDamage, 0, "Player", 0), Assert.Single(receiver.Hits));
        Assert.InRange(hit.Time, 0.02f, 1f);
    }

    [Fact]
    public void Every_shell_is_marked_as_no_target_on_the_bullet_layer_and_a_hit_on_dead_ground_leaves_it_inert()
    {
        int impacts = 0;
        var rig = WeaponRig.Build(author: r => r.Spawner.Life_Time = 2f);
        var ground = new GameObject("Bank");
        ground.Transform.Position = new Vector3(0f, 2.4f, 40f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        WeaponRig.Run(WeaponRig.Frame);
        rig.Cannon.Fire();
        // One tick only: the shell must exist to be found, yet still be short of the bank 35.5 m
        // from the muzzle, so that the counting prefab is in place before the impact.
        WeaponRig.Run(WeaponRig.Frame);
        var flying = GameObject.FindObjectOfType<Bullet_Control_CS>()!;
        flying.Impact_Object = new Prefab("Impact", _ => impacts++);
        Assert.Equal(("Finish", Layer_Settings_CS.Bullet_Layer), (flying.GameObject.Tag, flying.GameObject.Layer));

        WeaponRig.Run(0.5f);
        Assert.Equal(1, impacts);
        Assert.Empty(hits);
        // The object outlives its impact: about half a second into a two second life it is spent
        // but still there, and only the later run takes it past Life_Time.
        Assert.True(flying.IsAlive && !flying.isLiving);
        Assert.Equal(Vector3.Zero, flying.GetComponent<Rigidbody>()!.Velocity);
        WeaponRig.Run(2f);
        Assert.False(flying.IsAlive);
    }

    static (Rigidbody Body, TestReceiver Receiver) Part(string name, Vector3 centre)
    {
        var part = new GameObject(name);
        part.Transform.Position = centre;
        part.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = part.AddComponent<Rigidbody>();
        body.Mass = 100f;
        // Without gravity, any velocity the part ends up with comes from the burst.
        body.UseGravity = false;
        return (body, part.AddComponent<TestReceiver>());
    }

    [Fact]
    public void An_HE_burst_falls_off_with_the_square_of_the_distance_and_a_wall_shields_what_lies_behind()
    {
        // Faces 3 m from the burst; the second part sits behind a wall.
        var open = Part("Open", new Vector3(3.5f, 0f, 0f));
        var covered = Part("Covered", new Vector3(-3.5f, 0f, 0f));
        var wall = new GameObject("Wall");
        // The wall fills x from -1.65 to -1.35, between the burst at the origin and the covered
        // part's near face at -3, and is wider and taller than that part.
        wall.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 3f, 3f);
        var shellObject = EngineObject.Instantiate(TestShell.HE, Vector3.Zero, Quaternion.Identity);
        var shell = shellObject.GetComponent<Bullet_Control_CS>()!;
        // Set on the instance, so the shared template keeps its own values; the radius of 10 still
        // comes from TestShell.
        shell.Attack_Point = 400f;
        shell.Explosion_Force = 10000f;
        shell.Attack_Multiplier = 2f;
        shell.GetComponent<Rigidbody>()!.UseGravity = false;
        WeaponRig.Run(WeaponRig.Frame);

        shell.HE_Hit();
        WeaponRig.Run(WeaponRig.Frame);
        // 400 x ((10 - 3) / 10)^2; HE damage leaves the multiplier out, the push takes it.
        Assert.Equal(400f * 0.49f, Assert.Single(open.Receiver.Hits).Damage, 2);
        Assert.Empty(covered.Receiver.Hits);
        Assert.Equal(Vector3.Zero, covered.Body.Velocity);
        // 10000 x 2 x 0.49 = 9800 N on 100 kg gives 98 m/s2, acting for a single fixed step; a
        // second push would double the speed and fail the check.
        float expected = 10000f * 2f * 0.49f / 100f * Time.FixedDeltaTime;
        Assert.Equal(expected, open.Body.Velocity.X, 3);
        var record = Assert.Single(hits);
        Assert.Equal((1, "Open"), (record.BulletType, record.PartName));
    }
}
