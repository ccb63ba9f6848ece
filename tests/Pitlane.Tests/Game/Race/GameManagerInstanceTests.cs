/*
 * Checks that Game_Manager.InstanceOf answers per running game and not per process. One test opens
 * two RaceFixture hosts side by side and adds a duplicate manager to the first; the other prepares
 * a session from parsed options and restarts its race through RaceNavigation. Both look the
 * manager up through the host's Runtime.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Race;

public class GameManagerInstanceTests
{
    [Fact]
    public void Each_running_game_has_its_own_controller_and_a_second_one_in_a_scene_removes_itself()
    {
        var first = new RaceFixture(PrefValues.TimeTrial, players: 1).Open();
        var second = new RaceFixture(PrefValues.TimeTrial, players: 1).Open();
        Assert.Same(first.Manager, Game_Manager.InstanceOf(first.Host.Runtime));
        Assert.Same(second.Manager, Game_Manager.InstanceOf(second.Host.Runtime));

        var extra = first.Host.Scene.CreateObject("Game_Manager").Add<Game_Manager>();
        // The duplicate gets one frame to go, and the lookup is then repeated: a duplicate that
        // had taken over the instance before leaving would fail there.
        first.Host.RunFrame();
        Assert.True(extra.IsDestroyed);
        Assert.Same(first.Manager, Game_Manager.InstanceOf(first.Host.Runtime));
    }

    [Fact]
    public void Restarting_the_race_hands_the_instance_to_the_new_scene()
    {
        var preferences = new MemoryPreferenceStore();
        var options = RaceOptions.Parse(["--track", "Citadel", "--mode", "TimeTrial"], out _)!;
        var session = RaceSession.Prepare(options, preferences, out _)!;
        var host = new HeadlessHost(session.Scenes, preferences);
        host.Open(session.Track.Scene);
        var old = Game_Manager.InstanceOf(host.Runtime)!;
        host.RunFrames(2);

        host.Scene.Find(RaceNames.PauseManager)!.Get<RaceNavigation>()!.Restart();
        host.RunFrame();

        var fresh = Game_Manager.InstanceOf(host.Runtime);
        Assert.True(old.IsDestroyed);
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        // One frame after Restart the new manager must already be initialised, and a single
        // CarController shows that the old scene's car did not survive beside the new one.
        Assert.True(fresh.b_initDone);
        Assert.Single(host.Scene.FindComponents<Pitlane.Game.Car.CarController>());
    }
}
