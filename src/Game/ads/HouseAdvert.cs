using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>One of the game's own adverts: a map or a tank the player may not have tried, with its picture.</summary>
public sealed class HouseAdvert(string title, string body, Func<Sprite?>? picture = null)
{
    public string Title { get; } = title;
    public string Body { get; } = body;
    /// <summary>Made when the card is shown (pictures are rendered on first use).</summary>
    public Func<Sprite?>? Picture { get; } = picture;
}
