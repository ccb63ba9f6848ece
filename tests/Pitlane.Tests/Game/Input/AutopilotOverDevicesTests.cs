/*
 * Runs an autopiloted race on a headless host with two merged input devices, and checks that
 * Escape tapped on the person's device pauses both the car and the race navigation.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Storage;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Input;

/// <summary>A window race with autopilots: they press the driving keys over the real devices, which still work.</summary>
public class AutopilotOverDevicesTests
{
    [Fact]
    public void In_an_autopiloted_race_the_person_at_the_keyboard_still_pauses_it()
    {
        var options = RaceOptions.Parse(["--track", "Citadel", "--autopilot", "--laps", "1"], out var error)!;
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out error)!;
        var host = new HeadlessHost(session.Scenes, preferences);
        var person = new ScriptedInput();
        // The test holds on to the first device only, so the Escape tapped later comes from the
        // person's side of the merge.
        host.Runtime.Input.Backend = new MergedInput(person, new ScriptedInput());
        host.Open(session.Track.Scene);
        HeadlessRace.AddAutopilots(host.Scene, 1);
        var manager = Game_Manager.InstanceOf(host.Runtime)!;
        host.RunSeconds(6f);

        var car = manager.list_Cars[0]!;
        // Shows that the autopilot is at work when Escape is tapped; with a standing car the pause
        // would prove nothing about sharing the keys.
        Assert.True(car.ZVT_KMH() > 50f, "the autopilot does not drive");

        person.Tap(KeyCode.Escape);
        host.RunFrames(2);
        Assert.True(car.b_Pause, "Escape did not pause the race");
        Assert.True(host.Scene.Find(RaceNames.PauseManager)!.Get<RaceNavigation>()!.IsPaused);
    }
}
