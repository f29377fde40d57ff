/*
 * Checks a trigger sphere that acts as an explosive charge or as deep water depending on its bomb
 * name. Each test builds the sphere at the origin with Hazard, sets tanks or a loose body well
 * outside it, and runs two frames before anything moves. Visit then carries a hull into the sphere
 * and out again. The outcome is read from hit points, the root's tag and the burst counter for the
 * charge, and from the shared Store and Helper state for the water.
 */
using Armorfield.Game.Tests.rules;
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.weapons;

/// <summary>A buried charge (and a stretch of deep water) as a 2 m trigger sphere at the origin, with tanks teleported in and out.</summary>
public class BombTests : RulesFixture
{
    /// <summary>
    /// Raised by the factory of the explosion prefab, so it counts how often the effect was
    /// instantiated. xUnit makes a new instance of the class for each test, so it starts at zero.
    /// </summary>
    int bursts;

    Bomb_Bullet_Control_CS Hazard(string bombName = "")
    {
        var go = new GameObject("Mine") { Layer = 2 };
        var volume = go.AddComponent<SphereCollider>();
        volume.Radius = 2f;
        volume.IsTrigger = true;
        var bomb = go.AddComponent<Bomb_Bullet_Control_CS>();
        bomb.Explosion_Object = new Prefab("Boom", _ => bursts++);
        bomb.Explosion_Force = 5000f;
        bomb.Explosion_Radius = 10f;
        bomb.BombName = bombName;
        return bomb;
    }

    static GameObject Tank(string name, Vector3 at)
    {
        var tank = EngineObject.Instantiate(TankTemplate(name), at, Quaternion.Identity);
        tank.Name = name;
        return tank;
    }

    static Transform Body(GameObject tank) => tank.Transform.Find("MainBody")!;

    static float Hp(GameObject tank) => Body(tank).GameObject.GetComponent<Damage_Control_Center_CS>()!.MainBody_HP;

    /// <summary>
    /// Moves the MainBody transform and not the tank's root, and runs two frames at each end, so
    /// that both the entry and the exit are simulated before the caller looks.
    /// </summary>
    static void Visit(GameObject tank)
    {
        var body = Body(tank);
        var home = body.Position;
        body.Position = new Vector3(0f, 0.5f, 0f);
        Frames(2);
        body.Position = home;
        Frames(2);
    }

    [Fact]
    public void A_charge_destroys_the_tank_that_sets_it_off_then_lies_dead_for_five_seconds()
    {
        Hazard();
        var first = Tank("First", new Vector3(-30f, 0f, 0f));
        var second = Tank("Second", new Vector3(30f, 0f, 0f));
        // Six metres out is beyond the 2 m trigger but within the 10 m explosion radius, so the
        // crate feels the burst without causing it.
        var crate = Blocker(new Vector3(0f, 0.5f, 6f));
        Frames(2);

        Visit(first);
        Assert.True(Hp(first) <= 0f);
        Assert.Equal("Finish", first.Tag);
        Assert.Equal(1, bursts);
        // The burst pushed what stood near it away from the charge.
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Z > 0f);

        Visit(second);
        Assert.Equal(1000f, Hp(second));
        Run(Bomb_Bullet_Control_CS.RearmSeconds);
        Visit(second);
        Assert.True(Hp(second) <= 0f);
        Assert.Equal(2, bursts);
    }

    [Fact]
    public void A_body_part_other_than_the_main_body_sets_nothing_off()
    {
        Hazard();
        var stray = Blocker(new Vector3(-20f, 0.5f, 0f));
        Frames(2);
        stray.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Frames(2);
        Assert.Equal(0, bursts);
    }

    [Theory]
    [InlineData("Player", true, 1)]
    [InlineData("Tank_2", false, 0)]
    public void Deep_water_sinks_the_players_tank_for_the_camera_and_no_one_else(string name, bool inWater, int cameraStatus)
    {
        Hazard(Bomb_Bullet_Control_CS.WaterName);
        // Starts from the opposite of the expected value, so an untouched flag fails: for Tank_2
        // it begins true and has to end false.
        Store.InWater = !inWater;
        var tank = Tank(name, new Vector3(-30f, 0f, 0f));
        Frames(2);
        Visit(tank);
        Assert.Equal((inWater, cameraStatus), (Store.InWater, Helper.isCameraStatus));
    }
}
