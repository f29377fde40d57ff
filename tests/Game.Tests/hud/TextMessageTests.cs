using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.hud;

/// <summary>The message line: one message at a time, in order, each faded in, held and faded out in game time.</summary>
public class TextMessageTests : StoreFixture
{
    const float Frame = 0.02f;
    /// <summary>The frames at full alpha around a hold: the fade-in's last, the fade-out's first, and rounding.</summary>
    const float Slack = 4 * Frame;
    readonly UI_Text_Control_CS messages;
    readonly Text text;
    float now;
    /// <summary>Seconds each message spent fully shown, by its text.</summary>
    readonly Dictionary<string, float> held = new();
    readonly List<string> order = new();

    public TextMessageTests()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080));
        text = UiBuilder.CreateText("Message_Text", canvas.Transform, "left over", 40, Color.White);
        messages = text.GameObject.AddComponent<UI_Text_Control_CS>();
        Run(Frame);
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, noting for each message the time it is shown at full alpha.</summary>
    void Run(float seconds, float target = 1f)
    {
        for (float end = now + seconds - 1e-4f; now < end; now += Frame)
        {
            World.Current.Tick(Frame);
            if (!messages.Is_Displaying) continue;
            string shown = text.Content;
            if (order.Count == 0 || order[^1] != shown) order.Add(shown);
            if (MathF.Abs(text.Color.A - target) < 1e-4f) held[shown] = held.GetValueOrDefault(shown) + Frame;
        }
    }

    void Send(string message, float hold = 2f, float alpha = 1f) => messages.Receive_Text(message, new Color(1f, 0.9f, 0.2f, alpha), hold);

    [Fact]
    public void The_text_starts_empty_and_three_messages_sent_together_each_get_their_full_hold_in_order()
    {
        Assert.Equal("", text.Content);
        Send("one");
        Send("two");
        Send("three");
        Run(13f);
        Assert.Equal(["one", "two", "three"], order);
        foreach (var m in order) Assert.InRange(held[m], 2f, 2f + Slack);
        Assert.False(messages.Is_Displaying);
        Assert.Equal(0f, text.Color.A);
        Assert.Empty(messages.Queue);
    }

    [Theory]
    [InlineData(0.5f, 0f)]     // during the fade-in: the first message is not held at all
    [InlineData(1.8f, 0.8f)]   // during the hold: the hold ends at once
    [InlineData(3.5f, 2f)]     // during the fade-out: the first keeps its hold, the second gets none
    public void A_message_sent_while_another_shows_cuts_a_hold_short(float sentAt, float firstHeld)
    {
        Send("first");
        Run(sentAt);
        Send("second");
        Run(8f);
        Assert.Equal(["first", "second"], order);
        Assert.InRange(held.GetValueOrDefault("first"), firstHeld - 0.001f, firstHeld + Slack);
        float secondHeld = sentAt > 3f ? 0f : 2f;
        Assert.InRange(held.GetValueOrDefault("second"), secondHeld, secondHeld + Slack);
    }

    [Fact]
    public void A_message_fades_in_to_its_own_alpha_and_stands_still_while_the_game_is_paused()
    {
        Send("half", hold: 2f, alpha: 0.5f);
        Run(0.5f, target: 0.5f);
        Assert.InRange(text.Color.A, 0.2f, 0.3f);
        Time.TimeScale = 0f;
        float frozen = text.Color.A;
        Run(5f, target: 0.5f);
        Assert.Equal(frozen, text.Color.A);
        Assert.True(messages.Is_Displaying);
        Time.TimeScale = 1f;
        Run(5f, target: 0.5f);
        Assert.InRange(held["half"], 2f, 2f + Slack);
        Assert.Equal((1f, 0.9f, 0.2f), (text.Color.R, text.Color.G, text.Color.B));
    }
}
