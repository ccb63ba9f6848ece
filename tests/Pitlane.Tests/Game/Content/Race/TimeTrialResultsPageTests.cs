/*
 * Plays a Time Trial to its results page without a window and works the page through its named
 * buttons. AtResults does the shared setup and Press gives each button press a frame of its own.
 * The first test follows a name from the letter wheel into the saved preference string and onto
 * the board; the second fills the board with wide entries and measures every visible text. The
 * saved board is the preference "Fixture_Lead", which has to be seeded before the race opens.
 */
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Race;

namespace Pitlane.Tests.Game.Content.Race;

public class TimeTrialResultsPageTests
{
    /// <summary>A Time Trial on the race fixture run to its results page, with the time shown as the race controller will show it.</summary>
    private static (RaceFixture Race, LeaderboardSystem Board) AtResults(Action<RaceFixture>? before = null)
    {
        var race = new RaceFixture(PrefValues.TimeTrial, players: 1);
        // The caller's preferences go in before the race opens, so whatever reads them from then
        // on finds them.
        before?.Invoke(race);
        race.Open();
        Assert.True(race.RunUntilPage(RacePages.TimeTrialResults, maxSeconds: 60f));
        var board = race.Host.Scene.Find(LeaderboardSystem.ObjectName)!.Get<LeaderboardSystem>()!;
        // The score is initialised only once the page is reached, and the frame after it lets the
        // page update before a test reads it.
        board.InitPlayerScore();
        race.Host.RunFrame();
        return (race, board);
    }

    /// <summary>
    /// One frame runs after each press, so repeated presses are handled as separate ones and the
    /// texts are up to date on return.
    /// </summary>
    private static void Press(RaceFixture race, string button, int times = 1)
    {
        var target = race.Host.Scene.Find(button)!.Get<Button>()!;
        for (int i = 0; i < times; i++)
        {
            target.Press();
            race.Host.RunFrame();
        }
    }

    [Fact]
    public void The_player_spells_a_name_on_the_wheel_validates_once_and_sees_the_board_with_the_new_time()
    {
        // An entry is the name, the time in milliseconds, an empty field and the time again, each
        // followed by a comma.
        var (race, board) = AtResults(r => r.Preferences.SetString("Fixture_Lead", "Ann,999999,,999999,"));
        var prefs = race.Preferences;
        int ms = prefs.GetInt(PrefKeys.CurrentScore);
        // The upper limit also keeps the new time below Ann's 999,999 ms, which the expected order
        // of rows further down relies on.
        Assert.InRange(ms, 1000, 60_000);
        Assert.Equal(LeaderboardSystem.F_Timer(ms), board.txt_Leaderboard_Score!.Value);
        Assert.Equal("btn_AddLetter", race.Race.Navigation.eventSystem!.CurrentSelected?.Name);

        // The wheel opens with "A" in the middle cell, the one that is added.
        Assert.Equal("A", board.txt_Center[TimeTrialResultsPage.WheelCells / 2].Value);
        Assert.Equal("-", board.txt_PlayerName!.Value);
        // The wheel goes round and keeps its place after a letter is added. Two steps on from A
        // give C; three steps back pass B and A and reach the space. The space is added twice and
        // deleted once, leaving "C ", and one more step back reaches 9.
        Press(race, "btn_NextLetter", 2);
        Press(race, "btn_AddLetter");
        Press(race, "btn_LastLetter", 3);
        Press(race, "btn_AddLetter");
        Press(race, "btn_AddLetter");
        Press(race, "btn_DeleteLetter");
        Assert.Equal("C ", board.txt_PlayerName.Value);
        Press(race, "btn_LastLetter");
        Press(race, "btn_AddLetter");
        Assert.Equal("C 9", board.txt_PlayerName.Value);

        Assert.Equal("", board.txt_OnLeaderboard_Name!.Value);
        // Validate is pressed twice on purpose: the saved string below must hold the new entry
        // only once.
        Press(race, "btn_Validate", 2);
        // The new entry is appended after Ann's although it is faster; the order by time appears
        // only in the displayed rows.
        Assert.Equal("Ann,999999,,999999,C 9," + ms + ",," + ms + ",", prefs.GetString("Fixture_Lead"));
        Assert.Equal("C 9", prefs.GetString(PrefKeys.LastTimeTrialPlayer));
        Assert.Equal(new[] { "C 9", "Ann" }, Rows(board.txt_OnLeaderboard_Name));
        // 999,999 ms is 16 minutes (960 s), 39 seconds and 999 milliseconds.
        Assert.Equal(new[] { LeaderboardSystem.F_Timer(ms), "16:39:999" }, Rows(board.txt_OnLeaderboard_Score));
        Assert.Equal(new[] { "1", "2" }, Rows(board.txt_OnLeaderboard_Position));
        Assert.Equal("Fixture", board.txt_OnLeaderboard_LCD_Name!.Value);

        // The name entry is done with: the way on has the focus.
        Assert.False(race.Host.Scene.Find("btn_AddLetter")!.Get<Button>()!.IsInteractable());
        Assert.Equal("btn_Restart", race.Race.Navigation.eventSystem.CurrentSelected?.Name);
    }

