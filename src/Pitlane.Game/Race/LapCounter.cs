using System.Collections;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Paths;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Engine.Ui;
using Pitlane.Game.Car;
using Pitlane.Game.Data;

namespace Pitlane.Game.Race;

/// <summary>
/// The score keeper on the start line: one row per grid slot (laps, progress, finish, time,
/// position), the continuous race order, the race clock and the HUD texts. When the cars that
/// matter have crossed the line after the last lap it records their times and tells the race
/// controller that the race is over.
/// </summary>
public sealed partial class LapCounter : Component
{
    public Game_Manager? gameManager;

    /// <summary>Authoring display flag.</summary>
    public bool SeeInspector;

    /// <summary>Paused: no ranking and no clock.</summary>
    public bool b_Pause;

    /// <summary>Editor-only colour of the start-line volume.</summary>
    public Color GizmoColor = Color.FromFloats(1f, 0.92f, 0.016f, 0.5f);

    /// <summary>Laps are counted and the race can finish; off in free-driving scenes.</summary>
    public bool b_ActivateLapCounter = true;

    public int lapNumber = 3;

    public List<CarPathFollow?> car = new();

    public List<CarController?> carController = new();

    public List<float> carProgressDistance = new();

    public List<int> carLap = new();

    /// <summary>Race-clock value, in seconds, at which each car finished.</summary>
    public List<float> carTime = new();

    public List<bool> raceFinished = new();

    /// <summary>Race position per row, 1 = leader; frozen once the car has finished.</summary>
    public List<int> carPosition = new();

    /// <summary>The race clock, in seconds.</summary>
    public float Timer;

    /// <summary>The clock runs; set by the race controller at the start.</summary>
    public bool startTimer;

    public WaypointCircuit? Track;

    public float trackLengthReference;

    public Text? Txt_P1;

    public Text? Txt_P2;

    public Text? Txt_Timer;

    public Text? Txt_P1_Lap;

    public Text? Txt_P2_Lap;

    /// <summary>Period of the position-text refresh, in seconds.</summary>
    public float RefreshPosTime_ = 0.2f;

    public float RefreshPositionTimer;

    /// <summary>Slot 2 is computer-driven; cleared when slot 2's computer driver is off.</summary>
    public bool player2IsManageByCPU = true;

    /// <summary>Rows are built; nothing is ranked before.</summary>
    public bool initDone;

    public InventoryCar? inventoryItemCar;

    public bool b_Multiplayer;

    /// <summary>
    /// How far past the line, along the route, a car must be before a crossing the line never
    /// felt is credited: far enough that a car driving over the line has touched it by then.
    /// </summary>
    public const float MissedLineMargin = 0.5f;

    private progressionCompare[] ranking = Array.Empty<progressionCompare>();

    // Each row's progress total this frame, and the rows in race order as last put.
    private int[] totals = Array.Empty<int>();
    private int[] order = Array.Empty<int>();

    // Per row: the car's lap count when its last crossing of the line was credited. A crossing is
    // credited once, when the lap count has risen past this and the car is at the line.
    private int[] lineLap = Array.Empty<int>();

    // Where the line stands along the route, taken with the route length.
    private float lineDistance;

    // The race clock as the clock text last showed it.
    private float shownClock;

    // Cars finished so far: the next car to finish takes the place after them.
    private int finishedCount;

    // "r/N" for every rank of this race, built once so the ranking allocates nothing per frame.
    private string[] positionTexts = Array.Empty<string>();

    protected override void OnFirstFrame()
    {
        if (Runtime.Preferences.GetString(PrefKeys.Which_GameMode) == PrefValues.OnlineMultiPlayer)
        {
            // The online race controller starts the initialisation once every car exists.
            b_Multiplayer = true;
            return;
        }

        Online_InitLapCOunter();
    }

    /// <summary>Starts building the rows (called by the online race controller in online races).</summary>
    public void Online_InitLapCOunter() => StartRoutine(nameof(I_InitLapCounter), I_InitLapCounter());

    /// <summary>Fills the car rows from the cars in the scene, by player number.</summary>
    public void InitCar()
    {
        foreach (var obj in Scene.FindAllWithTag(RaceNames.CarTag))
        {
            var controller = obj.Get<CarController>();
            if (controller is null)
            {
                continue;
            }

            int row = controller.playerNumber - 1;
            if (row < 0 || row >= car.Count)
            {
                Runtime.Log.Warning("Zivotek : car " + obj.Name + " has player number " + controller.playerNumber + ", outside the grid.");
                continue;
            }

            car[row] = obj.Get<CarPathFollow>();
            carController[row] = controller;
            lineLap[row] = car[row]?.iLapCounter ?? 1;
            if (controller.playerNumber == 2 && obj.Get<Ai.CarAI>() is { Enabled: false })
            {
                player2IsManageByCPU = false;
            }
        }

        initDone = true;
    }

