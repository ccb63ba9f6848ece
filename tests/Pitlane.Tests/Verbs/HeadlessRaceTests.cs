/*
 * Runs complete races in this process through Program.Run and checks the JSON result that each one
 * prints. Race adds the headless options, insists on exit code 0 and a single line, and returns
 * that line parsed. ResultProblems then judges times and places and returns text instead of
 * failing, so a test with many races can report all the bad ones together. Time limits are given
 * as ranges because they depend on how the autopilot drives.
 */
using System.Text.Json;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Verbs;

/// <summary>Whole races on the shipped tracks and cars, through the race verb, driven by the autopilot.</summary>
public class HeadlessRaceTests
{
    /// <summary>
    /// Read from the shipped library, so a new track is tested without a change here.
    /// </summary>
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (var track in TrackLibrary.LoadShipped())
        {
            data.Add(track.Scene);
        }

        return data;
    }

    /// <summary>
    /// The caller gives track, mode and seed; the options that make the race run unattended are
    /// added here. A failed race shows its own error text.
    /// </summary>
    private static JsonElement Race(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Pitlane.Program.Run(["race", .. args, "--headless", "--autopilot", "--json"], output, error);
        Assert.True(code == 0, error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return JsonDocument.Parse(Assert.Single(lines)).RootElement;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_one_lap_time_trial_runs_to_the_finish_on_every_track(string track)
    {
        var result = Race("--track", track, "--mode", "TimeTrial", "--laps", "1", "--seed", "5");

        Assert.Equal(track, result.GetProperty("track").GetString());
        Assert.Equal("TimeTrial", result.GetProperty("mode").GetString());
        Assert.Equal(5ul, result.GetProperty("seed").GetUInt64());
        var car = Assert.Single(result.GetProperty("cars").EnumerateArray());
        Assert.Equal(1, car.GetProperty("playerNumber").GetInt32());
        Assert.True(car.GetProperty("human").GetBoolean());
        Assert.Equal(1, car.GetProperty("position").GetInt32());
        Assert.Equal(1, car.GetProperty("laps").GetInt32());

        // A lap takes 40 to 70 s at full speed; the start and the countdown come on top.
        int ms = car.GetProperty("timeMs").GetInt32();
        Assert.InRange(ms, 35_000, 90_000);
        // The simulation also covers the time before the clock starts, so it is longer than the
        // car's time: 60,000 ms allows 60 to 66 simulated seconds.
        Assert.InRange(result.GetProperty("simulatedSeconds").GetDouble(), ms / 1000.0, ms / 1000.0 + 6.0);
    }

    [Fact]
    public void A_two_player_race_runs_on_until_every_car_has_finished()
    {
        var result = Race("--track", "Citadel", "--players", "2", "--laps", "1", "--seed", "11");
        var cars = result.GetProperty("cars").EnumerateArray().ToList();

        // Two players still make a field of four; the other two places go to computer cars.
        Assert.Equal(new[] { 1, 2, 3, 4 }, cars.Select(c => c.GetProperty("playerNumber").GetInt32()));
        Assert.Equal(new[] { true, true, false, false }, cars.Select(c => c.GetProperty("human").GetBoolean()));
        Assert.Equal("", ResultProblems(result));
        // The race ends with the last car's finish; the countdown before the clock comes on top.
        int last = cars.Max(c => c.GetProperty("timeMs").GetInt32());
        // Were the race to stop when the players finish, a slower computer car would have no time.
        // With a last time of 70,000 ms the simulation must take 73.0 to 73.5 s.
        Assert.InRange(result.GetProperty("simulatedSeconds").GetDouble(), last / 1000.0 + 3.0, last / 1000.0 + 3.5);
    }

    [Fact]
    public void Eight_car_expert_races_give_every_car_a_time_and_a_place_in_finishing_order()
    {
        var races = new List<string[]>();
        foreach (var track in TrackLibrary.LoadShipped())
        {
            for (int seed = 1; seed <= 5; seed++)
            {
                // Five seeds a track, because a car that gets stuck may do so in some races and
                // not in others.
                races.Add(["--track", track.Scene, "--cars", "8", "--difficulty", "Expert", "--laps", "2", "--seed", seed.ToString()]);
            }
        }

        // The races are independent games, run side by side.
        var results = new JsonElement[races.Count];
        // Each race writes to its own element of the array, so no lock is needed, and Parallel.For
        // returns only when all are done.
        Parallel.For(0, races.Count, i => results[i] = Race(races[i]));

        var problems = new List<string>();
        for (int i = 0; i < races.Count; i++)
        {
            string problem = ResultProblems(results[i]);
            if (problem != "")
            {
                // The arguments go in front of the problem, so a failing race can be run again
                // from the message.
                problems.Add(string.Join(' ', races[i]) + ": " + problem);
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>What is wrong with a race's results: a car without a time, places that are not 1 to N once each in finishing order ("" when nothing).</summary>
    private static string ResultProblems(JsonElement result)
    {
        var cars = result.GetProperty("cars").EnumerateArray().ToList();
        // Must come first: a car that has not finished has no number in timeMs, and GetInt32 below
        // would throw on it.
        var unfinished = cars.Where(c => c.GetProperty("timeMs").ValueKind != JsonValueKind.Number).Select(c => "P" + c.GetProperty("playerNumber").GetInt32()).ToList();
        if (unfinished.Count > 0)
        {
            return "no time for " + string.Join(", ", unfinished);
        }

        var byPlace = cars.OrderBy(c => c.GetProperty("position").GetInt32()).ToList();
        var places = byPlace.Select(c => c.GetProperty("position").GetInt32());
        var times = byPlace.Select(c => c.GetProperty("timeMs").GetInt32()).ToList();
        // Pairs each time with the next: 80, 85, 85 gives (80, 85) and (85, 85), which is in
        // order, as a tie is allowed. A single car gives no pairs and passes.
        bool inOrder = times.Zip(times.Skip(1), (a, b) => a <= b).All(x => x);
        // The places must be exactly 1 to N: 1, 2, 2, 4 fails for four cars, as the sorted list
        // differs from 1, 2, 3, 4.
        return places.SequenceEqual(Enumerable.Range(1, cars.Count)) && inOrder
            ? ""
            : "places " + string.Join(",", places) + " with times " + string.Join(",", times);
    }
}
