namespace Armorfield.Game;

/// <summary>Delivers an advert network's callbacks, later and on a thread of its choosing, as a real SDK does.</summary>
public interface IAdCallbackDispatcher
{
    void Post(float delaySeconds, Action callback);
}

/// <summary>Callbacks on the thread pool after a real-time delay.</summary>
public sealed class BackgroundAdDispatcher : IAdCallbackDispatcher
{
    public static readonly BackgroundAdDispatcher Shared = new();

    public void Post(float delaySeconds, Action callback)
    {
        var wait = TimeSpan.FromSeconds(Math.Max(0f, delaySeconds));
        _ = Task.Run(async () =>
        {
            if (wait > TimeSpan.Zero) await Task.Delay(wait).ConfigureAwait(false);
            try { callback(); }
            catch (Exception e) { Console.Error.WriteLine("advert callback failed: " + e); }
        });
    }
}