    /// <summary>Called by a car's progress tracker when it completes a lap; nothing to do here.</summary>
    public void displayLap(CarPathFollow carPathFollow)
    {
        _ = carPathFollow;
    }

    private IEnumerator I_InitLapCounter()
    {
        if (inventoryItemCar is not null)
        {
            b_ActivateLapCounter = inventoryItemCar.b_LapCounter;
        }

        Track = Scene.Find(RaceNames.TrackPath)?.Get<WaypointCircuit>();
        gameManager ??= Scene.Find(RaceNames.GameManager)?.Get<Game_Manager>();
        yield return Wait.Until(() => gameManager is not null);
        yield return Wait.Until(() => gameManager!.b_initDone);

        int rows = gameManager!.howManyCarsInRace;
        car.Clear();
        carController.Clear();
        carProgressDistance.Clear();
        carLap.Clear();
        carTime.Clear();
        raceFinished.Clear();
        carPosition.Clear();
        ranking = new progressionCompare[rows];
        totals = new int[rows];
        order = new int[rows];
        lineLap = new int[rows];
        finishedCount = 0;
        positionTexts = new string[rows + 1];
        for (int i = 0; i < rows; i++)
        {
            car.Add(null);
            carController.Add(null);
            carProgressDistance.Add(0f);
            carLap.Add(0);
            carTime.Add(0f);
            raceFinished.Add(false);
            carPosition.Add(0);
            ranking[i] = new progressionCompare();
            order[i] = i;
            positionTexts[i + 1] = RaceTexts.Position(i + 1, rows);
        }

        InitCar();
        ShowLap(0, Txt_P1_Lap);
        ShowLap(1, Txt_P2_Lap);
        yield return null;
    }

    protected override void OnFrame()
    {
        if (b_Pause || !initDone)
        {
            return;
        }

        for (int i = 0; i < car.Count; i++)
        {
            var c = car[i];
            if (c is not null)
            {
                carLap[i] = c.iLapCounter;
                carProgressDistance[i] = c.progressDistance;
            }
        }

        if (Track is not null && trackLengthReference == 0f)
        {
            trackLengthReference = Track.Length;
            lineDistance = Track.NearestDistance(Transform.Position);
        }

        Rank();
        if (startTimer)
        {
            Timer += Runtime.Time.DeltaTime;
        }

        // The clock is only read off the screen: while no one watches it is left as it stands,
        // and brought up to time once someone does.
        if (Txt_Timer is not null && Runtime.Display.IsWatched && (startTimer || shownClock != Timer))
        {
            Span<char> clock = stackalloc char[RaceTexts.MaxLength];
            Txt_Timer.SetText(clock[..RaceTexts.WriteClock(Timer, clock)]);
            shownClock = Timer;
        }
    }

    private void Rank()
    {
        RefreshPositionTimer = MathX.MoveTowards(RefreshPositionTimer, RefreshPosTime_, Runtime.Time.DeltaTime);
        bool refresh = RefreshPositionTimer >= RefreshPosTime_;
        int rows = car.Count;
        for (int i = 0; i < rows; i++)
        {
            totals[i] = MathX.RoundToInt(((double)trackLengthReference * carLap[i] + carProgressDistance[i]) * 1000.0);
        }

        Order(rows);
        CreditMissedCrossings();

        // Finished cars keep the places they finished in; the cars still racing take the places
        // after them, in race order.
        int place = finishedCount;
        for (int r = 0; r < rows; r++)
        {
            int row = ranking[r].row;
            if (ranking[r].car is null || raceFinished[row])
            {
                continue;
            }

            place++;
            carPosition[row] = place;
            if (row == 0)
            {
                ShowPosition(Txt_P1, place, rows, refresh);
            }
            else if (row == 1)
            {
                ShowPosition(Txt_P2, place, rows - 1, refresh);
            }
        }

        if (refresh)
        {
            RefreshPositionTimer = 0f;
        }
    }

