/*
 * Runs the same whole race twice with one seed and compares each car's final place and time, in
 * grid order.
 */
namespace Pitlane.Tests.Game.Ai;

/// <summary>Computer drivers draw their randomness from the race's seed.</summary>
public class WholeRaceRepeatTests
{
    private static List<(int Position, float Time)> Result(AiRace race)
    {
        var lap = race.LapCounter;
        var result = new List<(int, float)>();
        for (int i = 0; i < race.Manager.list_Cars.Count; i++)
        {
            result.Add((lap.carPosition[i], lap.carTime[i]));
        }

        return result;
    }

    [Fact]
    public void A_race_repeated_with_the_same_seed_gives_the_same_result()
    {
        var first = Result(WholeRaceChecks.RunAndCheck("Citadel", "Easy", seed: 21));
        var again = Result(WholeRaceChecks.RunAndCheck("Citadel", "Easy", seed: 21));

        // Times are compared exactly, with no tolerance, so the slightest drift between the two
        // runs fails.
        Assert.Equal(first, again);
    }
}
