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

    private progressionCompare[] ranking = Array.Empty<progressionCompare>();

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
        }

        Rank();
        if (startTimer)
        {
            Timer += Runtime.Time.DeltaTime;
            if (Txt_Timer is not null)
            {
                Span<char> clock = stackalloc char[RaceTexts.MaxLength];
                Txt_Timer.SetText(clock[..RaceTexts.WriteClock(Timer, clock)]);
            }
        }
    }

    private void Rank()
    {
        RefreshPositionTimer = MathX.MoveTowards(RefreshPositionTimer, RefreshPosTime_, Runtime.Time.DeltaTime);
        bool refresh = RefreshPositionTimer >= RefreshPosTime_;
        int rows = car.Count;
        for (int i = 0; i < rows; i++)
        {
            ranking[i].car = car[i];
            ranking[i].total = MathX.RoundToInt(((double)trackLengthReference * carLap[i] + carProgressDistance[i]) * 1000.0);
        }

        // Ascending, then reversed: the car furthest ahead first.
        Array.Sort(ranking);
        Array.Reverse(ranking);
        for (int r = 1; r <= rows; r++)
        {
            var c = ranking[r - 1].car;
            if (c is null)
            {
                continue;
            }

            if (c == car[0] && !raceFinished[0])
            {
                ShowPosition(0, Txt_P1, r, rows, refresh);
            }
            else if (rows >= 2 && c == car[1] && !raceFinished[1])
            {
                ShowPosition(1, Txt_P2, r, rows - 1, refresh);
            }
            else
            {
                for (int k = 2; k < rows; k++)
                {
                    if (c == car[k] && !raceFinished[k])
                    {
                        carPosition[k] = r;
                    }
                }
            }
        }

        if (refresh)
        {
            RefreshPositionTimer = 0f;
        }

        SeparateFinishedTies();
    }

    /// <summary>
    /// A human's position: before the start the text shows the start order, afterwards the rank
    /// (refreshed every <see cref="RefreshPosTime_"/>); without a text the position is not kept.
    /// </summary>
    private void ShowPosition(int row, Text? text, int rank, int startPosition, bool refresh)
    {
        if (text is null)
        {
            return;
        }

        if (Timer == 0f)
        {
            text.Value = positionTexts[startPosition];
            return;
        }

        if (refresh)
        {
            text.Value = positionTexts[rank];
        }

        carPosition[row] = rank;
    }

    /// <summary>
    /// Finished positions are frozen, so a car still racing can reach the position of one that
    /// has finished; once both have finished, their times decide who takes the place.
    /// </summary>
    private void SeparateFinishedTies()
    {
        int rows = car.Count;
        for (int i = 0; i < rows; i++)
        {
            // Only finished cars are separated: most of a race, no pair needs looking at.
            if (!raceFinished[i])
            {
                continue;
            }

            for (int j = 0; j < rows; j++)
            {
                if (i == j || car[i] == car[j] || carPosition[i] != carPosition[j] || !raceFinished[j])
                {
                    continue;
                }

                bool placeAboveTaken = false;
                for (int k = 0; k < rows; k++)
                {
                    if (carPosition[k] == carPosition[i] - 1)
                    {
                        placeAboveTaken = true;
                        break;
                    }
                }

                if (!placeAboveTaken)
                {
                    carPosition[carTime[i] < carTime[j] ? i : j]--;
                }
                else
                {
                    carPosition[carTime[j] <= carTime[i] ? i : j]++;
                }
            }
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

    /// <summary>A car touched the start line: update its lap display, or record its finish after the last lap.</summary>
    internal void CarCrossedLine(CarPathFollow c)
    {
        if (!initDone)
        {
            return;
        }

        if (c.iLapCounter <= lapNumber && b_ActivateLapCounter)
        {
            if (c == car[0])
            {
                ShowLap(0, Txt_P1_Lap);
            }
            else if (car.Count >= 2 && c == car[1])
            {
                ShowLap(1, Txt_P2_Lap);
            }
        }

        if (!b_ActivateLapCounter || c.iLapCounter <= lapNumber)
        {
            return;
        }

        for (int i = 0; i < car.Count; i++)
        {
            if (car[i] != c)
            {
                continue;
            }

            var controller = carController[i];
            if (raceFinished[i])
            {
                controller?.raceIsFinished = true;
                continue;
            }

            raceFinished[i] = true;
            carTime[i] = Timer;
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
