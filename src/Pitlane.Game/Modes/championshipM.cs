using System.Collections;
using System.Runtime.CompilerServices;
using Pitlane.Engine;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Modes;

/// <summary>
/// The championship manager, created on the object "championshipManager" and kept alive across
/// scene loads: the championship being played (its index, the current track, the points of every
/// car), the unlock state of every championship, saved as "chamionnshipState", and the loading of
/// each track in turn.
/// </summary>
public sealed partial class championshipM : Component
{
    public const string WallTag = "Wall";

    /// <summary>Physics layer of every wall, which the cars' probes look for.</summary>
    public const int WallLayer = 16;

    // The live manager is kept per runtime rather than in one static field: several games
    // (parallel tests, a headless race beside a window) run in one process, and each must see
    // only its own manager.
    private static readonly ConditionalWeakTable<Runtime, championshipM> Instances = new();

    public bool SeeInspector;

    /// <summary>The championship definitions.</summary>
    public championshipInventory? champInventory;

    /// <summary>Unlocked flag per championship, index-aligned with the definitions.</summary>
    public List<bool> listChampionshipState = new();

    /// <summary>Index of the championship being played.</summary>
    public int currentSelectedChampionship;

    /// <summary>Index of the current track in that championship; the number of tracks once the last race is done.</summary>
    public int currentTrackInTheList;

    /// <summary>Championship points per car, index = player number − 1.</summary>
    public List<int> listScore = new();

    /// <summary>Authoring option: forget the saved unlock state at start.</summary>
    public bool b_InitSave;

    /// <summary>Skid marks are drawn; cars remove their skid-mark component when this is off.</summary>
    public bool b_GlobalSkidMark = true;

    // The track load under way, if any, and whether one has been asked for and not yet begun: one at a time.
    private SceneLoad? loading;
    private bool loadAsked;

    // Standings records, reused from race to race.
    private readonly List<carPositionCompare> standings = new();

    /// <summary>The live manager of the runtime whose frame is running on this thread.</summary>
    public static championshipM? instance => Runtime.Current is { } runtime ? InstanceOf(runtime) : null;

    /// <summary>The live manager of a given runtime.</summary>
    public static championshipM? InstanceOf(Runtime runtime) =>
        Instances.TryGetValue(runtime, out var manager) && !manager.IsDestroyed ? manager : null;

    /// <summary>The championship being played, or null when the index is outside the definitions.</summary>
    public _Championship? CurrentChampionship =>
        champInventory is { } inventory && currentSelectedChampionship >= 0 && currentSelectedChampionship < inventory.listOfChampionship.Count
            ? inventory.listOfChampionship[currentSelectedChampionship]
            : null;

    /// <summary>True while a track load started here has not completed.</summary>
    public bool IsLoading => loadAsked || loading is { IsDone: false };

    protected override void OnFirstActivated()
    {
        if (InstanceOf(Runtime) is { } first && first != this)
        {
            Destroy(SceneObject);
            return;
        }

        Instances.AddOrUpdate(Runtime, this);
        foreach (var wall in Scene.FindAllWithTag(WallTag))
        {
            wall.Layer = WallLayer;
        }

        b_GlobalSkidMark = true;
    }

    protected override void OnFirstFrame()
    {
        Scene.KeepAcrossLoads(SceneObject);
        if (b_InitSave)
        {
            Runtime.Preferences.DeleteKey(PrefKeys.chamionnshipState);
        }

        ZVT_Load_ChampionshipData();
    }

    protected override void OnRemoved()
    {
        if (Instances.TryGetValue(Runtime, out var manager) && manager == this)
        {
            Instances.Remove(Runtime);
        }
    }

    /// <summary>
    /// Reads "chamionnshipState", or seeds it from the definitions when it is missing. A saved list
    /// made for fewer championships than are defined takes the authored flags of the new ones; one
    /// made for more is cut to the definitions.
    /// </summary>
    public void ZVT_Load_ChampionshipData()
    {
        var prefs = Runtime.Preferences;
        var championships = champInventory?.listOfChampionship ?? new List<_Championship>();
        if (!prefs.HasKey(PrefKeys.chamionnshipState))
        {
            listChampionshipState.Clear();
            foreach (var championship in championships)
            {
                listChampionshipState.Add(championship.UnlockChampionship);
            }

            ZVT_Save_ChampionshipData();
            return;
        }

        listChampionshipState.Clear();
        listChampionshipState.AddRange(ChampionshipState.Parse(prefs.GetString(PrefKeys.chamionnshipState), Runtime.Log));
        if (listChampionshipState.Count > championships.Count)
        {
            listChampionshipState.RemoveRange(championships.Count, listChampionshipState.Count - championships.Count);
        }

        for (int c = listChampionshipState.Count; c < championships.Count; c++)
        {
            listChampionshipState.Add(championships[c].UnlockChampionship);
        }
    }

