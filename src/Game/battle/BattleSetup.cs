using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>
/// The choices a battle is built from: the map, the mode, day or night, the player's team and tank,
/// the win score, extra tanks, the seed and the difficulty. The menu or the command line fills it and
/// the scene builders read it; the store's battle fields are filled from it as the battle is built,
/// so the game reads the same choices wherever it looks.
/// </summary>
public sealed class BattleSetup
{
    /// <summary>Tank the menu falls back to, and the one every map starts the player in.</summary>
    public const string DefaultTank = "Cromwell";

    /// <summary>The lowest win score a team battle is played to.</summary>
    public const int MinWinScore = 20;

    static readonly WorldLocal<BattleSetup> current = new(() => new BattleSetup());

    /// <summary>The set-up the next battle is built from; a fresh world starts with the defaults.</summary>
    public static BattleSetup Current
    {
        get => current.Value!;
        set => current.Value = value ?? new BattleSetup();
    }

    /// <summary>Build index of the battle scene.</summary>
    public int MapId { get; set; } = 1;

    /// <summary>1 team battle, 2 training course, 3 flag capture.</summary>
    public int GameModel { get; set; } = 1;

    /// <summary>1 day, 2 night.</summary>
    public int GameModType { get; set; } = 1;

    /// <summary>The team toggle of the map page: 1 plays blue (team 0), 2 red (team 1).</summary>
    public int GameTeamType { get; set; } = 1;

    /// <summary>The player's tank by its configured name.</summary>
    public string NowSelectedTank { get; set; } = DefaultTank;

    /// <summary>Kills a team needs to win a team battle.</summary>
    public int WinScore { get; set; } = MinWinScore;

    /// <summary>Tanks on the field in all; when the map places fewer, the battle adds tanks up to this count (0: the map's own).</summary>
    public int TankCount { get; set; }

    /// <summary>Seed of scenery that is laid out at random.</summary>
    public int Seed { get; set; } = 1;

    public BattleDifficulty Difficulty { get; set; } = BattleDifficulty.Normal;

    /// <summary>The player's tank is driven by a computer brain too, so a battle runs unattended.</summary>
    public bool Autopilot { get; set; }

    /// <summary>The player's Relationship: 0 blue, 1 red.</summary>
    public int PlayerTeam => GameTeamType == 2 ? 1 : 0;

    public bool IsNight => GameModType == 2;

    /// <summary>The choices the menu made, as the store holds them.</summary>
    public static BattleSetup From_Store(UserDataLib store) => new()
    {
        MapId = store.GetMapId(),
        GameModel = store.GameModel,
        GameModType = store.GameModType == 2 ? 2 : 1,
        GameTeamType = store.GameTeamType == 2 ? 2 : 1,
        NowSelectedTank = string.IsNullOrEmpty(store.NowSelectedTank) ? DefaultTank : store.NowSelectedTank,
        WinScore = Math.Max(store.WinScore, MinWinScore),
    };

    /// <summary>Writes the choices into the store's fields the battle reads; without a store there is nothing to fill.</summary>
    public void Fill_Store(UserDataLib? store)
    {
        if (store == null) return;
        // A new battle starts with nothing of the last one: scores, feed, targets, flags, countdown.
        store.ResetBattle();
        store.GameModel = GameModel;
        // The preference store is written only where the choice differs, so a battle that plays the saved
        // choices leaves the player's file as it was.
        if (store.GameModType != GameModType) store.GameModType = GameModType;
        if (store.GameTeamType != GameTeamType) store.GameTeamType = GameTeamType;
        if (store.WinScore != WinScore) store.WinScore = WinScore;
        if (store.NowSelectedTank != NowSelectedTank) store.NowSelectedTank = NowSelectedTank;
    }

    /// <summary>Fills the store of the running game, if there is one.</summary>
    public void Fill_Store() => Fill_Store(UserDataLib.Instance);
}
