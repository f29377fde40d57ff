/*
 * Opens the tank list through the menu and plays simulated rewarded videos to see how they change
 * a tank's record, its row and the chosen tank. The path is OnTry, the network's answer, the
 * card's end, the reward's answer, and then the garage's own poll, which credits the video;
 * WatchVideo runs it in that order. NowVd in the store counts the videos: one gives a trial, five
 * unlock the tank. Advert settings that affect opening the list must be set before OpenGarage.
 */
using Armorfield.Content;
using Armorfield.Content.Menu;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests;

/// <summary>The tank list and its rewarded videos: trials, unlocking for good, and the chosen tank.</summary>
public class GarageTests : MenuFixture
{
    const string Locked = "Humber";

    /// <summary>
    /// The pages are walked in the player's order, with network answers let in between, so videos
    /// asked for on the way have arrived before a test presses the try button.
    /// </summary>
    TankUI OpenGarage()
    {
        Cards.CloseOthersAtOnce = true;
        ToHomePage();
        Menu.OnMapPanelClick(0);
        Menu.OnOKSettings();
        Answer();
        Menu.OnSelectTank();
        Answer();
        Frame();
        return Row(Locked);
    }

    /// <summary>
    /// Rows are found by the name of their object, which is the tank's name. They are looked up
    /// anew each time, because a row from before a scene load belongs to the old menu.
    /// </summary>
    static TankUI Row(string name) => Menu.TankUINode!.GetComponentsInChildren<TankUI>().Single(r => r.GameObject.Name == name);

    /// <summary>The try button, the video played to its end, and the garage's next poll.</summary>
    void WatchVideo(TankUI row, AdCardResult ending = AdCardResult.Completed)
    {
        // The first Answer brings the card up and the second delivers the reward after it ends.
        // The run of 1.1 seconds then covers a poll that comes about once a second.
        row.OnTry(row);
        Answer();
        Cards.End(ending);
        Answer();
        Run(1.1f);
        // Each video is used up: the next one is asked for, as the garage does on every try.
        Answer();
    }

    [Fact]
    public void The_list_has_a_row_per_tank_the_first_owned_and_the_others_locked()
    {
        var row = OpenGarage();
        var rows = Menu.TankUINode!.GetComponentsInChildren<TankUI>();
        // Both names and order must match the configuration, so a row missing, doubled or out of
        // place fails.
        Assert.Equal(Store.tanksConfig.Select(c => c.TankName), rows.Select(r => r.GameObject.Name));
        var own = Row(BattleSetup.DefaultTank);
        Assert.True(own.DriveButton!.Interactable);
        Assert.False(own.MaskUI!.ActiveSelf);
        Assert.Equal("Unlocked", own.TryTotalText!.Content);
        Assert.False(row.DriveButton!.Interactable);
        Assert.True(row.MaskUI!.ActiveSelf);
        Assert.Equal("0/5", row.TryTotalText!.Content);
    }

    [Fact]
    public void A_video_puts_a_tank_on_trial_until_the_menu_starts_again()
    {
        var row = OpenGarage();
        WatchVideo(row);
        var record = Store.MyCacheData[Locked];
        // The trial must show in three places: the record, the row's widgets and the saved text
        // that outlives the scene.
        Assert.True(record.CanTry);
        Assert.True(row.DriveButton!.Interactable);
        Assert.False(row.MaskUI!.ActiveSelf);
        Assert.Equal("1/5", row.TryTotalText!.Content);
        Assert.Contains("\"CanTry\":true", Store.UserCacheTanksData);

        // Chosen while on trial; then back to the menu from a battle.
        row.OnDrive(row.GameObject);
        Run(0.4f);
        Assert.Equal(Locked, Store.NowSelectedTank);
        Assert.Equal("MyTankPanel", Pages.Visible);
        // Loading the menu scene again is what ends the trial. The videos watched stay counted, so
        // the player goes on from 1 of 5.
        SceneManager.LoadSceneNow(MenuScene.BuildIndex);
        Run(1.2f);
        Assert.False(Store.MyCacheData[Locked].CanTry);
        Assert.Equal(1, Store.MyCacheData[Locked].NowVd);
        Menu.OnOKSettings();
        // The saved choice pointed to a tank that is locked again, so opening the page must put
        // the first tank in its place.
        Assert.Equal(BattleSetup.DefaultTank, Store.NowSelectedTank);
        Assert.Equal(BattleSetup.DefaultTank, Find<Text>("TankName").Content);
        Menu.OnSelectTank();
        Assert.Equal("1/5", Row(Locked).TryTotalText!.Content);
        Assert.False(Row(Locked).DriveButton!.Interactable);
    }

    [Fact]
    public void A_saved_tank_the_garage_does_not_know_falls_back_to_the_first_tank()
    {
        ToHomePage();
        // A name that no configuration entry has, as a damaged or foreign save could hold.
        Store.NowSelectedTank = "Tiger II";
        Menu.OnMapPanelClick(0);
        Menu.OnOKSettings();
        Answer();
        Assert.Equal(BattleSetup.DefaultTank, Store.NowSelectedTank);
        Assert.Equal(BattleSetup.DefaultTank, Find<Text>("TankName").Content);
    }

