using Armorfield.Engine;

namespace Armorfield.Game;

public enum AppState { Foreground, Background }

/// <summary>Tells subscribers when the game goes to the background and comes back (the window loses or regains focus).</summary>
public static class AppStateEventNotifier
{
    sealed class Holder
    {
        public Action<AppState>? Changed;
    }

    static readonly WorldLocal<Holder> holder = new(() => new Holder());

    public static event Action<AppState>? AppStateChanged
    {
        add => holder.Value!.Changed += value;
        remove => holder.Value!.Changed -= value;
    }

    /// <summary>Subscribers now; a handler subscribed twice counts twice.</summary>
    public static int SubscriberCount => holder.Value!.Changed?.GetInvocationList().Length ?? 0;

    public static void Raise(AppState state) => holder.Value!.Changed?.Invoke(state);
}
