namespace Pitlane.Game.Modes;

/// <summary>
/// One row of a track's leaderboard as the board sorts it: the name, the score and loop texts as
/// stored, and the total in milliseconds that orders the rows, smallest first.
/// </summary>
public sealed class PlayerScoreCompare : IComparable<PlayerScoreCompare>
{
    public string name;

    public string score;

    public string _loop;

    public int total;

    public PlayerScoreCompare(string newName, string newScore, string new_loop, int newtotal)
    {
        name = newName;
        score = newScore;
        _loop = new_loop;
        total = newtotal;
    }

    /// <summary>
    /// Negative when this row is faster. Compared rather than subtracted, so totals far apart (a
    /// hand-edited board) cannot overflow into the wrong order; any row comes before a missing one.
    /// </summary>
    public int CompareTo(PlayerScoreCompare? other) => other is null ? -1 : total.CompareTo(other.total);
}