    /// <summary>
    /// Puts the rows in race order, the car furthest ahead first. The order changes little from
    /// one frame to the next, so last frame's is sorted again in place. Rows level with each other
    /// (on the grid before the start) keep the order a sort of the rows, ascending and then
    /// reversed, gives them.
    /// </summary>
    private void Order(int rows)
    {
        bool level = false;
        for (int r = 1; r < rows; r++)
        {
            int row = order[r];
            int total = totals[row];
            int at = r;
            for (; at > 0 && totals[order[at - 1]] < total; at--)
            {
                order[at] = order[at - 1];
            }

            order[at] = row;

            // Whatever stood level with it stands just before it now.
            level |= at > 0 && totals[order[at - 1]] == total;
        }

        if (!level)
        {
            for (int r = 0; r < rows; r++)
            {
                int row = order[r];
                ranking[r].car = car[row];
                ranking[r].row = row;
                ranking[r].total = totals[row];
            }

            return;
        }

        for (int i = 0; i < rows; i++)
        {
            ranking[i].car = car[i];
            ranking[i].row = i;
            ranking[i].total = totals[i];
        }

        Array.Sort(ranking);
        Array.Reverse(ranking);
        for (int r = 0; r < rows; r++)
        {
            order[r] = ranking[r].row;
        }
    }

    /// <summary>
    /// A car carried over the line with its colliders off (a respawn glide), or one whose lap
    /// turned over only after it had touched the line, never enters the line with its new lap:
    /// its crossing is credited once it is past the line. Cars credited in one frame are taken
    /// furthest ahead first, the order in which they crossed.
    /// </summary>
    private void CreditMissedCrossings()
    {
        for (int r = 0; r < ranking.Length; r++)
        {
            int row = ranking[r].row;
            if (ranking[r].car is { } c && c.iLapCounter > lineLap[row] && c.progressDistance >= lineDistance + MissedLineMargin)
            {
                CreditCrossing(row);
            }
        }
    }

    /// <summary>A human's position text: before the start the start order, afterwards the place (refreshed every <see cref="RefreshPosTime_"/>).</summary>
    private void ShowPosition(Text? text, int place, int startPosition, bool refresh)
    {
        if (text is null)
        {
            return;
        }

        if (Timer == 0f)
        {
            text.Value = positionTexts[startPosition];
        }
        else if (refresh)
        {
            text.Value = positionTexts[place];
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // A car's colliders sit on parts below its tagged root, which carries the rigid body.
        var car = other.SceneObject.HasTag(RaceNames.CarTag) ? other.SceneObject : other.AttachedRigidbody?.SceneObject;
        if (car is not null && car.HasTag(RaceNames.CarTag) && car.FindAbove<CarPathFollow>() is { } crossing)
        {
            CarCrossedLine(crossing);
        }
    }

    /// <summary>A car touched the start line: credit it with the crossing when its lap has turned over since the last one.</summary>
    internal void CarCrossedLine(CarPathFollow c)
    {
        if (!initDone)
        {
            return;
        }

        for (int i = 0; i < car.Count; i++)
        {
            if (car[i] != c)
            {
                continue;
            }

            if (c.iLapCounter > lineLap[i])
            {
                CreditCrossing(i);
            }
            else if (raceFinished[i])
            {
                // A finished car crossing again changes nothing else.
                carController[i]?.raceIsFinished = true;
            }
        }
    }

    /// <summary>One crossing of the line by a row's car: its new lap on the lap display, or its finish after the last lap.</summary>
    private void CreditCrossing(int i)
    {
        var c = car[i]!;
        lineLap[i] = c.iLapCounter;
        if (!b_ActivateLapCounter)
        {
            return;
        }

        if (c.iLapCounter <= lapNumber)
        {
            if (i == 0)
            {
                ShowLap(0, Txt_P1_Lap);
            }
            else if (i == 1)
            {
                ShowLap(1, Txt_P2_Lap);
            }

            return;
        }

        var controller = carController[i];
        if (raceFinished[i])
        {
            controller?.raceIsFinished = true;
            return;
        }

        raceFinished[i] = true;
        carTime[i] = Timer;
        finishedCount++;
        carPosition[i] = finishedCount;
        controller?.raceIsFinished = true;
        if (i == 0 && player2IsManageByCPU)
        {
            Runtime.Preferences.SetInt(PrefKeys.CurrentScore, MathX.RoundToInt(carTime[0] * 1000f));
            gameManager?.RaceIsFinished();
        }
        else if (i <= 1 && !player2IsManageByCPU
            && carController[0] is { raceIsFinished: true } && carController[1] is { raceIsFinished: true })
        {
            // Two humans: the race ends when the second one finishes.
            gameManager?.RaceIsFinished();
        }
    }

    private void ShowLap(int row, Text? text)
    {
        if (row < car.Count && car[row] is { } c && text is not null)
        {
            Span<char> lap = stackalloc char[RaceTexts.MaxLength];
            text.SetText(lap[..RaceTexts.WriteLap(c.iLapCounter, lapNumber, lap)]);
        }
    }
}
