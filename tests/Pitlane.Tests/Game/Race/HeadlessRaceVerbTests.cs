/*
 * Calls the program's entry point in process, with string writers for its output, and checks the
 * JSON result it prints. Race is the shared path: it adds the headless, autopilot and JSON
 * switches, demands exit code 0 and hands back the parsed result. Tracks yields one case per
 * shipped track, so a track added to the library is raced without a change here.
 */
using System.Text.Json;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Race;

/// <summary>Whole races on the shipped tracks and cars, through the race verb, driven by the autopilot.</summary>
public class HeadlessRaceVerbTests
{
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (var track in TrackLibrary.LoadShipped())
        {
            data.Add(track.Scene);
        }

        return data;
    }

    private static JsonElement Race(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Pitlane.Program.Run(["race", .. args, "--headless", "--autopilot", "--json"], output, error);
        // What the verb wrote to the error writer becomes the failure message, so a failed run
        // shows its reason.
        Assert.True(code == 0, error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one non-empty line is accepted, so any text printed beside the JSON fails. The
        // document must stay undisposed, because the returned element reads from it.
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
        // The simulation may outlast the car's time by at most 6 s: a time of 50,000 ms needs 50
        // to 56 simulated seconds.
        Assert.InRange(result.GetProperty("simulatedSeconds").GetDouble(), ms / 1000.0, ms / 1000.0 + 6.0);
    }

    [Fact]
    public void A_two_player_race_ends_when_both_humans_have_finished()
    {
        string[] args = ["--track", "Citadel", "--players", "2", "--laps", "1", "--seed", "11"];
        var result = Race(args);
        var cars = result.GetProperty("cars").EnumerateArray().ToList();

        // No car count is passed, so the four cars expected here rest on the verb's default.
        Assert.Equal(new[] { 1, 2, 3, 4 }, cars.Select(c => c.GetProperty("playerNumber").GetInt32()));
        Assert.Equal(new[] { true, true, false, false }, cars.Select(c => c.GetProperty("human").GetBoolean()));
        // Only the humans must have a numeric time, which the GetInt32 below relies on.
        Assert.All(cars.Take(2), c => Assert.Equal(JsonValueKind.Number, c.GetProperty("timeMs").ValueKind));
        // The race ends with the second human's finish, whatever the computer cars do.
        int last = cars.Take(2).Max(c => c.GetProperty("timeMs").GetInt32());
        Assert.InRange(result.GetProperty("simulatedSeconds").GetDouble(), last / 1000.0, last / 1000.0 + 6.0);
    }
}
