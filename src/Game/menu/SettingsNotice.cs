using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>
/// What the menu tells the player when the saved settings file was found broken as the game started: the
/// file kept aside under its new name, or the settings left alone, in the player's language. The log says
/// the same with the full path; a player sees only the screen.
/// </summary>
public static class SettingsNotice
{
    /// <summary>The notice for <paramref name="store"/>'s load problem, or null when the file was fine.</summary>
    public static string? For(PreferenceFile store)
    {
        string kept = store.KeptAsidePath != null ? Path.GetFileName(store.KeptAsidePath) : "";
        return store.LoadProblem switch
        {
            PreferenceLoadProblem.Unusable when kept.Length > 0 => Fill("prefs_unusable", kept),
            PreferenceLoadProblem.SomeValuesSkipped when kept.Length > 0 => Fill("prefs_skipped", kept),
            PreferenceLoadProblem.None => null,
            // Not read, or not kept aside: the file is left where it was and the game does not write over it.
            _ => GameText.GetText("prefs_unreadable"),
        };
    }

    static string Fill(string key, string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, GameText.GetText(key), name);
}