    [Fact]
    public void The_name_starts_from_the_last_one_and_a_full_board_shows_its_ten_fastest_inside_the_panel_at_1280_by_720()
    {
        var (race, board) = AtResults(r =>
        {
            r.Preferences.SetString(PrefKeys.LastTimeTrialPlayer, "WWWWW");
            // Fourteen saved times from 5,999,000 ms, which is 99 minutes 59 seconds, give
            // two-digit minutes, and the repeated W makes wide names. With the player's own entry
            // there are fifteen, more than the board shows.
            r.Preferences.SetString("Fixture_Lead", string.Concat(Enumerable.Range(0, 14).Select(i => LeaderboardValue.Entry("WWWWW", 5_999_000 + i))));
        });
        Assert.Equal("WWWWW", board.txt_PlayerName!.Value);
        // There is no window to give the canvas a size, so it is set here, before the rectangles
        // are measured.
        race.Host.Scene.Find(RaceNames.CanvasMainMenu)!.Get<Canvas>()!.SetScreenSize(1280, 720);
        Press(race, "btn_Validate");
        Assert.Equal(TimeTrialResultsPage.BoardRows, Rows(board.txt_OnLeaderboard_Name).Length);
        Assert.Equal("WWWWW", Rows(board.txt_OnLeaderboard_Name)[0]);

        var screen = new ScreenRect(0f, 0f, 1280f, 720f);
        var page = race.Race.Menu.List_GroupCanvas[RacePages.TimeTrialResults].SceneObject;
        var panel = Rect(race.Host.Scene.Find("Board")!);
        foreach (var text in page.FindAllBelow<Text>())
        {
            // Hidden and empty texts draw nothing, so their size does not matter.
            if (!text.SceneObject.ActiveInHierarchy || text.Value.Length == 0)
            {
                continue;
            }

            // Every text fits its own rectangle without wrapping, and its rectangle fits the screen.
            var rect = Rect(text.SceneObject);
            var size = text.RectTransform!.SizeDelta;
            Assert.True(text.PreferredWidth <= size.X + 0.5f, $"{text.SceneObject.Name}: '{text.DisplayedText}' needs {text.PreferredWidth} of {size.X} wide");
            // The laid-out height grows when a line wraps, so this catches wrapping as well as too
            // many rows. The half pixel allows for rounding.
            Assert.True(text.GetLayout().Size.Y <= size.Y + 0.5f, $"{text.SceneObject.Name}: '{text.DisplayedText}' needs {text.GetLayout().Size.Y} of {size.Y} high");
            Assert.True(Inside(rect, screen), $"{text.SceneObject.Name} {rect} leaves the screen");
            // Only direct children of the board are held to its panel; other texts need only stay
            // on the screen.
            if (text.SceneObject.Transform.Parent?.SceneObject.Name == "Board")
            {
                Assert.True(Inside(rect, panel), $"{text.SceneObject.Name} {rect} leaves the board's panel {panel}");
            }
        }
    }

    /// <summary>
    /// Empty pieces are dropped so that a line break at the end does not count as a row; a blank
    /// row in the middle would go uncounted too.
    /// </summary>
    private static string[] Rows(Text? column) => column!.DisplayedText.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static ScreenRect Rect(SceneObject obj) => obj.Get<RectTransform>()!.GetScreenRect();

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
