using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Cars;
using Pitlane.Verbs;

namespace Pitlane.Bench.Rendering;

/// <summary>
/// A race set up as `./pitlane race` sets one up from its arguments, opened in a window at a
/// quality level with vsync off and fixed 1/60 s frames, autopilots driving the players' cars and
/// the real keyboard and pads left out, so that every run draws the same frames.
/// </summary>
public static class WindowRace
{
    public static WindowHost Open(string[] raceArguments, int quality)
    {
        var preferences = new MemoryPreferenceStore();
        var options = RaceOptions.Parse(raceArguments, out var problem) ?? throw new InvalidOperationException(problem);
        var session = RaceSession.Prepare(options, preferences, out problem) ?? throw new InvalidOperationException(problem);
        var window = new WindowOptions { VSync = false, Sound = false, Resizable = false, FixedFrameSeconds = 1f / 60f, QualityLevel = quality };
        var host = new WindowHost(session.Scenes, preferences, window);
        WindowHost.KeepWindowBetweenHosts = true;
        host.Open(session.Track.Scene);
        host.Runtime.Input.Backend = new ScriptedInput();
        HeadlessRace.AddAutopilots(host.Scene, options.Players);
        host.CarLayer = CarTemplateBuilder.CarLayer;
        return host;
    }
}
