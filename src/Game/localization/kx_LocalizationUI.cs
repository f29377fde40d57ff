using System.Globalization;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// Keeps one text or drop-down widget in the current language: filled when switched on (unless it
/// already shows that language) and again on every language change while on.
/// </summary>
public class kx_LocalizationUI : Behaviour
{
    public UIType m_UIType = UIType.Text;
    /// <summary>The id of a text widget.</summary>
    public string StringID = "";
    /// <summary>The ids of a drop-down's options, in order.</summary>
    public List<string> StringIDs = new();
    /// <summary>0 as written, 1 upper case, 2 lower case, 3 first letter upper case and the rest lower case.</summary>
    public int StringCase = 0;
    /// <summary>Append the language's plural letter (text widget).</summary>
    public bool Plural;
    /// <summary>Append <see cref="ExtraString"/> (text widget).</summary>
    public bool Extra;
    public string ExtraString = "";
    /// <summary>Filled into the text's "{0}", "{1}", ... places (text widget), such as a key name.</summary>
    public List<string> Arguments = new();
    public Text? m_Text;
    public Dropdown? m_Dropdown;

    bool localized;
    int localizedId = -1;
    Action<IReadOnlyDictionary<string, string>>? subscription;
    kx_Localization? subscribed;

    /// <summary>Puts a follower on <paramref name="text"/> for <paramref name="id"/> and fills it now.</summary>
    public static kx_LocalizationUI Attach(Text text, string id, int stringCase = 0, params string[] arguments)
    {
        var ui = text.GameObject.AddComponent<kx_LocalizationUI>();
        ui.m_Text = text;
        ui.StringID = id;
        ui.StringCase = stringCase;
        ui.Arguments.AddRange(arguments);
        ui.Localize();
        return ui;
    }

    protected override void OnEnable()
    {
        if (m_Text == null && m_UIType == UIType.Text) m_Text = GetComponent<Text>();
        if (m_Dropdown == null && m_UIType == UIType.DropDown) m_Dropdown = GetComponent<Dropdown>();
        var l = kx_Localization.Instance;
        subscription ??= _ => Localize();
        if (subscribed != null) subscribed.OnLanguageChange -= subscription;
        l.OnLanguageChange += subscription;
        subscribed = l;
        if (!localized || localizedId != l.CurrentLanguageID) Localize();
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.OnLanguageChange -= subscription;
        subscribed = null;
    }

    /// <summary>Fills the widget in the current language.</summary>
    public void Localize()
    {
        var l = kx_Localization.Instance;
        if (m_UIType == UIType.Text)
        {
            if (m_Text == null) return;
            string text = Plural ? l.GetTextPlural(StringID) : l.GetText(StringID);
            if (Arguments.Count > 0) text = Format(text, Arguments);
            if (Extra) text += ExtraString;
            m_Text.Content = ApplyCase(text, StringCase);
        }
        else
        {
            if (m_Dropdown == null) return;
            int value = m_Dropdown.Value;
            m_Dropdown.ClearOptions();
            m_Dropdown.AddOptions(StringIDs.Select(id => ApplyCase(l.GetText(id), StringCase)));
            m_Dropdown.SetValueWithoutNotify(value);
        }
        localized = true;
        localizedId = l.CurrentLanguageID;
    }

    /// <summary>The case rule of <see cref="StringCase"/>; an empty text stays empty and an unknown rule leaves the text as written.</summary>
    public static string ApplyCase(string text, int stringCase)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        switch (stringCase)
        {
            case 1: return text.ToUpperInvariant();
            case 2: return text.ToLowerInvariant();
            case 3:
                // The first letter may be a pair of UTF-16 units (or carry a combining mark).
                int first = StringInfo.GetNextTextElementLength(text, 0);
                return text[..first].ToUpperInvariant() + text[first..].ToLowerInvariant();
            default: return text;
        }
    }

    // A translation with a broken "{n}" place shows as written rather than failing the screen.
    static string Format(string text, List<string> arguments)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, arguments.Cast<object>().ToArray());
        }
        catch (FormatException)
        {
            Debug.LogWarning($"The text '{text}' has a place that its {arguments.Count} value(s) cannot fill.");
            return text;
        }
    }
}
