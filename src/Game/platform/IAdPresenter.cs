namespace Armorfield.Game;

/// <summary>Puts an advert on the screen; calls <c>finished</c> on the main thread once the player is done with it.</summary>
public interface IAdPresenter
{
    /// <summary>False when nothing can be shown now (another advert is up).</summary>
    bool TryPresent(AdFormat format, AdNetworkSettings settings, Action<AdCardResult> finished);
}
