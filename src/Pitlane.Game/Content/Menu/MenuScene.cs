using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ads;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Content.Sounds;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The main-menu scene "Menu": the page manager on "Canvas_MainMenu" with one builder a page,
/// the track table on "ScrollMenu_Manager", the car chooser and its preview studio (one turning
/// platform and one camera rendering into a texture per car slot), the event system, the menu's
/// sounds and music, the championship manager that lives on across the races, and the ad
/// controller with its banner.
/// </summary>
public static class MenuScene
{
    /// <summary>Car slots the car page shows, one panel each.</summary>
    public const int Slots = 4;

    /// <summary>Size of each car preview's picture, in pixels.</summary>
    public const int PreviewWidth = 480;

    public const int PreviewHeight = 300;

    /// <summary>Where the preview studio stands: far from anything, one platform every few units.</summary>
    public static readonly Vector3 StudioOrigin = new(0f, -500f, 0f);

    public const float StudioSpacing = 10f;

    public static void Build(Scene scene, MenuContent content)
    {
        scene.CreateObject(MenuNames.ChampionshipManager).Add<championshipM>(m => m.champInventory = content.Championships);
        var references = scene.CreateObject(MenuNames.ObjectsReference).Add<objRef_MainMenu>(r => r.showMoreThan4Cars = false);

        var eventSystemObject = scene.CreateObject(MenuNames.EventSystem);
        var eventSystem = eventSystemObject.Add<EventSystem>();
        eventSystemObject.Add<UiInputRouter>();

        var canvasObject = scene.CreateObject(MenuNames.CanvasMainMenu);
        var canvas = canvasObject.Add<Canvas>();
        canvasObject.Add<RectTransform>().Stretch();
        var menu = canvasObject.Add<Menu_Manager>();
        var sounds = canvasObject.Add<MenuSounds>(s =>
        {
            s.eventSystem = eventSystem;
            s.effects = canvasObject.Add<AudioSource>(a => a.Volume = 0.7f);
            s.music = canvasObject.CreateChild("Music").Add<AudioSource>(a =>
            {
                a.Clip = SynthesizedClips.MenuMusic;
                a.Volume = 0.45f;
            });
            s.a_Move = SynthesizedClips.Click;
            s.a_Confirm = SynthesizedClips.Confirm;
            s.a_Refused = SynthesizedClips.ErrorBuzz;
        });
        MenuBackdrop.Add(canvasObject);

        var table = BuildTrackTable(canvasObject, content);
        var carSelection = BuildCarChooser(scene, content);
        var control = scene.CreateObject("MainMenuControl");
        var chooses = control.Add<MainMenuManageChooses>();
        var init = control.Add<MainMenuInit>(i =>
        {
            i.menuManager = menu;
            i.eventSystem = eventSystem;
            i.defaultInputsValues = content.DefaultInputs;
        });

        // The banner shows over the menu's pages, but not over the pages a track loads behind,
        // nor over the controls, which use the whole screen.
        var ads = content.Ads ? scene.CreateObject("Vendoad").Add<Vendoad>(v =>
        {
            v.menuManager = menu;
            v.bannerlessPages.AddRange([MenuPages.Loading, MenuPages.ChampionshipStart, MenuPages.Remapping]);
        }) : null;

        for (int i = 0; i < MenuPages.Count; i++)
        {
            menu.List_GroupCanvas.Add(RaceUi.Page(canvasObject, i));
        }

        var parts = new MenuParts
        {
            Content = content,
            Canvas = canvas,
            Menu = menu,
            EventSystem = eventSystem,
            Sounds = sounds,
            Table = table,
            Init = init,
            Chooses = chooses,
            CarSelection = carSelection,
            References = references,
            Ads = ads,
        };
        var pages = menu.List_GroupCanvas;
        HubPage.Build(pages[MenuPages.Hub], parts);
        TrackPage.Build(pages[MenuPages.Tracks], parts);
        CarPage.Build(pages[MenuPages.Cars], parts);
        LeaderboardPage.Build(pages[MenuPages.Leaderboard], parts);
        MenuLoadingPage.Build(pages[MenuPages.Loading], parts);
        LaterPages.Build(pages, parts);
        init.Case02_FirstSelectedGameObject = parts.HubFirst;
        init.Case01_FirstSelectedGameObject = parts.TracksFirst;
        carSelection.parentMenu = pages[MenuPages.Cars].SceneObject;
        var previews = Enumerable.Range(0, Slots).Select(slot => scene.FindIncludingInactive("PreviewCamera_J" + (slot + 1))!.Get<Camera>()!).ToList();
        previews.ForEach(camera => camera.Enabled = false);
        pages[MenuPages.Cars].SceneObject.Add<CamerasWhileShown>(c => c.cameras = previews);

        FocusFrameBuilder.Build(canvasObject, eventSystem, canvas);
        canvasObject.Add<MenuPageOpener>(o =>
        {
            o.open = page => Open(parts, page);
            o.pages.AddRange([MenuPages.Hub, MenuPages.Tracks, MenuPages.Cars, MenuPages.Leaderboard, MenuPages.Loading]);
            foreach (int later in new[] { MenuPages.Settings, MenuPages.Remapping, MenuPages.Championship })
            {
                if (parts.SlotFirst.ContainsKey(later))
                {
                    o.pages.Add(later);
                }
            }

            if (parts.Content.Pages.ChampionshipSelection is not null)
            {
                o.pages.Add(MenuPages.ChampionshipStart);
            }

            o.pages.Sort();
        });
    }

