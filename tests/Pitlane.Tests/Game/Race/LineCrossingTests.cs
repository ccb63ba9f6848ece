using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Race;

/// <summary>
/// A car is credited with each crossing of the start line once, however it got past: driving over
/// it, or carried over it by a respawn glide, with its colliders off, that the line never feels.
/// </summary>
public class LineCrossingTests
{
    public static TheoryData<string> Tracks() => Pitlane.Tests.Verbs.HeadlessRaceTests.Tracks();

    /// <summary>A one-lap Time Trial on the shipped track; <paramref name="everyFrame"/> may meddle with the car.</summary>
    private static RaceReport.CarResult TimeTrial(string track, Action<LapCounter>? everyFrame = null)
    {
        var options = RaceOptions.Parse(["--track", track, "--mode", "TimeTrial", "--laps", "1", "--seed", "5", "--headless", "--autopilot"], out var error)
            ?? throw new InvalidOperationException(error);
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out error) ?? throw new InvalidOperationException(error);
        var report = HeadlessRace.Run(session, preferences, everyFrame is null ? null : host =>
        {
            if (Game_Manager.InstanceOf(host.Runtime)?.lapcounter is { initDone: true } lapCounter)
            {
                everyFrame(lapCounter);
            }
        });
        return Assert.Single(report.Cars);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_car_respawned_just_before_the_line_on_its_last_lap_finishes_that_lap(string track)
    {
        int clean = TimeTrial(track).TimeMs!.Value;

        // About a unit before the line at the end of the lap, the car is sent to respawn: the
        // nearest checkpoint lies past the line, so it glides over it unseen.
        bool respawned = false;
        var result = TimeTrial(track, lapCounter =>
        {
            var car = lapCounter.carController[0]!;
            var route = lapCounter.Track!;
            if (respawned || lapCounter.Timer < 10f || (car.Transform.Position - lapCounter.Transform.Position).Length() > 3f)
            {
                return;
            }

            float line = route.NearestDistance(lapCounter.Transform.Position);
            float before = (line - route.NearestDistance(car.Transform.Position) + route.Length) % route.Length;
            if (before <= 1f)
            {
                car.RespawnTheCar();
                respawned = true;
            }
        });

        Assert.True(respawned);
        Assert.Equal(1, result.Respawns);
        Assert.Equal(1, result.Laps);
        // The respawn costs the car a few seconds, not a lap.
        Assert.InRange(result.TimeMs!.Value, clean, clean + 5_000);
    }

    [Theory]
    // how the car got past the line at the end of its last lap: "touch" it touched the line,
    // "lap" its lap turned over, "past" it was moved on well past the line; the step of the
    // script (from 0) at which it must have finished
    [InlineData("lap touch past touch", 1)]
    [InlineData("touch lap past touch", 2)]
    [InlineData("lap past touch", 1)]
    [InlineData("touch lap touch past", 2)]
    public void A_car_is_credited_with_its_last_crossing_once_however_it_got_past_the_line(string script, int finishedAt)
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 1) { Speeds = new[] { 0f } }.Open();
        Assert.True(race.Host.RunUntil(() => race.LapCounter.startTimer, maxSeconds: 10f));
        race.Host.RunFrames(2);
        var lapCounter = race.LapCounter;
        var car = lapCounter.car[2]!;
        car.iLapCounter = lapCounter.lapNumber;
        car.progressDistance = lapCounter.trackLengthReference - 0.5f;

        var steps = script.Split(' ');
        float? finishedTime = null;
        for (int step = 0; step < steps.Length; step++)
        {
            switch (steps[step])
            {
                case "touch":
                    lapCounter.CarCrossedLine(car);
                    break;
                case "lap":
                    car.iLapCounter++;
                    car.progressDistance = 0.2f;
                    break;
                case "past":
                    car.progressDistance = RaceFixture.StartLineDistance + 3f;
                    break;
            }

            race.Host.RunFrames(5);
            Assert.True(lapCounter.raceFinished[2] == step >= finishedAt, $"finished {lapCounter.raceFinished[2]} after step {step} ({steps[step]})");
            finishedTime ??= lapCounter.raceFinished[2] ? lapCounter.carTime[2] : null;
        }

        // Crossing again changes neither its time nor its place.
        Assert.Equal(finishedTime, lapCounter.carTime[2]);
        Assert.Equal(1, lapCounter.carPosition[2]);
    }
}
