using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>
/// The game's scenes as the executable builds them (start-up, "Menu", then every shipped track),
/// with races of one lap so that a whole trip through the menus and a race stays short, in a
/// headless host driven by scripted keys, pad buttons and axes.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public MenuHost(IPreferenceStore? store = null, MenuPageBuilders? pages = null, int laps = 1, championshipInventory? championships = null, bool ads = true)
    {
        Preferences = store ?? new MemoryPreferenceStore();
        Tracks = TrackLibrary.LoadShipped();
        Host = new HeadlessHost(Scenes(Tracks, pages, laps, championships, ads), Preferences);
    }

    /// <summary>
    /// The scenes as the game lists them, with races of <paramref name="laps"/> laps, and the
    /// shipped championships unless others are given; without <paramref name="ads"/> the menu has no ad controller.
    /// </summary>
    public static SceneList Scenes(IReadOnlyList<TrackDefinition> tracks, MenuPageBuilders? pages = null, int laps = 1, championshipInventory? championships = null, bool ads = true)
    {
        // As in the game, the menu's content is made once and kept from one opening of the menu to the next.
        var content = new Lazy<MenuContent>(() =>
        {
            var shipped = MenuContent.Shipped(tracks, pages ?? MenuPageBuilders.Shipped);
            return new MenuContent(tracks, championships ?? shipped.Championships, shipped.Cars, shipped.CarDisplayName)
            {
                DefaultInputs = shipped.DefaultInputs,
                Pages = shipped.Pages,
                Ads = ads,
            };
        });
        var scenes = new SceneList()
            .Add(MenuNames.StartupScene, StartupScene.Build)
            .Add(MenuNames.MenuScene, scene => MenuScene.Build(scene, content.Value));
        var setup = new RaceSetup
        {
            Cars = ShippedCars(),
            DefaultInputs = ConfigurationFiles.LoadDefaultInputs(ConfigurationFiles.PathOf(ConfigurationFiles.DefaultInputsFile)),
            Difficulties = ConfigurationFiles.LoadDifficulties(ConfigurationFiles.PathOf(ConfigurationFiles.DifficultiesFile)),
            Laps = laps,
        };
        var grip = ConfigurationFiles.LoadGrip(ConfigurationFiles.PathOf(ConfigurationFiles.GripFile));
        foreach (var track in tracks)
        {
            scenes.Add(RaceTrackScenes.Definition(track, setup, grip));
        }

        return scenes;
    }

    /// <summary>The shipped car inventory: per grid slot, the cars offered.</summary>
    public static InventoryCar ShippedCars() =>
        ConfigurationFiles.LoadCarInventory(ConfigurationFiles.PathOf(ConfigurationFiles.CarInventoryFile), CarLibrary.Default.Find);

    public HeadlessHost Host { get; }

    public IPreferenceStore Preferences { get; }

    public IReadOnlyList<TrackDefinition> Tracks { get; }

    public ScriptedInput Input => (ScriptedInput)Host.Runtime.Input.Backend;

    public Scene Scene => Host.Scene;

    public Menu_Manager Pages => Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Menu_Manager>()!;

    public int Page => Pages.CurrentPage;

    public string? Selected => Scene.FindIncludingInactive(MenuNames.EventSystem)!.Get<EventSystem>()!.CurrentSelected?.Name;

    public MainMenu Table => Scene.FindIncludingInactive(MainMenu.ObjectName)!.Get<MainMenu>()!;

    public CarSelection Cars => Scene.FindIncludingInactive("CarSelection")!.Get<CarSelection>()!;

    public UIButtons TrackButtons => Scene.FindIncludingInactive(MenuNames.TrackSelection)!.Get<UIButtons>()!;

    /// <summary>Opens the start-up scene and waits for the menu's first page.</summary>
    public MenuHost Start()
    {
        Host.Open(MenuNames.StartupScene);
        Assert.True(Host.RunUntil(() => Scene.Name == MenuNames.MenuScene, 5f), "the start-up scene did not open the menu");
        Host.RunFrames(3);
        return this;
    }

    /// <summary>Opens the menu scene directly (as the game does after a race).</summary>
    public MenuHost OpenMenu()
    {
        Host.Open(MenuNames.MenuScene);
        Host.RunFrames(3);
        return this;
    }

    /// <summary>Taps a key or pad button for one frame, then lets a few frames pass.</summary>
    public void Tap(string key, int framesAfter = 2)
    {
        Input.Tap(key);
        Host.RunFrames(1 + framesAfter);
    }

    /// <summary>Holds a pad axis at a value for some frames, then centres it.</summary>
    public void Push(string axis, float value, int frames = 20)
    {
        Input.SetAxis(axis, value);
        Host.RunFrames(frames);
        Input.SetAxis(axis, 0f);
        Host.RunFrames(3);
    }

    /// <summary>
    /// Turns the ring one track at a time with <paramref name="step"/> (which turns it by
    /// <paramref name="direction"/>) until it stops on an open track, at least once; returns that track.
    /// </summary>
    public int TurnToOpenTrack(int direction, Action step)
    {
        var table = Table;
        int n = table.TrackCount;
        for (int turn = 0; turn < n; turn++)
        {
            int before = table.CurrentScene;
            step();
            Assert.Equal((((before + direction) % n) + n) % n, table.CurrentScene);
            if (table.IsUnlocked(table.CurrentScene))
            {
                return table.CurrentScene;
            }
        }

        Assert.Fail("no track round the ring is open");
        return -1;
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, seconds);

    public Game_Manager? Race => Game_Manager.InstanceOf(Host.Runtime);

    public void Dispose() => Host.Dispose();
}
