/*
 * Walks a window through the front end by pressing buttons in code, captures ten pictures, and
 * looks for the accent colour near the top of the titled pages. CaptureAll makes the whole trip
 * for one window size on the native thread, saves the pictures as PNG files and returns them by
 * name; the test calls it once per size and counts pixels. The presses form one continuous route,
 * so each relies on the page, track, mode and number of players left by those before it.
 */
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>
/// Every page of the front end drawn in a window at 1280 x 720 and 1920 x 1080, reached by
/// pressing its buttons. The pictures are kept in the temporary folder ("pitlane-menu-pages")
/// to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuPagesWindowTests
{
    /// <summary>Long frames, so that the pages' entrances and the start-up's bar are over in a few drawn frames.</summary>
    private const float FrameSeconds = 0.06f;

    public static string Folder => Path.Combine(Path.GetTempPath(), "pitlane-menu-pages");

    /// <summary>
    /// The host is disposed when this returns, while the pictures live on: the test reads their
    /// pixels afterwards.
    /// </summary>
    private static Dictionary<string, Texture> CaptureAll(int width, int height) => NativeThread.Run(() =>
    {
        var shots = new Dictionary<string, Texture>();
        var preferences = new MemoryPreferenceStore();
        // Starts the ring on track 0, from which the steps to the locked track and back are
        // counted.
        preferences.SetInt(PrefKeys.LastTableLoaded, 0);
        preferences.SetString("Riverside_Lead", string.Concat(
            new[] { ("MAX", 79_020), ("ANN", 91_300), ("BO", 88_004), ("KIM", 83_456), ("LEE", 102_750) }.Select(e => LeaderboardValue.Entry(e.Item1, e.Item2))));
        using var host = new WindowHost(MenuHost.Scenes(TrackLibrary.LoadShipped()), preferences, WindowRun.Options(width, height) with { FixedFrameSeconds = FrameSeconds });
        // Stays null until the menu scene is open. Shot reads it, so the start-up picture has to
        // be taken without Shot.
        Menu_Manager? pages = null;

        // Each picture is taken on the page it is named for: a press that silently lands elsewhere
        // (a locked track refusing the car page, say) fails here instead of saving the wrong page.
        void Shot(string name, int page, int frames = 6)
        {
            // Capturing runs the frames, so the page is checked after they have passed, as it
            // stands in the picture.
            shots[name] = host.RunAndCapture(frames);
            Assert.True(pages!.CurrentPage == page, $"{name} at {width} x {height} shows page {pages.CurrentPage}, not page {page}");
        }

        // Finds the button even on a hidden page and presses it regardless, so a wrong route is
        // not noticed here but by the page check in the next Shot.
        void Press(string button) => host.Scene.FindIncludingInactive(button)!.Get<Button>()!.Press();

        host.Open(MenuNames.StartupScene);
        // 18 frames of 0.06 s make 1.08 s, inside the two seconds the start-up scene waits before
        // it opens the menu itself.
        shots["startup"] = host.RunAndCapture(18);
        host.Open(MenuNames.MenuScene);
        pages = host.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Menu_Manager>()!;
        Shot("hub", MenuPages.Hub);
        Press("btn_Championship");
        Shot("championships", MenuPages.Championship);
        pages.GoToOtherPageWithHisNumber(MenuPages.Hub);
        Press("btn_Solo");
        Press("btn_Arcade");
        Shot("tracks", MenuPages.Tracks);
        // Two steps on from track 0 reach index 2, a locked track; the two btn_LastTrack presses
        // below return to 0, where the car page can be opened.
        Press("btn_NextTrack");
        Press("btn_NextTrack");
        Shot("tracks-locked", MenuPages.Tracks, 8);
        Press("btn_LastTrack");
        Press("btn_LastTrack");
        Press("btn_ChooseCar");
        Shot("cars", MenuPages.Cars, 8);
        Press("btn_BackFromCars");
        Press("btn_BackFromTracks");
        Press("btn_TimeTrial");
        Press("btn_DifficultyOrBoard");
        Shot("leaderboard", MenuPages.Leaderboard);
        Press("btn_BackFromBoard");
        Press("btn_ChooseCar");
        Shot("cars-time-trial", MenuPages.Cars, 8);
        Press("btn_BackFromCars");
        Press("btn_BackFromTracks");
        Press("btn_TwoPlayers");
        Press("btn_Arcade");
        Press("btn_ChooseCar");
        Shot("cars-two-players", MenuPages.Cars, 8);
        Press("btn_Race");
        // Two frames are enough to draw the page; with many more the load would finish and the
        // track would replace the menu.
        shots["loading"] = host.RunAndCapture(2);
        Assert.True(pages.CurrentPage == MenuPages.Loading, $"loading at {width} x {height} shows page {pages.CurrentPage}");
        Directory.CreateDirectory(Folder);
        foreach (var (name, picture) in shots)
        {
            WindowHost.SavePng(picture, Path.Combine(Folder, $"{name}-{width}x{height}.png"));
        }

        return shots;
    });

    [WindowFact]
    public void Every_page_draws_its_title_in_the_accent_colour_at_both_sizes()
    {
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            var shots = CaptureAll(width, height);
            Assert.Equal(10, shots.Count);
            foreach (var (name, picture) in shots)
            {
                Assert.Equal(width, picture.Width);
                int accent = 0;
                // Scans the top quarter and the middle half of the width: 640 x 180 pixels in the
                // small window, 960 x 270 in the large one.
                for (int y = 0; y < height / 4; y++)
                {
                    for (int x = width / 4; x < width * 3 / 4; x++)
                    {
                        var c = picture.GetPixel(x, y);
                        // Strong red and green with little blue: (255, 200, 40) counts, while
                        // white fails on its blue.
                        accent += c.R > 200 && c.G > 150 && c.B < 80 ? 1 : 0;
                    }
                }

                bool titled = name is not ("startup" or "loading");
                // The threshold grows with the window's area: more than 460 pixels at 1280 x 720,
                // more than 1036 at 1920 x 1080. The start-up and loading pictures are exempt.
                Assert.True(!titled || accent > width * height / 2000, $"{name} at {width} x {height} shows no title ({accent} accent pixels)");
            }
        }
    }
}
