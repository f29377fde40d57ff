/*
 * Drives a complete weapon rig through touch and gamepad input and checks shots, ammunition,
 * reloads, shell type and recoil. The constructor builds a fresh world with one input device and
 * one touch panel, and the tests act through these or call the cannon and spawner directly. Player
 * builds the selected tank with chosen ammunition and runs one frame so that its components have
 * started. Time then passes only through WeaponRig.Run, and the expected counts rest on a reload
 * of about two seconds.
 */
namespace Armorfield.Game.Tests.weapons;

/// <summary>Firing, reloading and changing shells through each control scheme, with the ammunition counted.</summary>
public class CannonFireTests : IDisposable
{
    readonly ManualInputDevice hand = new();
    readonly kx_TouchHelper helper;
    /// <summary>
    /// Kept as a field so that tests can ask for this very clip with Assert.Same, which tells the
    /// empty-gun click from any other sound on the panel's audio source.
    /// </summary>
    readonly AudioClip click = new("Click", new float[4410], 44100);

    /// <summary>
    /// The world comes first, because the input source is attached to the current world and the
    /// panel object is created in it.
    /// </summary>
    public CannonFireTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
        Input.AddDevice(hand);
        World.Current.InputSource = Input.Source;
        var panel = new GameObject("Panel");
        helper = panel.AddComponent<kx_TouchHelper>();
        helper.AudioEf = panel.AddComponent<AudioSource>();
        helper.AmmoEmpty = click;
    }

    /// <summary>
    /// Replaces the world, so that the rigs and the panel of one test do not stay in the current
    /// world for the next.
    /// </summary>
    public void Dispose() => World.Create();

    WeaponRig Player(int ap = 30, int he = 20)
    {
        // The counts are written in the author callback, before the first frame below, so the rig
        // starts with them already in place.
        var rig = WeaponRig.Build(selected: true, author: r =>
        {
            r.Spawner.AP_Bullet_Num = ap;
            r.Spawner.HE_Bullet_Num = he;
        });
        WeaponRig.Run(WeaponRig.Frame);
        return rig;
    }

    [Fact]
    public void Holding_fire_fires_once_per_reload_while_on_target_and_counts_the_rounds()
    {
        var rig = Player();
        helper.OnFireDown(true);
        WeaponRig.Run(5f);
        // Shots at once, after one reload and after two; each takes a round.
        Assert.Equal(3, rig.Cannon.Shots);
        Assert.Equal(27, rig.Spawner.AP_Bullet_Num);
        Assert.False(rig.Cannon.Is_Loaded);

        // Off target beyond the opening angle, the trigger is held in vain.
        helper.OnFireDown(false);
        rig.Aiming.OpenFire_Angle = 2f;
        rig.Aiming.Target_Position = new Vector3(-100f, 2f, 0f);
        WeaponRig.Run(0.5f);
        helper.OnFireDown(true);
        // The third shot fell at about 4 s and its reload ends at about 6 s. The trigger is held
        // from 5.5 s to 7.5 s, so for the last part a loaded gun is refusing to fire, not one that
        // is still reloading.
        WeaponRig.Run(2f);
        Assert.Equal(3, rig.Cannon.Shots);
    }

    [Fact]
    public void An_empty_gun_clicks_fires_nothing_and_starts_no_reload()
    {
        var rig = Player(ap: 1);
        helper.OnFireDown(true);
        WeaponRig.Run(0.1f);
        Assert.Equal((1, 0), (rig.Cannon.Shots, rig.Spawner.AP_Bullet_Num));
        WeaponRig.Run(3f);
        Assert.Equal(1, rig.Cannon.Shots);
        // Three seconds outlast one reload, so a false flag here would mean that the dry trigger
        // had started another.
        Assert.True(rig.Cannon.Is_Loaded, "an empty gun reloaded");
        Assert.Same(click, helper.AudioEf!.Clip);
        Assert.False(rig.Spawner.CanFire(0, false));
    }

    [Fact]
    public void Changing_to_HE_costs_a_reload_unless_no_HE_is_left()
    {
        var rig = Player(he: 5);
        helper.OnSwitchBulletDown();
        WeaponRig.Run(0.1f);
        // Type 1 is HE and type 0 is AP: the shot below lowers the HE count from 5 to 4 and leaves
        // AP at 30.
        Assert.Equal(1, rig.Spawner.currentBulletType);
        Assert.False(rig.Cannon.Is_Loaded);
        // With the 0.1 s before it this makes 2.2 s, just past the reload that the change of shell
        // costs.
        WeaponRig.Run(2.1f);
        Assert.True(rig.Cannon.Is_Loaded);
        helper.OnFireDown(true);
        WeaponRig.Run(0.1f);
        Assert.Equal((4, 30), (rig.Spawner.HE_Bullet_Num, rig.Spawner.AP_Bullet_Num));

        helper.OnFireDown(false);
        // The first tank has to go before a second selected one is built, or both would answer to
        // the same touch helper.
        EngineObject.DestroyImmediate(rig.Top);
        var dry = Player(he: 0);
        helper.OnSwitchBulletDown();
        WeaponRig.Run(0.1f);
        // With no HE left the type still moves on to 1, but the gun stays loaded, so the change
        // costs nothing.
        Assert.Equal(1, dry.Spawner.currentBulletType);
        Assert.True(dry.Cannon.Is_Loaded);
    }

    [Fact]
    public void Switching_the_type_twice_returns_to_the_first_type_and_its_muzzle_speed()
    {
        var rig = Player();
        rig.Spawner.Initial_Velocity_HE = 300f;
        rig.Spawner.Switch_Bullet_Type(false);
        // The muzzle speed follows the type: 300 was set for HE above, and 500 is what the rig
        // gives AP.
        Assert.Equal((1, 300f), (rig.Spawner.currentBulletType, rig.Spawner.Current_Bullet_Velocity));
        rig.Spawner.Switch_Bullet_Type(false);
        Assert.Equal((0, 500f), (rig.Spawner.currentBulletType, rig.Spawner.Current_Bullet_Velocity));
    }

    // The gamepad triggers take a round before each shot and wait for the reload, as the touch one does:
    // held for ten seconds with two rounds, a gun fires twice and then only clicks.
    [Theory]
    [InlineData(InputType.SingleStick, typeof(Cannon_Fire_Input_02_For_Sticks_Drive_CS))]
    [InlineData(InputType.TwinSticks, typeof(Cannon_Fire_Input_02_For_Sticks_Drive_CS))]
    [InlineData(InputType.Triggers, typeof(Cannon_Fire_Input_03_For_Triggers_Drive_CS))]
    public void Gamepad_triggers_count_the_rounds_and_wait_for_the_reload(int inputType, Type adapter)
    {
        // Set before the rig is built and run, because the cannon picks its input adapter from
        // this value; the type check below confirms the choice.
        General_Settings_CS.Input_Type = inputType;
        var rig = Player(ap: 2);
        Assert.IsType(adapter, rig.Cannon.Input_Adapter);
        // The triggers scheme fires with button 1, both stick schemes with button 5.
        int button = inputType == InputType.Triggers ? 1 : 5;
        hand.PadButton(0, button, true);
        WeaponRig.Run(1f);
        Assert.Equal(1, rig.Cannon.Shots);
        // Ten seconds in all would allow about five shots at this reload time, so stopping at two
        // shows that the ammunition is the limit.
        WeaponRig.Run(9f);
        Assert.Equal((2, 0), (rig.Cannon.Shots, rig.Spawner.AP_Bullet_Num));
        Assert.Same(click, helper.AudioEf!.Clip);
    }

    [Fact]
    public void The_gamepad_shell_button_changes_the_type_and_reloads()
    {
        General_Settings_CS.Input_Type = InputType.SingleStick;
        var rig = Player();
        hand.PadButton(0, 6, true);
        WeaponRig.Run(0.1f);
        Assert.Equal(1, rig.Spawner.currentBulletType);
        Assert.False(rig.Cannon.Is_Loaded);
    }

    [Fact]
    public void A_shot_kicks_the_hull_back_and_the_barrel_recoils_and_returns()
    {
        var rig = WeaponRig.Build(author: r =>
        {
            // The recoil brake goes on the spawner's parent, which is the barrel, and is added
            // during authoring so that it starts together with the rest of the rig.
            var recoil = r.Spawner.Transform.Parent!.GameObject.AddComponent<Recoil_Brake_CS>();
            recoil.Recoil_Length = 0.4f;
        });
        // The hull must be free to move for the shot to push it, and without gravity the velocity
        // measured below comes from the recoil alone.
        rig.Body.IsKinematic = false;
        rig.Body.UseGravity = false;
        WeaponRig.Run(WeaponRig.Frame);
        var barrel = rig.Spawner.Transform.Parent!;
        var rest = barrel.LocalPosition;
        rig.Cannon.Fire();
        WeaponRig.Run(0.2f);
        // Most of the 0.4 m recoil length must be used within 0.2 s; the 0.3 m threshold leaves
        // room for a barrel that is already on its way back.
        Assert.True(barrel.LocalPosition.Z < rest.Z - 0.3f, "the barrel did not slide back");
        Assert.True(Vector3.Dot(rig.Body.Velocity, rig.Body.Transform.Forward) < -0.1f, "the hull was not kicked back");
        WeaponRig.Run(1f);
        Assert.Equal(rest, barrel.LocalPosition);
    }

    [Fact]
    public void The_gun_goes_by_its_first_main_spawner_and_never_fires_the_machine_gun_s()
    {
        var rig = WeaponRig.Build(author: r =>
        {
            // A machine-gun spawner below the gun, found first in the tree.
            var mg = new GameObject(Cannon_Fire_CS.MachineGun_Generator_Name);
            mg.Transform.SetParent(r.Cannon.Transform, false);
            mg.Transform.SetAsFirstSibling();
            var spawner = mg.AddComponent<Bullet_Generator_CS>();
            spawner.AP_Bullet_Num = 500;
            spawner.AP_Bullet_Prefab = TestShell.AP;
        });
        WeaponRig.Run(WeaponRig.Frame);
        // Confirms that the machine gun really is first in the list, so the next check shows that
        // First_Generator does not simply take index 0.
        var mgSpawner = rig.Cannon.Bullet_Generator_Scripts[0];
        Assert.Equal(Cannon_Fire_CS.MachineGun_Generator_Name, mgSpawner.GameObject.Name);
        Assert.Same(rig.Spawner, rig.Cannon.First_Generator);
        // The round is taken by hand before the shot, as the triggers do it: the gun goes from 30
        // to 29 while the machine gun keeps its 500.
        rig.Spawner.CanFire(1, false);
        rig.Cannon.Fire();
        WeaponRig.Run(0.1f);
        Assert.Equal((29, 500), (rig.Spawner.AP_Bullet_Num, mgSpawner.AP_Bullet_Num));
        Assert.Single(GameObject.FindObjectsOfType<Bullet_Control_CS>());
        // The shell change passes the machine gun by.
        rig.Cannon.Switch_Bullet_Type(false);
        Assert.Equal((1, 0), (rig.Spawner.currentBulletType, mgSpawner.currentBulletType));
    }
}
