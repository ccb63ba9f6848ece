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

    private static Dictionary<string, Texture> CaptureAll(int width, int height) => NativeThread.Run(() =>
    {
        var shots = new Dictionary<string, Texture>();
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt(PrefKeys.LastTableLoaded, 0);
        preferences.SetString("Riverside_Lead", string.Concat(
            new[] { ("MAX", 79_020), ("ANN", 91_300), ("BO", 88_004), ("KIM", 83_456), ("LEE", 102_750) }.Select(e => LeaderboardValue.Entry(e.Item1, e.Item2))));
        using var host = new WindowHost(MenuHost.Scenes(TrackLibrary.LoadShipped()), preferences, WindowRun.Options(width, height) with { FixedFrameSeconds = FrameSeconds });
        void Shot(string name, int frames = 6) => shots[name] = host.RunAndCapture(frames);
        void Press(string button) => host.Scene.FindIncludingInactive(button)!.Get<Button>()!.Press();

        host.Open(MenuNames.StartupScene);
        Shot("startup", 18);
        host.Open(MenuNames.MenuScene);
        Shot("hub");
        var pages = host.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Menu_Manager>()!;
        pages.GoToOtherPageWithHisNumber(MenuPages.Championship);
        Shot("championship-slot");
        pages.GoToOtherPageWithHisNumber(MenuPages.Hub);
        Press("btn_Solo");
        Press("btn_Arcade");
        Shot("tracks");
        Press("btn_NextTrack");
        Shot("tracks-locked", 8);
        Press("btn_NextTrack");
        Press("btn_ChooseCar");
        Shot("cars", 8);
        Press("btn_BackFromCars");
        Press("btn_BackFromTracks");
        Press("btn_TimeTrial");
        Press("btn_DifficultyOrBoard");
        Shot("leaderboard");
        Press("btn_BackFromBoard");
        Press("btn_ChooseCar");
        Shot("cars-time-trial", 8);
        Press("btn_BackFromCars");
        Press("btn_BackFromTracks");
        Press("btn_TwoPlayers");
        Press("btn_Arcade");
        Press("btn_ChooseCar");
        Shot("cars-two-players", 8);
        Press("btn_Race");
        shots["loading"] = host.RunAndCapture(2);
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
                for (int y = 0; y < height / 4; y++)
                {
                    for (int x = width / 4; x < width * 3 / 4; x++)
                    {
                        var c = picture.GetPixel(x, y);
                        accent += c.R > 200 && c.G > 150 && c.B < 80 ? 1 : 0;
                    }
                }

                bool titled = name is not ("startup" or "loading");
                Assert.True(!titled || accent > width * height / 2000, $"{name} at {width} x {height} shows no title ({accent} accent pixels)");
            }
        }
    }
}
