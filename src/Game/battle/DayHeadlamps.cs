namespace Armorfield.Game;

/// <summary>A fresh tank's headlamps are switched off by day.</summary>
public static class DayHeadlamps
{
    public static readonly string[] Paths =
    {
        "MainBody/TankHeadlamp_t34_85",
        "MainBody/TankHeadlamp_Player",
        "MainBody/TankHeadlamp_PZ_IV",
    };

    /// <summary>Day mode: the store's battle (or, with no store, the battle's set-up) is set in daylight.</summary>
    public static bool Is_Day()
    {
        var store = UserDataLib.Instance;
        return (store != null ? store.GameModType : BattleSetup.Current.GameModType) == 1;
    }

    /// <summary>Switches off the headlamp objects below <paramref name="top"/> when it is day.</summary>
    public static void Apply(Transform top)
    {
        if (!Is_Day()) return;
        foreach (var path in Paths)
        {
            var lamp = top.Find(path);
            if (lamp != null) lamp.GameObject.SetActive(false);
        }
    }
}
