using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Race;

public class FinishedTieTests
{
    [Theory]
    [InlineData(false, 1, 2)] // the place above is free: the faster car moves up
    [InlineData(true, 2, 3)] // the place above is taken: the slower car moves down
    public void Two_finished_cars_on_one_position_are_separated_by_their_times(bool placeAboveTaken, int faster, int slower)
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 2).Open();
        race.Host.RunFrames(2);
        var lapCounter = race.LapCounter;

        // Rows 3 and 4 finished on the same frozen position 2, row 4 the quicker; before the
        // start the humans' rows keep whatever position they hold.
        lapCounter.carPosition[0] = placeAboveTaken ? 1 : 0;
        lapCounter.carPosition[1] = 0;
        lapCounter.raceFinished[2] = lapCounter.raceFinished[3] = true;
        lapCounter.carPosition[2] = lapCounter.carPosition[3] = 2;
        lapCounter.carTime[2] = 10f;
        lapCounter.carTime[3] = 9f;
        race.Host.RunFrame();

        Assert.Equal(faster, lapCounter.carPosition[3]);
        Assert.Equal(slower, lapCounter.carPosition[2]);
    }
}
