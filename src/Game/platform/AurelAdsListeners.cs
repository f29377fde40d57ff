/*
 * AurelAds calls these listeners with the placement id that was passed in, so one listener can
 * serve several placements. The calls arrive off the main thread, so an implementation must guard
 * state it shares with the game loop.
 */
namespace Armorfield.Game;

// The second network's listener surfaces and the codes its callbacks carry.

public enum AurelAdsInitializationError { Unknown, InternalError, InvalidArgument }
/// <summary>
/// AurelAds.Load reports NoFill for the network's "no fill" answer and InternalError for other
/// errors.
/// </summary>
public enum AurelAdsLoadError { Unknown, NoFill, InternalError, InvalidArgument, Timeout }
/// <summary>
/// NotReady means the placement was not loaded; VideoPlayerError carries an error from the
/// network's show.
/// </summary>
public enum AurelAdsShowError { Unknown, NotReady, NotInitialized, VideoPlayerError, AlreadyShowing, NoConnection }
public enum AurelAdsShowCompletionState { SKIPPED, COMPLETED, UNKNOWN }

public interface IAurelAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AurelAdsInitializationError error, string message);
}

public interface IAurelAdsLoadListener
{
    void OnAurelAdsAdLoaded(string placementId);
    void OnAurelAdsFailedToLoad(string placementId, AurelAdsLoadError error, string message);
}

public interface IAurelAdsShowListener
{
    void OnAurelAdsShowFailure(string placementId, AurelAdsShowError error, string message);
    void OnAurelAdsShowStart(string placementId);
    void OnAurelAdsShowClick(string placementId);
    void OnAurelAdsShowComplete(string placementId, AurelAdsShowCompletionState showCompletionState);
}
