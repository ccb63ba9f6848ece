/*
 * Plays the menus with a simulated joystick and checks where each push or press leads. Both tests
 * connect the pad before the menu starts, then alternate stick pushes, which move the focus, with
 * taps of the south button, which press the focused control; page, selection and stored
 * preferences are read back between the steps. The first test goes on through a race driven by an
 * Autopilot and returns to the track page; the second ends once the championship's first scene has
 * loaded.
 */
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Menu;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The whole trip with a pad alone: its stick to move, its south button to choose.</summary>
public class MenuPadJourneyTests
{
    private const string South = "Joystick1Button16";

    [Fact]
    public void A_pad_takes_a_player_through_the_menus_a_race_and_back()
    {
        using var menu = new MenuHost();
        menu.Input.ConnectJoystick(1, "Pad");
        menu.Start();

        // Down from the players to the modes with the stick (its y reads -1 up, +1 down), then Time Trial, Arcade.
        menu.Push("Joystick1Axis2", 1f, frames: 3);
        Assert.Equal("btn_Arcade", menu.Selected);
        menu.Push("Joystick1Axis1", 1f, frames: 3);
        Assert.Equal("btn_TimeTrial", menu.Selected);
        menu.Push("Joystick1Axis1", -1f, frames: 3);
        menu.Tap(South);
        Assert.Equal(MenuPages.Tracks, menu.Page);
        Assert.Equal(1, menu.Preferences.GetInt(PrefKeys.HowManyPlayers));

        // The index kept here is compared with the ring's current track after the race, so the
        // choice has to survive two scene changes.
        int last = menu.TurnToOpenTrack(-1, () => menu.Push("Joystick1Axis1", -1f, frames: 3));
        menu.Tap(South);
        Assert.Equal(MenuPages.Cars, menu.Page);
        // The stick is held for 30 frames and the selection still ends at 1: holding it does not
        // run on through the cars.
        menu.Push("Joystick1Axis1", 1f, frames: 30);
        Assert.Equal(1, menu.Cars.ListOfCars[0].currentCarSelection);

        menu.Tap(South, framesAfter: 0);
        string track = menu.Table.SceneName[last];
        Assert.True(menu.RunUntil(() => menu.Scene.Name == track, 2f), "the track did not load");
        var autopilot = menu.Scene.CreateObject("Autopilot_P1");
        autopilot.Add<Autopilot>(a => a.playerNumber = 1);
        var pages = menu.Scene.Find(RaceNames.CanvasMainMenu)!.Get<Menu_Manager>()!;
        Assert.True(menu.RunUntil(() => pages.CurrentPage == RacePages.ArcadeResults, 180f), $"no results page; the race is on page {pages.CurrentPage}");
        menu.Scene.DestroyNow(autopilot);
        // The autopilot is destroyed before this, so it cannot press again; then whatever is still
        // held is let go, and a few frames pass before the stick is used on the results page.
        menu.Input.ReleaseAll();
        menu.Host.RunFrames(5);

        menu.Push("Joystick1Axis1", 1f, frames: 3);
        Assert.Equal("btn_Leave", menu.Selected);
        menu.Tap(South);
        Assert.True(menu.RunUntil(() => menu.Scene.Name == MenuNames.MenuScene, 2f), "leaving did not open the menu");
        menu.Host.RunFrames(3);
        Assert.Equal(MenuPages.Tracks, menu.Page);
        Assert.Equal(last, menu.Table.CurrentScene);
        Assert.Equal(1, menu.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)));
    }

    [Fact]
    public void A_pad_chooses_a_championship_and_its_button_starts_the_first_race()
    {
        using var menu = new MenuHost();
        menu.Input.ConnectJoystick(1, "Pad");
        menu.Start();

        menu.Push("Joystick1Axis2", 1f, frames: 3);
        menu.Push("Joystick1Axis1", 1f, frames: 3);
        menu.Push("Joystick1Axis1", 1f, frames: 3);
        Assert.Equal("btn_Championship", menu.Selected);
        menu.Tap(South);
        Assert.Equal(MenuPages.Championship, menu.Page);
        menu.Tap(South);
        menu.Tap(South);
        Assert.Equal(MenuPages.ChampionshipStart, menu.Page);

        menu.Host.RunSeconds(Pitlane.Game.Modes.MenuTransition.KeyDelay);
        menu.Tap(South, framesAfter: 0);
        // The expected scene is read from the running championship, so the test does not depend on
        // which one is shipped first.
        var first = Pitlane.Game.Modes.championshipM.InstanceOf(menu.Host.Runtime)!.CurrentChampionship!.scenesName[0];
        Assert.True(menu.RunUntil(() => menu.Scene.Name == first, 2f), "the pad's button did not start the championship");
        Assert.Equal(PrefValues.Championship, menu.Preferences.GetString(PrefKeys.Which_GameMode));
    }
}
