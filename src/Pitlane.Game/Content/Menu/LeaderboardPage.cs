/*
 * Builds the Time Trial board's labels empty and leaves their text to a LeaderboardSystem
 * component, which gets the track name and the three columns by reference. Build runs once with
 * the menu; MenuScene refreshes the board through the track page's buttons before it opens the
 * page. The Back button is the page's only control, so it is also what gets the focus.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Content.Menu;

/// <summary>The Time Trial board of the selected track (page 4): the ten fastest times, fastest first.</summary>
internal static class LeaderboardPage
{
    /// <summary>
    /// Goes to LeaderboardSystem as MaxScoreDisplay. The columns are 400 high, so ten rows have 40
    /// each at text size 34; more rows need taller columns.
    /// </summary>
    public const int Rows = 10;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Build(CanvasGroup page, MenuParts parts)
    {
        var root = MenuUi.Content(page);
        MenuUi.Header(root, "LEADERBOARD", "The fastest Time Trial laps of the track");
        var panel = MenuUi.Panel(root, "Board", new Vector2(0f, -20f), new Vector2(1000f, 600f));
        var system = panel.CreateChild(LeaderboardSystem.ObjectName);
        system.Add<RectTransform>().Stretch();
        var track = RaceUi.Label(system, "Track", "", MenuUi.Top, new Vector2(0f, -26f), new Vector2(900f, 70f), 54, RaceUi.Accent, TextAnchor.MiddleCenter, MenuUi.Top);
        track.Font = Font.Bold;
        // Each header repeats the x, width and alignment of its column below. TIME, right-aligned
        // from 580 over 340, ends at 920 like the scores.
        Text Header(string text, float x, float width, TextAnchor alignment) =>
            RaceUi.Label(system, "Header_" + text, text, TopLeft, new Vector2(x, -112f), new Vector2(width, 40f), 30, MenuUi.Faint, alignment);
        // One label holds a whole column, so the three must share top, height and text size or a
        // position, name and time no longer line up.
        Text Column(string name, float x, float width, TextAnchor alignment) =>
            RaceUi.Label(system, name, "", TopLeft, new Vector2(x, -156f), new Vector2(width, 400f), 34, Color.White, alignment);
        Header("#", 80f, 80f, TextAnchor.UpperRight);
        Header("NAME", 220f, 360f, TextAnchor.UpperLeft);
        Header("TIME", 580f, 340f, TextAnchor.UpperRight);
        var positions = Column("Positions", 80f, 80f, TextAnchor.UpperRight);
        var names = Column("Names", 220f, 360f, TextAnchor.UpperLeft);
        var scores = Column("Scores", 580f, 340f, TextAnchor.UpperRight);
        RaceUi.Label(system, "Note", "Drive a Time Trial to post a time", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(900f, 40f), 28, MenuUi.Faint, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f));
        system.Add<LeaderboardSystem>(l =>
        {
            l.txt_OnLeaderboard_LCD_Name = track;
            l.txt_OnLeaderboard_Position = positions;
            l.txt_OnLeaderboard_Name = names;
            l.txt_OnLeaderboard_Score = scores;
            l.MaxScoreDisplay = Rows;
        });

        // TracksFirst is read at the press, not now, so the page order in the build does not
        // matter here.
        var back = MenuUi.Button(root, "btn_BackFromBoard", "BACK", new Vector2(0f, -395f), new Vector2(440f, MenuUi.ButtonHeight), parts.Sounds, () => parts.Open(MenuPages.Tracks, parts.TracksFirst));
        back.Navigation = new Navigation { Mode = NavigationMode.None };
        root.Add<BackOnCancel>(b => b.back = back);
        MenuUi.Hint(root, "Enter or Esc: back to the tracks");
        parts.LeaderboardFirst = back.SceneObject;
    }
}
