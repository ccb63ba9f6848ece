namespace Pitlane.Tests.Game.Ai;

/// <summary>What every whole race with computer cars must show at its end.</summary>
internal static class WholeRaceChecks
{
    /// <summary>Largest share of the race a car may spend respawning.</summary>
    public const float RespawnShare = 0.1f;

    public static AiRace RunAndCheck(string track, string difficulty, int cars = 4, int laps = 1, ulong seed = 7)
    {
        var race = AiRace.Open(track, difficulty, cars, laps, seed);

        Assert.True(race.RunToTheEnd(), "not every car finished: " + race.Summary());

        var lap = race.LapCounter;
        var positions = new List<int>();
        float raceTime = race.Host.Runtime.Time.Time;
        for (int i = 0; i < race.Manager.list_Cars.Count; i++)
        {
            Assert.NotNull(race.Manager.list_Cars[i]);
            positions.Add(lap.carPosition[i]);
            Assert.True(race.RespawnSeconds[i] <= RespawnShare * raceTime, $"P{i + 1} respawned {race.RespawnSeconds[i]:0.0} s of {raceTime:0} s: " + race.Summary());
        }

        positions.Sort();
        Assert.Equal(Enumerable.Range(1, cars), positions);
        return race;
    }
}
