namespace Pitlane.Tests.Game.Ai;

/// <summary>A full grid of eight cars: seven computer drivers around one autopilot.</summary>
public class WholeRaceFullGridTests
{
    [Fact]
    public void Eight_cars_all_finish_in_order_without_long_respawns() =>
        WholeRaceChecks.RunAndCheck("Riverside", "Medium", cars: 8);
}
