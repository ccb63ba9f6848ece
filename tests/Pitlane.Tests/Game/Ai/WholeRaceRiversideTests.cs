namespace Pitlane.Tests.Game.Ai;

/// <summary>Whole Arcade races of four cars on Riverside, player 1 on the autopilot, at every difficulty.</summary>
public class WholeRaceRiversideTests
{
    [Theory]
    [InlineData("Easy")]
    [InlineData("Medium")]
    [InlineData("Expert")]
    public void Every_car_finishes_in_order_without_long_respawns(string difficulty) =>
        WholeRaceChecks.RunAndCheck("Riverside", difficulty);
}
