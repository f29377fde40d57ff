namespace Armorfield.Engine;

/// <summary>
/// The game's preference store: int, float and string values by key. Absent keys read as 0, 0.0 and "".
/// Values change in memory at once; the file follows at the end of the frame, on <see cref="Save"/>
/// and when the process exits.
/// </summary>
public static class PlayerPrefs
{
    // Each world has its own store; the process remembers every store still open so that its exit saves them all.
    static readonly object gate = new();
    static readonly HashSet<PreferenceFile> openStores = new();
    static bool exitHooked;

    /// <summary>The store in use. On first use opens the file in <see cref="Application.PersistentDataPath"/>
    /// (the user's data folder, or the --data-dir folder).</summary>
    public static PreferenceFile Store
    {
        get
        {
            var world = World.Current;
            if (world.Prefs is { } open) return open;
            var opened = PreferenceFile.Open(Application.PersistentDataPath);
            world.Prefs = opened;
            Hook(world, opened);
            return opened;
        }
    }

    /// <summary>True once a store has been opened (or set) in this world.</summary>
    public static bool IsOpen => World.Current.Prefs != null;

    /// <summary>Switches to the preference file in <paramref name="directory"/> (the --data-dir folder, tests),
    /// saving whatever the previous store still had pending.</summary>
    public static PreferenceFile Open(string directory)
    {
        var store = PreferenceFile.Open(directory);
        Use(store);
        return store;
    }

    /// <summary>Switches to a store that is never written to disk.</summary>
    public static PreferenceFile OpenInMemory()
    {
        var store = PreferenceFile.InMemory();
        Use(store);
        return store;
    }

    /// <summary>Makes <paramref name="store"/> the current store.</summary>
    public static void Use(PreferenceFile store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var world = World.Current;
        var old = world.Prefs;
        world.Prefs = store;
        Hook(world, store);
        if (old != null && !ReferenceEquals(old, store)) Let(old);
    }

    /// <summary>Saves and forgets the current store; the next use opens the default one again.</summary>
    public static void Close()
    {
        var world = World.Current;
        var old = world.Prefs;
        world.Prefs = null;
        if (old != null) Let(old);
    }

    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key) => Store.GetString(key);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static string? KeepAside(string key) => Store.KeepAside(key);

    /// <summary>Writes pending changes to disk now.</summary>
    public static void Save() => World.Current.Prefs?.Save();

    /// <summary>End-of-frame hook: writes pending changes, if any, without forcing a retry after a failure.</summary>
    public static void Flush() => World.Current.Prefs?.SaveIfDirty();

    // Batched writes land at the end of each frame and on quitting; the exit hook catches the rest.
    static void Hook(World world, PreferenceFile store)
    {
        lock (gate)
        {
            openStores.Add(store);
            if (!exitHooked)
            {
                exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => SaveAllOpen();
            }
        }
        if (world.PrefsHooked) return;
        world.PrefsHooked = true;
        world.EndOfFrame += Flush;
        Application.Quitting += Save;
    }

    /// <summary>Saves a store the world no longer uses and lets it go.</summary>
    internal static void Let(PreferenceFile store)
    {
        lock (gate) openStores.Remove(store);
        store.Save();
    }

    static void SaveAllOpen()
    {
        PreferenceFile[] stores;
        lock (gate) stores = openStores.ToArray();
        foreach (var s in stores) s.Save();
    }
}
