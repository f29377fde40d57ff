/*
 * Loads the field map at 1280 by 720 and works its panel: headlamps on and off, machine gun held
 * and released, then pause and resume. Controls are pressed by invoking their events directly, and
 * the effects are read from the helper's fields, the lamp object and the time scale.
 */
using Armorfield.Content.Battle;
using Armorfield.Content.Maps;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.content;

/// <summary>The battle controller's services reached through the field map's own controls.</summary>
public class BattleServicesSceneTests : StoreFixture
{
    public BattleServicesSceneTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Battle_01_Field.Register();
        SceneManager.LoadSceneNow(Battle_01_Field.BuildIndex);
    }

    static void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) World.Current.Tick(0.05f);
    }

    /// <summary>
    /// Single throws when no button, or more than one, carries the name, so a renamed or doubled
    /// control fails here.
    /// </summary>
    static void Click(string control) =>
        kx_TouchHelper.Instance!.Transform.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == control).OnClick.Invoke();

    [Fact]
    public void The_panels_headlamp_machine_gun_and_pause_controls_reach_their_services()
    {
        var helper = kx_TouchHelper.Instance!;
        Run(2.2f);
        var lamps = GameObject.Find(Event_Event_01_Spawn_Tank_CS.PlayerName)!.Transform.Find("MainBody/TankHeadlamp")!.GameObject;
        Click("Headlamps");
        Assert.True(lamps.ActiveSelf);
        Assert.Equal(helper.LightOn, helper.LightImage!.Color);
        Click("Headlamps");
        Assert.False(lamps.ActiveSelf);

        var gun = helper.Transform.GetComponentsInChildren<kx_PressButton>().Single(b => b.GameObject.Name == "MachineGun");
        gun.On_Press.Invoke();
        Run(0.1f);
        Assert.True(helper.GunEfObj!.IsPlaying && helper.GunEfObj.Loop);
        gun.On_Release.Invoke();
        Run(0.6f);
        Assert.False(helper.GunEfObj.IsPlaying);

        Click("Pause");
        Assert.True(helper.PausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // No tick runs between pausing and resuming, so the return to a time scale of 1 rests on
        // the button's handler alone.
        helper.PausePanel.Transform.Find("Resume")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(helper.PausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
