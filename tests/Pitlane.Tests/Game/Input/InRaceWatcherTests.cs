/*
 * Checks what a running race does with pause keys, pad validate buttons and pads that are pulled
 * out, as handled around CheckForInputs. Racing builds the race with two pads connected and
 * returns it with its scripted devices and the watcher. Tests then tap a key, call the watcher or
 * disconnect a pad, run a frame or two, and compare the menu page with the pause flags. Page and
 * flag are separate facts: an online race shows a pause page without pausing.
 */
using Pitlane.Engine.Input;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Race;

namespace Pitlane.Tests.Game.Input;

public class InRaceWatcherTests
{
    /// <summary>
    /// Bindings are seeded, then altered by prepare, and pads are connected, all before the race
    /// opens, so the scene starts with them in place.
    /// </summary>
    private static (RaceFixture Race, ScriptedInput Keys, CheckForInputs Watcher) Racing(string mode = PrefValues.Arcade, Action<Pitlane.Engine.Storage.IPreferenceStore>? prepare = null, int players = 2)
    {
        var race = new RaceFixture(mode, players);
        InputBindingDefaults.SeedIfMissing(race.Preferences, null);
        prepare?.Invoke(race.Preferences);
        var keys = (ScriptedInput)race.Host.Runtime.Input.Backend;
        keys.ConnectJoystick(1, "Pad One");
        keys.ConnectJoystick(2, "Pad Two");
        race.Open();
        if (mode != PrefValues.OnlineMultiPlayer)
        {
            Assert.True(race.RunUntilPage(RacePages.InRace, 10f));
        }
        else
        {
            // The online branch does not wait for the in-race page; it only lets the opened scene
            // run a few frames.
            race.Host.RunFrames(3);
        }

        return (race, keys, race.Host.Scene.Find(CheckForInputs.ObjectName)!.Get<CheckForInputs>()!);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("Joystick1Button9")]
    [InlineData("Joystick2Button9")]
    public void The_pause_key_or_a_pad_pause_button_opens_the_pause_page_and_presses_again_resume(string key)
    {
        // The same input both opens and closes the page, with two frames after each tap so that
        // the press is handled and released before the next.
        var (race, keys, _) = Racing();
        keys.Tap(key);
        race.Host.RunFrames(2);
        Assert.Equal(RacePages.Pause, race.Race.Menu.CurrentPage);
        Assert.True(race.Manager.b_Pause);

        keys.Tap(key);
        race.Host.RunFrames(2);
        Assert.Equal(RacePages.InRace, race.Race.Menu.CurrentPage);
        Assert.False(race.Manager.b_Pause);
    }

    [Fact]
    public void A_second_pause_request_while_paused_keeps_the_race_paused_behind_the_pause_page()
    {
        var (race, _, watcher) = Racing();
        // Unlike the pause key, a repeated F_OpenMenu must not act as a toggle. The car's own flag
        // is checked as well, since a car left running behind the page would not show in the
        // manager's flag.
        watcher.F_OpenMenu();
        race.Host.RunFrame();
        watcher.F_OpenMenu();
        race.Host.RunFrame();
        Assert.Equal(RacePages.Pause, race.Race.Menu.CurrentPage);
        Assert.True(race.Manager.b_Pause);
        Assert.True(race.Manager.list_Cars[0]!.b_Pause);
    }

    [Fact]
    public void P_does_nothing_while_an_untagged_button_is_selected()
    {
        var (race, keys, _) = Racing();
        // The button is looked up among inactive objects too, because the pause page it belongs to
        // is not open during the race.
        race.Host.Scene.Find(RaceNames.EventSystem)!.Get<EventSystem>()!.SetSelected(race.Host.Scene.FindIncludingInactive("btn_Restart"));
        keys.Tap(KeyCode.P);
        race.Host.RunFrame();
        Assert.Equal(RacePages.InRace, race.Race.Menu.CurrentPage);
    }

