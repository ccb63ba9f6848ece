using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Modes.Ghost;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Modes.Ghost;

/// <summary>
/// A headless Time Trial on a shipped track, opened as the race verb opens it, with player 1 on
/// the autopilot, and a probe that writes down, at every fixed step of the race, where the car and
/// the ghost stood and which split the HUD showed.
/// </summary>
internal sealed class GhostRace
{
    private GhostRace(HeadlessHost host, Game_Manager manager, Probe probe)
    {
        Host = host;
        Manager = manager;
        Steps = probe.Steps;
        Splits = probe.Splits;
    }

    public HeadlessHost Host { get; }

    public Game_Manager Manager { get; }

    public TimeTrialGhost Ghost => Manager.Get<TimeTrialGhost>()!;

    /// <summary>One entry per fixed step from the race's start (the recorder's own steps).</summary>
    public List<StepSeen> Steps { get; }

    /// <summary>Each split the HUD showed, in order: the text and the caption.</summary>
    public List<(string Delta, string Caption, Pitlane.Engine.Rendering.Color Colour)> Splits { get; }

    public readonly record struct StepSeen(int Lap, float LapSeconds, Vector3 Car, Quaternion CarRotation, bool GhostShown, Vector3 Ghost, Quaternion GhostRotation);

    /// <summary>Runs a whole Time Trial of <paramref name="laps"/> laps on <paramref name="track"/>, with the store given.</summary>
    public static GhostRace Run(string track, int laps, IPreferenceStore preferences, string? car = null)
    {
        string[] args = ["--track", track, "--mode", "TimeTrial", "--laps", laps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--headless", "--autopilot"];
        var options = RaceOptions.Parse(car is null ? args : [.. args, "--car", car], out var error) ?? throw new InvalidOperationException(error);
        var session = RaceSession.Prepare(options, preferences, out error) ?? throw new InvalidOperationException(error);
        var host = HeadlessRace.Open(session, preferences);
        var manager = Game_Manager.InstanceOf(host.Runtime) ?? throw new InvalidOperationException("no race controller");
        var probe = host.Scene.CreateObject("GhostProbe").Add<Probe>(p => p.Ghost = manager.Get<TimeTrialGhost>()!);
        var race = new GhostRace(host, manager, probe);
        bool finished = host.RunUntil(() => probe.Ghost.Watch is { } watch && watch.Lap > laps, 200f * laps);
        Assert.True(finished, "the time trial did not finish");
        return race;
    }

    /// <summary>Writes down each fixed step after the ghost component's own.</summary>
    internal sealed class Probe : Component
    {
        public TimeTrialGhost Ghost { get; set; } = null!;

        public List<StepSeen> Steps { get; } = new();

        public List<(string, string, Pitlane.Engine.Rendering.Color)> Splits { get; } = new();

        private string lastSplit = "";

        protected internal override void OnFixedStep()
        {
            // After the ghost component's step: a step it took shows as a new lap time.
            if (Ghost.Watch is not { } watch || (Steps.Count > 0 && Steps[^1].Lap == watch.Lap && Steps[^1].LapSeconds == watch.LapSeconds))
            {
                return;
            }

            var car = Ghost.gameManager!.list_Cars[0]!.Transform;
            var ghost = Ghost.GhostCar;
            bool shown = ghost is { ActiveSelf: true };
            Steps.Add(new StepSeen(watch.Lap, watch.LapSeconds, car.Position, car.Rotation, shown, shown ? ghost!.Transform.Position : default, shown ? ghost!.Transform.Rotation : default));

            var display = Ghost.splits!;
            string text = display.SceneObject.ActiveSelf ? display.Shown + "|" + display.caption!.Value : "";
            if (text.Length > 0 && text != lastSplit)
            {
                Splits.Add((display.Shown, display.caption!.Value, display.delta!.Color));
            }

            lastSplit = text;
        }
    }
}
