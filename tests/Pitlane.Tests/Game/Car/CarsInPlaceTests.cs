/*
 * Runs races on the shipped tracks and inspects the cars while they drive, through a callback
 * handed to WatchedRace.Run. Both tests share Watch, which gathers faults in a list that is
 * asserted after the run, so one failure can report several of them. The wall test also measures
 * the longest time the player's car stands still.
 */
using Pitlane.Tests.Game.Race;

namespace Pitlane.Tests.Game.Car;

/// <summary>
/// Whole races and a player who drives straight on into the first wall: no car ever sits inside a
/// wall or under the road, and a player's car that cannot move gets put back on the track.
/// </summary>
public class CarsInPlaceTests
{
    public static TheoryData<string, string[]> Races => new()
    {
        { "Citadel", new[] { "--cars", "8", "--laps", "1" } },
        { "Highlands", new[] { "--cars", "8", "--laps", "1", "--seed", "4" } },
        { "Riverside", new[] { "--cars", "8", "--laps", "1", "--difficulty", "Expert" } },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void No_car_of_a_whole_race_is_ever_in_a_wall_or_under_the_road(string track, string[] args)
    {
        var race = WatchedRace.Open(track, args);
        race.AddAutopilots();
        var faults = new List<string>();
        // The run can also end at the time limit, so finishing is asserted separately.
        race.Run(160f, () => Watch(race, faults), race.AllHumansFinished);

        Assert.True(race.AllHumansFinished(), "the race did not finish");
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Theory]
    [InlineData("Citadel")]
    [InlineData("Highlands")]
    [InlineData("Riverside")]
    public void A_player_driving_straight_into_a_wall_stays_out_of_it_and_is_put_back_when_stuck(string track)
    {
        var race = WatchedRace.Open(track, "--cars", "1", "--laps", "1");
        race.HoldThrottleOnly();
        var car = race.Manager.list_Cars[0]!;
        var faults = new List<string>();
        float stillSince = float.NaN;
        float longestStill = 0f;
        race.Run(40f, () =>
        {
            Watch(race, faults);
            bool still = car.ZVT_KMH() == 0f && !car.b_CountdownActivate && !car.b_CarIsRespawning;
            // NaN means the car is not standing now. The first still sample stores the time and
            // later ones keep it, so standing from 10 s to 13 s gives 3 s; movement, the countdown
            // or a respawn resets it.
            stillSince = still ? (float.IsNaN(stillSince) ? race.Time : stillSince) : float.NaN;
            longestStill = still ? MathF.Max(longestStill, race.Time - stillSince) : longestStill;
        });

        Assert.True(faults.Count == 0, string.Join("; ", faults));
        Assert.True(longestStill < 5f, $"the car stood against the wall for {longestStill:0.0} s");
    }

    private static void Watch(WatchedRace race, List<string> faults)
    {
        foreach (var car in race.Cars())
        {
            // Stops at five faults, so a car stuck in a wall does not flood the message.
            if (faults.Count < 5 && race.OutOfPlace(car) is { } fault)
            {
                faults.Add(fault);
            }
        }
    }
}
