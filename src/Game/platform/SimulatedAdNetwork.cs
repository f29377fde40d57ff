namespace Armorfield.Game;

/// <summary>
/// One advert network as the desktop game has it: no connection is ever opened. A load is answered
/// after <see cref="AdNetworkSettings.LoadDelay"/> with an advert, no fill or a failure, by chance as the
/// settings say; a show puts one of the game's own cards on the screen. Every answer arrives through the
/// dispatcher, off the main thread, as a real SDK's callbacks do.
/// </summary>
public sealed class SimulatedAdNetwork
{
    readonly AdSimulation owner;
    readonly Random random;
    readonly object gate = new();

    internal SimulatedAdNetwork(string name, AdSimulation owner, AdNetworkSettings settings, int seed)
    {
        Name = name;
        this.owner = owner;
        Settings = settings;
        random = new Random(seed);
    }

    public string Name { get; }
    public AdNetworkSettings Settings { get; }

    /// <summary>Requests an advert; <paramref name="done"/> gets null when one is ready, else the reason.</summary>
    public void Load(Action<string?> done)
    {
        string? error = Refusal();
        if (error != null)
        {
            owner.Dispatcher.Post(0f, () => done(error));
            return;
        }
        double roll, fill;
        lock (gate)
        {
            roll = random.NextDouble();
            fill = random.NextDouble();
        }
        if (roll < Settings.FailureRate) error = "network error";
        else if (fill >= Settings.FillRate) error = "no fill";
        owner.Dispatcher.Post(Settings.LoadDelay, () => done(error));
    }

    /// <summary>Shows a loaded advert. <paramref name="opened"/> or <paramref name="failed"/> follows, and
    /// <paramref name="finished"/> once the card is closed; all through the dispatcher.</summary>
    public void Show(AdFormat format, Action opened, Action<string> failed, Action<AdCardResult> finished)
    {
        string? error = Refusal();
        if (error == null)
        {
            double roll;
            lock (gate) roll = random.NextDouble();
            if (roll < Settings.FailureRate) error = "the advert could not be played";
        }
        if (error == null)
        {
            var presenter = owner.Presenter;
            if (presenter == null) error = "nowhere to show the advert";
            else if (!presenter.TryPresent(format, Settings, result => owner.Dispatcher.Post(0f, () => finished(result))))
                error = "another advert is on the screen";
        }
        if (error != null) owner.Dispatcher.Post(0f, () => failed(error!));
        else owner.Dispatcher.Post(0f, opened);
    }

    string? Refusal() =>
        !owner.Enabled ? "adverts are switched off"
        : !owner.InternetReachable() ? "no internet connection"
        : null;
}
