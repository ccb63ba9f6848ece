using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>
/// Whole trips through the game driven by scripted presses only: start-up, hub, mode, track,
/// car, a race driven by the autopilot to the results page, and back to the menu, which must
/// open on the track page with the track just raced.
/// </summary>
public class MenuJourneyTests
{
    [Theory]
    [InlineData(PrefValues.Arcade, "btn_Arcade", RacePages.ArcadeResults)]
    [InlineData(PrefValues.TimeTrial, "btn_TimeTrial", RacePages.TimeTrialResults)]
    public void Keys_alone_take_a_player_from_start_up_through_a_race_and_back_to_the_track_page(string mode, string modeButton, int resultsPage)
    {
        using var menu = new MenuHost().Start();
        Assert.Equal(MenuPages.Hub, menu.Page);
        Assert.Equal("btn_Solo", menu.Selected);

        menu.Tap("Return");
        Assert.Equal(1, menu.Preferences.GetInt(PrefKeys.HowManyPlayers));
        Assert.Equal("btn_Arcade", menu.Selected);
        if (modeButton != "btn_Arcade")
        {
            menu.Tap("RightArrow");
        }

        Assert.Equal(modeButton, menu.Selected);
        menu.Tap("Return");
        Assert.Equal(mode, menu.Preferences.GetString(PrefKeys.Which_GameMode));
        Assert.Equal(MenuPages.Tracks, menu.Page);

        // Back round the ring past the first track to the nearest open one, then on to the cars.
        int last = menu.TurnToOpenTrack(-1, () => menu.Tap("LeftArrow"));
        string track = menu.Table.SceneName[last];
        menu.Tap("Return");
        Assert.Equal(MenuPages.Cars, menu.Page);
        menu.Tap("RightArrow");
        Assert.Equal(1, menu.Cars.ListOfCars[0].currentCarSelection);
        Assert.Equal(1, menu.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)));

        menu.Tap("Return", framesAfter: 0);
        Assert.Equal(MenuPages.Loading, menu.Page);
        Assert.True(menu.RunUntil(() => menu.Scene.Name == track, 2f), "the track did not load");
        Assert.Equal(1, menu.Preferences.GetInt(PrefKeys.WeAreOnTrack));
        var autopilot = menu.Scene.CreateObject("Autopilot_P1");
        autopilot.Add<Autopilot>(a => a.playerNumber = 1);

        var pages = menu.Scene.Find(RaceNames.CanvasMainMenu)!.Get<Menu_Manager>()!;
        Assert.True(menu.RunUntil(() => pages.CurrentPage == resultsPage, 180f), $"no results page; the race is on page {pages.CurrentPage}");

        // The player takes the controls back from the autopilot.
        menu.Scene.DestroyNow(autopilot);
        menu.Input.ReleaseAll();
        menu.Host.RunFrames(5);
        LeaveFromResults(menu, mode);

        Assert.True(menu.RunUntil(() => menu.Scene.Name == MenuNames.MenuScene, 2f), "leaving did not open the menu");
        menu.Host.RunFrames(3);
        Assert.Equal(MenuPages.Tracks, menu.Page);
        Assert.Equal(last, menu.Table.CurrentScene);
        Assert.Equal(0, menu.Preferences.GetInt(PrefKeys.WeAreOnTrack));
        Assert.Equal("S_CurrentScene", menu.Selected);
    }

    /// <summary>
    /// From the results page's first button to "Leave": one step right (Arcade); in a Time Trial,
    /// a two-letter name spelt on the wheel and validated first, which must post the time under
    /// that name on the track's board.
    /// </summary>
    private static void LeaveFromResults(MenuHost menu, string mode)
    {
        if (mode == PrefValues.TimeTrial)
        {
            var board = menu.Scene.FindIncludingInactive(LeaderboardSystem.ObjectName)!.Get<LeaderboardSystem>()!;
            Assert.Equal("btn_AddLetter", menu.Selected);
            menu.Tap("Return");
            menu.Tap("RightArrow");
            menu.Tap("Return");
            menu.Tap("LeftArrow");
            menu.Tap("Return");
            string name = board.txt_PlayerName!.Value;
            Assert.Equal(2, name.Length);
            Assert.NotEqual(name[0], name[1]);

            menu.Tap("RightArrow");
            menu.Tap("DownArrow");
            Assert.Equal("btn_Validate", menu.Selected);
            menu.Tap("Return");
            Assert.Equal(name, menu.Preferences.GetString(PrefKeys.LastTimeTrialPlayer));
            Assert.Contains(name, menu.Preferences.GetString(PrefKeys.SceneLead(menu.Scene.Name)), StringComparison.Ordinal);
            Assert.Equal("btn_Restart", menu.Selected);
        }

        menu.Tap("RightArrow");
        Assert.Equal("btn_Leave", menu.Selected);
        menu.Tap("Return");
    }
}
