/*
 * Checks that components find their partners on inactive pages, once in a minimal hand-built scene
 * and once in the full menu. The first test calls the leaderboard directly and reads the title it
 * writes; the second chooses a mode by keys and reads the panels' own active flags.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>Partners on hidden pages are found all the same: a lookup that saw active objects only would silently skip the step.</summary>
public class MenuLookupTests
{
    [Fact]
    public void The_board_finds_the_track_table_on_a_hidden_page()
    {
        using var host = new HeadlessHost(new SceneList());
        Text title = null!;
        LeaderboardSystem board = null!;
        host.Open("Hidden", scene =>
        {
            var page = scene.CreateObject("HiddenPage");
            page.CreateChild(MainMenu.ObjectName).Add<MainMenu>(t =>
            {
                t.SceneName.Add("Riverside");
                t.TableName.Add("Riverside Park");
            });
            // The page is hidden before the board exists, so the board never sees the table
            // active.
            page.SetActive(false);
            var boardObject = scene.CreateObject(LeaderboardSystem.ObjectName);
            title = boardObject.Add<Text>();
            board = boardObject.Add<LeaderboardSystem>(l => l.txt_OnLeaderboard_LCD_Name = title);
        });

        board.UpdateLeaderboard();

        // The title must be the table's display name, "Riverside Park", and not the scene name
        // "Riverside".
        Assert.Equal("Riverside Park", title.Value);
    }

    [Fact]
    public void Choosing_a_mode_on_the_hub_sets_up_the_car_panels_of_the_hidden_car_page()
    {
        using var menu = new MenuHost().Start();
        var tracks = menu.Scene.FindIncludingInactive(MenuNames.TrackSelection)!.Get<TrackSelection>()!;
        Assert.False(tracks.J2!.ActiveInHierarchy);

        menu.Tap("Return");
        menu.Tap("RightArrow");
        menu.Tap("Return");

        Assert.Equal(PrefValues.TimeTrial, menu.Preferences.GetString(PrefKeys.Which_GameMode));
        // ActiveSelf is read because ActiveInHierarchy would be false anyway while the car page is
        // hidden, and would prove nothing about the mode choice.
        Assert.False(tracks.J2!.ActiveSelf);
        Assert.False(tracks.J3!.ActiveSelf);
        Assert.False(tracks.J4!.ActiveSelf);
    }
}
