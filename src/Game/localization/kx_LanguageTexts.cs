using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>The texts of one language, in the order of its data file.</summary>
[Serializable]
public class kx_LanguageTexts
{
    public string LanguageName = "";
    /// <summary>Appended to a text shown in the plural; empty for languages that do not inflect so.</summary>
    public string PlurarLetter = "s";
    public Sprite? LanguageIcon;
    public List<TextData> Data = new();
}
