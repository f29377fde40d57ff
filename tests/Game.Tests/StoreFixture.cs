using Armorfield.Engine;

namespace Armorfield.Game.Tests;

/// <summary>A fresh world with an in-memory preference store and a log that tests can read.</summary>
public abstract class StoreFixture : IDisposable
{
    protected readonly List<(LogLevel Level, string Text)> Log = new();
    readonly Action<LogLevel, string>? savedSink = Debug.Sink;

    protected StoreFixture()
    {
        World.Create();
        PlayerPrefs.OpenInMemory();
        Debug.ClearLines();
        Debug.Sink = (level, text) => Log.Add((level, text));
    }

    public virtual void Dispose()
    {
        Debug.Sink = savedSink;
        World.Create();
    }

    /// <summary>Lines written while the game's log was switched off still count: they are what a player's log would hold.</summary>
    protected static IEnumerable<string> Lines => Debug.Lines;

    protected static TanksConfig Tank(string name, int needVd = 5) =>
        new() { TankName = name, tankData = new MyTankInfo { TankName = name, NeedVd = needVd } };

    /// <summary>Makes the store the way the main menu does and lets it run its set-up.</summary>
    protected static UserDataLib MakeStore(params TanksConfig[] tanks)
    {
        var template = new Prefab("LibTool", go =>
        {
            var store = go.AddComponent<UserDataLib>();
            store.tanksConfig.AddRange(tanks);
            store.MapListInfo.Add(new MapConfig { MapName = "Valley", MapId = 3 });
            store.MapListInfo.Add(new MapConfig { MapName = "Range", MapId = 5, GameModel = 2 });
        });
        var made = UserDataLib.CreateFromTemplate(template);
        Assert.NotNull(made);
        World.Current.Tick(0.02f);
        return made!;
    }
}
