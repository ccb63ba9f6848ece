using Pitlane.Engine.Hosting;
using Pitlane.Game.Modes;

namespace Pitlane.Verbs;

/// <summary>
/// Enters a name on the Time Trial results page as a player would: clears what the wheel page
/// shows, turns the wheel to each letter the short way round and adds it, then validates.
/// </summary>
public static class NameEntry
{
    /// <summary>The longest name the wheel takes.</summary>
    public const int MaxLength = 5;

    /// <summary>Seconds the results page may take to come up after the finish.</summary>
    private const float PageLimit = 15f;

    /// <summary>A letter, a digit or a space: what the wheel offers.</summary>
    public static bool CanEnter(char c) => c == ' ' || char.IsAsciiLetter(c) || char.IsAsciiDigit(c);

    /// <summary>Waits for the results page, enters <paramref name="name"/> and validates; false when the page never came.</summary>
    public static bool Enter(HeadlessHost host, string name)
    {
        var board = host.Scene.FindIncludingInactive(LeaderboardSystem.ObjectName)?.Get<LeaderboardSystem>();
        if (board is null || board.arrChara.Length == 0)
        {
            return false;
        }

        host.RunUntil(() => board.SceneObject.ActiveInHierarchy, PageLimit);
        if (!board.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        while (board.txt_PlayerName is { } shown && shown.Value != LeaderboardSystem.EmptyName)
        {
            board.SupprLetter();
        }

        foreach (char c in name)
        {
            TurnTo(board, c == ' ' ? "" : c.ToString());
            board.AddLetter();
        }

        board.Validate();
        return true;
    }

    private static void TurnTo(LeaderboardSystem board, string character)
    {
        int n = board.arrChara.Length;
        int target = Array.IndexOf(board.arrChara, character);
        int picked = (board.WheelPosition + board.OffsetLetter) % n;
        int forward = ((target - picked) % n + n) % n;
        for (int i = 0; i < Math.Min(forward, n - forward); i++)
        {
            if (forward <= n - forward)
            {
                board.Display_Next_Letter();
            }
            else
            {
                board.Display_Last_Letter();
            }
        }
    }
}