    [Fact]
    public void The_fifth_video_unlocks_the_tank_for_good_and_a_skipped_video_still_counts()
    {
        var row = OpenGarage();
        // Four videos are set directly in the record, so the one played next is the fifth and
        // crosses the limit.
        Store.MyCacheData[Locked].NowVd = 4;
        WatchVideo(row, AdCardResult.Skipped);
        var record = Store.MyCacheData[Locked];
        Assert.True(record.Unlocked);
        Assert.Equal(5, record.NowVd);
        Assert.Equal("Unlocked", row.TryTotalText!.Content);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), row.TryTotalText.Color);
        Assert.False(row.MaskUI!.ActiveSelf);
        Assert.False(row.TryText!.GameObject.ActiveSelf);
        // Unlocked stays unlocked: another video counts on, past the need.
        WatchVideo(row);
        Assert.True(Store.MyCacheData[Locked].Unlocked);
        Assert.Equal(6, Store.MyCacheData[Locked].NowVd);
    }

    [Fact]
    public void The_second_network_plays_once_the_first_has_used_its_one_video()
    {
        var row = OpenGarage();
        WatchVideo(row);
        // Ctype tells which network gave the last video: 1 after the first and 3 after the second,
        // once the first has nothing left.
        Assert.Equal(1, Menu.Ctype);
        WatchVideo(row);
        Assert.Equal(3, Menu.Ctype);
        Assert.Equal(2, Store.MyCacheData[Locked].NowVd);
    }

    [Fact]
    public void A_reward_left_from_a_late_video_does_not_pay_for_the_next_one()
    {
        var row = OpenGarage();
        // A video whose reward came after the garage stopped waiting.
        Admob.RewardAdSuccessEnd = true;
        row.OnTry(row);
        Answer();
        // The card is still open while more than two seconds of polls go by. Had OnTry not cleared
        // the old reward flag, one of those polls would have credited it.
        Run(2.1f);
        Assert.Equal(0, Store.MyCacheData[Locked].NowVd);
        // The real end of this video then counts once, which shows that clearing the flag did not
        // block the proper reward.
        Cards.End(AdCardResult.Completed);
        Answer();
        Run(1.1f);
        Assert.Equal(1, Store.MyCacheData[Locked].NowVd);
    }

    [Fact]
    public void A_video_not_over_within_35_seconds_earns_nothing()
    {
        var row = OpenGarage();
        row.OnTry(row);
        Answer();
        // 144 steps of 0.25 seconds go past the limit of 35, so the garage has stopped waiting
        // when the card ends and the reward finds nobody to credit.
        Run(36f, 0.25f);
        Cards.End(AdCardResult.Completed);
        Answer();
        Run(2f);
        Assert.Equal(0, Store.MyCacheData[Locked].NowVd);
    }

    [Fact]
    public void Without_internet_the_player_is_told_to_check_the_network()
    {
        var row = OpenGarage();
        // The connection drops after the list is open, so videos may already be loaded; the press
        // must still check the network first.
        Online = false;
        row.OnTry(row);
        Assert.True(Store.AlertMsgUI!.ActiveSelf);
        Assert.Equal(MainUI.NoInternetAlert, Store.AlertMsg!.Content);
        // The check is limited to rewarded cards, since adverts of another format may have been
        // shown while the pages were opened.
        Assert.DoesNotContain(Cards.Shown, c => c.Format == AdFormat.Rewarded);
    }

    [Fact]
    public void Without_a_video_on_either_network_the_player_is_told_and_the_row_stays()
    {
        // Both rates go to 0 before the list opens, as opening it already asks for videos and
        // would otherwise find some.
        AdSimulation.Current.AdmobSettings.FillRate = 0f;
        AdSimulation.Current.AurelSettings.FillRate = 0f;
        var row = OpenGarage();
        row.OnTry(row);
        Answer();
        Assert.True(Store.AlertMsgUI!.ActiveSelf);
        Assert.Equal(GameText.GetText("noad"), Store.AlertMsg!.Content);
        Assert.Empty(Cards.Shown);
        Assert.Equal("0/5", row.TryTotalText!.Content);
    }

    [Fact]
    public void With_adverts_switched_off_no_try_button_is_offered()
    {
        // Switched off before the rows are built, because they decide then which buttons to offer.
        AdSimulation.Current.SwitchedOff = true;
        var row = OpenGarage();
        Assert.False(row.TryButton!.GameObject.ActiveSelf);
        // A locked tank shows no select button it could never enable, and says why it stays locked.
        Assert.False(row.DriveButton!.GameObject.ActiveSelf);
        Assert.Equal(GameText.GetText("locked_novideos"), row.TryTotalText!.Content);
        // The missing select button follows from the lock and not from the switch: this row keeps
        // its own with adverts off.
        Assert.True(Row("Cromwell").DriveButton!.GameObject.ActiveSelf);
        // Two seconds of polls and an answer pass, so that an advert asked for in the background
        // would have had time to appear.
        Run(2f);
        Answer();
        Assert.Empty(Cards.Shown);
    }
}
