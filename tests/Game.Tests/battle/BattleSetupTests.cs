/*
 * Checks how the battle choices travel from a BattleSetup into the store and back. The shared
 * Current object is tied to the world, so creating a new world must give a fresh object with
 * default values. Fill_Store called without an argument finds the fixture's store by itself, and
 * From_Store reads the same fields back, replacing those that were never set.
 */
namespace Armorfield.Game.Tests.battle;

public class BattleSetupTests : StoreFixture
{
    [Fact]
    public void Each_world_starts_from_the_defaults()
    {
        var setup = BattleSetup.Current;
        Assert.Equal((1, 1, 1, 1, "Cromwell", 20, 0), (setup.MapId, setup.GameModel, setup.GameModType, setup.GameTeamType, setup.NowSelectedTank, setup.WinScore, setup.TankCount));
        Assert.Equal((0, false, BattleDifficulty.Normal), (setup.PlayerTeam, setup.IsNight, setup.Difficulty));
        setup.TankCount = 16;
        Assert.Same(setup, BattleSetup.Current);

        World.Create();
        Assert.NotSame(setup, BattleSetup.Current);
        Assert.Equal(0, BattleSetup.Current.TankCount);
    }

    [Fact]
    public void The_choices_reach_the_store_fields_the_battle_reads_and_come_back_from_them()
    {
        var store = MakeStore(Tank("Cromwell"), Tank("Humber"));
        var setup = new BattleSetup { GameModel = 3, GameModType = 2, GameTeamType = 2, WinScore = 30, NowSelectedTank = "Humber" };
        // Neither value is set in the initializer: both follow from the chosen numbers, and the
        // defaults above give 0 and false.
        Assert.Equal((1, true), (setup.PlayerTeam, setup.IsNight));

        setup.Fill_Store();

        Assert.Equal((3, 2, 2, 30, "Humber"), (store.GameModel, store.GameModType, store.GameTeamType, store.WinScore, store.NowSelectedTank));
        var back = BattleSetup.From_Store(store);
        Assert.Equal((3, 2, 2, 30, "Humber"), (back.GameModel, back.GameModType, back.GameTeamType, back.WinScore, back.NowSelectedTank));
        Assert.Equal(store.GetMapId(), back.MapId);
    }

    [Fact]
    public void A_store_that_was_never_set_gives_the_menus_first_run_choices()
    {
        var store = MakeStore(Tank("Cromwell"));
        // Zero and empty text mean "not chosen yet" to From_Store, which is why they come back
        // below as 1, 1, 20 and a tank name.
        Assert.Equal((0, 0, 0, ""), (store.GameModType, store.GameTeamType, store.WinScore, store.NowSelectedTank));
        var setup = BattleSetup.From_Store(store);
        Assert.Equal((1, 1, 20, "Cromwell"), (setup.GameModType, setup.GameTeamType, setup.WinScore, setup.NowSelectedTank));
        // Without a store there is nothing to fill, and nothing fails.
        new BattleSetup().Fill_Store(null);
    }
}