    /// <summary>Opens a page as its button does; the start page of a championship through the choice of the first open one.</summary>
    private static bool Open(MenuParts parts, int page)
    {
        if (!MenuPageOpener.In(parts.Menu.Scene)!.pages.Contains(page))
        {
            return false;
        }

        // A page after the hub as it is for a player who went straight on: alone, in Arcade (Time Trial for its leaderboard).
        var prefs = parts.Table.Runtime.Preferences;
        if (page != MenuPages.Hub && !prefs.HasKey(PrefKeys.HowManyPlayers))
        {
            parts.Chooses.Choose_Solo_Or_Multi(MainMenuManageChooses.Solo);
        }

        if (page is MenuPages.Tracks or MenuPages.Cars or MenuPages.Leaderboard && !prefs.HasKey(PrefKeys.Which_GameMode))
        {
            parts.Chooses.b_ModeSoloMulti = MainMenuManageChooses.Solo;
            parts.Chooses.Choose_GameMode(page == MenuPages.Leaderboard ? PrefValues.TimeTrial : PrefValues.Arcade);
            parts.Init.ZVT_ShowModeObjects();
        }

        switch (page)
        {
            case MenuPages.Hub:
                parts.Open(page, parts.HubFirst);
                break;
            case MenuPages.Tracks:
                parts.Open(page, parts.TracksFirst);
                break;
            case MenuPages.Cars:
                parts.PrepareCars?.Invoke();
                parts.Open(page, parts.CarsFirst);
                break;
            case MenuPages.Leaderboard:
                parts.TrackButtons?.UIButtonUpdateLeaderboardSystem();
                parts.Open(page, parts.LeaderboardFirst);
                break;
            case MenuPages.ChampionshipStart:
                parts.Open(MenuPages.Championship, LaterPages.FirstOf(parts, MenuPages.Championship));
                parts.Menu.Scene.FindIncludingInactive(ChampionshipPage.SlotName(0))?.Get<Button>()?.Press();
                parts.Menu.Scene.FindIncludingInactive(ChampionshipPage.ValidateButtonName)?.Get<Button>()?.Press();
                break;
            default:
                parts.Open(page, LaterPages.FirstOf(parts, page));
                break;
        }

        return true;
    }

    /// <summary>"ScrollMenu_Manager": the track table, a track for every race scene of the build in its order.</summary>
    private static MainMenu BuildTrackTable(SceneObject canvas, MenuContent content)
    {
        var obj = canvas.CreateChild(MainMenu.ObjectName);
        obj.Add<RectTransform>().Stretch();
        return obj.Add<MainMenu>(table =>
        {
            foreach (var track in content.Tracks)
            {
                table.TableName.Add(track.Title);
                table.SceneName.Add(track.Scene);
                table.UnlockOrLock.Add(content.OpenFromStart(track));
                table.TableSpriteList.Add(content.Picture(track, TrackPage.PictureWidth, TrackPage.PictureHeight));
                table.TableBackgroundSpriteList.Add(content.Picture(track, TrackPage.PictureWidth, TrackPage.PictureHeight));
                table.TableVector2SpriteList.Add(Vector2.One);
                table.LeadName.Add(new MainMenu._LeadName());
            }
        });
    }

    /// <summary>The car chooser and, for each slot, a platform turning on its pivot with a camera rendering it into a texture.</summary>
    private static CarSelection BuildCarChooser(Scene scene, MenuContent content)
    {
        var chooser = scene.CreateObject("CarSelection").Add<CarSelection>(c =>
        {
            c.inventoryItemCar = content.Cars;
            c.carDisplayName = content.CarDisplayName;
        });

        var platform = MeshBuilder.Cylinder(0.26f, 0.02f, 48, "Platform");
        for (int slot = 0; slot < Slots; slot++)
        {
            var origin = StudioOrigin + new Vector3(slot * StudioSpacing, 0f, 0f);
            var studio = scene.CreateObject("Studio_J" + (slot + 1), origin);
            var stand = studio.CreateChild("Platform", new Vector3(0f, -0.065f, 0f));
            stand.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 90f);
            stand.Add<MeshRenderer>(r =>
            {
                r.Mesh = platform;
                r.Color = new Color(58, 66, 88);
            });
            var pivot = studio.CreateChild("Pivot_J" + (slot + 1));
            pivot.Add<SimpleRotation>(r =>
            {
                r.speed = 24;
                r.dir = new Vector3(0f, 1f, 0f);
            });
            pivot.Transform.LocalRotation = Euler.ToQuaternion(0f, 200f + (slot * 35f), 0f);

            var camera = studio.CreateChild("PreviewCamera_J" + (slot + 1), new Vector3(0.36f, 0.22f, 0.5f));
            camera.Transform.LookAt(origin + new Vector3(0f, -0.01f, 0f));
            if (slot == 0)
            {
                camera.Tag = MenuNames.CameraMainMenuTag;
            }

            camera.Add<Camera>(c =>
            {
                c.FieldOfView = 34f;
                c.NearClip = 0.05f;
                c.FarClip = 4f;
                c.ClearColor = new Color(20, 26, 42);
                c.TargetTexture = new RenderTexture(PreviewWidth, PreviewHeight);
            });
            chooser.ListOfCars.Add(new CarSelection._ListOfCars { pivotToSpawnCar = pivot });
        }

        return chooser;
    }

    /// <summary>The preview texture of a slot's camera.</summary>
    internal static RenderTexture? PreviewOf(Scene scene, int slot) =>
        scene.FindIncludingInactive("PreviewCamera_J" + (slot + 1))?.Get<Camera>()?.TargetTexture;
}
