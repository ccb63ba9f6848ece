using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Cars;
using Pitlane.Game.Content.Sounds;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Modes.Ghost;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The race objects of a track scene: "Game_Manager" (race controller, countdown, difficulty
/// presets), the lap counter on the track's "StartLine_lapCounter", "PauseManager",
/// "Canvas_MainMenu" with the race pages, "EventSystem", the chase cameras of players 1 and 2
/// (tagged "CarCamera"), the minimap camera over the whole track and the HUD.
/// </summary>
/// <remarks>
/// The track scene builder calls <see cref="Build"/> inside its scene build, after it has created
/// "Track_Path", "StartLine_lapCounter" and the start markers, passing the <see cref="RaceSetup"/>
/// it was given (the race verb gives its own to choose laps and split screen).
/// </remarks>
public static class RaceSceneObjects
{
    /// <summary>The minimap's corner of the screen (upper right), in screen fractions from the lower left.</summary>
    public static readonly ViewportRect MinimapViewport = new(0.79f, 0.67f, 0.19f, 0.3f);

    /// <summary>Player 2's half when the screen is split side by side (the right half).</summary>
    public static readonly ViewportRect Player2VerticalViewport = new(0.5f, 0f, 0.5f, 1f);

    public static RaceScene Build(Scene scene, RaceSetup setup)
    {
        RaceScene? built = null;
        scene.Build(() => built = BuildObjects(scene, setup));
        return built!;
    }

    private static RaceScene BuildObjects(Scene scene, RaceSetup setup)
    {
        var managerObject = scene.CreateObject(RaceNames.GameManager);
        var manager = managerObject.Add<Game_Manager>();
        var countdown = managerObject.Add<Countdown>();
        managerObject.Add<AudioSource>();
        managerObject.Add<DifficultyManager>().difficulties.AddRange(setup.Difficulties);

        var startLine = scene.FindIncludingInactive(RaceNames.StartLine);
        LapCounter? lapCounter = null;
        if (startLine is null)
        {
            scene.Runtime.Log.Warning("Zivotek : the track has no " + RaceNames.StartLine + "; laps are not counted.");
        }
        else
        {
            lapCounter = startLine.Get<LapCounter>() ?? startLine.Add<LapCounter>();
            lapCounter.lapNumber = setup.Laps;
            lapCounter.inventoryItemCar = setup.Cars;
        }

        var pauseManager = scene.CreateObject(RaceNames.PauseManager).Add<PauseManager>();
        pauseManager.SceneObject.Add<StoredVolume>();
        var eventSystemObject = scene.CreateObject(RaceNames.EventSystem);
        var eventSystem = eventSystemObject.Add<EventSystem>();
        var inputModule = eventSystemObject.Add<UiInputRouter>();
        var watcher = scene.CreateObject(CheckForInputs.ObjectName).Add<CheckForInputs>();

        var canvasObject = scene.CreateObject(RaceNames.CanvasMainMenu);
        canvasObject.Add<Canvas>();
        canvasObject.Add<RectTransform>().Stretch();
        var menu = canvasObject.Add<Menu_Manager>();

        // The minimap's frame and the divider come before the pages, so that the pages draw over
        // them as they draw over the cameras' pictures.
        var minimapFrame = MinimapFrame.Build(canvasObject, MinimapViewport);
        var divider = InRacePage.BuildDivider(canvasObject);
        var touch = TouchControls.Build(canvasObject, watcher.F_OpenMenu);
        touch.SetActive(TouchControls.Shown(scene.Runtime.Preferences));
        var touchAfterPause = canvasObject.Add<MobileInitAfterPause>(m => m.MobileInputCanvas = touch);
        for (int i = 0; i < RacePages.Count; i++)
        {
            menu.List_GroupCanvas.Add(RaceUi.Page(canvasObject, i));
        }

        var navigation = pauseManager.SceneObject.Add<RaceNavigation>();
        navigation.pauseManager = pauseManager;
        navigation.menu = menu;
        navigation.eventSystem = eventSystem;
        navigation.touchCanvas = touch;
        navigation.touchAfterPause = touchAfterPause;
        navigation.sceneLoader = pauseManager.SceneObject.Add<LoadAScene>();

        var pages = menu.List_GroupCanvas;
        var hud = InRacePage.Build(pages[RacePages.InRace], divider);
        navigation.pauseFirstSelected = PausePage.Build(pages[RacePages.Pause], navigation, setup.DefaultInputs).SceneObject;
        LoadingPage.Build(pages[RacePages.Loading]);
        CongratulationPage.Build(pages[RacePages.Congratulation]);
        var arcadeFirst = ResultsPage.Build(pages[RacePages.ArcadeResults], setup.HowManyCarsInRace, navigation);
        var transition = ChampionshipTransitionPage.Build(pages[RacePages.ChampionshipTransition], menu);
        var championshipFirst = ChampionshipResultsPage.Build(pages[RacePages.ChampionshipResults], setup.HowManyCarsInRace, navigation, menu, transition);
        var timeTrialFirst = TimeTrialResultsPage.Build(pages[RacePages.TimeTrialResults], navigation, setup.TrackTitle.Length > 0 ? setup.TrackTitle : scene.Name);

        // Over every page, so that keys and pads see where they are on the pause, controls and results pages.
        Pitlane.Game.Content.Menu.FocusFrameBuilder.Build(canvasObject, eventSystem, canvasObject.Get<Canvas>()!);

        watcher.obj_Result = pages[RacePages.ArcadeResults].SceneObject;
        watcher.obj_SaveYourScore = pages[RacePages.TimeTrialResults].SceneObject;

        var camP1 = ChaseCamera(scene, "Cam_P1", ViewportRect.Full, 0f);
        var camP2 = ChaseCamera(scene, "Cam_P2", Player2VerticalViewport, 1f);
        LookAtGrid(scene, camP1.Transform);
        LookAtGrid(scene, camP2.Transform);
        camP2.SceneObject.SetActive(false);
        var minimapObject = scene.CreateObject("Minimap_Camera", new Vector3(0f, MinimapHeight, 0f));
        minimapObject.Add<Camera>(c =>
        {
            c.Rect = MinimapViewport;
            c.Depth = 10f;
            c.FieldOfView = 50f;
            c.ClearColor = new Color(20, 34, 26);

            // The track is drawn once into a kept picture; each frame only the markers go over it.
            c.CullingMask = ~(1 << CarTemplateBuilder.CarLayer);
            c.KeptLayers = ~((1 << CarTemplateBuilder.CarLayer) | (1 << MinimapMarkers.MarkerLayer));
        });
        var minimap = minimapObject.Add<Minimap>(m =>
        {
            m.soloViewport = MinimapViewport;
            m.menu = menu;
            m.frame = minimapFrame.Get<RectTransform>();
        });
        minimapObject.Add<MinimapMarkers>(m => m.gameManager = manager);
        scene.CreateObject("PlayerMarkers").Add<PlayerMarkers>(m => m.gameManager = manager);

        countdown.txt_Countdown = hud.Countdown;
        countdown.list_Txt.AddRange(CountdownCaptions);
        countdown.list_Audio.AddRange(CountdownSounds());

        manager.countdown = countdown;
        manager.lapcounter = lapCounter;
        manager.cam_P1 = camP1;
        manager.cam_P2 = camP2;
        manager.obj_LineSplitScreen_Part_01 = hud.DividerTop;
        manager.obj_LineSplitScreen_Part_02 = hud.DividerBottom;
        manager.splitScreenVertical = setup.SplitScreenVertical;
        manager.inventoryItemCar = setup.Cars;
        manager.defaultInputsValues = setup.DefaultInputs;
        manager.inventoryItemList = setup.GlobalPrefs;
        manager.canvas_MainMenu = menu;
        manager.eventSystem = eventSystem;
        manager.inputModule = inputModule;
        manager.canvasMobileInputs = touch;
        manager.buttonRestartGame_FirstSelectedGameObject = arcadeFirst.SceneObject;
        manager.buttonNextPage_FirstSelectedGameObjectChampionship = championshipFirst.SceneObject;
        manager.buttonValidateLetter_FirstSelectedGameObject = timeTrialFirst.SceneObject;
        manager.leaderboard = scene.FindIncludingInactive(LeaderboardSystem.ObjectName)?.Get<LeaderboardSystem>();
        manager.Player1Position = hud.Player1Position;
        manager.Player1PositionPart2 = hud.Player1PositionPart2;
        manager.Player2Position = hud.Player2Position;
        manager.Player2PositionPart2 = hud.Player2PositionPart2;
        manager.Player1LapCounter = hud.Player1Lap;
        manager.Player2LapCounter = hud.Player2Lap;
        manager.TimeBetweenCongratulationAndResultBoard = setup.TimeBetweenCongratulationAndResultBoard;
        manager.howManyCarsInRace = setup.HowManyCarsInRace;

        if (lapCounter is not null)
        {
            lapCounter.Txt_P1 = hud.Player1PositionText;
            lapCounter.Txt_P2 = hud.Player2PositionText;
            lapCounter.Txt_Timer = hud.Clock;
            lapCounter.Txt_P1_Lap = hud.Player1Lap;
            lapCounter.Txt_P2_Lap = hud.Player2Lap;
        }

        // Time Trial only: the ghost of the best lap and the splits against it under the clock.
        var splits = SplitPanel.Build(pages[RacePages.InRace]);
        managerObject.Add<TimeTrialGhost>(g =>
        {
            g.gameManager = manager;
            g.lapCounter = lapCounter;
            g.splits = splits;
        });

        var speed = canvasObject.Add<KMH>();
        speed.gManager = manager;
        speed.txtP1 = hud.Player1Speed;
        speed.txtP2 = hud.Player2Speed;

        return new RaceScene(manager, countdown, lapCounter, pauseManager, navigation, menu, camP1, camP2, minimap, hud);
    }

    /// <summary>The captions of the start, one a second; the last one releases the cars.</summary>
    public static readonly string[] CountdownCaptions = { "3", "2", "1", "GO!" };

    /// <summary>Height of the minimap camera above the ground.</summary>
    public const float MinimapHeight = 40f;

    private static AudioClip?[] CountdownSounds() =>
        new AudioClip?[] { SynthesizedClips.CountdownBeep, SynthesizedClips.CountdownBeep, SynthesizedClips.CountdownBeep, SynthesizedClips.CountdownGo };

    private static Cam_Follow ChaseCamera(Scene scene, string name, ViewportRect viewport, float depth)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = RaceNames.CarCameraTag;
        obj.Add<Camera>(c =>
        {
            c.Rect = viewport;
            c.Depth = depth;
            c.FieldOfView = 60f;
            c.CullingMask = ~(1 << MinimapMarkers.MarkerLayer);
            c.FadesIntoSky = true;
        });
        var follow = obj.Add<Cam_Follow>(f =>
        {
            f.distance = ChaseDistance;
            f.height = ChaseHeight;
            f.rotationDamping = 3f;
            f.heightDamping = 2f;
            f.obstructionMask = LayerMask.FromLayers(TrackNames.WallLayer, 0);
        });
        obj.Add<ChaseCameraFeel>(f => f.follow = follow);
        return follow;
    }

    /// <summary>
    /// Puts a chase camera where it would ride behind the first grid slot, so that a race scene
    /// shows its grid before any car is handed to the camera (or when none is, in a scene opened
    /// without a race).
    /// </summary>
    private static void LookAtGrid(Scene scene, Transform camera)
    {
        var slot = scene.FindIncludingInactive(RaceNames.StartPosition(1))?.Transform;
        if (slot is null)
        {
            return;
        }

        var behind = Vector3.Normalize(new Vector3(slot.Forward.X, 0f, slot.Forward.Z));
        camera.Position = slot.Position - behind * ChaseDistance + Vector3.UnitY * ChaseHeight;
        camera.LookAt(slot.Position);
    }

    /// <summary>How far behind and above its car a chase camera rides, for cars about 0.3 long.</summary>
    public const float ChaseDistance = 1.1f;

    public const float ChaseHeight = 0.45f;
}
