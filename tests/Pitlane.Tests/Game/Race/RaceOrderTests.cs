using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Race;

/// <summary>The places of the cars still racing follow how far round each has come, frame after frame.</summary>
public class RaceOrderTests
{
    [Fact]
    public void Places_follow_the_cars_progress_as_they_pass_each_other()
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 2) { Speeds = new[] { 0f } }.Open();
        Assert.True(race.Host.RunUntil(() => race.LapCounter.startTimer, maxSeconds: 10f));
        var lapCounter = race.LapCounter;

        // The test moves each car's progress itself.
        foreach (var car in lapCounter.car)
        {
            car!.Enabled = false;
        }

        // progress of rows 0..3 in one frame, then the places the rows take
        (float[] Progress, int[] Places)[] frames =
        [
            ([10f, 20f, 30f, 40f], [4, 3, 2, 1]),
            ([50f, 20f, 30f, 40f], [1, 4, 3, 2]),
            ([50f, 20f, 45f, 41f], [1, 4, 2, 3]),
            ([5f, 60f, 7f, 6f], [4, 1, 2, 3]),
            ([5f, 60f, 7f, 6f], [4, 1, 2, 3]),
            ([70f, 61f, 62f, 63f], [1, 4, 3, 2]),
        ];
        foreach (var (progress, places) in frames)
        {
            for (int row = 0; row < progress.Length; row++)
            {
                lapCounter.car[row]!.progressDistance = progress[row];
            }

            race.Host.RunFrame();
            Assert.Equal(places, lapCounter.carPosition);
        }

        // Level cars still take every place once.
        for (int row = 0; row < 4; row++)
        {
            lapCounter.car[row]!.progressDistance = 80f;
        }

        race.Host.RunFrame();
        Assert.Equal(new[] { 1, 2, 3, 4 }, lapCounter.carPosition.Order());
    }
}
