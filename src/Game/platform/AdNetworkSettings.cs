namespace Armorfield.Game;

/// <summary>How the simulated advert network behaves: how long a load takes, how often it fills or fails,
/// and how long each kind of card stays up.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelay = 0.6f;
    /// <summary>Share of successful requests that come back with an advert (0..1); the rest report no fill.</summary>
    public float FillRate = 0.9f;
    /// <summary>Share of requests and shows that fail outright (0..1), as a flaky network would.</summary>
    public float FailureRate = 0.03f;
    /// <summary>Seconds before an interstitial or app-open card can be closed.</summary>
    public float InterstitialSeconds = 5f;
    /// <summary>Seconds a rewarded video runs to its end.</summary>
    public float RewardedSeconds = 15f;
    /// <summary>Seconds before a rewarded video can be skipped.</summary>
    public float SkipAfterSeconds = 5f;

    public AdNetworkSettings Clone() => (AdNetworkSettings)MemberwiseClone();
}
