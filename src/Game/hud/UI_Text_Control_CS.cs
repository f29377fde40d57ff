using System.Collections;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// Shows one-line messages on its text, one at a time in the order they came: each fades in, stays and
/// fades out. A message that comes while another shows cuts that one's stay short, so nothing waits long
/// and nothing is dropped. It counts game time, so a paused game holds the message where it is.
/// </summary>
public class UI_Text_Control_CS : Behaviour
{
    public float Fade_In_Time = 1f;
    public float Fade_Out_Time = 1f;

    Text? thisText;
    readonly List<TextProp> textList = new();
    bool isDisplaying;
    bool isWaiting;

    /// <summary>The queue; the first is the message on the screen while one shows.</summary>
    public IReadOnlyList<TextProp> Queue => textList;
    public bool Is_Displaying => isDisplaying;

    protected override void Start()
    {
        thisText = GetComponent<Text>();
        if (thisText == null)
        {
            Debug.LogWarning("There is no text on '" + GameObject.Name + "' to show messages on.");
            Destroy(this);
            return;
        }
        thisText.Content = "";
    }

    /// <summary>Queues a message with its colour and the seconds it stays fully shown.</summary>
    public void Receive_Text(string tempString, Color currentColor, float tempTime)
    {
        textList.Add(new TextProp(tempString, currentColor, tempTime));
        if (isDisplaying) isWaiting = true;
    }

    /// <summary>Ends the hold of <paramref name="message"/> if it is the one showing, as a newer message would: it fades out now.</summary>
    public void End_Hold(string message)
    {
        if (isDisplaying && textList[0].textString == message) isWaiting = true;
    }

    protected override void Update()
    {
        if (thisText == null || textList.Count == 0 || isDisplaying) return;
        thisText.Content = textList[0].textString;
        thisText.Color = textList[0].textColor;
        StartCoroutine(Fade_In());
    }

    IEnumerator Fade_In()
    {
        isDisplaying = true;
        var text = thisText!;
        float target = text.Color.A;
        for (float count = 0f; count < Fade_In_Time; count += Time.DeltaTime)
        {
            SetAlpha(text, Mathf.Clamp01(count / Fade_In_Time) * target);
            yield return null;
        }
        SetAlpha(text, target);
        StartCoroutine(Keep_Displaying());
    }

    IEnumerator Keep_Displaying()
    {
        float hold = textList[0].displayTime;
        for (float count = 0f; count < hold; count += Time.DeltaTime)
        {
            if (isWaiting)
            {
                isWaiting = false;
                break;
            }
            yield return null;
        }
        StartCoroutine(Fade_Out());
    }

    IEnumerator Fade_Out()
    {
        var text = thisText!;
        float from = text.Color.A;
        for (float count = 0f; count < Fade_Out_Time; count += Time.DeltaTime)
        {
            SetAlpha(text, from + Mathf.Clamp01(count / Fade_Out_Time) * (0f - from));
            yield return null;
        }
        SetAlpha(text, 0f);
        textList.RemoveAt(0);
        isDisplaying = false;
    }

    static void SetAlpha(Graphic g, float alpha)
    {
        var c = g.Color;
        g.Color = new Color(c.R, c.G, c.B, alpha);
    }

    /// <summary>The messages on the screen now: the one showing, if any.</summary>
    public IEnumerable<string> On_Screen => isDisplaying ? [textList[0].textString] : [];
}
