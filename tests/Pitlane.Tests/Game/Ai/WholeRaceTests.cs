namespace Pitlane.Tests.Game.Ai;

/// <summary>Whole Arcade races of four cars on every track, player 1 on the autopilot, at every difficulty.</summary>
public class WholeRaceTests
{
    public static TheoryData<string, string> TracksAndDifficulties()
    {
        var cases = new TheoryData<string, string>();
        foreach (string track in new[] { "Citadel", "Highlands", "Riverside" })
        {
            foreach (string difficulty in new[] { "Easy", "Medium", "Expert" })
            {
                cases.Add(track, difficulty);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(TracksAndDifficulties))]
    public void Every_car_finishes_in_order_without_long_respawns(string track, string difficulty) =>
        WholeRaceChecks.RunAndCheck(track, difficulty);
}
