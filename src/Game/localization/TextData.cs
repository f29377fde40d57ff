namespace Armorfield.Game;

/// <summary>One text of a language: its id and its wording.</summary>
[Serializable]
public class TextData
{
    public string StringID = "";
    public string Text = "";

    public TextData() { }

    public TextData(string id, string text)
    {
        StringID = id;
        Text = text;
    }
}
