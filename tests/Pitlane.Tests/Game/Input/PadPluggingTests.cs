/*
 * Runs races with real cars, and the menu, while pads come and go, and judges the result by which
 * car moves or what is selected. Race prepares a session on Citadel, connects the starting pads,
 * opens the scene and waits out the countdown. The tests then change the devices, run frames and
 * drive by holding an axis. Slots in the scripted device are not player numbers: a returning pad
 * may sit in another slot and must still drive its own player's car.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Storage;
using Pitlane.Game.Car;
using Pitlane.Game.Data;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Content.Menu;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Input;

/// <summary>Pads plugged in and pulled out while the menu or a race on Citadel runs, with the real cars.</summary>
public sealed class PadPluggingTests
{
    /// <summary>
    /// The pads are plugged in before the scene opens. Waiting for car 1's countdown flag to clear
    /// matters, since the distance checks need cars that can already drive. The caller owns the
    /// returned host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, ScriptedInput Devices) Race(int players, Action<ScriptedInput> plug)
    {
        var preferences = new MemoryPreferenceStore();
        var options = RaceOptions.Parse(["--track", "Citadel", "--players", players.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _)!;
        var session = RaceSession.Prepare(options, preferences, out _)!;
        var host = new HeadlessHost(session.Scenes, preferences);
        var devices = (ScriptedInput)host.Runtime.Input.Backend;
        plug(devices);
        host.Open(session.Track.Scene);
        Assert.True(host.RunUntil(() => !Car(host, 1).b_CountdownActivate, 10f));
        return (host, devices);
    }

    /// <summary>
    /// Players count from 1 and the car list from 0.
    /// </summary>
    private static CarController Car(HeadlessHost host, int player) =>
        host.Scene.Find(RaceNames.GameManager)!.Get<Game_Manager>()!.list_Cars[player - 1]!;

    private static RaceNavigation Navigation(HeadlessHost host) => host.Scene.Find(RaceNames.PauseManager)!.Get<RaceNavigation>()!;

    /// <summary>How far each of the two players' cars goes while the right trigger of the device's pad slot is held.</summary>
    private static (float First, float Second) DistancesHolding(HeadlessHost host, ScriptedInput devices, int slot)
    {
        // Both start positions are taken before the trigger is pressed. The distance covers 1.5 s
        // of driving and 0.5 s of rolling on after release.
        var first = Car(host, 1).Transform.Position;
        var second = Car(host, 2).Transform.Position;
        devices.SetAxis($"Joystick{slot}Axis6", 1f);
        host.RunSeconds(1.5f);
        devices.SetAxis($"Joystick{slot}Axis6", 0f);
        host.RunSeconds(0.5f);
        return (Vector3.Distance(first, Car(host, 1).Transform.Position), Vector3.Distance(second, Car(host, 2).Transform.Position));
    }

    [Fact]
    public void Pads_pulled_out_pause_the_race_and_plugged_back_in_the_other_order_each_drives_its_own_players_car()
    {
        var (host, devices) = Race(2, d =>
        {
            d.ConnectJoystick(1, "Pad of player one");
            d.ConnectJoystick(2, "Pad of player two");
        });
        using var _ = host;

        devices.DisconnectJoystick(2);
        host.RunFrame();
        Assert.True(Navigation(host).IsPaused);
        Assert.Equal(RacePages.Pause, Navigation(host).menu!.CurrentPage);
        // The second pad goes while the race is already paused, so both players are without a pad
        // before either returns.
        devices.DisconnectJoystick(1);
        host.RunFrames(2);

        // The device lists them anew: player two's pad first, player one's on the third slot.
        devices.ConnectJoystick(1, "Pad of player two");
        host.RunFrame();
        devices.ConnectJoystick(3, "Pad of player one");
        host.RunFrame();
        // The list follows the players and not the device: player one's pad comes first although
        // it sits in slot 3 and was plugged in last.
        Assert.Equal(["Pad of player one", "Pad of player two"], host.Runtime.Input.GetJoystickNames());
        // Getting the pads back does not resume the race by itself; a player has to press pause.
        Assert.True(Navigation(host).IsPaused);

        // Device slot 1 now holds player two's pad, so this also shows that its pause button works
        // after the move.
        devices.Tap("Joystick1Button9");
        host.RunFrames(2);
        Assert.False(Navigation(host).IsPaused);
        host.RunSeconds(1f);
        var (one, two) = DistancesHolding(host, devices, 3);
        // More than 0.5 counts as driven and less than 0.05 as standing still, which leaves room
        // for a car settling slightly.
        Assert.True(one > 0.5f && two < 0.05f, $"player one's pad moved car 1 by {one} and car 2 by {two}");
        // Car 1 must come to rest first, or its remaining roll would count as movement caused by
        // player two's pad.
        Assert.True(host.RunUntil(() => Car(host, 1).rb!.Velocity.Length() < 0.02f, 6f), "car 1 does not come to rest");
        (one, two) = DistancesHolding(host, devices, 1);
        Assert.True(two > 0.5f && one < 0.05f, $"player two's pad moved car 1 by {one} and car 2 by {two}");
    }

    [Fact]
    public void A_pad_plugged_in_during_a_race_drives_at_once_and_does_not_pause_it()
    {
        var (host, devices) = Race(1, _ => { });
        using var _ = host;
        // The pad goes into slot 2 although there is one player and no other pad, so driving
        // cannot depend on the slot matching the player number.
        devices.ConnectJoystick(2, "Late pad");
        host.RunFrame();
        Assert.False(Navigation(host).IsPaused);

        var start = Car(host, 1).Transform.Position;
        devices.SetAxis("Joystick2Axis6", 1f);
        host.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(start, Car(host, 1).Transform.Position) > 0.5f, "the late pad does not drive");
    }

    [Fact]
    public void A_pad_plugged_in_on_the_menu_moves_the_selection_at_once()
    {
        using var menu = new MenuHost();
        menu.Start();
        menu.Input.ConnectJoystick(3, "Late pad");
        menu.Host.RunFrame();
        // Three frames of a full push have to move the selection without restarting the menu or
        // pressing anything to register the pad.
        menu.Push("Joystick3Axis2", 1f, frames: 3);
        Assert.Equal("btn_Arcade", menu.Selected);
    }
}
