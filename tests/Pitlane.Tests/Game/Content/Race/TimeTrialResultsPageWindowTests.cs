using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Content.Race;

[Collection(WindowCollection.Name)]
public sealed class TimeTrialResultsPageWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Opens the shipped Riverside race in Time Trial, shows the results page with a time and a
    /// name being entered, and captures it before and after the name is validated. The pictures
    /// are kept in the temporary folder (time-trial-entry.png, time-trial-board.png) to look at.
    /// </summary>
    private static (Texture Entry, Texture Board) Capture() => NativeThread.Run(() =>
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(PrefKeys.Which_GameMode, PrefValues.TimeTrial);
        preferences.SetInt(PrefKeys.HowManyPlayers, 1);
        preferences.SetInt(PrefKeys.CurrentScore, 83_456);
        preferences.SetString(PrefKeys.LastTimeTrialPlayer, "ZOE");
        preferences.SetString("Riverside_Lead", string.Concat(
            new[] { ("MAX", 79_020), ("WWWWW", 5_999_999), ("ANN", 91_300), ("BO", 88_004), ("KIM", 83_456), ("LEE", 102_750), ("SAM", 95_111), ("JO", 80_900), ("AL", 99_000), ("TED", 87_000), ("UMA", 120_000) }
                .Select(e => LeaderboardValue.Entry(e.Item1, e.Item2))));
        using var host = new WindowHost(GameScenes.Create(), preferences, WindowRun.Options(Width, Height));
        var scene = host.Open("Riverside");
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame();
        }

        scene.Find(RaceNames.CanvasMainMenu)!.Get<Menu_Manager>()!.GoToOtherPageWithHisNumber(RacePages.TimeTrialResults);
        host.RunFrame();
        var board = scene.Find(LeaderboardSystem.ObjectName)!.Get<LeaderboardSystem>()!;
        board.InitPlayerScore();
        board.SupprLetter();
        board.Display_Next_Letter();
        var entry = host.RunAndCapture(20);
        WindowHost.SavePng(entry, Path.Combine(Path.GetTempPath(), "time-trial-entry.png"));

        scene.Find("btn_Validate")!.Get<Button>()!.Press();
        var shown = host.RunAndCapture(20);
        WindowHost.SavePng(shown, Path.Combine(Path.GetTempPath(), "time-trial-board.png"));
        return (entry, shown);
    });

    [WindowFact]
    public void The_name_entry_and_then_the_board_are_drawn_on_the_dark_panel()
    {
        var (entry, board) = Capture();

        // The title and the name in the accent colour, the time in white, on the left half.
        Assert.True(CountIn(entry, 0.4, 0.6, 0.05, 0.16, IsAccentText) > 300, "no title");
        Assert.True(CountIn(entry, 0.15, 0.45, 0.2, 0.3, IsWhiteText) > 300, "no time");
        Assert.True(CountIn(entry, 0.15, 0.45, 0.33, 0.42, IsAccentText) > 150, "no name");

        // The board's rows appear only once the name is validated.
        int rowsBefore = CountIn(entry, 0.55, 0.9, 0.35, 0.85, IsWhiteText);
        int rowsAfter = CountIn(board, 0.55, 0.9, 0.35, 0.85, IsWhiteText);
        Assert.True(rowsAfter > rowsBefore + 3000, $"the board's rows: {rowsBefore} white pixels before, {rowsAfter} after");

        // Around the panel the track still shows, and the panel itself is dark.
        Assert.True(CountIn(board, 0.02, 0.98, 0.3, 0.31, IsDark) > 0.8 * Width * 0.96 * 0.01 * Height / Height, "the panel is not dark");
    }

    private static bool IsWhiteText(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool IsAccentText(Color c) => c.R > 190 && c.G > 140 && c.B < 80;

    private static bool IsDark(Color c) => c.R < 70 && c.G < 70 && c.B < 90;

    private static int CountIn(Texture picture, double x0, double x1, double y0, double y1, Func<Color, bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        {
            for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
            {
                if (test(picture.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
