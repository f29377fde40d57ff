namespace Armorfield.Game;

/// <summary>A selectable language: its name and its texts.</summary>
[Serializable]
public class kx_LanguageInfo
{
    public string LanguageName = "";
    public kx_LanguageTexts? Text;
    /// <summary>Short code ("en", "zh", "ru"), as the command line and the data file names use it.</summary>
    public string Code = "";
    /// <summary>Device language names (as the platform reports them) that this language serves.</summary>
    public List<string> SystemLanguages = new();
}
