namespace Armorfield.Game;

/// <summary>An advert request; the game asks with no targeting options.</summary>
public sealed class AdRequest
{
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
