using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pitlane.Engine;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Race;

/// <summary>
/// The controller of an offline race scene: builds the grid from the car inventory and the
/// players' choices, decides who drives each car, sets up the chase cameras, arms the countdown,
/// releases the cars when it ends, and shows the congratulation and results pages when the lap
/// counter reports the end of the race.
/// </summary>
public sealed class Game_Manager : Component
{
    /// <summary>How far above its start marker a car is placed.</summary>
    public const float GridDropHeight = 0.15f;

    // The live controller is kept per runtime rather than in one static field: several games
    // (parallel tests, a headless race beside a window) run in one process, and each must see
    // only its own race. The table lets a runtime that is no longer used be collected.
    private static readonly ConditionalWeakTable<Runtime, Game_Manager> Instances = new();

    /// <summary>Authoring display flag.</summary>
    public bool SeeInspector;

    /// <summary>Paused; freezes the congratulation wait.</summary>
    public bool b_Pause;

    /// <summary>Cars wait for the countdown; replaced at start by the car inventory's setting.</summary>
    public bool b_UseCountdown = true;

    public Countdown? countdown;

    public LapCounter? lapcounter;

    /// <summary>Cars of the race, index = player number − 1; slots without a car stay empty.</summary>
    public List<CarController?> list_Cars = new();

    public Cam_Follow? cam_P1;

    public Cam_Follow? cam_P2;

    public SceneObject? obj_LineSplitScreen_Part_01;

    public SceneObject? obj_LineSplitScreen_Part_02;

    /// <summary>Split screen side by side (true) or one above the other (false).</summary>
    public bool splitScreenVertical = true;

    public InventoryGlobalPrefs? inventoryItemList;

    public InventoryCar? inventoryItemCar;

    public Menu_Manager? canvas_MainMenu;

    public EventSystem? eventSystem;

    public UiInputRouter? inputModule;

    public SceneObject? buttonRestartGame_FirstSelectedGameObject;

    public SceneObject? buttonNextPage_FirstSelectedGameObjectChampionship;

    public SceneObject? buttonValidateLetter_FirstSelectedGameObject;

    /// <summary>Name entry and score table of the Time Trial results page.</summary>
    public LeaderboardSystem? leaderboard;

    public SceneObject? Player1Position;

    public SceneObject? Player1PositionPart2;

    public SceneObject? Player2Position;

    public SceneObject? Player2PositionPart2;

    public Text? Player1LapCounter;

    public Text? Player2LapCounter;

    /// <summary>Seconds the congratulation page stays before the results page.</summary>
    public float TimeBetweenCongratulationAndResultBoard = 2f;

    public SceneObject? canvasMobileInputs;

    public DefaultInputsValues? defaultInputsValues;

    /// <summary>A free-driving tuning area rather than a race.</summary>
    public bool b_TuningZone;

    /// <summary>Set once the car list is built; the lap counter waits for it.</summary>
    public bool b_initDone;

    /// <summary>Grid slots, cars and lap-counter rows.</summary>
    public int howManyCarsInRace = 4;

    // Grid layout data kept for authoring tools; the grid itself comes from the start markers.
    public int numberOfLine = 2;

    public float distanceXbetweenTwoCars = 0.7f;

    public float distanceZbetweenTwoCars = 0.5f;

    public float distanceZbetweenTwoCarsInSameLine = 0.5f;

    public float offsetRoadAi = 0.4f;

    public float randomRangeOffsetRoadAI = 0.1f;

    /// <summary>The live controller of the runtime whose frame is running on this thread.</summary>
    public static Game_Manager? instance => Runtime.Current is { } runtime ? InstanceOf(runtime) : null;

    /// <summary>The live controller of a given runtime (for code running outside its frames).</summary>
    public static Game_Manager? InstanceOf(Runtime runtime) =>
        Instances.TryGetValue(runtime, out var manager) && !manager.IsDestroyed ? manager : null;

    private bool TestMode => inventoryItemList is { inventoryItem.Count: > 0 } prefs && prefs.inventoryItem[0].b_TestMode;

    private bool ShowsPages => canvas_MainMenu is not null && !TestMode && !b_TuningZone;

    private string GameMode => Runtime.Preferences.GetString(PrefKeys.Which_GameMode);

