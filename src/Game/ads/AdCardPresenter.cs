using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>Shows adverts as the game's own full-screen card, one at a time.</summary>
public sealed class AdCardPresenter : IAdPresenter
{
    public bool TryPresent(AdFormat format, AdNetworkSettings settings, Action<AdCardResult> finished)
    {
        if (AdCard.Showing) return false;
        var go = new GameObject("AdCard");
        // An advert shown as a scene is replaced (the battle loading behind it) stays up until closed.
        EngineObject.DontDestroyOnLoad(go);
        var card = go.AddComponent<AdCard>();
        card.Open(format, settings, finished);
        return true;
    }
}
