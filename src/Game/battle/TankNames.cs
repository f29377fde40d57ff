namespace Armorfield.Game;

/// <summary>
/// Display names for spawned tanks. Scores, the team-kill test and the id look-up all go by name, so
/// a new tank never takes a name that a tank in the battle already has.
/// </summary>
public static class TankNames
{
    /// <summary>A name from the store's table that no other tank uses; <paramref name="fallback"/> when there is no store.</summary>
    public static string Draw(GameObject newTank, string fallback)
    {
        var store = UserDataLib.Instance;
        return Draw(Taken(newTank), store != null ? store.GetUserName : null, UserDataLib.nameConfig, fallback);
    }

    /// <summary>
    /// Random draws first, so names stay as varied as the table; then the table in order; then a drawn
    /// (or the fallback) name with the lowest free number after it.
    /// </summary>
    public static string Draw(HashSet<string> taken, Func<string>? draw, IReadOnlyList<string> table, string fallback)
    {
        if (draw == null) return Unique(fallback, taken);
        for (int i = 0; i < 8; i++)
        {
            string name = draw();
            if (!taken.Contains(name)) return name;
        }
        foreach (var name in table)
            if (!taken.Contains(name)) return name;
        return Unique(draw(), taken);
    }

    /// <summary><paramref name="name"/>, or with the lowest free number after it.</summary>
    public static string Unique(string name, HashSet<string> taken)
    {
        if (!taken.Contains(name)) return name;
        for (int n = 2; ; n++)
        {
            string numbered = name + " " + n;
            if (!taken.Contains(numbered)) return numbered;
        }
    }

    /// <summary>Names of the tanks in the battle, the new one aside.</summary>
    public static HashSet<string> Taken(GameObject newTank)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in EngineObject.FindObjectsOfType<ID_Settings_CS>(true))
            if (id.GameObject != newTank) taken.Add(id.GameObject.Name);
        return taken;
    }
}