    protected override void OnFirstActivated()
    {
        var prefs = Runtime.Preferences;
        prefs.SetInt(PrefKeys.WeAreOnTrack, 1);
        if (ShowsPages)
        {
            canvas_MainMenu!.GoToOtherPageWithHisNumber(RacePages.Loading);
        }

        if (InstanceOf(Runtime) is null)
        {
            Instances.AddOrUpdate(Runtime, this);
        }
        else
        {
            Destroy(SceneObject);
            return;
        }

        if (!prefs.HasKey(PrefKeys.FirstBindingKey))
        {
            DefaultInputsParameters();
        }

        countdown ??= Get<Countdown>();
        lapcounter ??= Scene.Find(RaceNames.StartLine)?.Get<LapCounter>();
        if (TestMode && inventoryItemList!.inventoryItem[0].Canvas_TestMode is { } overlay)
        {
            Scene.CreateFromTemplate(overlay).Name = RaceNames.CanvasTestMode;
        }
    }

    protected override void OnRemoved()
    {
        if (Instances.TryGetValue(Runtime, out var manager) && manager == this)
        {
            Instances.Remove(Runtime);
        }
    }

    protected override void OnFirstFrame()
    {
        if (lapcounter is not null)
        {
            var lap = RaceTexts.Lap(1, lapcounter.lapNumber);
            Player1LapCounter?.Value = lap;
            Player2LapCounter?.Value = lap;
        }

        if (inventoryItemCar is not null)
        {
            b_UseCountdown = inventoryItemCar.b_Countdown;
        }

        if (GameMode == PrefValues.OnlineMultiPlayer)
        {
            return;
        }

        if (!TestMode && !b_TuningZone)
        {
            InitGame();
            return;
        }

        // Test mode or tuning zone: the cars placed in the scene race as they are.
        CreateCarList();
        if (countdown is not null && b_UseCountdown)
        {
            countdown.b_ActivateCountdown = true;
        }
        else
        {
            foreach (var c in list_Cars)
            {
                c?.b_CountdownActivate = false;
            }
        }

        if (b_TuningZone && list_Cars.Count > 0 && list_Cars[0] is { } first)
        {
            first.b_InitInputWhenGameStart = false;
            first.b_CountdownActivate = false;
        }

        InitCameras();
    }

    /// <summary>Releases the cars and starts the race clock; called by the countdown with its last caption.</summary>
    public void RaceStart()
    {
        foreach (var c in list_Cars)
        {
            c?.b_CountdownActivate = false;
        }

        lapcounter?.startTimer = true;
    }

    public void Pause() => b_Pause = !b_Pause;

    /// <summary>Writes the 36 binding keys when the store has none yet, from the default-bindings asset when there is one.</summary>
    public void DefaultInputsParameters() => InputBindingDefaults.SeedIfMissing(Runtime.Preferences, defaultInputsValues);

    /// <summary>Called by the lap counter when the race is over: the congratulation page, then the mode's results.</summary>
    public void RaceIsFinished()
    {
        inputModule?.SubmitButton = "Submit";
        canvasMobileInputs?.SetActive(false);
        var mode = GameMode;
        if (mode is PrefValues.Arcade or PrefValues.Championship)
        {
            StartRoutine(nameof(WinProcessARcade), WinProcessARcade());
        }
        else
        {
            StartRoutine(nameof(WinProcessTimeTrial), WinProcessTimeTrial());
        }
    }

    private void InitGame() => StartRoutine(nameof(I_InitGame), I_InitGame());

    private IEnumerator I_InitGame()
    {
        RemovePlaceholderCars();
        var mode = GameMode;
        if (mode == PrefValues.Championship)
        {
            WriteChampionshipDifficulty();
        }

        if (mode is PrefValues.Arcade or PrefValues.Championship)
        {
            CreateGrid();
        }
        else if (mode == PrefValues.TimeTrial)
        {
            CreateTimeTrialCar();
        }

        CreateCarList();
        if (countdown is not null && b_UseCountdown)
        {
            countdown.b_ActivateCountdown = true;
        }

        InitCameras();
        if (ShowsPages)
        {
            canvas_MainMenu!.GoToOtherPageWithHisNumber(RacePages.InRace);
        }

        b_initDone = true;
        yield break;
    }

    /// <summary>In a championship the computer drivers race at the level the championship sets for this track.</summary>
    private void WriteChampionshipDifficulty()
    {
        if (Scene.Find(RaceNames.ChampionshipManager)?.Get<championshipM>() is not { } manager
            || manager.CurrentChampionship is not { } championship)
        {
            return;
        }

        int track = manager.currentTrackInTheList;
        if (track >= 0 && track < championship.AI_Difficulty.Count)
        {
            Runtime.Preferences.SetInt(PrefKeys.DifficultyChoise, championship.AI_Difficulty[track]);
        }
    }

