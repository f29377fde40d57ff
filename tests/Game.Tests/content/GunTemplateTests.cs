/*
 * Builds the catalogue's vehicles, the weapon effects and the field's anti-tank gun, and checks
 * that components sit on the nodes where they are looked up. Nothing is ticked or fired: the tests
 * judge the objects as they are right after being built. The child paths and component places are
 * the contract here, so moving or renaming a node in a template fails the test even if the
 * component still exists elsewhere in the tree.
 */
using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.content;

/// <summary>What the weapons expect of every vehicle in the catalogue and of the map's anti-tank gun.</summary>
public class GunTemplateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each vehicle is built in a world
    /// of its own.
    /// </summary>
    public GunTemplateTests() => World.Create();

    /// <summary>
    /// Taken from the catalogue itself, so a vehicle added there gets its own case without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Vehicles => new(TankCatalog.Names);

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_vehicle_carries_a_laid_gun_with_both_shell_types_its_sight_and_the_gun_HUD(string name)
    {
        var tank = EngineObject.Instantiate(TankCatalog.Find(name)!, Vector3.Zero, Quaternion.Identity);
        // Each later look-up starts from the node found before it, so a component has to be on
        // exactly that node, not just somewhere on the vehicle.
        var body = tank.Transform.Find("MainBody")!;
        Assert.NotNull(body.GetComponent<Aiming_Control_CS>());
        Assert.NotNull(body.GetComponent<UI_Aim_Marker_Control_CS>());
        var turret = body.Find("Turret_Objects/Turret_Base")!;
        Assert.NotNull(turret.GetComponent<Turret_Horizontal_CS>());
        Assert.NotNull(turret.GetComponent<Sound_Control_Motor_CS>());
        var cannon = turret.Find("Cannon_Base")!;
        Assert.NotNull(cannon.GetComponent<Cannon_Vertical_CS>());
        Assert.NotNull(cannon.GetComponent<Cannon_Fire_CS>());
        Assert.NotNull(cannon.GetComponent<UI_Reloading_Circle_CS>());
        Assert.NotNull(cannon.Find("Barrel_Base")!.GetComponent<Recoil_Brake_CS>());

        // The spawner the cannon goes by is the first one named "Bullet_Generator", and it has both shells.
        var spawner = cannon.Find("Barrel_Base/Bullet_Generator")!.GetComponent<Bullet_Generator_CS>()!;
        Assert.NotNull(spawner.MuzzleFire_Object);
        foreach (var template in new[] { spawner.AP_Bullet_Prefab!, spawner.HE_Bullet_Prefab! })
        {
            // Made 100 units up, clear of the vehicle standing at the origin.
            var shell = EngineObject.Instantiate(template, new Vector3(0f, 100f, 0f), Quaternion.Identity);
            var control = shell.GetComponent<Bullet_Control_CS>()!;
            Assert.NotNull(shell.GetComponent<Rigidbody>());
            Assert.NotNull(shell.GetComponent<Collider>());
            // The expected Type follows from the field the template came from: 0 for the AP shell,
            // 1 for the HE shell.
            Assert.Equal(template == spawner.HE_Bullet_Prefab ? 1 : 0, control.Type);
            Assert.NotNull(control.Impact_Object);
            Assert.NotNull(control.Ricochet_Object);
            Assert.NotNull(control.Explosion_Object);
            // Radius and force are demanded of the HE shell alone; an AP shell may leave them at
            // zero.
            if (control.Type == 1) Assert.True(control.Explosion_Radius > 0f && control.Explosion_Force > 0f);
        }

        var sight = cannon.Find("Gun_Camera")!;
        // The sight's camera must come switched off in the template, while its control scripts are
        // already in place.
        Assert.False(sight.GetComponent<Camera>()!.Enabled);
        Assert.NotNull(sight.GetComponent<Gun_Camera_CS>());
        Assert.NotNull(sight.GetComponent<Reticle_Control_CS>());
        Assert.NotNull(sight.GetComponent<ReticleWheel_Control_CS>());
    }

    [Fact]
    public void The_effects_are_particles_with_a_light_and_a_sound_and_remove_themselves()
    {
        foreach (var prefab in new[] { Content.Weapons.WeaponEffects.MuzzleFlash, Content.Weapons.WeaponEffects.Impact,
                     Content.Weapons.WeaponEffects.Ricochet, Content.Weapons.WeaponEffects.Explosion })
        {
            var effect = EngineObject.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
            var control = effect.GetComponent<Particle_Control_CS>()!;
            Assert.NotNull(control.This_ParticleSystem);
            Assert.NotNull(control.This_AudioSource!.Clip);
            Assert.False(control.This_AudioSource.PlayOnAwake);
            // A looping system would not come to an end by itself, so an effect that is to go away
            // after one burst must have this off.
            Assert.False(control.This_ParticleSystem!.Looping);
        }
    }

    [Fact]
    public void The_anti_tank_gun_is_a_tank_that_is_never_selected_with_a_turret_and_a_spawner_that_fires_alone()
    {
        var gun = FieldGuns.Place();
        Assert.Equal("PAK37", gun.Name);
        var id = gun.GetComponent<ID_Settings_CS>()!;
        // Compared as a pair, so a failure shows both values at once.
        Assert.Equal((0, 1), (id.Tank_ID, id.Relationship));
        Assert.Equal(Layer_Settings_CS.Body_Layer, gun.Transform.Find("MainBody")!.GameObject.Layer);
        Assert.NotNull(gun.Transform.Find("MainBody/Turret_Objects/Turret_Base")!.GetComponent<Collider>());
        // The nodes are nested and named as on the vehicles, from MainBody down to
        // Bullet_Generator, but here just the AP shell is asked for.
        var spawner = gun.Transform.Find("MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base/Bullet_Generator")!
            .GetComponent<Bullet_Generator_CS>()!;
        Assert.NotNull(spawner.AP_Bullet_Prefab);
    }
}
