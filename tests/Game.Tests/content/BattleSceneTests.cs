using Armorfield.Content.Battle;

namespace Armorfield.Game.Tests.content;

/// <summary>The battle is built from the set-up: the player's tank and team, extra tanks, and the store's fields.</summary>
public class BattleSceneTests : StoreFixture
{
    [Fact]
    public void The_battle_follows_its_set_up()
    {
        var store = MakeStore(Tank("Cromwell"), Tank("Humber"));
        var setup = BattleSetup.Current;
        setup.NowSelectedTank = "Humber";
        setup.GameTeamType = 2;
        setup.WinScore = 40;
        setup.TankCount = 5;

        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        World.Current.Tick(0.02f);

        var tanks = BattleScene.Tanks();
        // Five vehicles, and the map's anti-tank gun, which is not one of them.
        Assert.Equal(["Player", "Parked_Tank_1", "Parked_Tank_2", "PAK37", "Tank_4", "Tank_5"], tanks.Select(t => t.GameObject.Name));
        var player = tanks[0];
        Assert.Equal(1, player.Relationship);
        Assert.NotEmpty(player.GetComponentsInChildren<Steer_Wheel_CS>());
        Assert.Empty(tanks[1].GetComponentsInChildren<Steer_Wheel_CS>());
        Assert.Equal(1, store.HeroTeam());
        Assert.Equal(("Humber", 2, 40), (store.NowSelectedTank, store.GameTeamType, store.WinScore));
    }

    [Fact]
    public void An_unknown_tank_keeps_the_maps_own_with_a_warning()
    {
        BattleSetup.Current.NowSelectedTank = "Tiger";
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);

        var player = GameObject.Find("Player")!;
        Assert.Empty(player.GetComponentsInChildren<Steer_Wheel_CS>());
        Assert.NotNull(player.GetComponentInChildren<Drive_Control_CS>());
        Assert.Contains(Log, l => l.Level == LogLevel.Warning && l.Text.Contains("'Tiger'"));
    }

    [Fact]
    public void The_field_after_the_town_is_a_team_battle_again()
    {
        var store = MakeStore(Tank("Cromwell"));
        BattleSetup.Current.GameModel = 3; // as the town leaves it
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);

        Assert.Equal((1, 1), (BattleSetup.Current.GameModel, store.GameModel));
    }
}