    private void RemovePlaceholderCars()
    {
        foreach (var obj in Scene.FindAllWithTag(RaceNames.CarTag))
        {
            if (obj.Get<CarController>() is not null)
            {
                obj.SetActive(false);
                Destroy(obj);
            }
        }
    }

    private void CreateGrid()
    {
        var prefs = Runtime.Preferences;
        int players = prefs.GetInt(PrefKeys.HowManyPlayers);

        // Player 2's corner stays hidden in a solo race, a race of one car included.
        if (players != 2)
        {
            Player2Position?.SetActive(false);
            Player2PositionPart2?.SetActive(false);
            Player2LapCounter?.SceneObject.SetActive(false);
        }

        for (int n = 1; n <= howManyCarsInRace; n++)
        {
            var template = PickTemplate(n);
            if (template is null)
            {
                continue;
            }

            var obj = CreateCar(template);
            var marker = Scene.Find(RaceNames.StartPosition(n));
            if (marker is null || obj.Get<CarController>() is not { } carController)
            {
                continue;
            }

            carController.playerNumber = n;
            var ai = obj.Get<CarAI>();
            if (n == 1)
            {
                ai?.Enabled = false;
            }
            else if (n == 2 && players == 2)
            {
                ai?.Enabled = false;
                Player2Position?.SetActive(true);
                Player2PositionPart2?.SetActive(true);
                Player2LapCounter?.SceneObject.SetActive(true);
            }
            else if (n == 2 && players == 1)
            {
                ai?.Enabled = true;
            }
            else if (n >= 3)
            {
                ai?.Enabled = true;
            }

            PlaceOnMarker(obj, marker);
        }
    }

    /// <summary>Slot n takes its choice from inventory entry n − 1; slots beyond the inventory take its very first car.</summary>
    private Template? PickTemplate(int slot)
    {
        var items = inventoryItemCar?.inventoryItem;
        if (items is null || items.Count == 0)
        {
            return null;
        }

        if (slot - 1 < items.Count)
        {
            var cars = items[slot - 1].Cars;
            int choice = Runtime.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(slot - 1));
            return ChoiceOrFirst(cars, choice, slot);
        }

