/*
 * Runs a two-track championship in a real window at two sizes and judges the result by counting
 * pixels of known colours. Capture does all the driving and returns two pictures, one with two
 * results listed and one after the next-page button is pressed with all four in. The theory then
 * compares regions of those pictures through CountIn and the colour tests below it. Regions are
 * given as fractions of the picture, so the same numbers serve both window sizes.
 */
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;
using Pitlane.Tests.Desktop;
using Pitlane.Tests.Game.Modes;
using Pitlane.Tests.Game.Race;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Content.Race;

/// <summary>
/// The championship page in a window, on the race fixture's track: the board while it fills,
/// then the standings with the next track's card. The pictures are kept in the temporary folder
/// (championship-board-W.png, championship-standings-W.png) to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ResultsBoardWindowTests
{
    /// <summary>
    /// The whole session runs inside one NativeThread.Run call, and the host is disposed when it
    /// ends, so only the two textures leave it.
    /// </summary>
    private static (Texture Filling, Texture Standings) Capture(int width, int height) => NativeThread.Run(() =>
    {
        var preferences = new MemoryPreferenceStore();
        var inventory = ChampionshipFixture.Inventory(["TrackA", "TrackB"]);
        // Each track picture is 64 × 40 pixels of four bytes, filled with the one flat colour that
        // IsPicture looks for, so the track card can be found by colour alone.
        var map = new byte[64 * 40 * 4];
        for (int i = 0; i < map.Length; i += 4)
        {
            (map[i], map[i + 1], map[i + 2], map[i + 3]) = ((byte)60, (byte)170, (byte)80, (byte)255);
        }

        inventory.listOfChampionship[0].scenesSprite = [new Texture("TrackA", 64, 40, map), new Texture("TrackB", 64, 40, map)];
        // Four different speeds over a single lap spread the finishes out, which leaves frames
        // where only two results are listed.
        var fixture = new RaceFixture(PrefValues.Championship, 1, preferences) { Speeds = [44f, 36f, 30f, 24f] };
        fixture.Setup = new Pitlane.Game.Content.Race.RaceSetup { Laps = 1, TimeBetweenCongratulationAndResultBoard = 0.2f };
        var scenes = new SceneList();
        scenes.Add(ChampionshipStartScene.Definition(inventory));
        scenes.Add("TrackA", fixture.BuildTrack);
        scenes.Add("TrackB", fixture.BuildTrack);
        // At 0.05 s a frame, the 0.2 s delay set above is four frames and each 3000-frame limit
        // below is 150 s of race.
        using var host = new WindowHost(scenes, preferences, WindowRun.Options(width, height) with { FixedFrameSeconds = 0.05f });
        host.Open(ChampionshipStartScene.Name);
        championshipM.InstanceOf(host.Runtime)!.ZVT_Init_Championship();
        // The board is looked up again on each call because the host changes scene while it runs,
        // and inactive objects are included because its page may not be showing yet.
        TimeResult Board() => host.Scene.FindIncludingInactive(TimeResult.ObjectName)!.Get<TimeResult>()!;
        bool Shown() => host.Scene.Name == "TrackA" && host.Scene.Find(RaceNames.CanvasMainMenu)!.Get<Menu_Manager>()!.CurrentPage == RacePages.ChampionshipResults;
        // Shown() stands first so that the board is looked up only once TrackA's results page is
        // current. The count must be exactly two, with the first stamp's animation over, and the
        // frame limit stops a race that never gets there from hanging the test.
        for (int frame = 0; frame < 3000 && !(Shown() && Board().listScore.Count == 2 && Board().objStamp_01!.b_AnimationEnded); frame++)
        {
            host.RunFrame();
        }

        var filling = host.RunAndCapture(2);
        WindowHost.SavePng(filling, Path.Combine(Path.GetTempPath(), $"championship-board-{width}.png"));
        // The standings are compared as four rows against two, so the button may be pressed only
        // after all four results are in.
        for (int frame = 0; frame < 3000 && Board().listScore.Count < 4; frame++)
        {
            host.RunFrame();
        }

        Board().btn_NextPage!.Press();
        var standings = host.RunAndCapture(40);
        WindowHost.SavePng(standings, Path.Combine(Path.GetTempPath(), $"championship-standings-{width}.png"));
        return (filling, standings);
    });

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_board_fills_row_by_row_and_turns_into_the_standings_with_the_next_tracks_card(int width, int height)
    {
        var (filling, standings) = Capture(width, height);

        // The drivers' column, below the headers: two names while the board fills, four in the standings.
        int rowsWhileFilling = CountIn(filling, 0.28, 0.45, 0.2, 0.5, IsWhiteText);
        // At 1280 × 720 this region is x 358 to 575 and y 144 to 359. The same region is used for
        // both pictures, so their counts can be compared directly.
        int rowsInStandings = CountIn(standings, 0.28, 0.45, 0.2, 0.5, IsWhiteText);
        Assert.True(rowsWhileFilling > 150, $"the first two rows: {rowsWhileFilling} white pixels");
        // Twice the rows should give about twice the white pixels; asking for half as many again
        // leaves room for names of different lengths. With 200 pixels for two rows, the standings
        // need more than 300.
        Assert.True(rowsInStandings > rowsWhileFilling * 3 / 2, $"four rows of standings: {rowsInStandings} white pixels, {rowsWhileFilling} with two rows");

        // The title in the accent colour; the track card's picture and name appear with the standings.
        Assert.True(CountIn(standings, 0.35, 0.65, 0.02, 0.13, IsAccent) > 200, "no title");
        // The count must be zero here, otherwise the next check could pass on a card that had been
        // visible all along.
        Assert.True(CountIn(filling, 0.25, 0.45, 0.55, 0.72, IsPicture) == 0, "a card picture before the standings");
        Assert.True(CountIn(standings, 0.25, 0.45, 0.55, 0.72, IsPicture) > 1000, "no picture of the next track");
        Assert.True(CountIn(standings, 0.45, 0.75, 0.55, 0.72, IsWhiteText) > 200, "no name of the next track");

        // Nothing of the page reaches into the minimap's corner.
        Assert.True(CountIn(standings, 0.8, 0.97, 0.05, 0.3, IsPanel) == 0, "the panel covers the minimap");
    }

    private static bool IsWhiteText(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool IsAccent(Color c) => c.R > 190 && c.G > 140 && c.B < 80;

    private static bool IsPicture(Color c) => WindowRun.Near(c, new Color(60, 170, 80), 10);

    /// <summary>
    /// The tolerance is narrower than for the picture because the panel's colour is nearly black
    /// and other dark parts of the scene could come close to it.
    /// </summary>
    private static bool IsPanel(Color c) => WindowRun.Near(c, new Color(12, 16, 28), 3);

    /// <summary>
    /// Bounds are cut down to whole pixels and the upper ones are left out, so a fraction of 1.0
    /// still stays inside the picture and adjoining regions share no pixel.
    /// </summary>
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
