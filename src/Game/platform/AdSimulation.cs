using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>
/// The advert layer of the running game: whether adverts are on, how the network is reached, where
/// callbacks run and who draws the cards. One per world; the host and tests set it up before the menu.
/// </summary>
public sealed class AdSimulation
{
    /// <summary>Preference key of the player's choice: 1 turns adverts off.</summary>
    public const string AdsOffKey = "AdsOff";

    static readonly WorldLocal<AdSimulation> current = new(() => new AdSimulation());

    public static AdSimulation Current
    {
        get => current.Value!;
        set => current.Value = value ?? new AdSimulation();
    }

    SimulatedAdNetwork? admob, aurel;

    /// <summary>Set by --no-ads: no advert is asked for, whatever the player's setting.</summary>
    public bool SwitchedOff { get; set; }

    /// <summary>Adverts are shown unless the command line or the player's setting turned them off.</summary>
    public bool Enabled => !SwitchedOff && PlayerPrefs.GetInt(AdsOffKey) != 1;

    /// <summary>The platform's own check that a network is up; nothing is sent anywhere.</summary>
    public Func<bool> InternetReachable { get; set; } = () => Application.InternetReachability != "NotReachable";

    public IAdCallbackDispatcher Dispatcher { get; set; } = BackgroundAdDispatcher.Shared;

    /// <summary>Draws the cards; the game's own full-screen card unless a test puts another.</summary>
    public IAdPresenter? Presenter { get; set; } = new AdCardPresenter();

    public AdNetworkSettings AdmobSettings { get; set; } = new();
    public AdNetworkSettings AurelSettings { get; set; } = new() { LoadDelay = 0.9f, FillRate = 0.8f };

    public int Seed { get; set; } = Environment.TickCount;

    public SimulatedAdNetwork Admob => admob ??= new SimulatedAdNetwork("admob", this, AdmobSettings, Seed);
    public SimulatedAdNetwork Aurel => aurel ??= new SimulatedAdNetwork("aurel", this, AurelSettings, Seed + 1);
}