        return items[0].Cars.Count > 0 ? items[0].Cars[0] : null;
    }

    private Template? ChoiceOrFirst(List<Template> cars, int choice, int slot)
    {
        if (cars.Count == 0)
        {
            Runtime.Log.Warning("Zivotek : You need to add a car on slot " + slot);
            return null;
        }

        if (choice < 0 || choice >= cars.Count)
        {
            // A stored choice outside the list (an edited store, a removed car) falls back to the first car.
            Runtime.Log.Warning("Zivotek : car choice " + choice + " of slot " + slot + " is not in its car list; using the first car.");
            return cars[0];
        }

        return cars[choice];
    }

    private void CreateTimeTrialCar()
    {
        var items = inventoryItemCar?.inventoryItem;
        if (items is null || items.Count == 0)
        {
            return;
        }

        var template = ChoiceOrFirst(items[0].Cars, Runtime.Preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)), 1);
        if (template is null)
        {
            return;
        }

        var obj = CreateCar(template);
        if (obj.Get<CarController>() is { } carController)
        {
            carController.playerNumber = 1;
        }

        obj.Get<CarAI>()?.Enabled = false;
        if (Scene.Find(RaceNames.TimeTrialStart) is { } marker)
        {
            PlaceOnMarker(obj, marker);
        }

        Player1Position?.SetActive(false);
        Player1PositionPart2?.SetActive(false);
        Player2Position?.SetActive(false);
        Player2PositionPart2?.SetActive(false);
        Player2LapCounter?.SceneObject.SetActive(false);
    }

    private SceneObject CreateCar(Template template)
    {
        var obj = Scene.CreateFromTemplate(template);
        obj.Name = obj.Name.Replace(Template.CloneSuffix, "", StringComparison.Ordinal);

        // A new car waits for the countdown exactly when the race uses one.
        if (obj.Get<CarController>() is { } car)
        {
            car.b_CountdownActivate = b_UseCountdown;
        }

        return obj;
    }

    private static void PlaceOnMarker(SceneObject car, SceneObject marker)
    {
        car.Transform.Position = marker.Transform.Position + new Vector3(0f, GridDropHeight, 0f);
        car.Transform.EulerAngles = marker.Transform.EulerAngles;
    }

    private void CreateCarList()
    {
        for (int i = 0; i < howManyCarsInRace; i++)
        {
            list_Cars.Add(null);
        }

        foreach (var obj in Scene.FindAllWithTag(RaceNames.CarTag))
        {
            if (obj.Get<CarController>() is not { } carController)
            {
                continue;
            }

            if (inventoryItemCar is { b_mobile: true } inventory)
            {
                carController.offsetSpeedForMobile = inventory.mobileMaxSpeedOffset;
                carController.offsetRotationForMobile = inventory.mobileWheelStearingOffsetReactivity;
            }

            int slot = carController.playerNumber - 1;
            if (slot >= 0 && slot < list_Cars.Count)
            {
                list_Cars[slot] = carController;
            }
            else
            {
                Runtime.Log.Warning("Zivotek : car " + obj.Name + " has player number " + carController.playerNumber + ", outside the grid.");
            }
        }

        foreach (var trigger in Scene.FindAllWithTag(RaceNames.TriggerAITag))
        {
            trigger.Get<TriggersAI>()?.InitTriggersAI(list_Cars);
        }

        b_initDone = true;
    }

    private CarController? Slot(int playerNumber) => playerNumber - 1 < list_Cars.Count ? list_Cars[playerNumber - 1] : null;

    private void InitCameras()
    {
        var first = Slot(1);
        var second = Slot(2);
        bool secondIsHuman = second is not null && second.Get<CarAI>() is not { Enabled: true };
        if (second is not null && cam_P2 is not null && secondIsHuman)
        {
            InitSplitScreenPart1();
        }

        if (first is not null && cam_P1 is not null)
        {
            if (secondIsHuman)
            {
                InitSplitScreenPart2();
            }
            else
            {
                cam_P1.InitCamera(first, false);
                obj_LineSplitScreen_Part_01?.SetActive(false);
                obj_LineSplitScreen_Part_02?.SetActive(false);
            }
        }
    }

    /// <summary>Player 2's camera: the authored right half, or the lower half one above the other.</summary>
    private void InitSplitScreenPart1()
    {
        cam_P2!.SceneObject.SetActive(true);
        if (splitScreenVertical)
        {
            cam_P2.InitCamera(Slot(2)!, false);
            return;
        }

        cam_P2.InitCameraHorizontal(Slot(2)!, true, "P2");
        if (Player2PositionPart2?.Get<RectTransform>() is { } rect)
        {
            rect.AnchorMin = new Vector2(1f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            Player2PositionPart2.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Player 1's camera: the left half with the divider line, or the upper half.</summary>
    private void InitSplitScreenPart2()
    {
        if (splitScreenVertical)
        {
            cam_P1!.InitCamera(Slot(1)!, true);
            obj_LineSplitScreen_Part_01?.SetActive(true);
            obj_LineSplitScreen_Part_02?.SetActive(true);
            return;
        }

        cam_P1!.InitCameraHorizontal(Slot(1)!, true, "P1");
    }

    private IEnumerator WinProcessARcade()
    {
        canvas_MainMenu?.GoToOtherPageWithHisNumber(RacePages.Congratulation);
        yield return CongratulationWait();
        var mode = GameMode;
        if (mode == PrefValues.Arcade)
        {
            canvas_MainMenu?.GoToOtherPageWithHisNumber(RacePages.ArcadeResults);
            eventSystem?.SetSelected(buttonRestartGame_FirstSelectedGameObject);
        }
        else if (mode == PrefValues.Championship)
        {
            canvas_MainMenu?.GoToOtherPageWithHisNumber(RacePages.ChampionshipResults);
            eventSystem?.SetSelected(buttonNextPage_FirstSelectedGameObjectChampionship);
        }

        yield return null;
    }

    private IEnumerator WinProcessTimeTrial()
    {
        canvas_MainMenu?.GoToOtherPageWithHisNumber(RacePages.Congratulation);
        yield return CongratulationWait();
        canvas_MainMenu?.GoToOtherPageWithHisNumber(RacePages.TimeTrialResults);
        leaderboard?.InitPlayerScore();
        eventSystem?.SetSelected(buttonValidateLetter_FirstSelectedGameObject);
        yield return null;
    }

    /// <summary>Counts the congratulation time in unpaused frames only; over at once when the time is 0.</summary>
    private IEnumerator CongratulationWait()
    {
        float t = 0f;
        while (t != TimeBetweenCongratulationAndResultBoard)
        {
            yield return null;
            if (!b_Pause)
            {
                t = MathX.MoveTowards(t, TimeBetweenCongratulationAndResultBoard, Runtime.Time.DeltaTime);
            }
        }
    }
}
