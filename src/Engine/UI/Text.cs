namespace Armorfield.Engine.UI;

/// <summary>
/// A text block in its rectangle. The backend draws it with a system font that covers Latin,
/// Cyrillic and Chinese. Texts do not catch pointers unless asked to, so that labels over the
/// playfield never swallow a drag meant for the game.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    /// <summary>Height of a line of text in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public override string ToString() => $"Text '{Content}'";
}
