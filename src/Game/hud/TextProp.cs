namespace Armorfield.Game;

/// <summary>One queued message: its text, its colour (whose alpha it reaches when fully shown) and the seconds it stays.</summary>
public sealed class TextProp
{
    public string textString;
    public Color textColor;
    public float displayTime;

    public TextProp(string textString, Color textColor, float displayTime)
    {
        this.textString = textString;
        this.textColor = textColor;
        this.displayTime = displayTime;
    }
}
