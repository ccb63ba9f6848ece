using System.Numerics;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Menu;
using Pitlane.Game.Race;
using Pitlane.Tests.Desktop;
using Pitlane.Tests.Support;
using Rl = Raylib_cs.Raylib;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>
/// A whole trip through the game in a real window with the mouse alone: the X pointer is moved
/// over each button where the window draws it and clicked, from outside the game, so the clicks
/// reach the game as a player's would (through the window layer and the desktop input backend)
/// and hit the buttons at the window's own size and scale (the window is moved to the screen's
/// corner where it can be, and must lie wholly on the screen). Start-up, hub, solo Arcade, track,
/// car, a race driven by the autopilot to the results page, and back on the track page.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuMouseWindowTests
{
    /// <summary>Long frames, so the start-up's wait, the pages' entrances and the race take few drawn frames.</summary>
    private const float FrameSeconds = 0.25f;

    /// <summary>The most frames any one wait may take before the test fails.</summary>
    private const int FrameLimit = 200;

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_mouse_alone_takes_a_player_from_start_up_through_a_race_and_back_to_the_track_page(int width, int height) => NativeThread.Run(() =>
    {
        using var pointer = XPointer.Connect();
        var (screenWidth, screenHeight) = pointer.ScreenSize;
        Assert.True(screenWidth >= width && screenHeight >= height, $"The display's screen is {screenWidth} x {screenHeight}, too small for a {width} x {height} window: run the tests under xvfb-run -s \"-screen 0 1920x1080x24\".");

        var preferences = new MemoryPreferenceStore();
        using var host = new WindowHost(MenuHost.Scenes(TrackLibrary.LoadShipped()), preferences, WindowRun.Options(width, height) with { FixedFrameSeconds = FrameSeconds });

        // The shared window may stand where a smaller one stood: all of it must be on the screen.
        Rl.SetWindowPosition(0, 0);
        var mouse = new Mouse(host, pointer);
        for (int i = 0; i < 10 && Rl.GetWindowPosition() != Vector2.Zero; i++)
        {
            host.RunFrame();
        }

        mouse.Origin = Rl.GetWindowPosition();
        Assert.True(mouse.Origin.X >= 0 && mouse.Origin.Y >= 0 && mouse.Origin.X + width <= screenWidth && mouse.Origin.Y + height <= screenHeight, $"the window at {mouse.Origin} does not lie wholly on the {screenWidth} x {screenHeight} screen");

        host.Open(MenuNames.StartupScene);
        mouse.RunUntil(() => host.Scene.Name == MenuNames.MenuScene, () => "the start-up scene did not open the menu");
        var pages = host.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Menu_Manager>()!;
        Assert.Equal(MenuPages.Hub, pages.CurrentPage);

        // The hub's button takes the same share of the window whatever its size.
        var solo = mouse.Button(pages, MenuPages.Hub, "btn_Solo");
        var soloRect = solo.SceneObject.Get<RectTransform>()!;
        Assert.Equal(soloRect.RectSize.X / 1920f, mouse.Settled(solo).Width / width, 3);

        mouse.Click(solo);
        Assert.Equal(1, preferences.GetInt(PrefKeys.HowManyPlayers));
        mouse.Click(mouse.Button(pages, MenuPages.Hub, "btn_Arcade"));
        Assert.Equal(PrefValues.Arcade, preferences.GetString(PrefKeys.Which_GameMode));
        Assert.Equal(MenuPages.Tracks, pages.CurrentPage);

        // One track on round the ring with one arrow, then back with the other to the nearest open track.
        var table = host.Scene.FindIncludingInactive(MainMenu.ObjectName)!.Get<MainMenu>()!;
        int n = table.TrackCount;
        int first = table.CurrentScene;
        mouse.Click(mouse.Button(pages, MenuPages.Tracks, "btn_NextTrack"));
        Assert.Equal((first + 1) % n, table.CurrentScene);
        var lastTrack = mouse.Button(pages, MenuPages.Tracks, "btn_LastTrack");
        do
        {
            int before = table.CurrentScene;
            mouse.Click(lastTrack);
            Assert.Equal((before + n - 1) % n, table.CurrentScene);
        }
        while (!table.IsUnlocked(table.CurrentScene));

        int chosen = table.CurrentScene;
        string track = table.SceneName[chosen];
        mouse.Click(mouse.Button(pages, MenuPages.Tracks, "btn_ChooseCar"));
        Assert.Equal(MenuPages.Cars, pages.CurrentPage);

        var firstSlot = host.Scene.FindIncludingInactive("carSelection_J1")!;
        mouse.Click(firstSlot.FindAllBelow<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "btn_Next"));
        Assert.Equal(1, preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)));

        mouse.Click(mouse.Button(pages, MenuPages.Cars, "btn_Race"));
        Assert.Equal(MenuPages.Loading, pages.CurrentPage);
        mouse.RunUntil(() => host.Scene.Name == track, () => $"clicking RACE! did not load {track}; the menu is on page {pages.CurrentPage}");

        // The autopilot presses its keys through a script laid over the real devices; the race is
        // drawn at the lowest quality level, which keeps its frames short.
        host.Runtime.Input.Backend = new MergedInput(host.Runtime.Input.Backend, new ScriptedInput());
        host.Runtime.Display.SetQualityLevel(0);
        var autopilot = host.Scene.CreateObject("Autopilot_P1");
        autopilot.Add<Autopilot>(a => a.playerNumber = 1);
        var racePages = host.Scene.Find(RaceNames.CanvasMainMenu)!.Get<Menu_Manager>()!;
        mouse.RunUntil(() => racePages.CurrentPage == RacePages.ArcadeResults, () => $"the race showed no results page; it is on page {racePages.CurrentPage}, the car has driven {autopilot.Get<Autopilot>()!.Progress:0} units", frames: 1500);
        host.Scene.DestroyNow(autopilot);

        mouse.Click(mouse.Button(racePages, RacePages.ArcadeResults, "btn_Leave"));
        mouse.RunUntil(() => host.Scene.Name == MenuNames.MenuScene, () => "leaving the results did not open the menu");
        host.RunFrame();
        var menuPages = host.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Menu_Manager>()!;
        Assert.Equal(MenuPages.Tracks, menuPages.CurrentPage);
        Assert.Equal(chosen, host.Scene.FindIncludingInactive(MainMenu.ObjectName)!.Get<MainMenu>()!.CurrentScene);
    });

    /// <summary>Clicks buttons with the X pointer and runs the window's frames while the game takes the events in.</summary>
    private sealed class Mouse(WindowHost host, XPointer pointer)
    {
        /// <summary>The button of this name on that page.</summary>
        public Button Button(Menu_Manager pages, int page, string name) =>
            pages.List_GroupCanvas[page].SceneObject.FindAllBelow<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

        /// <summary>The button's rectangle on the window once it stands still (its page's entrance over).</summary>
        public ScreenRect Settled(Button button)
        {
            var rect = button.SceneObject.Get<RectTransform>()!;
            ScreenRect last = default;
            RunUntil(
                () =>
                {
                    var now = rect.GetScreenRect();
                    bool still = button.SceneObject.ActiveInHierarchy && now == last;
                    last = now;
                    return still;
                },
                () => $"{button.SceneObject.Name} did not come to rest on the window");
            return last;
        }

        /// <summary>Moves the pointer over the middle of the button, presses and releases the left button there.</summary>
        public void Click(Button button)
        {
            string name = button.SceneObject.Name;
            var centre = Settled(button).Center;
            var target = new Vector2(MathF.Floor(centre.X), MathF.Floor(centre.Y));
            // By way of a point beside it: a pointer already on the spot would send no motion.
            int x = (int)(Origin.X + target.X);
            int y = (int)(Origin.Y + target.Y);
            pointer.MoveTo(x + 1, y + 1);
            pointer.MoveTo(x, y);
            var input = host.Runtime.Input;
            RunUntil(() => input.MousePosition == target, () => $"the pointer did not reach {name} at {target} (the game sees it at {input.MousePosition})");
            pointer.Left(down: true);
            RunUntil(() => input.GetMouseButton(0), () => $"the game did not see the button go down over {name}");
            pointer.Left(down: false);
            RunUntil(() => !input.GetMouseButton(0), () => $"the game did not see the button come up over {name}");
        }

        /// <summary>Where the window's top left corner lies on the screen.</summary>
        public Vector2 Origin { get; set; }

        /// <summary>Runs frames until the condition holds, failing with the message (made when it fails) after <paramref name="frames"/> frames.</summary>
        public void RunUntil(Func<bool> condition, Func<string> message, int frames = FrameLimit)
        {
            for (int i = 0; i < frames; i++)
            {
                if (condition())
                {
                    return;
                }

                host.RunFrame();
            }

            if (!condition())
            {
                Assert.Fail(message());
            }
        }
    }
}
