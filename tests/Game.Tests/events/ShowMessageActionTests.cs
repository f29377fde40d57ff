/*
 * Follows a message event from its timer to the text on screen, and checks the refusal when no
 * text is assigned. MessageEvent authors the event and Run advances the world in fixed frames, so
 * assertions can be placed on either side of the firing time.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.events;

/// <summary>The show-message action hands its event's message to the message line, or refuses without a text.</summary>
public class ShowMessageActionTests : StoreFixture
{
    static void Run(float seconds)
    {
        // The small margin absorbs float drift in t, so 0.4 s gives 20 ticks and not 21.
        for (float t = 0; t < seconds - 1e-4f; t += EventScene.Frame) World.Current.Tick(EventScene.Frame);
    }

    static Event_Controller_CS MessageEvent(Text? text, float at)
    {
        var go = new GameObject("Message_Event");
        // Kept inactive while its fields are filled, so set-up cannot see a half-written record.
        go.SetActive(false);
        var e = go.AddComponent<Event_Controller_CS>();
        e.Trigger_Type = 0;
        e.Trigger_Time = at;
        e.Event_Type = 1;
        e.Event_Text = text;
        e.Event_Message = "Enemy tanks ahead";
        e.Event_Message_Color = new Color(1f, 0.3f, 0.2f, 0.8f);
        e.Event_Message_Time = 2f;
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void When_its_timer_fires_the_message_shows_on_the_text_and_the_spent_event_goes()
    {
        var text = UiBuilder.CreateText("Message_Text", UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080)).Transform, "", 40, Color.White);
        var e = MessageEvent(text, 0.5f);
        Run(0.4f);
        Assert.Null(text.GetComponent<UI_Text_Control_CS>());
        Run(0.3f);
        var line = text.GetComponent<UI_Text_Control_CS>()!;
        Assert.Equal(["Enemy tanks ahead"], line.On_Screen);
        Assert.Equal((1f, 0.3f, 0.2f), (text.Color.R, text.Color.G, text.Color.B));
        Assert.False(e.IsAlive);
        // About 1.7 s into the two-second message, its alpha must still be the authored 0.8.
        Run(1.5f);
        Assert.Equal(0.8f, text.Color.A, 3);
    }

    [Fact]
    public void Without_a_text_it_says_so_and_never_fires()
    {
        var e = MessageEvent(null, 0f);
        Run(0.2f);
        Assert.Contains(Log, l => l.Text == "The event (Message_Event)  cannot be executed, because the 'Text' is not assigned.");
        Assert.Null(e.GetComponent<Event_Event_02_Show_Message_CS>());
        Assert.False(e.IsAlive);
    }
}
