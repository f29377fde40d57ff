using System.Globalization;

namespace Armorfield.Game;

/// <summary>
/// The game's texts in every language and the service that looks them up: it keeps the current
/// language, remembers the player's choice in the preferences and tells the screen texts that follow
/// it when the language changes. One per world, reached through <see cref="Instance"/>; the first use
/// settles the start-up language (the saved choice, else the device's).
/// </summary>
public class kx_Localization
{
    /// <summary>Preference key of the chosen language id.</summary>
    public const string LANGUAGEKEY = UserDataKeys.Language;

    /// <summary>The reference language; its ids are the master id list.</summary>
    public kx_LanguageInfo? DefaultLanguage;
    /// <summary>The selectable languages; a language's id is its index here.</summary>
    public List<kx_LanguageInfo> Languages = new();
    /// <summary>No language has been settled in this run yet.</summary>
    public bool FirstOpen = true;
    public int CurrentLanguageID = 0;

    /// <summary>Raised after every language change with the texts of the new language.</summary>
    public event Action<IReadOnlyDictionary<string, string>>? OnLanguageChange;

    /// <summary>Texts of the current language by id.</summary>
    protected readonly Dictionary<string, string> cachedText = new(StringComparer.Ordinal);

    const string NoKey = "No Defined: ";
    const string NoIndex = "No defined ID: ";

    static readonly WorldLocal<kx_Localization> instance = new(() =>
    {
        var made = FromFiles(LocalizationFiles.Shared);
        made.LoadStoreLanguage(true);
        return made;
    });

    /// <summary>This world's texts, made on first use in the start-up language.</summary>
    public static kx_Localization Instance => instance.Value!;

    /// <summary>Replaces this world's texts (tests, a host that reads another folder).</summary>
    public static void Use(kx_Localization localization) => instance.Value = localization;

    /// <summary>A fresh data set from read files; each world gets its own copy, so authoring one never touches another.</summary>
    public static kx_Localization FromFiles(IReadOnlyList<LanguageFile> files)
    {
        var l = new kx_Localization();
        foreach (var f in files)
        {
            l.Languages.Add(new kx_LanguageInfo
            {
                LanguageName = f.LanguageName,
                Code = f.Code,
                SystemLanguages = f.SystemLanguages.ToList(),
                Text = new kx_LanguageTexts
                {
                    LanguageName = f.LanguageName,
                    PlurarLetter = f.PlurarLetter,
                    Data = f.Texts.Select(t => new TextData(t.StringID, t.Text)).ToList(),
                },
            });
        }
        l.DefaultLanguage = l.Languages.FirstOrDefault();
        return l;
    }

    /// <summary>The id of the language with that code ("en", "zh", "ru"), or -1.</summary>
    public int IdOf(string code)
    {
        for (int i = 0; i < Languages.Count; i++)
            if (string.Equals(Languages[i].Code, code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The current language, or none when the data set is empty.</summary>
    public kx_LanguageInfo? GetCurrentLanguage =>
        CurrentLanguageID >= 0 && CurrentLanguageID < Languages.Count ? Languages[CurrentLanguageID] : null;

    List<TextData> CurrentEntries => GetCurrentLanguage?.Text?.Data ?? [];

    // ---- look-ups ----

    /// <summary>The text of <paramref name="key"/> in the current language; "No Defined: " and the key when there is none.</summary>
    public string GetText(string key)
    {
        key ??= "";
        if (cachedText.TryGetValue(key, out var cached)) return cached;
        foreach (var entry in CurrentEntries)
        {
            if (entry.StringID != key) continue;
            cachedText[key] = entry.Text;
            return entry.Text;
        }
        return NoKey + key;
    }

    /// <summary>The text at position <paramref name="index"/> of the current language; position 0 is never given out.</summary>
    public string GetText(int index)
    {
        var entries = CurrentEntries;
        if (index > 0 && index < entries.Count) return entries[index].Text;
        return NoIndex + index.ToString(CultureInfo.InvariantCulture);
    }

    public string GetTextPlural(string key) => GetText(key) + PluralLetter;

    public string GetTextPlural(int keyID) => GetText(keyID) + PluralLetter;

    string PluralLetter => GetCurrentLanguage?.Text?.PlurarLetter ?? "";

    /// <summary>The texts at the given positions, in order.</summary>
    public string[] GetTextArray(int[] keysIDs) => (keysIDs ?? []).Select(GetText).ToArray();

    /// <summary>The ids of the reference language, in order.</summary>
    public List<string> GetIdsList() => DefaultLanguage?.Text?.Data.Select(d => d.StringID).ToList() ?? [];

    // ---- language choice ----

    /// <summary>Switches to language <paramref name="id"/> and remembers it as the player's choice; an id
    /// that is no language is reported and changes nothing.</summary>
    public void SetLanguage(int id)
    {
        if (id < 0 || id >= Languages.Count)
        {
            Debug.LogWarning($"There is no language {id}; the texts stay in {GetCurrentLanguage?.LanguageName ?? "none"}.");
            return;
        }
        FirstOpen = false;
        CurrentLanguageID = id;
        PlayerPrefs.SetInt(LANGUAGEKEY, id);
        cachedText.Clear();
        foreach (var entry in CurrentEntries) cachedText.TryAdd(entry.StringID, entry.Text);
        var texts = (IReadOnlyDictionary<string, string>)cachedText;
        foreach (var listener in OnLanguageChange?.GetInvocationList() ?? [])
        {
            // One broken screen text must not keep the others in the old language.
            try { ((Action<IReadOnlyDictionary<string, string>>)listener)(texts); }
            catch (Exception e) { Debug.LogError("A text that follows the language failed: " + e.Message); }
        }
    }

    /// <summary>The saved language choice, or the device's language when no valid choice is saved;
    /// with <paramref name="apply"/> it becomes the current language (and so the saved one).</summary>
    public int LoadStoreLanguage(bool apply)
    {
        int id;
        if (PlayerPrefs.HasKey(LANGUAGEKEY))
        {
            id = PlayerPrefs.GetInt(LANGUAGEKEY, -1);
            if (id < 0 || id >= Languages.Count)
            {
                string? kept = PlayerPrefs.KeepAside(LANGUAGEKEY);
                Debug.Engine(LogLevel.Warning, $"The saved language id {id} is not a language of this game (kept under '{kept}'); the device language is used.");
                id = DeviceLanguageChoice();
            }
        }
        else
        {
            id = DeviceLanguageChoice();
        }
        if (id != CurrentLanguageID) cachedText.Clear();
        CurrentLanguageID = id;
        if (apply) SetLanguage(id);
        return CurrentLanguageID;
    }

    /// <summary>The language that serves the device's language, else the reference language.</summary>
    public int DeviceLanguageChoice()
    {
        string name = Application.SystemLanguage ?? "";
        Debug.Log("当前语言:" + name);
        for (int i = 0; i < Languages.Count; i++)
            if (Languages[i].SystemLanguages.Any(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase))) return i;
        return 0;
    }

    // ---- authoring ----

    /// <summary>Adds an id with its first wording to every language; false (logged) when the reference language has it already.</summary>
    public bool AddText(string key, string defaultText)
    {
        var reference = DefaultLanguage?.Text;
        if (reference != null && reference.Data.Any(d => d.StringID == key))
        {
            Debug.Log("A key with this name already exist.");
            return false;
        }
        foreach (var table in Languages.Select(l => l.Text).Append(reference).OfType<kx_LanguageTexts>().Distinct())
            table.Data.Add(new TextData(key, defaultText));
        return true;
    }
}
