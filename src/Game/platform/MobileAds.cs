using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>The AdMob SDK's entry point: initialisation, answered off the main thread.</summary>
public static class MobileAds
{
    public static void Initialize(Action<string> initCompleteAction)
    {
        var network = AdSimulation.Current.Admob;
        AdSimulation.Current.Dispatcher.Post(network.Settings.LoadDelay * 0.5f, () => initCompleteAction("ready"));
    }
}
