namespace Pitlane.Tests.Game.Ai;

/// <summary>What every whole race with computer cars must show at its end.</summary>
internal static class WholeRaceChecks
{
    /// <summary>Largest share of the race a car may spend respawning.</summary>
    public const float RespawnShare = 0.1f;

    /// <remarks>
    /// <paramref name="atTheStart"/> may run the race's first frames and check the grid before the
    /// rest is run; <paramref name="respawnShare"/> is the largest share of the race a car may spend respawning.
    /// </remarks>
    public static AiRace RunAndCheck(string track, string difficulty, int cars = 4, int laps = 1, ulong seed = 7, Action<AiRace>? atTheStart = null, float respawnShare = RespawnShare)
    {
        var race = AiRace.Open(track, difficulty, cars, laps, seed);
        atTheStart?.Invoke(race);

        Assert.True(race.RunToTheEnd(), "not every car finished: " + race.Summary());

        var lap = race.LapCounter;
        var positions = new List<int>();
        float raceTime = race.Host.Runtime.Time.Time;
        for (int i = 0; i < race.Manager.list_Cars.Count; i++)
        {
            Assert.NotNull(race.Manager.list_Cars[i]);
            positions.Add(lap.carPosition[i]);
            Assert.True(race.RespawnSeconds[i] <= respawnShare * raceTime, $"P{i + 1} respawned {race.RespawnSeconds[i]:0.0} s of {raceTime:0} s: " + race.Summary());
        }

        positions.Sort();
        Assert.Equal(Enumerable.Range(1, cars), positions);
        return race;
    }
}
