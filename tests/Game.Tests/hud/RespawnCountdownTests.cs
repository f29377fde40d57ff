/*
 * Checks the countdown line on the battle canvas against the player's spawn event. Each test
 * builds the canvas, spawns a tank through the event, runs two frames, then wrecks the tank and
 * reads the countdown's text. The event's respawn count and interval decide what is shown, and an
 * empty text means there is nothing to tell.
 */
using Armorfield.Content.Battle;
using Armorfield.Engine.UI;
using static Armorfield.Game.Tests.events.EventScene;

namespace Armorfield.Game.Tests.hud;

/// <summary>After the player's tank is destroyed the screen says when it comes back and how to bring it back at once.</summary>
public class RespawnCountdownTests : StoreFixture
{
    [Theory]
    [InlineData("en", "10 s", "7 s")]
    [InlineData("ru", "10 с", "7 с")]
    [InlineData("zh", "10 秒", "7 秒")]
    public void The_seconds_left_and_the_key_show_in_the_players_language_and_the_button_goes_with_the_last_respawn(
        string language, string first, string later)
    {
        var l = kx_Localization.Instance;
        l.SetLanguage(l.IdOf(language));
        BattleCanvas.Build();
        var spawn = Spawn(Event_Event_01_Spawn_Tank_CS.PlayerEventName, TankTemplate(), Vector3.Zero, e =>
        {
            e.Respawn_Times = 1;
            e.Auto_Respawn_Interval = 10f;
        });
        Frames(2);
        var countdown = GameObject.Find(BattleCanvas.CanvasName)!.GetComponent<UI_Respawn_Countdown_CS>()!;
        var button = GameObject.Find("Respawn")!;
        Assert.Equal("", countdown.Shown);
        Assert.True(button.ActiveInHierarchy);

        Wreck(TankOf(spawn)!);
        Frames();
        Assert.Contains(first, countdown.Shown);
        Assert.Contains(General_Settings_CS.Respawn_Key, countdown.Shown);
        // About 6.5 of the 10 seconds are left here, which the line shows as 7.
        Seconds(3.5f);
        Assert.Contains(later, countdown.Shown);

        // Back on the field with no respawn left: no countdown, and no button that could do nothing.
        Seconds(7f);
        // With the earlier 3.5 seconds this makes 10.5, past the interval, so the single respawn
        // has been used and the next wreck is final.
        Assert.Equal("Untagged", spawn.GameObject.Tag);
        Assert.Equal("", countdown.Shown);
        Assert.False(button.ActiveSelf);

        Wreck(TankOf(spawn)!);
        Frames();
        Assert.Equal(l.GetText("respawn_none"), countdown.Shown);
    }

    [Fact]
    public void Nothing_shows_once_the_battle_is_over()
    {
        var store = MakeStore();
        BattleCanvas.Build();
        var spawn = Spawn(Event_Event_01_Spawn_Tank_CS.PlayerEventName, TankTemplate(), Vector3.Zero, e => e.Respawn_Times = 2);
        Frames(2);
        Wreck(TankOf(spawn)!);
        Frames();
        var countdown = GameObject.Find(BattleCanvas.CanvasName)!.GetComponent<UI_Respawn_Countdown_CS>()!;
        // This check comes first so that the empty text below can only come from the battle's end,
        // as a respawn is still pending.
        Assert.NotEqual("", countdown.Shown);
        store.GameIsEnd = true;
        Frames();
        Assert.Equal("", countdown.Shown);
    }
}