    /// <summary>Each row: which of the two result objects is set, which is shown, and whether P pauses.</summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, false)]
    public void Pausing_is_refused_only_while_a_result_object_is_shown(bool resultSet, bool scoreSet, bool resultShown, bool pauses)
    {
        var (race, keys, watcher) = Racing();
        // Either reference may be null, and neither a null nor a hidden object may block pausing.
        // The score object is always created hidden, so in the last row it is the visible result
        // that refuses the pause.
        race.Host.Scene.Build(() =>
        {
            var result = race.Host.Scene.CreateObject("Result");
            result.SetActive(resultShown);
            watcher.obj_Result = resultSet ? result : null;
            watcher.obj_SaveYourScore = scoreSet ? race.Host.Scene.CreateObject("SaveYourScore").Also(o => o.SetActive(false)) : null;
        });
        keys.Tap(KeyCode.P);
        race.Host.RunFrame();
        Assert.Equal(pauses, race.Manager.b_Pause);
    }

    [Fact]
    public void An_online_race_shows_its_pause_page_and_never_pauses()
    {
        var (race, keys, _) = Racing(PrefValues.OnlineMultiPlayer);
        keys.Tap(KeyCode.P);
        race.Host.RunFrame();
        Assert.Equal(RacePages.OnlinePause, race.Race.Menu.CurrentPage);
        Assert.False(race.Manager.b_Pause);
        Assert.False(race.Race.Navigation.IsPaused);
    }

    /// <summary>Each row: the Validate button of player 1 stored, the button pressed, and the clicks seen.</summary>
    [Theory]
    [InlineData("Joystick1Button16", "Joystick1Button16", 1)]
    [InlineData("Joystick1Button18", "Joystick1Button18", 1)]
    [InlineData("Joystick1Button18", "Joystick1Button17", 0)]
    [InlineData("Joystick3Button18", "Joystick3Button18", 0)]
    public void A_saved_pad_validate_button_clicks_the_selected_control_once(string validate, string pressed, int clicks)
    {
        // Pads 1 and 2 are connected, so the Joystick3 row presses a button of a pad that is not
        // there and expects no click. The third row shows that a button other than the stored one
        // does nothing.
        var (race, keys, watcher) = Racing(prepare: s => s.SetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Validate), validate));
        int clicked = 0;
        race.Host.Scene.Build(() =>
        {
            var obj = race.Host.Scene.CreateObject("Probe");
            obj.Add<RectTransform>();
            obj.Add<Button>().OnClick.AddListener(() => clicked++);
            race.Host.Scene.Find(RaceNames.EventSystem)!.Get<EventSystem>()!.SetSelected(obj);
        });
        keys.Tap(pressed);
        // The second frame gives a repeated click the chance to show up; the counter must still
        // read 1.
        race.Host.RunFrames(2);
        Assert.Equal(clicks, clicked);
        Assert.False(race.Manager.b_Pause);
    }

    /// <summary>Each row: the mode, the local players, the pad pulled out, and whether the race pauses.</summary>
    [Theory]
    [InlineData(PrefValues.Arcade, 2, 2, true)]
    [InlineData(PrefValues.Arcade, 2, 1, true)]
    [InlineData(PrefValues.Arcade, 1, 2, false)]
    [InlineData(PrefValues.OnlineMultiPlayer, 1, 1, false)]
    public void A_racing_players_pad_pulled_out_pauses_an_offline_race(string mode, int players, int pad, bool pauses)
    {
        // With one local player, pulling pad 2 leaves the race running, because no racing player
        // depends on it.
        var (race, keys, _) = Racing(mode, players: players);
        race.Host.RunFrames(2);
        keys.DisconnectJoystick(pad);
        race.Host.RunFrame();
        Assert.Equal(pauses, race.Race.Navigation.IsPaused);
        Assert.Equal(pauses, race.Manager.b_Pause);
        if (pauses)
        {
            Assert.Equal(RacePages.Pause, race.Race.Menu.CurrentPage);
        }
        else
        {
            // The page is only required not to be a pause page, since this branch also serves the
            // online race, for which Racing does not wait for the in-race page.
            Assert.DoesNotContain(race.Race.Menu.CurrentPage, new[] { RacePages.Pause, RacePages.OnlinePause });
        }
    }
}

internal static class SceneObjectExtensions
{
    /// <summary>
    /// Runs the action on the value and hands the same value back, so an object can be hidden
    /// inside the conditional expression that assigns it.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
