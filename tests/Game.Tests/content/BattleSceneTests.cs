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
        // Five tanks, the larger half on the player's red side; the map's anti-tank gun and the two practice
        // targets on the other side are none of them.
        var player = tanks.Single(t => t.GameObject.Name == "Player");
        Assert.Equal(1, player.Relationship);
        Assert.NotEmpty(player.GetComponentsInChildren<Steer_Wheel_CS>());
        var fighters = tanks.Where(t => t.GetComponent<AI_Headquaters_Helper_CS>() != null && t.GameObject.Name != Bullet_Generator_CS.Auto_Fire_Tank_Name).ToList();
        Assert.Equal((2, 3), (fighters.Count(t => t.Relationship == 0), fighters.Count(t => t.Relationship == 1)));
        Assert.All(fighters.Where(t => t != player), t => Assert.Empty(t.GetComponentsInChildren<Steer_Wheel_CS>()));
        Assert.Equal(1, store.HeroTeam());
        Assert.Equal(("Humber", 2, 40), (store.NowSelectedTank, store.GameTeamType, store.WinScore));
    }

    [Fact]
    public void An_unknown_tank_keeps_the_maps_own_with_a_warning()
    {
        BattleSetup.Current.NowSelectedTank = "Tiger";
        BattleScene.Register();
        SceneManager.LoadSceneNow(BattleScene.BuildIndex);
        World.Current.Tick(0.02f);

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