    /// <summary>Writes "chamionnshipState": "True" or "False" and a comma for every championship.</summary>
    public void ZVT_Save_ChampionshipData() =>
        Runtime.Preferences.SetString(PrefKeys.chamionnshipState, ChampionshipState.Format(listChampionshipState));

    /// <summary>Opens the tracks of championship <paramref name="newChampionatUnlock"/> for Arcade and Time Trial, when the definitions say so.</summary>
    public void ZVT_UnlockTrackInArcadeAndTimeTrialMode(int newChampionatUnlock)
    {
        if (champInventory is not { UnlockTrackInArcadeAndTimeTrial: true } inventory
            || newChampionatUnlock < 0 || newChampionatUnlock >= inventory.listOfChampionship.Count)
        {
            return;
        }

        foreach (string scene in inventory.listOfChampionship[newChampionatUnlock].scenesName)
        {
            Runtime.Preferences.SetString(PrefKeys.SceneLock(scene), PrefValues.Unlocked);
        }
    }

    /// <summary>Starts the current championship from its first track.</summary>
    public void ZVT_Init_Championship()
    {
        listScore.Clear();
        currentTrackInTheList = 0;
        ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
    }

    /// <summary>
    /// Loads the current track of the current championship. Asked again while a load is under way,
    /// or with no track at that index (after the last race), it does nothing.
    /// </summary>
    public void ZVT_LoadASceneWhenPlayIsPressed_MainMenu()
    {
        if (IsLoading || CurrentTrackScene() is null)
        {
            return;
        }

        loadAsked = true;
        StartRoutine(nameof(AsynchronousLoad), AsynchronousLoad());
    }

    /// <summary>The scene name of the current track, or null when there is none at that index.</summary>
    public string? CurrentTrackScene() =>
        CurrentChampionship is { } championship && currentTrackInTheList >= 0 && currentTrackInTheList < championship.scenesName.Count
            ? championship.scenesName[currentTrackInTheList]
            : null;

    /// <summary>The loading routine, run on this object so that it outlives the scene it was started in.</summary>
    public IEnumerator AsynchronousLoad()
    {
        yield return Wait.EndOfFrame;
        var scene = CurrentTrackScene();
        var load = scene is null ? null : Runtime.SceneManager.LoadSceneAsync(scene);
        loadAsked = false;
        if (load is null)
        {
            yield break;
        }

        loading = load;
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            // The load waits at 0.9 for activation; the value is compared as the engine reports it.
            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    /// <summary>
    /// Adds a race's points (car of each board row, points of that row) to the championship totals
    /// and hands the standings, best first, to the championship board "Result_Championship"; after
    /// the last race the local players' best result is kept.
    /// </summary>
    public void ZVT_CalculateResult(List<int> listCarPosition, List<int> listPoints)
    {
        if (listScore.Count == 0 && Scene.Find(RaceNames.GameManager)?.Get<Game_Manager>() is { } gameManager)
        {
            for (int i = 0; i < gameManager.list_Cars.Count; i++)
            {
                listScore.Add(0);
            }
        }

        // A later race may have more cars than the first one: the totals grow to fit every row.
        int rows = Math.Min(listCarPosition.Count, listPoints.Count);
        for (int k = 0; k < rows; k++)
        {
            while (listScore.Count <= listCarPosition[k])
            {
                listScore.Add(0);
            }
        }

        for (int k = 0; k < rows; k++)
        {
            listScore[listCarPosition[k]] += listPoints[k];
        }

        standings.Clear();
        for (int i = 0; i < rows; i++)
        {
            standings.Add(new carPositionCompare { car = i, total = listScore[i] });
        }

        // Ascending, then reversed: the highest total first; equal totals keep the lower car first.
        standings.Sort((a, b) => a.CompareTo(b) != 0 ? a.CompareTo(b) : b.car.CompareTo(a.car));
        standings.Reverse();
        var carName = new List<int>(standings.Count);
        var carPoints = new List<int>(standings.Count);
        foreach (var record in standings)
        {
            carName.Add(record.car);
            carPoints.Add(record.total);
        }

        if (CurrentChampionship is { } championship && currentTrackInTheList == championship.scenesName.Count - 1)
        {
            KeepBestResult(carName, carPoints);
        }

        Scene.Find(TimeResult.ObjectName)?.Get<TimeResult>()?.ZVT_NextTrackOrRestartChampionship_Part2(carName, carPoints);
    }

    /// <summary>After the last race: the best-placed local player's place and points, when they beat the stored best.</summary>
    private void KeepBestResult(List<int> cars, List<int> points)
    {
        int locals = Runtime.Preferences.GetInt(PrefKeys.HowManyPlayers) == 2 ? 2 : 1;
        for (int place = 0; place < cars.Count; place++)
        {
            if (cars[place] < locals)
            {
                ChampionshipBest.Keep(Runtime.Preferences, currentSelectedChampionship, new ChampionshipBest(place + 1, points[place]));
                return;
            }
        }
    }
}
