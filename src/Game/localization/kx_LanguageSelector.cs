using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The language drop-down: one option per language (its name in upper case, with its icon), the
/// current language selected; picking an option switches the game's language and saves the choice.
/// </summary>
public class kx_LanguageSelector : Behaviour
{
    public Dropdown? m_Dropdown;
    /// <summary>Shows the selected language's icon, when set.</summary>
    public Image? OutImage;

    Action<IReadOnlyDictionary<string, string>>? follow;
    kx_Localization? followed;

    protected override void Awake()
    {
        m_Dropdown ??= GetComponent<Dropdown>();
        var l = kx_Localization.Instance;
        int id = l.LoadStoreLanguage(true);
        if (m_Dropdown == null)
        {
            Debug.LogWarning($"'m_Dropdown' is not assigned in '{Name}'.");
            return;
        }
        m_Dropdown.ClearOptions();
        m_Dropdown.AddOptions(l.Languages.Select(lang =>
            new Dropdown.OptionData(lang.LanguageName.ToUpperInvariant(), lang.Text?.LanguageIcon)));
        m_Dropdown.SetValueWithoutNotify(id);
        ShowIcon(id);
        m_Dropdown.OnValueChanged.AddListener(OnChange);
        // A language chosen elsewhere (the command line, another selector) shows here too.
        follow = _ =>
        {
            if (m_Dropdown != null && m_Dropdown.Value != l.CurrentLanguageID) m_Dropdown.SetValueWithoutNotify(l.CurrentLanguageID);
            ShowIcon(l.CurrentLanguageID);
        };
        l.OnLanguageChange += follow;
        followed = l;
    }

    protected override void OnDestroy()
    {
        if (followed != null) followed.OnLanguageChange -= follow;
        m_Dropdown?.OnValueChanged.RemoveListener(OnChange);
    }

    /// <summary>Bound to the drop-down: the player picked language <paramref name="id"/>.</summary>
    public void OnChange(int id)
    {
        ShowIcon(id);
        Choose(id);
    }

    /// <summary>The player's choice of language <paramref name="id"/>, wherever it is made (this drop-down,
    /// the command line): the game switches at once and keeps it for the next start.</summary>
    public static void Choose(int id) => kx_Localization.Instance.SetLanguage(id);

    void ShowIcon(int id)
    {
        if (OutImage == null) return;
        var langs = kx_Localization.Instance.Languages;
        if (id >= 0 && id < langs.Count && langs[id].Text?.LanguageIcon is { } icon) OutImage.Sprite = icon;
    }
}
