using System.Diagnostics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Input;
using Pitlane.Game.Race;

namespace Pitlane.Verbs;

/// <summary>
/// Runs a race with no window to its end: the local players' cars driven by autopilots that
/// press their bound keys, the computer cars as the race scene sets them up. The race runs on
/// after the humans' finish until every car has finished, so that every car has a time, or to a
/// time limit for a race that cannot finish.
/// </summary>
public static class HeadlessRace
{
    /// <summary>Simulated seconds allowed per lap before a race is given up as stuck.</summary>
    public const float SecondsPerLapLimit = 180f;

    /// <remarks>When the environment asks for it (<see cref="RaceTiming"/>), a timing line goes to <paramref name="timingTo"/>.</remarks>
    public static RaceReport Run(RaceSession session, IPreferenceStore preferences, Action<HeadlessHost>? everyFrame = null, TextWriter? timingTo = null)
    {
        var options = session.Options;
        var timing = timingTo is null ? null : RaceTiming.FromEnvironment();
        var wall = Stopwatch.StartNew();
        using var host = Open(session, preferences);

        var manager = Game_Manager.InstanceOf(host.Runtime)
            ?? throw new InvalidOperationException($"The scene '{session.Track.Scene}' has no race controller.");
        var lapCounter = manager.lapcounter;
        float limit = 10f + SecondsPerLapLimit * options.Laps;
        host.RunUntil(() =>
        {
            timing?.BeforeFrame(host.Runtime.Time);
            everyFrame?.Invoke(host);
            return lapCounter is null || EveryCarFinished(lapCounter);
        }, limit);
        wall.Stop();
        double simulated = host.Runtime.Time.Time;
        if (timing is not null)
        {
            timingTo!.WriteLine(timing.Line(host.Runtime.Time.Time, host.Runtime.Time.FixedStepCount));
        }

        // The name goes in on the results page, after the race: it is not part of the race's time.
        string? entered = options.Name is { } name && NameEntry.Enter(host, name) ? name : null;
        return Report(session, simulated, wall.Elapsed.TotalSeconds, manager) with { LeaderboardName = entered };
    }

    /// <summary>A headless host with the session's track open and an autopilot for each local player.</summary>
    public static HeadlessHost Open(RaceSession session, IPreferenceStore preferences)
    {
        var host = new HeadlessHost(session.Scenes, preferences, session.Options.Seed);
        host.Open(session.Track.Scene);
        AddAutopilots(host.Scene, session.Options.Players);
        return host;
    }

    /// <summary>One autopilot for each local player, pressing that player's keyboard bindings.</summary>
    public static void AddAutopilots(Scene scene, int players)
    {
        for (int player = 1; player <= players; player++)
        {
            int number = player;
            scene.CreateObject("Autopilot_P" + number).Add<Autopilot>(a => a.playerNumber = number);
        }
    }

    private static bool EveryCarFinished(LapCounter lapCounter)
    {
        if (!lapCounter.initDone)
        {
            return false;
        }

        for (int row = 0; row < lapCounter.car.Count; row++)
        {
            if (lapCounter.car[row] is not null && !lapCounter.raceFinished[row])
            {
                return false;
            }
        }

        return true;
    }

    private static RaceReport Report(RaceSession session, double simulated, double wallSeconds, Game_Manager manager)
    {
        var lapCounter = manager.lapcounter;
        int laps = session.Options.Laps;
        var cars = new List<RaceReport.CarResult>();
        for (int i = 0; i < manager.list_Cars.Count; i++)
        {
            if (manager.list_Cars[i] is not CarController car)
            {
                continue;
            }

            bool finished = lapCounter is not null && lapCounter.raceFinished[i];
            int completed = finished ? laps : Math.Clamp((lapCounter?.carLap[i] ?? 1) - 1, 0, laps);
            int? timeMs = finished ? MathX.RoundToInt(lapCounter!.carTime[i] * 1000f) : null;
            int position = lapCounter?.carPosition[i] ?? 0;
            bool human = car.Get<CarAI>() is not { Enabled: true };
            cars.Add(new RaceReport.CarResult(car.playerNumber, car.Name, human, position, completed, timeMs, car.RespawnCount));
        }

        return new RaceReport(session.Track.Scene, session.Options.Mode, session.Options.Seed, simulated, wallSeconds, cars);
    }
}
