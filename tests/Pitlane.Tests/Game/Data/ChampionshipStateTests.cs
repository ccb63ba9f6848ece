/*
 * Checks the comma-separated text that holds which championships are unlocked. Initial writes it
 * from an inventory and Parse reads it back into flags, so the second test passes one's output to
 * the other.
 */
using Pitlane.Engine.Logging;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Data;

public class ChampionshipStateTests
{
    /// <summary>
    /// Empty pieces are dropped silently, and unreadable ones are dropped with a log line each.
    /// Dropping shifts what follows: in the last row False moves from index 3 to index 1.
    /// </summary>
    [Theory]
    [InlineData("True,False,False,", new[] { true, false, false }, 0)]
    [InlineData("", new bool[0], 0)]
    [InlineData("False,True", new[] { false, true }, 0)]
    [InlineData("True,,False,", new[] { true, false }, 0)]
    [InlineData("True,true,maybe,False,", new[] { true, false }, 2)]
    public void Parsing_reads_true_and_false_and_skips_other_pieces(string value, bool[] unlocked, int logLines)
    {
        var log = new Log();
        Assert.Equal(unlocked, ChampionshipState.Parse(value, log));
        Assert.Equal(logLines, log.Lines.Count);
    }

    [Fact]
    public void The_first_run_state_follows_each_championships_authored_unlock()
    {
        var championships = new championshipInventory
        {
            listOfChampionship = [new _Championship(), new _Championship { UnlockChampionship = false }, new _Championship { UnlockChampionship = false }],
        };

        string state = ChampionshipState.Initial(championships);

        Assert.Equal("True,False,False,", state);
        Assert.Equal(new[] { true, false, false }, ChampionshipState.Parse(state, new Log()));
    }
}
