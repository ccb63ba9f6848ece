namespace Pitlane.Tests.Game.Ai;

/// <summary>Whole Arcade races of four cars on Highlands, player 1 on the autopilot, at every difficulty.</summary>
public class WholeRaceHighlandsTests
{
    [Theory]
    [InlineData("Easy")]
    [InlineData("Medium")]
    [InlineData("Expert")]
    public void Every_car_finishes_in_order_without_long_respawns(string difficulty) =>
        WholeRaceChecks.RunAndCheck("Highlands", difficulty);
}
