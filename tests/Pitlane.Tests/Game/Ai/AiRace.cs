using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Ai;

/// <summary>
/// A whole Arcade race on a shipped track, opened as the race verb opens it, player 1 driven by the
/// autopilot and every other car by its computer driver, run until every car has finished.
/// </summary>
internal sealed class AiRace
{
    /// <summary>Simulated seconds allowed per lap before the race is given up.</summary>
    private const float SecondsPerLap = 150f;

    private AiRace(HeadlessHost host, Game_Manager manager, int laps)
    {
        Host = host;
        Manager = manager;
        Laps = laps;
        RespawnSeconds = new float[manager.howManyCarsInRace];
    }

    public HeadlessHost Host { get; }

    public Game_Manager Manager { get; }

    public int Laps { get; }

    public LapCounter LapCounter => Manager.lapcounter!;

    /// <summary>Seconds each car (by player number − 1) spent respawning.</summary>
    public float[] RespawnSeconds { get; }

    public static AiRace Open(string track, string difficulty, int cars = 4, int laps = 1, ulong seed = 7)
    {
        var options = RaceOptions.Parse(
            ["--track", track, "--difficulty", difficulty, "--cars", cars.ToString(), "--laps", laps.ToString(), "--seed", seed.ToString(), "--headless", "--autopilot"],
            out var error) ?? throw new InvalidOperationException(error);
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out error) ?? throw new InvalidOperationException(error);
        var host = new HeadlessHost(session.Scenes, preferences, options.Seed);
        host.Open(session.Track.Scene);
        HeadlessRace.AddAutopilots(host.Scene, options.Players);
        var manager = Game_Manager.InstanceOf(host.Runtime) ?? throw new InvalidOperationException("no race controller");
        return new AiRace(host, manager, laps);
    }

    /// <summary>Runs until every car has finished (true) or the time allowed is over (false).</summary>
    public bool RunToTheEnd()
    {
        return Host.RunUntil(() =>
        {
            for (int i = 0; i < Manager.list_Cars.Count; i++)
            {
                if (Manager.list_Cars[i] is { b_CarIsRespawning: true })
                {
                    RespawnSeconds[i] += Host.Runtime.Time.FrameDeltaTime;
                }
            }

            return AllFinished();
        }, 10f + SecondsPerLap * Laps);
    }

    public bool AllFinished()
    {
        var lap = LapCounter;
        if (!lap.initDone)
        {
            return false;
        }

        for (int i = 0; i < Manager.list_Cars.Count; i++)
        {
            if (Manager.list_Cars[i] is not null && !lap.raceFinished[i])
            {
                return false;
            }
        }

        return true;
    }

    public IEnumerable<CarController> Cars()
    {
        foreach (var car in Manager.list_Cars)
        {
            if (car is not null)
            {
                yield return car;
            }
        }
    }

    public CarAI Driver(int playerNumber) => Manager.list_Cars[playerNumber - 1]!.Get<CarAI>()!;

    /// <summary>Finishing order and times, one line, for failure messages.</summary>
    public string Summary()
    {
        var lap = LapCounter;
        var parts = new List<string>();
        for (int i = 0; i < Manager.list_Cars.Count; i++)
        {
            if (Manager.list_Cars[i] is { } car)
            {
                parts.Add($"P{car.playerNumber} pos {lap.carPosition[i]} lap {lap.carLap[i]} finished {lap.raceFinished[i]} time {lap.carTime[i]:0.0} respawning {RespawnSeconds[i]:0.0}s at {car.Transform.Position}");
            }
        }

        return string.Join("; ", parts);
    }
}
