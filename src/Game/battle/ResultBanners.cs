namespace Armorfield.Game;

/// <summary>
/// What the banners over the two result lists say, told to the player: a side the player fought on reads
/// its victory or its defeat over its own list, so that a lost battle never greets the player with
/// "Victory"; without a side of the player's the winner's list carries the victory. A draw stands over both.
/// </summary>
public static class ResultBanners
{
    public enum Kind { None, Victory, Defeat, Draw }

    /// <summary>The banners over the blue and the red list, for the side that won (0 blue, 1 red, -1 a draw)
    /// and the player's side (0, 1, or -1 when the player fought on neither).</summary>
    public static (Kind Blue, Kind Red) For(int winner, int playersSide)
    {
        if (winner is not (0 or 1)) return (Kind.Draw, Kind.Draw);
        if (playersSide is not (0 or 1)) return winner == 0 ? (Kind.Victory, Kind.None) : (Kind.None, Kind.Victory);
        var own = playersSide == winner ? Kind.Victory : Kind.Defeat;
        return playersSide == 0 ? (own, Kind.None) : (Kind.None, own);
    }

    /// <summary>The text id of a banner.</summary>
    public static string TextKey(Kind kind) => kind switch
    {
        Kind.Victory => "winning",
        Kind.Defeat => "losing",
        _ => "nowinner",
    };
}
