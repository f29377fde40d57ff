using Armorfield.Content.Battle;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.rules;

/// <summary>A store and the real battle screen (feed, countdown, end banner, results) with tanks that are
/// only their identities: enough for the battle's rules without a battlefield.</summary>
public abstract class RulesFixture : StoreFixture
{
    protected readonly UserDataLib Store;
    protected readonly kx_TouchHelper Helper;

    protected RulesFixture()
    {
        Store = MakeStore();
        using (World.Current.Constructing()) Helper = BattleCanvas.Build();
        Frames(1);
    }

    /// <summary>A tank's top object with its identity.</summary>
    protected static ID_Settings_CS Tank(string name, int team, int id = 0)
    {
        var go = new GameObject(name);
        var ident = go.AddComponent<ID_Settings_CS>();
        ident.Relationship = team;
        ident.Tank_ID = id;
        return ident;
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in 0.02 s frames.</summary>
    protected static void Run(float seconds) => Frames((int)MathF.Round(seconds / 0.02f));

    /// <summary>The feed lines on screen, oldest first: (killer, verb, target) with the two name colours.</summary>
    protected List<(string Killer, string Verb, string Target, Color KillerColor, Color TargetColor)> FeedLines()
    {
        var lines = new List<(string, string, string, Color, Color)>();
        foreach (var item in Helper.MsgPool!.Children)
        {
            Text T(string n) => item.Find(n)!.GameObject.GetComponent<Text>()!;
            lines.Add((T("KillerText").Content, T("UnionText").Content, T("TargetText").Content, T("KillerText").Color, T("TargetText").Color));
        }
        return lines;
    }

    protected static string Say(string key) => kx_Localization.Instance.GetText(key);

    /// <summary>(name, kills, deaths, team) of every score record, in scoring order.</summary>
    protected IEnumerable<(string, int, int, int)> Scores() =>
        Store.AllScore.Select(s => (s.TeamUserName, s.TeamUserKill, s.TeamUserDie, s.Relationship));
}
