namespace Armorfield.Game;

/// <summary>The texts the menus and adverts show, by text id, in the player's language.</summary>
public static class GameText
{
    /// <summary>The text of <paramref name="key"/> in the current language; a missing id shows a marker with the id.</summary>
    public static string GetText(string key) => kx_Localization.Instance.GetText(key);
}
