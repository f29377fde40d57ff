/*
 * Loads the real battle map, damages its two parked tanks in the player's name and checks the
 * figures in the JSON report. Strike sends each hit to a named part of a tank, and Tank finds the
 * name under which the report lists it. The constructor needs its order: preferences in memory and
 * the map registered before the scene loads, then one tick before the tanks are used.
 */
using System.Text.Json.Nodes;
using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.battle;

/// <summary>The battle report after the player has knocked out one parked tank and broken a track of the other.</summary>
public sealed class BattleReportDamageTests : IDisposable
{
    public BattleReportDamageTests()
    {
        World.Create();
        PlayerPrefs.OpenInMemory();
        Battle_01_Field.Register();
        SceneManager.LoadSceneNow(Battle_01_Field.BuildIndex);
        World.Current.Tick(0.02f);
    }

    public void Dispose() => World.Create();

    /// <summary>The name of the tank the event <paramref name="holder"/> spawned.</summary>
    static string Tank(string holder) => GameObject.Find(holder)!.GetComponentInChildren<ID_Settings_CS>()!.GameObject.Name;

    /// <summary>
    /// Finds the part by object name; Single throws if the tank has none or several of that name.
    /// The hit is logged between Begin and End, so the damage is dealt while a record naming the
    /// player as shooter is open.
    /// </summary>
    static void Strike(string holder, string part, float damage)
    {
        var receiver = GameObject.Find(holder)!.GetComponentsInChildren<Damage_Control_00_Base_CS>().Single(r => r.Name == part);
        HitLog.Current.Begin(new HitRecord { ShootUser = "Player", Relationship = 0, RawDamage = damage });
        receiver.Get_Damage(damage, 0, "Player", 0);
        HitLog.Current.End();
    }

    [Fact]
    public void Hit_points_tracks_and_the_players_kills_follow_the_damage()
    {
        // 400 + 700 = 1100 wrecks the first tank, which must then read 0 hit points, not a
        // negative number.
        Strike("Parked_Tank_1", "Hull_Side_R", 400f);
        Strike("Parked_Tank_1", "Hull_Side_R", 700f);
        Strike("Parked_Tank_1", "Hull_Side_R", 700f); // on the wreck: no second kill
        Strike("Parked_Tank_2", "Track_Collider_L", 300f);
        Strike("Parked_Tank_2", "Turret_Side_L", 250f);
        World.Current.Tick(0.02f);

        var r = new JsonObject();
        BattleReport.Add(r);

        Assert.Equal(1, (int)r["player"]!["kills"]!);
        // Keyed by name, so two tanks with the same name would throw here.
        var tanks = r["tanks"]!.AsArray().ToDictionary(t => (string)t!["name"]!);
        var (first, second) = (tanks[Tank("Parked_Tank_1")]!, tanks[Tank("Parked_Tank_2")]!);
        Assert.False((bool)first["alive"]!);
        Assert.Equal(0.0, (double)first["hp"]!);
        Assert.Equal(1, (int)first["deaths"]!);
        Assert.True((bool)second["alive"]!);
        Assert.Equal(800.0, (double)second["hp"]!);
        // The left track comes first: it took 300 and has 700 left, while the untouched right one
        // stands at 1000.
        Assert.Equal([700.0, 1000.0], second["tracks"]!.AsArray().Select(v => (double)v!));
        Assert.Equal(1000.0, (double)tanks["Player"]!["hp"]!);
    }
}
