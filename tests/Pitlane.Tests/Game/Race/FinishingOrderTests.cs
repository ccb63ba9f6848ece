using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

/// <summary>Finished cars take their places in the order they finished, whatever their grid rows and however close they were.</summary>
public class FinishingOrderTests
{
    /// <summary>A two-player race whose cars stay on the grid once the clock runs; the test moves their progress itself.</summary>
    private static RaceFixture HeldRace()
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 2) { Speeds = new[] { 0f } }.Open();
        Assert.True(race.Host.RunUntil(() => race.LapCounter.startTimer, maxSeconds: 10f));
        race.Host.RunFrames(2);
        return race;
    }

    /// <summary>Puts a row's car on its last lap's end, this far along the route.</summary>
    private static CarPathFollow AllLapsDone(RaceFixture race, int row, float progress)
    {
        var car = race.LapCounter.car[row]!;
        car.iLapCounter = race.LapCounter.lapNumber + 1;
        car.progressDistance = progress;
        return car;
    }

    [Theory]
    // rows of the first and second car over the line; whether the second is further along when it
    // finishes (it was respawned past the first, parked beyond the line); whether both cross in
    // one frame; the place the first car takes
    [InlineData(2, 3, false, false, 1)]
    [InlineData(3, 2, false, false, 1)]
    [InlineData(2, 3, true, false, 1)]
    [InlineData(3, 2, true, false, 1)]
    [InlineData(0, 1, true, false, 1)]
    [InlineData(1, 0, true, false, 1)]
    // In one frame the car further along crossed first.
    [InlineData(2, 3, true, true, 2)]
    [InlineData(3, 2, true, true, 2)]
    [InlineData(3, 2, false, true, 1)]
    public void Finished_cars_take_their_places_in_finishing_order(int first, int second, bool secondAhead, bool oneFrame, int firstPlace)
    {
        var race = HeldRace();
        var lapCounter = race.LapCounter;

        var a = AllLapsDone(race, first, 20f);
        if (!oneFrame)
        {
            race.Host.RunFrame();
            lapCounter.CarCrossedLine(a);
            race.Host.RunFrames(3);
        }

        var b = AllLapsDone(race, second, secondAhead ? 30f : 10f);
        race.Host.RunFrame();
        if (oneFrame)
        {
            lapCounter.CarCrossedLine(secondAhead ? b : a);
            lapCounter.CarCrossedLine(secondAhead ? a : b);
        }
        else
        {
            lapCounter.CarCrossedLine(b);
        }

        race.Host.RunFrames(3);

        Assert.True(lapCounter.raceFinished[first] && lapCounter.raceFinished[second]);
        Assert.Equal(firstPlace, lapCounter.carPosition[first]);
        Assert.Equal(3 - firstPlace, lapCounter.carPosition[second]);
        Assert.True(lapCounter.carTime[first] <= lapCounter.carTime[second]);
        // The cars still on the grid come after them, and every place is taken once.
        Assert.Equal(new[] { 1, 2, 3, 4 }, lapCounter.carPosition.Order());
    }
}
