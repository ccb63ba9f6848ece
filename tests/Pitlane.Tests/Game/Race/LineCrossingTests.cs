using Pitlane.Engine.Hosting;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Storage;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Race;

/// <summary>
/// A car is credited with each crossing of the start line once, however it got past: driving over
/// it, or carried over it by a respawn glide, with its colliders off, that the line never feels.
/// </summary>
public class LineCrossingTests
{
    public static TheoryData<string> Tracks() => HeadlessRaceVerbTests.Tracks();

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
}
